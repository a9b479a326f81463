namespace Engine;

/// <summary>
/// The clocks of the frame loop. Game code reads <see cref="DeltaTime"/>, which answers the fixed step
/// while a fixed step runs and the scaled frame time otherwise. Real (unscaled) time goes on while the
/// time scale is 0.
/// </summary>
public sealed class GameTime
{
    /// <summary>The fixed physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>The longest frame the loop accounts for: a slower frame is counted as this long, so fixed steps never spiral.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float TimeScale { get; set; } = 1f;

    public float UnscaledDeltaTime { get; internal set; }
    public float FrameDeltaTime => UnscaledDeltaTime * TimeScale;
    public float DeltaTime => InFixedStep ? FixedDeltaTime * TimeScale : FrameDeltaTime;
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled seconds since the start.</summary>
    public double Time { get; internal set; }
    /// <summary>Unscaled seconds since the start.</summary>
    public double RealTime { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    internal float Accumulator;

    /// <summary>The local wall clock; tests replace it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;
}
