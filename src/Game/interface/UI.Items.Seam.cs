namespace Game;

// Stand-in for the interface's shown flag that the items read, until the interface lands.
public partial class UI
{
    /// <summary>The game interface is shown (false while a cut scene hides it).</summary>
    public bool _ui_showing = true;
}
