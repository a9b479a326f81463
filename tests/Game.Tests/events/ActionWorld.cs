#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Events;

/// <summary>
/// The real game, headless, on the real content: a game in play with the hero followed on depth layer 2, every
/// person's picture bound, and the objects the cut actions keep forgotten. The event actions run against the
/// real engine objects (cameras, layers, templates, clips); the test steps time with <see cref="Run"/>.
/// </summary>
public sealed class ActionWorld : IDisposable
{
    static o o => TestWorld.Current;

    public readonly Host host;
    public readonly MemoryLogSink log = new();
    public readonly MemoryPreferences prefs;

    public ActionWorld(Action<MemoryPreferences>? setup = null)
    {
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetFloat("POS_X1", 0f);
        prefs.SetFloat("POS_Y1", -3f);
        setup?.Invoke(prefs);
        host = new Host(options);
        Assert.Empty(host.ContentErrors);
        foreach (var ch in o.character)
            if (ch.IsAlive()) ch!._sprite ??= ch.Owner.FindChild("sprite")?.GetComponent<SpriteRenderer>();
        o.events.Clear();
    }

    public Scene Scene => host.Runtime.Scene;

    public Camera MainCamera => host.Runtime.Rendering.MainCamera!;

    public Character Ch(Episode.eCHARACTER type) => o.character[(int)type]!;

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Run(float seconds) => host.RunSeconds(seconds);

    /// <summary>One frame, so that objects destroyed at the end of a frame are gone.</summary>
    public void Frame() => host.Step();

    /// <summary>Calls an action as a FUNC entry would, with no set.</summary>
    public static void Do(Event.FuncData.Method action, int value, Data.eEVENT events = Data.eEVENT.NONE) => action(events, -1, value);

    /// <summary>The live objects named <paramref name="name"/> anywhere in the scene.</summary>
    public List<SceneObject> Named(string name)
    {
        var found = new List<SceneObject>();
        foreach (var root in Scene.Roots)
            foreach (var obj in root.SelfAndDescendants())
                if (obj.Name == name && obj.IsAlive()) found.Add(obj);
        return found;
    }

    /// <summary>Puts <paramref name="type"/> inside building <paramref name="house"/> of its layer, optionally with a built interior holding fire sources.</summary>
    public Area Indoors(Episode.eCHARACTER type, int house, bool interior)
    {
        var d = o.d;
        int focus = d.Focus(type);
        var building = o.layer[focus]!.house[house]!;
        d.SetArea(Data.eAREA.INDOOR, type);
        d.SetIndoorId(house, type);
        if (interior)
        {
            // a built interior (the start-up may have built the real one) with its own source and two fires
            if (!building._indoor.IsAlive())
                building._indoor = Scene.CreateObject("interior", building.Owner).AddComponent<Area>();
            var inner = building._indoor!.Owner;
            if (inner.GetComponent<AudioSource>() == null) inner.AddComponent<AudioSource>().PlayOnAwake = false;
            foreach (var name in new[] { "fire", "fire_1" })
            {
                var fire = inner.FindChild(name) ?? Scene.CreateObject(name, inner);
                if (fire.GetComponent<AudioSource>() == null) fire.AddComponent<AudioSource>().PlayOnAwake = false;
            }
        }
        return building;
    }

    public void Dispose()
    {
        host.Dispose();
        TestLog.RemoveSink(log);
    }
}
