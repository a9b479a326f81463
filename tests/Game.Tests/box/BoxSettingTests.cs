/*
 * Drives the box's settings page with simulated taps, then checks that the page's widgets, the
 * live runtime (audio, screen, language) and the stored prefs agree. The page tests each build a
 * BoxPageFixture, passing prefs_setup when a stored value matters, open the page and tap its
 * children by path. The world is reached through the static TestWorld.Current, read only while a
 * fixture is alive. Tests that touch the native host reset the shared web mediator before use and
 * again in a finally block, so no host carries over to the next test. The address check needs no
 * fixture at all.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Box;

/// <summary>The settings page on the real content and store.</summary>
public class BoxSettingTests
{
    /// <summary>
    /// A property, not a cached field: each use reads the current world, so a test cannot hold on
    /// to the world of an earlier one.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Call it after OpenPage, as the tests here do; the cast and the null-forgiving mark both rely
    /// on the settings page being there.
    /// </summary>
    static BoxManager.CategorySetting Page(BoxPageFixture f) => (BoxManager.CategorySetting)f.box.Page(BoxManager.eCATEGORY.SETTING)!;

    /// <summary>
    /// Stands in for the phone's native side: it answers two queries, returns null to the rest, and
    /// logs each call as text so a test can compare whole sequences.
    /// </summary>
    sealed class FakeHost : INativeHost
    {
        /// <summary>
        /// Kept in call order; a test clears it when only the later calls matter.
        /// </summary>
        public readonly List<string> calls = new();
        public bool eea;

        public string? Call(string method, params string[] args)
        {
            // A call without arguments is logged as its bare name, one with arguments as
            // "name(a,b)", so expected entries must use exactly that form.
            calls.Add(args.Length == 0 ? method : method + "(" + string.Join(",", args) + ")");
            return method switch { "isEEA" => eea ? "true" : "false", "getVersion" => "9.8.7", _ => null };
        }
    }

    /// <summary>
    /// The last two rows tap the dimmed button at an end: 0 with down stays 0 and 10 with up stays
    /// 10, so the level is clamped and not wrapped.
    /// </summary>
    [Theory]
    // stored level, button (-1 down, +1 up) -> new level, label, down enabled, up enabled
    [InlineData(0, 1, 1, "1", true, true)]
    [InlineData(1, -1, 0, "OFF", false, true)]
    [InlineData(5, 1, 6, "6", true, true)]
    [InlineData(9, 1, 10, "MAX", true, false)]
    [InlineData(10, -1, 9, "9", true, true)]
    [InlineData(0, -1, 0, "OFF", false, true)]
    [InlineData(10, 1, 10, "MAX", true, false)]
    public void The_volume_steps_between_off_and_max_with_the_end_buttons_dimmed(int start, int button, int level, string label, bool down, bool up)
    {
        // The level is stored through prefs_setup, so the page must pick it up by itself when it
        // opens.
        using var f = new BoxPageFixture(prefs_setup: p => p.SetInt("VOLUME", start));
        f.OpenPage(BoxManager.eCATEGORY.SETTING);
        var vol = Page(f).sound_steam!;
        Assert.Equal(start, vol.level);
        // Before the tap only the ends are dimmed: a start of 0 switches off the down collider, a
        // start of 10 the up collider.
        Assert.Equal(start > 0, vol.b_down!.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(start < 10, vol.b_up!.GetComponent<BoxCollider2D>()!.Enabled);

        // The tap goes where the player's finger goes, dimmed button or not.
        f.TapPage(button < 0 ? "sound_steam/b_down" : "sound_steam/b_up");
        Assert.Equal(level, vol.level);
        Assert.Equal(label, vol.volume!.Text);
        Assert.Equal(down, vol.b_down.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(up, vol.b_up.GetComponent<BoxCollider2D>()!.Enabled);
        // The alpha must follow the same flag as the collider, so a button never looks live while
        // it takes no taps, or the reverse.
        Assert.Equal(down ? 1f : BoxManager.SoundSteam.DISABLED_ALPHA, vol.b_down.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(up ? 1f : BoxManager.SoundSteam.DISABLED_ALPHA, vol.b_up.GetComponent<SpriteRenderer>()!.Color.A);
        // The default of -1 lies outside 0 to 10, so a missing key fails here instead of passing
        // as OFF.
        Assert.Equal(level, f.Reopen().GetInt("VOLUME", -1));
        // The listener volume is a tenth of the level, such as 0.6 for level 6; four decimals
        // absorb the float rounding.
        Assert.Equal(level / 10f, f.rt.Audio.ListenerVolume, 4);
    }

    /// <summary>
    /// Neither 0.7 nor 0.9 is exact in binary, so a level rebuilt from the float volume by
    /// truncation could lose a step at an opening.
    /// </summary>
    [Trait("speed", "slow")]   // the box opened and closed a hundred times
    [Theory]
    [InlineData(7)]
    [InlineData(9)]
    public void The_volume_never_creeps_down_however_often_the_box_opens(int stored)
    {
        using var f = new BoxPageFixture(prefs_setup: p => p.SetInt("VOLUME", stored));
        for (int i = 0; i < 100; i++)
        {
            // Each cycle waits for RUN before hiding and for the box to be gone before the next
            // opening, so a hundred full cycles run and none overlap.
            o.ui.ShowBox(false);
            Assert.True(f.RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 2f));
            // Checked within each cycle, so a drift shows up at the opening that causes it.
            Assert.Equal(stored, BoxManager.CategorySetting.StoredVolume(o));
            o.ui.HideBoxPrimitive();
            Assert.True(f.RunUntil(() => o.ui._box == null, 2f));
        }
        f.OpenPage(BoxManager.eCATEGORY.SETTING);
        Assert.Equal(stored, Page(f).sound_steam!.level);
        Assert.Equal(stored, f.Reopen().GetInt("VOLUME", -1));
        Assert.Equal(stored / 10f, f.rt.Audio.ListenerVolume, 4);
    }

    [Fact]
    public void A_language_tap_is_stored_and_the_page_title_turns_at_once()
    {
        using var f = new BoxPageFixture();
        f.OpenPage(BoxManager.eCATEGORY.SETTING);
        var page = Page(f);
        // Tag 0 is the starting choice; the tap below must move it to 1, the tag of the Japanese
        // button.
        Assert.Equal(0, page.lang!.tag);
        f.TapPage("lang/b_ja");
        Assert.Equal(Data.eLANG.JA, o.d.lang);
        Assert.Equal((int)Data.eLANG.JA, f.Reopen().GetInt("LANG", -1));
        // The language and the pref are checked straight after the tap, but the title only after
        // 40 frames, which give it time to turn.
        f.host.RunFrames(40);
        var title = f.box.Owner.Find("category/name")!.GetComponent<TextMesh>()!.Text;
        Assert.Equal(o.ts.CategoryName(BoxManager.eCATEGORY.SETTING), title);
        // Guards the check above, which would also pass if the title and the text table had both
        // stayed in English.
        Assert.NotEqual("Settings", title);
        // the credits are the page's own, in the new language, and none of the endings' closing lines
        Assert.Equal(o.ts.CreditText(TextSet.CreditData.eTYPE.MAKERS), page.credit!.Text);
        Assert.Equal(o.ts.CreditText(TextSet.CreditData.eTYPE.THANKS), page.credit_desc!.Text);
        // A literal phrase pins the credits to Japanese without going through the text table that
        // the two checks above rely on.
        Assert.Contains("ザーンの夜", page.credit.Text);
        // Only the first line of texts 12 and 13 is searched for, in both credit texts joined, so
        // one stray closing line is enough to fail.
        foreach (int n in new[] { 12, 13 }) Assert.DoesNotContain(o.ts.VasesText(n).Split('\n')[0], page.credit.Text + page.credit_desc.Text);
        Assert.Equal(1, page.lang.tag);
        // With tag 1 chosen, the button at index 0 is the unchosen one and takes the dim alpha.
        Assert.Equal(BoxManager.Setting.OFF_ALPHA, page.lang.buttons[0].GetComponent<SpriteRenderer>()!.Color.A);
    }

    /// <summary>
    /// The two desktop rows expect the same form, since no host is installed there to report the
    /// EEA; consent needs both a phone and the EEA.
    /// </summary>
    [Theory]
    // desktop, in the EEA -> sound switch, volume steps, full screen switch, apps link, consent
    [InlineData(true, false, false, true, true, false, false)]
    [InlineData(true, true, false, true, true, false, false)]
    [InlineData(false, false, true, false, false, true, false)]
    [InlineData(false, true, true, false, false, true, true)]
    public void The_desktop_and_phone_forms_show_their_own_rows(bool desktop, bool eea, bool sound, bool steps, bool screen, bool apps, bool consent)
    {
        using var f = new BoxPageFixture(steam: desktop);
        var host = new FakeHost { eea = eea };
        o.web_mediator.Reset();
        // The host goes in before the page opens, because the rows and the version are checked
        // right after opening.
        if (!desktop) o.web_mediator.Install(false, host);
        try
        {
            f.OpenPage(BoxManager.eCATEGORY.SETTING);
            var root = Page(f).root!;
            Assert.Equal(sound, root.FindChild("sound")!.ActiveSelf);
            Assert.Equal(steps, root.FindChild("sound_steam")!.ActiveSelf);
            // The row named "ads" carries the full screen switch on the desktop, so it is expected
            // there and hidden on the phone.
            Assert.Equal(screen, root.FindChild("ads")!.ActiveSelf);
            Assert.Equal(apps, root.FindChild("b_link")!.ActiveSelf);
            Assert.Equal(consent, root.FindChild("b_optout")!.ActiveSelf);
            Assert.True(root.FindChild("b_twitter")!.ActiveSelf);
            // The report button stays hidden in each form until the clock has been tapped ten
            // times.
            Assert.False(root.FindChild("b_analysis")!.ActiveSelf);
            // Without a host the version is the build's own.
            Assert.Equal("version: " + (desktop ? WebMediator.AppVersion() : "9.8.7"), root.FindChild("version")!.GetComponent<TextMesh>()!.Text);
            if (consent)
            {
                f.TapPage("b_optout");
                // Contains, not an exact list: the host has also logged queries such as the one
                // for the version.
                Assert.Contains("setConsentForm", host.calls);
            }
        }
        finally { o.web_mediator.Reset(); }
    }

    [Fact]
    // The switch is titled FULL SCREEN and shows the pose of index 1 in full screen, 0 in a window; the button of
    // tag 1 (the lit one in full screen) goes to a window, that of tag 0 (lit in a window) to full screen, and the
    // dim one changes nothing.
    public void The_full_screen_switch_shows_the_live_mode_and_its_lit_button_switches_it()
    {
        using var f = new BoxPageFixture();
        // Set before the page opens, so the switch has to read the live mode and not a default.
        f.rt.Screen.FullScreen = true;
        f.OpenPage(BoxManager.eCATEGORY.SETTING);
        var ads = Page(f).ads!;
        Assert.Equal("FULL\nSCREEN", ads.root.FindChild("title")!.GetComponent<TextMesh>()!.Text);
        Assert.Equal(1, ads.tag);
        // A button's place in this list is its tag: b_full is 0 and b_window is 1. The lit button
        // names the mode a tap leads to, not the current one.
        Assert.Equal(new[] { "b_full", "b_window" }, ads.buttons.Select(b => b.Name));
        // Looks the button up on each call, so a check after a tap reads its present colour.
        float Alpha(string b) => ads.root.FindChild(b)!.GetComponent<SpriteRenderer>()!.Color.A;
        Assert.Equal(1f, Alpha("b_window"));
        Assert.True(Alpha("b_full") < 1f);

        f.TapPage("ads/b_full");                  // dim in full screen: nothing changes
        Assert.True(f.rt.Screen.FullScreen);
        Assert.Equal(1, ads.tag);
        f.TapPage("ads/b_window");                // lit: to a window
        Assert.False(f.rt.Screen.FullScreen);
        Assert.Equal(0, ads.tag);
        Assert.Equal(1f, Alpha("b_full"));
        f.TapPage("ads/b_full");                  // lit now: to full screen
        Assert.True(f.rt.Screen.FullScreen);
        Assert.Equal(1, ads.tag);
    }

    /// <summary>
    /// The apps link is tried only on the phone form, because the desktop form hides that row.
    /// </summary>
    [Theory]
    [InlineData(true, "b_twitter")]
    [InlineData(false, "b_twitter")]
    [InlineData(false, "b_link")]
    public void The_links_open_our_web_pages_through_the_browser_service_without_a_note(bool desktop, string button)
    {
        using var f = new BoxPageFixture(steam: desktop);
        var urls = new RecordingUrlOpener();
        // Replaces the opener before any tap, so addresses land in a list the test can read.
        f.rt.Urls = urls;
        f.OpenPage(BoxManager.eCATEGORY.SETTING);
        var audio = (RecordingAudioBackend)f.rt.Audio.Backend;
        // A baseline taken after opening, since sounds may already have played on this source; the
        // tap must add none.
        int heard = audio.OneShotsOf(o.sound.SystemSource!).Count;
        f.TapPage(button);
        var url = button == "b_link" ? o.ui.apps_page_url : o.ui.social_page_url;
        Assert.StartsWith("https://", url);
        // Comparing the whole list also proves that one tap opens one page, not two.
        Assert.Equal(new[] { url }, urls.Opened);
        Assert.Equal(heard, audio.OneShotsOf(o.sound.SystemSource!).Count);
    }

    /// <summary>
    /// Accepted are http and https addresses, query included. Refused are other schemes, a space or
    /// line break, a leading dash, a user and password, a missing scheme and an empty string.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/hilltown-night/news", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https://example.com/\n--flag", false)]
    [InlineData("--help", false)]
    [InlineData("https://user:pw@example.com/", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Only_plain_web_addresses_are_handed_to_the_browser(string url, bool opened)
    {
        var urls = new RecordingUrlOpener();
        Assert.Equal(opened, urls.Open(url));
        // The opener and the checker must give the same verdict, and a refused address must leave
        // no entry in the list.
        Assert.Equal(opened, WebAddress.IsSafe(url, out _));
        Assert.Equal(opened ? 1 : 0, urls.Opened.Count);
    }

    [Fact]
    public void Ten_taps_on_the_clock_reveal_the_report_button_and_its_tap_writes_and_sends_both_files_once()
    {
        using var f = new BoxPageFixture();
        var host = new FakeHost();
        o.web_mediator.Reset();
        try
        {
            f.OpenPage(BoxManager.eCATEGORY.SETTING);
            var page = Page(f);
            // The clock belongs to the interface, not to the settings page, so it is tapped by
            // object and not by page path.
            var clock = o.ui._ui_time!.Owner;

            // Nine taps, a press elsewhere, then one more: not revealed.
            for (int i = 0; i < 9; i++) f.Tap(clock);
            f.TapPage("version");
            f.Tap(clock);
            Assert.False(page.b_analysis!.ActiveSelf);

            // The count began again at the press elsewhere: that tap and eight more make nine.
            for (int i = 0; i < 8; i++) f.Tap(clock);
            Assert.False(page.b_analysis.ActiveSelf);
            f.Tap(clock);
            Assert.True(page.b_analysis.ActiveSelf);

            // The desktop has no host: the mail is only logged.
            f.TapPage("b_analysis");
            // The tap hides the button again, so another report takes ten new taps.
            Assert.False(page.b_analysis.ActiveSelf);
            Assert.True(File.Exists(Path.Combine(f.folder, Utils.ANALYSIS_1)));
            Assert.True(File.Exists(Path.Combine(f.folder, Utils.ANALYSIS_2)));
            Assert.True(f.log.Contains("PostReportMail..."));
            Assert.True(f.log.Contains(Utils.ANALYSIS_2 + " ]"));
            Assert.Equal(BoxManager.eSTATE.RUN, f.box.state);

            // With a host, its report mail gets both paths in order.
            o.web_mediator.Install(false, host);
            // Drops what was logged up to here, so the exact comparison below sees only the
            // report's own calls.
            host.calls.Clear();
            for (int i = 0; i < 10; i++) f.Tap(clock);
            // The page's handler is called directly here, not through a simulated tap; this one
            // call does the sending checked below.
            Assert.False(page.Touched(page.b_analysis));
            string folder = Path.GetFullPath(f.folder) + "/";
            // The order is part of the check: the path list is started, both files are added, and
            // only then is the mail posted.
            Assert.Equal(new[] { "initFilePathData", "addFilePathData(" + folder + Utils.ANALYSIS_1 + ")", "addFilePathData(" + folder + Utils.ANALYSIS_2 + ")", "postReportMail" }, host.calls);
            Assert.False(page.b_analysis.ActiveSelf);
        }
        finally { o.web_mediator.Reset(); }
    }
}
