#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using System.Text;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>
/// The whole game on the real content, headless, played as a player plays it: taps at the screen points of
/// things, the back and menu keys, and time passing in fixed steps. A play never calls into the game to move the
/// story; it reads the state to check it. Everything the player did and everything the story answered is
/// written to <see cref="Trace"/>, which a failed wait puts into its exception message.
/// </summary>
public sealed class StoryPlay : IDisposable
{
    static o o => TestWorld.Current;

    /// <summary>Fixed seed of the game's random source, so that a play draws the same chances each run.</summary>
    public const int SEED = 1;

    const float STEP = 1f / 60f;

    readonly HostOptions _options;
    readonly Data.eEVENT[] _events = (Data.eEVENT[])Enum.GetValues(typeof(Data.eEVENT));
    int[] _flags = Array.Empty<int>();
    int _sets = -1;
    Narration.eSTATE _narration = Narration.eSTATE.NONE;
    bool _notice, _register, _box;
    Episode.eCHARACTER _target = (Episode.eCHARACTER)(-99);
    Data.eMODE _mode = (Data.eMODE)(-99);

    public Host Host { get; private set; }
    public MemoryPreferences Prefs { get; }
    public MemoryLogSink Log { get; } = new();

    /// <summary>The index in <see cref="Log"/> of the first line of the frame the latest ending began in; -1 before any.</summary>
    public int EndingLogFrom { get; private set; } = -1;
    int _log_seen;
    bool _ending;
    public List<string> Trace { get; } = new();

    /// <summary>Game seconds played so far (all runs together).</summary>
    public float Seconds { get; private set; }

    StoryPlay(MemoryPreferences prefs, bool recordDrawing = false)
    {
        TestLog.AddSink(Log);
        Prefs = prefs;
        _options = NewOptions(prefs);
        _options.RecordDrawing = recordDrawing;
        Host = Start();
    }

    /// <summary>A fresh, empty store: the game starts as it does the first time a player runs it; with <paramref name="recordDrawing"/> each frame's draws are kept in <see cref="Host.Drawing"/>.</summary>
    public static StoryPlay Fresh(bool recordDrawing = false) => new(new MemoryPreferences(), recordDrawing);

    /// <summary>A store that <paramref name="save"/> fills first: the game starts where that save left it.</summary>
    public static StoryPlay FromSave(Action<MemoryPreferences> save, bool recordDrawing = false)
    {
        var prefs = new MemoryPreferences();
        save(prefs);
        return new StoryPlay(prefs, recordDrawing);
    }

    /// <summary>The story events of the prologue, all played by the time the vases are held.</summary>
    public static readonly Data.eEVENT[] PrologueEvents =
    {
        Data.eEVENT.PROLOGUE, Data.eEVENT.THIEF_IN_SEASIDE, Data.eEVENT.SEASIDE_SOUTH, Data.eEVENT.THIEF_FIRST_TALK_SKIP,
        Data.eEVENT.THIEF_1_FIRST_TALK, Data.eEVENT.THIEF_DROP_VASES, Data.eEVENT.CAT_STEAL_VASES, Data.eEVENT.CAT_AT_BELL_TOWER,
        Data.eEVENT.TOP_TOWER, Data.eEVENT.GET_VASES, Data.eEVENT.KEY_WITCH_TREASURE,
    };

    /// <summary>The keys of a game in play with the hero followed and the prologue done (the vases held), for chapter plays.</summary>
    public static void AfterPrologue(MemoryPreferences p)
    {
        p.SetInt("VERSION", 1);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        foreach (var e in PrologueEvents) p.SetInt("EVENT" + (int)e, 1);
        p.SetInt("ITEM" + (int)Episode.eITEM.VASES, 1);
        p.SetInt("KEY" + (int)Episode.eKEY.WITCH_TREASURE, 100);
        // on the road of depth layer 2, in front of the hero's own house
        p.SetInt("FOCUS1", 2);
        p.SetInt("AREA1", (int)Data.eAREA.ROAD);
        p.SetInt("INDOOR_ID1", -1);
        p.SetInt("LATERARL", (int)Map.eLATERAL.L);
        p.SetFloat("POS_X1", -78f);
        p.SetFloat("POS_Y1", -1.7f);
        p.SetString("CURRENT", "road");
    }

    static HostOptions NewOptions(MemoryPreferences prefs)
    {
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Preferences = prefs;
        options.FrameTime = STEP;
        return options;
    }

    Host Start()
    {
        var host = new Host(_options);
        host.Runtime.Random = new SeededRandom(SEED);
        Note("start: mode " + (o.d != null ? o.d.Mode().ToString() : "?"));
        _flags = new int[_events.Length];
        _sets = -1;
        Observe();
        return host;
    }

    /// <summary>Quits as a player closes the game (the store is flushed), then starts the game again on the same store.</summary>
    public void Restart()
    {
        Note("quit");
        Host.Dispose();
        Host = Start();
        Note("started again");
    }

    // ---- where things are on the screen ----

    /// <summary>The screen point of an object: interface objects through the interface camera, the rest through the main camera; the middle of its touch box when it has one.</summary>
    public Vector2 ScreenOf(SceneObject obj)
    {
        var at = obj.Position;
        var box = obj.GetComponent<BoxCollider2D>();
        if (box != null)
        {
            var s = obj.LossyScale;
            at += new Vector3(box.Offset.X * s.X, box.Offset.Y * s.Y, 0f);
        }
        var camera = obj.Layer == o.LAYER_UI && o.camera_ui.IsAlive() ? o.camera_ui : Host.Runtime.Rendering.MainCamera;
        if (camera == null) throw new InvalidOperationException("no camera to see " + obj.Name);
        return camera.WorldToScreen(at);
    }

    public SceneObject Find(string name)
        => Host.Runtime.Scene.FindByName(name) ?? throw Fail("no object named " + name);

    public SceneObject CharacterObject(Episode.eCHARACTER ch)
    {
        var c = (uint)ch < (uint)o.character.Length ? o.character[(int)ch] : null;
        return c.IsAlive() ? c!.Owner : throw Fail("no live character " + ch);
    }

    public SceneObject ItemObject(Episode.eITEM item)
    {
        var it = (uint)item < (uint)o.items.area.Length ? o.items.area[(int)item].item : null;
        return it.IsAlive() ? it!.Owner : throw Fail("no live item " + item);
    }

    public SceneObject ItemSubObject(Data.eITEM_SUB sub)
    {
        var it = (uint)sub < (uint)o.items.sub_area.Length ? o.items.sub_area[(int)sub].item : null;
        return it.IsAlive() ? it!.Owner : throw Fail("no live sub-item " + sub);
    }

    // ---- the player's hands ----

    public void TapScreen(Vector2 px, string what = "")
    {
        Note($"tap ({px.X:0},{px.Y:0}) {what}".TrimEnd());
        Host.Input.Tap(Host.Frame + 1, px.X, px.Y);
        Frames(2);
    }

    public void Tap(SceneObject obj) => TapScreen(ScreenOf(obj), obj.Name);
    public void Tap(string name) => Tap(Find(name));
    public void TapCharacter(Episode.eCHARACTER ch) => TapScreen(ScreenOf(CharacterObject(ch)), ch.ToString());
    public void TapItem(Episode.eITEM item) => TapScreen(ScreenOf(ItemObject(item)), "item " + item);
    public void TapItemSub(Data.eITEM_SUB sub) => TapScreen(ScreenOf(ItemSubObject(sub)), "sub-item " + sub);

    /// <summary>A tap at a point of depth layer <paramref name="layer"/>, in that layer's own coordinates.</summary>
    public void TapWorld(int layer, Vector2 local)
    {
        var world = o.map.WorldPos(local, layer);
        var camera = Host.Runtime.Rendering.MainCamera ?? throw Fail("no main camera");
        TapScreen(camera.WorldToScreen(new Vector3(world, 0f)), $"layer {layer} ({local.X:0.#},{local.Y:0.#})");
    }

    /// <summary>Two taps in quick succession at the same point.</summary>
    public void DoubleTap(Vector2 px, string what = "")
    {
        Note($"double tap ({px.X:0},{px.Y:0}) {what}".TrimEnd());
        long f = Host.Frame;
        Host.Input.Tap(f + 1, px.X, px.Y);
        Host.Input.Tap(f + 4, px.X, px.Y);
        Frames(5);
    }

    public void DoubleTap(SceneObject obj) => DoubleTap(ScreenOf(obj), obj.Name);

    public void Back() { Note("key back"); Host.Input.Add(Host.Frame + 1, ScriptedInput.Kind.Key, key: Key.Back); Frames(1); }
    public void Menu() { Note("key menu"); Host.Input.Add(Host.Frame + 1, ScriptedInput.Kind.Key, key: Key.Menu); Frames(1); }

    /// <summary>Taps a point of a layer and runs until the hero has walked there and stands still.</summary>
    public void WalkTo(int layer, Vector2 local, float maxSeconds = 60f)
    {
        TapWorld(layer, local);
        var hero = o.GetHero();
        RunUntil(() => hero.IsAlive() && hero!._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, maxSeconds,
            $"the hero to come to rest after walking to layer {layer} ({local.X:0.#},{local.Y:0.#})");
    }

    // ---- getting about the town as a player does ----

    /// <summary>The screen point of a point of depth layer <paramref name="layer"/>, in that layer's own coordinates.</summary>
    public Vector2 ScreenOfWorld(int layer, Vector2 local)
    {
        var camera = Host.Runtime.Rendering.MainCamera ?? throw Fail("no main camera");
        return camera.WorldToScreen(new Vector3(o.map.WorldPos(local, layer), 0f));
    }

    bool OnScreen(Vector2 px, float margin = 60f)
        => px.X > margin && px.X < Host.Runtime.Screen.Width - margin && px.Y > margin && px.Y < Host.Runtime.Screen.Height - margin;

    /// <summary>The middle of the part of an object's touch box that lies on the screen, or none when none of it does.</summary>
    public Vector2? VisiblePartOf(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider2D>();
        if (box == null) return OnScreen(ScreenOf(obj)) ? ScreenOf(obj) : null;
        var camera = (obj.Layer == o.LAYER_UI && o.camera_ui.IsAlive() ? o.camera_ui : Host.Runtime.Rendering.MainCamera) ?? throw Fail("no camera");
        var sc = obj.LossyScale;
        var mid = obj.Position + new Vector3(box.Offset.X * sc.X, box.Offset.Y * sc.Y, 0f);
        var half = new Vector3(box.Size.X * MathF.Abs(sc.X), box.Size.Y * MathF.Abs(sc.Y), 0f) * 0.5f;
        var a = camera.WorldToScreen(mid - half);
        var b = camera.WorldToScreen(mid + half);
        const float margin = 60f;
        float x0 = MathF.Max(MathF.Min(a.X, b.X), margin), x1 = MathF.Min(MathF.Max(a.X, b.X), Host.Runtime.Screen.Width - margin);
        float y0 = MathF.Max(MathF.Min(a.Y, b.Y), margin), y1 = MathF.Min(MathF.Max(a.Y, b.Y), Host.Runtime.Screen.Height - margin);
        if (x0 >= x1 || y0 >= y1) return null;
        return new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f);
    }

    static bool Resting(Character c) => c._state == Character.eSTATE.STAY && c._ad.via.Count == 0;

    /// <summary>The followed character (the hero, or whoever the world follows).</summary>
    public Character Walker => o.map.Target() ?? throw Fail("nobody is followed");

    /// <summary>
    /// Walks the followed character along its own road, a stretch at a time as a player taps ahead, until
    /// <paramref name="where"/> comes onto the screen. False when a tap ahead no longer moves it.
    /// </summary>
    public bool BringIntoView(Func<Vector2> where, float until)
    {
        var walker = Walker;
        var camera = Host.Runtime.Rendering.MainCamera ?? throw Fail("no main camera");
        int stuck = 0;
        while (Seconds < until)
        {
            var px = where();
            if (OnScreen(px)) return true;
            // over or under the screen: walking along the road will not bring it in
            if (px.X > 60f && px.X < Host.Runtime.Screen.Width - 60f) return false;
            var me = camera.WorldToScreen(walker.Owner.Position);
            float dir = px.X > me.X ? 1f : -1f;
            int layer = o.d.Focus(walker._type);
            // a point of the walker's own road, a third of a screen ahead, at its feet; a point where a flight of
            // stairs or a building starts would climb it or go in, so the tap moves back towards the walker
            var ahead = new Vector2(Math.Clamp(me.X + dir * Host.Runtime.Screen.Width * 0.3f, 60f, Host.Runtime.Screen.Width - 60f), me.Y);
            for (int shift = 0; shift < 8; shift++)
            {
                var under = Host.Runtime.Physics.Pick(camera, ahead, o.MASK_ITEM);
                if (under == null || under.GetComponent<Area>() is { _type: Area.eTYPE.FIX_ROUTE }) break;
                ahead.X -= dir * 30f;
            }
            var before = walker.LocalPos2;
            TapScreen(ahead, $"ahead on layer {layer}");
            RunUntil(() => Resting(walker), 60f, "a stretch along layer " + layer);
            if (Vector2.Distance(before, walker.LocalPos2) < 0.5f && ++stuck > 2)
            {
                var hit = Host.Runtime.Physics.Pick(camera, ahead, o.MASK_ITEM);
                var hit2 = Host.Runtime.Physics.Pick(camera, ahead, o.MASK_AREA | o.MASK_TENT);
                Note($"stuck: under the tap {hit?.Name}/{hit?.Parent?.Name} and {hit2?.Name}/{hit2?.Parent?.Name}");
                return false;
            }
        }
        return false;
    }

    /// <summary>Every flight of stairs that links the roads of two neighbouring layers.</summary>
    List<Area> Stairs(int a, int b)
    {
        var list = new List<Area>();
        foreach (var area in Host.Runtime.Scene.FindComponents<Area>())
        {
            if (area._type != Area.eTYPE.STAIRS || !area.Owner.ActiveInHierarchy) continue;
            if ((area._layer == a && area._u_layer == b) || (area._layer == b && area._u_layer == a)) list.Add(area);
        }
        return list;
    }

    /// <summary>
    /// Walks the followed character to a point of any depth layer as a player does: along its road while the way
    /// lies off the screen, up or down the nearest flight of stairs while the point lies on another layer, then a
    /// tap on the point itself. Throws with the trace when the way is barred.
    /// </summary>
    public void GoTo(int layer, Vector2 local, float maxSeconds = 300f)
    {
        var walker = Walker;
        float until = Seconds + maxSeconds;
        if (o.d.Area(walker._type) == Data.eAREA.INDOOR) Leave(until - Seconds);
        for (int leg = 0; leg < 30 && Seconds < until; leg++)
        {
            int now = o.d.Focus(walker._type);
            if (now == layer)
            {
                if (!BringIntoView(() => ScreenOfWorld(layer, local), until)) break;
                WalkTo(layer, local, until - Seconds);
                return;
            }
            int next = layer > now ? now + 1 : now - 1;
            var goal = o.map.WorldPos(local, layer);
            Area? best = null;
            float bestCost = float.MaxValue;
            foreach (var s in Stairs(now, next))
            {
                float x = s.Owner.Position.X;
                float cost = MathF.Abs(x - walker.Owner.Position.X) + MathF.Abs(x - goal.X);
                if (cost < bestCost) { bestCost = cost; best = s; }
            }
            if (best == null) throw Fail($"no stairs between layers {now} and {next}");
            var stairs = best.Owner;
            if (!BringIntoView(() => VisiblePartOf(stairs) ?? ScreenOf(stairs), until))
            {
                var bx = stairs.GetComponent<BoxCollider2D>();
                var cam = Host.Runtime.Rendering.MainCamera!;
                Note($"stairs {stairs.Path} at {ScreenOf(stairs)} box {bx?.Size} {bx?.Offset} scale {stairs.LossyScale} pos {stairs.Position} screen {Host.Runtime.Screen.Width}x{Host.Runtime.Screen.Height} hero {cam.WorldToScreen(walker.Owner.Position)}");
                break;
            }
            TapScreen(VisiblePartOf(stairs) ?? ScreenOf(stairs), stairs.Name);
            RunUntil(() => Resting(walker) && o.d.Focus(walker._type) != now, 90f, $"the climb from layer {now} to {next} by {stairs.Name}");
        }
        throw Fail($"could not get to layer {layer} ({local.X:0.#},{local.Y:0.#}); the walker stands on layer {o.d.Focus(walker._type)} at {walker.LocalPos2}");
    }

    /// <summary>Walks into the building whose door is at <paramref name="door"/> of depth layer <paramref name="layer"/>, and waits until the walker stands inside.</summary>
    public void Enter(int layer, Vector2 door, float maxSeconds = 300f)
    {
        var walker = Walker;
        float until = Seconds + maxSeconds;
        GoTo(layer, new Vector2(door.X, walker.LocalPos2.Y), maxSeconds);
        TapWorld(layer, door);
        RunUntil(() => o.d.Area(walker._type) == Data.eAREA.INDOOR && Resting(walker), until - Seconds, $"the walk in at the door at ({door.X:0.#},{door.Y:0.#}) of layer {layer}");
    }

    /// <summary>Walks out of the building the followed character stands in, by a tap on the room's way out.</summary>
    public void Leave(float maxSeconds = 60f)
    {
        var walker = Walker;
        if (o.d.Area(walker._type) != Data.eAREA.INDOOR) return;
        var room = walker._ad.current?.Owner.Parent;
        var exit = room?.FindDescendant("exit") ?? throw Fail("no way out of the room " + room?.Name);
        Tap(exit);
        RunUntil(() => o.d.Area(walker._type) != Data.eAREA.INDOOR && Resting(walker), maxSeconds, "the walk out of " + room!.Name);
    }

    /// <summary>
    /// Walks up to a person as a player does (a person answers a tap only once the followed character is near):
    /// taps where the person stands until the hero is close enough, then taps the person.
    /// </summary>
    public void TalkTo(Episode.eCHARACTER ch, float maxSeconds = 90f)
    {
        var obj = CharacterObject(ch);
        var col = obj.GetComponent<BoxCollider2D>() ?? throw Fail(ch + " has no touch box");
        var hero = o.GetHero();
        float until = Seconds + maxSeconds;
        while (Seconds < until)
        {
            if (col.Enabled) { TapCharacter(ch); return; }
            var main = Host.Runtime.Rendering.MainCamera ?? throw Fail("no main camera");
            var who = obj.GetComponent<Character>()!;
            TapScreen(main.WorldToScreen(obj.Position + new Vector3(0f, 0.1f, 0f)), $"towards {ch} at {who.LocalPos2} (hero at {hero?.LocalPos2})");
            float leg = Seconds + 20f;
            while (Seconds < leg && !col.Enabled)
            {
                Frames(1);
                if (hero.IsAlive() && hero!._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && Seconds > leg - 19f) break;
            }
        }
        throw Fail("could not get near enough to " + ch + " to talk");
    }

    /// <summary>Sets the game clock, as the developer clock would (for the time limit plays).</summary>
    public void SetClock(int hour, int minute)
    {
        Note($"clock set to {hour}:{minute:00}");
        o.d.SetTime(new Data.sTIME(hour, minute));
        o.d.SetElapsedTime(0f);
    }

    // ---- time ----

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Host.Step();
            Seconds += STEP;
            Observe();
        }
    }

    public void RunSeconds(float s) => Frames((int)MathF.Ceiling(s / STEP - 1e-4f));

    /// <summary>Runs until <paramref name="condition"/> holds; throws with the trace when it did not within <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string what)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / STEP);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Frames(1);
        }
        if (!condition()) throw Fail("waited " + maxSeconds + " s for " + what);
    }

    /// <summary>True while the story is busy: a set runs, or a narration, notice, pop-up or talk waits for the player.</summary>
    public bool Busy =>
        (o.events.IsAlive() && o.events.IsOccuringEvent())
        || (o.narration.IsAlive() && o.narration.state != Narration.eSTATE.NONE)
        || Notice.IsShowing(o)
        || o.box_register.IsAlive()
        || Talking() != null;

    /// <summary>
    /// Steps frames and taps through every narration page, notice, registration pop-up and talk line as they
    /// wait, until the story has been idle for a quarter of a second. Throws with the trace after <paramref name="maxSeconds"/>.
    /// </summary>
    public void RunUntilIdle(float maxSeconds = 120f)
    {
        int limit = (int)MathF.Ceiling(maxSeconds / STEP);
        int idle = 0, wait = 0;
        for (int i = 0; i < limit; i++)
        {
            if (!Busy)
            {
                if (++idle >= 15) return;
                Frames(1);
                continue;
            }
            idle = 0;
            if (wait > 0) { wait--; Frames(1); continue; }
            if (TapThrough()) { wait = 20; continue; }
            Frames(1);
        }
        throw Fail("the story did not come to rest in " + maxSeconds + " s");
    }

    /// <summary>One tap on whatever waits for the player; false when nothing waits for a tap yet.</summary>
    public bool TapThrough()
    {
        var n = o.narration;
        if (n.IsAlive() && n.state == Narration.eSTATE.DISP)
        {
            var bg = n.Owner.FindChild(Narration.ARROW_BG);
            if (bg != null) { TapScreen(ScreenOf(bg), "narration arrow"); return true; }
        }
        if (o.notice.IsAlive() && !o.notice!.finished)
        {
            TapScreen(ScreenOf(o.notice.Owner), "notice");
            return true;
        }
        var reg = o.box_register;
        if (reg.IsAlive() && reg!.m_State == BoxRegister.eSTATE.DISP && reg.m_Arrow != null)
        {
            TapScreen(ScreenOf(reg.m_Arrow), "pop-up arrow");
            return true;
        }
        var talker = Talking();
        if (talker != null && !(o.events.IsAlive() && o.events.running))
        {
            TapScreen(ScreenOf(talker.Owner), "talk of " + talker._type);
            return true;
        }
        return false;
    }

    static Character? Talking()
    {
        var ch = o.map.IsAlive() ? o.map._specific_ch : null;
        return ch.IsAlive() && ch!._talking ? ch : null;
    }

    // ---- the trace ----

    void Note(string line) => Trace.Add($"{Seconds,8:0.00}s  {line}");

    /// <summary>Writes to the trace what changed in the story since the last frame.</summary>
    void Observe()
    {
        if (o.d == null) return;
        for (int i = 0; i < _events.Length; i++)
        {
            var e = _events[i];
            if (e <= Data.eEVENT.NONE || e >= Data.eEVENT.MAX) continue;
            int v = o.d.Event(e);
            if (v != _flags[i])
            {
                if (_sets >= 0) Note($"event {(int)e} {e} = {v}");
                _flags[i] = v;
            }
        }
        int sets = o.events.IsAlive() ? o.events.queue_set.Count : 0;
        if (sets != _sets)
        {
            if (_sets >= 0) Note("sets running: " + sets + (sets > 0 ? " (newest " + o.events.queue_set[^1].events + ")" : ""));
            _sets = sets;
        }
        var ns = o.narration.IsAlive() ? o.narration.state : Narration.eSTATE.NONE;
        if (ns != _narration)
        {
            if (ns == Narration.eSTATE.START) Note("narration " + o.narration.data_index + " opens");
            if (ns == Narration.eSTATE.NONE) Note("narration ends");
            _narration = ns;
        }
        bool notice = Notice.IsShowing(o);
        if (notice != _notice) { Note(notice ? "notice " + o.notice!.type : "notice closed"); _notice = notice; }
        bool reg = o.box_register.IsAlive();
        if (reg != _register)
        {
            var r = o.box_register;
            Note(reg ? "pop-up for " + (r!.m_Character != null ? r.m_Character._type.ToString() : r.m_Item.ToString()) : "pop-up closed");
            _register = reg;
        }
        bool box = o.ui.IsAlive() && o.ui._box.IsAlive();
        if (box != _box) { Note(box ? "box opens" : "box closed"); _box = box; }
        var target = o.d.Target();
        if (target != _target) { Note("followed: " + target); _target = target; }
        if (o.d.Mode() != _mode) { Note("mode: " + o.d.Mode()); _mode = o.d.Mode(); }
        bool ending = o.map.IsAlive() && o.map._ending;
        if (ending && !_ending) { EndingLogFrom = _log_seen; Note("the ending begins"); }
        _ending = ending;
        _log_seen = Log.Count;
    }

    /// <summary>
    /// What the player did since the last start, as an input file of the executable ("FRAME down X Y", "FRAME up
    /// X Y", "FRAME key NAME"): the same play, run headless by the game itself.
    /// </summary>
    public string InputScript(string heading)
    {
        var sb = new StringBuilder();
        foreach (var line in heading.Split('\n')) sb.Append("# ").AppendLine(line);
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var step in Host.Input.Steps)
        {
            switch (step.What)
            {
                case ScriptedInput.Kind.Key:
                    sb.Append(step.Frame.ToString(ci)).Append(" key ").AppendLine(step.Key.ToString().ToLowerInvariant());
                    break;
                default:
                    string verb = step.What == ScriptedInput.Kind.Down ? "down" : step.What == ScriptedInput.Kind.Up ? "up" : "hold";
                    sb.Append(step.Frame.ToString(ci)).Append(' ').Append(verb).Append(' ')
                      .Append(step.Position.X.ToString("0.###", ci)).Append(' ').AppendLine(step.Position.Y.ToString("0.###", ci));
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>The last lines of the trace, for a failure message.</summary>
    public string TraceTail(int lines = 60)
    {
        var sb = new StringBuilder();
        for (int i = Math.Max(0, Trace.Count - lines); i < Trace.Count; i++) sb.AppendLine(Trace[i]);
        return sb.ToString();
    }

    Exception Fail(string why) => new Xunit.Sdk.XunitException(why + "\n--- what happened (latest last) ---\n" + TraceTail());

    public void Dispose()
    {
        try { Host.Dispose(); }
        finally
        {
            TestLog.RemoveSink(Log);
        }
    }
}
