#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Events;

/// <summary>
/// The event queue on a headless engine with the real game state and a recording world: every narration,
/// notice, pop-up, trigger, camera move, item clip and animation a set starts is written to <see cref="RecordingWorld.log"/>
/// and finishes only when the test says so.
/// </summary>
public sealed class ScriptProbe : IDisposable
{
    static o o => TestWorld.Current;

    public readonly Runtime rt;
    public readonly Event ev;
    public readonly Data d;
    public readonly RecordingWorld world;
    public readonly MemoryLogSink logs = new();
    /// <summary>The preferences store the game saves to.</summary>
    public readonly MemoryPreferences prefs = new();

    public ScriptProbe()
    {
        TestLog.AddSink(logs);
        rt = TestWorld.Register(new Runtime());
        rt.Preferences = prefs;
        var manager = rt.Scene.CreateObject("Manager");
        d = manager.AddComponent<Data>();
        ev = manager.AddComponent<Event>();
        world = new RecordingWorld();
        ev.world = world;
        o.d = d;
        o.events = ev;
        d.LoadData(0);
        d.current.mode = Data.eMODE.GAME;
    }

    /// <summary>The flag of <paramref name="events"/> as the last save wrote it to the store (-1: never written).</summary>
    public int SavedEvent(Data.eEVENT events) => prefs.GetInt("EVENT" + (int)events, -1);

    /// <summary>A component that stands for a script's invoker (a person or the hero).</summary>
    public HookModule NewInvoker(string name = "invoker")
    {
        var obj = rt.Scene.CreateObject(name);
        return obj.AddComponent<HookModule>();
    }

    /// <summary>Runs frames of <paramref name="dt"/> seconds for <paramref name="seconds"/>.</summary>
    public void Run(float seconds, float dt = 0.01f)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) rt.Step(dt);
    }

    /// <summary>The entries of set <paramref name="index"/> in the script notation, one a line.</summary>
    public string[] Transcript(int index) => ev.queue_set[index].queue.Select(Notation.Render).ToArray();

    public void Dispose()
    {
        TestLog.RemoveSink(logs);
    }
}

/// <summary>An invoker whose finishing hook the recording world recognises (as the hero or a person would be).</summary>
public sealed class HookModule : Module
{
    public readonly List<(Data.eEVENT events, int queue_index)> finished = new();
}

/// <summary>A world that records what the queue starts and lets the test finish each wait.</summary>
public sealed class RecordingWorld : IEventWorld
{
    static o o => TestWorld.Current;

    public readonly List<string> log = new();

    /// <summary>What has been started and not yet finished, oldest first.</summary>
    public readonly List<(string line, Action finish)> pending = new();

    // ---- set-up of the world ----
    public Episode.eCHARACTER target = Episode.eCHARACTER.HERO;
    public bool ending;
    public int narration_count = 200;
    public readonly HashSet<ItemPlace> areas = new();
    public readonly HashSet<ItemPlace> items = new();
    /// <summary>AddItem makes an object (false: the template is missing or of the other episode).</summary>
    public bool add_item_makes_object = true;
    /// <summary>PlayAnimation has nothing to play and reports its end before it returns.</summary>
    public bool play_ends_at_once;
    /// <summary>A talk interrupted the camera effect: EndCameraEffect answers false.</summary>
    public bool camera_interrupted;
    public readonly HashSet<Episode.eCHARACTER> absent = new();
    /// <summary>The ANIMATION object is still playing.</summary>
    public bool animation_playing;
    public bool animation_template_missing;
    /// <summary>Called inside SetNarration, before it returns (a test's way to act at that moment).</summary>
    public Action? on_narration;

    // ---- what the world holds ----
    public readonly List<Event.eTIME_CTRL> pause = new();
    public readonly List<Episode.eCHARACTER> exempt = new();
    public int double_tap_cleared;
    public readonly List<object> animations_alive = new();

    public Episode.eCHARACTER TargetType => target;
    public bool IsEnding => ending;

    void Start(string line, Action finish)
    {
        log.Add(line);
        pending.Add((line, finish));
    }

    /// <summary>Finishes the oldest wait; false when none is pending.</summary>
    public bool CompleteNext()
    {
        if (pending.Count == 0) return false;
        var p = pending[0];
        pending.RemoveAt(0);
        p.finish();
        return true;
    }

    /// <summary>Finishes waits (and those they start) until none is pending.</summary>
    public void CompleteAll()
    {
        for (int guard = 0; guard < 10000 && CompleteNext(); guard++) { }
    }

    /// <summary>Finishes the oldest wait whose line starts with <paramref name="prefix"/>.</summary>
    public void Complete(string prefix)
    {
        int i = pending.FindIndex(p => p.line.StartsWith(prefix, StringComparison.Ordinal));
        if (i < 0) throw new InvalidOperationException($"nothing pending starts with '{prefix}'; pending: {string.Join(" | ", pending.Select(p => p.line))}");
        var p = pending[i];
        pending.RemoveAt(i);
        p.finish();
    }

    public void ClearHeroDoubleTap() => double_tap_cleared++;

    public bool IsNarrationId(int id) => id >= 0 && id < narration_count;

    public bool SetNarration(int id, float delay, Module invoker, Data.eEVENT events, int queue_index)
    {
        Start($"NARRATION {id}", () => invoker.FinishedNarration(events, queue_index));
        on_narration?.Invoke();
        return true;
    }

    public bool SetCharacter(Episode.eCHARACTER ch, int queue_index, bool info)
    {
        if (absent.Contains(ch)) { log.Add($"CHARACTER {ch} absent"); return false; }
        Start($"CHARACTER {ch}{(info ? " info" : "")}", () => o.events.FinishedEffectCharacterReg(null!, queue_index));
        return true;
    }

    public bool SetItemRegister(Episode.eITEM item, Module invoker, int queue_index)
    {
        Start($"ITEM_REG {item}", () => invoker.FinishedEffectItemReg(item, queue_index));
        return true;
    }

    public bool SetNotice(Notice.eTYPE type, Module invoker, int queue_index)
    {
        Start($"NOTICE {(int)type}", () => invoker.FinishedNotice(type, queue_index));
        return true;
    }

    public void SetInfoItem() => log.Add("INFO ITEM");
    public void SetInfoKey(Episode.eKEY key) => log.Add($"INFO {key}");
    public void SetInfoAchievement() => log.Add("INFO ACHIEVEMENT");

    public bool HasArea(ItemPlace place) => areas.Contains(place);
    public bool HasItem(ItemPlace place) => items.Contains(place);

    public bool AddItem(ItemPlace place, bool last_animation, int queue_index, int clip_index, Module invoker)
    {
        if (!add_item_makes_object) { log.Add($"ADD {place} nothing made"); return false; }
        items.Add(place);
        if (last_animation) log.Add($"ADD {place} clip {clip_index} last");
        else Start($"ADD {place} clip {clip_index}", () => invoker.FinishedAnimation(queue_index));
        return true;
    }

    public void SetLastAnimation(ItemPlace place, int clip_index) => log.Add($"LAST {place} clip {clip_index}");

    public void PlayAnimation(ItemPlace place, Module? invoker, int queue_index, int clip_index)
    {
        string line = $"PLAY {place} clip {clip_index}{(invoker != null ? " wait" : "")}";
        if (invoker == null) { log.Add(line); return; }
        if (play_ends_at_once) { log.Add(line + " at once"); invoker.FinishedAnimation(queue_index); return; }
        Start(line, () => invoker.FinishedAnimation(queue_index));
    }

    public void RemoveItem(ItemPlace place)
    {
        items.Remove(place);
        log.Add($"REMOVE {place}");
    }

    public bool Trigger(Episode.eCHARACTER target, Character.eTRIGGER_ID trigger_id, Module? invoker, int queue_index)
    {
        if (absent.Contains(target)) return false;
        string line = $"TRIGGER {target} {trigger_id}{(invoker != null ? " wait" : "")}";
        if (invoker == null) log.Add(line);
        else Start(line, () => invoker.FinishedTriggerRoute(queue_index));
        return true;
    }

    public bool FinishedEvent(Module invoker, Data.eEVENT events, int queue_index)
    {
        if (invoker is not HookModule hook) return false;
        hook.finished.Add((events, queue_index));
        log.Add($"INVOKE {hook.Name}");
        return true;
    }

    public bool Talk(Episode.eCHARACTER target, int priority, Module? invoker, int queue_index)
    {
        if (absent.Contains(target)) return false;
        string line = $"TALK {target} {priority}";
        if (invoker == null) log.Add(line);
        else Start(line, () => invoker.FinishedTalk(Data.eEVENT.NONE, queue_index));
        return true;
    }

    public bool StartCameraEffect(Vector2 pos, float speed, int layer, Module? invoker, int queue_index)
    {
        string line = $"CAMERA_START ({pos.X}, {pos.Y}) {speed} L{layer}{(invoker != null ? " wait" : "")}";
        if (invoker == null) log.Add(line);
        else Start(line, () => invoker.FinishedCameraEffect(queue_index));
        return true;
    }

    public bool EndCameraEffect(float speed, Module? invoker, int queue_index)
    {
        if (camera_interrupted) { log.Add($"CAMERA_END {speed} interrupted"); return false; }
        string line = $"CAMERA_END {speed}{(invoker != null ? " wait" : "")}";
        if (invoker == null) log.Add(line);
        else Start(line, () => invoker.FinishedCameraEffect(queue_index));
        return true;
    }

    public void SetCameraSizeFix(float size, float speed) => log.Add($"SIZE_FIX {size} {speed}");
    public void SetCameraSizeFixOFF(float speed) => log.Add($"SIZE_FIX_OFF {speed}");
    public void SetPassage(bool enable, bool force) => log.Add($"PASSAGE {enable} {force}");

    /// <summary>A pause list as the interface keeps it: one entry per level held, newest last; the exemptions go when it empties.</summary>
    public void ChgTimeCtrl(Event.eTIME_CTRL current, Event.eTIME_CTRL next, IReadOnlyList<Episode.eCHARACTER>? arrow_character, bool keep_exemptions)
    {
        var kept = new List<Episode.eCHARACTER>(exempt);
        if (current != Event.eTIME_CTRL.NONE && pause.Count > 0)
        {
            pause.RemoveAt(pause.Count - 1);
            if (pause.Count == 0) exempt.Clear();
        }
        if (next != Event.eTIME_CTRL.NONE)
        {
            if (arrow_character != null)
                foreach (var c in arrow_character)
                    if (c != Episode.eCHARACTER.IGNORE && !exempt.Contains(c)) exempt.Add(c);
            pause.Add(next);
        }
        if (keep_exemptions)
            foreach (var c in kept)
                if (!exempt.Contains(c)) exempt.Add(c);
        log.Add($"PAUSE {current}->{next}");
    }

    public object? CreateAnimation(Event.AnimationData data)
    {
        if (animation_template_missing) { log.Add($"ANIMATION {data.prefab_name} missing"); return null; }
        var instance = new object();
        animations_alive.Add(instance);
        log.Add($"ANIMATION {data.prefab_name} {data.anim_name}");
        return instance;
    }

    public bool IsAnimationPlaying(object instance) => animation_playing;

    public void DestroyAnimation(object instance)
    {
        animations_alive.Remove(instance);
        log.Add("ANIMATION destroyed");
    }

    public void DisappearUI(bool exclude_first_forward) => log.Add($"UI hide{(exclude_first_forward ? " keep forward" : "")}");
    public void AppearUI() => log.Add("UI show");
    public void AppearBand() => log.Add("BAND show");
    public void DisappearBand() => log.Add("BAND hide");
    public void ShowBox(bool target_desc) => log.Add($"BOX{(target_desc ? " target" : "")}");

    // ---- what the world answers as the game's own scene does ----
    EventSceneWorld? _scene;
    EventSceneWorld SceneWorld => _scene ??= new EventSceneWorld(o);

    public void MarkEnding() => SceneWorld.MarkEnding();
    public void ClearForTheSecretEnd() => SceneWorld.ClearForTheSecretEnd();
    public bool InForest(Episode.eCHARACTER ch, bool woods_depth) => SceneWorld.InForest(ch, woods_depth);
    public SceneObject? MapObject => SceneWorld.MapObject;
    public int StepOf(PersonTrigger trigger) => SceneWorld.StepOf(trigger);
    public Data State => SceneWorld.State;
    public UI Ui => SceneWorld.Ui;
    public Map Map => SceneWorld.Map;
    public TextSet Texts => SceneWorld.Texts;
    public SoundListener Sound => SceneWorld.Sound;
    public Fire Fire => SceneWorld.Fire;
    public Hero? Hero => SceneWorld.Hero;
    public int PersonCount => SceneWorld.PersonCount;
    public Character? Person(int index) => SceneWorld.Person(index);
    public int DepthLayerCount => SceneWorld.DepthLayerCount;
    public Layer? DepthLayer(int index) => SceneWorld.DepthLayer(index);
    public Scene? Scene => SceneWorld.Scene;
    public Camera? MainCamera => SceneWorld.MainCamera;
    public Camera? UiCamera => SceneWorld.UiCamera;
    public Camera? BackCamera => SceneWorld.BackCamera;
    public Area? IndoorArea(Character? ch) => SceneWorld.IndoorArea(ch);
    public Area? FrontRock => SceneWorld.FrontRock;
    public Item? ItemAt(ItemPlace place) => SceneWorld.ItemAt(place);
    public int SpecificLayer => SceneWorld.SpecificLayer;
    public int CharacterLayer => SceneWorld.CharacterLayer;
    public int ItemLayer => SceneWorld.ItemLayer;
    public int SpecificMask => SceneWorld.SpecificMask;
    public Material? OverlayMaterial => SceneWorld.OverlayMaterial;
    public Material? LightMaterial => SceneWorld.LightMaterial;
    public Animator? Bell => SceneWorld.Bell;
    public IReadOnlyList<AudioSource> EndingStopAudio => SceneWorld.EndingStopAudio;
    public void TintDepthLayer(int depth, float strength) => SceneWorld.TintDepthLayer(depth, strength);
    public void ImageEffectsOff() => SceneWorld.ImageEffectsOff();
    public void DeleteFireScreen() => SceneWorld.DeleteFireScreen();
    public void AddTimeArrow(Episode.eCHARACTER ch) => SceneWorld.AddTimeArrow(ch);
    public void RemoveTimeArrow(Episode.eCHARACTER ch) => SceneWorld.RemoveTimeArrow(ch);

    /// <summary>The lines that started something (log minus the pause and interface lines).</summary>
    public string[] Starts() => log.Where(l => !l.StartsWith("PAUSE", StringComparison.Ordinal)).ToArray();
}
