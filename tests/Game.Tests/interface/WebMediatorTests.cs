using Engine;
using Game;
using Game.Tests.Box;

namespace Game.Tests.Interface;

/// <summary>The bridge to the native host: the calls it makes, and its local answers when there is no host.</summary>
public class WebMediatorTests
{
    sealed class FakeHost : INativeHost
    {
        public readonly List<string> calls = new();

        public string? Call(string method, params string[] args)
        {
            calls.Add(args.Length == 0 ? method : method + "(" + string.Join("|", args) + ")");
            return method == "isEEA" ? "true" : method == "getVersion" ? "2.0.1" : null;
        }
    }

    [Fact]
    public void The_host_is_started_once_with_its_eight_settings_in_order_and_hears_the_report_mail_as_four_calls()
    {
        WebMediator.Reset();
        var keep = WebMediator.setting;
        try
        {
            WebMediator.setting = new WebMediator.NativeSetting
            {
                log_tag = "t", publisher_id = "p", privacy_policy_url = "u", object_name = "Manager",
                android = new() { app = "aa", banner = "ab", interstitial = "ai", video = "av" },
                ios = new() { app = "ia", banner = "ib", interstitial = "ii", video = "iv" },
            };
            var host = new FakeHost();
            WebMediator.Install(false, host);
            WebMediator.Install(true, new FakeHost());
            Assert.False(WebMediator.no_native);
            Assert.Same(host, WebMediator.host);
            // the log tag, the publisher, Android's app, banner, interstitial and video ids, the privacy address, the receiver
            Assert.Equal(new[] { "Init(t|p|aa|ab|ai|av|u|Manager)" }, host.calls);

            host.calls.Clear();
            WebMediator.PostReportMail(new[] { "/data/Analysis_1.xml", "/data/Analysis_2.xml" });
            Assert.Equal(new[] { "initFilePathData", "addFilePathData(/data/Analysis_1.xml)", "addFilePathData(/data/Analysis_2.xml)", "postReportMail" }, host.calls);
            Assert.True(WebMediator.IsEEA());
            Assert.Equal("2.0.1", WebMediator.GetVersion());
        }
        finally
        {
            WebMediator.setting = keep;
            WebMediator.Reset();
        }
    }

    [Fact]
    public void Without_a_host_every_question_is_answered_here()
    {
        WebMediator.Reset();
        Assert.Null(WebMediator.host);
        Assert.False(WebMediator.IsEEA());
        Assert.Equal(WebMediator.AppVersion(), WebMediator.GetVersion());
        Assert.Matches(@"^\d+\.\d+\.\d+", WebMediator.GetVersion());
        // A phone build asked for no host: still nothing reaches one.
        WebMediator.Install(true, new FakeHost());
        Assert.Null(WebMediator.host);
        WebMediator.Reset();
    }

    [Fact]
    public void The_host_s_answers_are_taken_by_their_own_names_only()
    {
        Assert.Equal(new[]
        {
            "changedConsentState", "interstitialAdFailedToLoad", "interstitialAdFailedToShow", "interstitialAdLoaded", "interstitialAdShowed",
            "setInterstitialShowedFlag", "videoAdFailedToLoad", "videoAdFailedToPlay", "videoAdLoaded", "videoAdPlayed",
        }, WebMediator.CallbackNames.OrderBy(n => n, StringComparer.Ordinal));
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
        o.complete_load_video = false;
        try
        {
            Assert.Equal(known, WebMediator.Deliver(name, "ignored"));
            Assert.Equal(name == "videoAdLoaded", o.complete_load_video);
        }
        finally { o.complete_load_video = false; }
    }

    [Fact]
    public void Without_a_host_the_interstitial_is_loaded_and_shown_here_a_tenth_of_a_second_later_and_logged()
    {
        using var f = new BoxPageFixture(steam: false);
        WebMediator.Reset();
        try
        {
            WebMediator.Install(true);
            Assert.Contains(f.log.Lines, l => l.Message.StartsWith("InstallPlatform", StringComparison.Ordinal));
            f.OpenPage(BoxManager.eCATEGORY.SETTING);
            WebMediator.Callbacks.interstitial_loaded = false;
            WebMediator.LoadInterstitial();
            Assert.False(WebMediator.Callbacks.interstitial_loaded);
            f.host.RunFrames(8);
            Assert.True(WebMediator.Callbacks.interstitial_loaded);
            Assert.Contains(f.log.Lines, l => l.Message.StartsWith("no_native: LoadInterstitial", StringComparison.Ordinal));
            Assert.Contains(f.log.Lines, l => l.Message.StartsWith("interstitialAdLoaded <Call From Native.>", StringComparison.Ordinal));
        }
        finally { WebMediator.Reset(); }
    }

    [Fact]
    public void A_video_ready_while_the_box_is_closed_only_sets_the_flag_and_a_due_interstitial_closes_the_box_a_tenth_of_a_second_later()
    {
        using var f = new BoxPageFixture(steam: false);
        WebMediator.Reset();
        try
        {
            o.complete_load_video = false;
            WebMediator.LoadVideo();
            Assert.True(o.complete_load_video);
            Assert.Null(o.ui._box);

            f.OpenPage(BoxManager.eCATEGORY.SETTING);
            o.ui._interstitial_asked = true;
            WebMediator.ShowInterstitial();
            f.host.Step();
            Assert.Equal(BoxManager.eSTATE.RUN, f.box.state);
            f.host.RunFrames(8);
            Assert.Equal(BoxManager.eSTATE.HIDE, f.box.state);
        }
        finally { WebMediator.Reset(); o.complete_load_video = false; }
    }
}
