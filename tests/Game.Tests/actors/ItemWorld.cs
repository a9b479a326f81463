#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.World;

namespace Game.Tests.Actors;

/// <summary>Templates by resource path, made in the test.</summary>
sealed class TestTemplates : ITemplateSource
{
    static o o => TestWorld.Current;

    public readonly Dictionary<string, SceneObject> map = new();
    public SceneObject? LoadTemplate(string path) => map.TryGetValue(path, out var t) ? t : null;
}

/// <summary>Records every completion callback an invoker hears.</summary>
sealed class Waiter : Module
{
    public readonly List<int> finished = new();
    public override void FinishedAnimation(int queue_index) => finished.Add(queue_index);
}

/// <summary>
/// A small world for items and buildings: the world fixture with the engine layers named as the content names
/// them, templates made in the test, and every story event the items raise recorded instead of run.
/// </summary>
sealed class ItemWorld : IDisposable
{
    static o o => TestWorld.Current;

    public readonly WorldFixture w;
    public readonly TestTemplates templates = new();
    /// <summary>"EVENT" or "NARRATION n", with " by CHARACTER" when raised for a character, in order.</summary>
    public readonly List<string> raised = new();

    public ItemWorld(int focus = 2)
    {
        w = new WorldFixture(focus, decorate: _ =>
        {
            TestWorld.Runtime!.Layers.SetName(8, "IGNORE");
            TestWorld.Runtime!.Layers.SetName(10, "CHARACTER");
            TestWorld.Runtime!.Layers.SetName(11, "AREA");
            TestWorld.Runtime!.Layers.SetName(12, "ITEM");
        });
        w.rt.Scene.Templates = templates;
        o.ui._ui_showing = true; // the game interface is up, as in play
        o.ax_rope_narration = 0;
        o.occur_event = (e, invoker, type, narration, item, sub) =>
        {
            var s = e == Data.eEVENT.NARRATION ? "NARRATION " + narration : e.ToString();
            if (type != Episode.eCHARACTER.IGNORE) s += " by " + type;
            raised.Add(s);
            return false;
        };
        // the hero gets a picture and an origin, so that showing and hiding reach it
        w.hero.Owner.AddComponent<Origin>().SetDefautLayer();
        w.hero._sprite = w.hero.Owner.AddComponent<SpriteRenderer>();
        w.hero._state = Character.eSTATE.STAY;
    }

    public Data d => o.d;
    public Hero hero => w.hero;
    public SceneObject Layer(int i) => w.layers[i];

    public void Dispose() { }

    /// <summary>An area of <paramref name="type"/> under layer <paramref name="layer"/>, set up as the registry would (its items placed: make their templates first).</summary>
    public Area NewArea(string name, int layer, Area.eTYPE type = Area.eTYPE.FIX_ROUTE, Action<Area>? setup = null, SceneObject? parent = null)
    {
        var obj = new SceneObject(name) { Layer = 11 };
        obj.AddComponent<Origin>();
        obj.AddComponent<SpriteRenderer>();
        var area = obj.AddComponent<Area>();
        area._type = type;
        area._layer = layer;
        area._category = Data.eAREA.ROAD;
        setup?.Invoke(area);
        w.rt.Scene.Add(obj, parent ?? Layer(layer));
        obj.GetComponent<Origin>()!.SetDefautLayer();
        area.Init();
        return area;
    }

    /// <summary>
    /// An item template named like the path's last part: a collider, a sprite and an origin, the item's own
    /// fields from <paramref name="setup"/>, and a legacy player (or an animator) with <paramref name="clips"/> clips
    /// of 0.5 s ("..._clip0", "..._clip1", ...) and a default clip of its own ("..._default"), unless none are asked for.
    /// </summary>
    public SceneObject ItemTemplate(string path, Action<Item>? setup = null, int clips = 0, bool animator = false)
    {
        var t = new SceneObject(path[(path.LastIndexOf('/') + 1)..]) { Layer = 12 };
        t.AddComponent<Origin>();
        t.AddComponent<SpriteRenderer>();
        t.AddComponent<BoxCollider2D>();
        var item = t.AddComponent<Item>();
        var list = new AnimationClip?[clips];
        // each clip moves the item to its own end point: x = 10 per clip number from 1, 100 for the default clip
        for (int i = 0; i < clips; i++)
            list[i] = new AnimationClip(path + "_clip" + i, 0.5f).Add("", null, "position.x", FloatCurve.Linear((0f, 0f), (0.5f, 10f * (i + 1))));
        item._animation_clip = list;
        if (clips > 0 && !animator)
        {
            var player = t.AddComponent<ClipPlayer>();
            player.PlayAutomatically = false;
            player.Clip = new AnimationClip(path + "_default", 0.5f).Add("", null, "position.x", FloatCurve.Linear((0f, 0f), (0.5f, 100f)));
            var all = new AnimationClip[clips + 1];
            for (int i = 0; i < clips; i++) all[i] = list[i]!;
            all[clips] = player.Clip;
            player.Clips = all;
        }
        setup?.Invoke(item);
        templates.map[path] = t;
        return t;
    }

    /// <summary>An effect template: a one-shot effect with a clip of <paramref name="seconds"/>.</summary>
    public void EffectTemplate(string path, float seconds)
    {
        var t = new SceneObject(path[(path.LastIndexOf('/') + 1)..]);
        var player = t.AddComponent<ClipPlayer>();
        player.Clip = new AnimationClip(path + "_fx", seconds);
        t.AddComponent<SpecificPrefab>();
        templates.map[path] = t;
    }

    /// <summary>Makes <paramref name="type"/> the followed character: the hero, or a person registered for it in layer <paramref name="layer"/>.</summary>
    public Character Follow(Episode.eCHARACTER type, int layer = 2)
    {
        if (type == Episode.eCHARACTER.HERO) return hero;
        var obj = new SceneObject(type.ToString().ToLowerInvariant());
        obj.AddComponent<Origin>();
        var ch = obj.AddComponent<Hero>();
        ch._type = type;
        ch._sprite = obj.AddComponent<SpriteRenderer>();
        w.rt.Scene.Add(obj, Layer(layer));
        obj.GetComponent<Origin>()!.SetDefautLayer();
        o.character[(int)type] = ch;
        d.SetFocus(layer, type);
        d.SetTarget(type);
        w.map.AdjustTarget();
        return ch;
    }

    public void Frame() => w.Frame();

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) w.Frame();
    }

    /// <summary>Puts the hero, standing, in <paramref name="area"/>.</summary>
    public void StandIn(Area? area, Character.eSTATE state = Character.eSTATE.STAY)
    {
        hero._ad.current = area;
        hero._state = state;
    }

    /// <summary>
    /// How an item object shows its clips: "play N" while clip N plays from its start, "last N" when it rests at the
    /// end of clip N (by the pose its clips leave), N being -1 for the default clip; "still" when neither.
    /// </summary>
    public static string Shows(Item item)
    {
        var player = item._animation!;
        int Index(string name)
        {
            for (int i = 0; i < item._animation_clip.Length; i++)
                if (item._animation_clip[i]?.Name == name) return i;
            return -1;
        }
        if (player.PlayingState is { } playing) return (playing.Time < 0.1f ? "play " : "playing ") + Index(playing.Name);
        float x = item.Owner.LocalPosition.X;
        if (x == 100f) return "last -1";
        for (int i = 0; i < item._animation_clip.Length; i++)
            if (x == 10f * (i + 1)) return "last " + i;
        return "still";
    }

    /// <summary>The live item objects under <paramref name="parent"/> whose name is <paramref name="name"/>.</summary>
    public static int Count(SceneObject parent, string name)
    {
        int n = 0;
        foreach (var c in parent.Children)
            if (!c.IsDestroyed && c.Name == name) n++;
        return n;
    }
}
