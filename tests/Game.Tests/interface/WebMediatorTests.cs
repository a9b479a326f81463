/*
 * Checks the bridge between the game and its native host from both sides: the calls it sends out
 * and the answers it takes back or makes up itself. The mediator under test hangs off
 * TestWorld.Current, and its host, settings and callback flags outlive a single call. Tests that
 * install a host or load an ad therefore call Reset before they start and again at the end.
 * FakeHost records outgoing calls as text, while Deliver plays the host's part for incoming ones.
 * Where an answer is delayed, BoxPageFixture supplies the frames that let the time pass.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Box;

namespace Game.Tests.Interface;

/// <summary>The bridge to the native host: the calls it makes, and its local answers when there is no host.</summary>
public class WebMediatorTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so every body starts
    /// with a freshly registered Runtime.
    /// </summary>
    public WebMediatorTests() => TestWorld.Register(new Runtime());

    sealed class FakeHost : INativeHost
    {
        /// <summary>
        /// One entry per call in the order made, so a test can compare the whole conversation at
        /// once.
        /// </summary>
        public readonly List<string> calls = new();

        public string? Call(string method, params string[] args)
        {
            // Arguments are joined with a bar, so order and count show up in a single string: two
            // arguments a and b give "name(a|b)", and a call without arguments gives the bare
            // name.
            calls.Add(args.Length == 0 ? method : method + "(" + string.Join("|", args) + ")");
            // Only these two questions get an answer, and both differ from what a hostless
            // mediator says, so a passing check proves the value came from here. Every other
            // method returns null.
            return method == "isEEA" ? "true" : method == "getVersion" ? "2.0.1" : null;
        }
    }

    [Fact]
    public void The_host_is_started_once_with_its_eight_settings_in_order_and_hears_the_report_mail_as_four_calls()
    {
        o.web_mediator.Reset();
        // The settings object is replaced below, so the old one is held and put back in the
        // finally block.
        var keep = o.web_mediator.setting;
        try
        {
            o.web_mediator.setting = new WebMediator.NativeSetting
            {
                log_tag = "t", publisher_id = "p", privacy_policy_url = "u", object_name = "Manager",
                android = new() { app = "aa", banner = "ab", interstitial = "ai", video = "av" },
                ios = new() { app = "ia", banner = "ib", interstitial = "ii", video = "iv" },
            };
            var host = new FakeHost();
            o.web_mediator.Install(false, host);
            // A second Install with a different host and flag must change nothing: the first host
            // stays, and its list still holds a single Init.
            o.web_mediator.Install(true, new FakeHost());
            Assert.False(o.web_mediator.no_native);
            Assert.Same(host, o.web_mediator.host);
            // the log tag, the publisher, Android's app, banner, interstitial and video ids, the privacy address, the receiver
            Assert.Equal(new[] { "Init(t|p|aa|ab|ai|av|u|Manager)" }, host.calls);

            // Drops the Init entry so the next comparison sees the mail calls alone: one to begin,
            // one per path and one to send, four for two paths.
            host.calls.Clear();
            o.web_mediator.PostReportMail(new[] { "/data/Analysis_1.xml", "/data/Analysis_2.xml" });
            Assert.Equal(new[] { "initFilePathData", "addFilePathData(/data/Analysis_1.xml)", "addFilePathData(/data/Analysis_2.xml)", "postReportMail" }, host.calls);
            Assert.True(o.web_mediator.IsEEA());
            Assert.Equal("2.0.1", o.web_mediator.GetVersion());
        }
        finally
        {
            o.web_mediator.setting = keep;
            o.web_mediator.Reset();
        }
    }

    [Fact]
    public void Without_a_host_every_question_is_answered_here()
    {
        o.web_mediator.Reset();
        Assert.Null(o.web_mediator.host);
        Assert.False(o.web_mediator.IsEEA());
        Assert.Equal(WebMediator.AppVersion(), o.web_mediator.GetVersion());
        // The pattern is anchored only at the start, so a suffix after the three numbers still
        // passes.
        Assert.Matches(@"^\d+\.\d+\.\d+", o.web_mediator.GetVersion());
        // A phone build asked for no host: still nothing reaches one.
        o.web_mediator.Install(true, new FakeHost());
        Assert.Null(o.web_mediator.host);
        o.web_mediator.Reset();
    }

    [Fact]
    public void The_host_s_answers_are_taken_by_their_own_names_only()
    {
        // Names are sorted ordinally before comparing, so registration order is free, but a new
        // callback must be added here at its ordinal place.
        Assert.Equal(new[]
        {
            "changedConsentState", "interstitialAdFailedToLoad", "interstitialAdFailedToShow", "interstitialAdLoaded", "interstitialAdShowed",
            "setInterstitialShowedFlag", "videoAdFailedToLoad", "videoAdFailedToPlay", "videoAdLoaded", "videoAdPlayed",
        }, o.web_mediator.CallbackNames.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("videoAdLoaded", true)]
    [InlineData("interstitialAdShowed", true)]
    [InlineData("interstitialShowed", false)]
    [InlineData("videoAdFailedToShow", false)]
    [InlineData("changedConsentState", true)]
    [InlineData("Quit", false)]
    [InlineData("DeleteDataAll", false)]
    [InlineData("", false)]
    public void Answers_from_the_host_run_only_from_the_list_of_callbacks(string name, bool known)
    {
        using var log = new LogCapture();
        // The flag is shared state, so it is cleared first; otherwise the last assertion could see
        // a value left by another test.
        o.complete_load_video = false;
        try
        {
            Assert.Equal(known, o.web_mediator.Deliver(name, "ignored"));
            // Being accepted is not enough to set the flag: interstitialAdShowed returns true yet
            // leaves it false.
            Assert.Equal(name == "videoAdLoaded", o.complete_load_video);
        }
        finally { o.complete_load_video = false; }
    }

    [Fact]
    public void Without_a_host_the_interstitial_is_loaded_and_shown_here_a_tenth_of_a_second_later_and_logged()
    {
        using var f = new BoxPageFixture(steam: false);
        o.web_mediator.Reset();
        try
        {
            o.web_mediator.Install(true);
            Assert.Contains(f.log.Lines, l => l.Message.StartsWith("InstallPlatform", StringComparison.Ordinal));
            f.OpenPage(BoxManager.eCATEGORY.SETTING);
            o.web_mediator.callbacks.interstitial_loaded = false;
            o.web_mediator.LoadInterstitial();
            Assert.False(o.web_mediator.callbacks.interstitial_loaded);
            // Eight frames must add up to more than the tenth of a second, which needs a frame
            // step above 12.5 ms.
            f.host.RunFrames(8);
            Assert.True(o.web_mediator.callbacks.interstitial_loaded);
            Assert.Contains(f.log.Lines, l => l.Message.StartsWith("no_native: LoadInterstitial", StringComparison.Ordinal));
            Assert.Contains(f.log.Lines, l => l.Message.StartsWith("Manager : interstitialAdLoaded --- interstitialAdLoaded <Call From Native.>", StringComparison.Ordinal));

            // with the box closed the answer still comes a tenth of a second later, not at once
            f.CloseBox();
            o.web_mediator.callbacks.interstitial_loaded = false;
            o.web_mediator.LoadInterstitial();
            Assert.False(o.web_mediator.callbacks.interstitial_loaded);
            f.host.RunFrames(8);
            Assert.True(o.web_mediator.callbacks.interstitial_loaded);
        }
        finally { o.web_mediator.Reset(); }
    }

    [Fact]
    public void Every_interstitial_answer_lets_the_pending_one_go_the_flag_takes_its_argument_and_the_answers_are_logged_under_the_manager()
    {
        using var f = new BoxPageFixture(steam: false);
        o.web_mediator.Reset();
        var host = new FakeHost();
        try
        {
            o.web_mediator.Install(false, host);
            foreach (var answer in new[] { "interstitialAdLoaded", "interstitialAdFailedToLoad" })
            {
                // Raised again before each answer, so the false that follows can only come from
                // that answer.
                o.ui._interstitial_asked = true;
                o.web_mediator.Deliver(answer, "");
                Assert.False(o.ui._interstitial_asked, answer);
            }
            o.web_mediator.Deliver("setInterstitialShowedFlag", "true");
            Assert.True(o.ui._interstitial_asked);
            o.web_mediator.Deliver("setInterstitialShowedFlag", "false");
            Assert.False(o.ui._interstitial_asked);

            o.manager.LoadVideo();
            o.manager.PlayVideo();
            // Skip(1) passes over the Init call that Install made.
            Assert.Equal(new[] { "loadVideo", "showVideo" }, host.calls.Skip(1));
            foreach (var answer in new[] { "videoAdLoaded", "videoAdFailedToLoad", "videoAdPlayed", "videoAdFailedToPlay" })
                o.web_mediator.Deliver(answer, "");
            string[] expected =
            {
                "Manager : interstitialAdLoaded <Call From Native.>", "Manager : interstitialAdFailedToLoad <Call From Native.>",
                "Manager : [ZARN] <LoadVideo>", "Manager : [ZARN] <PlayVideo>",
                "Manager : ", "Manager :  : Failed", "Manager :  : Success", "Manager :  : Failed",
            };
            // Keeps only messages equal to an expected one, so unrelated lines under the same
            // prefix do no harm, while a missing, repeated or misplaced expected line still fails.
            var lines = f.log.Lines.Select(l => l.Message).Where(m => m.StartsWith("Manager : ", StringComparison.Ordinal)).ToList();
            Assert.Equal(expected, lines.Where(m => expected.Contains(m)).ToArray());
        }
        finally { o.web_mediator.Reset(); }
    }

    [Fact]
    public void A_video_ready_while_the_box_is_closed_only_sets_the_flag_and_a_due_interstitial_closes_the_box_a_tenth_of_a_second_later()
    {
        using var f = new BoxPageFixture(steam: false);
        o.web_mediator.Reset();
        try
        {
            o.complete_load_video = false;
            o.web_mediator.LoadVideo();
            // No frame has run since LoadVideo, so without a host the video answer arrives within
            // the call, unlike the interstitial's.
            Assert.True(o.complete_load_video);
            Assert.Null(o.ui._box);

            f.OpenPage(BoxManager.eCATEGORY.SETTING);
            o.ui._interstitial_asked = true;
            o.web_mediator.ShowInterstitial();
            // A single frame is too short for the delay, so the box must still be running here and
            // hide only after the next eight.
            f.host.Step();
            Assert.Equal(BoxManager.eSTATE.RUN, f.box.state);
            f.host.RunFrames(8);
            Assert.Equal(BoxManager.eSTATE.HIDE, f.box.state);
        }
        finally { o.web_mediator.Reset(); o.complete_load_video = false; }
    }
}
