#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using ITEM = Game.Core.Episode.eITEM;
using CH = Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Story;

/// <summary>
/// The first night's smaller scenes played as a player plays them, by taps from saves of a night in play: the axe at
/// the edge of the cliff path and at the old wall of the hidden shore (the hero moving through each cut), the old well
/// below the cellar door, the cellar's lamps, and the opening's fog and bed from the title of a fresh game.
/// </summary>
public class TownScenesPlayTests
{
    static o o => TestWorld.Current;

    static readonly float[] ROAD_Y = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    /// <summary>The first night in play after the prologue, the hero at <paramref name="at"/> of layer <paramref name="layer"/> on <paramref name="current"/>.</summary>
    static Action<MemoryPreferences> Night(int layer, Vector2 at, string current = "road", Data.eAREA area = Data.eAREA.ROAD, Action<MemoryPreferences>? more = null) => p =>
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", layer);
        p.SetInt("AREA1", (int)area);
        p.SetFloat("POS_X1", at.X);
        p.SetFloat("POS_Y1", at.Y);
        p.SetInt("LATERARL", (int)(at.X < 0 ? Map.eLATERAL.L : Map.eLATERAL.R));
        p.SetString("CURRENT", current);
        // late enough that the fisherman is down at the lake
        p.SetInt("TIME_H", 22);
        p.SetInt("TIME_M", 30);
        more?.Invoke(p);
    };

    static void Held(MemoryPreferences p, ITEM item, int n = 1) => p.SetInt("ITEM" + (int)item, n);
    static void Set(MemoryPreferences p, Data.eEVENT e) => p.SetInt("EVENT" + (int)e, 1);

    /// <summary>Plays what waits for the player (narrations, pop-ups) to its end, noting every place the hero stood.</summary>
    static List<Vector2> PlayOutWatching(StoryPlay play, float maxSeconds = 120f)
    {
        var seen = new List<Vector2>();
        int idle = 0, wait = 0;
        for (int i = 0; i < maxSeconds * 60 && idle < 15; i++)
        {
            seen.Add(o.GetHero()!.LocalPos2);
            if (!play.Busy) { idle++; play.Frames(1); continue; }
            idle = 0;
            if (wait > 0) { wait--; play.Frames(1); continue; }
            if (play.TapThrough()) { wait = 20; continue; }
            play.Frames(1);
        }
        return seen;
    }

    static float Spread(List<Vector2> seen) => seen.Count == 0 ? 0f : seen.Max(p => p.X) - seen.Min(p => p.X) + seen.Max(p => p.Y) - seen.Min(p => p.Y);

    [Fact]
    public void With_all_five_ropes_at_the_edge_of_the_cliff_path_the_axe_slips_as_the_hero_leans_out_and_lands_on_the_road_below()
    {
        using var play = StoryPlay.FromSave(Night(4, new Vector2(-84f, ROAD_Y[4]), more: p =>
        {
            Held(p, ITEM.AX);
            Held(p, ITEM.ROPE, 5);
            for (int r = 0; r < 5; r++) p.SetInt("ROPE" + r, 1);
            Set(p, Data.eEVENT.GET_AX_PERMISSION);
            Set(p, Data.eEVENT.GET_AX_FROM_WOODCUTTER);
        }));
        play.RunUntilIdle(30f);
        var edge = new Vector2(-94.8f, 3.5f);
        play.GoTo(4, new Vector2(-92f, 1.8f));
        play.TapWorld(4, edge);
        play.RunUntil(() => Vector2.Distance(o.GetHero()!.LocalPos2, edge) < 0.2f && o.GetHero()!._ad.via.Count == 0, 30f, "the hero at the edge");
        Chapters.StartUseFromBox(play, ITEM.AX);
        var seen = PlayOutWatching(play);
        Assert.True(Spread(seen) > 0.5f, "the hero stood still through the cut");
        Assert.Contains(play.Trace, l => l.EndsWith("narration 29 opens"));
        Assert.Equal(new[] { 1, 1, 1 }, new[] { o.d.Event(Data.eEVENT.DROP_AX), o.d.Event(Data.eEVENT.RELEASE_AX), o.d.Event(Data.eEVENT.DROP_AX_ROUTE) });
        Assert.Equal(0, o.d.Item(ITEM.AX));
        Assert.Equal(5, o.d.Item(ITEM.ROPE));

        // down on the road of layer 3 the axe lies where it landed: a tap picks it up again
        var axe = play.ItemSubObject(Data.eITEM_SUB.DROP_AX);
        play.GoTo(3, new Vector2(-83f, ROAD_Y[3]));
        play.TapScreen(play.VisiblePartOf(axe) ?? play.ScreenOf(axe), "the dropped axe");
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Item(ITEM.AX));
        Assert.Equal(new[] { 0, 0 }, new[] { o.d.Event(Data.eEVENT.DROP_AX), o.d.Event(Data.eEVENT.RELEASE_AX) });
    }

    [Fact]
    public void At_the_foot_of_the_lake_bank_the_hero_lays_the_axe_down_before_the_water_and_picks_it_up_again()
    {
        using var play = StoryPlay.FromSave(Night(3, new Vector2(-60f, ROAD_Y[3]), more: p =>
        {
            Held(p, ITEM.AX);
            Set(p, Data.eEVENT.GET_AX_PERMISSION);
            Set(p, Data.eEVENT.GET_AX_FROM_WOODCUTTER);
        }));
        play.RunUntilIdle(30f);
        var hero = o.GetHero()!;
        play.Tap(o.layer[3]!.Owner.Find("lake_bank")!);
        play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && o.d.Area(CH.HERO) == Data.eAREA.LAKE, 30f, "the hero down the bank at the water");
        play.RunUntilIdle(30f);
        Chapters.StartUseFromBox(play, ITEM.AX);
        play.RunUntilIdle(30f);
        Assert.Equal(new[] { 1, 1 }, new[] { o.d.Event(Data.eEVENT.PUT_LAKE_AX), o.d.Event(Data.eEVENT.RELEASE_AX) });
        Assert.Equal(0, o.d.Item(ITEM.AX));
        var axe = play.ItemSubObject(Data.eITEM_SUB.LAKE_AX);
        play.TapScreen(play.VisiblePartOf(axe) ?? play.ScreenOf(axe), "the axe on the bank");
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Item(ITEM.AX));
        Assert.Equal(0, o.d.Event(Data.eEVENT.PUT_LAKE_AX));
    }

    [Fact]
    public void At_the_old_wall_of_the_hidden_shore_the_hero_steps_up_and_swings_the_axe_and_the_wall_comes_down()
    {
        using var play = StoryPlay.FromSave(Night(3, new Vector2(-12f, -6f), "secret", Data.eAREA.SECRET, p =>
        {
            Held(p, ITEM.AX);
            Set(p, Data.eEVENT.GET_AX_PERMISSION);
            Set(p, Data.eEVENT.GET_AX_FROM_WOODCUTTER);
        }));
        play.RunUntilIdle(30f);
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.SECRET_ROOM_WALL].item.IsAlive(), "no old wall on the shore");
        Chapters.StartUseFromBox(play, ITEM.AX);
        var seen = PlayOutWatching(play);
        Assert.True(Spread(seen) > 2f, "the hero did not step up to the wall");
        Assert.True(o.d.Event(Data.eEVENT.AX_WOODCUTTER_SECRET_ROOM) == 1, "the wall was not broken " + o.GetHero()!.LocalPos2 + " " + o.GetHero()!._state + " via " + o.GetHero()!._ad.via.Count + " seen " + seen.Count + " first " + seen[0] + " last " + seen[^1] + "\n" + play.TraceTail(30));
        Assert.False(o.items.sub_area[(int)Data.eITEM_SUB.SECRET_ROOM_WALL].item.IsAlive(), "the wall still stands");
        Assert.Equal(1, o.d.Item(ITEM.AX));
    }

    static readonly Vector2 WELL_FOOT = new(13.5f, -4.4f), WELL_BOTTOM = new(13.4f, -6.75f), PASSAGE_END = new(8.6f, -6.8f), STEPS = new(13.2f, -3.9f);

    static void ToTheWellSteps(StoryPlay play)
    {
        play.RunUntilIdle(30f);
        // (on the road beside the steps: a tap at their head is a tap on the steps, which walks the hero down them)
        play.GoTo(2, new Vector2(10f, ROAD_Y[2]));
        play.TapWorld(2, STEPS);
        play.RunUntil(() => Vector2.Distance(o.GetHero()!.LocalPos2, WELL_FOOT) < 0.2f && o.GetHero()!._ad.via.Count == 0, 30f, "the hero at the foot of the well steps");
        play.RunUntilIdle(30f);
    }

    /// <summary>
    /// Taps the well or its passage and waits for the hero to come to rest at <paramref name="at"/>, playing out what
    /// the way raises; answers whether the hero climbed over the well's rim (an area animation) on the way.
    /// </summary>
    static bool TapAndRestAt(StoryPlay play, string what, Vector2 at)
    {
        var hero = o.GetHero()!;
        var obj = o.layer[2]!.Owner.Find("stairs_to_well/" + what)!;
        bool climbed = false;
        bool Rest() { climbed |= hero._state == Character.eSTATE.AREA_ANIMATION; return Vector2.Distance(hero.LocalPos2, at) < 0.2f && hero._ad.via.Count == 0; }
        play.TapScreen(play.VisiblePartOf(obj) ?? play.ScreenOf(obj), "the " + what);
        play.RunUntil(() => Rest() || play.Busy, 40f, "the hero on the way to " + at);
        play.RunUntilIdle(30f);
        play.RunUntil(Rest, 40f, "the hero at " + at);
        play.RunUntilIdle(30f);
        return climbed;
    }

    [Fact]
    public void The_dark_cellar_gives_its_key_the_key_opens_the_cellar_door_and_down_the_old_well_the_flint_lies_in_view_at_the_bottom_and_a_tap_picks_it_up()
    {
        using var play = StoryPlay.FromSave(Night(3, new Vector2(3f, ROAD_Y[3])));
        play.RunUntilIdle(30f);
        var flintPlace = o.items.area[(int)ITEM.FLINT];

        // the dark cellar on the plaza road: the key on its floor, no flint there
        play.Enter(3, new Vector2(6.8f, 8.9f));
        play.RunSeconds(1.5f);
        play.RunUntilIdle(30f);
        Assert.True(o.items.area[(int)ITEM.BASEMENT_KEY].item.IsAlive(), "no key in the cellar");
        Assert.False(flintPlace.item.IsAlive() && flintPlace.area == o.GetHero()!._ad.current, "the flint lies in the cellar");
        Assert.DoesNotContain(ITEM.FLINT, o.GetHero()!._ad.current!._item);
        var key = play.ItemObject(ITEM.BASEMENT_KEY);
        play.TapScreen(play.VisiblePartOf(key) ?? play.ScreenOf(key), "the basement key");
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Item(ITEM.BASEMENT_KEY));
        Assert.Equal(1, o.d.Event(Data.eEVENT.ENTER_THE_WELL));

        // the door at the foot of the well steps, opened with it
        play.Leave();
        ToTheWellSteps(play);
        Chapters.UseItem(play, ITEM.BASEMENT_KEY);
        Assert.Equal(1, o.d.Event(Data.eEVENT.OPEN_BASEMENT));

        // down the ladder, under ground: the flint lies drawn on the floor beside the hero, and a tap there is a tap on it
        TapAndRestAt(play, "well", WELL_BOTTOM);
        Assert.Equal(1, o.d.Underground(CH.HERO));
        Assert.Equal(0, o.d.Item(ITEM.FLINT));
        var flint = play.ItemObject(ITEM.FLINT);
        Assert.Same(o.areas.well_underground, flintPlace.area);
        Assert.NotEqual(o.LAYER_IGNORE, flint.Layer);
        var at = play.VisiblePartOf(flint) ?? throw new Xunit.Sdk.XunitException("the flint is off the screen at the bottom of the well");
        var feet = play.ScreenOf(o.GetHero()!.Owner);
        Assert.True(Vector2.Distance(at, feet) < 120f, $"the flint at {at} lies far from the hero at {feet}");
        Assert.Same(flint, play.Host.Runtime.Physics.Pick(play.Host.Runtime.Rendering.MainCamera!, at, o.MASK_ITEM));
        play.TapScreen(at, "the flint");
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Item(ITEM.FLINT));
        Assert.Equal(1, o.d.Event(Data.eEVENT.FLINT_IN_WELL));
        Assert.False(flintPlace.item.IsAlive());

        // back up the ladder it stays in hand: only a flint carried down slips into the water
        Assert.True(TapAndRestAt(play, "well", WELL_FOOT), "the hero did not climb back over the rim");
        Assert.Equal(1, o.d.Item(ITEM.FLINT));
        Assert.Equal(0, o.d.Underground(CH.HERO));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void From_the_road_one_tap_on_the_cellar_door_walks_the_hero_down_the_steps_and_goes_in_or_says_it_is_locked(bool open)
    {
        using var play = StoryPlay.FromSave(Night(2, new Vector2(4f, ROAD_Y[2]), more: p =>
        {
            if (open) Set(p, Data.eEVENT.OPEN_BASEMENT);
        }));
        play.RunUntilIdle(30f);
        var hero = o.GetHero()!;
        var door = o.layer[2]!.Owner.Find("stairs_to_well/well")!;
        play.TapScreen(play.VisiblePartOf(door) ?? play.ScreenOf(door), "the cellar door");
        if (open)
        {
            play.RunUntil(() => o.d.Underground(CH.HERO) == 1, 40f, "the hero down the well from one tap on its door");
            play.RunUntil(() => Vector2.Distance(hero.LocalPos2, WELL_BOTTOM) < 0.2f && hero._ad.via.Count == 0, 40f, "the hero at the bottom of the well");
        }
        else
        {
            play.RunUntil(() => play.Trace.Any(l => l.EndsWith($"narration {(int)Narration.eID.WELL_DOOR_LOCKED} opens")), 40f, "the locked door to say so from one tap");
            Assert.Equal(0, o.d.Underground(CH.HERO));
        }
    }

    [Fact]
    public void Down_the_well_the_view_goes_under_ground_a_flint_held_slips_into_the_water_and_the_dark_passage_turns_the_hero_back_until_the_cellar_is_lit()
    {
        using var play = StoryPlay.FromSave(Night(2, new Vector2(8f, ROAD_Y[2]), more: p =>
        {
            Held(p, ITEM.FLINT);
            Set(p, Data.eEVENT.FLINT_IN_WELL);
            Set(p, Data.eEVENT.OPEN_BASEMENT);
        }));
        ToTheWellSteps(play);
        Assert.True(TapAndRestAt(play, "well", WELL_BOTTOM), "the hero did not climb over the well's rim");
        Assert.Equal(1, o.d.Underground(CH.HERO));
        Assert.Equal(Data.eAREA.WELL, o.d.Area(CH.HERO));
        Assert.Contains(play.Trace, l => l.EndsWith("narration 31 opens"));
        Assert.Equal(0, o.d.Item(ITEM.FLINT));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.DROP_FLINT));
        // the water brought it back to the bottom, where it was found: it lies there again, and a tap takes it
        var flint = play.ItemObject(ITEM.FLINT);
        var at = play.VisiblePartOf(flint) ?? throw new Xunit.Sdk.XunitException("the lost flint is not back at the bottom of the well");
        play.TapScreen(at, "the flint");
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Item(ITEM.FLINT));
        // the passage on is too dark: turned back to the bottom of the well
        TapAndRestAt(play, "passage", WELL_BOTTOM);
        Assert.Contains(play.Trace, l => l.EndsWith("narration 18 opens"));
        // back up the ladder (a tap on the well) the view comes out from under ground
        Assert.True(TapAndRestAt(play, "well", WELL_FOOT), "the hero did not climb back over the rim");
        Assert.Equal(0, o.d.Underground(CH.HERO));
        Assert.Equal(Data.eAREA.ROAD, o.d.Area(CH.HERO));
    }

    [Fact]
    public void With_the_cellar_lit_the_well_passage_leads_on_and_the_cellar_lamps_light_as_the_hero_walks_up_to_each_and_go_out_as_he_leaves()
    {
        using var play = StoryPlay.FromSave(Night(2, new Vector2(8f, ROAD_Y[2]), more: p =>
        {
            Set(p, Data.eEVENT.OPEN_BASEMENT);
            Set(p, Data.eEVENT.FIRST_LIGHT_BASEMENT);
        }));
        ToTheWellSteps(play);
        var hero = o.GetHero()!;
        TapAndRestAt(play, "well", WELL_BOTTOM);
        TapAndRestAt(play, "passage", PASSAGE_END);
        Assert.DoesNotContain(play.Trace, l => l.EndsWith("narration 18 opens"));
        TapAndRestAt(play, "well", WELL_FOOT);
        Assert.Equal(0, o.d.Underground(CH.HERO));

        // the cellar on the plaza road: dark again, each lamp lit again as he walks up to it
        play.GoTo(2, new Vector2(10f, ROAD_Y[2]));
        play.GoTo(3, new Vector2(6.8f, ROAD_Y[3]));
        play.Enter(3, new Vector2(6.8f, 8.9f));
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.DARK_BASEMENT));
        Assert.Equal(1, o.d.Event(Data.eEVENT.LIGHT_BASEMENT_ROOM));
        var room = hero._ad.current!;
        var floor = room.via_inspector;
        play.RunUntil(() => !hero.IsTouchGuard(), 3f, "the room to take taps");
        // (a tap on the floor a little above its line, just past the lamp)
        play.TapWorld(3, floor[1].route_pos + new Vector2(-0.1f, 1f));
        play.RunUntil(() => o.d.Event(Data.eEVENT.LIGHT_BASEMENT_1) == 1 && hero._ad.via.Count == 0, 20f, "the first lamp");
        play.TapWorld(3, floor[2].route_pos + new Vector2(0.3f, 1f));
        play.RunUntil(() => o.d.Event(Data.eEVENT.LIGHT_BASEMENT_2) == 1 && hero._ad.via.Count == 0, 20f, "the second lamp");
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.LIGHT_BASEMENT_2].item.IsAlive());
        // out again: the lamps go out behind him, and the cellar's room is left
        play.Leave();
        play.RunUntilIdle(30f);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { o.d.Event(Data.eEVENT.LIGHT_BASEMENT_1), o.d.Event(Data.eEVENT.LIGHT_BASEMENT_2), o.d.Event(Data.eEVENT.LIGHT_BASEMENT_ROOM) });
    }

    [Fact]
    public void From_the_title_of_a_fresh_game_the_night_opens_on_the_boy_waking_by_his_bed_in_a_fog_that_draws_back()
    {
        using var play = StoryPlay.Fresh();
        bool fog = false, bed = false, fogBeforePrologue = false;
        play.RunSeconds(1f);
        for (int i = 0; i < 40 && o.ui.GetTitle() != null; i++)
        {
            play.Tap("title");
            play.RunSeconds(0.7f);
        }
        play.RunUntil(() =>
        {
            if (o.opening_fog.IsAlive()) { fog = true; fogBeforePrologue |= o.d.Event(Data.eEVENT.PROLOGUE) == 0; }
            if (o.hero_bed.IsAlive() && o.hero_bed!.Enabled) bed = true;
            return o.d.Mode() == Data.eMODE.GAME;
        }, 60f, "the game to start after the opening");
        Assert.True(fog && bed && fogBeforePrologue, $"the fog ({fog}) and the bed ({bed}) of the opening were not seen before the night began");
        // once the fog has drawn back both are gone, and the night has begun
        Assert.False(o.opening_fog.IsAlive());
        Assert.False(o.hero_bed.IsAlive());
        play.RunUntilIdle(30f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.PROLOGUE));
    }
}
