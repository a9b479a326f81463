namespace Game.Interface;

/// <summary>
/// The developer tools a run may switch on. None is on by default: a player's run never shows them, and the
/// delete button needs a developer build as well.
/// </summary>
public sealed class DeveloperOptions
{
    /// <summary>Show the statistics overlay (frame rate and memory).</summary>
    public bool Stats { get; set; }
    /// <summary>Print the world layout tables once the world is up, to the log and a file in the data folder.</summary>
    public bool ExportTables { get; set; }
    /// <summary>The focus row (0 to 7) that the exported tables take from the live world.</summary>
    public int ExportFocus { get; set; }
    /// <summary>The lateral block (0 LL to 4 RR, -1 none) whose focus row takes the live positions.</summary>
    public int ExportLateral { get; set; } = -1;
    /// <summary>The debug button: null none, "forward" (held: fast-forward) or "delete" (a tap wipes the saves; developer builds only).</summary>
    public string? DebugButton { get; set; }
    /// <summary>Write each change of what the player sees and can touch to the log (a play of the window reads it).</summary>
    public bool TraceState { get; set; }

    public bool Any => Stats || ExportTables || DebugButton != null || TraceState;
}
