#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>Two persons who overlap are drawn nearer one in front: the one with the larger id moves next to the other's base order.</summary>
public class SortingColliderTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER A = Episode.eCHARACTER.CAT_1;        // 5
    const Episode.eCHARACTER B = Episode.eCHARACTER.DRUNKER;      // 12

    static SortingCollider Child(Mob m)
    {
        var c = new SceneObject("sorting");
        var box = c.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(1f, 0.5f);
        c.AddComponent<SortingCollider>();
        m.Owner.Scene!.Add(c, m.Owner);
        return c.GetComponent<SortingCollider>()!;
    }

    [Theory]
    [InlineData(-0.5f, 2, false, 101)]   // 12 lower on the screen: just in front of 5
    [InlineData(0f, 2, false, 99)]       // the same height: just behind
    [InlineData(-0.5f, 4, false, 120)]   // another layer than the followed character's: base orders
    [InlineData(-0.5f, 2, true, 120)]    // during an ending: base orders
    public void Overlapping_people_sort_by_height(float y12, int focus, bool ending, int order12)
    {
        var fx = new PeopleFixture(2, new Vector2(-10f, 0f));
        // each person with its child, as the character set makes them: 12's own touch collider is younger than
        // 5's overlap child, so the engine reports it last; it must not undo the ordering
        var five = fx.Add(A, focus, new Vector2(0, 0));
        Child(five);
        var twelve = fx.Add(B, focus, new Vector2(0.2f, y12));
        Child(twelve);
        five.Clear();
        twelve.Clear();
        five._sprite!.SortingOrder = five.via_sortingOrder = 100;
        twelve._sprite!.SortingOrder = twelve.via_sortingOrder = 120;
        Assert.NotNull(twelve.sorting_collider);
        Assert.Equal(o.LAYER_COLLIDER, twelve.sorting_collider!.Owner.Layer);
        o.map._ending = ending;
        fx.Steps(2);
        Assert.Equal(order12, twelve._sprite.SortingOrder);
        Assert.Equal(100, five._sprite.SortingOrder);

        // the overlap ends: back to the base order
        twelve.Owner.LocalPosition = new Vector3(5f, 0f, 0f);
        fx.Steps(2);
        Assert.Equal(120, twelve._sprite.SortingOrder);
    }
}
