#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>A tap on a person of the road in front, seen from the road behind it: the Moon-Gazer on the bridge.</summary>
[Trait("speed", "slow")]
public class NextLayerPersonPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>The lowest screen point on the person's figure as drawn (his head and shoulders are all a player sees
    /// of him at the screen's bottom edge).</summary>
    static Vector2? OnThePerson(StoryPlay play, Character person)
    {
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        for (int y = 710; y >= 60; y -= 4)
            for (int x = 20; x < 1260; x += 4)
            {
                var w = camera.ScreenToWorld(new Vector2(x, y));
                if (person._collider!.OverlapPoint(new Vector2(w.X, w.Y))) return new Vector2(x, y);
            }
        return null;
    }

    // From the road behind the front wall the Moon-Gazer shows at the screen's bottom edge, on his bridge, and a tap
    // on him did nothing: he talks only to one on his own road. The tap now takes the boy down the nearest stairs to
    // the front road, where the Moon-Gazer answers as a tap on him from there does.
    [Fact]
    public void A_tap_on_the_moon_gazer_from_the_road_behind_takes_the_boy_down_to_him_and_he_talks()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = play.Walker;
        play.GoTo(1, new Vector2(-34f, 0.5f));
        play.RunUntilIdle(30f);
        var moon = o.character[(int)Episode.eCHARACTER.ADOLESCENT_MOON]!;
        Assert.Equal(0, o.d.Focus(moon._type));
        var px = OnThePerson(play, moon);
        Assert.True(px != null, $"the Moon-Gazer is not on the screen from road 1 at x {hero.LocalPos2.X:0.#}");
        play.TapScreen(px!.Value, "the Moon-Gazer");
        play.RunUntil(() => moon._talking, 60f, "the Moon-Gazer to talk");
        Assert.Equal(0, o.d.Focus(hero._type));
    }
}
