#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>The title's taps through the interface: the logo at once, ready, the game starts; the episode icon.</summary>
public class TitleTapTests
{
    static o o => TestWorld.Current;

    static void OnTitle(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("MODE", (int)Data.eMODE.TITLE);
    }

    [Fact]
    public void A_tap_shows_the_logo_at_once_the_next_makes_it_ready_and_the_last_starts_the_game()
    {
        using var play = StoryPlay.FromSave(OnTitle);
        play.Frames(2);
        var title = o.ui.GetTitle()!;
        // the prologue seen: no roll, the logo is coming up
        Assert.Equal(Title.eSTATE.NONE, title.state);
        Assert.Null(title.text);
        play.Tap("title");
        Assert.Equal(Title.eSTATE.TITLE, title.state);
        play.Tap("title");
        Assert.Equal(Title.eSTATE.READY, title.state);
        Assert.Equal(0, title.played[^1]);
        play.Tap("title");
        Assert.Equal(Data.eMODE.TITLE_TO_GAME, o.d.Mode());
        Assert.Null(o.ui.GetTitle());
        Assert.False(o.ui._show_box_icon);
        play.RunUntil(() => o.d.Mode() == Data.eMODE.GAME, 30f, "the game to start");
        // the prologue is not raised again
        Assert.DoesNotContain(play.Trace, l => l.Contains("PROLOGUE"));
    }

    [Fact]
    public void The_title_takes_no_tap_while_an_event_set_runs_and_the_episode_icon_shows_only_once_the_second_night_is_open()
    {
        using var play = StoryPlay.FromSave(OnTitle);
        play.RunSeconds(8f);
        var title = o.ui.GetTitle()!;
        Assert.Equal(Title.eSTATE.TITLE, title.state);
        Assert.Null(o.ui._episode);

        o.events.running = true;
        play.Tap("title");
        Assert.Equal(Title.eSTATE.TITLE, title.state);
        o.events.running = false;

        o.d.SetAchievement(1, Data.eACHIEVEMENT.TRUE_END);
        o.ui.ShowEpisodeIcon();
        Assert.NotNull(o.ui._episode);
        Assert.NotNull(o.ui._help);
        play.Tap(o.ui._episode!.Owner);
        // the second night, started afresh on its title
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());
        Assert.Equal(Episode.eCHARACTER.OTHERWORLDY_A, o.d.Target());
        Assert.Equal(1, o.d.Help(Data.eHELP.EPISODE));
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.Equal(Title.eSTATE.TITLE, o.ui.GetTitle()!.state);
    }

    // The episode icon switches between the two nights both ways: after a switch it is back at the lower right,
    // on the second night's title as on the first's, and takes the player back.
    [Fact]
    public void After_a_switch_of_night_the_episode_icon_is_back_on_the_title_and_switches_back()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            OnTitle(p);
            p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.TRUE_END, 1);
        });
        play.RunUntil(() => o.ui._episode.IsAlive(), 20f, "the episode icon on the first night's title");
        foreach (var night in new[] { Episode.eTYPE.SECRET, Episode.eTYPE.MAIN })
        {
            var at = play.ScreenOf(o.ui._episode!.Owner);
            Assert.True(at.X > 1000 && at.Y > 500, "the episode icon is not at the lower right but at " + at);
            play.TapScreen(at, "episode icon");
            Assert.Equal(night, o.d.GetEpisode());
            play.RunUntil(() => o.ui._episode.IsAlive(), 20f, "the episode icon on the title after the switch to " + night);
            play.RunSeconds(2f);
            Assert.True(o.ui._episode.IsAlive(), "the episode icon went again on the title of " + night);
        }
    }
}
