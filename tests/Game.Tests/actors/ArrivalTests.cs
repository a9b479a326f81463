/*
 * Checks what happens when a walker arrives at a route point with an action. ArrivalEvent is
 * called for actions that raise story events, ArrivalPostEvent for those that send the walker back
 * by adding a step to _ad.via, and UpdateArea for an area animation that runs over several frames.
 * Story state is written straight into o.d.current or through its setters before the call, because
 * the guards read it on arrival. The remaining tests cover a cleared area and the tower's item
 * check.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Actors;

/// <summary>The actions of route points: one table over the action types, with the story state each needs.</summary>
public class ArrivalTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Writes the slot directly, so the set-up can give a key any value without going through the
    /// game's own methods.
    /// </summary>
    static void Key(Episode.eKEY k, int v) => o.d.current.key[(int)k] = v;

    /// <summary>
    /// 1 marks an event as set; the "well out" case later expects 0 for the lamps that were put
    /// out.
    /// </summary>
    static void SetEvent(Data.eEVENT e) => o.d.current.events[(int)e] = 1;

    public static TheoryData<string, Area.Via.eTYPE, string[], string[]> Cases => new()
    {
        // (why, action, raised, not raised); the set-up is picked by the case's name below
        // leaving the well puts the basement lamps out (the lamps write no flag of their own: see below)
        { "well out", Area.Via.eTYPE.WELL_OUT, Array.Empty<string>(), Array.Empty<string>() },
        { "castle before the diary", Area.Via.eTYPE.INTO_CASTLE, new[] { "ENDING" }, Array.Empty<string>() },
        { "castle with the diary", Area.Via.eTYPE.INTO_CASTLE, Array.Empty<string>(), new[] { "ENDING" } },
        { "ending at 27:57", Area.Via.eTYPE.ENDING, new[] { "ENDING" }, Array.Empty<string>() },
        { "ending at 27:58", Area.Via.eTYPE.ENDING, Array.Empty<string>(), new[] { "ENDING" } },
        { "witch tree first time", Area.Via.eTYPE.WITCH_TREE, Array.Empty<string>(), new[] { "WITCH_TREE" } },
        { "dark cave", Area.Via.eTYPE.DARK_CAVE, new[] { "DARK_CAVE", "ENTER_THE_CAVE" }, Array.Empty<string>() },
        { "flint with the mark", Area.Via.eTYPE.DROP_FLINT, Array.Empty<string>(), new[] { "DROP_FLINT" } },
        { "storage", Area.Via.eTYPE.ENTER_STORAGE, new[] { "STORAGE_FROM_STAIRS" }, Array.Empty<string>() },
        { "otherworldly at 100", Area.Via.eTYPE.APPEAR_OTHERWORLDY_B, Array.Empty<string>(), new[] { "OTHERWORLDY_B" } },
        { "the secret wall in the first episode", Area.Via.eTYPE.EP2_SECRET_WALL, Array.Empty<string>(), new[] { "OUT_SECRET_WALL" } },
    };

    // the endings start their cut with the interface bands, whose template this bare world has not loaded
    [ExpectsError("template not found: prefabs/sp_event_band")]
    [Theory]
    [MemberData(nameof(Cases))]
    public void Arrival_actions_raise_their_events_under_their_story_guards(string why, Area.Via.eTYPE type, string[] raised, string[] quiet)
    {
        using var f = new AreaFixture();
        var area = f.Add("spot", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(5, 0));
        f.Stand(area, new Vector2(0, 0));
        // The case's name selects its set-up. A name without a branch, such as "storage" or "dark
        // cave", runs on the fixture's starting state, so renaming a case in the table alone
        // silently drops its set-up.
        switch (why)
        {
            case "well out": SetEvent(Data.eEVENT.FIRST_LIGHT_BASEMENT); SetEvent(Data.eEVENT.LIGHT_BASEMENT_1); SetEvent(Data.eEVENT.LIGHT_BASEMENT_2); break;
            // One below the limit: DIARY at 99 still raises ENDING, and at 100 it no longer does.
            case "castle before the diary": Key(Episode.eKEY.DIARY, 99); break;
            case "castle with the diary": Key(Episode.eKEY.DIARY, 100); Key(Episode.eKEY.RING, 99); break;
            // The passage starts at 1 so that a reset can be seen. At 27:57 the ending is raised
            // and the passage falls to 0; one minute later neither happens.
            case "ending at 27:57": o.d.SetTime(new Data.sTIME(27, 57)); o.d.SetPassage(1); break;
            case "ending at 27:58": o.d.SetTime(new Data.sTIME(27, 58)); o.d.SetPassage(1); break;
            case "flint with the mark": SetEvent(Data.eEVENT.QUEENS_MARK); break;
            case "otherworldly at 100": o.d.current.episode = Episode.eTYPE.SECRET; Key(Episode.eKEY.OTHERWORLDY, 100); break;
        }
        var via = new Area.Via(type, Area.Via.eDIR.BOTH, area, new Area.ViaInspector { route_pos = new Vector2(5, 0) });
        // Fires the action directly, with no walk, so only the guards decide the outcome.
        Area.ArrivalEvent(f.hero, type, area, via);
        // The table holds event names as text. Enum.Parse throws on a name that does not exist, so
        // a typing error cannot pass as "not raised".
        foreach (var e in raised) Assert.True(f.Raised(Enum.Parse<Data.eEVENT>(e)), why + ": " + e + " raised");
        foreach (var e in quiet) Assert.False(f.Raised(Enum.Parse<Data.eEVENT>(e)), why + ": " + e + " not raised");
        if (why == "well out") Assert.Equal((0, 0), (o.d.Event(Data.eEVENT.LIGHT_BASEMENT_1), o.d.Event(Data.eEVENT.LIGHT_BASEMENT_2)));
        if (why == "ending at 27:57") Assert.Equal(0, o.d.Passage());
        if (why == "ending at 27:58") Assert.Equal(1, o.d.Passage());
    }

    /// <summary>
    /// The push needs LASTMAN as the followed person; with the HERO, the same area, event and
    /// episode add no step.
    /// </summary>
    [Theory]
    [InlineData(Episode.eCHARACTER.LASTMAN, true)]
    [InlineData(Episode.eCHARACTER.HERO, false)]
    public void The_cliff_push_back_walks_lastman_half_a_unit_left_and_leaves_the_hero(Episode.eCHARACTER followed, bool pushed)
    {
        using var f = new AreaFixture();
        var area = f.Add("cliff", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0));
        f.Stand(area, new Vector2(4, 0));
        o.d.current.episode = Episode.eTYPE.SECRET;
        SetEvent(Data.eEVENT.PIRATE_CLIFF_ON_RIGHT);
        // The fixture's one walker plays either person. His type, the character slot and the
        // target must all name the same person before AdjustTarget, which picks up the new target.
        f.hero._type = followed;
        o.character[(int)followed] = f.hero;
        o.d.SetTarget(followed);
        o.map.AdjustTarget();
        var via = new Area.Via(Area.Via.eTYPE.PIRATE_CLIFF_TO_LEFT, Area.Via.eDIR.BOTH, area, new Area.ViaInspector { route_pos = new Vector2(4, 0) });
        Area.ArrivalPostEvent(f.hero, via.type, area, via);
        if (!pushed)
        {
            Assert.Empty(f.hero._ad.via);
            return;
        }
        // He stands at x = 4 and is sent half a unit left, so the single new step lies at 3.5.
        var back = Assert.Single(f.hero._ad.via);
        Assert.Equal(new Vector2(3.5f, 0), back.pos);
        // the pushed step comes back as a plain one: it fires nothing on its second arrival
        Assert.Equal(Area.Via.eTYPE.NORMAL, back.type);
        // Walking that step must leave the list empty. Another push on arrival would add a new
        // step and he would never come to rest.
        Assert.True(f.Walk() >= 0);
        Assert.Empty(f.hero._ad.via);
    }

    /// <summary>
    /// In MAIN the walker gets one step back to chg_pos, from x = 10 to x = 6. In SECRET no step is
    /// added and he may go on.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, true)]
    [InlineData(Episode.eTYPE.SECRET, false)]
    public void The_dark_cave_sends_the_walker_back_only_in_the_first_episode(Episode.eTYPE episode, bool back)
    {
        using var f = new AreaFixture();
        var area = f.Add("cave", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(10, 0));
        f.Stand(area, new Vector2(10, 0));
        o.d.current.episode = episode;
        var via = new Area.Via(Area.Via.eTYPE.IMPOSSIBLE_CAVE, Area.Via.eDIR.BOTH, area,
            new Area.ViaInspector { route_pos = new Vector2(10, 0), chg_pos = new Vector2(6, 0) });
        Area.ArrivalPostEvent(f.hero, via.type, area, via);
        Assert.Equal(back ? 1 : 0, f.hero._ad.via.Count);
        if (back) Assert.Equal(new Vector2(6, 0), f.hero._ad.via[0].pos);
    }

    /// <summary>
    /// Takes an animation step from start to end. The flags set at the start, _hero_playing and the
    /// save lock, must both be released at the end, or the hero could not play his own clips and
    /// saving would stay blocked.
    /// </summary>
    [Fact]
    public void An_area_animation_locks_saving_plays_and_ends_in_its_after_state()
    {
        using var f = new AreaFixture();
        f.hero._animator = f.hero.Owner.AddComponent<Animator>();
        var clip = new AnimationClip("dive", 0.5f);
        // The state must be called "dive" like the clip in the route step below, since the state
        // is looked up by that name.
        f.hero._animator.StateSet = new AnimatorStateSet("hero_test").Add("dive", clip, 1f, false).SetParameter("Speed", 1f);
        var area = f.Add("pier", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(2, 0));
        f.Stand(area, new Vector2(0, 0));
        f.hero._ad.via.Add(new Area.Via(Area.Via.eTYPE.ANIMATION, Area.Via.eDIR.BOTH, area, new Area.ViaInspector
        {
            route_pos = new Vector2(2, 0), clip = "dive", animation_after_state = Character.eSTATE.SWIMMING, pose = Data.ePOSE.SWIMMING,
        }));
        // The first update starts the clip and returns false; the step stays in the list while the
        // clip plays.
        Assert.False(Area.UpdateArea(f.hero));
        Assert.True(area._hero_playing);
        Assert.Equal(Character.eSTATE.AREA_ANIMATION, f.hero._state);
        Assert.True(o.d.unabled, "saving is locked while it plays");
        Assert.Equal("dive", f.hero._animator.GetCurrentStateInfo(0).Name);
        // the hero plays no clip of its own meanwhile
        Assert.False(f.hero.PlayAnimation(Character.eSTATE.WALK));
        // The clip lasts 0.5 seconds, which is 25 steps of 0.02. The limit of 60 leaves room to
        // spare and keeps a clip that never ends from hanging the test.
        for (int i = 0; i < 60 && f.hero._ad.via.Count > 0; i++)
        {
            // Time moves first, so the update after it can notice that the clip has ended.
            f.w.rt.Step(0.02f);
            Area.UpdateArea(f.hero);
        }
        Assert.Empty(f.hero._ad.via);
        Assert.False(area._hero_playing);
        Assert.False(o.d.unabled);
        // State and pose both come from the route step's animation_after_state and pose, not from
        // what the hero did before.
        Assert.Equal(Character.eSTATE.SWIMMING, f.hero._state);
        Assert.Equal(Data.ePOSE.SWIMMING, o.d.Pose(Episode.eCHARACTER.HERO));
    }

    [Fact]
    public void A_rebuild_that_cuts_an_area_animation_short_gives_the_hero_its_clips_back()
    {
        using var f = new AreaFixture();
        var area = f.Add("pier", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(2, 0));
        f.Stand(area, new Vector2(0, 0));
        // Sets the flag by hand to stand for a clip in progress. Clear must drop it, because no
        // later update would end that clip and the hero's own animations would stay refused.
        area._hero_playing = true;
        area.Clear();
        Assert.False(area._hero_playing);
    }

    /// <summary>
    /// The dagger count must be exactly one: with the wing, ink and paper in hand, 1 passes and 2
    /// fails.
    /// </summary>
    [Fact]
    public void The_tower_lets_the_hero_out_with_one_dagger_the_wing_the_ink_and_the_paper()
    {
        using var f = new AreaFixture();
        void Item(Episode.eITEM i, int v) => o.d.current.item[(int)i] = v;
        Item(Episode.eITEM.WING, 1); Item(Episode.eITEM.INK, 1); Item(Episode.eITEM.PAPER, 1); Item(Episode.eITEM.DAGGER_EP_2, 1);
        Assert.True(Area.IsValidTower(o));
        Item(Episode.eITEM.DAGGER_EP_2, 2);
        Assert.False(Area.IsValidTower(o));
        // With no dagger and no ink, the wing and the paper alone are not enough.
        Item(Episode.eITEM.DAGGER_EP_2, 0); Item(Episode.eITEM.INK, 0);
        Assert.False(Area.IsValidTower(o));
    }
}
