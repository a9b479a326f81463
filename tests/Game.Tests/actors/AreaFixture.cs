#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.World;

namespace Game.Tests.Actors;

/// <summary>A small world with hand-made areas: polylines of a few points, linked as a test needs, no art.</summary>
sealed class AreaFixture : IDisposable
{
    static o o => TestWorld.Current;

    public readonly WorldFixture w;
    public readonly MemoryLogSink log = new();

    public AreaFixture(int focus = 2, Vector2? at = null)
    {
        TestLog.AddSink(log);
        w = new WorldFixture(focus, at ?? Vector2.Zero);
        o.d.time_speed = 1;
    }

    public Hero hero => w.hero;

    /// <summary>An area of <paramref name="type"/> on layer <paramref name="layer"/>, its colliders on, with the given points.</summary>
    public Area Add(string name, Area.eTYPE type, int layer, params Vector2[] points)
    {
        var obj = new SceneObject(name) { Layer = w.rt.Layers.NameToLayer("AREA") };
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(400, 400);
        var a = obj.AddComponent<Area>();
        a._type = type;
        a._layer = layer;
        a._category = Data.eAREA.ROAD;
        a.via_inspector = points.Select(p => new Area.ViaInspector { route_pos = p }).ToArray();
        w.rt.Scene.Add(obj, w.layers[layer]);
        a.Init();
        foreach (var c in a._collider!) c.Enabled = true;
        return a;
    }

    /// <summary>Links point <paramref name="i"/> of <paramref name="a"/> and point <paramref name="j"/> of <paramref name="b"/> both ways.</summary>
    public static void Link(Area a, int i, Area b, int j)
    {
        a.via_inspector[i].connect_area = b;
        b.via_inspector[j].connect_area = a;
    }

    public void Stand(Area current, Vector2 local)
    {
        w.Stand(current._layer, local);
        hero._ad.current = current;
    }

    /// <summary>A world point of the hero's layer.</summary>
    public Vector2 World(Vector2 local) => o.map.WorldPos(local, o.d.Focus(Episode.eCHARACTER.HERO));

    public Vector2 HeroLocal => new(hero.Owner.LocalPosition.X, hero.Owner.LocalPosition.Y);

    /// <summary>The pending steps as "(x,y)" with the owning area's name and the action when it has one.</summary>
    public string[] Steps() => hero._ad.via.Select(s =>
        $"{s.via_area?.Name}({s.pos.X:0.##},{s.pos.Y:0.##}){(s.type == Area.Via.eTYPE.NORMAL ? "" : " " + s.type)}").ToArray();

    /// <summary>Walks physics steps until the route is done (at most <paramref name="max"/>).</summary>
    public int Walk(int max = 5000)
    {
        for (int i = 0; i < max; i++)
            if (Area.UpdateArea(hero)) return i;
        return -1;
    }

    public bool Raised(Data.eEVENT e) =>
        o.d.Event(e) != 0 || log.Lines.Any(l => l.Message.Contains("story event " + e + " has no script", StringComparison.Ordinal))
        || (o.events != null && o.events.queue_set.Exists(s => s.events == e));

    public void Dispose()
    {
        TestLog.RemoveSink(log);
    }
}
