namespace Game;

// Stand-in for the item's collider switch that the target switch calls, until the items land.
public partial class Item
{
    /// <summary>Turns the item's touch collider off.</summary>
    public void ForceDisableCollider() { }
}
