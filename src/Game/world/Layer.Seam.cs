namespace Game;

// Stand-in for the depth layer's building table until the layer class lands.
public partial class Layer
{
    /// <summary>The number of buildings of each layer (layers 1 and 6 have none).</summary>
    public static int[] BUILDING_MAX = { 2, 0, 9, 8, 12, 8, 0, 5 };
}
