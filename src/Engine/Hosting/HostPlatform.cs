using System.Diagnostics;

namespace Engine;

/// <summary>
/// Where the host's frame loop runs: what gives each frame its length, input, drawing and sound. The host calls
/// <see cref="Open"/> once before the first frame, then for each frame <see cref="BeginFrame"/>, the runtime's
/// step, <see cref="EndFrame"/>, and <see cref="Close"/> once at the end.
/// </summary>
public interface IHostPlatform
{
    /// <summary>"headless" or "window", for log lines.</summary>
    string Name { get; }
    /// <summary>Opens the devices and attaches the platform's input, render backend and audio to the runtime. False when it cannot run (logged).</summary>
    bool Open(Runtime runtime);
    /// <summary>A frame begins: answers its length in seconds.</summary>
    float BeginFrame(Runtime runtime);
    /// <summary>The frame has run and is shown; <paramref name="last"/>: the loop ends after it.</summary>
    void EndFrame(Runtime runtime, bool last);
    /// <summary>True when the player closed the platform (the window's close button).</summary>
    bool CloseRequested { get; }
    /// <summary>
    /// True while the application is in the background (the window minimised or away from the focus), as of the
    /// last <see cref="BeginFrame"/>; the host raises each change as the application's pause or its return.
    /// </summary>
    bool InBackground => false;
    /// <summary>Releases the devices; the runtime keeps running headless after it.</summary>
    void Close(Runtime runtime);
}

/// <summary>
/// The headless platform: every frame lasts the fixed frame time and input is the host's script. Nothing is
/// drawn unless a render backend is set (tests record the draw lists), nothing is heard. With
/// <see cref="Paced"/> it keeps the game's pace in real time (the executable's --headless without a frame count).
/// </summary>
public sealed class HeadlessPlatform : IHostPlatform
{
    readonly Stopwatch _clock = new();
    long _frames;

    public HeadlessPlatform(float frameTime) { FrameTime = frameTime > 0 ? frameTime : 1f / 60f; }

    public string Name => "headless";
    public float FrameTime { get; }
    /// <summary>Waits so that frames run no faster than real time.</summary>
    public bool Paced { get; init; }
    public bool CloseRequested => false;

    public bool Open(Runtime runtime)
    {
        _clock.Restart();
        return true;
    }

    public float BeginFrame(Runtime runtime)
    {
        if (Paced)
        {
            var ahead = TimeSpan.FromSeconds(_frames * (double)FrameTime) - _clock.Elapsed;
            if (ahead > TimeSpan.Zero) Thread.Sleep(ahead);
        }
        _frames++;
        return FrameTime;
    }

    public void EndFrame(Runtime runtime, bool last) { }

    public void Close(Runtime runtime) { }
}
