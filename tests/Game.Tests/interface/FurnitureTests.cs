#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>The interface's furniture on the real content: showing and hiding its pieces, the clock sign, and the menu box's opening and closing.</summary>
public class FurnitureTests
{
    static o o => TestWorld.Current;

    static int PlaysOf(ClipPlayer p) => p.IsPlaying ? 1 : 0;

    [Fact]
    public void A_repeated_show_or_hide_plays_nothing_and_the_second_episode_never_shows_the_clock()
    {
        using var f = new InterfaceFixture();
        var ui = o.ui;
        var clock = ui._ui_time!;
        Assert.True(ui._show_time);
        Assert.False(clock.IsPlaying);

        ui.SetTimeVisibility(true);
        Assert.False(clock.IsPlaying);
        ui.SetTimeVisibility(false);
        Assert.True(clock.IsPlaying);
        f.host.RunSeconds(0.5f);
        Assert.Equal(0f, ui._time!.Color.A, 2);
        ui.SetTimeVisibility(false);
        Assert.Equal(0, PlaysOf(clock));

        ui.DisappearUI(false);
        ui.AppearUI();
        f.host.RunSeconds(0.5f);
        Assert.True(ui._show_time && ui._show_box_icon);
        Assert.Equal(1f, ui._time.Color.A, 2);

        // The second episode: the reset hides the clock and nothing brings it back.
        o.d.SetEpisode(Episode.eTYPE.SECRET);
        ui.Clear(false, true);
        ui.AppearUI();
        ui.SetTimeVisibility(true);
        f.host.RunSeconds(0.5f);
        Assert.False(ui._show_time);
        Assert.Equal(0f, ui._time.Color.A, 2);
        Assert.True(ui._show_box_icon);
    }

    [Theory]
    [InlineData(22, 0, "22:00")]
    [InlineData(24, 0, "00:00")]
    [InlineData(25, 7, "01:07")]
    [InlineData(27, 59, "03:59")]
    public void The_clock_shows_the_hour_of_the_day(int hour, int minute, string text)
    {
        Assert.Equal(text, UI.TimeText(hour, minute));
    }

    [Fact]
    public void The_clock_sign_shows_pause_while_the_world_is_paused()
    {
        using var f = new InterfaceFixture();
        var sign = o.ui._time!;
        Assert.Equal("ui_time_play", sign.Sprite!.Name);
        o.ui.PauseAll();
        Assert.Equal("ui_time_pause", sign.Sprite!.Name);
        o.ui.ResumeAll();
        Assert.Equal("ui_time_play", sign.Sprite!.Name);
        o.d.current.time = new Data.sTIME(25, 30);
        o.ui.SetTimeSignage();
        Assert.Equal("01:30", o.ui._time_text!.Text);
    }

    [Fact]
    public void The_box_pauses_the_whole_world_while_open_and_its_close_is_refused_during_the_target_tutorial()
    {
        using var f = new InterfaceFixture();
        var ui = o.ui;
        var box = f.OpenBox(true);
        Assert.Same(o.camera_ui!.Owner, box.Owner.Parent);
        Assert.Equal(new[] { UI.ePAUSE_LIST.ALL }, ui._pause_counter);
        Assert.Equal(1, o.d.pause);

        // The target tutorial runs: the close is dropped.
        ui.HideBox();
        Assert.True(ui._box.IsAlive());
        box.target_desc = BoxManager.eTARGET_DESC.NONE;
        // While it opens or closes, too.
        box.state = BoxManager.eSTATE.SHOW;
        ui.HideBox();
        Assert.True(ui._box.IsAlive());
        box.state = BoxManager.eSTATE.RUN;

        ui.HideBox();
        Assert.True(f.RunUntilBoxClosed());
        f.host.Step();
        // kept for the next opening, switched off
        Assert.Null(ui._box);
        Assert.Null(o.box);
        Assert.False(box.Owner.ActiveInHierarchy);
        Assert.Empty(ui._pause_counter);
        Assert.Equal(0, o.d.pause);
    }

    [Fact]
    public void An_ending_s_title_makes_way_for_the_open_box_and_comes_back_when_it_closes_with_no_advert_counted()
    {
        using var f = new InterfaceFixture();
        var ui = o.ui;
        o.events.actions.End(Data.eEVENT.NORMAL_END, -1, 6);
        var title = o.events.actions.endroll_text!;
        Assert.Equal("NORMAL END", title.Mesh!.Text);
        o.d.steam = false;
        o.d.ads = 1;
        Utils.SetInterstitialCount(o, true);

        f.OpenBox();
        Assert.False(title.Owner.ActiveSelf);
        Assert.Equal(0u, o.interstitial_count);
        ui.HideBox();
        // no advert over an ending: the box closes at once, and the opening was not counted
        Assert.False(ui._interstitial_asked);
        Assert.True(f.RunUntilBoxClosed());
        Assert.True(title.Owner.ActiveSelf);
        Assert.Equal("NORMAL END", title.Mesh.Text);
    }

    [Fact]
    public void With_an_interstitial_due_the_box_waits_for_the_answer_and_a_late_answer_never_closes_another_box()
    {
        using var f = new InterfaceFixture();
        var ui = o.ui;
        o.d.steam = false;
        o.d.ads = 1;
        o.d.SetEvent(1, Data.eEVENT.GET_VASES, false);
        Utils.SetInterstitialCount(o, true);
        // A phone's native host answers the advert later.
        o.web_mediator.no_native = false;
        try { InterstitialRoad(f, ui); }
        finally { o.web_mediator.no_native = true; }
    }

    static void InterstitialRoad(InterfaceFixture f, UI ui)
    {
        // The first opening makes the count odd: an interstitial is due at the close, and the adverts are asked for.
        o.complete_load_video = false;
        var first = f.OpenBox();
        Assert.True(o.complete_load_video);
        ui.HideBox();
        Assert.True(ui._interstitial_asked);
        Assert.True(ui._box.IsAlive());

        // The host answers: the box closes.
        ui.InterstitialAnswered();
        Assert.True(f.RunUntilBoxClosed());
        Assert.False(first.IsAlive() && first.state == BoxManager.eSTATE.RUN);

        // A late answer after a new box has opened leaves that box open.
        Utils.SetInterstitialCount(o, true);
        f.OpenBox();
        ui.HideBox();
        Assert.True(ui._interstitial_asked);
        // A second tap while the answer is awaited closes the box.
        ui.HideBox();
        Assert.True(f.RunUntilBoxClosed());
        Utils.SetInterstitialCount(o, true);
        var third = f.OpenBox();
        ui.InterstitialAnswered();
        Assert.Same(third, ui._box);
        Assert.Equal(BoxManager.eSTATE.RUN, third.state);
    }
}

public class FirstForwardGateTests
{
    static o o => TestWorld.Current;

    [Theory]
    // episode | mode | prologue | normal end | secret end | allowed (the hero followed)
    [InlineData(Episode.eTYPE.MAIN, Data.eMODE.OPENING, false, false, false, true)]
    [InlineData(Episode.eTYPE.MAIN, Data.eMODE.GAME, true, false, false, false)]
    [InlineData(Episode.eTYPE.MAIN, Data.eMODE.GAME, true, true, false, true)]
    [InlineData(Episode.eTYPE.MAIN, Data.eMODE.TITLE, true, false, false, false)]
    [InlineData(Episode.eTYPE.SECRET, Data.eMODE.GAME, true, true, false, false)]
    [InlineData(Episode.eTYPE.SECRET, Data.eMODE.GAME, true, false, true, true)]
    public void Fast_forward_is_allowed_in_the_opening_and_after_the_episode_s_ending(
        Episode.eTYPE episode, Data.eMODE mode, bool prologue, bool normal_end, bool secret_end, bool allowed)
    {
        using var f = new InterfaceFixture();
        var d = o.d;
        d.SetEpisode(episode);
        d.current.mode = mode;
        d.SetEvent(prologue ? 1 : 0, Data.eEVENT.PROLOGUE, false);
        d.SetEvent(normal_end ? 1 : 0, Data.eEVENT.NORMAL_END, false);
        d.SetEvent(secret_end ? 1 : 0, Data.eEVENT.SECRET_END, false);
        Assert.Equal(allowed, o.ui.IsValidFirstForward());

        // Asked to show, the button shows only when allowed.
        o.ui.SetFirstForwardVisibility(false, false, 0);
        o.ui.SetFirstForwardVisibility(true, false, 0);
        f.host.RunSeconds(0.5f);
        Assert.Equal(allowed, o.ui._show_first_forward);
        Assert.Equal(allowed ? 1f : 0f, o.ui._first_forward!.Color.A, 2);
    }

    [Fact]
    public void The_interface_camera_shows_the_interface_or_only_the_special_layer_on_black()
    {
        using var f = new InterfaceFixture();
        var cam = o.camera_ui!;
        o.ui.SetDisplay(false);
        Assert.Equal(CameraClearMode.SolidColor, cam.ClearMode);
        Assert.Equal(o.MASK_SPECIFIC, cam.CullingMask);
        o.ui.SetDisplay(true);
        Assert.Equal(CameraClearMode.DepthOnly, cam.ClearMode);
        Assert.Equal(o.MASK_UI, cam.CullingMask);
    }
}
