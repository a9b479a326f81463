namespace Game;

// Stand-in for the area's walker data that the game state reads, until the route planner lands.
public partial class Area
{
    public class AreaData
    {
        /// <summary>The area the walker is in.</summary>
        public Area? current;
        /// <summary>Stand-in: the walker's pending route points.</summary>
        public List<Via> via = new();
    }
}
