#pragma warning disable CS8981 // the registry keeps its short lower-case name
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// One frame of the whole cast of the first episode on its routes, on the real content: every person's physics
/// step (gate, collider and icon, bubble, route step), and, for scale, a whole headless frame of the game.
/// Run: dotnet run -c Release --project bench -- --filter '*PeopleBench*'
/// </summary>
[MemoryDiagnoser]
public class PeopleBench
{
    o o => o.Of(_host.Runtime);

    Host _host = null!;
    readonly List<Mob> _cast = new();

    [GlobalSetup]
    public void Setup()
    {
        var content = Host.FindContent(AppContext.BaseDirectory) ?? Host.FindContent(Environment.CurrentDirectory)
            ?? throw new DirectoryNotFoundException("no content/ folder found");
        var options = HostOptions.ForTests(content);
        GameSetup.Configure(options, Game.Events.Story.Make);
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", 1);
        prefs.SetInt("AREA1", (int)Data.eAREA.ROAD);
        prefs.SetInt("INDOOR_ID1", -1);
        prefs.SetFloat("POS_X1", 16f);
        prefs.SetFloat("POS_Y1", -1.9f);
        _host = new Host(options);
        foreach (var ch in o.character)
            if (ch is Mob m && m._via.Length > 0) _cast.Add(m);
        _host.RunFrames(120);   // everyone under way
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void CastRouteStep()
    {
        for (int i = 0; i < _cast.Count; i++) _cast[i].PhysicsStep();
    }

    [Benchmark]
    public void WholeFrame() => _host.Step();
}
