namespace Engine;

/// <summary>Where an engine system runs in the frame.</summary>
public enum FramePhase
{
    /// <summary>After the components' FixedUpdate of each fixed step (physics, triggers).</summary>
    AfterFixedUpdate,
    /// <summary>After the updates and waiting routines (animation, audio streaming).</summary>
    AfterUpdate,
    /// <summary>After LateUpdate and the end-of-frame destruction (drawing).</summary>
    Render,
}

/// <summary>An engine service that takes part in the frame loop.</summary>
public interface IEngineSystem
{
    void Run(Runtime runtime, FramePhase phase);
}

/// <summary>
/// The engine: one scene, the clocks, input, the random source, the screen and the services.
/// One frame is: input, starts, fixed steps (components, then physics), updates, waiting routines,
/// animation and audio, late updates, end-of-frame destruction, drawing.
/// The host drives it: with a fixed frame time headless, with the real one in the window.
/// Everything the engine keeps lives here, on the instance: the layer tables, the component types content
/// may name, the drawing state (cameras, lights) and the audio state. Runtimes never share state, so tests
/// that each make their own can run at once.
/// </summary>
public sealed partial class Runtime
{
    readonly List<(IEngineSystem System, FramePhase Phase)> _systems = new();

    public Scene Scene { get; }
    /// <summary>The engine layers by number, with names.</summary>
    public Layers Layers { get; } = new();
    /// <summary>The sorting layers in drawing order.</summary>
    public SortingLayers SortingLayers { get; } = new();
    /// <summary>The component classes content and clips may name: the engine's and those of each registered assembly.</summary>
    public ComponentTypes ComponentTypes { get; } = new();
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public IInputSource InputSource { get; set; } = new NullInput();
    public IRandomSource Random { get; set; } = new SeededRandom();
    public ScreenInfo Screen { get; } = new();
    public IPreferences? Preferences { get; set; }
    /// <summary>The folder for the store, the log and exported files.</summary>
    public string DataPath { get; set; } = "";
    /// <summary>The system language as a two-letter code ("en", "ja").</summary>
    public string SystemLanguage { get; set; } = "en";
    /// <summary>True on phone platforms; the desktop build is false.</summary>
    public bool IsMobile { get; set; }
    /// <summary>
    /// The game that runs on this runtime (its world of state), set by the game when it registers; the engine
    /// keeps it for the game's components and never looks inside. One runtime, one game: two runtimes in one
    /// process run two games that do not see each other.
    /// </summary>
    public object? World { get; set; }
    /// <summary>The game asked to end; <see cref="Quit"/> may be called from any thread (a signal handler).</summary>
    public bool QuitRequested => _quitRequested;
    volatile bool _quitRequested;
    public bool Paused { get; private set; }

    public Runtime()
    {
        Scene = new Scene(this);
        _rendering = new RenderWorld(this);
        // The services register their asset loaders and frame phases before any content loads.
        _ = Audio;
        _ = Physics;
        _ = Animation;
    }

    public void AddSystem(IEngineSystem system, FramePhase phase) => _systems.Add((system, phase));

    public T? GetSystem<T>() where T : class
    {
        foreach (var (s, _) in _systems)
            if (s is T t) return t;
        return null;
    }

    /// <summary>
    /// The templates asked for ahead (<see cref="ITemplateSource.PrepareLater"/>) are made one a frame, at the end of
    /// a frame whose own work took less than <see cref="PrepareBudgetMs"/>: the frame that first needs one (a house
    /// entered) only copies it. Off by default: a test's frames make what they need when they need it.
    /// </summary>
    public bool PrepareAhead { get; set; }

    /// <summary>How long a frame's own work may have taken for a template to be made ahead at its end.</summary>
    public const double PrepareBudgetMs = 1.5;

    /// <summary>The bytes the main thread allocated making templates ahead, so far (loading, told apart from play).</summary>
    public long PreparedBytes { get; private set; }

    /// <summary>How long a frame of the game's first second (the title, while loading goes on) may take making templates ahead.</summary>
    public const double PrepareFirstSecondMs = 8;

    bool _collectedAfterLoading;

    /// <summary>The game's first second: it still loads (the title shows); work done now is spared to play.</summary>
    public bool Loading => Time.RealTime < 1;

    void PrepareTemplates(ITemplateSource templates, long started)
    {
        // The first frame goes on screen as soon as it can: the making ahead begins with the second.
        if (Time.FrameCount <= 1) return;
        // In the first second as many as fit in the frame's time, so that the garbage of making them is gone
        // with the loading's before the play; then one a quiet frame.
        bool first = Loading;
        double budget = first ? PrepareFirstSecondMs : PrepareBudgetMs;
        var probe = FrameProbe.Begin();
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds < budget)
        {
            if (!templates.PrepareNext())
            {
                // All made while the game still loads: the loading's garbage is collected now, and what stays
                // (the templates) is moved out of the young generation, so that play meets no collection.
                if (first && !_collectedAfterLoading)
                {
                    _collectedAfterLoading = true;
                    GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
                }
                break;
            }
            if (!first) break;
        }
        PreparedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        if (FrameProbe.Sink != null) FrameProbe.End(probe, this, "ahead");
    }

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public void Step(float frameSeconds)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var t = Time;
        float dt = Math.Clamp(frameSeconds, 0f, t.MaximumDeltaTime);
        t.UnscaledDeltaTime = dt;
        t.FrameCount++;
        t.RealTime += dt;
        t.Time += dt * t.TimeScale;

        var probe = FrameProbe.Begin();
        Input.BeginFrame();
        InputSource.Poll(Input, t.FrameCount);
        if (FrameProbe.Sink != null) FrameProbe.End(probe, this, "input");

        Scene.RunStarts();

        // Fixed steps: as many as the scaled time allows; the clamp above caps the catch-up.
        t.Accumulator += dt * t.TimeScale;
        int steps = 0;
        while (t.Accumulator >= t.FixedDeltaTime - 1e-6f && t.FixedDeltaTime > 0)
        {
            t.Accumulator -= t.FixedDeltaTime;
            t.InFixedStep = true;
            t.FixedStepCount++;
            Scene.RunFixedUpdate();
            RunSystems(FramePhase.AfterFixedUpdate);
            t.InFixedStep = false;
            if (++steps >= 50) { t.Accumulator = 0; break; }
        }
        if (t.Accumulator < 0) t.Accumulator = 0;

        Scene.RunUpdate();
        Scene.Routines.Tick(t);
        RunSystems(FramePhase.AfterUpdate);
        Scene.RunLateUpdate();
        probe = FrameProbe.Begin();
        Scene.FlushDestroyed();
        if (FrameProbe.Sink != null) FrameProbe.End(probe, this, "destroyed");
        if (PrepareAhead && Scene.Templates is { } templates) PrepareTemplates(templates, started);
        RunSystems(FramePhase.Render);
    }

    void RunSystems(FramePhase phase)
    {
        foreach (var (s, p) in _systems)
        {
            if (p != phase) continue;
            var probe = FrameProbe.Begin();
            try { s.Run(this, phase); }
            catch (Exception e) { ReportCaught($"{s.GetType().Name} failed in {phase}: {e}"); }
            if (FrameProbe.Sink != null) FrameProbe.End(probe, s, phase);
        }
    }

    /// <summary>Asks the host to end the game after this frame.</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>The application goes to the background (true) or comes back (false).</summary>
    public void SetApplicationPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Scene.BroadcastPause(paused);
    }

    /// <summary>Tells every component that the application quits.</summary>
    public void NotifyQuit() => Scene.BroadcastQuit();
}
