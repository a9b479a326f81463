namespace Game;

/// <summary>The bridge to the native host of phone builds.</summary>
public partial class WebMediator
{
    /// <summary>No native host is present (desktop runs): module log lines carry the caller and the time.</summary>
    public static bool no_native = true;
}
