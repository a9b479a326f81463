// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The camera cursor, itself a character (entry 0 of the registry's characters).</summary>
public partial class Cursor : Character
{
    /// <summary>Stand-in: the cursor glides to a newly followed character.</summary>
    public bool IsGotoTarget() => false;
}
