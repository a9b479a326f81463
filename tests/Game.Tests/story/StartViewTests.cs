#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>What the player sees when the first night begins, played from a fresh store by taps.</summary>
public class StartViewTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Once the camera has come down from the title, the boy stands in the middle of the view on his road, and
    /// every layer in front of his own has the top of its walk band below his feet: none of their grounds is
    /// drawn over him. (At the far-left end of the road the layers stand as on the title, and the nearer
    /// terraces rise over the road of layer 2.)
    /// </summary>
    [Fact]
    public void The_first_night_begins_with_the_boy_in_view_and_no_nearer_ground_over_him()
    {
        using var play = StoryPlay.Fresh();
        Chapters.StartFromTitle(play);
        play.RunUntil(() => !o.map._opening_end, 30f, "the view to come down from the opening");
        play.RunSeconds(1f);

        var hero = o.GetHero()!;
        var at = play.ScreenOf(hero.Owner);
        var screen = play.Host.Runtime.Screen;
        Assert.True(MathF.Abs(at.X - screen.Width / 2f) < 2f && at.Y > screen.Height / 2f && at.Y < screen.Height,
            $"the boy at {at} of a {screen.Width}x{screen.Height} screen\n" + play.TraceTail());

        int focus = o.d.Focus(Episode.eCHARACTER.HERO);
        float feet = hero.Owner.Position.Y;
        for (int l = 0; l < focus; l++)
        {
            var top = o.layer[l]!.Owner.TransformPoint(new Vector3(0f, Map.tLAYER_BORDER[l, Map.UPPER_BORDER], 0f));
            Assert.True(top.Y < feet, $"the walk band of layer {l} in front reaches {top.Y}, above the boy's feet at {feet} (layer {focus} at x {hero.LocalPos2.X})");
        }
    }
}
