using System.Numerics;
using Engine;
using ITEM = Game.Core.Episode.eITEM;
using ROPE = Game.Core.Data.eITEM_ROPE;
using CH = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Story;

public static partial class Chapters
{
    static Character Person(CH ch) => o.character[(int)ch] ?? throw new InvalidOperationException("no " + ch);

    /// <summary>Walks to a person wherever they stand now (any layer) and taps them until the story answers; plays it out.</summary>
    static void TalkThere(StoryPlay play, CH ch, Func<bool>? done = null, string what = "", int taps = 1)
    {
        var who = Person(ch);
        int layer = o.d.Focus(ch);
        var at = who.LocalPos2;
        if (o.d.Focus(play.Walker._type) != layer || MathF.Abs(play.Walker.LocalPos2.X - at.X) > 2.5f)
            play.GoTo(layer, new Vector2(at.X + (play.Walker.LocalPos2.X < at.X ? -1.2f : 1.2f), ROAD_Y[layer]));
        for (int i = 0; i < taps && (done == null || !done()); i++)
        {
            play.TalkTo(ch);
            play.RunUntil(() => play.Busy, 5f, (what.Length > 0 ? what : ch.ToString()) + " to answer");
            play.RunUntilIdle(90f);
        }
        if (done != null && !done()) throw new InvalidOperationException(what + " did not happen\n" + play.TraceTail());
    }

    /// <summary>As the mouse, by the tent on the road of layer 5: the cabin boy asleep there talked to until he is awake (met first).</summary>
    static void WakeBoy(StoryPlay play)
    {
        play.GoTo(5, new Vector2(-52f, ROAD_Y[5]));
        for (int i = 0; i < 3 && o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE_SUB) == 0; i++)
        {
            play.TalkTo(CH.PIRATE_5);
            play.RunUntil(() => play.Busy, 3f, "the cabin boy to answer");
            play.RunUntilIdle(60f);
        }
        if (o.d.Event(Data.eEVENT.TENT_SLEEPED_PIRATE_SUB) == 0) throw new InvalidOperationException("the cabin boy did not wake\n" + play.TraceTail());
    }

    /// <summary>
    /// As the mouse, from the road of layer 4 where the meeting with the keeper left it: the cabin boy asleep by the
    /// tent is woken and goes off into the deep woods (the mouse watching from the trees sees where); the white bird
    /// is met on its perch above the basement yard and follows the mouse to the bridge, then to the tent, where the
    /// cabin boy comes back for it and dozes off again; woken a second time, he goes back into the woods, and the
    /// bird flies up to the bell yard, where the keeper will find it. On the way the captain in the plaza and the
    /// breathless man are met. Leaves the mouse by the tent.
    /// </summary>
    public static void MouseAndBird(StoryPlay play)
    {
        play.RunUntilIdle(30f);
        if (play.Walker._type != CH.MOUSE_EP_2) FollowFromBox(play, CH.MOUSE_EP_2);
        WakeBoy(play);
        play.RunUntil(() => o.d.Area(CH.PIRATE_5) == Data.eAREA.WOODS_DEPTH && o.d.Event(Data.eEVENT.TENT_PIRATE_ROOT) == 1, 60f,
            "the cabin boy off into the woods, seen by the mouse");

        // the white bird on its perch above the basement yard: met, then it flies off to the bridge
        var bird = Person(CH.BIRD_EP_2);
        TalkThere(play, CH.BIRD_EP_2, () => o.d.CharacterReg(CH.BIRD_EP_2) == 1, "the white bird's registration", 3);
        TalkThere(play, CH.BIRD_EP_2, () => o.d.Event(Data.eEVENT.MOUSE_NEAR_BIRD) == 1, "the mouse's first meeting with the bird", 3);
        play.RunUntil(() => o.d.Focus(CH.BIRD_EP_2) == 0, 30f, "the bird on the bridge");
        // on the way: the captain at the mouth of the plaza stamps after the mouse, and the breathless man on the
        // road of layer 2 needs a moment before he can speak
        TalkThere(play, CH.PIRATE_1, () => o.d.Event(Data.eEVENT.MOVE_PIRATE_1) == 1, "the captain stamping after the mouse");
        play.RunUntil(() => o.d.Event(Data.eEVENT.MOVE_PIRATE_1) == 0 && Resting(Person(CH.PIRATE_1)), 30f, "the captain back at his place");
        TalkThere(play, CH.BREATHLESS_MAN);
        // on the bridge: it flies to the tent, the cabin boy comes back for it and falls asleep again
        TalkThere(play, CH.BIRD_EP_2, () => o.d.Event(Data.eEVENT.TENT_BIRD) == 1, "the bird to the tent", 3);
        play.RunUntil(() => o.d.Focus(CH.BIRD_EP_2) == 5 && o.d.Event(Data.eEVENT.TENT_PIRATE_BIRD) == 1 && o.d.Area(CH.PIRATE_5) == Data.eAREA.ROAD,
            60f, "the cabin boy back by the tent with the bird");
        play.RunUntilIdle(30f);
        // he sleeps again: woken again, he goes back into the woods
        WakeBoy(play);
        play.RunUntil(() => o.d.Area(CH.PIRATE_5) == Data.eAREA.WOODS_DEPTH, 60f, "the cabin boy back in the woods");
        // the bird on the tent: it flies up to the bell yard
        TalkThere(play, CH.BIRD_EP_2, () => o.d.Focus(CH.BIRD_EP_2) == 4, "the bird up to the bell yard", 3);
    }

    // The keeper's places on layer 4 where the road runs out onto the cliff: the empty house's two doors either side of
    // the old pirate's watch, the bell yard under the chapel roof.
    static readonly Vector2 EMPTY_FRONT = new(-77f, 8.0f), EMPTY_BACK = new(-80.2f, 8.0f), BELL_YARD = new(-70.4f, 1.2f);

    /// <summary>Along the road of layer 3 to its right-hand flight, and up it to layer 4.</summary>
    static void UpTheRightFlight(StoryPlay play)
    {
        AlongRoad(play, 19.5f);
        var stairs = o.layer[3]!.Owner.Find("road/stairs_R")!;
        play.TapScreen(play.VisiblePartOf(stairs) ?? play.ScreenOf(stairs), "stairs_R");
        play.RunUntil(() => Resting(play.Walker) && o.d.Focus(play.Walker._type) == 4, 60f, "the climb up the right-hand flight");
    }

    /// <summary>Walks out of the room the followed character stands in by the way out named <paramref name="exit"/>.</summary>
    static void LeaveBy(StoryPlay play, string exit)
    {
        var w = play.Walker;
        var room = w._ad.current?.Owner.Parent ?? throw new InvalidOperationException("not in a room");
        play.RunUntil(() => !w.IsTouchGuard(), 3f, "the room to take taps");
        play.Tap(room.FindDescendant(exit) ?? throw new InvalidOperationException("no " + exit + " in " + room.Name));
        play.RunUntil(() => o.d.Area(w._type) != Data.eAREA.INDOOR && Resting(w), 60f, "the walk out by " + exit);
        play.RunUntilIdle(30f);
    }

    /// <summary>Through the empty house from the town side (in at the front door, out at the back), or back again.</summary>
    public static void ThroughTheEmptyHouse(StoryPlay play, bool toTheCliff)
    {
        play.Enter(4, toTheCliff ? EMPTY_FRONT : EMPTY_BACK);
        play.RunUntilIdle(30f);
        if (o.d.Event(Data.eEVENT.ENTER_EMPTY_HOUSE) != 1) throw new InvalidOperationException("in the empty house, but the house did not notice\n" + play.TraceTail());
        LeaveBy(play, toTheCliff ? "exit_back" : "exit");
    }

    /// <summary>
    /// As the keeper, from wherever he stands once the mouse has done its part (<see cref="MouseAndBird"/>): the cliff
    /// past the old pirate by the empty house and the first dagger there; the basement yard and the tent; up on the
    /// chapel roof for the tailor's rope the black cat guards, and down; the ink and the paper at the tailor's; the
    /// bird's feather in the bell yard; the bell tower's lever, its ladder, the last dagger at its top, and the ink
    /// used there, which plays the secret ending. Leaves the ending's set running.
    /// </summary>
    public static void KeeperLast(StoryPlay play)
    {
        FollowFromBox(play, CH.LASTMAN);
        // the road to the cliff is watched: the old pirate turns him back
        play.GoTo(4, new Vector2(-76.2f, ROAD_Y[4]));
        play.TapWorld(4, new Vector2(-83f, ROAD_Y[4] - 0.6f));
        play.RunUntil(() => play.Busy, 20f, "the old pirate to turn him back");
        play.RunUntilIdle(30f);
        if (play.Walker.LocalPos2.X < -79f) throw new InvalidOperationException("the keeper got past the old pirate\n" + play.TraceTail());
        // through the empty house: out at the back, on the cliff side
        ThroughTheEmptyHouse(play, toTheCliff: true);
        TakeRope(play, ROPE.HARDWARE);
        DriveDagger(play, ROPE.HARDWARE);
        // back through the house to the town side
        ThroughTheEmptyHouse(play, toTheCliff: false);
        // layer 3: beside the basement house; layer 5: in front of the tent, the cabin boy away in the woods
        TakeRope(play, ROPE.HOUSE_BASEMENT);
        DriveDagger(play, ROPE.HOUSE_BASEMENT);
        // (the captain at the mouth of the plaza turns him back from the road's left half: up the right-hand flight)
        UpTheRightFlight(play);
        // (a place off the road answers a tap only from near it: first along the road to the tent)
        play.GoTo(5, new Vector2(-48f, ROAD_Y[5]));
        TakeRope(play, ROPE.HOUSE_HERO);
        DriveDagger(play, ROPE.HOUSE_HERO);
        AlongRoad(play, 23.4f);
        // up on the chapel roof from its yard: the black cat sits by the tailor's rope; then down by the eave
        play.GoTo(4, BELL_YARD);
        ArriveAt(play, BELL_YARD, "the bell yard");
        play.Tap(play.Find("roof_top"));
        play.RunUntil(() => play.Busy, 5f, "the climb onto the roof");
        play.RunUntilIdle(60f);
        if (o.d.Event(Data.eEVENT.TO_ROOF) != 1 || o.d.Event(Data.eEVENT.CAT_ON_ROOF) != 1 || play.Walker._ad.current?.Name != "ridge")
            throw new InvalidOperationException("the keeper is not up on the roof with the cat\n" + play.TraceTail());
        var rope = o.items.rope_area[(int)ROPE.HOUSE_TAILOR].item ?? throw new InvalidOperationException("no tailor's rope on the roof");
        play.WalkTo(4, new Vector2(-63.6f, 13f));
        PickUp(play, rope.Owner, () => o.d.Rope(ROPE.HOUSE_TAILOR) != 0, "the tailor's rope on the roof");
        play.Tap(play.Find("eave"));
        play.RunUntil(() => play.Busy, 5f, "the climb down");
        play.RunUntilIdle(60f);
        if (o.d.Event(Data.eEVENT.ROOF_DOWN) != 1 || play.Walker._ad.current?.Name != "bell_yard")
            throw new InvalidOperationException("the keeper did not come down into the bell yard\n" + play.TraceTail());
        // the ink and the paper on the tailor's floor
        play.Enter(4, TAILOR_DOOR);
        PickUp(play, play.ItemObject(ITEM.INK), () => o.d.Item(ITEM.INK) == 1, "the ink");
        PickUp(play, play.ItemObject(ITEM.PAPER), () => o.d.Item(ITEM.PAPER) == 1, "the paper");
        play.Leave();
        // the white bird on the wall of the bell yard gives him a feather
        TalkThere(play, CH.BIRD_EP_2, () => o.d.Item(ITEM.WING) == 1, "the bird's feather", 3);
        // with everything he needs the lookout leaves the tower to him
        play.RunUntil(() => o.d.Area(CH.PIRATE_2) != Data.eAREA.INDOOR, 60f, "the lookout out of the bell tower");
        // in the bell tower: the lever lets the ladder down; up it, the last dagger, and the ink
        play.Enter(4, BELL_TOWER_DOOR);
        PickUp(play, play.ItemSubObject(Data.eITEM_SUB.TOWER_SWITCH), () => o.d.Event(Data.eEVENT.BELL_LADDER) == 1, "the tower's lever");
        // the ladder the words tell of is there to be seen
        var ladder = o.items.sub_area[(int)Data.eITEM_SUB.BELL_LADDER].item;
        if (!ladder.IsAlive() || ladder!.Owner.Layer == o.LAYER_IGNORE || !ladder.Owner.ActiveInHierarchy
            || ladder.Owner.GetComponent<SpriteRenderer>() is not { Enabled: true } drawn || drawn.Color.A < 0.9f)
            throw new InvalidOperationException("the lever let down no ladder that is drawn\n" + play.TraceTail());
        var top = play.Walker._ad.current!.Owner.FindChild("tower_top")!;
        play.Tap(top);
        play.RunUntil(() => play.Walker._ad.current?.Name == "tower_top" && Resting(play.Walker), 30f, "the climb to the top of the tower");
        int daggers = o.d.Item(ITEM.DAGGER_EP_2);
        StartUseFromBox(play, ITEM.DAGGER_EP_2);
        play.RunUntilIdle(90f);
        if (o.d.Item(ITEM.DAGGER_EP_2) != daggers - 1) throw new InvalidOperationException("no dagger at the top of the tower\n" + play.TraceTail());
        SettleView(play);
        StartUseFromBox(play, ITEM.INK);
    }
}
