#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;
using static Game.Core.Data.eEVENT;
using ITEM = Game.Core.Episode.eITEM;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Story;

/// <summary>
/// The ring, the document and hope on the real content, played by taps from a save taken after the prologue.
/// Using an item on the world and reading in the box are not part of the game yet, so these plays go as far as
/// taps reach: the steps that need them are given in the save.
/// </summary>
[Trait("speed", "slow")]
public class StoryTwoPlayTests
{
    static o o => TestWorld.Current;

    static void Event(MemoryPreferences p, Data.eEVENT e) => p.SetInt("EVENT" + (int)e, 1);
    static void Item(MemoryPreferences p, ITEM item, int n) => p.SetInt("ITEM" + (int)item, n);
    static void Key(MemoryPreferences p, KEY key, int per) => p.SetInt("KEY" + (int)key, per);

    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };
    static readonly float[] HOUSE_Y = { 8.06f, 5.35f, 2.8f, 8.9f, 10.0f, 6.4f, 5.6f, -3.4f };

    /// <summary>Walks along the road of <paramref name="layer"/> to <paramref name="x"/>, a screenful at a time as a player taps ahead.</summary>
    static void WalkRoad(StoryPlay play, int layer, float x)
    {
        var hero = o.GetHero()!;
        for (int leg = 0; leg < 20; leg++)
        {
            float hx = hero.LocalPos2.X;
            if (MathF.Abs(hx - x) < 1.5f) return;
            play.WalkTo(layer, new Vector2(hx + Math.Clamp(x - hx, -15f, 15f), ROAD_Y[layer]), 60f);
        }
        Assert.Fail($"the hero did not get to x {x} of layer {layer}; it stands at {hero.LocalPos2}");
    }

    /// <summary>Walks the hero into the building of <paramref name="layer"/> whose door is at <paramref name="door_x"/>, and waits until it stands inside.</summary>
    static void EnterHouse(StoryPlay play, float door_x, int layer = 2)
    {
        WalkRoad(play, layer, door_x);
        play.TapWorld(layer, new Vector2(door_x, HOUSE_Y[layer]));
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR, 90f, "the hero to get inside the house at x " + door_x);
        var hero = o.GetHero()!;
        play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 30f, "the hero to come to rest inside");
        play.RunSeconds(1f);
    }

    [Fact]
    public void Ring_the_rusted_ring_goes_to_the_goldsmith_the_sand_is_fetched_and_his_scene_gives_it_back()
    {
        // the ring found in the lit storage (RING 50) and used once: the goldsmith has noticed it
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            Event(p, GET_RING);
            Item(p, ITEM.RING, 1);
            Key(p, KEY.RING, 50);
            Event(p, RUSTED_RING);
            // the goldsmith at his bench, just inside his door
            p.SetFloat("POS_X16", -43.6f);
            p.SetFloat("POS_Y16", 0.8f);
        });
        play.RunSeconds(1f);

        EnterHouse(play, -45f);
        play.TalkTo(Episode.eCHARACTER.GOLDSMITH);
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Event(REQUEST_TO_GOLDSMITH));
        Assert.Equal(0, o.d.Item(ITEM.RING));
        Assert.Contains(play.Trace, l => l.Contains("narration 12 opens"));

        // out again and down to the foot of the well steps for the polishing sand
        var exit = o.map.Target()!._ad.current!.Owner.Parent!.FindChild("exit") ?? play.Find("exit");
        play.Tap(exit);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) != Data.eAREA.INDOOR, 60f, "the hero to leave the goldsmith's");
        WalkRoad(play, 2, 12f);
        play.WalkTo(2, new Vector2(13.5f, -4.4f), 60f);
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Event(POLISH_RING));

        EnterHouse(play, -45f);
        play.TalkTo(Episode.eCHARACTER.GOLDSMITH);
        // his scene plays out before the ring is handed back: no pop-up opens while his set runs, and the ring's
        // pop-up comes once it is over
        bool cut_seen = false, popup_over_cut = false, popup_after = false;
        for (int i = 0; i < 120 * 50 && (play.Busy || !cut_seen); i++)
        {
            bool cut = o.events.queue_set.Exists(s => s.events == GO_TO_GOLDSMITH);
            bool popup = o.box_register.IsAlive();
            cut_seen |= cut;
            popup_over_cut |= cut && popup;
            popup_after |= cut_seen && !cut && popup && o.box_register!.m_Item == ITEM.RING;
            if (!play.TapThrough()) play.Frames(1);
            else play.Frames(20);
        }
        Assert.True(cut_seen, "the goldsmith's scene did not play\n" + play.TraceTail());
        Assert.False(popup_over_cut, "a pop-up opened over the goldsmith's scene\n" + play.TraceTail());
        Assert.True(popup_after, "the ring's pop-up did not follow his scene\n" + play.TraceTail());
        play.RunUntilIdle();

        Assert.Equal(1, o.d.Event(GO_TO_GOLDSMITH));
        Assert.Equal(1, o.d.Item(ITEM.RING));
        Assert.Equal(50, o.d.Key(KEY.RING));
        Assert.Contains(play.Trace, l => l.Contains("narration 13 opens"));
        Assert.False(o.events.IsOccuringEvent());
    }

    [Fact]
    public void Witch_gate_sinks_away_as_the_hero_climbs_past_it_and_stands_again_where_it_stood_once_he_is_back_down()
    {
        // on the road of layer 6 below the way up into the witch's domain, past the hesitation at its foot
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            Event(p, ANXIETY);
            p.SetInt("FOCUS1", 6);
            p.SetFloat("POS_X1", 1.5f);
            p.SetFloat("POS_Y1", 0.6f);
        });
        play.RunSeconds(1f);
        var gate = o.items.sub_area[(int)Data.eITEM_SUB.WITCH_GATE].item!.Owner;
        var stands = gate.LocalPosition;
        var paint = gate.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, paint.Color.A, 2);

        play.GoTo(7, new Vector2(7.23f, -7f), 60f);
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Event(WITCH_GATE));
        Assert.True(gate.LocalPosition.Y < stands.Y - 3f && paint.Color.A < 0.05f, "the open gate still shows at " + gate.LocalPosition + " alpha " + paint.Color.A);

        play.GoTo(6, new Vector2(1.5f, 0.6f), 60f);
        play.RunUntilIdle();
        Assert.Equal(0, o.d.Event(WITCH_GATE));
        Assert.Equal(stands, gate.LocalPosition);
        Assert.Equal(1f, paint.Color.A, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_the_castle_road_the_barrier_turns_the_hero_back_until_the_queens_name_has_been_spoken(bool name_spoken)
    {
        // on the castle road of layer 7, on the lookout's side of the barrier
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            Event(p, ANXIETY);
            if (name_spoken) Event(p, QUEENS_NAME);
            p.SetInt("FOCUS1", 7);
            p.SetFloat("POS_X1", -22f);
            p.SetFloat("POS_Y1", -7f);
        });
        play.RunSeconds(1f);
        var hero = o.GetHero()!;
        for (int leg = 0; leg < 4 && hero.LocalPos2.X > -40f; leg++)
        {
            play.TapWorld(7, new Vector2(hero.LocalPos2.X - 8f, -7f));
            play.RunSeconds(0.5f);
            play.RunUntilIdle();
            play.RunUntil(() => hero._state == Character.eSTATE.STAY, 30f, "the hero to stop");
            if (!name_spoken && play.Trace.Exists(l => l.Contains("narration 25 opens"))) break;
        }

        Assert.Equal(name_spoken, hero.LocalPos2.X < -32f);
        Assert.Equal(!name_spoken, play.Trace.Exists(l => l.Contains("narration 25 opens")));
        Assert.Equal(0, o.d.Event(WITCH_BARRIER));
        Assert.False(o.events.IsOccuringEvent());
    }

    [Fact]
    public void Doc_the_document_is_taken_from_the_thiefs_book_in_the_room_behind_the_hidden_shores_old_wall()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            Event(p, FIRST_LIGHT_CAVE);             // the cave's lamp lit
            Event(p, AX_WOODCUTTER_SECRET_ROOM);    // and the old wall opened with the axe
        });
        play.RunSeconds(1f);

        // down the lake's bank, across the deep water, through the cave and out along the hidden shore
        play.GoTo(3, new Vector2(-58f, -1.2f));
        play.Tap(o.layer[3]!.Owner.Find("lake_bank")!);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.LAKE && o.GetHero()!._ad.via.Count == 0, 30f, "the hero down the bank");
        foreach (var (x, y) in new[] { (-50f, -5.5f), (-38f, -5.7f), (-30f, -5.6f), (-23.2f, -5.6f), (-18f, -6f), (-8.5f, -6f) })
        {
            play.WalkTo(3, new Vector2(x, y));
            play.RunUntilIdle(30f);
        }
        Assert.Null(o.items.sub_area[(int)Data.eITEM_SUB.SECRET_ROOM_WALL].item);
        play.TapItem(ITEM.DEMON_SUMMON_DOC);
        play.RunUntilIdle();

        Assert.True(o.d.Event(GET_DOC) == 1, "the document was not taken\n" + play.TraceTail());
        Assert.Equal(1, o.d.Item(ITEM.DEMON_SUMMON_DOC));
        Assert.Equal(50, o.d.Key(KEY.DOC));
        // the book stays until the queen's mark is set as well
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.THIEF_BOOK].item.IsAlive());
    }

    [Fact]
    public void Hope_the_baby_ornament_is_found_in_the_room_of_the_walls_left_tower()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            Key(p, KEY.HOPE, 20);   // the letter read and the ladder set
            Event(p, BELL_LADDER);
            Event(p, READ_LETTER);
            // on the front road of layer 0, right of the wall's left tower
            p.SetInt("FOCUS1", 0);
            p.SetFloat("POS_X1", -44f);
            p.SetFloat("POS_Y1", 2f);
        });
        play.RunSeconds(1f);
        EnterHouse(play, -47f, 0);
        Assert.Equal(1, o.d.Event(PILLER_ROOM));
        var ornament = play.ItemObject(ITEM.BABY_ORNAMENT);
        play.TapScreen(play.Host.Runtime.Rendering.MainCamera!.WorldToScreen(ornament.Position + new Vector3(0f, 0.3f, 0f)), "the baby ornament");
        play.RunUntilIdle();

        Assert.Equal(1, o.d.Event(BABY_STATUE_IN_LEFT_TOWER));
        Assert.Equal(1, o.d.Item(ITEM.BABY_ORNAMENT));
        Assert.Equal(40, o.d.Key(KEY.HOPE));
    }

    /// <summary>
    /// What the story does not give yet only answers: the letter high in the bell tower's wall before its ladder is
    /// down, and the dagger in the stone mother's raised hand before the child is back in her arm. Each tap tells
    /// why in a narration and leaves the thing where it is.
    /// </summary>
    [Theory]
    [InlineData("letter")]
    [InlineData("dagger")]
    public void Hope_a_thing_out_of_reach_answers_a_tap_with_a_narration_and_stays(string thing)
    {
        bool letter = thing == "letter";
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            if (!letter) Event(p, BABY_STATUE_IN_LEFT_TOWER);
            p.SetInt("ITEM" + (int)ITEM.BABY_ORNAMENT, letter ? 0 : 1);
            p.SetInt("FOCUS1", letter ? 4 : 0);
            p.SetFloat("POS_X1", letter ? -58f : 38f);
            p.SetFloat("POS_Y1", letter ? -0.9f : 2f);
        });
        play.RunSeconds(1f);
        if (letter) EnterHouse(play, -64.6f, 4);
        else
        {
            play.TapWorld(0, new Vector2(44f, 4.4f));
            var hero = o.GetHero()!;
            play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && hero._ad.current?.Name == "mother_statue",
                30f, "the hero before the stone mother");
            play.RunSeconds(0.5f);
            // the dagger stands in her raised hand, over the statue's plinth, not out in the air beside her
            var statue = play.ItemSubObject(Data.eITEM_SUB.TWO_MOTHER_STATUE).Position;
            var dagger = play.ItemObject(ITEM.DAGGER).Position;
            Assert.InRange(dagger.X - statue.X, 0.5f, 2.3f);
            Assert.InRange(dagger.Y - statue.Y, 2f, 4.6f);
        }
        var item = letter ? ITEM.LETTER : ITEM.DAGGER;
        var obj = play.ItemObject(item);
        play.TapScreen(play.VisiblePartOf(obj) ?? play.ScreenOf(obj), thing);
        play.RunUntilIdle();

        Assert.Contains(play.Trace, l => l.Contains("narration " + (letter ? 64 : 65) + " opens"));
        Assert.Equal(0, o.d.Event(letter ? LETTER_IS_TOWER : GET_DAGGER));
        Assert.Equal(0, o.d.Item(item));
        Assert.True(play.ItemObject(item).IsAlive());
    }
}
