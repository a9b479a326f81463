#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The walk on the real content: planning a route to every area of the world from the hero on its road (one
/// sweep over the whole area graph as the collider rules leave it), and one frame of walking: the walker's
/// step with the hero's clip and the layout pass, and the whole headless frame with the full scene.
/// Run: dotnet run -c Release --project bench -- --filter '*WalkBench*'
/// </summary>
[MemoryDiagnoser]
public class WalkBench
{
    o o => o.Of(_host.Runtime);

    Host _host = null!;
    Hero _hero = null!;
    List<(Area area, Vector2 at)> _targets = new();
    Area _road = null!;

    [GlobalSetup]
    public void Setup()
    {
        var content = Host.FindContent(AppContext.BaseDirectory) ?? Host.FindContent(Environment.CurrentDirectory)
            ?? throw new DirectoryNotFoundException("no content/ folder found");
        var prefs = new MemoryPreferences();
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", 1);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.L);
        prefs.SetFloat("POS_X1", -30f);
        prefs.SetFloat("POS_Y1", -1.7f);
        var options = new HostOptions { ContentPath = content, Preferences = prefs, FileLog = false, SystemLanguage = "en",
            DataPath = Path.Combine(Path.GetTempPath(), "zarn-walk-bench-" + Guid.NewGuid().ToString("N")) };
        GameSetup.Configure(options, Game.Events.Story.Make);
        _host = new Host(options);
        _host.RunFrames(5);
        _hero = o.GetHero()!;
        _road = o.areas.road[2]!;
        foreach (var a in _host.Runtime.Scene.FindComponents<Area>())
        {
            if (a.via_inspector.Length == 0) continue;
            var p = a.via_inspector[^1].route_pos;
            _targets.Add((a, o.map.WorldPos(p, a._layer)));
        }
        StartLongWalk();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
    }

    void StartLongWalk()
    {
        var x = _hero.Owner.LocalPosition.X < 0 ? 80f : -80f;
        _hero._ad.via.Clear();
        _hero.MoveArea(_road, o.map.WorldPos(new Vector2(x, -1.7f), 2), true, false);
    }

    /// <summary>Plans a route to each of the world's areas in turn (the plans that the rules refuse count too).</summary>
    [Benchmark]
    public int PlanToEveryArea()
    {
        int planned = 0;
        var ad = _hero._ad;
        var keep = new List<Area.Via>(ad.via);
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].area.CreateVia(_hero, _targets[i].at)) planned++;
        }
        ad.via.Clear();
        ad.via.AddRange(keep);
        return planned;
    }

    /// <summary>One physics step of walking: the walker, the hero's clip and sound, the layout.</summary>
    [Benchmark]
    public bool WalkStep()
    {
        if (_hero._ad.via.Count == 0) StartLongWalk();
        _hero.PlayAnimation(Character.eSTATE.WALK);
        bool done = Area.UpdateArea(_hero);
        _hero.AudioPlay(Character.eAUDIO_TYPE.WALK, 0, false, false);
        o.map.MoveMap();
        return done;
    }

    /// <summary>One whole headless frame of the full scene while the hero walks.</summary>
    [Benchmark]
    public long Frame()
    {
        if (_hero._ad.via.Count == 0) StartLongWalk();
        _host.Step();
        return _host.Frame;
    }
}
