namespace Game;

// Stand-in for the map's members that the game state needs, until the map lands.
public partial class Map
{
    /// <summary>The horizontal segment of the world in view.</summary>
    public enum eLATERAL
    {
        NONE = -1,
        LL = 0,
        L = 1,
        C = 2,
        R = 3,
        RR = 4,
        MAX = 5,
    }
}
