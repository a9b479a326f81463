/*
 * Exercises the game state's setters and getters against a StateFixture, with TestWorld holding
 * the shared world that the map and audio checks reach. A test usually starts from Loaded, which
 * loads slot 0 and then selects an episode, and it disposes the fixture when it ends. Values go in
 * through the setters and are read back through the getters; where a getter would not show the
 * effect, the tests look into current, stable or the fixture's store. The time tests move the
 * fixture's clock instead of waiting.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Game;

namespace Game.Tests.Core;

public class DataOperationTests
{
    /// <summary>
    /// Evaluated at every access, so it follows whichever world TestWorld holds at that moment; a
    /// cached value could outlast its world.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// The episode is set after the load so that the test's choice stands over whatever the load
    /// put there. The caller owns the fixture and has to dispose it.
    /// </summary>
    static StateFixture Loaded(Episode.eTYPE episode = Episode.eTYPE.MAIN)
    {
        var f = new StateFixture();
        f.Data.LoadData(0);
        f.Data.SetEpisode(episode);
        return f;
    }

    [Fact]
    public void Fish_counts_stop_at_ten_and_grant_their_achievement_once()
    {
        using var f = Loaded();
        var d = f.Data;
        // 12 lies above the limit, so one call checks both the cap (10 is stored) and the grant at
        // ten. The other fish's achievement must stay at 0.
        d.SetItem(12, Episode.eITEM.FISH_FAT);
        Assert.Equal(10, d.Item(Episode.eITEM.FISH_FAT));
        Assert.Equal(1, d.Achievement(Data.eACHIEVEMENT.FISH_FAT_10));
        Assert.Equal(0, d.Achievement(Data.eACHIEVEMENT.FISH_MINI_10));
        d.SetItem(11, Episode.eITEM.FISH_FAT);
        Assert.Equal(10, d.Item(Episode.eITEM.FISH_FAT));
        d.SetItem(10, Episode.eITEM.FISH_MINI);
        Assert.Equal(1, d.Achievement(Data.eACHIEVEMENT.FISH_MINI_10));
        d.SetItem(10, Episode.eITEM.ROD);
        Assert.Equal(10, d.Item(Episode.eITEM.ROD));
    }

    /// <summary>
    /// The setter replaces the count and does not add to it: after the first 1, a 9 gives 9 and not
    /// 10, and -3 gives 0 and not -2. The mark in stable.item_complete stays at 1 even when the
    /// count falls back to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 9)]
    public void An_item_count_is_never_negative_and_an_item_once_held_stays_marked(int value, int expected)
    {
        using var f = Loaded();
        var d = f.Data;
        d.SetItem(1, Episode.eITEM.AX);
        d.SetItem(value, Episode.eITEM.AX);
        Assert.Equal(expected, d.Item(Episode.eITEM.AX));
        Assert.Equal(1, d.stable.item_complete[(int)Episode.eITEM.AX]);
    }

    /// <summary>
    /// Both bounds are inclusive item numbers. For the main episode the loop gives items 1 to 16,
    /// which must not be enough; item 17 then completes the set.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, 1, 17, Data.eACHIEVEMENT.ITEM_COMPLETE)]
    [InlineData(Episode.eTYPE.SECRET, 18, 23, Data.eACHIEVEMENT.ITEM_COMPLETE_EP_2)]
    public void Holding_every_item_of_the_episode_grants_its_achievement(Episode.eTYPE episode, int first, int last, Data.eACHIEVEMENT a)
    {
        using var f = Loaded(episode);
        var d = f.Data;
        for (int i = first; i < last; i++) d.SetItem(1, (Episode.eITEM)i);
        Assert.Equal(0, d.Achievement(a));
        d.SetItem(1, (Episode.eITEM)last);
        Assert.Equal(1, d.Achievement(a));
        // The other episode's achievement has to stay at 0, which ties the grant to the item range
        // of the episode being played.
        var other = a == Data.eACHIEVEMENT.ITEM_COMPLETE ? Data.eACHIEVEMENT.ITEM_COMPLETE_EP_2 : Data.eACHIEVEMENT.ITEM_COMPLETE;
        Assert.Equal(0, d.Achievement(other));
    }

    /// <summary>
    /// The bounds are inclusive character numbers: 2 to 35 is 34 people, so 33 registrations leave
    /// the achievement at 0 and the 34th grants it. The second episode counts 36 to 49 in the same
    /// way.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, 2, 35, Data.eACHIEVEMENT.CHARACTER_COMPLETE)]
    [InlineData(Episode.eTYPE.SECRET, 36, 49, Data.eACHIEVEMENT.CHARACTER_COMPLETE_EP_2)]
    public void Registering_the_last_character_of_the_episode_completes_the_book(Episode.eTYPE episode, int first, int last, Data.eACHIEVEMENT a)
    {
        using var f = Loaded(episode);
        var d = f.Data;
        for (int c = first; c < last; c++) d.SetCharacterReg(1, (Episode.eCHARACTER)c);
        Assert.Equal(0, d.Achievement(a));
        d.SetCharacterReg(1, (Episode.eCHARACTER)last);
        Assert.Equal(1, d.Achievement(a));
        // Registering again changes nothing; the cursor and hero do not count.
        d.SetCharacterReg(1, (Episode.eCHARACTER)last);
        Assert.Equal(1, d.Achievement(a));
    }

    [Theory]
    [InlineData(0, 50, 50)]
    [InlineData(90, 110, 100)]
    [InlineData(100, 50, 100)]
    [InlineData(100, 0, 100)]
    [InlineData(30, -10, 0)]
    public void A_key_finding_stays_within_0_to_100_and_never_changes_once_complete(int start, int value, int expected)
    {
        using var f = Loaded();
        // Written straight into the array, because SetKey is the method under test and its own
        // limits should not shape the starting value. From 90, a 110 is cut to 100; from 100, a 50
        // is refused; from 30, a -10 becomes 0.
        f.Data.current.key[(int)Episode.eKEY.DOC] = start;
        f.Data.SetKey(value, Episode.eKEY.DOC);
        Assert.Equal(expected, f.Data.Key(Episode.eKEY.DOC));
    }

    [Fact]
    public void Hints_are_only_ever_unlocked()
    {
        using var f = Loaded();
        var d = f.Data;
        d.SetHint(1, Data.eEVENT.GET_RING);
        d.SetHint(0, Data.eEVENT.GET_RING);
        Assert.Equal(1, d.Hint(Data.eEVENT.GET_RING));
        // Neither call may have an effect: 2 is not an accepted hint value, and MAX is no real
        // event, so that call has to return without throwing.
        d.SetHint(2, Data.eEVENT.GET_DOC);
        d.SetHint(1, Data.eEVENT.MAX);
        Assert.Equal(0, d.Hint(Data.eEVENT.GET_DOC));
        // The third argument decides whether setting the event also unlocks its hint. Clearing the
        // event later with the same argument resets the event to 0 but leaves the hint at 1.
        d.SetEvent(1, Data.eEVENT.GET_DOC, false);
        Assert.Equal(0, d.Hint(Data.eEVENT.GET_DOC));
        d.SetEvent(1, Data.eEVENT.GET_DOC, true);
        Assert.Equal(1, d.Hint(Data.eEVENT.GET_DOC));
        d.SetEvent(0, Data.eEVENT.GET_DOC, true);
        Assert.Equal((0, 1), (d.Event(Data.eEVENT.GET_DOC), d.Hint(Data.eEVENT.GET_DOC)));
    }

    /// <summary>
    /// One UpdateMode call moves one step at most: TITLE with the opening flag set stops at
    /// TITLE_TO_GAME and does not run on to OPENING. The flag matters on leaving TITLE_TO_GAME,
    /// where 1 leads to OPENING and 0 straight to GAME. GAME is the end of the path.
    /// </summary>
    [Theory]
    [InlineData(Data.eMODE.TITLE, 1, Data.eMODE.TITLE_TO_GAME)]
    [InlineData(Data.eMODE.TITLE_TO_GAME, 1, Data.eMODE.OPENING)]
    [InlineData(Data.eMODE.TITLE_TO_GAME, 0, Data.eMODE.GAME)]
    [InlineData(Data.eMODE.OPENING, 1, Data.eMODE.GAME)]
    [InlineData(Data.eMODE.GAME, 1, Data.eMODE.GAME)]
    public void The_mode_follows_its_path(Data.eMODE from, int opening, Data.eMODE to)
    {
        using var f = Loaded();
        f.Data.SetMode(from);
        f.Data.SetOpening(opening);
        f.Data.UpdateMode();
        Assert.Equal(to, f.Data.Mode());
    }

    /// <summary>
    /// For the hero, -1 is replaced by a start index that depends on the opening flag: 0 when it is
    /// 1, 24 when it is 0. The witch keeps -1. In both cases the attempted -1 is noted in
    /// illegal_type and illegal_index.
    /// </summary>
    [Theory]
    [InlineData(Episode.eCHARACTER.HERO, 1, 0)]
    [InlineData(Episode.eCHARACTER.HERO, 0, 24)]
    [InlineData(Episode.eCHARACTER.WITCH, 1, -1)]
    public void A_route_step_of_minus_one_is_recorded_and_the_hero_never_keeps_it(Episode.eCHARACTER who, int opening, int expected)
    {
        using var f = Loaded();
        var d = f.Data;
        d.SetOpening(opening);
        d.SetViaIndex(-1, who);
        Assert.Equal(expected, d.ViaIndex(who));
        Assert.Equal((who, -1), (d.current.illegal_type, d.current.illegal_index));
        // An ordinary index must not overwrite the record, so it still names the earlier
        // character.
        d.SetViaIndex(12, Episode.eCHARACTER.THIEF_1);
        Assert.Equal(who, d.current.illegal_type);
    }

    [Fact]
    [ExpectsError("template not found: prefabs/Character")]   // the map's start-up in a scene without templates
    public void The_mouse_of_the_second_episode_keeps_its_own_pose_and_scale_mode()
    {
        using var f = Loaded(Episode.eTYPE.SECRET);
        var d = f.Data;
        d.SetPose(Episode.eCHARACTER.MOUSE_EP_2, Data.ePOSE.CROWLING);
        d.SetPose(Episode.eCHARACTER.HERO, Data.ePOSE.SWIMMING);
        Assert.Equal(Data.ePOSE.CROWLING, d.Pose(Episode.eCHARACTER.MOUSE_EP_2));
        Assert.Equal(Data.ePOSE.SWIMMING, d.Pose(Episode.eCHARACTER.HERO));
        // The witch was given no pose here and still reads SWIMMING, the one set for the hero: the
        // two share a pose, while the mouse's is held apart.
        Assert.Equal(Data.ePOSE.SWIMMING, d.Pose(Episode.eCHARACTER.WITCH));

        d.SetScaleMode(Episode.eCHARACTER.MOUSE_EP_2, Character.eSCALE_MODE.DONT_SCALE);
        var map = f.Runtime.Scene.CreateObject("Manager").AddComponent<Map>();
        // ScaleMode() without an argument depends on the map's target, so the map has to be
        // registered first. It answers NORMAL before a target is assigned, the mouse's own mode
        // while the mouse is the target, and NORMAL again for another character.
        o.map = map;
        Assert.Equal(Character.eSCALE_MODE.NORMAL, d.ScaleMode());
        map._target = f.AddCharacter<Hero>(Episode.eCHARACTER.MOUSE_EP_2, default, 0);
        Assert.Equal(Character.eSCALE_MODE.DONT_SCALE, d.ScaleMode());
        map._target = f.AddCharacter<Hero>(Episode.eCHARACTER.OTHERWORLDY_A, default, 0);
        Assert.Equal(Character.eSCALE_MODE.NORMAL, d.ScaleMode());
    }

    [Fact]
    public void Small_routings_of_the_state()
    {
        using var f = Loaded();
        var d = f.Data;
        Assert.Equal(Data.eAREA.NONE, d.Area(Episode.eCHARACTER.IGNORE));
        // Setting the cursor underground is ignored, while the same call for the hero is stored.
        d.SetUnderground(1, Episode.eCHARACTER.CURSOR);
        Assert.Equal(0, d.Underground(Episode.eCHARACTER.CURSOR));
        d.SetUnderground(1, Episode.eCHARACTER.HERO);
        Assert.Equal(1, d.Underground(Episode.eCHARACTER.HERO));
        Assert.Equal(5, d.RopeMax());
        d.SetEpisode(Episode.eTYPE.SECRET);
        Assert.Equal(4, d.RopeMax());
        Assert.Equal(0, d.Secret(Episode.eCHARACTER.WITCH));
        // With episode_test off, the second episode, selected above, counts as valid once TRUE_END
        // has been achieved.
        d.episode_test = false;
        Assert.False(d.IsValidEpisode());
        d.SetAchievement(1, Data.eACHIEVEMENT.TRUE_END);
        Assert.True(d.IsValidEpisode());
    }

    [Fact]
    public void Hint_chains_are_read_by_key_finding()
    {
        using var f = Loaded();
        var d = f.Data;
        Assert.Equal(Data.eEVENT.OTHERWORLDY_WITH_ADULT, d.GetHint(Episode.eKEY.ADULT, 1));
        Assert.Equal(Data.eEVENT.HEAR_RESIDENT, d.GetHint(Episode.eKEY.LEGEND, 0));
        Assert.Equal(Data.eEVENT.SECRET_END, d.GetHint(Episode.eKEY.DAGGER, 17));
        Assert.Equal(Data.eEVENT.NONE, d.GetHint(Episode.eKEY.MAX, 0));
        // A step past the end of a chain gives NONE, as does the MAX key; neither throws. The
        // length query likewise answers 0 for key 11, one past the eleven keys read below.
        Assert.Equal(Data.eEVENT.NONE, d.GetHint(Episode.eKEY.LEGEND, 5));
        Assert.Equal(new[] { 5, 4, 15, 8, 15, 12, 3, 6, 3, 2, 18 }, Enumerable.Range(0, 11).Select(k => d.GetHintLength((Episode.eKEY)k)));
        Assert.Equal(0, d.GetHintLength((Episode.eKEY)11));
        // The first list is the expected result, the second the input. DOC leads back through
        // HOPE, RING, DIARY and WITCH_TREASURE to LEGEND, which is its own predecessor, as are
        // SWORD, OTHERWORLDY and DAGGER. Code that walks back has to stop when a key returns
        // itself.
        Assert.Equal(
            new[] { Episode.eKEY.LEGEND, Episode.eKEY.LEGEND, Episode.eKEY.WITCH_TREASURE, Episode.eKEY.DIARY, Episode.eKEY.RING,
                Episode.eKEY.HOPE, Episode.eKEY.SWORD, Episode.eKEY.OTHERWORLDY, Episode.eKEY.DAGGER },
            new[] { Episode.eKEY.LEGEND, Episode.eKEY.WITCH_TREASURE, Episode.eKEY.DIARY, Episode.eKEY.RING, Episode.eKEY.HOPE,
                Episode.eKEY.DOC, Episode.eKEY.SWORD, Episode.eKEY.OTHERWORLDY, Episode.eKEY.DAGGER }.Select(d.PrevKey));
    }

    /// <summary>
    /// The reminder is 300 less the whole seconds passed, held between 0 and 300. Opening needs
    /// more than 300 whole seconds, so at 300 the reminder already reads 0 while opening is still
    /// refused. A clock set back an hour gives 300, not 3900.
    /// </summary>
    [Theory]
    [InlineData(0, 300, false)]
    [InlineData(299, 1, false)]
    [InlineData(300, 0, false)]
    [InlineData(301, 0, true)]
    [InlineData(-3600, 300, false)]
    public void The_desktop_hint_cooldown(int secondsLater, int reminder, bool valid)
    {
        using var f = Loaded();
        var d = f.Data;
        Assert.True(d.SteamIsValidOpenHint());
        Assert.Equal(0, d.SteamTimeReminder());
        d.SteamUpdateHintTime();
        Assert.Equal(StateFixture.Start.Ticks.ToString(), f.Store.Values["HINT_TIME"]);
        // The extra 400 milliseconds show that fractions are dropped: 299.4 seconds count as 299
        // and leave 1.
        f.Clock = StateFixture.Start.AddSeconds(secondsLater).AddMilliseconds(400);
        Assert.Equal(reminder, d.SteamTimeReminder());
        Assert.Equal(valid, d.SteamIsValidOpenHint());
    }

    [Fact]
    public void A_hint_opened_in_the_future_counts_from_now()
    {
        using var f = Loaded();
        var d = f.Data;
        f.Clock = StateFixture.Start.AddHours(5);
        d.SteamUpdateHintTime();
        // The clock is set back five hours: the wait is at most the normal one.
        f.Clock = StateFixture.Start;
        // This reading also moves the start of the wait to the present clock. Without that, 301
        // seconds later would still lie hours before the stored time and the hint would stay shut.
        Assert.Equal(300, d.SteamTimeReminder());
        f.Clock = StateFixture.Start.AddSeconds(301);
        Assert.True(d.SteamIsValidOpenHint());
    }

    [Fact]
    public void Settings_write_their_keys_and_only_the_first_advert_choice_flushes()
    {
        using var f = Loaded();
        var d = f.Data;
        // Drops the calls recorded while loading, so that the list below holds just the four
        // setters' writes.
        f.Store.Calls.Clear();
        d.SetHelp(Data.eHELP.HINT, 1);
        d.SetLang(Data.eLANG.JA);
        // The stored number is cut to 7, while the listener gets a tenth of the uncut value, 0.79.
        // Volume() still reads 0 afterwards, although SetVolume writes the same VOLUME key.
        d.SetVolumeSteam(7.9f);
        d.SetFollowUs(1);
        Assert.Equal(new[] { "SetInt HELP2", "SetInt LANG", "SetInt VOLUME", "SetInt FOLLOW_US" }, f.Store.Calls);
        Assert.Equal((1, 7, 1), ((int)f.Store.Values["HELP2"], (int)f.Store.Values["VOLUME"], (int)f.Store.Values["FOLLOW_US"]));
        Assert.Equal(0.79f, TestWorld.Runtime!.Audio.ListenerVolume, 4);
        Assert.Equal(0, d.Volume());
        d.SetVolume(1);
        Assert.Equal((1, 1), (d.Volume(), (int)f.Store.Values["VOLUME"]));
        Assert.Equal(0, f.Store.FlushCount);
        // The setters above leave their values unflushed; this one flushes at once, so FIRST_ADS
        // is already among the flushed values.
        d.SetFirstAds(1);
        Assert.Equal(1, f.Store.FlushCount);
        Assert.Equal(1, f.Store.Flushed["FIRST_ADS"]);
    }
}
