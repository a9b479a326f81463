#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;
using static Game.Core.Data.eACHIEVEMENT;

namespace Game.Tests.Story;

/// <summary>
/// The title's follow-us card on the real content: offered after the normal ending or two different sad endings
/// until it has been used, gone while the menu box is open and when the game starts, and its link handed to the
/// browser (or a failing browser logged).
/// </summary>
public class FollowUsTests
{
    static o o => TestWorld.Current;

    static Action<MemoryPreferences> OnTitle(int follow_us, params Data.eACHIEVEMENT[] seen) => p =>
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("MODE", (int)Data.eMODE.TITLE);
        p.SetInt("FOLLOW_US", follow_us);
        foreach (var a in seen) p.SetInt("ACHIEVEMENT" + (int)a, 1);
    };

    static bool CardUp => o.ui._follow_us.IsAlive();

    [Theory]
    [InlineData(0, new Data.eACHIEVEMENT[0], false)]
    [InlineData(0, new[] { SAD_END_1 }, false)]
    [InlineData(0, new[] { SAD_END_1, SAD_END_3 }, true)]
    [InlineData(0, new[] { NORMAL_END }, true)]
    [InlineData(1, new[] { NORMAL_END, SAD_END_2 }, false)]
    public void The_title_offers_the_card_after_the_normal_ending_or_two_sad_endings_until_it_was_used_and_the_game_start_takes_it(
        int follow_us, Data.eACHIEVEMENT[] seen, bool offered)
    {
        using var play = StoryPlay.FromSave(OnTitle(follow_us, seen));
        play.Frames(30);
        Assert.Equal(offered, CardUp);
        if (!offered) return;
        var card = o.ui._follow_us!;
        Assert.Equal("box_follow_us", card.Name);
        Assert.Same(card.FindChild("b_twitter"), o.ui._follow_us_collider);
        Assert.Equal("Thank you for walking\nthe night with us.\nFollow our workshop here!", card.Find("desc")!.GetComponent<CustomText>()!.Text);
        // in the lower left corner of the screen, clear of the title's own words
        var at = play.ScreenOf(o.ui._follow_us_collider!);
        var screen = play.Host.Runtime.Screen;
        Assert.InRange(at.X, 0f, screen.Width * 0.5f);
        Assert.InRange(at.Y, screen.Height * 0.75f, screen.Height);

        // three taps on the title: the logo, ready, the game starts; the card goes with the title
        play.Tap("title");
        play.Tap("title");
        play.Tap("title");
        Assert.Equal(Data.eMODE.TITLE_TO_GAME, o.d.Mode());
        Assert.False(CardUp);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_card_leaves_for_the_menu_box_and_its_link_opens_our_page_once_for_good(bool browser)
    {
        using var play = StoryPlay.FromSave(OnTitle(0, NORMAL_END));
        var urls = new Opener(browser);
        play.Host.Runtime.Urls = urls;
        play.Frames(30);
        Assert.True(CardUp);

        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 3f, "the box to open");
        Assert.False(CardUp);
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box == null, 3f, "the box to close");
        Assert.True(CardUp);

        play.RunSeconds(0.5f);
        play.Tap(o.ui._follow_us_collider!);
        Assert.Equal(new[] { o.ui.social_page_url }, urls.asked);
        Assert.False(CardUp);
        Assert.Equal(1, o.d.follow_us);
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        if (!browser) Assert.Contains(play.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be opened in the browser"));

        // used once: neither the box's closing nor the next start offers it again
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box.IsAlive() && o.ui._box!.state == BoxManager.eSTATE.RUN, 3f, "the box to open");
        play.Tap("box_icon");
        play.RunUntil(() => o.ui._box == null, 3f, "the box to close");
        Assert.False(CardUp);
        play.Restart();
        play.Frames(30);
        Assert.Equal(1, o.d.follow_us);
        Assert.False(CardUp);
    }

    /// <summary>A browser that opens every address asked for, or one that is not there.</summary>
    sealed class Opener(bool works) : IUrlOpener
    {
        public readonly List<string> asked = new();

        public bool Open(string url)
        {
            asked.Add(url);
            return works;
        }
    }
}
