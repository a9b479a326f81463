namespace Game;

// Stand-in for the island scenery switch that interiors call, until the area changes land.
public partial class Map
{
    /// <summary>Shows or hides the island scenery.</summary>
    public void SetIsland(bool on) { }
}
