using System.Numerics;
using Engine;
using Engine.Desktop;
using Game;
using Raylib_cs;

namespace Bench;

/// <summary>
/// The game in a real window at one of a few places a player reaches (the town's road with its people, a house
/// inside, the lake shore while fishing), stepped at a fixed frame time with the same chances every run, so that
/// every run shows the same frames. The way there is played as a player plays it (a save, then taps at the screen),
/// fast-forwarded with the drawing off; from then on every frame is drawn. The window runs as fast as it can
/// (no frame cap). Used by the frame benchmark, the draw benchmark and the drawing check.
/// </summary>
public sealed class GameWindow : IDisposable
{
    public static readonly string[] Places = { "town", "interior", "lake" };
    /// <summary>The town's road with the talk camera closed in on the nearest person (the frame benchmark's close view).</summary>
    public const string Talk = "talk";

    readonly FixedStepWindow _platform;

    public Host Host { get; }
    public RaylibRenderBackend Renderer => _platform.Window.Renderer!;
    public int Width { get; }
    public int Height { get; }
    public string Place { get; }

    GameWindow(Host host, FixedStepWindow platform, string place, int width, int height)
    {
        Host = host;
        _platform = platform;
        Place = place;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Opens the window at <paramref name="place"/>: the content and the sprite cache from <paramref name="dataDir"/>
    /// (made on the first run, then warm), the way there played and the last frame drawn. Null when no window can be made.
    /// </summary>
    public static GameWindow? Open(string place, int width, int height, string dataDir)
    {
        if (Array.IndexOf(Places, place) < 0 && place != Talk) throw new ArgumentException($"no place '{place}' (one of {string.Join(", ", Places)})");
        var prefs = new MemoryPreferences();
        Save(place, prefs);
        var started = Start("frame benchmark", width, height, dataDir, prefs);
        if (started == null) return null;
        var (host, platform) = started.Value;
        var w = new GameWindow(host, platform, place, width, height);
        w.PlayTo();
        return w;
    }

    /// <summary>The content folder the benchmarks play: next to the executable or above the working folder.</summary>
    public static string Content() =>
        Host.FindContent(AppContext.BaseDirectory) ?? Host.FindContent(Environment.CurrentDirectory)
            ?? throw new DirectoryNotFoundException("no content/ folder found");

    /// <summary>
    /// A real window and the game's host on it, stepped once from the saved game in <paramref name="prefs"/>: the same
    /// chances on every run, the data (and its sprite cache) in <paramref name="dataDir"/>. Null, with the reason on
    /// standard error, when the game cannot start there.
    /// </summary>
    public static (Host host, FixedStepWindow platform)? Start(string title, int width, int height, string dataDir, MemoryPreferences prefs)
    {
        var content = Content();
        Directory.CreateDirectory(dataDir);
        var input = new ScriptedInput();
        var window = new WindowPlatform(new WindowOptions
        {
            Title = title, Width = width, Height = height, Input = input,
            FontPath = Path.Combine(content, GameSetup.FontFile),
        });
        var platform = new FixedStepWindow(window);
        var options = GameSetup.Configure(new HostOptions
        {
            ContentPath = content,
            DataPath = dataDir,
            Preferences = prefs,
            FileLog = false,
            SystemLanguage = "en",
            Input = input,
            // the same chances on every run, from the content's load on
            Setup = r => r.Random = new SeededRandom(1),
        }, Game.Events.Story.Make);
        var host = new Host(options, platform);
        try { host.Step(); }
        catch (InvalidOperationException e) { Console.Error.WriteLine(e.Message); host.Dispose(); return null; }
        return (host, platform);
    }

    /// <summary>The saved game each place starts from.</summary>
    static void Save(string place, MemoryPreferences p)
    {
        p.SetInt("VERSION", 1);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        p.SetInt("AREA1", (int)Data.eAREA.ROAD);
        p.SetInt("INDOOR_ID1", -1);
        p.SetString("CURRENT", "road");
        p.SetInt("EVENT1", 1);
        switch (place)
        {
            case "town":
            case Talk:
                // the prologue's first events done: the people are out on the roads of the town
                foreach (var e in new[] { 2, 3, 5, 6, 9, 19, 22, 106 }) p.SetInt("EVENT" + e, 1);
                p.SetInt("FOCUS1", 2);
                p.SetInt("LATERARL", (int)Map.eLATERAL.L);
                p.SetFloat("POS_X1", -42f);
                p.SetFloat("POS_Y1", -1.7f);
                break;
            case "interior":
                // on the road of layer 2 just right of house_4, whose front no nearer hill hides
                p.SetInt("EVENT7", 1);
                p.SetInt("FOCUS1", 2);
                p.SetInt("LATERARL", (int)Map.eLATERAL.L);
                p.SetFloat("POS_X1", -53f);
                p.SetFloat("POS_Y1", -1.7f);
                break;
            case "lake":
                p.SetInt("FOCUS1", 4);
                p.SetInt("LATERARL", (int)Map.eLATERAL.R);
                p.SetFloat("POS_X1", 60f);
                p.SetFloat("POS_Y1", -0.9f);
                break;
        }
    }

    /// <summary>Plays the way to the place with the drawing off (only the window's clear and show), then draws one frame.</summary>
    void PlayTo()
    {
        var drawing = Host.Runtime.Rendering.Backend;
        Host.Runtime.Rendering.Backend = null;
        Host.RunFrames(60);
        switch (Place)
        {
            case "interior":
                TapAt(571, 200);      // the house front: the hero walks in, the room fades in
                Host.RunFrames(700);
                break;
            case "lake":
                TapAt(980, 518);      // along the shore road
                Host.RunFrames(600);
                TapAt(872, 573);      // the fishing place below: down the steps, and the line goes out
                Host.RunFrames(840);
                break;
            case Talk:
                Host.RunFrames(120);
                // the talk camera on the person nearest the hero on his road, as a tap on them starts it
                var w = o.Of(Host.Runtime);
                if (w.GetHero() is { } hero)
                {
                    var near = w.character.Where(c => c != null && c != hero && c.Owner.ActiveInHierarchy && w.d.Focus(c._type) == w.d.Focus(hero._type))
                        .OrderBy(c => Vector3.Distance(c!.Owner.Position, hero.Owner.Position)).FirstOrDefault();
                    if (near != null) w.map.StartTalk(near);
                }
                Host.RunFrames(90);
                break;
            default:
                Host.RunFrames(120);
                break;
        }
        Host.Runtime.Rendering.Backend = drawing;
        Host.Step();
    }

    /// <summary>Taps at a point given for a 1280 x 720 window (scaled to this one's size) and runs the tap's two frames.</summary>
    public void TapAt(float x, float y) => Host.Tap(x * Width / 1280f, y * Height / 720f);

    /// <summary>The hero's place on the screen (the centre when unknown).</summary>
    public Vector2 HeroOnScreen()
    {
        var cam = Host.Runtime.Rendering.MainCamera;
        if (o.Of(Host.Runtime).GetHero() is not { } hero || cam == null) return new Vector2(Width / 2f, Height / 2f);
        return cam.WorldToScreen(hero.Owner.Position);
    }

    /// <summary>Sends the hero walking to one side along its road: a tap near that side of the screen at its height, in the next two frames.</summary>
    public void WalkAside(bool left)
    {
        var at = HeroOnScreen();
        Host.Input.Tap(Host.Frame + 1, left ? Width * 0.08f : Width * 0.92f, at.Y);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The desktop window with a fixed frame time and no frame cap.</summary>
public sealed class FixedStepWindow : IHostPlatform
{
    public FixedStepWindow(WindowPlatform window, float frameTime = 1f / 60f)
    {
        Window = window;
        FrameTime = frameTime;
    }

    public WindowPlatform Window { get; }
    public float FrameTime { get; }

    public string Name => Window.Name;
    public bool CloseRequested => Window.CloseRequested;

    public bool Open(Runtime runtime)
    {
        if (!Window.Open(runtime)) return false;
        Raylib.SetTargetFPS(0);
        return true;
    }

    public float BeginFrame(Runtime runtime)
    {
        Window.BeginFrame(runtime);
        return FrameTime;
    }

    public void EndFrame(Runtime runtime, bool last) => Window.EndFrame(runtime, last);

    public void Close(Runtime runtime) => Window.Close(runtime);
}
