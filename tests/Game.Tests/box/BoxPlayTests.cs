/*
 * Plays the real menu box from the game's content and checks what a player would see and what the
 * save keeps. The tests rise in scope: the box with its tip cards, its people and item pages, a
 * thing found in a house, and whole scenes played from a save. Most act by taps at screen points,
 * then run frames until a state is reached or a clip has had time to end. BoxPlaySteps holds the
 * shared steps for story plays. The game state is read through o, so a fixture or play must be
 * started before anything uses it.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Interface;

namespace Game.Tests.Box;

/// <summary>The real box, its tip box and its help texts, from the game's content.</summary>
public class BoxPlayTests
{
    /// <summary>
    /// Read anew at each use, so it follows the world the current test has just started.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// One round trip through the box. The pause counter is checked at both ends, since a box that
    /// left it above 0 would leave the world standing still.
    /// </summary>
    [Fact]
    public void The_player_opens_the_box_from_its_icon_turns_to_another_tab_and_closes_it_again_by_taps()
    {
        using var f = new InterfaceFixture();
        f.Tap(f.Find("box_icon"));
        var box = o.ui._box!;
        Assert.True(f.RunUntil(() => box.state == BoxManager.eSTATE.RUN, 2f));
        Assert.True(o.d.pause > 0);
        // One more frame is run after the state changes, before the page is looked for on the
        // screen.
        f.host.Step();
        Assert.True(box.Owner.Find("category/character")!.ActiveInHierarchy);

        f.Tap(box.Owner.Find("category_selector/item")!);
        // Half a second at 60 frames a second lets the turn finish; after it the old page must be
        // inactive as well as the new one active.
        f.host.RunFrames(30);
        Assert.Equal(BoxManager.eCATEGORY.ITEM, box.CurrentCategory());
        Assert.True(box.Owner.Find("category/item")!.ActiveInHierarchy);
        Assert.False(box.Owner.Find("category/character")!.ActiveInHierarchy);
        // The expected title comes from the text set, so the check holds for whichever language
        // the game runs in.
        Assert.Equal(o.ts.CategoryName(BoxManager.eCATEGORY.ITEM), box.Owner.Find("category/name")!.GetComponent<TextMesh>()!.Text);

        // The icon that opens the box also closes it.
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        Assert.Equal(0, o.d.pause);
    }

    /// <summary>
    /// The lock is set in both cases. It must be gone after ShowBox when the script queue is empty
    /// and still be there when one entry is queued.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Opening_the_box_lifts_the_save_lock_only_while_no_script_runs(bool script_runs, bool locked_after)
    {
        using var f = new InterfaceFixture();
        o.d.SaveUnabled(true);
        // An entry put in by hand is enough to count as a running script; nothing is executed.
        if (script_runs) o.events.queue_set.Add(new Event.QueueSet(Data.eEVENT.NONE, new Event.EventQueue(default), default, null));
        try
        {
            o.ui.ShowBox(false);
            // The queue is cleared even if the assertion fails, and before the fixture is
            // disposed, so the made-up entry is not left behind for later code.
            Assert.Equal(locked_after, o.d.unabled);
        }
        finally { o.events.queue_set.Clear(); }
    }

    // A script half run (its finding's share given, its own flag still to come after a wait) holds the save lock.
    // The box opened meanwhile leaves the lock to it: lifted there, closing the box would write the half-run
    // script to the store (the share without its flag), and a reload would lose the step for good.
    [Fact]
    public void A_box_opened_while_a_script_waits_halfway_saves_nothing_of_the_half_run_script()
    {
        using var f = new InterfaceFixture();
        var p = f.rt.Preferences!;
        // The script gives the diary's share at once, then waits 30 before it sets its flag. The
        // long wait keeps it between those two steps while the box is opened and closed.
        var s = o.events.NewScript(Data.eEVENT.GET_DIARY).TIME_CTRL(Event.eTIME_CTRL.NONE)
            .SET_KEY(Episode.eKEY.DIARY, 20).DELAY(30f).SET_EVENT();
        Assert.True(o.events.Execute(s.index));
        // The share is already in the live game and the lock is on, which is the half-run state
        // this test needs before the box comes into play.
        Assert.Equal(20, o.d.Key(Episode.eKEY.DIARY));
        Assert.True(o.d.unabled);

        var box = f.OpenBox();
        Assert.True(o.d.unabled);
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        // The store is read directly, as a reload would. A key that was not written reads as 0, so
        // both checks also hold for an untouched store.
        Assert.NotEqual(20, p.GetInt("KEY" + (int)Episode.eKEY.DIARY, 0));
        Assert.Equal(0, p.GetInt("EVENT" + (int)Data.eEVENT.GET_DIARY, 0));
    }

    /// <summary>
    /// Of the four cases only desktop with page index 1, the second page, expects the timer text;
    /// the others expect the ordinary tips of that page.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(true, 1, true)]
    [InlineData(true, 2, false)]
    [InlineData(false, 1, false)]
    public void On_the_desktop_the_hint_tips_tell_of_the_hint_timer_on_their_second_page_only(bool steam, int page, bool timer_text)
    {
        using var f = new InterfaceFixture();
        o.d.steam = steam;
        var box = f.OpenBox();
        // The topic is set by hand before ShowTips, which spares the test the way to a help
        // marker.
        box.help = Data.eHELP.HINT;
        box.ShowTips();
        var expected = timer_text ? o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_TIPS) : o.ts.TipsText(Data.eHELP.HINT, page);
        Assert.Equal(expected, box.tips!.PageText(page));
        // Guards the cases themselves: if the two texts were equal, the check above could not tell
        // which one was chosen.
        Assert.NotEqual(o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_TIPS), o.ts.TipsText(Data.eHELP.HINT, 1));
    }

    [Fact]
    public void A_one_page_topic_closes_on_the_first_accepted_tap_and_is_gone_a_second_later()
    {
        using var f = new InterfaceFixture();
        // The topic's text is cut to a single entry before the box opens, so its first page is
        // also its last.
        o.ts.tips_data[(int)Data.eHELP.EPISODE]!.text_en = new[] { "Another night waits in the box." };
        var box = f.OpenBox();
        box.help = Data.eHELP.EPISODE;
        box.ShowTips();
        var tips = box.tips!;
        var text = tips.Owner.FindChild("text")!.GetComponent<TextMesh>()!;
        Assert.Equal("Another night waits in the box.", text.Text);
        // Taps while the page fades in are used up and ignored.
        Assert.True(tips.Touched());
        // A tap at half a second is still swallowed: Touched returns true, meaning the card keeps
        // the tap, and touch_enabled stays false. After 35 more frames, 65 in all, taps are
        // accepted.
        f.host.RunFrames(30);
        Assert.True(tips.Touched());
        Assert.False(tips.touch_enabled);
        f.host.RunFrames(35);
        Assert.True(tips.touch_enabled);
        var arrow = tips.Owner.Find("tips_frame/arrow_bg/arrow")!.GetComponent<ClipPlayer>()!;
        // With no page to follow, the arrow plays its end clip from the first page on.
        Assert.True(arrow.IsPlayingClip(Tips.CLIP_ARROW_END));

        // False means the reading is over and the card begins to close.
        Assert.False(tips.Touched());
        f.host.Step();
        Assert.False(arrow.Owner.ActiveSelf);
        // Closing is the opening clip played backwards, hence the speed of -1.
        Assert.Equal(-1f, tips.anim!.GetState(Tips.CLIP_TIPS)!.Speed);
        // The card still lives 51 frames after the tap and is gone by frame 66, which brackets its
        // closing at about one second.
        f.host.RunFrames(50);
        Assert.True(tips.IsAlive());
        f.host.RunFrames(15);
        Assert.False(tips.IsAlive());
    }
    /// <summary>The box open on the findings page with the finding tips ("?" on the first finding) opened by a tap.</summary>
    static (BoxManager box, Tips tips) KeyTipsOpen(InterfaceFixture f)
    {
        // The fixture has to start with the finding help unread, because the help marker on the
        // findings page is what gets tapped here.
        var box = f.OpenBox();
        f.Tap(box.Owner.Find("category_selector/key")!);
        f.host.RunFrames(40);
        Assert.Equal(BoxManager.eCATEGORY.KEY, box.CurrentCategory());
        Assert.True(box.help_obj.IsAlive(), "no help marker on the findings page");
        f.Tap(box.help_obj!);
        // 70 frames carry the card past its fade-in, so callers receive tips that accept taps; the
        // assertion below makes sure of it.
        f.host.RunFrames(70);
        var tips = box.tips ?? throw new InvalidOperationException("the help marker opened no tip box");
        Assert.True(tips.touch_enabled);
        return (box, tips);
    }

    [Fact]
    public void Every_tap_on_the_tip_box_goes_to_the_tip_box_and_not_to_the_page_beneath_it()
    {
        // every finding of the night begun, so that the page beneath the card is full of rows that take taps
        using var f = new InterfaceFixture(prefs_setup: p =>
        {
            // Runs from 0 up to and including SWORD and gives each finding a share of 20.
            for (int k = 0; k <= (int)Episode.eKEY.SWORD; k++) p.SetInt("KEY" + k, 20);
        });
        var (box, tips) = KeyTipsOpen(f);
        var collider = tips.Owner.GetComponentInChildren<BoxCollider2D>()!;
        var centre = collider.Owner.Position;
        var size = collider.Size;
        var missed = new List<string>();
        // Seven steps from -0.45 to 0.45 in each direction make 49 points, the outer ones just
        // inside the edge. The limit of 0.46 leaves room for rounding in the float sum, which
        // could otherwise drop the last step.
        for (float u = -0.45f; u <= 0.46f; u += 0.15f)
            for (float v = -0.45f; v <= 0.46f; v += 0.15f)
            {
                var at = o.camera_ui!.WorldToScreen(centre + new System.Numerics.Vector3(u * size.X, v * size.Y, 0));
                // GetObject is given a camera and a mask but no point, so the pointer has to be
                // moved before it is asked.
                f.rt.Input.PointerPosition = at;
                var hit = Utils.GetObject(o, o.camera_ui, o.MASK_UI);
                // A hit on any part of the card counts. Misses are gathered instead of failing at
                // once, so the message shows the whole uncovered area.
                if (hit == null || !IsUnder(hit, tips.Owner)) missed.Add($"{at}: {hit?.Path ?? "nothing"}");
            }
        Assert.True(missed.Count == 0, "taps on the tip box that reach what lies beneath:\n" + string.Join("\n", missed));

        // and a tap on the card turns its page
        f.Tap(tips.Owner.Find("tips_frame")!);
        // The index counts from 0, so 1 is the second page.
        Assert.Equal(1, tips.tips_index);
    }

    /// <summary>
    /// Walks from the object up through its parents. The root itself counts as being under the
    /// root.
    /// </summary>
    static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var p = obj; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }

    [Fact]
    public void Closing_the_box_takes_its_tip_box_with_it_and_the_next_box_opens_without_it()
    {
        using var f = new InterfaceFixture();
        var (box, tips) = KeyTipsOpen(f);
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        // One frame more is given after the box is gone, before the card is checked.
        f.host.Step();
        Assert.False(tips.IsAlive(), "the tip box stays over the world after the box closed");
        Assert.Empty(TipBoxes(f));
        // The card was closed with the box and not read to its end, so its topic must still count
        // as unread.
        Assert.Equal(0, o.d.Help(Data.eHELP.KEY));

        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 3f));
        // The second look catches a card that the new box would bring up again by itself.
        Assert.Empty(TipBoxes(f));
    }

    [Fact]
    public void A_tip_box_opened_while_the_last_one_closes_replaces_it_at_once()
    {
        using var f = new InterfaceFixture();
        var (box, tips) = KeyTipsOpen(f);
        // the finding tips read to their last page; the tap there starts the card's closing, which takes a second,
        // and puts the hint help marker on the hint list at once
        while (tips.tips_index + 1 < o.ts.TipsTextLength(Data.eHELP.KEY))
        {
            f.Tap(tips.Owner.Find("tips_frame")!);
            f.host.RunFrames(70);
        }
        f.Tap(tips.Owner.Find("tips_frame")!);
        // The box lets go of the card at once, while the object lives on to play its closing. That
        // overlap is the moment this test is about.
        Assert.Null(box.tips);
        Assert.True(tips.IsAlive() && tips.ending);
        Assert.True(box.help_obj.IsAlive() && box.help == Data.eHELP.HINT, "no hint help marker after the finding tips");

        // the marker tapped while the old card still closes: the new card is the only one
        f.Tap(box.help_obj!);
        f.host.Step();
        // The list is taken one frame after the tap, far sooner than the old card's own closing
        // would take, so a single entry means the old one was removed early.
        var now = TipBoxes(f);
        Assert.Single(now);
        // The remaining card must be the one the box refers to, and not the old one left over.
        Assert.Same(box.tips, now[0]);
        Assert.Equal(Data.eHELP.HINT, now[0].tips);
    }

    [Fact]
    public void When_the_hint_tips_have_been_read_the_hint_list_shows_its_lines_without_a_new_choice()
    {
        using var f = new InterfaceFixture();
        var (box, tips) = KeyTipsOpen(f);
        void ReadToTheEnd(Tips t)
        {
            // Eight taps are the upper limit, so a card that does not turn fails at the assertion
            // below instead of hanging the run.
            for (int i = 0; i < 8 && !t.ending; i++)
            {
                f.Tap(t.Owner.Find("tips_frame")!);
                // Each new page ignores taps for a while; without this wait the next tap would be
                // used up.
                f.host.RunFrames(70);
            }
            Assert.True(t.ending);
        }
        ReadToTheEnd(tips);
        // The finding tips have to be read first, since their last tap is what puts the hint
        // marker there.
        f.Tap(box.help_obj!);
        f.host.RunFrames(70);
        Assert.Equal(Data.eHELP.HINT, box.tips!.tips);
        ReadToTheEnd(box.tips!);
        // A second and a half covers the card's closing before the hint list is read.
        f.host.RunFrames(90);

        var page = (BoxManager.CategoryKey)box.Page(BoxManager.eCATEGORY.KEY)!;
        var hint = page.hint!;
        Assert.Equal(1, o.d.Help(Data.eHELP.HINT));
        // The first line must have changed by itself: between the last tip and this check the test
        // taps nothing on the page.
        Assert.Equal(BoxManager.HintContents.eSTATE.UNOPENED_VIDEO, hint.lines[0]!.state);
        Assert.Equal(BoxManager.HintContents.UNOPENED_TEXT, hint.lines[0]!.text!.Text);
    }

    /// <summary>
    /// Looks at the direct children of the UI camera's object, where tip cards hang. A card that is
    /// still closing is included, which the replacement test depends on.
    /// </summary>
    static List<Tips> TipBoxes(InterfaceFixture f)
    {
        var found = new List<Tips>();
        foreach (var child in o.camera_ui!.Owner.Children)
            if (child.GetComponent<Tips>() is { } t) found.Add(t);
        return found;
    }

}

/// <summary>The two pages of the real box played by screen taps only, as a player does.</summary>
public class BoxPagePlayTests
{
    /// <summary>
    /// Looked up at each use, because each test starts a world of its own.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Writes item counts under the keys the game loads them from, so it belongs in the setup that
    /// runs before the game starts.
    /// </summary>
    static void Held(MemoryPreferences p, params (Episode.eITEM item, int count)[] items)
    {
        foreach (var (item, count) in items) p.SetInt("ITEM" + (int)item, count);
    }

    /// <summary>Taps until <paramref name="done"/> holds, a tap every half second at most ten times.</summary>
    static void TapUntil(InterfaceFixture f, Func<SceneObject> what, Func<bool> done)
    {
        for (int i = 0; i < 10 && !done(); i++)
        {
            f.Tap(what());
            f.host.RunFrames(30);
        }
        Assert.True(done());
    }

    static BoxManager OpenByIcon(InterfaceFixture f)
    {
        f.Tap(f.Find("box_icon"));
        // The box object exists as soon as the tap returns; its state reaches RUN later, when the
        // opening has ended.
        var box = o.ui._box!;
        Assert.True(f.RunUntil(() => box.state == BoxManager.eSTATE.RUN, 2f));
        f.host.RunFrames(5);
        return box;
    }

    /// <summary>
    /// Reads the diary as a chain of taps: cell, use button, picture, then page after page. The
    /// story event may come only from the tap after the last page.
    /// </summary>
    [Fact]
    public void The_player_reads_the_diary_in_the_box_to_its_last_page_and_the_box_closes_on_the_story()
    {
        var raised = new List<Data.eEVENT>();
        using var f = new InterfaceFixture(prefs_setup: p => Held(p, (Episode.eITEM.DIARY, 1)));
        // Events are caught here instead of being played: the handler notes the event and returns
        // false. It is removed in the finally block.
        o.occur_event = (e, invoker, type, narration, item, sub) => { raised.Add(e); return false; };
        try
        {
            var box = OpenByIcon(f);
            f.Tap(box.Owner.Find("category_selector/item")!);
            f.host.RunFrames(30);
            var page = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
            var diary = page.contents[page.dictionary_item_to_index[Episode.eITEM.DIARY]].root!;
            f.Tap(diary);
            f.host.RunFrames(40);
            Assert.Equal(Episode.eITEM.DIARY, page.select_item);
            // The tap's result is kept for the failure message below, which tells where the tap
            // went if the picture did not appear.
            var tap = f.Tap(page.desc.b_use!.Owner);
            f.host.RunFrames(40);
            Assert.True(page.desc.zoom_sprite!.Owner.ActiveInHierarchy, $"tap {tap} zoom {page.desc.zoom} sel {page.select_item} at {f.ScreenOf(page.desc.b_use.Owner)} box {box.state}");
            f.Tap(page.desc.zoom_sprite.Owner);
            // 70 frames let the picture give way to the word balloon before its text is read.
            f.host.RunFrames(70);
            var word = page.failed_word!;
            var text = word.desc!;
            Assert.Equal(o.ts.DiaryText(0), text.Text);
            int pages = o.ts.DiaryTextLength();
            // With a single page the loop below would not run, and the turning would go untested.
            Assert.True(pages >= 2);
            for (int i = 1; i < pages; i++)
            {
                f.Tap(word.b_next!);
                f.host.RunFrames(70);
                Assert.Equal(o.ts.DiaryText(i), text.Text);
            }
            // The last page offers no next button, and reaching it raises nothing; up to here the
            // box must still be running.
            Assert.False(word.b_next!.ActiveInHierarchy);
            Assert.Empty(raised);
            Assert.Equal(BoxManager.eSTATE.RUN, box.state);
            // One more tap on the last page: the read is done.
            f.Tap(word.obj.FindChild("bg_paper")!);
            Assert.True(f.RunUntilBoxClosed());
            // Comparing the whole list also proves that the event came once and that no other came
            // with it.
            Assert.Equal(new[] { Data.eEVENT.READ_DIARY }, raised);
        }
        finally { o.occur_event = null; }
    }

    [Fact]
    public void The_player_chooses_another_person_to_follow_closes_the_box_and_the_world_follows_them()
    {
        var woodcutter = Episode.eCHARACTER.WOODCUTTER;
        using var f = new InterfaceFixture(prefs_setup: p =>
        {
            // Both people are registered, so that the page has a cell for the woodcutter beside
            // the hero's.
            p.SetInt("CHARACTER_REG" + (int)Episode.eCHARACTER.HERO, 1);
            p.SetInt("CHARACTER_REG" + (int)woodcutter, 1);
        });
        var box = OpenByIcon(f);
        var page = (BoxManager.CategoryCharacter)box.Page(BoxManager.eCATEGORY.CHARACTER)!;
        var cell = page.contents[page.dictionary_character_type_to_index[woodcutter]]!;
        f.Tap(cell.root!);
        f.host.RunFrames(40);
        Assert.Equal(woodcutter, page.select_character);
        // Choosing the cell selects a person for the balloon; the mark in the balloon is what
        // makes that person the target.
        f.Tap(page.desc.target_mark_sprite!.Owner);
        f.host.RunFrames(5);
        // The choice is held by the box for now, and the map still follows the hero. It takes
        // effect after the box has closed.
        Assert.Equal(woodcutter, box.target);
        Assert.Same(o.character[(int)Episode.eCHARACTER.HERO], o.map._target);

        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        var person = o.character[(int)woodcutter];
        Assert.Equal(woodcutter, o.d.Target());
        // The saved target changes with the closing, but the view needs time to travel, so it gets
        // up to 10 s.
        Assert.True(f.RunUntil(() => o.map._target == person, 10f), "the view did not reach the woodcutter");
        Assert.True(f.RunUntil(() => o.d.pause == 0, 3f), "the world stays paused");
    }
}

/// <summary>A thing found in the world, then looked at and used from the box, all by screen taps.</summary>
public class BoxWorldItemPlayTests
{
    /// <summary>
    /// Valid once the host below has been created.
    /// </summary>
    static o o => TestWorld.Current;

    [Fact]
    public void The_hero_picks_up_the_diary_in_its_house_finds_it_on_the_item_page_and_reads_it_there()
    {
        var (options, log) = Game.Tests.Core.GameContent.InPlay(p =>
        {
            // These values describe one place together: on the road of layer 2, a little to the
            // side of the house door. Changing one of them alone would put the hero somewhere
            // inconsistent.
            p.SetInt("FOCUS1", 2);
            p.SetInt("AREA1", (int)Data.eAREA.ROAD);
            p.SetInt("INDOOR_ID1", -1);
            p.SetInt("LATERARL", (int)Map.eLATERAL.L);
            p.SetFloat("POS_X1", -78f);
            p.SetFloat("POS_Y1", -1.7f);
            p.SetString("CURRENT", "road");
            p.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
            p.SetInt("EVENT" + (int)Data.eEVENT.GET_VASES, 1);
        });
        var host = new Host(options);
        try
        {
            host.RunFrames(3);
            var hero = o.GetHero()!;
            var house = o.layer[2]!.house[0]!;
            // Things in the world and things in the menu are drawn by different cameras, so a tap
            // needs the converter that belongs to its target.
            System.Numerics.Vector2 Screen(System.Numerics.Vector3 world) => host.Runtime.Rendering.MainCamera!.WorldToScreen(world);
            System.Numerics.Vector2 Ui(SceneObject obj) => o.camera_ui!.WorldToScreen(obj.Position);
            host.Tap(Screen(new System.Numerics.Vector3(o.map.WorldPos(new System.Numerics.Vector2(-80.9f, 2.8f), 2), 0f)));
            // Being indoors is not enough: the hero must also stand still with no way points left.
            // Otherwise the next tap would interrupt a walk. The limit of 1500 frames is 25 s.
            Assert.True(host.RunUntil(() => house._indoor != null && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 1500));
            host.RunSeconds(1f);
            var diary = o.items.area[(int)Episode.eITEM.DIARY].item!;
            // The tap is aimed 0.3 above the item's position and not at the position itself.
            host.Tap(Screen(diary.Owner.Position + new System.Numerics.Vector3(0, 0.3f, 0)));
            // the diary is shown in its pop-up: tap its arrow once it waits
            Assert.True(host.RunUntil(() => o.box_register.IsAlive() && o.box_register!.m_State == BoxRegister.eSTATE.DISP, 600), "no pop-up for the diary");
            host.Tap(Ui(o.box_register!.m_Arrow!));
            // The count alone could already be 1 while the pick-up scene still plays, so the end
            // of the event is awaited too.
            Assert.True(host.RunUntil(() => o.d.Item(Episode.eITEM.DIARY) == 1 && !o.events.IsOccuringEvent(), 1200), "the diary was not picked up");

            host.Tap(Ui(host.Runtime.Scene.FindByName("box_icon")!));
            Assert.True(host.RunUntil(() => o.ui._box != null && o.ui._box.state == BoxManager.eSTATE.RUN, 120));
            var box = o.ui._box!;
            host.Tap(Ui(box.Owner.Find("category_selector/item")!));
            host.RunFrames(30);
            var page = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
            var cell = page.contents[page.dictionary_item_to_index[Episode.eITEM.DIARY]];
            // White is the colour expected of a cell whose item is held.
            Assert.Equal(Color.White, cell.sprite!.Color);
            host.Tap(Ui(cell.root!));
            host.RunFrames(40);
            host.Tap(Ui(page.desc.b_use!.Owner));
            host.RunFrames(40);
            host.Tap(Ui(page.desc.zoom_sprite!.Owner));
            host.RunFrames(70);
            Assert.Equal(o.ts.DiaryText(0), page.failed_word!.desc!.Text);
        }
        finally
        {
            // The host and the log sink are released even after a failed check; the sink is
            // registered outside the host, so disposing the host alone would leave it.
            host.Dispose();
            TestLog.RemoveSink(log);
        }
    }
}

/// <summary>The box's own steps of a play: opening it from its icon, its tabs and cells, all by screen taps.</summary>
public static class BoxPlaySteps
{
    /// <summary>
    /// Needs a play that has been started, since the steps read the live game through it.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>Taps the box icon and waits until the box's pages live.</summary>
    public static BoxManager OpenBox(this Game.Tests.Story.StoryPlay play)
    {
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box != null && o.ui._box.state == BoxManager.eSTATE.RUN, 3f, "the box to open");
        play.Frames(5);
        return o.ui._box!;
    }

    /// <summary>Taps a tab of the open box and waits for its page to come in.</summary>
    public static T TurnTo<T>(this Game.Tests.Story.StoryPlay play, BoxManager box, BoxManager.eCATEGORY tab) where T : BoxManager.Category
    {
        // The start page is already open, so its tab is not tapped again. The tab's node name is
        // the enum name in lower case: ITEM gives "category_selector/item".
        if (box.CurrentCategory() != tab) play.Tap(box.Owner.Find("category_selector/" + tab.ToString().ToLowerInvariant())!);
        play.RunUntil(() => box.CurrentCategory() == tab, 2f, "the " + tab + " page");
        // The category changes before the page has settled, so half a second is added before a
        // caller taps on it.
        play.RunSeconds(0.5f);
        // T must be the page class that belongs to the tab; another class makes the cast throw.
        return (T)box.Page(tab)!;
    }

    /// <summary>Taps an item's cell on the item page and waits until its balloon is up.</summary>
    public static void Pick(this Game.Tests.Story.StoryPlay play, BoxManager.CategoryItem page, Episode.eITEM item)
    {
        // The item must have a cell on the page, or the lookup fails before any tap is made.
        play.Tap(page.contents[page.dictionary_item_to_index[item]].root!);
        play.RunUntil(() => page.select_item == item, 2f, "the balloon of " + item);
        // The balloon takes no taps on its buttons until its clip has run, so the extra wait lets
        // the caller tap "use" straight away.
        play.RunSeconds(0.6f);
    }

    /// <summary>Taps the box icon to close the box and waits until the world runs again.</summary>
    public static void CloseBox(this Game.Tests.Story.StoryPlay play)
    {
        play.Tap("box_icon");
        // Returns when the box object is gone. A test that needs the pause to have ended waits for
        // that itself, as the woodcutter test does.
        play.RunUntil(() => o.ui._box == null, 3f, "the box to close");
    }
}

/// <summary>The box played on the real town from a save taken after the prologue: the hero walked by taps, the box worked by taps.</summary>
[Trait("speed", "slow")]
public class BoxStoryPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Has to run in the save's setup, because the counts are read when the game loads.
    /// </summary>
    static void Held(MemoryPreferences p, Episode.eITEM item, int n) => p.SetInt("ITEM" + (int)item, n);

    const float HOUSE_Y = 2.8f;   // the doors of layer 2

    /// <summary>A save taken in the dark storage of layer 2 (its door from the road leads nowhere yet: the way in is the story's).</summary>
    static void InTheStorage(MemoryPreferences p)
    {
        // Area, indoor number, scene path and position name the same room and have to be changed
        // together.
        p.SetInt("AREA1", (int)Data.eAREA.INDOOR);
        p.SetInt("INDOOR_ID1", 6);
        p.SetString("CURRENT", "house_7_storage/indoor_l3_house_7_storage");
        p.SetFloat("POS_X1", -8.2f);
        p.SetFloat("POS_Y1", 0.8f);
    }

    /// <summary>
    /// One item is tried wrongly, one rightly and one found on the way. The three uses differ in
    /// what becomes of the box: it stays open with a word, closes for a scene, or stays open with
    /// an event set.
    /// </summary>
    [Fact]
    public void The_flint_lights_the_storage_lamp_from_the_item_page_and_the_ring_it_shows_is_picked_up_and_used_there()
    {
        using var play = Game.Tests.Story.StoryPlay.FromSave(p =>
        {
            // The common save is written first, so the place and the items after it win where keys
            // coincide.
            Game.Tests.Story.StoryPlay.AfterPrologue(p);
            InTheStorage(p);
            Held(p, Episode.eITEM.FLINT, 1);
            Held(p, Episode.eITEM.FISH_OIL, 1);
        });
        play.RunSeconds(1f);
        // False when the room holds no ring, when its object has been destroyed, and when it
        // exists but is hidden. That makes the same question usable before and after the lamp is
        // lit.
        bool RingShown() => o.items.area[(int)Episode.eITEM.RING].item is { } r && r.IsAlive() && r.Owner.ActiveInHierarchy;
        Assert.Equal(Data.eAREA.INDOOR, o.d.Area(Episode.eCHARACTER.HERO));
        Assert.False(RingShown());

        // the oil on its own is no use: the box stays open and says so, and the oil is kept
        var box = play.OpenBox();
        var page = play.TurnTo<BoxManager.CategoryItem>(box, BoxManager.eCATEGORY.ITEM);
        play.Pick(page, Episode.eITEM.FISH_OIL);
        play.Tap(page.desc.b_use!.Owner);
        play.RunSeconds(1f);
        // A failed use shows in three ways at once: the box is still running, the word is visible
        // and the count is unchanged.
        Assert.Equal(BoxManager.eSTATE.RUN, box.state);
        Assert.True(page.failed_word!.obj.ActiveInHierarchy, "no word on the failed use");
        Assert.Equal(1, o.d.Item(Episode.eITEM.FISH_OIL));
        play.Tap(page.failed_word.b_back!);
        // The word must be gone before the next cell is picked, so its state is awaited and not a
        // fixed time.
        play.RunUntil(() => page.failed_word.state == BoxManager.CategoryItem.Word.eSTATE.NONE, 2f, "the word to go");

        // the flint by the lamp: the box closes and the hero lights it
        play.Pick(page, Episode.eITEM.FLINT);
        play.Tap(page.desc.b_use!.Owner);
        play.RunUntil(() => o.ui._box == null, 5f, "the box to close on the lighting");
        // The box closes first and the lighting plays afterwards, so its results are read when the
        // scene has ended.
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Event(Data.eEVENT.LIGHT_STORAGE));
        // The oil is used up here, although the flint was the item chosen.
        Assert.Equal(0, o.d.Item(Episode.eITEM.FISH_OIL));
        Assert.True(RingShown(), "the lamp shows no ring");

        play.TapItem(Episode.eITEM.RING);
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Item(Episode.eITEM.RING));
        Assert.Equal(50, o.d.Key(Episode.eKEY.RING));

        // the ring, found rusted: its use sets the goldsmith thinking
        box = play.OpenBox();
        // The earlier box was destroyed when it closed, so the box and its page have to be fetched
        // again; the old references point at dead objects.
        page = play.TurnTo<BoxManager.CategoryItem>(box, BoxManager.eCATEGORY.ITEM);
        var cell = page.contents[page.dictionary_item_to_index[Episode.eITEM.RING]];
        Assert.Equal(Color.White, cell.sprite!.Color);
        play.Pick(page, Episode.eITEM.RING);
        play.Tap(page.desc.b_use!.Owner);
        // Waits for the event flag and not for a closing box, because this use leaves the box
        // open.
        play.RunUntil(() => o.d.Event(Data.eEVENT.RUSTED_RING) == 1, 5f, "the rusted ring's use");
        // the box stays open on the word of the rust, and the ring is kept
        play.RunSeconds(1f);
        Assert.Equal(BoxManager.eSTATE.RUN, box.state);
        Assert.True(page.failed_word!.obj.ActiveInHierarchy, "no word on the rusted ring");
        Assert.Equal(1, o.d.Item(Episode.eITEM.RING));
        play.Tap(page.failed_word.b_back!);
        play.RunSeconds(0.5f);
        play.CloseBox();
        play.RunUntilIdle();
        // The story must be left clean: no pause remaining and no event running.
        Assert.Equal(0, o.d.pause);
        Assert.False(o.events.IsOccuringEvent());
    }

    [Fact]
    public void The_letter_found_in_the_bell_tower_is_read_in_the_box_page_by_page_and_its_last_page_tells_the_story()
    {
        // the tower's ladder is down: the letter tucked high in its wall can be reached
        using var play = Game.Tests.Story.StoryPlay.FromSave(p =>
        {
            Game.Tests.Story.StoryPlay.AfterPrologue(p);
            // This flag is set in the save, so the test does not have to play the scene that
            // brings the ladder down.
            p.SetInt("EVENT" + (int)Data.eEVENT.BELL_LADDER, 1);
        });
        play.RunSeconds(1f);
        // Walks the hero into the tower of layer 4; the letter is tapped a second later, inside.
        play.Enter(4, new System.Numerics.Vector2(-64.6f, 10f));
        play.RunSeconds(1f);
        play.TapItem(Episode.eITEM.LETTER);
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Item(Episode.eITEM.LETTER));

        var box = play.OpenBox();
        var page = play.TurnTo<BoxManager.CategoryItem>(box, BoxManager.eCATEGORY.ITEM);
        play.Pick(page, Episode.eITEM.LETTER);
        play.Tap(page.desc.b_use!.Owner);
        // The picture comes first and the text after a tap on it, so its appearance is awaited
        // before it is tapped.
        play.RunUntil(() => page.desc.zoom_sprite!.Owner.ActiveInHierarchy, 2f, "the letter's picture");
        play.RunSeconds(0.5f);
        play.Tap(page.desc.zoom_sprite!.Owner);
        // The balloon accepts taps after its clip, so 1.2 s are left here and after each turned
        // page.
        play.RunSeconds(1.2f);
        var word = page.failed_word!;
        var text = word.desc!;
        int pages = o.ts.LetterTextLength();
        // At least two pages are needed, or the turning below would not be tested at all.
        Assert.True(pages >= 2, "the letter is one page long");
        Assert.Equal(o.ts.LetterText(0), text.Text);
        // The first page has no way back, just as the last one has no way forward.
        Assert.False(word.b_prev!.ActiveInHierarchy);

        for (int i = 1; i < pages; i++)
        {
            play.Tap(word.b_next!);
            play.RunSeconds(1.2f);
            Assert.Equal(o.ts.LetterText(i), text.Text);
        }
        Assert.False(word.b_next!.ActiveInHierarchy);
        // Seeing the last page is not yet having read the letter; the flag is set after one more
        // tap.
        Assert.Equal(0, o.d.Event(Data.eEVENT.READ_LETTER));

        // a tap on the last page ends the reading: the box closes and the letter's narration follows
        play.Tap(word.obj.FindChild("bg_paper")!);
        play.RunUntil(() => o.ui._box == null, 3f, "the box to close after the reading");
        play.RunUntilIdle();
        Assert.Equal(1, o.d.Event(Data.eEVENT.READ_LETTER));
        // The trace is searched because the narration has opened and closed again by the time the
        // play is idle.
        Assert.Contains(play.Trace, l => l.Contains("narration 49 opens"));
        Assert.Equal(10, o.d.Key(Episode.eKEY.HOPE));
        // Reading does not use the letter up, unlike the oil that the lamp consumed.
        Assert.Equal(1, o.d.Item(Episode.eITEM.LETTER));
    }

    /// <summary>
    /// Follows the choice beyond the box: the saved target, the view and the person moved by taps
    /// must all end up the same.
    /// </summary>
    [Fact]
    public void The_player_follows_the_woodcutter_from_the_people_page_and_after_the_box_the_taps_walk_him()
    {
        var woodcutter = Episode.eCHARACTER.WOODCUTTER;
        using var play = Game.Tests.Story.StoryPlay.FromSave(p =>
        {
            Game.Tests.Story.StoryPlay.AfterPrologue(p);
            p.SetInt("CHARACTER_REG" + (int)Episode.eCHARACTER.HERO, 1);
            p.SetInt("CHARACTER_REG" + (int)woodcutter, 1);
        });
        play.RunSeconds(1f);
        // Both people are fetched before the choice, so the later checks compare against the same
        // two objects.
        var hero = o.GetHero()!;
        var person = o.character[(int)woodcutter]!;

        var box = play.OpenBox();
        var page = play.TurnTo<BoxManager.CategoryCharacter>(box, BoxManager.eCATEGORY.CHARACTER);
        var cell = page.contents[page.dictionary_character_type_to_index[woodcutter]]!;
        play.Tap(cell.root!);
        play.RunUntil(() => page.select_character == woodcutter, 2f, "the woodcutter's balloon");
        play.RunSeconds(0.6f);
        play.Tap(page.desc.target_mark_sprite!.Owner);
        play.RunSeconds(0.2f);
        Assert.Equal(woodcutter, box.target);
        Assert.Same(hero, o.map._target);   // the world follows only once the box is closed

        play.CloseBox();
        // The view arriving and the pause ending are two separate things, so both are awaited
        // before taps count for the world again.
        play.RunUntil(() => o.map._target == person && o.d.pause == 0, 10f, "the view to reach the woodcutter");
        Assert.Equal(woodcutter, o.d.Target());
        Assert.Same(person, play.Walker);

        // the view stays on him as the night goes on
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        // Four looks over 8 s. The woodcutter has to stay in the middle half of the screen: on one
        // 1280 wide, between 320 and 960.
        for (int i = 0; i < 4; i++)
        {
            play.RunSeconds(2f);
            var px = camera.WorldToScreen(person.Owner.Position);
            Assert.InRange(px.X, play.Host.Runtime.Screen.Width * 0.25f, play.Host.Runtime.Screen.Width * 0.75f);
        }
    }
}
