#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>A tap on the Bell Tower's door from the road in front of it, where a player sees it.</summary>
[Trait("speed", "slow")]
public class NextLayerDoorPlayTests
{
    static o o => TestWorld.Current;

    const int TOWER_LAYER = 4;

    /// <summary>A screen point on the tower as drawn, beside its door, that no item or person takes.</summary>
    static Vector2? OnTheDoor(StoryPlay play, Area tower)
    {
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        var door = camera.WorldToScreen(new Vector3(tower.MarkerPoint(), 0f));
        for (int dy = 0; dy <= 80; dy += 4)
            foreach (int sy in new[] { -1, 1 })
            {
                var px = new Vector2(door.X, door.Y + sy * dy);
                if (px.X < 20 || px.X > 1260 || px.Y < 60 || px.Y > 700) continue;
                var w = camera.ScreenToWorld(px);
                if (!tower.DoorUnder(new Vector2(w.X, w.Y), 0.5f)) continue;
                if (play.Host.Runtime.Physics.Pick(camera, px, o.MASK_ITEM | o.MASK_CHARACTER) != null) continue;
                return px;
            }
        return null;
    }

    // From the Plaza's road in front of the tower, a tap on the tower's door walked the boy along his own road,
    // away from the tower. It now takes him up the flight between the two roads and on along the tower's road to
    // its door, and in.
    [Theory]
    [InlineData(3, -52f, -1.2f)]
    public void A_tap_on_the_bell_towers_door_from_the_next_road_takes_the_boy_in_by_the_stairs_between(int layer, float x, float y)
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = play.Walker;
        play.GoTo(layer, new Vector2(x, y));
        play.RunUntilIdle(30f);
        var tower = o.layer[TOWER_LAYER]!.Owner.Find("house_2_bell")!.GetComponent<Area>()!;
        var px = OnTheDoor(play, tower);
        Assert.True(px != null, $"the tower's door is not on the screen from layer {layer} at x {hero.LocalPos2.X:0.#}");
        play.TapScreen(px!.Value, "the bell tower's door");
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR
            || (hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && play.Seconds > 0 && o.d.Focus(hero._type) == layer), 120f,
            "the boy to go in at the tower or stop on his road");
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR, 60f, "the boy to go in at the bell tower");
        Assert.Equal(TOWER_LAYER, o.d.Focus(hero._type));
    }
}
