#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Interface;

namespace Game.Tests.World;

/// <summary>The woodcutter's axe on the real content, through the lake's scenery set.</summary>
public class AxeSceneryTests
{
    static o o => TestWorld.Current;

    // The axe lies among the woodcutter's cottage things: the lake seen from above hides the cottage's things and
    // with them the axe; the lake out of sight shows them again, and the axe with them (the lake's set itself
    // does nothing to the axe when it goes).
    [Fact]
    public void The_axe_goes_with_the_woodcutters_things_when_the_lake_is_seen_and_comes_back_with_them()
    {
        using var f = new InterfaceFixture();
        var ax = o.items.area[(int)Episode.eITEM.AX].item;
        Assert.True(ax.IsAlive(), "no axe in the world");
        var cottage = o.scenery.woodcutter!.Owner;
        Assert.Same(cottage, ax!.Owner.Parent);
        bool Shown() => ax.Owner.Layer != o.LAYER_IGNORE;
        Assert.True(Shown());

        o.map.SetLake(true);
        Assert.False(Shown());
        o.map.SetLake(false);
        Assert.True(Shown());
    }
}
