using Engine;

namespace Game;

/// <summary>The helpers the whole game shares. Its only state is the interstitial counter.</summary>
public static partial class Utils
{
    /// <summary>The local wall clock (the engine's, which tests replace).</summary>
    public static DateTime Now() => Runtime.Current?.Time.Now() ?? DateTime.Now;

    /// <summary>The millisecond part (0 to 999) of the wall clock.</summary>
    public static int NowMillisecond() => Now().Millisecond;

    /// <summary>Writes the message, " t:" and the millisecond part of the clock to the debug log.</summary>
    public static void Log(object? message) => Engine.Log.Debug(message + " t:" + NowMillisecond());
}
