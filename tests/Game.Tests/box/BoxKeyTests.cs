/*
 * Exercises the box's findings page and its hint list by opening the page, tapping named nodes,
 * stepping frames and comparing what the page shows with the game data behind it. The tests build
 * a BoxPageFixture for the page, the clock and the preferences, and reach the game state through
 * TestWorld.Current, which both classes share. Order matters: data has to be set before the page
 * opens, or the list redrawn by hand afterwards. Many checks read a state just after a tap and
 * again some frames later, so the frame counts passed to the fixture are part of what is tested.
 * The second class borrows the first one's helpers and looks at sounds, the countdown and the
 * fading of text.
 */
using System.Numerics;
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using S = Game.Box.BoxManager.HintContents.eSTATE;

namespace Game.Tests.Box;

/// <summary>The key findings page and its hint list, on the real content.</summary>
public class BoxKeyTests
{
    /// <summary>
    /// Evaluated again on each use, not cached, so it gives whichever world is current at that
    /// moment. The tests build their fixture before they first read it.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>The key and hint tips already read, so the list shows.</summary>
    internal static void HelpsRead(IPreferences p)
    {
        // Passed to the fixture as prefs_setup, so the flags are stored before the page reads
        // them. Without them the first tap on a row opens the tips, and the hint lines all stay at
        // NONE, as the unread tips test shows.
        p.SetInt("HELP" + (int)Data.eHELP.KEY, 1);
        p.SetInt("HELP" + (int)Data.eHELP.HINT, 1);
    }

    internal static BoxManager.CategoryKey Page(BoxPageFixture f) => (BoxManager.CategoryKey)f.box.Page(BoxManager.eCATEGORY.KEY)!;

    static BoxManager.HintContents Hints(BoxPageFixture f) => Page(f).hint!;

    /// <summary>
    /// Used on the scroll buttons, where alpha tells the state: 0 is not shown, 0.1 is dimmed at an
    /// end or while the lines glide, and 1 is ready for a tap.
    /// </summary>
    static float Alpha(SceneObject o) => o.GetComponent<SpriteRenderer>()!.Color.A;

    [Theory]
    // episode, normal end, witch treasure -> rows, first locked row (-1 none)
    [InlineData(Episode.eTYPE.MAIN, false, 40, 6, 2)]
    [InlineData(Episode.eTYPE.MAIN, false, 100, 6, -1)]
    [InlineData(Episode.eTYPE.MAIN, true, 99, 7, 2)]
    [InlineData(Episode.eTYPE.MAIN, true, 100, 7, -1)]
    [InlineData(Episode.eTYPE.SECRET, true, 0, 4, -1)]
    public void The_rows_follow_the_episode_and_lock_after_the_witch_treasure_until_it_is_complete(
        Episode.eTYPE episode, bool normal_end, int witch, int rows, int first_locked)
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        // The rows are checked straight after OpenPage with no redraw between, so the episode, the
        // ending and the key value must be in place first.
        o.d.current.episode = episode;
        o.d.stable.achievement[(int)Data.eACHIEVEMENT.NORMAL_END] = normal_end ? 1 : 0;
        o.d.current.key[(int)Episode.eKEY.WITCH_TREASURE] = witch;
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var page = Page(f);
        Assert.Equal(rows, page.keys.Length);
        // Runs over ROWS and not keys.Length, so that row objects left over in a short episode are
        // checked to be switched off. The skip must come before page.keys[i] is read: with four
        // keys, index 4 would be out of range.
        for (int i = 0; i < BoxManager.CategoryKey.ROWS; i++)
        {
            var p = page.parts[i]!;
            if (i >= rows) { Assert.False(p.root!.ActiveSelf, "row " + i); continue; }
            // With seven rows, a witch treasure of 99 and first_locked 2, rows 0 and 1 are bright
            // and touchable, while rows 2 to 6 are faded with their colliders off. A first_locked
            // of -1 leaves every row open.
            bool locked = first_locked >= 0 && i >= first_locked;
            Assert.Equal(locked ? BoxManager.CategoryKey.LOCKED_ALPHA : 1f, p.frame!.Color.A);
            Assert.Equal(!locked, p.collider!.Enabled);
            Assert.Equal(o.ts.KeyText(page.keys[i]), p.name!.Text);
        }
        // Six rows at a time: the toggle trades the first for the seventh.
        Assert.Equal(rows > 6, page.b_updown!.ActiveSelf);
        Assert.True(page.IsRowTouchable(0));
        Assert.False(page.IsRowTouchable(6));
        if (rows <= 6) return;
        float y = page.contents!.LocalPosition.Y;
        // the rows glide there, half a unit a frame
        f.TapPage("b_updown", 1);
        // Taken one frame after the tap, so the distance must lie strictly between nothing and the
        // full interval, on a multiple of SCROLL_STEP. A jump straight to the end would fail here.
        float moved = page.contents.LocalPosition.Y - y;
        Assert.True(moved > 0f && moved < page.key_interval && moved % BoxManager.CategoryKey.SCROLL_STEP < 1e-4f, "moved " + moved);
        Assert.NotNull(page.to);
        f.host.RunFrames(20);
        Assert.Null(page.to);
        // Being scrolled into view is not enough for the seventh row. At 99 the page has moved,
        // but row 6 still refuses a touch because it is locked; at 100 it accepts one. Row 0 is
        // now out of the window, so it refuses in both cases.
        Assert.False(page.IsRowTouchable(0));
        Assert.Equal(first_locked < 0, page.IsRowTouchable(6));
        Assert.Equal(y + page.key_interval, page.contents.LocalPosition.Y, 3);
        Assert.Equal(1.1f, page.key_interval, 3);
        f.TapPage("b_updown");
        Assert.True(page.IsRowTouchable(0));
        Assert.Equal(y, page.contents.LocalPosition.Y, 3);
    }

    [Theory]
    [InlineData(0, 0f, "0%")]
    [InlineData(45, 4f, "45%")]
    [InlineData(99, 9f, "99%")]
    [InlineData(100, 10f, "100%")]
    public void The_gauge_stands_still_on_its_pose_for_each_ten_percent(int percent, float pose, string label)
    {
        // The pose is the percentage divided by ten and rounded down, so 45 stands at pose 4 and
        // 99 at pose 9; only 100 reaches pose 10. The clip is held there with speed 0. The fill
        // therefore moves in tenths, 0.4 wide at 45, while the label keeps the exact figure.
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        o.d.current.key[(int)Episode.eKEY.LEGEND] = percent;
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var row = Page(f).parts[0]!;
        var state = row.gauge!.GetState(BoxManager.CategoryKey.CLIP_GAUGE)!;
        Assert.Equal(pose, state.Time);
        Assert.Equal(0f, state.Speed);
        Assert.Equal(pose / 10f, row.gauge.Owner.FindChild("fill")!.LocalScale.X, 3);
        Assert.Equal(label, row.per!.Text);
    }

    [Fact]
    public void With_the_key_tips_unread_a_row_tap_explains_first_and_the_hint_list_gets_its_marker_after()
    {
        // No prefs_setup here, so both the key tips and the hint tips start unread.
        using var f = new BoxPageFixture();
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var page = Page(f);
        Assert.Equal(Data.eHELP.KEY, f.box.help);
        Assert.True(f.box.help_obj!.Parent == page.parts[0]!.root);
        // the marker leaves the finding's name and gauge in sight
        var mark = f.box.help_obj.FindChild("mark")!.GetComponent<SpriteRenderer>()!;
        Assert.True(mark.TryGetWorldBounds(out var m));
        foreach (var label in new Renderer?[] { page.parts[0]!.name, page.parts[0]!.per })
        {
            Assert.True(label!.TryGetWorldBounds(out var t));
            // Two boxes overlap when each begins before the other ends on both axes. The
            // comparisons are strict, so boxes that merely share an edge pass: a marker from 0 to
            // 1 beside a label from 1 to 2 is accepted.
            Assert.False(m.X < t.XMax && t.X < m.XMax && m.Y < t.YMax && t.Y < m.YMax, $"the help marker {m} covers {label.Owner.Name} {t}");
        }

        // the finding tapped is the one the tips explain the list over
        f.TapPage("contents/parts_2");
        // Node names count from one and select counts from zero, so parts_2 gives 1. With nothing
        // selected, select is -1.
        Assert.Equal(1, page.select);
        var tips = f.box.tips!;
        Assert.Equal(Data.eHELP.KEY, tips.tips);
        // the tips leave the rows they speak of in sight
        f.host.RunFrames(30);
        Assert.True(tips.Owner.FindChild("tips_frame")!.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var card));
        foreach (var row in page.parts)
        {
            if (row?.root == null || !row.root.ActiveInHierarchy) continue;
            Assert.True(row.root.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var r));
            Assert.False(card.X < r.XMax && r.X < card.XMax && card.Y < r.YMax && r.Y < card.YMax, $"the tips {card} cover the row {row.root.Name} {r}");
        }
        // Every line is hidden while the hint tips are unread.
        Assert.All(Hints(f).lines, l => Assert.Equal(S.NONE, l!.state));
        Assert.Equal(0f, Alpha(Hints(f).b_down!));

        // Each round lets the tips play for 70 frames, then taps them on if they are still there;
        // they are asked again because they may have ended during those frames. The limit of 20
        // rounds makes tips that never close fail the asserts below instead of looping forever.
        // Once they close, the KEY help counts as read and the marker moves on to HINT.
        for (int i = 0; i < 20 && f.box.tips.IsAlive(); i++)
        {
            f.host.RunFrames(70);
            if (f.box.tips.IsAlive()) f.Tap(f.box.tips!.Owner);
        }
        Assert.Equal(1, o.d.Help(Data.eHELP.KEY));
        Assert.Equal(Data.eHELP.HINT, f.box.help);
        Assert.True(f.box.help_obj.IsAlive());
        // on the list's lines, a little above the first
        Assert.Equal(Hints(f).contents, f.box.help_obj!.Parent);
        Assert.Equal(new Vector2(0f, 0.421f), new Vector2(f.box.help_obj.LocalPosition.X, f.box.help_obj.LocalPosition.Y));
    }

    [Fact]
    public void A_new_finding_closes_the_panel_and_opens_it_again_and_a_tap_while_it_closes_does_nothing()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var page = Page(f);
        f.TapPage("contents/parts_1", 40);
        Assert.Equal(BoxManager.KeyDesc.eSTATE.RUN, page.desc!.state);
        Assert.Equal(o.ts.KeyDescText(0), page.desc.text!.Text);
        // Zero frames, to see what the tap alone does: the selection changes at once, while the
        // panel only starts to close. The new description is expected after the panel has closed
        // and reopened, which the next 40 frames allow for.
        f.TapPage("contents/parts_2", 0);
        Assert.Equal(1, page.select);
        Assert.Equal(BoxManager.KeyDesc.eSTATE.HIDE, page.desc.state);
        f.host.RunFrames(40);
        Assert.Equal(BoxManager.KeyDesc.eSTATE.RUN, page.desc.state);
        Assert.Equal(o.ts.KeyDescText(1), page.desc.text!.Text);
        Assert.Equal(Episode.eKEY.WITCH_TREASURE, page.hint!.current);

        // Deselect, then a tap while the panel closes is ignored.
        f.TapPage("contents/parts_2", 0);
        Assert.Equal(-1, page.select);
        // The panel is still closing from the tap before, so this one must leave select at -1. The
        // 40 frames that follow then end in NONE and not in a reopened panel.
        f.TapPage("contents/parts_1", 0);
        Assert.Equal(-1, page.select);
        f.host.RunFrames(40);
        Assert.Equal(BoxManager.KeyDesc.eSTATE.NONE, page.desc.state);
    }

    public static IEnumerable<object[]> LineStates()
    {
        // key, hints open (chain indexes), top_hint, openable now -> the states of the lines shown, from the first line
        yield return new object[] { Episode.eKEY.LEGEND, new int[0], 0, true, new[] { S.UNOPENED_VIDEO, S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED } };
        yield return new object[] { Episode.eKEY.LEGEND, new int[0], 0, false, new[] { S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED } };
        yield return new object[] { Episode.eKEY.LEGEND, new[] { 0, 1 }, 0, true, new[] { S.SHOW, S.SHOW_CLEAR, S.UNOPENED_VIDEO, S.UNOPENED, S.UNOPENED } };
        // A hole in the chain: only the first unopened one is lit, never a later one.
        yield return new object[] { Episode.eKEY.LEGEND, new[] { 1 }, 0, true, new[] { S.UNOPENED_VIDEO, S.SHOW_CLEAR, S.UNOPENED, S.UNOPENED, S.UNOPENED } };
        yield return new object[] { Episode.eKEY.LEGEND, new[] { 0, 1, 2, 3, 4 }, 0, true, new[] { S.SHOW, S.SHOW_CLEAR, S.SHOW, S.SHOW_CLEAR, S.SHOW } };
        yield return new object[] { Episode.eKEY.WITCH_TREASURE, new int[0], 0, true, new[] { S.UNOPENED_VIDEO, S.UNOPENED, S.UNOPENED, S.UNOPENED } };
        // The first unopened hint scrolled above the window: no line is openable.
        yield return new object[] { Episode.eKEY.DAGGER, new int[0], 3, true, new[] { S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED } };
        yield return new object[] { Episode.eKEY.DAGGER, new[] { 0, 1, 2, 3, 4, 5, 6 }, 5, true, new[] { S.SHOW_CLEAR, S.SHOW, S.UNOPENED_VIDEO, S.UNOPENED, S.UNOPENED } };
        // A top line past the end of the chain is brought back to the last window.
        yield return new object[] { Episode.eKEY.DAGGER, new int[0], 40, true, new[] { S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED, S.UNOPENED } };
    }

    [Theory]
    [MemberData(nameof(LineStates))]
    public void Each_line_takes_its_state_from_the_chain_the_window_and_the_cooldown_and_at_most_one_is_openable(
        Episode.eKEY key, int[] open, int top, bool openable, S[] expected)
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var hint = Hints(f);
        hint.Show(key);
        int n = o.d.GetHintLength(key);
        foreach (var i in open) o.d.SetHint(1, o.d.GetHint(key, i));
        // Every second open hint has had its event.
        for (int i = 1; i < n; i += 2) o.d.current.events[(int)o.d.GetHint(key, i)] = 1;
        // Zero puts the last opening far in the past, so the cooldown is over. The present tick
        // count means a hint was opened this instant, and then no line may light.
        o.d.hint_time = openable ? 0 : f.clock.Ticks;
        hint.top_hint = top;
        // The hints, events, time and top line were all changed after Show, so the lines have to
        // be redrawn by hand before anything is compared.
        hint.ShowHintParts();
        hint.SetUpDownButtonVisibility(true);

        // The window holds five lines, so the last valid top is n - 5, and 0 for a shorter chain.
        // With 18 hints a top of 40 comes back as 13. The assert below checks that the redraw has
        // stored the corrected value in top_hint itself.
        int first = Math.Min(hint.top_hint, Math.Max(0, n - 5));
        Assert.Equal(first, hint.top_hint);
        for (int i = 0; i < BoxManager.HintContents.LINES; i++)
        {
            var want = i >= first && i - first < expected.Length ? expected[i - first] : S.NONE;
            if (i >= first && i < first + 5 && i < n && i - first >= expected.Length) want = S.UNOPENED;
            var line = hint.lines[i]!;
            Assert.Equal(want, line.state);
            Assert.Equal(want != S.NONE, line.root.ActiveSelf);
            Assert.Equal(want == S.UNOPENED_VIDEO, line.collider!.Enabled);
        }
        int lit = hint.lines.Count(l => l!.state == S.UNOPENED_VIDEO);
        Assert.True(lit <= 1);
        // unopened_hint holds the chain index of the lit line, not its place in the window: 7 for
        // the case with seven open hints and the top at 5. It is -1 when no line is lit.
        Assert.Equal(lit == 1 ? Array.FindIndex(hint.lines, l => l!.state == S.UNOPENED_VIDEO) : -1, hint.unopened_hint);
        // the scroll buttons show only for a chain longer than the window; the one at the end reached is dimmed
        var (up, down) = n <= 5 ? (0f, 0f) : first == n - 5 ? (1f, 0.1f) : first == 0 ? (0.1f, 1f) : (1f, 1f);
        Assert.Equal((up, down), (Alpha(hint.b_up!), Alpha(hint.b_down!)));
    }

    [Fact]
    public void The_scroll_buttons_walk_an_eighteen_hint_chain_from_the_top_to_its_last_window()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var hint = Hints(f);
        hint.Show(Episode.eKEY.DAGGER);
        f.host.RunFrames(5);
        var contents = hint.contents!;
        // Both are read before any scrolling, as the later positions are measured from y0 in whole
        // pitches.
        float y0 = contents.LocalPosition.Y, pitch = MathF.Abs(hint.lines[0]!.root.LocalPosition.Y - hint.lines[1]!.root.LocalPosition.Y);
        Assert.Equal((0.1f, 1f), (Alpha(hint.b_up!), Alpha(hint.b_down!)));
        for (int top = 0; top < 13; top++)
        {
            Assert.Equal(top, hint.top_hint);
            f.Tap(hint.b_down!);
            // the lines glide a line's pitch, at most half a unit a frame; a second tap meanwhile is refused
            Assert.Equal(top + 1, hint.top_hint);
            Assert.NotNull(hint.to);
            Assert.InRange(contents.LocalPosition.Y - y0 - top * pitch, 0f, pitch);
            // During the glide the up button reads 0.1 even in the middle of the chain, where it
            // would read 1 at rest. This goes with the refused touch below: top_hint has already
            // moved on, and another step must wait for the lines to arrive.
            Assert.Equal(0.1f, Alpha(hint.b_up!));
            Assert.False(hint.Touched(hint.b_down!));
            Assert.True(f.RunUntil(() => hint.to == null, 1f));
            Assert.Equal(y0 + (top + 1) * pitch, contents.LocalPosition.Y, 3);
        }
        Assert.Equal(13, hint.top_hint);
        Assert.Equal((1f, 0.1f), (Alpha(hint.b_up!), Alpha(hint.b_down!)));
        // at the end a tap on the dimmed button does nothing
        f.Tap(hint.b_down!);
        f.host.RunFrames(5);
        Assert.Equal(13, hint.top_hint);
        Assert.Equal(S.UNOPENED, hint.lines[17]!.state);
        Assert.Equal(S.NONE, hint.lines[12]!.state);
        // and back up by the other button
        f.Tap(hint.b_up!);
        Assert.True(f.RunUntil(() => hint.to == null, 1f));
        Assert.Equal(12, hint.top_hint);
        Assert.Equal((1f, 1f), (Alpha(hint.b_up!), Alpha(hint.b_down!)));
    }

    [Fact]
    public void On_the_desktop_a_hint_opens_by_taps_is_on_disk_at_once_and_the_next_waits_out_the_cooldown()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        f.TapPage("contents/parts_1", 40);
        var hint = Hints(f);
        Assert.Equal(S.UNOPENED_VIDEO, hint.lines[0]!.state);
        Assert.Equal("", hint.timer!.Text);

        f.Tap(hint.lines[0]!.root);
        Assert.True(hint.video!.IsOpen);
        Assert.Equal(o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_PROMPT), hint.video.desc!.Text);
        f.TapPage("video/b_play");

        var ev = o.d.GetHint(Episode.eKEY.LEGEND, 0);
        Assert.Equal(1, o.d.Hint(ev));
        // Reads the preferences back from storage, so the hint must have been saved by the opening
        // itself. The time is kept as text because a present-day tick count is far too large for
        // an int.
        var disk = f.Reopen();
        Assert.Equal(1, disk.GetInt("HINT" + (int)ev));
        Assert.Equal(f.clock.Ticks.ToString(), disk.GetString("HINT_TIME"));
        // the line plays its opening, then shows its hint
        Assert.Equal(S.OPEN, hint.lines[0]!.state);
        f.host.RunFrames(30);
        Assert.Equal(S.SHOW, hint.lines[0]!.state);
        Assert.Equal(o.ts.HintText(ev), hint.lines[0]!.text!.Text);
        Assert.Equal(S.UNOPENED, hint.lines[1]!.state);
        Assert.Equal("TIME 05:00", hint.timer.Text);

        // A tap on a line that may not open does nothing, even with its collider left on by a template.
        hint.lines[1]!.collider!.Enabled = true;
        f.Tap(hint.lines[1]!.root);
        f.host.RunFrames(5);
        Assert.False(hint.video.IsOpen);
        Assert.Equal(0, o.d.Hint(o.d.GetHint(Episode.eKEY.LEGEND, 1)));
        Assert.False(hint.OpenHint());

        // The clock is moved by hand, and a frame is then stepped so that the page reads it. The
        // cooldown is 300 seconds and must be exceeded: at 299 the timer shows one second, at
        // exactly 300 the next line is still closed, and at 301 it lights and the timer empties.
        f.clock = f.clock.AddSeconds(299);
        f.host.Step();
        Assert.Equal("TIME 00:01", hint.timer.Text);
        f.clock = f.clock.AddSeconds(1);
        f.host.Step();
        Assert.Equal(S.UNOPENED, hint.lines[1]!.state);
        f.clock = f.clock.AddSeconds(1);
        f.host.Step();
        Assert.Equal(S.UNOPENED_VIDEO, hint.lines[1]!.state);
        Assert.Equal("", hint.timer.Text);
    }

    [Fact]
    public void Opening_the_woodcutters_axe_hint_also_tells_where_the_mouse_came_from()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        var chain = Enumerable.Range(0, o.d.GetHintLength(Episode.eKEY.DIARY)).Select(i => o.d.GetHint(Episode.eKEY.DIARY, i)).ToList();
        int ax = chain.IndexOf(Data.eEVENT.AX_WOODCUTTER);
        // Opens every hint before the axe, so that the axe is the first unopened one. OpenHint
        // acts on that one, and any gap left earlier in the chain would be lit in its place.
        for (int i = 0; i < ax; i++) o.d.SetHint(1, chain[i]);
        o.d.current.key[(int)Episode.eKEY.WITCH_TREASURE] = 100;
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var hint = Hints(f);
        hint.Show(Episode.eKEY.DIARY);
        // Brings the axe line into the window, since an unopened hint scrolled out of it leaves
        // unopened_hint at -1. If ax lies beyond the last top line, the redraw pulls the top back
        // and the axe is still among the five.
        hint.top_hint = ax;
        hint.ShowHintParts();
        Assert.Equal(ax, hint.unopened_hint);
        Assert.True(hint.OpenHint());
        Assert.Equal(1, o.d.Hint(Data.eEVENT.AX_WOODCUTTER));
        // Opening this one hint also sets a second entry, as an event and as a hint, and both must
        // reach the disk along with it.
        Assert.Equal(1, o.d.Event(Data.eEVENT.MOUSE_WHERE_FROM));
        Assert.Equal(1, o.d.Hint(Data.eEVENT.MOUSE_WHERE_FROM));
        var disk = f.Reopen();
        Assert.Equal(1, disk.GetInt("EVENT" + (int)Data.eEVENT.MOUSE_WHERE_FROM));
        Assert.Equal(1, disk.GetInt("HINT" + (int)Data.eEVENT.MOUSE_WHERE_FROM));
    }

    [Fact]
    public void On_phones_a_loaded_video_lights_the_line_and_the_watched_video_opens_exactly_that_hint()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead, steam: false);
        // The mediator and the loaded flag belong to the shared world, not to this page. They are
        // cleared here and again in the finally block, so that a failed assert does not leave a
        // loaded video to the next test.
        o.web_mediator.Reset();
        try
        {
            o.complete_load_video = false;
            // this opening makes the count even: no interstitial is due, so the box preloads no advert
            o.interstitial_count = 1;
            f.OpenPage(BoxManager.eCATEGORY.KEY);
            f.TapPage("contents/parts_1", 40);
            var hint = Hints(f);
            // The line is dark with an empty timer, so what it waits for here is a video and not
            // the cooldown.
            Assert.Equal(S.UNOPENED, hint.lines[0]!.state);
            Assert.Equal("", hint.timer!.Text);

            // The host is asked; without one the video is ready inside the call, and the line lights without a tap.
            o.web_mediator.LoadVideo();
            Assert.True(o.complete_load_video);
            f.host.Step();
            Assert.Equal(S.UNOPENED_VIDEO, hint.lines[0]!.state);

            f.Tap(hint.lines[0]!.root);
            Assert.Equal(o.ts.VideoDesc(), hint.video!.desc!.Text);
            // Set to a value other than zero, so that the 0 expected further down proves the count
            // was cleared by the watched video.
            o.interstitial_count = 5;
            // With no frames run, the hint must still be closed: the tap does not grant it, and it
            // opens within the next 12 frames.
            f.TapPage("video/b_play", 0);
            var ev = o.d.GetHint(Episode.eKEY.LEGEND, 0);
            Assert.Equal(0, o.d.Hint(ev));
            f.host.RunFrames(12);
            Assert.Equal(1, o.d.Hint(ev));
            Assert.Equal(1, f.Reopen().GetInt("HINT" + (int)ev));
            f.host.RunFrames(30);
            Assert.Equal(S.SHOW, hint.lines[0]!.state);
            Assert.Equal(0, o.d.Hint(o.d.GetHint(Episode.eKEY.LEGEND, 1)));
            // No interstitial follows the advert at this closing.
            Assert.True(f.box.dont_show_intertitial);
            Assert.Equal(0u, o.interstitial_count);
            // The reward is used: the next line waits for another video.
            Assert.Equal(S.UNOPENED, hint.lines[1]!.state);
        }
        finally { o.web_mediator.Reset(); o.complete_load_video = false; }
    }

    [Fact]
    public void The_line_states_stand_in_their_order_each_with_its_own_still_pose()
    {
        // The numbers matter as well as the names, because each state's number is used as the time
        // of its pose in the parts clip. Moving a state in the enum would show another state's
        // pose.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6 }, new[] { S.NONE, S.SHOW, S.UNOPENED_VIDEO, S.UNOPENED, S.HIDDEN, S.OPEN, S.SHOW_CLEAR }.Select(v => (int)v));
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        f.TapPage("contents/parts_1", 40);
        var line = Hints(f).lines[0]!;
        var mark = line.root.FindChild("mark")!;
        var scales = new List<float>();
        var s = line.anim!.GetState(BoxManager.HintContents.CLIP_PARTS)!;
        foreach (var st in Enum.GetValues<S>())
        {
            // The time is set and the speed stopped before Play, then Sample applies the pose at
            // once, so the scale can be read without running a frame that could change it.
            s.Time = (int)st;
            s.Speed = 0f;
            line.anim.Play(BoxManager.HintContents.CLIP_PARTS);
            line.anim.Sample();
            scales.Add(mark.LocalScale.X);
        }
        // nothing and hidden show no lamp; every other state its own size of it
        Assert.Equal(0f, scales[(int)S.NONE]);
        Assert.Equal(0f, scales[(int)S.HIDDEN]);
        var shown = new[] { S.SHOW, S.UNOPENED_VIDEO, S.UNOPENED, S.OPEN, S.SHOW_CLEAR }.Select(v => scales[(int)v]).ToList();
        Assert.Equal(shown.Count, shown.Distinct().Count());
        Assert.All(shown, v => Assert.True(v > 0f));
    }

    [Fact]
    public void Choosing_another_finding_fades_the_hint_list_out_empty_and_in_again_with_the_new_hints()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        f.TapPage("contents/parts_1", 40);
        var hint = Hints(f);
        Assert.Equal(BoxManager.HintContents.eLIST.SHOW, hint.list);
        Assert.Equal("UNOPENED", hint.lines[0]!.text!.Text);

        f.TapPage("contents/parts_2", 1);
        Assert.Equal(BoxManager.HintContents.eLIST.HIDE, hint.list);
        Assert.Equal(Episode.eKEY.WITCH_TREASURE, hint.current);
        Assert.Equal("   ", hint.lines[0]!.text!.Text);
        // One clip serves both directions, played backwards to fade out and forwards to fade in.
        // The list goes from SHOW to HIDE, SHOWING and SHOW again. The new finding is already in
        // current during HIDE, but its words wait until the list is back.
        var fade = hint.root.GetComponent<ClipPlayer>()!.GetState(BoxManager.HintContents.CLIP_HINT)!;
        Assert.True(fade.Speed < 0f);
        Assert.True(f.RunUntil(() => hint.list == BoxManager.HintContents.eLIST.SHOWING, 1f));
        Assert.True(fade.Speed > 0f);
        Assert.True(f.RunUntil(() => hint.list == BoxManager.HintContents.eLIST.SHOW, 1f));
        Assert.Equal("UNOPENED", hint.lines[0]!.text!.Text);

        // the chosen row again: the list fades out and is put away
        f.TapPage("contents/parts_2", 1);
        // END fades out as HIDE does, but leads to NONE with the list's root switched off, and not
        // back to SHOWING.
        Assert.Equal(BoxManager.HintContents.eLIST.END, hint.list);
        Assert.True(f.RunUntil(() => hint.list == BoxManager.HintContents.eLIST.NONE, 1f));
        Assert.False(hint.root.ActiveSelf);
    }
}

/// <summary>The findings page and its hint question as they sound and move: each act has its one note, and words fade in.</summary>
public class BoxKeyFeelTests
{
    static o o => TestWorld.Current;

    static void HelpsRead(IPreferences p) => BoxKeyTests.HelpsRead(p);

    static BoxManager.CategoryKey Page(BoxPageFixture f) => BoxKeyTests.Page(f);

    /// <summary>
    /// Forty frames bring the description panel to RUN. A following tap on a row would otherwise
    /// risk arriving while the panel is still moving.
    /// </summary>
    static void SelectFirst(BoxPageFixture f) => f.TapPage("contents/parts_1", 40);

    static void AskFirstHint(BoxPageFixture f)
    {
        SelectFirst(f);
        f.Tap(Page(f).hint!.lines[0]!.root);
        f.host.RunFrames(20);
        // Stops the case here if the question did not open, so that a missing note is not blamed
        // on the act that follows.
        Assert.True(Page(f).hint!.video!.IsOpen);
    }

    // what is done before, the act, the one note the act sounds (null: none)
    public static TheoryData<string, Action<BoxPageFixture>, Action<BoxPageFixture>, SoundListener.eBOX_SE?> Acts() => new()
    {
        { "a finding selected", _ => { }, SelectFirst, SoundListener.eBOX_SE.CONTENTS_DESC },
        { "the selected finding tapped again", SelectFirst, f => f.TapPage("contents/parts_1", 5), SoundListener.eBOX_SE.CURSOR },
        { "the back key with a finding selected", SelectFirst, f => Assert.True(f.box.BackKey()), SoundListener.eBOX_SE.CURSOR },
        { "the hint asked for", SelectFirst, f => f.Tap(Page(f).hint!.lines[0]!.root), SoundListener.eBOX_SE.DESIDE },
        { "the question cancelled", AskFirstHint, f => f.TapPage("video/b_cancel", 5), SoundListener.eBOX_SE.ERROR },
        { "the back key on the question", AskFirstHint, f => Assert.True(f.box.BackKey()), SoundListener.eBOX_SE.ERROR },
        { "the hint opened", AskFirstHint, f => f.TapPage("video/b_play", 5), null },
    };

    [Theory]
    [MemberData(nameof(Acts))]
    public void Each_act_on_the_findings_page_sounds_its_own_note(
        string act, Action<BoxPageFixture> before, Action<BoxPageFixture> doIt, SoundListener.eBOX_SE? note)
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        before(f);
        var audio = (RecordingAudioBackend)f.rt.Audio.Backend;
        // Opening the page and the preparation may sound notes of their own, so those heard so far
        // are counted and skipped.
        int heard = audio.OneShotsOf(o.sound.SystemSource!).Count;
        doIt(f);
        var after = audio.OneShotsOf(o.sound.SystemSource!).Skip(heard).ToArray();
        // The whole sequence is compared, so a second note fails as surely as a wrong one. A null
        // note stands for silence, as with the hint opened, and then anything heard is a failure.
        var want = note is { } n ? new[] { o.sound.clip_box[(int)n]!.Name } : Array.Empty<string>();
        Assert.True(want.SequenceEqual(after), act + ": heard [" + string.Join(", ", after) + "]");
    }

    [Fact]
    public void The_countdown_shows_whenever_the_cooldown_runs_even_with_every_hint_of_the_finding_open()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        var key = Episode.eKEY.LEGEND;
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        for (int i = 0; i < o.d.GetHintLength(key); i++) o.d.SetHint(1, o.d.GetHint(key, i));
        // Sixty of the 300 seconds have gone, which leaves 240 and so 04:00. No hint is left to
        // open, so the countdown cannot depend on there being an unopened line.
        o.d.hint_time = f.clock.AddSeconds(-60).Ticks;
        SelectFirst(f);
        Assert.Equal("TIME 04:00", Page(f).hint!.timer!.Text);
    }

    [Fact]
    public void A_hint_line_and_the_description_fade_in_and_a_change_of_finding_takes_the_old_words_away_at_once()
    {
        using var f = new BoxPageFixture(prefs_setup: HelpsRead);
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var page = Page(f);
        f.TapPage("contents/parts_1", 1);
        var line = page.hint!.lines[0]!.text!;
        var desc = page.desc!.text!;
        Assert.InRange(line.Color.A, 0f, 0.2f);
        Assert.InRange(desc.Color.A, 0f, 0.2f);
        f.host.RunFrames(15);   // a quarter of a second
        // The two texts fade at different speeds: about sixteen frames in, the hint line is near
        // half and the description near a quarter. After another 60 frames both must be fully
        // opaque.
        Assert.InRange(line.Color.A, 0.3f, 0.7f);
        Assert.InRange(desc.Color.A, 0.15f, 0.4f);
        f.host.RunFrames(60);
        Assert.Equal(1f, line.Color.A, 2);
        Assert.Equal(1f, desc.Color.A, 2);

        f.TapPage("contents/parts_2", 1);
        Assert.Equal(BoxManager.KeyDesc.eSTATE.HIDE, page.desc.state);
        // The same text object is kept for both findings, so the old words have to be cleared as
        // soon as the panel starts to hide. They are replaced by the time it is in RUN again.
        Assert.Equal("", desc.Text);
        Assert.True(f.RunUntil(() => page.desc.state == BoxManager.KeyDesc.eSTATE.RUN, 3f));
        Assert.Equal(o.ts.KeyDescText(1), desc.Text);
    }
}
