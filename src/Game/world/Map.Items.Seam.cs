namespace Game;

// Stand-in for the scenery switches that interiors call, until the area changes land.
public partial class Map
{
    /// <summary>Shows or hides the island scenery.</summary>
    public void SetIsland(bool on) { }

    /// <summary>Switches the underground view on or off.</summary>
    public void TransUnderground(bool on) { }
}
