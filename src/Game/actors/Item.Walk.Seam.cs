namespace Game;

// Stand-in for the world items' tap, until they land.
public partial class Item
{
    /// <summary>A tap on the item.</summary>
    public void Touched() { }
}
