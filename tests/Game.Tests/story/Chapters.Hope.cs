#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

public static partial class Chapters
{
    // the front road of layer 0: the wall's left tower, the stone mother right of the right tower
    static readonly Vector2 LEFT_TOWER_DOOR = new(-47f, 8f);
    static readonly Vector2 MOTHER_STATUE = new(44f, 4.4f);
    // taps along the front road go a little above its walk line, clear of the plank bridge's tap box below it
    const float FRONT_WALK_Y = 3.4f;
    // the island's far side, by the queen's mark
    static readonly Vector2 QUEENS_MARK_STONE = new(38f, -5.5f);

    /// <summary>
    /// Hope, by taps, from the hero in the bell tower with the vases (where <see cref="Prologue"/> leaves it): the
    /// stick on the tower's floor knocks its ladder down (HOPE 10), up it the letter tucked in the wall is taken and
    /// read in the box (20); down to the front road, the baby ornament in the room of the wall's left tower (40);
    /// the stone mother right of the right tower, the ornament laid in her arm (60) and the dagger she gives up
    /// (80); the rod, the flint and a fat fish, the cave behind the lake lit and the island reached; the dagger set
    /// into the queen's mark (HOPE 100). Leaves the hero on the island's far side, by the mark, the story at rest.
    /// </summary>
    public static void Hope(StoryPlay play)
    {
        Step("the stick on the bell tower's floor", () => Pick(play, Episode.eITEM.STICK));
        Step("the stick knocks the tower's ladder down", () =>
        {
            UseFromBox(play, Episode.eITEM.STICK);
            Assert.True(o.d.Event(Data.eEVENT.BELL_LADDER) == 1, "the ladder did not come down\n" + play.TraceTail());
        });
        Step("up the ladder, the letter tucked in the wall, read in the box", () =>
        {
            play.RunSeconds(1f);
            Pick(play, Episode.eITEM.LETTER);
            ReadInBox(play, Episode.eITEM.LETTER);
            Assert.True(o.d.Event(Data.eEVENT.READ_LETTER) == 1, "the letter was not read\n" + play.TraceTail());
        });
        Step("down to the front road and into the wall's left tower", () =>
        {
            DownTo(play, 0);
            Along(play, LEFT_TOWER_DOOR.X);
            EnterHere(play, 0, LEFT_TOWER_DOOR);
            play.RunUntilIdle();
            Assert.True(o.d.Event(Data.eEVENT.PILLER_ROOM) == 1, "the tower's room was not marked\n" + play.TraceTail());
        });
        Step("the baby ornament on the tower room's floor", () => Pick(play, Episode.eITEM.BABY_ORNAMENT));
        Step("along the front road to the stone mother", () =>
        {
            play.Leave();
            Along(play, MOTHER_STATUE.X - 4f);
            play.TapWorld(0, MOTHER_STATUE);
            play.RunUntil(() => Resting(Me) && Me._ad.current?.Name == "mother_statue", 30f, "the hero before the stone mother");
            play.RunSeconds(0.5f);
            play.TapItemSub(Data.eITEM_SUB.TWO_MOTHER_STATUE);
            play.RunUntilIdle();
            Assert.True(o.d.Event(Data.eEVENT.TWO_MOTHER_STATUE) == 1, "the stone mother was not looked at\n" + play.TraceTail());
        });
        Step("the ornament laid in her arm, and the dagger she gives up", () =>
        {
            UseFromBox(play, Episode.eITEM.BABY_ORNAMENT);
            Assert.True(o.d.Event(Data.eEVENT.BABY_TO_MOTHER) == 1, "the ornament was not laid in her arm\n" + play.TraceTail());
            Pick(play, Episode.eITEM.DAGGER);
        });
        Step("the rod, the flint and a fat fish, on the way up through the town", () =>
        {
            play.GoTo(2, new Vector2(-30f, ROAD_Y[2]));
            RodFlintFish(play);
        });
        Step("the lake, the cave lit with the fish's oil, and out to the island", () =>
        {
            DownTo(play, 3);
            CaveLamps(play);
            Assert.True(o.d.Event(Data.eEVENT.FIRST_LIGHT_CAVE) == 1, "the cave's lamp was not lit\n" + play.TraceTail());
            ToIsland(play);
            play.RunUntilIdle();
        });
        Step("the dagger set into the queen's mark", () =>
        {
            play.WalkTo(3, QUEENS_MARK_STONE);
            play.RunUntilIdle();
            UseFromBox(play, Episode.eITEM.DAGGER);
            play.RunUntilIdle(120f);
        });
    }

    /// <summary>
    /// Along the front road of layer 0 to <paramref name="x"/>, a stretch at a time, tapping a little above the
    /// walk line (the plank bridge's tap box lies under it) and never on the feet of the flights up to layer 1.
    /// </summary>
    static void Along(StoryPlay play, float x)
    {
        var hero = Me;
        Assert.True(o.d.Focus(Episode.eCHARACTER.HERO) == 0, "the hero is not on the front road\n" + play.TraceTail());
        for (int leg = 0; leg < 30; leg++)
        {
            float here = hero.LocalPos2.X;
            if (MathF.Abs(here - x) < 0.5f) return;
            float next = here + Math.Clamp(x - here, -10f, 10f);
            foreach (var (lo, hi) in FLIGHT_FEET)
                if (next > lo && next < hi && !(x > lo && x < hi)) next = x < here ? lo : hi;
            play.WalkTo(0, new Vector2(next, FRONT_WALK_Y), 60f);
            if (o.d.Focus(Episode.eCHARACTER.HERO) != 0) throw new Xunit.Sdk.XunitException("a tap on the front road climbed a flight\n" + play.TraceTail());
            if (MathF.Abs(hero.LocalPos2.X - here) < 0.05f)
                throw new Xunit.Sdk.XunitException($"a tap at x {next} of the front road did not move the hero\n" + play.TraceTail());
        }
        Assert.Fail($"the hero did not get to x {x} of the front road; it stands at {hero.LocalPos2}\n" + play.TraceTail());
    }
}
