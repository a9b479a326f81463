namespace Engine;

/// <summary>The screen (window) the game draws to. The backend keeps the size current.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }
    /// <summary>-1 keeps the screen awake; otherwise the system's default applies.</summary>
    public int SleepTimeout { get; set; }
    public const int NeverSleep = -1;
}
