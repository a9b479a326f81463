#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

public static partial class Chapters
{
    /// <summary>The top of the lookout under the castle wall, in layer 7: short of the witch's barrier, so that the night can end there for any hero.</summary>
    public static readonly Vector2 LOOKOUT = new(-13.5f, -5.4f);

    /// <summary>
    /// The road to the end of the night: from wherever the hero stands (out of doors first), through the town by
    /// taps up every flight to the castle road of layer 7, past the witch's gate (where the hero who has seen the
    /// queen's mark hesitates), and up the short flight to the lookout. Needs a game in play with the hero
    /// followed and the night not over; leaves the ending's set started (the ending point picks it by the key
    /// findings held), not yet played out.
    /// </summary>
    public static void Ending(StoryPlay play)
    {
        BackFromTheIsland(play);
        var hero = o.GetHero()!;
        HesitateAtTheWitchsFlight(play);
        // the foot of the lookout's flight on the castle road, then a tap on the flight itself
        play.GoTo(7, new Vector2(-16.5f, -7f));
        play.RunUntilIdle(60f);
        var stairs = o.layer[7]!.Owner.Find("road/stairs") ?? throw new InvalidOperationException("no flight up to the lookout in layer 7");
        play.TapScreen(play.VisiblePartOf(stairs) ?? play.ScreenOf(stairs), "the flight up to the lookout");
        // the gate on the way up may still be closing behind the hero: the ending follows it
        play.RunUntil(() => o.map._ending, 60f, "the ending to start at the lookout");
    }

    /// <summary>
    /// A hero who has set the dagger in the queen's mark stops short on the flight up from layer 6 to the witch's
    /// domain the first time (his hesitation, ANXIETY): the walk up ends there, and the player walks on up again.
    /// Does nothing for any other hero, or once he has hesitated.
    /// </summary>
    static void HesitateAtTheWitchsFlight(StoryPlay play)
    {
        if (o.d.Event(Data.eEVENT.QUEENS_MARK) == 0 || o.d.Event(Data.eEVENT.ANXIETY) != 0) return;
        play.GoTo(6, new Vector2(3f, ROAD_Y[6]));
        var flight = o.layer[6]!.Owner.Find("stairs") ?? throw new InvalidOperationException("no flight up from layer 6");
        play.TapScreen(play.VisiblePartOf(flight) ?? play.ScreenOf(flight), "the flight up to the witch's domain");
        play.RunUntil(() => o.d.Event(Data.eEVENT.ANXIETY) == 1, 60f, "the hero to hesitate on the flight up to the witch's domain");
        play.RunUntilIdle(60f);
        // he is left standing just past the flight's foot, where a tap on the flight does not take him up: a few
        // steps back along the road first (the walk on up is the caller's)
        play.WalkTo(6, new Vector2(3f, ROAD_Y[6]));
    }

    /// <summary>
    /// Into the lake: up the left flights to the road of layer 3, down the bank to the shore and a tap out into
    /// the deep water, where the hero swims. Needs the hero free to walk (after the prologue); leaves him
    /// swimming, at rest in the deep water.
    /// </summary>
    public static void IntoTheLake(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        play.GoTo(3, new Vector2(-58f, ROAD_Y[3]));
        play.Tap(o.layer[3]!.Owner.Find("lake_bank")!);
        play.RunUntil(() => Resting(o.GetHero()!) && o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.LAKE, 30f, "the hero down the bank at the water");
        play.WalkTo(3, new Vector2(-50f, -5.5f));
        play.RunUntilIdle(30f);
        play.WalkTo(3, new Vector2(-40f, -5.7f));
        play.RunUntilIdle(30f);
    }

    /// <summary>
    /// The way back from the island, a tap at a time: along the causeway and the hidden shore, through the cave's
    /// far opening and the lit cave, across the deep water and along the shore to the foot of the bank. Each
    /// point lies just inside the next place, so that the place the walker stands in answers the tap.
    /// </summary>
    static readonly Vector2[] WAY_BACK = { new(16f, -5.9f), new(12.15f, -6f), new(10f, -6f), new(3f, -6f), new(-4f, -6f), new(-11f, -6f), new(-19.8f, -6f),
                                           new(-22.95f, -5.65f), new(-27f, -5.6f), new(-33.6f, -5.75f), new(-40f, -5.7f), new(-50f, -5.5f), new(-57f, -4.8f) };

    /// <summary>
    /// Back from the island to the road of layer 3 the way the hero came: the causeway, the hidden shore, the
    /// cave, the deep water, the shore and up the bank. Does nothing where the hero stands on a road or indoors.
    /// </summary>
    public static void BackFromTheIsland(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        var area = o.d.Area(Episode.eCHARACTER.HERO);
        if (area == Data.eAREA.ROAD || area == Data.eAREA.INDOOR || o.d.Focus(Episode.eCHARACTER.HERO) != 3) return;
        var hero = o.GetHero()!;
        foreach (var at in WAY_BACK)
            if (at.X < hero.LocalPos2.X - 0.1f)
            {
                play.WalkTo(3, at);
                play.RunUntilIdle(30f);
            }
        // up the bank (it answers from the shore) onto the road
        play.Tap(o.layer[3]!.Owner.Find("lake_bank")!);
        play.RunUntil(() => Resting(hero) && o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.ROAD, 30f, "the hero up the bank onto the road");
        Assert.True(o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.ROAD, "the hero is not back on the road: " + o.d.Area(Episode.eCHARACTER.HERO) + " at " + hero.LocalPos2 + "\n" + play.TraceTail(25));
    }

    /// <summary>The far end of the plank bridge below the front road (layer 0), where the way leads out of the town.</summary>
    public static readonly Vector2 BRIDGE_END = new(-41f, 0.8f);

    /// <summary>
    /// The other way the night can end, open to any hero: down the flights to the front road of layer 0, onto
    /// the plank bridge below it and across to its far end. Needs and leaves what <see cref="Ending"/> does.
    /// </summary>
    public static void EndingAtTheBridge(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        play.GoTo(0, new Vector2(-30f, 2f));
        play.TapWorld(0, BRIDGE_END);
        play.RunUntil(() => o.map._ending, 60f, "the ending to start at the far end of the bridge");
    }

    /// <summary>The castle's door on the castle road of layer 7, past the witch's barrier.</summary>
    public static readonly Vector2 CASTLE_DOOR = new(-62.5f, -5.4f);

    /// <summary>
    /// The night's end at the castle itself: along the castle road past the witch's barrier (the queen's name
    /// known) and in at the castle's door; for a hero who has not read the diary through, the night ends on the
    /// way in. Needs the barrier open to the hero; leaves the ending's set started.
    /// </summary>
    public static void EndingAtTheCastle(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        play.GoTo(7, new Vector2(CASTLE_DOOR.X, -7f));
        play.Tap(o.layer[7]!.Owner.Find("house_3") ?? throw new InvalidOperationException("no castle in layer 7"));
        play.RunUntil(() => o.map._ending, 60f, "the ending to start at the castle's door");
    }

    /// <summary>The door of the castle's outer tower on the castle road of layer 7, this side of the witch's barrier.</summary>
    public static readonly Vector2 TOWER_DOOR = new(-30f, -5.4f);

    /// <summary>
    /// The emerald sword, on a night after the first ending: up through the town to the castle road, into the
    /// castle's outer tower short of the witch's barrier, a tap on the sword on its floor, and out again. Needs a
    /// game in play; leaves the hero on the castle road at the tower's door, the sword held when the night has
    /// been seen through to its normal end before.
    /// </summary>
    public static void Sword(StoryPlay play)
    {
        BackFromTheIsland(play);
        play.GoTo(7, new Vector2(TOWER_DOOR.X, -7f));
        var tower = o.layer[7]!.Owner.Find("house_5") ?? throw new InvalidOperationException("no tower in layer 7");
        play.Tap(tower);
        var hero = o.GetHero()!;
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0,
            60f, "the hero to go into the castle tower");
        play.RunUntilIdle(60f);
        play.RunUntil(() => o.items.area[(int)Episode.eITEM.EMERALD_SWORD].item is { } s && s.IsAlive() && s.Owner.GetComponent<BoxCollider2D>()!.Enabled,
            10f, "the sword to be touchable");
        // the view settles on the room first
        play.RunSeconds(1f);
        play.TapItem(Episode.eITEM.EMERALD_SWORD);
        play.RunUntilIdle(60f);
        play.Leave();
    }

    /// <summary>
    /// After an ending the box icon is all the interface shows: the retry on the box's people page, asked and
    /// confirmed by taps, rebuilds the world for a new night (what the ending kept in play goes with it; the
    /// lasting records stay: the endings seen, the achievements, the prologue, the items ever held). Needs the
    /// game at the title after an ending; leaves the title up, waiting for its tap.
    /// </summary>
    public static void RetryFromTheBox(StoryPlay play)
    {
        play.RunUntilIdle(60f);
        play.RunUntil(() => play.Host.Runtime.Scene.FindByName("box_icon") is { } icon && icon.ActiveInHierarchy, 30f, "the box icon to come back");
        play.RunSeconds(1f);
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 10f, "the box to open");
        // the ending's title makes way for the open box
        Assert.True(o.events.actions.endroll_text.IsAlive());
        Assert.False(o.events.actions.endroll_text!.Owner.ActiveSelf);
        play.RunSeconds(0.5f);
        play.Tap("b_retry");
        play.RunSeconds(0.8f);
        play.Tap("b_retry");
        play.RunUntil(() => o.ui.GetTitle() != null, 20f, "the title of the new night");
        play.RunSeconds(3f);
    }

    /// <summary>The next night after an ending, as a player starts it: the box's retry, then taps on the title. Leaves the hero on the road before his house, the night begun.</summary>
    public static void NextNight(StoryPlay play)
    {
        RetryFromTheBox(play);
        ProloguePlayTests.StartFromTitle(play);
    }
}
