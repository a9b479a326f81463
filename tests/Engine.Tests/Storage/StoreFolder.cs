namespace Engine.Tests.Storage;

/// <summary>A store's folder of its own for each test, with the log captured: the store's file names and a new store on it.</summary>
public abstract class StoreFolder : IDisposable
{
    protected readonly TempFolder _dir = new();
    protected readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
        GC.SuppressFinalize(this);
    }

    protected string Prefs => _dir.File("prefs.json");
    protected string Bak => _dir.File("prefs.json.bak");
    protected string Tmp => _dir.File("prefs.json.tmp");

    protected FilePreferences Open() => new(_dir.Path);
}
