using System.Reflection;

namespace Engine;

/// <summary>How a host sets up a runtime: where content and data live, the frame time, input and logging.</summary>
public sealed class HostOptions
{
    /// <summary>The content folder; null: the content/ folder found walking up from the executable's folder.</summary>
    public string? ContentPath { get; set; }
    /// <summary>Where the store, the log and exported files live; null: the user's data folder for the game
    /// (tests should use <see cref="ForTests"/> so that they never write there).</summary>
    public string? DataPath { get; set; }
    /// <summary>The name of the game's folder under the user's data folder (used when <see cref="DataPath"/> is null).</summary>
    public string DataFolderName { get; set; } = DataFolder.UnnamedFolder;
    /// <summary>The fixed frame time of a headless run, in seconds.</summary>
    public float FrameTime { get; set; } = 1f / 60f;
    /// <summary>False: the host makes the runtime but loads no content (a test that checks the content itself).</summary>
    public bool LoadContent { get; set; } = true;
    /// <summary>The preferences store; null: the store file in the data folder.</summary>
    public IPreferences? Preferences { get; set; }
    /// <summary>
    /// The store file in the data folder writes its flushes on a pool thread (<see cref="FilePreferences.WritesInBackground"/>):
    /// a save costs the frame only a copy of the values. The end of the run (<see cref="Host.Shutdown"/>) still
    /// writes before it answers. Off by default, so that a test reads the file right after a save.
    /// </summary>
    public bool WriteStoreInBackground { get; set; }
    /// <summary>
    /// Templates the game asks for ahead are made in the frames' spare time (<see cref="Runtime.PrepareAhead"/>), and
    /// what the start needs first is read and made on workers while the scene loads
    /// (<see cref="TemplateLibrary.MakeAhead"/>): the executable.
    /// </summary>
    public bool PrepareAhead { get; set; }
    /// <summary>Log lines also go to standard error (the executable); tests leave it off.</summary>
    public bool ConsoleLog { get; set; }
    /// <summary>Log lines go to the log file in the data folder.</summary>
    public bool FileLog { get; set; } = true;
    /// <summary>The input of the run, by frame; null: an empty script that the helpers fill.</summary>
    public ScriptedInput? Input { get; set; }
    /// <summary>Assemblies whose component classes content may name, besides the engine's and the game's.</summary>
    public List<Assembly> Assemblies { get; } = new();
    /// <summary>The system language as a two-letter code ("en", "ja"); null: the user's language from the operating system.</summary>
    public string? SystemLanguage { get; set; }
    /// <summary>Keeps each frame's draw list in <see cref="Host.Drawing"/> (a headless run draws nothing otherwise).</summary>
    public bool RecordDrawing { get; set; }
    /// <summary>
    /// A test's host: any error line logged on the test's flow and any failure the frame loop caught fails the test,
    /// at the next step or at the end, unless it contains one of <see cref="ExpectedErrors"/>.
    /// </summary>
    public bool FailOnErrors { get; set; }
    /// <summary>Parts of the error lines a test expects (each line that contains one is allowed).</summary>
    public List<string> ExpectedErrors { get; } = new();
    /// <summary>Runs after the engine services are installed and before content loads (the game's own set-up).</summary>
    public Action<Runtime>? Setup { get; set; }

    /// <summary>
    /// Options for a test: the repository's content (or the given folder), a store in memory, no log file, a
    /// data folder of its own that nothing is written to unless the test writes there (so a test never touches
    /// the player's data folder), and failing on any error it does not expect.
    /// </summary>
    public static HostOptions ForTests(string? contentPath = null) => new()
    {
        ContentPath = contentPath,
        DataPath = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "engine-test-" + Guid.NewGuid().ToString("N")),
        Preferences = new MemoryPreferences(),
        FileLog = false,
        SystemLanguage = "en",
        FailOnErrors = true,
    };
}
