using Engine;
using Game.Core;

namespace Game.Actors;

/// <summary>
/// Draws two persons who walk past each other in the right order: while their triggers overlap, the one with
/// the larger character id goes one above the other's base order when it is lower on the screen, one below
/// otherwise; when the overlap ends it returns to its own base order. It sits on a child of the person with a
/// trigger collider. The engine reports overlaps in collider order, so a run orders the same way every time.
/// </summary>
public class SortingCollider : Module, ITriggerListener2D
{
    /// <summary>The person it orders.</summary>
    public Character? character;

    protected override void Awake()
    {
        character = Owner.Parent?.GetComponent<Character>();
        if (character != null) character.sorting_collider = this;
    }

    /// <summary>Moves the child onto the collider layer.</summary>
    public void Init()
    {
        if (OwnerOrNull is not { } obj || o.LAYER_COLLIDER < 0) return;
        if (obj.Layer != o.LAYER_COLLIDER) obj.Layer = o.LAYER_COLLIDER;
        // the overlap children meet only each other: a person's own touch collider, or anything else the child
        // lies over, would otherwise undo the ordering in the same step
        var physics = Runtime.Physics;
        for (int l = 0; l < 32; l++)
            if (l != o.LAYER_COLLIDER) physics.IgnoreLayerCollision(o.LAYER_COLLIDER, l);
    }

    void Restore()
    {
        character?.SetSortingOrder(character.via_sortingOrder);
    }

    public void OnTriggerEnter2D(Collider2D other) { }

    public void OnTriggerStay2D(Collider2D other) => Order(other);

    public void OnTriggerExit2D(Collider2D other) => Restore();

    /// <summary>The ordering rule for one overlap.</summary>
    public void Order(Collider2D? other)
    {
        var a = character;
        var d = o.d;
        if (a == null || a._sprite == null || d == null) return;
        if (o.map.IsAlive() && o.map._ending) { Restore(); return; }
        var t = o.map.IsAlive() ? o.map.Target() : null;
        if (t == null || d.Focus(a._type) != d.Focus(t._type) || d.Area(a._type) != d.Area(t._type)) { Restore(); return; }
        var b = other.IsAlive() ? other!.Owner.GetComponent<SortingCollider>()?.character : null;
        if (b == null || (int)b._type >= (int)a._type) { Restore(); return; }
        if (d.Area(a._type) != d.Area(b._type) || d.Focus(a._type) != d.Focus(b._type)) { Restore(); return; }
        a.SetSortingOrder(a.Owner.LocalPosition.Y < b.Owner.LocalPosition.Y ? b.via_sortingOrder + 1 : b.via_sortingOrder - 1);
    }
}
