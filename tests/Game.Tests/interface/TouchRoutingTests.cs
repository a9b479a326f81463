/*
 * Sends touches into o.ui.Touched and works out who took them from the state they changed. The
 * routing test opens a mix of things, takes a Taken snapshot with Read before and after one touch,
 * and names the taker from the differences. Other tests follow sequences in which the earlier
 * steps matter: the back key, the count of taps on the clock, and the hold on fast-forward. Before
 * a touch the pointer position is also set on the input, so that it agrees with the point passed
 * to Touched.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>Where a press, held frame or release goes first, on the real interface: the open box, a notice, the narration, the registration pop-up, a talking person, then the interface's own buttons.</summary>
public class TouchRoutingTests
{
    static o o => TestWorld.Current;

    /// <summary>What took a tap, read from what it changed.</summary>
    sealed class Taken
    {
        /// <summary>
        /// The box and register numbers are running counts of touches and notice_page is the page
        /// shown, so a single reading says little; the test compares two of them.
        /// </summary>
        public int box, notice_page, register;
        public Narration.eSTATE narration;
        public bool box_open;
    }

    static Taken Read(Narration.eSTATE narration_before)
    {
        // A page of -1 stands for no live notice, so a notice that goes away between two readings
        // also counts as a change. A box in state HIDE counts as closed even while its object is
        // still alive.
        var t = new Taken
        {
            box = o.ui._box?.touched ?? 0,
            notice_page = o.notice.IsAlive() ? o.notice!.text_index : -1,
            register = o.box_register?.touched ?? 0,
            narration = o.narration.state,
            box_open = o.ui._box.IsAlive() && o.ui._box!.state != BoxManager.eSTATE.HIDE,
        };
        return t;
    }

    /// <summary>
    /// Travel decides whether a release is a tap: 14.9 is still taken and 15 is not. The answer and
    /// the taker are separate results: a press on the box icon is answered true though it opens
    /// nothing, and a narration still coming up takes nothing yet keeps the tap from the pop-up and
    /// the person behind it.
    /// </summary>
    [Theory]
    // open things | phase | travel | tapped object | who takes it | answer
    [InlineData("box notice narration reg talk", UI.eTOUCH.UP, 0f, "", "box", true)]
    [InlineData("box notice", UI.eTOUCH.UP, 14.9f, "arrow_bg", "box", true)]
    [InlineData("box", UI.eTOUCH.UP, 20f, "", "", false)]
    [InlineData("box", UI.eTOUCH.UP, 0f, "box_icon", "box icon closes", true)]
    [InlineData("notice narration reg talk", UI.eTOUCH.UP, 0f, "", "notice", true)]
    [InlineData("notice", UI.eTOUCH.UP, 15f, "", "", false)]
    [InlineData("notice", UI.eTOUCH.DOWN, 0f, "", "", false)]
    [InlineData("narration reg talk", UI.eTOUCH.UP, 0f, "arrow_bg", "narration", true)]
    [InlineData("narration reg talk", UI.eTOUCH.UP, 0f, "", "", false)]
    [InlineData("opening-narration reg talk", UI.eTOUCH.UP, 0f, "arrow_bg", "", false)]
    [InlineData("reg talk", UI.eTOUCH.UP, 0f, "", "reg", true)]
    [InlineData("talk", UI.eTOUCH.UP, 0f, "", "talk", true)]
    [InlineData("talk running", UI.eTOUCH.UP, 0f, "", "", false)]
    [InlineData("", UI.eTOUCH.UP, 0f, "box_icon", "box icon opens", true)]
    [InlineData("", UI.eTOUCH.DOWN, 0f, "box_icon", "", true)]
    [InlineData("", UI.eTOUCH.UP, 20f, "box_icon", "", false)]
    [InlineData("", UI.eTOUCH.UP, 0f, "", "", false)]
    public void A_touch_goes_to_the_first_open_thing_in_order(string open, UI.eTOUCH touch, float diff, string on, string taker, bool answer)
    {
        using var f = new InterfaceFixture();
        var has = open.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var talked = new List<Character>();
        // Both delegates are replaced so that a talk can be open without any real conversation:
        // the first answers from the case's word list, the second records who would have been
        // resumed.
        o.ui.IsTalking = _ => has.Contains("talk");
        o.ui.ResumeTalk = c => talked.Add(c);
        try
        {
            if (has.Contains("narration") || has.Contains("opening-narration"))
            {
                o.narration.SetNarration(1, 0f, null, Data.eEVENT.NONE, -1);
                // A plain narration is run until it is fully shown and waits for a tap. The
                // opening one gets a single frame, which leaves it short of DISP, where it does
                // not yet accept the tap.
                if (has.Contains("narration")) Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
                else f.host.Step();
            }
            if (has.Contains("notice")) Assert.True(Notice.SetNotice(o, Notice.eTYPE.GET_VASES, null, -1));
            if (has.Contains("reg")) o.box_register = f.rt.Scene.CreateObject("register").AddComponent<BoxRegister>();
            // Either person will do, since the replaced IsTalking answers without looking at whom
            // it is given; the hero stands in when there is no mouse.
            if (has.Contains("talk")) o.map._specific_ch = o.character[(int)Episode.eCHARACTER.MOUSE] ?? o.character[(int)Episode.eCHARACTER.HERO];
            if (has.Contains("running")) o.events.running = true;
            if (has.Contains("box")) f.OpenBox();
            f.host.Step();

            var before = Read(o.narration.state);
            // With no object named, the touch goes to a point where the cases expect no button to
            // answer.
            var screen = on == "" ? new Vector2(640, 330) : f.ScreenOf(f.Find(on));
            f.rt.Input.PointerPosition = screen;
            Assert.Equal(answer, o.ui.Touched(screen, touch, diff));
            var after = Read(before.narration);

            var took = new List<string>();
            if (after.box > before.box) took.Add("box");
            if (after.notice_page != before.notice_page) took.Add("notice");
            if (after.narration != before.narration) took.Add("narration");
            if (after.register > before.register) took.Add("reg");
            if (talked.Count > 0) took.Add("talk");
            if (after.box_open != before.box_open) took.Add(after.box_open ? "box icon opens" : "box icon closes");
            // An open box offers the tap to itself first and then to its icon.
            if (taker == "box icon closes") took.Remove("box");
            // Joining the names also catches a touch taken twice: a second taker would add a word
            // and the strings would differ.
            Assert.Equal(taker, string.Join(" ", took));
        }
        finally
        {
            // Runs even when an assertion throws, and puts back delegates that ask the character
            // itself, so the replaced ones do not outlive the case.
            o.ui.IsTalking = ch => ch._talking;
            o.ui.ResumeTalk = ch => ch.ResumeTalk();
            o.box_register = null;
        }
    }

    /// <summary>
    /// The box, narration and notice are opened one after another, each dealt with before the next,
    /// so every answer belongs to one thing. The narration refuses the key in START and accepts it
    /// in DISP, which moves it to END.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_box_pages_a_notice_and_takes_the_narration_only_while_it_waits()
    {
        using var f = new InterfaceFixture();
        f.OpenBox();
        Assert.True(o.ui.BackKey());
        Assert.True(f.RunUntilBoxClosed());

        o.narration.SetNarration(1, 0f, null, Data.eEVENT.NONE, -1);
        f.host.Step();
        Assert.Equal(Narration.eSTATE.START, o.narration.state);
        Assert.False(o.ui.BackKey());
        Assert.True(f.RunUntil(() => o.narration.state == Narration.eSTATE.DISP, 2f));
        Assert.True(o.ui.BackKey());
        Assert.Equal(Narration.eSTATE.END, o.narration.state);

        Notice.SetNotice(o, Notice.eTYPE.PUT_AX, null, -1);
        Assert.True(o.ui.BackKey());
        Assert.True(o.notice!.finished);
        Assert.False(BoxRegister.BackKey(o));
    }

    [Fact]
    public void Ten_taps_on_the_clock_with_the_settings_page_open_enable_the_hidden_button_and_anything_else_restarts_the_count()
    {
        using var f = new InterfaceFixture();
        // The clock's screen position is read before the box opens and then reused for all the
        // taps.
        var clock = f.ScreenOf(f.Find("ui_time").FindChild("time")!);
        o.ui.ShowBox(false);
        var box = o.ui._box!;
        Assert.True(f.RunUntil(() => box.state == BoxManager.eSTATE.RUN, 2f));
        // The page is selected directly on the selector, so no touch is spent on getting there
        // that could disturb the count.
        box.category_selector!.current = BoxManager.eCATEGORY.SETTING;
        var page = (BoxManager.CategorySetting)box.Page(BoxManager.eCATEGORY.SETTING)!;

        bool Tap(Vector2 at, UI.eTOUCH touch = UI.eTOUCH.UP, float diff = 0f)
        {
            f.rt.Input.PointerPosition = at;
            return o.ui.Touched(at, touch, diff);
        }

        for (int i = 0; i < 9; i++) Assert.True(Tap(clock));
        Assert.False(page.analysis_enabled);
        // A press elsewhere restarts the count: nine and one more do not make ten.
        Tap(new Vector2(640, 330), UI.eTOUCH.DOWN);
        // The count had reached 9 and the press elsewhere set it back, so this tap makes it 1 and
        // not 10.
        Assert.True(Tap(clock));
        Assert.False(page.analysis_enabled);
        Assert.Equal(1, o.ui.analysis_count);

        // A drag on the clock is taken but not counted.
        Assert.True(Tap(clock, UI.eTOUCH.UP, 30f));
        Assert.Equal(1, o.ui.analysis_count);
        // One tap is left from before, so these nine bring the count to 10. That enables the
        // button and sets the count back to 0.
        for (int i = 0; i < 9; i++) Tap(clock);
        Assert.True(page.analysis_enabled);
        Assert.Equal(0, o.ui.analysis_count);
        // A press elsewhere on the settings page hides the button again.
        Tap(new Vector2(640, 330), UI.eTOUCH.DOWN);
        Assert.False(page.analysis_enabled);

        // On another page the clock is nothing special.
        for (int i = 0; i < 3; i++) Tap(clock);
        box.category_selector.current = BoxManager.eCATEGORY.ITEM;
        // The three taps on the settings page stay counted: a tap on the clock from the ITEM page
        // neither adds a fourth nor restarts the count.
        Tap(clock);
        Assert.Equal(3, o.ui.analysis_count);
    }

    /// <summary>
    /// In TITLE_TO_GAME the prologue flag alone separates 20 from 5 for the same target. In OPENING
    /// the target matters too: with the flag set the hero gives 20 but the mouse 10. In GAME the
    /// flag makes no difference and the speed is 10.
    /// </summary>
    [Theory]
    [InlineData(Data.eMODE.TITLE_TO_GAME, Episode.eCHARACTER.MOUSE, true, 20)]
    [InlineData(Data.eMODE.TITLE_TO_GAME, Episode.eCHARACTER.MOUSE, false, 5)]
    [InlineData(Data.eMODE.OPENING, Episode.eCHARACTER.HERO, true, 20)]
    [InlineData(Data.eMODE.OPENING, Episode.eCHARACTER.WITCH, false, 5)]
    [InlineData(Data.eMODE.OPENING, Episode.eCHARACTER.MOUSE, true, 10)]
    [InlineData(Data.eMODE.GAME, Episode.eCHARACTER.HERO, true, 10)]
    [InlineData(Data.eMODE.GAME, Episode.eCHARACTER.HERO, false, 10)]
    public void Fast_forward_runs_faster_while_the_opening_hands_over_and_ten_times_in_play(Data.eMODE mode, Episode.eCHARACTER target, bool prologue, int speed)
    {
        Assert.Equal(speed, UI.FirstForwardSpeed(mode, target, prologue));
    }

    [Fact]
    public void Fast_forward_is_held_from_its_press_and_let_go_by_its_release_a_slide_off_or_a_narration_coming_up()
    {
        // After the normal ending, fast-forward is allowed in play.
        using var f = new InterfaceFixture(prefs_setup: p => p.SetInt("EVENT" + (int)Data.eEVENT.NORMAL_END, 1));
        // Waits until the button is shown and its animation has stopped, because its screen
        // position is read once below and would be wrong if it were still moving.
        Assert.True(f.RunUntil(() => o.ui._show_first_forward && !o.ui._ui_first_forward!.IsPlaying, 2f));
        var button = f.Find("first_forward");
        var at = f.ScreenOf(button);
        var sprite = button.GetComponent<SpriteRenderer>()!;

        bool Touch(Vector2 p, UI.eTOUCH touch, float diff = 0f)
        {
            f.rt.Input.PointerPosition = p;
            return o.ui.Touched(p, touch, diff);
        }

        Assert.True(Touch(at, UI.eTOUCH.DOWN));
        Assert.Equal(10, o.d.time_speed);
        Assert.Equal("ui_first_forward_push", sprite.Sprite!.Name);
        Assert.NotNull(o.ui._first_forward_obj);
        // A held frame without movement is answered false but does not let go: the release after
        // it is still taken and brings the speed back from 10 to 1.
        Assert.False(Touch(at, UI.eTOUCH.CONT, 0f));
        Assert.True(Touch(at, UI.eTOUCH.UP));
        Assert.Equal(1, o.d.time_speed);
        Assert.Equal("ui_first_forward", sprite.Sprite!.Name);

        // Sliding off the button lets go at the next held frame.
        Touch(at, UI.eTOUCH.DOWN);
        // The point lies 200 to the right of the button. This held frame is answered true because
        // it ends the hold, with no release sent.
        Assert.True(Touch(at + new Vector2(200, 0), UI.eTOUCH.CONT, 12f));
        Assert.Equal(1, o.d.time_speed);
        Assert.Null(o.ui._first_forward_obj);

        // The developer flag keeps it held wherever the pointer goes.
        o.ui.debug_first_forward = true;
        try
        {
            Touch(at, UI.eTOUCH.DOWN);
            Touch(at + new Vector2(200, 0), UI.eTOUCH.CONT, 12f);
            Assert.Equal(10, o.d.time_speed);
            Touch(at, UI.eTOUCH.UP);
        }
        finally { o.ui.debug_first_forward = false; }

        // A narration coming up lets go of it.
        Touch(at, UI.eTOUCH.DOWN);
        Assert.Equal(10, o.d.time_speed);
        o.narration.SetNarration(1, 0.5f, null, Data.eEVENT.NONE, -1);
        // One frame is enough, and no touch is sent in between: the speed drops to 1 and the held
        // object is cleared by the narration alone.
        f.host.Step();
        Assert.Equal(1, o.d.time_speed);
        Assert.Null(o.ui._first_forward_obj);
    }
}
