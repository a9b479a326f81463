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

    // The help marker that points at the episode icon is no bigger than the icon and leaves its face in sight;
    // a tap on the icon still switches the night.
    [Fact]
    public void The_episode_icons_help_marker_sits_on_its_corner_no_bigger_than_the_icon()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            OnTitle(p);
            p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.TRUE_END, 1);
        });
        play.RunUntil(() => o.ui._episode.IsAlive() && o.ui._help.IsAlive(), 20f, "the episode icon and its help marker");
        play.RunSeconds(1f);
        var cam = o.camera_ui!;
        (float l, float t, float r, float b) Screen(SpriteRenderer sr)
        {
            Assert.True(sr.TryGetWorldBounds(out var w), "no picture on " + sr.Owner.Name);
            var a = cam.WorldToScreen(new System.Numerics.Vector3(w.X, w.Y, 0f));
            var c = cam.WorldToScreen(new System.Numerics.Vector3(w.XMax, w.YMax, 0f));
            return (MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
        }
        var icon = Screen(o.ui._episode!);
        var marker = Screen(o.ui._help!.GetComponentInChildren<SpriteRenderer>()!);
        Assert.True(marker.r - marker.l <= icon.r - icon.l, $"the marker is {marker.r - marker.l:0} px wide over an icon of {icon.r - icon.l:0} px");
        float cx = (icon.l + icon.r) / 2f, cy = (icon.t + icon.b) / 2f;
        Assert.False(cx > marker.l && cx < marker.r && cy > marker.t && cy < marker.b, $"the marker {marker} covers the icon's middle ({cx:0}, {cy:0})");
        Assert.True(marker.l >= 0 && marker.t >= 0 && marker.r <= play.Host.Runtime.Screen.Width && marker.b <= play.Host.Runtime.Screen.Height,
            $"the marker {marker} is cut by the screen's edge");
        play.TapScreen(new System.Numerics.Vector2(cx, cy), "episode icon");
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());
    }

    // The "?" invites a tap of its own: it switches the night as the icon it points at does. Its tap once fell
    // through to the title behind, which started the first night over, and the switch went unnoticed.
    [Fact]
    public void A_tap_on_the_episode_icons_help_marker_switches_the_night_and_starts_no_game()
    {
        using var play = StoryPlay.FromSave(p =>
        {
            OnTitle(p);
            p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.TRUE_END, 1);
        });
        play.RunUntil(() => o.ui._episode.IsAlive() && o.ui._help.IsAlive(), 20f, "the episode icon and its help marker");
        play.RunSeconds(1f);
        // the title made ready first, so that a tap that falls through to it would start the first night
        while (o.ui.GetTitle()!.state != Title.eSTATE.READY) play.Tap("title");
        var sr = o.ui._help!.GetComponentInChildren<SpriteRenderer>()!;
        Assert.True(sr.TryGetWorldBounds(out var w), "no picture on the help marker");
        var at = o.camera_ui!.WorldToScreen(new System.Numerics.Vector3((w.X + w.XMax) / 2f, (w.Y + w.YMax) / 2f, 0f));
        play.TapScreen(new System.Numerics.Vector2(at.X, at.Y), "help marker");
        Assert.Equal(Episode.eTYPE.SECRET, o.d.GetEpisode());
        Assert.Equal(Data.eMODE.TITLE, o.d.Mode());
        Assert.Equal(1, o.d.Help(Data.eHELP.EPISODE));
        Assert.False(o.ui._help.IsAlive(), "the help marker stays after the switch it points at");
    }
}
