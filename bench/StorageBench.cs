using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The preferences store with about as many keys as the game's save holds (~2000: events, hints and per-character
/// values of the live game and two manual slots): one flush (temp file, fsync, replace) and one open (load).
/// With <see cref="InBackground"/> the flush is the one the game's saves ask for: the values are copied on the
/// calling thread and written on a pool thread, so the time measured is what a save costs the frame.
/// Run: dotnet run -c Release --project bench -- --filter '*StorageBench*'
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class StorageBench
{
    string _dir = "";
    FilePreferences _prefs = null!;
    int _n;

    [Params(2000)]
    public int Keys { get; set; }

    [Params(false, true)]
    public bool InBackground { get; set; }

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
        _prefs.WritesInBackground = InBackground;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.WaitForWrites(TimeSpan.FromSeconds(30));
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    /// <summary>A save of the store: change one value, flush the whole store (durably, or asked of the pool thread).</summary>
    [Benchmark]
    public bool Flush()
    {
        _prefs.SetInt("EVENT3", ++_n);
        return _prefs.RequestFlush();
    }

    /// <summary>The start of the game: open and parse the store.</summary>
    [Benchmark]
    public int Open() => new FilePreferences(_dir).Count;
}

/// <summary>
/// A save of the game as the frame pays for it: <c>Data.SaveData</c> with every key of the live game written into
/// a store that also holds both manual slots (about 8000 keys, as a player's store does), then its flush; with
/// <see cref="InBackground"/> the file is written on a pool thread as the executable does.
/// Run: dotnet run -c Release --project bench -- --filter '*GameSaveBench*'
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class GameSaveBench
{
    string _dir = "";
    FilePreferences _prefs = null!;
    Data _data = null!;
    Runtime _rt = null!;
    o o => o.Of(_rt);

    [Params(false, true)]
    public bool InBackground { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "zarn-bench-save-" + Guid.NewGuid().ToString("N"));
        _prefs = new FilePreferences(_dir);
        _rt = GameSetup.Register(new Runtime(), Game.Events.Story.Make);
        _rt.Preferences = _prefs;
        o.character = new Character?[o.CHARACTER_COUNT];
        _data = new Data { steam = true, version = 1 };
        o.d = _data;
        _data.Init();
        _data.SetMode(Data.eMODE.GAME);
        for (int e = 1; e < 40; e++) _data.SetEvent(1, (Data.eEVENT)e, true);
        _data.SaveToSlot(1);
        _data.SaveToSlot(2);
        if (!_prefs.Flush()) throw new InvalidOperationException("flush failed in setup");
        _prefs.WritesInBackground = InBackground;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _prefs.WaitForWrites(TimeSpan.FromSeconds(30));
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    [Benchmark]
    public void SaveData() => _data.SaveData();
}
