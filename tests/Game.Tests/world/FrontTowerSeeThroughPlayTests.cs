#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.World;

/// <summary>The boy walking the road behind the front wall, past its two towers.</summary>
[Trait("speed", "slow")]
public class FrontTowerSeeThroughPlayTests
{
    static o o => TestWorld.Current;

    // Each tower stands black in front of that road's walk band and the boy was lost behind it. It now fades out
    // while he is behind it and comes back once he has walked past it; the left tower's door still takes a tap.
    [Theory]
    [InlineData(0, -56f, -70f)]
    [InlineData(1, 40f, 52f)]
    public void A_front_tower_fades_while_the_boy_is_behind_it_and_comes_back_when_he_is_past(int side, float behind, float past)
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = play.Walker;
        var tower = o.scenery.piller[side]!;
        play.GoTo(1, new Vector2(behind, 0.5f));
        play.RunUntilIdle(30f);
        play.RunSeconds(1f);
        Assert.True(tower.Color.A <= 0.05f, $"the tower still hides the boy at road 1 x {hero.LocalPos2.X:0.#}: alpha {tower.Color.A:0.##}");
        play.GoTo(1, new Vector2(past, 0.5f));
        play.RunUntilIdle(30f);
        play.RunSeconds(1f);
        Assert.True(tower.Color.A >= 1f, $"the tower did not come back with the boy at road 1 x {hero.LocalPos2.X:0.#}: alpha {tower.Color.A:0.##}");
    }

    // The left tower's lit door, faded with the tower while the boy is behind it, still takes him in at a tap.
    [Fact]
    public void The_left_towers_door_takes_a_tap_while_the_boy_is_behind_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = play.Walker;
        play.GoTo(1, new Vector2(-56f, 0.5f));
        play.RunUntilIdle(30f);
        play.RunSeconds(1f);
        var door = o.layer[0]!.Owner.Find("house_2")!.GetComponent<Area>()!;
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        var px = camera.WorldToScreen(new Vector3(door.MarkerPoint(), 0f));
        play.TapScreen(new Vector2(px.X, px.Y - 30f), "the left tower's door");
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR || (o.narration.IsAlive() && o.narration.state != Narration.eSTATE.NONE),
            90f, "the boy to go in at the tower's door, or its word");
    }
}
