#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>The founder's statue in the plaza answers a tap wherever it is drawn: its figure, its pillar and the plaque on its plinth.</summary>
public class PlazaStatuePlayTests
{
    static o o => TestWorld.Current;

    // A tap on the plaque from the road walks the hero into the square; there a tap on the statue tells of its
    // empty arms. The lit plaque on the plinth reads as something to read, and a tap on it once only walked the
    // hero about the square.
    [Theory]
    [InlineData("the figure", 9.5f)]
    [InlineData("the pillar", 5.5f)]
    [InlineData("the plaque", 2.9f)]
    public void A_tap_on_the_statue_from_the_square_tells_of_its_empty_arms(string what, float y)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("FOCUS1", 3);
            p.SetFloat("POS_X1", -6f);
            p.SetFloat("POS_Y1", -1.2f);
        });
        play.RunSeconds(1f);
        play.RunUntilIdle(30f);
        play.TapWorld(3, new Vector2(0f, 2.9f));
        play.RunUntil(() => o.GetHero()!._ad.current?.Owner.Name == "plaza" && o.GetHero()!._state == Character.eSTATE.STAY, 20f,
            "the hero in the square after a tap on the plaque from the road");
        play.RunUntilIdle(30f);
        play.TapWorld(3, new Vector2(0f, y));
        play.RunUntil(() => play.Trace.Exists(l => l.Contains("narration " + (int)Narration.eID.GODDESS_ARMS_EMPTY + " opens")), 10f,
            "the statue's narration after a tap on " + what);
    }
}
