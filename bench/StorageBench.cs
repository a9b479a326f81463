using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// The preferences store with about as many keys as the game's save holds (~2000: events, hints and per-character
/// values of the live game and two manual slots): one flush (temp file, fsync, replace) and one open (load).
/// Run: dotnet run -c Release --project bench -- --filter '*StorageBench*'
/// </summary>
[MemoryDiagnoser]
public class StorageBench
{
    string _dir = "";
    FilePreferences _prefs = null!;
    int _n;

    [Params(2000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "zarn-bench-" + Guid.NewGuid().ToString("N"));
        _prefs = new FilePreferences(_dir);
        for (int i = 0; i < Keys; i++)
        {
            switch (i % 20)
            {
                case 0: _prefs.SetFloat("POS_X" + i, i * 0.37f - 100f); break;
                case 1: _prefs.SetFloat("POS_Y" + i, i * -0.11f); break;
                case 2 when i % 40 == 2: _prefs.SetString("CURRENT" + i, "L1_BRIDGE_TOP/area_" + i); break;
                default: _prefs.SetInt("EVENT" + i, i % 3); break;
            }
        }
        if (!_prefs.Flush()) throw new InvalidOperationException("flush failed in setup");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    /// <summary>A save: change one value, flush the whole store durably.</summary>
    [Benchmark]
    public bool Flush()
    {
        _prefs.SetInt("EVENT3", ++_n);
        return _prefs.Flush();
    }

    /// <summary>The start of the game: open and parse the store.</summary>
    [Benchmark]
    public int Open() => new FilePreferences(_dir).Count;
}
