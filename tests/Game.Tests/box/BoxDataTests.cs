/*
 * Exercises the box's save page against a file-backed store, mostly by tapping page objects by
 * their path. A usual test chooses a slot, taps save, restore or delete, answers the prompt, and
 * then compares three things: the live game in o.d.current, the slot's card on the page, and the
 * store as read back through Reopen. Slot loads a stored game into a separate object, so it can be
 * compared without disturbing the live one. Slot 0 is the live game and slots 1 and 2 are the
 * manual saves; the page's own arrays and its select count from 0.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Box;

/// <summary>The save page on the real store: every action is asked first, written and flushed before it shows.</summary>
public class BoxDataTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Looked up on each call, since closing and reopening the box can leave a test with a page
    /// that is no longer the current one.
    /// </summary>
    static BoxManager.CategoryData Page(BoxPageFixture f) => (BoxManager.CategoryData)f.box.Page(BoxManager.eCATEGORY.DATA)!;

    /// <summary>A live game of our own: findings, items, events and a clock past midnight.</summary>
    static void PlayAGame(Data d)
    {
        d.current.key[(int)Episode.eKEY.LEGEND] = 100;
        d.current.key[(int)Episode.eKEY.WITCH_TREASURE] = 45;
        d.current.item[(int)Episode.eITEM.ROD] = 1;
        d.current.item[(int)Episode.eITEM.FISH_FAT] = 3;
        d.current.events[(int)Data.eEVENT.GET_VASES] = 1;
        // Hours run on past midnight, so 26:41 is stored as it stands and the card shows it as
        // 02:41 (26 - 24 = 2).
        d.current.time = new Data.sTIME(26, 41);
    }

    /// <summary>
    /// Reads one slot out of the given store. LoadData takes no store of its own, so the runtime's
    /// preferences are swapped for the time of the call and put back in finally; otherwise the live
    /// game would go on with the wrong store.
    /// </summary>
    static Data.StockData Slot(IPreferences store, int id)
    {
        var keep = TestWorld.Runtime!.Preferences;
        TestWorld.Runtime!.Preferences = store;
        try
        {
            // Loads into a new object, so the live game stays as it is and can be compared with
            // the result.
            var s = new Data.StockData(id);
            o.d.LoadData(s, id);
            return s;
        }
        finally { TestWorld.Runtime!.Preferences = keep; }
    }

    /// <summary>
    /// Compares findings, items, events, time, episode and target. The enabled mark is left out
    /// because it belongs to the slot and not to the game, so tests check it separately.
    /// </summary>
    static void AssertSameGame(Data.StockData expected, Data.StockData actual)
    {
        Assert.Equal(expected.key, actual.key);
        Assert.Equal(expected.item, actual.item);
        Assert.Equal(expected.events, actual.events);
        Assert.Equal(expected.time, actual.time);
        Assert.Equal(expected.episode, actual.episode);
        Assert.Equal(expected.target, actual.target);
    }

    static string Text(SceneObject root, string path) => root.Find(path)!.GetComponent<TextMesh>()!.Text;

    /// <summary>
    /// The slot number counts from 1, as in the object names. Call it only when that slot is not
    /// already chosen: a second tap on a chosen slot lets it go, and save would then have no slot
    /// to write to.
    /// </summary>
    static void SaveInto(BoxPageFixture f, int slot)
    {
        f.TapPage("data_" + slot);
        f.TapPage("b_save");
        // The first tap on save only asks. The question must be open with its own text before OK
        // is tapped, so a save that skipped the prompt fails here.
        Assert.True(Page(f).prompt!.IsOpen);
        Assert.Equal(o.ts.VasesText(18), Text(Page(f).prompt!.area, "prompt/desc"));
        f.TapPage("restore_area/b_ok");
    }

    [Fact]
    public void A_save_into_slot_one_is_on_disk_at_once_and_the_summary_shows_it()
    {
        using var f = new BoxPageFixture();
        PlayAGame(o.d);
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        var page = Page(f);
        Assert.Equal("EMPTY", Text(page.data[0]!.root!, "date"));

        SaveInto(f, 1);

        // Reads through a reopened store and not the live preferences, so a value that was set but
        // not flushed would be missed.
        var slot1 = Slot(f.Reopen(), 1);
        Assert.Equal(1, slot1.enabled);
        AssertSameGame(o.d.current, slot1);
        // Slot 2 must stay untouched: no enabled mark, and not even its first finding key.
        Assert.Equal(0, f.Reopen().GetInt("2_DATA_ENABLE", 0));
        Assert.False(f.Reopen().HasKey("2_KEY0"));

        var card = page.data[0]!.root!;
        Assert.Equal("DATA.1\n" + Utils.Date(f.clock), Text(card, "date"));
        // The clock was set to 26:41, and the card takes the hour modulo a day.
        Assert.Equal("02:41", Text(card, "time/text"));
        Assert.Equal("100%", Text(card, "key_1/text"));
        Assert.Equal("45%", Text(card, "key_2/text"));
        // The sword finding shows only after the normal ending.
        Assert.False(card.Find("key_7")!.ActiveSelf);
        // Three pieces of fish fat were put into the game; a stackable item shows its count on the
        // card.
        Assert.Equal("3", Text(card, "item_8/count"));
        // The rod is held, so its icon is opaque. An item that is not held keeps its icon in place
        // at alpha 0, whereas an empty slot switches its icons off.
        Assert.Equal(1f, card.Find("item_3")!.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(0f, card.Find("item_1")!.GetComponent<SpriteRenderer>()!.Color.A);
        // Restore and delete open up as soon as the slot is full, without the slot being chosen
        // again.
        Assert.True(page.IsButtonTouchable(page.b_restore));
        Assert.True(page.IsButtonTouchable(page.b_delete));
    }

    [Fact]
    public void A_first_episode_save_over_a_second_episode_slot_shows_only_the_new_game()
    {
        // Written before the page exists, so the card first shows a second-episode game: the ink
        // and one finding at 70.
        using var f = new BoxPageFixture(prefs_setup: p =>
        {
            p.SetInt("1_DATA_ENABLE", 1);
            p.SetInt("1_EPISODE", (int)Episode.eTYPE.SECRET);
            p.SetInt("1_ITEM" + (int)Episode.eITEM.INK, 1);
            p.SetInt("1_KEY" + (int)Episode.eKEY.CHILD, 70);
        });
        PlayAGame(o.d);
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        var card = Page(f).data[0]!.root!;
        Assert.Equal("0%", Text(card, "key_1/text"));
        Assert.Equal("70%", Text(card, "key_2/text"));
        // The two episodes lay out their icons differently: here the seventh icon is off and the
        // third is the ink. After the save below, all seventeen are on and the third is the rod.
        Assert.False(card.Find("item_7")!.ActiveSelf);
        Assert.Equal("box_icon_ink", card.Find("item_3")!.GetComponent<SpriteRenderer>()!.Sprite?.Name);

        SaveInto(f, 1);

        AssertSameGame(o.d.current, Slot(f.Reopen(), 1));
        // The old card read 0% and 70% in these two places, so any text left over from the earlier
        // game would show.
        Assert.Equal("100%", Text(card, "key_1/text"));
        Assert.Equal("45%", Text(card, "key_2/text"));
        for (int i = 1; i <= 17; i++) Assert.True(card.Find("item_" + i)!.ActiveSelf, "item_" + i);
        Assert.Equal("box_icon_rod", card.Find("item_3")!.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void Delete_sounds_the_error_note_marks_the_slot_empty_on_disk_clears_the_summary_and_a_later_save_fills_it_again()
    {
        using var f = new BoxPageFixture();
        PlayAGame(o.d);
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        SaveInto(f, 2);
        // Slot 1 is saved last so that it remains the chosen one: select is 0, and delete acts on
        // it.
        SaveInto(f, 1);
        var page = Page(f);
        Assert.Equal(0, page.select);

        f.TapPage("b_delete");
        Assert.Equal(o.ts.VasesText(19), Text(page.prompt!.area, "prompt/desc"));
        var sounds = ((RecordingAudioBackend)f.rt.Audio.Backend).OneShotsOf(o.sound.SystemSource!);
        // Counting before OK makes this number the index of the next sound: with 5 notes heard,
        // the delete note is at index 5.
        int heard = sounds.Count;
        f.TapPage("restore_area/b_ok");
        Assert.Equal(o.sound.clip_box[(int)SoundListener.eBOX_SE.ERROR]!.Name, ((RecordingAudioBackend)f.rt.Audio.Backend).OneShotsOf(o.sound.SystemSource!)[heard]);

        var disk = f.Reopen();
        // The default of -1 tells a key that was written as 0 from one that is missing: deleting
        // must write the 0. Slot 2 keeps its 1, so only the chosen slot was emptied.
        Assert.Equal(0, disk.GetInt("1_DATA_ENABLE", -1));
        Assert.Equal(1, disk.GetInt("2_DATA_ENABLE", -1));
        var card = page.data[0]!.root!;
        Assert.Equal("EMPTY", Text(card, "date"));
        Assert.Equal("", Text(card, "time/text"));
        for (int i = 1; i <= 7; i++) Assert.Equal("", Text(card, "key_" + i + "/text"));
        // An empty slot switches all the icons off, unlike a saved one, where items not held are
        // merely transparent.
        for (int i = 1; i <= 17; i++) Assert.False(card.Find("item_" + i)!.ActiveSelf);
        Assert.False(page.IsButtonTouchable(page.b_restore));
        Assert.False(page.IsButtonTouchable(page.b_delete));
        // The slot is still chosen after the delete, so save stays open while restore and delete
        // have nothing to act on.
        Assert.True(page.IsButtonTouchable(page.b_save));

        // A new time makes the second save differ from the first, so the 23:05 on the card cannot
        // come from the old one.
        o.d.current.time = new Data.sTIME(23, 5);
        // Save is tapped without choosing the slot first, because it is still chosen and another
        // tap on it would let it go.
        f.TapPage("b_save");
        f.TapPage("restore_area/b_ok");
        var again = Slot(f.Reopen(), 1);
        Assert.Equal(1, again.enabled);
        AssertSameGame(o.d.current, again);
        Assert.Equal("23:05", Text(card, "time/text"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restore_makes_the_slot_the_live_game_on_disk_keeps_the_lasting_record_and_closes_with_its_banner(bool box_opened_mid_walk)
    {
        using var f = new BoxPageFixture();
        PlayAGame(o.d);
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        SaveInto(f, 1);
        // Taken from disk before play goes on, so it is the fixed measure for everything after the
        // restore.
        var saved = Slot(f.Reopen(), 1);
        f.CloseBox();

        // Play on: later in the night, more found, a hint opened and an achievement won.
        o.d.current.time = new Data.sTIME(28, 10);
        // Changes run both ways: an event is taken back and an item is added, so the restore has
        // to bring one back and remove the other. A restore that only added things would fail.
        o.d.current.events[(int)Data.eEVENT.GET_VASES] = 0;
        o.d.current.item[(int)Episode.eITEM.AX] = 1;
        // Hints and achievements belong to the player's lasting record, so these two must outlive
        // the restore although they came after the save.
        o.d.SetHint(1, Data.eEVENT.GET_VASES);
        o.d.SetAchievement(1, Data.eACHIEVEMENT.FISH_MINI_10);

        f.OpenPage(BoxManager.eCATEGORY.DATA);
        // Set after the box is open. Walking refuses a save, as the refusal cases show, but it
        // must not hold up a restore.
        if (box_opened_mid_walk) o.GetHero()!._state = Character.eSTATE.WALK;
        f.TapPage("data_1");
        f.TapPage("b_restore");
        Assert.Equal(o.ts.VasesText(20), Text(Page(f).prompt!.area, "prompt/desc"));
        f.TapPage("restore_area/b_ok", 0);
        // No tap closes the box here: the confirmed restore does it, and the box is gone once _box
        // is null.
        Assert.True(f.RunUntil(() => o.ui._box == null, 4f));

        AssertSameGame(saved, o.d.current);
        Assert.Equal(1, o.d.Hint(Data.eEVENT.GET_VASES));
        Assert.Equal(1, o.d.Achievement(Data.eACHIEVEMENT.FISH_MINI_10));
        var disk = f.Reopen();
        // Restoring copies the slot and does not use it up: it is still marked as saved and holds
        // the same game.
        Assert.Equal(1, disk.GetInt("1_DATA_ENABLE"));
        AssertSameGame(saved, Slot(disk, 1));
        // A start of the game now finds the restored game, and the lasting record of the later one.
        AssertSameGame(saved, Slot(disk, 0));
        Assert.Equal(1, disk.GetInt("HINT" + (int)Data.eEVENT.GET_VASES));
        Assert.Equal(1, disk.GetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.FISH_MINI_10));
    }

    /// <summary>
    /// Each case is the mode, the hero's state, the save lock and whether a script is queued. The
    /// first two fail on the mode, the next four on the hero's state, and the seventh on the lock
    /// alone with the hero standing still. The last has the hero fishing while a script is queued.
    /// </summary>
    public static IEnumerable<object[]> Refusals()
    {
        yield return new object[] { Data.eMODE.TITLE, Character.eSTATE.STAY, false, false };
        yield return new object[] { Data.eMODE.OPENING, Character.eSTATE.STAY, false, false };
        yield return new object[] { Data.eMODE.GAME, Character.eSTATE.WALK, false, false };
        yield return new object[] { Data.eMODE.GAME, Character.eSTATE.TALK, false, false };
        yield return new object[] { Data.eMODE.GAME, Character.eSTATE.SWIMMING, false, false };
        yield return new object[] { Data.eMODE.GAME, Character.eSTATE.AREA_ANIMATION, false, false };
        yield return new object[] { Data.eMODE.GAME, Character.eSTATE.STAY, true, false };
        yield return new object[] { Data.eMODE.GAME, Character.eSTATE.FISHING, false, true };
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void When_saving_is_not_possible_save_shows_the_message_and_the_store_stays_byte_for_byte(
        Data.eMODE mode, Character.eSTATE hero, bool locked, bool script_runs)
    {
        using var f = new BoxPageFixture();
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        // The slot is chosen while nothing stands in the way; the refusing conditions are set
        // afterwards, so the page needs the Refresh below to show them.
        f.TapPage("data_1");
        o.d.current.mode = mode;
        o.GetHero()!._state = hero;
        o.d.SaveUnabled(locked);
        // An entry in the queue is enough to count as a running script; its contents are empty
        // defaults.
        if (script_runs) o.events.queue_set.Add(new Event.QueueSet(Data.eEVENT.NONE, new Event.EventQueue(default), default, null));
        try
        {
            // Taken after the page is open and the slot chosen, so only the refused save could
            // make the file differ.
            var before = File.ReadAllBytes(f.store.FilePath);
            var page = Page(f);
            page.Refresh();
            // The button looks dimmed but still takes the tap: that is how the player gets to see
            // the message with the reason.
            Assert.True(page.IsButtonTouchable(page.b_save));
            Assert.Equal(BoxManager.CategoryData.DISABLED_ALPHA, page.b_save!.GetComponent<SpriteRenderer>()!.Color.A);
            f.TapPage("b_save");
            Assert.False(page.prompt!.IsOpen);
            Assert.Equal(BoxManager.Message.eSTATE.SHOW, page.message!.state);
            Assert.Equal(o.ts.VasesText(21), page.message.msg.Find("prompt/desc")!.GetComponent<TextMesh>()!.Text);
            Assert.Equal(before, File.ReadAllBytes(f.store.FilePath));
            // The next tap only closes the message.
            f.TapPage("data_1");
            // Had the tap reached the slot, the chosen slot would have been let go and select
            // would be -1.
            Assert.Equal(0, page.select);
            Assert.NotEqual(BoxManager.Message.eSTATE.SHOW, page.message.state);
        }
        finally { o.events.queue_set.Clear(); }
    }

    [Theory]
    // chosen slot (0 none, 1 empty, 2 full), saving allowed -> save touchable, save bright, restore and delete touchable
    [InlineData(0, true, false, false, false)]
    [InlineData(0, false, false, false, false)]
    [InlineData(1, true, true, true, false)]
    [InlineData(1, false, true, false, false)]
    [InlineData(2, true, true, true, true)]
    [InlineData(2, false, true, false, true)]
    public void The_buttons_follow_the_chosen_slot_and_the_save_rule(int chosen, bool allowed, bool save, bool bright, bool others)
    {
        // Slot 2 needs both values to count as full, since the enabled mark alone is treated as an
        // empty slot. Slot 1 stays empty, so the chosen number also says which kind of slot it is.
        using var f = new BoxPageFixture(prefs_setup: p => { p.SetInt("2_DATA_ENABLE", 1); p.SetInt("2_MODE", 2); });
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        var page = Page(f);
        // The argument is the lock, the reverse of allowed: SaveUnabled(true) forbids saving.
        o.d.SaveUnabled(!allowed);
        if (chosen > 0) f.TapPage("data_" + chosen);
        page.Refresh();
        Assert.Equal(save, page.IsButtonTouchable(page.b_save));
        // Bright needs both a chosen slot and permission to save. With an empty slot chosen and
        // saving locked, the button is touchable yet dimmed.
        Assert.Equal(bright ? 1f : BoxManager.CategoryData.DISABLED_ALPHA, page.b_save!.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(others, page.IsButtonTouchable(page.b_restore));
        Assert.Equal(others, page.IsButtonTouchable(page.b_delete));
        Assert.Equal(chosen > 0, page.select_bg!.ActiveSelf);

        // The chosen slot tapped again is let go, and every button with it.
        if (chosen == 0) return;
        f.TapPage("data_" + chosen);
        // -1 stands for no choice. Save needs a chosen slot too, so all three buttons close
        // together.
        Assert.Equal(-1, page.select);
        Assert.False(page.IsButtonTouchable(page.b_save) || page.IsButtonTouchable(page.b_restore) || page.IsButtonTouchable(page.b_delete));
        Assert.False(page.select_bg.ActiveSelf);
    }

    [Fact]
    public void A_slot_marked_saved_that_holds_no_game_shows_empty_cannot_be_restored_and_is_named_in_the_log()
    {
        // The mark alone, with the lasting events that every save of the live game keeps under both slots.
        using var f = new BoxPageFixture(prefs_setup: p =>
        {
            p.SetInt("1_DATA_ENABLE", 1);
            p.SetInt("1_EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        });
        var log = new Engine.MemoryLogSink();
        // The sink is added before the page opens, because the warning is logged while the slots
        // are read for it; finally takes it out again so it does not collect lines from other
        // tests.
        TestLog.AddSink(log);
        try
        {
            f.OpenPage(BoxManager.eCATEGORY.DATA);
            var page = Page(f);
            var card = page.data[0]!.root!;
            Assert.Equal("EMPTY", Text(card, "date"));
            // The page's own view of the slot is false although the store still says 1: the
            // contents decide, not the mark.
            Assert.False(page.data[0]!.enabled);
            f.TapPage("data_1");
            Assert.False(page.IsButtonTouchable(page.b_restore));
            Assert.Contains(log.Lines, l => l.Level == Engine.LogLevel.Warning && l.Message.Contains("manual slot 1 is marked saved (1_DATA_ENABLE=1) but holds no game", StringComparison.Ordinal));
        }
        finally { TestLog.RemoveSink(log); }
    }

    [Fact]
    public void Cancel_and_taps_beside_the_question_leave_the_store_as_it_was()
    {
        using var f = new BoxPageFixture(prefs_setup: p => { p.SetInt("1_DATA_ENABLE", 1); p.SetInt("1_MODE", 2); });
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        // Taken after the page is open, so anything written on opening is already in it and only
        // the cancelled delete could change the file.
        var before = File.ReadAllBytes(f.store.FilePath);
        f.TapPage("data_1");
        f.TapPage("b_delete");
        var page = Page(f);
        // A tap on the other slot while the question stands is swallowed.
        f.TapPage("data_2");
        Assert.True(page.prompt!.IsOpen);
        // The tap on slot 2 must not change the choice while the question is open, or OK would
        // delete a different slot from the one asked about.
        Assert.Equal(0, page.select);
        f.TapPage("restore_area/b_cancel");
        Assert.False(page.prompt.IsOpen);
        Assert.Equal(before, File.ReadAllBytes(f.store.FilePath));
        // Cancelling leaves the slot full on the page as well, not only in the file.
        Assert.True(page.data[0]!.enabled);
    }

    [Fact]
    public void A_first_episode_slot_lists_its_items_in_the_item_page_s_order()
    {
        // The later finds of the first episode, each held once: the letter, the stick, the ornament and the sword.
        using var f = new BoxPageFixture(prefs_setup: p =>
        {
            p.SetInt("1_DATA_ENABLE", 1);
            p.SetInt("1_MODE", 2);
            foreach (var it in new[] { Episode.eITEM.LETTER, Episode.eITEM.STICK, Episode.eITEM.BABY_ORNAMENT, Episode.eITEM.EMERALD_SWORD })
                p.SetInt("1_ITEM" + (int)it, 1);
        });
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        var card = Page(f).data[0]!.root!;
        // The order is spelled out by icon name, and place i in this list belongs to the object
        // item_(i + 1): the letter is at index 10 and so at item_11.
        var expected = new[]
        {
            "vases", "ax", "rod", "ring", "dagger", "diary", "fish_oil", "fish_fat", "fish_mini", "demon_summon_doc",
            "letter", "flint", "rope", "basement_key", "stick", "baby_ornament", "emerald_sword",
        };
        var held = new[] { "letter", "stick", "baby_ornament", "emerald_sword" };
        for (int i = 0; i < expected.Length; i++)
        {
            var icon = card.Find("item_" + (i + 1))!.GetComponent<SpriteRenderer>()!;
            Assert.Equal("box_icon_" + expected[i], icon.Sprite?.Name);
            // Every icon gets its sprite whether the item is held or not; only the alpha tells
            // them apart, so the places never close up.
            Assert.Equal(held.Contains(expected[i]) ? 1f : 0f, icon.Color.A);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_saved_slot_wears_its_episode_badge_only_once_the_second_episode_is_open_and_stands_in_its_pose_at_once(bool second_open)
    {
        using var f = new BoxPageFixture(prefs_setup: p => { p.SetInt("1_DATA_ENABLE", 1); p.SetInt("1_MODE", 2); });
        // The true ending is what opens the second episode. It has to be set before the page is
        // opened, as the badge is chosen when the slot is read.
        o.d.stable.achievement[(int)Data.eACHIEVEMENT.TRUE_END] = second_open ? 1 : 0;
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        var slot = Page(f).data[0]!;
        // The saved game is the same in both cases; without the ending the badge's renderer simply
        // has no sprite.
        Assert.Equal(second_open, slot.episode!.Sprite != null);
        // no slot chosen: the buttons are dimmed to a fifth
        Assert.Equal(0.2f, Page(f).b_save!.GetComponent<SpriteRenderer>()!.Color.A);
        // the slot's clip is put at its end, not played in from its start: read again, it stands at once
        slot.SetData();
        Assert.False(slot.root!.GetComponent<ClipPlayer>()!.IsPlaying);
    }

    [Fact]
    public void The_question_fades_in()
    {
        using var f = new BoxPageFixture(prefs_setup: p => { p.SetInt("1_DATA_ENABLE", 1); p.SetInt("1_MODE", 2); });
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        f.TapPage("data_1");
        // Looks at the question right after the tap, while it is still almost transparent.
        f.TapPage("b_delete", 1);
        var desc = Page(f).prompt!.desc!;
        Assert.InRange(desc.Color.A, 0f, 0.1f);
        // Fifteen frames in, the text must be part-way. The wide range allows for small timing
        // shifts but rules out both a jump to full and a fade that has not started; thirty more
        // frames must finish it.
        f.host.RunFrames(15);
        Assert.InRange(desc.Color.A, 0.3f, 0.7f);
        f.host.RunFrames(30);
        Assert.Equal(1f, desc.Color.A, 2);
    }

    [Fact]
    public void Cancelling_the_question_sounds_the_error_note_and_closing_the_message_the_cursor_note()
    {
        using var f = new BoxPageFixture(prefs_setup: p => { p.SetInt("1_DATA_ENABLE", 1); p.SetInt("1_MODE", 2); });
        f.OpenPage(BoxManager.eCATEGORY.DATA);
        var page = Page(f);
        var audio = (RecordingAudioBackend)f.rt.Audio.Backend;
        // Both helpers read from the one system source: this gives the name a note should have,
        // and Last gives the newest one played.
        string Note(SoundListener.eBOX_SE se) => o.sound.clip_box[(int)se]!.Name;
        string Last() => audio.OneShotsOf(o.sound.SystemSource!)[^1];

        f.TapPage("data_1");
        f.TapPage("b_delete");
        int heard = audio.OneShotsOf(o.sound.SystemSource!).Count;
        f.TapPage("restore_area/b_cancel");
        Assert.False(page.prompt!.IsOpen);
        // One more and no other: cancelling must not add the tap's usual note to the error note.
        Assert.Equal(heard + 1, audio.OneShotsOf(o.sound.SystemSource!).Count);
        Assert.Equal(Note(SoundListener.eBOX_SE.ERROR), Last());

        // Saving is refused while the save lock is held: the message shows, and the next tap closes it.
        o.d.SaveUnabled(true);
        f.TapPage("b_save");
        Assert.Equal(BoxManager.Message.eSTATE.SHOW, page.message!.state);
        heard = audio.OneShotsOf(o.sound.SystemSource!).Count;
        // The tap is aimed at a slot, but the message takes it. One note is heard, the cursor's,
        // for the closing.
        f.TapPage("data_2");
        Assert.NotEqual(BoxManager.Message.eSTATE.SHOW, page.message.state);
        Assert.Equal(heard + 1, audio.OneShotsOf(o.sound.SystemSource!).Count);
        Assert.Equal(Note(SoundListener.eBOX_SE.CURSOR), Last());
    }

    /// <summary>
    /// The whole round by taps at the objects a player would touch, with frames run between them,
    /// where the other tests set the state directly.
    /// </summary>
    [Fact]
    public void A_player_saves_to_slot_one_plays_on_restores_slot_one_and_finds_the_game_as_it_was_saved()
    {
        using var f = new BoxPageFixture();
        f.host.RunFrames(600);
        // Read before the box is opened. The saved time must equal it further down, so the game's
        // clock has to stand still while the box is open.
        var at_save = o.d.current.time;

        // Into slot 1, by taps: the box icon, the save tab, the slot, Save, OK; then the box is closed again.
        var rest = f.Find("box_icon").LocalPosition;
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 3f));
        f.host.Step();
        f.Tap(f.box.Owner.Find("category_selector/data")!);
        f.host.RunFrames(60);
        var page = Page(f).root!;
        f.Tap(page.Find("data_1")!);
        f.Tap(page.Find("b_save")!);
        f.host.RunFrames(20);
        f.Tap(page.Find("restore_area/b_ok")!);
        f.host.RunFrames(20);
        var saved = Slot(f.Reopen(), 1);
        Assert.Equal(1, saved.enabled);
        Assert.Equal(at_save, saved.time);
        // With the box open, the same icon closes it.
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntil(() => o.ui._box == null, 4f));

        // Play on: a walk across the ground and half a minute of the night.
        f.TapScreen(new System.Numerics.Vector2(f.rt.Screen.Width * 0.3f, f.rt.Screen.Height * 0.75f));
        f.host.RunFrames(1800);
        // Without this check the restore could pass on a game that had not moved on at all.
        Assert.NotEqual(at_save, o.d.current.time);

        // Back to slot 1, by taps.
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 3f));
        f.host.Step();
        f.Tap(f.box.Owner.Find("category_selector/data")!);
        f.host.RunFrames(60);
        // The box was closed and opened again, so the page root from the first visit must not be
        // reused.
        page = Page(f).root!;
        f.Tap(page.Find("data_1")!);
        f.Tap(page.Find("b_restore")!);
        f.host.RunFrames(20);
        f.Tap(page.Find("restore_area/b_ok")!);
        // The box must close by itself once the restore is confirmed; the icon is not tapped here.
        Assert.True(f.RunUntil(() => o.ui._box == null, 4f));

        AssertSameGame(saved, o.d.current);
        Assert.Equal(at_save, o.d.current.time);
        // And so does the next start of the game.
        AssertSameGame(saved, Slot(f.Reopen(), 0));

        // The box icon is back in its place, shown and touchable, and opens the box again.
        f.host.RunFrames(60);
        // Opening the box moves and changes its icon, so colour, collider, height and scale are
        // each compared with the resting state. The height was read before the first tap.
        var icon = f.Find("box_icon");
        Assert.Equal(1f, icon.GetComponent<SpriteRenderer>()!.Color.A, 2);
        Assert.True(icon.GetComponent<BoxCollider2D>()!.Enabled, "the box icon takes no taps after the restore");
        Assert.Equal(rest.Y, icon.LocalPosition.Y, 3);
        Assert.Equal(1f, icon.LocalScale.X, 3);
        f.Tap(icon);
        // The last proof is in use: after a restore, the icon must still bring the box up to RUN.
        Assert.True(f.RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 3f), "the box icon does not open the box after the restore");
    }
}
