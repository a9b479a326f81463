/*
 * Steps the game frame by frame through an InterfaceFixture and checks when three kinds of message
 * open, close and report back. An Invoker handed to SetNarration or SetNotice records its
 * callbacks, so a test can see that one came once, with the right event and index, and not before
 * the closing clip had run. Banners have no invoker; they wait in a queue and show in turn. The
 * tests build the fixture before they touch o, which looks up TestWorld.Current at each use. Waits
 * are chosen to fall just short of or past a clip's length.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>The narration panel, the notice pop-up and the info line on the real content, with invokers that count their callbacks.</summary>
public class PanelTests
{
    static o o => TestWorld.Current;

    sealed class Invoker : Module
    {
        /// <summary>
        /// The queue_index is the number given when the message was set, so a call with 3 has to
        /// come back with 3.
        /// </summary>
        public readonly List<(Data.eEVENT events, int queue_index)> narrations = new();
        public readonly List<(Notice.eTYPE type, int queue_index)> notices = new();
        public override void FinishedNarration(Data.eEVENT events, int queue_index) => narrations.Add((events, queue_index));
        public override void FinishedNotice(Notice.eTYPE type, int queue_index) => notices.Add((type, queue_index));
    }

    static Invoker NewInvoker(InterfaceFixture f, string name = "invoker") => f.rt.Scene.CreateObject(name).AddComponent<Invoker>();

    // ---- narration ----

    [Fact]
    public void The_narration_panel_keeps_clear_of_the_box_icon_and_the_fast_forward_button()
    {
        using var f = new InterfaceFixture();
        var inv = NewInvoker(f);
        o.narration.SetNarration(1, 0.5f, inv, Data.eEVENT.GET_VASES, 3);
        // The bounds are read in DISP, when the opening clip is over and no longer changes the
        // panel.
        Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
        static RectF Bounds(SceneObject obj) =>
            obj.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var b) ? b : throw new Xunit.Sdk.XunitException("no picture on " + obj.Name);
        var panel = Bounds(o.narration.Owner.FindChild("panel")!);
        foreach (var name in new[] { "box_icon", "first_forward" })
        {
            var b = Bounds(f.Find(name));
            // One separating axis is enough, and edges that only touch count as apart: a panel
            // ending at x = 4 and an icon starting at 4 pass.
            bool apart = b.XMax <= panel.X || b.X >= panel.XMax || b.YMax <= panel.Y || b.Y >= panel.YMax;
            Assert.True(apart, $"{name} at {b} overlaps the narration panel at {panel}");
        }
    }

    [Fact]
    public void A_one_page_narration_calls_back_once_after_its_panel_has_closed()
    {
        using var f = new InterfaceFixture();
        var inv = NewInvoker(f);
        var n = o.narration;
        n.SetNarration(1, 0.5f, inv, Data.eEVENT.GET_VASES, 3);
        Assert.True(f.RunUntil(() => n.state == Narration.eSTATE.DISP, 2f));
        // This narration has a single page, so the arrow plays its end clip at once and the first
        // key closes the panel.
        Assert.True(n.arrow_anim!.IsPlayingClip("arrow_end"));

        // The key moves the state to END within the call, while the callback waits for the closing
        // clip.
        Assert.True(n.BackKey());
        Assert.Equal(Narration.eSTATE.END, n.state);
        Assert.Empty(inv.narrations);
        // The panel closes over 0.3 s, then the invoker hears of the end, once.
        f.host.RunSeconds(0.2f);
        Assert.Empty(inv.narrations);
        Assert.True(f.RunUntil(() => inv.narrations.Count > 0, 0.5f));
        // The further second gives a wrong second callback time to show up.
        f.host.RunSeconds(1f);
        Assert.Equal(new[] { (Data.eEVENT.GET_VASES, 3) }, inv.narrations);
        Assert.False(n.visible);
        Assert.False(n.BackKey());
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(10, 3)]
    public void The_start_delay_runs_on_game_time_and_the_panel_clip_on_real_time(int time_speed, int frames_to_start)
    {
        using var f = new InterfaceFixture();
        // The 0.5 s delay counts down in game time. At 60 frames a second a frame is worth 1/60 s
        // at speed 1, so 30 frames, and 10/60 s at speed 10, so 3.
        o.d.time_speed = time_speed;
        var n = o.narration;
        n.SetNarration(1, 0.5f, null, Data.eEVENT.NONE, -1);
        f.host.RunFrames(frames_to_start - 1);
        Assert.Equal(Narration.eSTATE.INIT, n.state);
        f.host.RunFrames(1);
        Assert.Equal(Narration.eSTATE.START, n.state);
        // The opening clip takes its 0.3 s whatever the time speed.
        f.host.RunSeconds(0.25f);
        // At speed 10 a clip on game time would be over after 0.03 s, so START at 0.25 s shows
        // that it runs on real time. The next wait brings the total to 0.35 s, past its end.
        Assert.Equal(Narration.eSTATE.START, n.state);
        f.host.RunSeconds(0.1f);
        Assert.Equal(Narration.eSTATE.DISP, n.state);
    }

    [Fact]
    public void A_cleared_narration_empties_its_text_and_calls_nobody()
    {
        using var f = new InterfaceFixture();
        var inv = NewInvoker(f);
        o.narration.SetNarration(0, 0f, inv, Data.eEVENT.NONE, 0);
        Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
        // Unlike a key or a tap, Clear ends the narration without telling the invoker. The second
        // that follows is longer than the closing clip, so a late callback would be seen.
        o.narration.Clear();
        f.host.RunSeconds(1f);
        Assert.Equal(Narration.eSTATE.NONE, o.narration.state);
        Assert.False(o.narration.visible);
        Assert.Equal("", o.narration.text!.Text);
        Assert.Empty(inv.narrations);
    }

    [Fact]
    public void A_narration_taken_over_by_another_ends_for_its_invoker_so_its_set_goes_on()
    {
        using var f = new InterfaceFixture();
        var first = NewInvoker(f, "first");
        var second = NewInvoker(f, "second");
        o.narration.SetNarration(0, 0.5f, first, Data.eEVENT.PROLOGUE, 0);
        f.host.RunSeconds(1f);
        // The first invoker is told inside this call, before a frame runs and with its own event
        // and index; otherwise a sequence waiting on it would never go on.
        o.narration.SetNarration(2, 0.5f, second, Data.eEVENT.GET_VASES, 1);
        Assert.Equal(new[] { (Data.eEVENT.PROLOGUE, 0) }, first.narrations);
        Assert.Equal(2, o.narration.data_index);
        Assert.Equal(0, o.narration.text_index);

        // The new one plays through its own two pages to its own callback.
        for (int page = 0; page < 2; page++)
        {
            // The first page has to wait out the start delay and the opening clip before a tap is
            // given.
            Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
            Assert.True(f.Tap(f.Find("arrow_bg")).up);
        }
        Assert.True(f.RunUntil(() => second.narrations.Count > 0, 1f));
        // The first invoker was told at the takeover and must not hear again when the shared panel
        // closes.
        Assert.Single(first.narrations);
        Assert.Equal(new[] { (Data.eEVENT.GET_VASES, 1) }, second.narrations);
    }

    // ---- notice ----

    [Fact]
    public void A_notice_takes_every_tap_shows_its_pages_and_calls_back_once_after_closing()
    {
        using var f = new InterfaceFixture();
        var inv = NewInvoker(f);
        // SetNotice fills in the first page itself, so the text can be read before a frame has
        // run.
        Assert.True(Notice.SetNotice(o, Notice.eTYPE.GET_VASES, inv, 2));
        var text = o.notice!.text!;
        Assert.Equal("All the vases are found.", text.Text);
        Assert.Same(o.camera_ui!.Owner, o.notice.Owner.Parent);

        // Once it has opened, the arrow at its lower right says that a tap goes on: it bobs while a next
        // page follows, and the star of the end shows on the last.
        f.host.RunSeconds(0.5f);
        var arrow = o.notice.Owner.Find("arrow_bg/arrow")!;
        Assert.True(arrow.ActiveInHierarchy, "the notice shows no arrow");
        Assert.Equal("ui_arrow_next", arrow.GetComponent<SpriteRenderer>()!.Sprite?.Name);

        // Anywhere on the screen: the next page, then the closing.
        Assert.True(f.TapScreen(new System.Numerics.Vector2(100, 600)).up);
        Assert.Equal("Take them to the plaza.", text.Text);
        f.host.RunSeconds(0.1f);
        Assert.True(arrow.ActiveInHierarchy);
        Assert.Equal("ui_arrow_end", arrow.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        Assert.True(f.TapScreen(new System.Numerics.Vector2(1200, 100)).up);
        // The last tap sets finished at once, but the invoker is told only after the closing clip.
        Assert.True(o.notice!.finished);
        Assert.Empty(inv.notices);
        Assert.True(f.RunUntil(() => inv.notices.Count > 0, 1f));
        f.host.RunSeconds(0.5f);
        Assert.Equal(new[] { (Notice.eTYPE.GET_VASES, 2) }, inv.notices);
        Assert.False(Notice.IsShowing(o));
        Assert.Null(f.rt.Scene.FindByName("notice"));
        // With the notice gone from the scene a touch finds nothing to take and answers false.
        Assert.False(Notice.TouchNotice(o, null));
    }

    [Fact]
    public void A_tap_while_a_notice_closes_starts_the_close_again()
    {
        using var f = new InterfaceFixture();
        var inv = NewInvoker(f);
        Notice.SetNotice(o, Notice.eTYPE.PUT_AX, inv, 0);
        f.host.RunSeconds(0.5f);
        // This notice has one page, so the first touch already starts the close.
        Notice.TouchNotice(o, null);
        f.host.RunSeconds(0.25f);
        Assert.Empty(inv.notices);
        Notice.TouchNotice(o, null);
        // The clip runs its whole 0.35 s back again from the second tap.
        f.host.RunSeconds(0.25f);
        // By now 0.5 s have passed since the first tap, more than the clip's 0.35 s, so the empty
        // list proves the restart. The next wait ends 0.45 s after the second tap, when the one
        // callback must have come.
        Assert.Empty(inv.notices);
        f.host.RunSeconds(0.2f);
        Assert.Single(inv.notices);
    }

    [Fact]
    public void A_notice_replaced_by_another_ends_for_its_invoker_and_only_the_new_one_shows()
    {
        using var f = new InterfaceFixture();
        var first = NewInvoker(f, "first");
        var second = NewInvoker(f, "second");
        Notice.SetNotice(o, Notice.eTYPE.GET_VASES, first, 0);
        Notice.SetNotice(o, Notice.eTYPE.OPEN_BASEMENT, second, 1);
        // The replaced notice reports inside the second SetNotice, without waiting for a closing
        // clip.
        Assert.Equal(new[] { (Notice.eTYPE.GET_VASES, 0) }, first.notices);
        f.host.Step();
        Assert.Single(f.rt.Scene.FindComponents<Notice>());
        Assert.Equal("The basement door is open.", o.notice!.text!.Text);
        Notice.TouchNotice(o, null);
        Assert.True(f.RunUntil(() => second.notices.Count > 0, 1f));
        Assert.Single(first.notices);
    }

    // ---- info line ----

    [Fact]
    public void Banners_asked_for_in_one_frame_show_one_after_another_each_for_its_whole_clip()
    {
        using var f = new InterfaceFixture();
        var info = o.ui._info!;
        var shown = new List<string>();
        // SetInfo only queues; nothing shows until a frame runs, so the three requests do not
        // overwrite one another.
        o.ui.SetInfo(Info.eINFO.ITEM);
        o.ui.SetInfo(Episode.eKEY.DIARY);
        o.ui.SetInfo(Episode.eKEY.RING);
        Assert.False(info.IsShowing);

        int frames_shown = 0;
        // The cap of 12 s at 60 frames makes a stuck line end in a failed assertion and not in a
        // hang. The loop leaves early on the first empty frame after the third text.
        for (int i = 0; i < 60 * 12; i++)
        {
            f.host.Step();
            if (!info.IsShowing)
            {
                if (shown.Count == 3) break;
                continue;
            }
            frames_shown++;
            // A new banner is noticed by its text alone, so neighbouring banners in this test need
            // different texts.
            if (shown.Count == 0 || shown[^1] != info.text!.Text) shown.Add(info.text!.Text);
        }
        Assert.Equal(new[] { "You received an item", "[Diary] Your findings grow", "[Ring] Your findings grow" }, shown);
        // Each banner held the line for its whole clip.
        float clip = info.anim!.GetState("info")!.Length;
        // The margin is one frame for each banner: a clip of 2 s would give 3 x 2 x 60 = 360
        // frames, so 357 to 363 pass. A banner cut short by the next would fall below.
        Assert.InRange(frames_shown, (int)(3 * clip * 60) - 3, (int)(3 * clip * 60) + 3);
        Assert.Empty(info.queue);
    }

    // An item given shows its card and the banner that tells of it at once: the banner runs clear of the card,
    // its picture, name and description, in both languages.
    [Theory]
    [InlineData(Data.eLANG.EN)]
    [InlineData(Data.eLANG.JA)]
    public void The_item_banner_runs_clear_of_the_item_card(Data.eLANG lang)
    {
        using var f = new InterfaceFixture(lang);
        BoxRegister.SetItem(o, Episode.eITEM.AX, null, 0);
        o.ui.SetInfo(Info.eINFO.ITEM);
        f.host.RunSeconds(1f);
        Assert.True(o.ui._info!.IsShowing);
        var card = o.box_register!.Owner.Find("frame")!.GetComponent<SpriteRenderer>()!;
        var banner = o.ui._info.Owner.GetComponent<SpriteRenderer>()!;
        Assert.True(card.TryGetWorldBounds(out var c));
        Assert.True(banner.TryGetWorldBounds(out var b));
        // Only the vertical axis counts here: the banner has to lie wholly above or below the
        // card.
        Assert.True(b.Y + b.Height <= c.Y || c.Y + c.Height <= b.Y,
            $"the banner {b} crosses the card {c}");
        // and it stays on the screen, below the top edge
        var top = o.camera_ui!.Owner.Position.Y + 5f;
        // The top edge is taken as 5 units above the interface camera's centre. The larger of the
        // two edges is compared, so the sign of the height does not matter.
        Assert.True(Math.Max(b.Y, b.Y + b.Height) <= top, $"the banner {b} runs off the top at {top}");
    }

    [Fact]
    public void A_banner_asked_for_while_the_line_is_free_shows_on_the_next_frame_in_the_language_of_the_game()
    {
        using var f = new InterfaceFixture(Data.eLANG.JA);
        var info = o.ui._info!;
        o.ui.SetInfo(Info.eINFO.ACHIEVEMENT);
        f.host.Step();
        Assert.True(info.IsShowing);
        Assert.Equal("実績を達成しました", info.text!.Text);
        Assert.True(info.text.OwnerOrNull!.ActiveInHierarchy);
        // When the clip has run out the line is empty again.
        f.host.RunSeconds(3.5f);
        // The wait outlasts the clip. The text object has to be switched off as well, not only the
        // banner's state.
        Assert.False(info.IsShowing);
        Assert.False(info.text.OwnerOrNull!.ActiveInHierarchy);
    }

    /// <summary>A banner in play allocating nothing, measured alone in the allocations collection.</summary>
    [Collection(Allocations.Collection)]
    public class Allocation
    {
        [Fact]
        public void A_banner_makes_nothing_in_play_its_clip_bound_and_its_texts_made_while_the_game_loads()
        {
            // Answers the bytes that one Action call allocates on this thread. Action is called
            // directly, past the queue, and the caller makes the box before the first reading, so
            // neither is counted. Afterwards the clip runs out, which leaves the line free for the
            // next measurement.
            long Banner(InterfaceFixture f, Info.InfoBox box)
            {
                var info = o.ui._info!;
                // the banner itself, without its sound (the test's sound player keeps a note of each sound)
                var sound = o.sound;
                // Action has to get by without a sound player while this is null; it is put back
                // before any frame runs.
                o.sound = null!;
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                info.Action(box);
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                o.sound = sound;
                Assert.True(info.IsShowing);
                f.host.RunSeconds(3.5f);
                Assert.False(info.IsShowing);
                return bytes;
            }
            // a line set up before runs every call once
            using (var warm = new InterfaceFixture()) Banner(warm, new Info.InfoBox(Info.eINFO.ITEM));
            // First-call costs were paid in the warm-up, but this line has not shown a banner yet,
            // so anything it made only on first use would be counted.
            using var f = new InterfaceFixture();
            var line = o.ui._info!;
            // set up, the line shows nothing: the ribbon see-through, the text empty
            Assert.Equal(0f, line.OwnerOrNull!.GetComponent<SpriteRenderer>()!.Color.A);
            Assert.Equal("", line.text!.Text);
            Assert.Equal(0, Banner(f, new Info.InfoBox(Info.eINFO.ITEM)));
            // Another text than before, so changing the text is measured as well as starting the
            // clip.
            Assert.Equal(0, Banner(f, new Info.InfoBox(Episode.eKEY.RING)));
            // The mesh holds the new text, so the zero above does not come from a call that did
            // nothing.
            Assert.Equal("[Ring] Your findings grow", line.text.Mesh!.Text);
        }
    }
}
