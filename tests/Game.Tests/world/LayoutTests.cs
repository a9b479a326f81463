using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

public class LayoutTests
{
    [Fact]
    public void Start_up_lays_the_world_out_for_the_hero()
    {
        var w = new WorldFixture(focus: 0, local: new Vector2(-10, 1));
        w.map.MoveMap();
        w.map.MoveMap();
        Assert.Same(w.hero, w.map._target);
        Assert.Equal(1.2f, w.layers[0].LocalScale.X, 3);
    }
}
