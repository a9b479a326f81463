#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Interface;

/// <summary>The pause list on its own: the interface, the game state and the animation registry with one registered clip.</summary>
public class PauseListTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly Runtime _rt = TestWorld.Register(new Runtime());
    readonly ClipState _smoke;

    public PauseListTests()
    {
        var manager = _rt.Scene.CreateObject("Manager");
        o.d = manager.AddComponent<Data>();
        o.d.LoadData(0);
        o.am = manager.AddComponent<AnimationManager>();
        o.ui = manager.AddComponent<UI>();
        o.arrow_character.Clear();
        var player = _rt.Scene.CreateObject("chimney").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("smoke", 1f, ClipWrapMode.Loop));
        _smoke = player.GetState("smoke")!;
        _smoke.Speed = 2f;
        o.am.Add(player, "smoke");
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// Runs one step of a sequence: "+ALL" / "+EXCL" push (with exempt characters after a colon, "+ALL:HERO,WITCH"),
    /// "-ALL" / "-EXCL" are the resumes of those kinds.
    /// </summary>
    static void Do(string step)
    {
        var parts = step.Split(':');
        List<Episode.eCHARACTER>? arrows = parts.Length > 1 ? parts[1].Split(',').Select(Enum.Parse<Episode.eCHARACTER>).ToList() : null;
        switch (parts[0])
        {
            case "+ALL": o.ui.PauseAll(arrows); break;
            case "+EXCL": o.ui.PauseExclusiveAnimation(arrows); break;
            case "-ALL": o.ui.ResumeAll(); break;
            case "-EXCL": o.ui.ResumeExclusiveAnimation(); break;
            default: throw new ArgumentException(step);
        }
    }

    [Theory]
    // sequence | list after, newest first | animations stopped | world paused | exempt
    [InlineData("+ALL", "ALL", true, 1, "")]
    [InlineData("+ALL +EXCL", "EXCUSIVE_ANIM ALL", false, 1, "")]
    [InlineData("+ALL +EXCL -EXCL", "ALL", true, 1, "")]
    [InlineData("+ALL +EXCL -EXCL -ALL", "", false, 0, "")]
    [InlineData("+EXCL", "EXCUSIVE_ANIM", false, 1, "")]
    [InlineData("+EXCL -EXCL", "", false, 0, "")]
    [InlineData("-ALL", "", false, 0, "")]
    [InlineData("+ALL:HERO,IGNORE,HERO", "ALL", true, 1, "HERO")]
    [InlineData("+ALL:HERO +EXCL:WITCH", "EXCUSIVE_ANIM ALL", false, 1, "HERO WITCH")]
    [InlineData("+ALL:HERO +EXCL:WITCH -EXCL", "ALL", true, 1, "HERO WITCH")]
    [InlineData("+ALL:HERO +EXCL:WITCH -EXCL -ALL", "", false, 0, "")]
    // Every resume takes the newest entry, whatever its kind; the animations follow what is newest then.
    [InlineData("+ALL +ALL -EXCL", "ALL", true, 1, "")]
    [InlineData("+ALL +EXCL -ALL", "ALL", false, 1, "")]
    [InlineData("+ALL +EXCL -ALL +EXCL -EXCL", "ALL", true, 1, "")]
    [InlineData("+EXCL +ALL -EXCL", "EXCUSIVE_ANIM", true, 1, "")]
    [InlineData("+EXCL +ALL -EXCL -ALL", "", false, 0, "")]
    // The trace that froze the animations while the world ran: push ALL (a), push EXCL (x), a ends, push EXCL (y),
    // y ends, x ends. Its last resume empties the list with the animations stopped by the out-of-order ALL: an
    // empty list always gives them back.
    [InlineData("+ALL:HERO +EXCL -ALL +EXCL -EXCL -EXCL", "", false, 0, "")]
    public void A_sequence_of_pauses_and_resumes_leaves_the_list_the_animations_the_clock_and_the_exemptions_in_step(
        string sequence, string list, bool animations_stopped, int pause, string exempt)
    {
        foreach (var step in sequence.Split(' ')) Do(step);

        Assert.Equal(list, string.Join(" ", o.ui._pause_counter));
        Assert.Equal(animations_stopped, o.ui.IsAnimationPaused);
        Assert.Equal(animations_stopped ? 0f : 2f, _smoke.Speed);
        Assert.Equal(pause, o.d.pause);
        Assert.Equal(exempt, string.Join(" ", o.arrow_character));
    }

    [Fact]
    public void The_clouds_stand_while_any_pause_is_on_and_move_again_when_the_list_runs_empty()
    {
        var moon = _rt.Scene.CreateObject("moon");
        var clouds = _rt.Scene.CreateObject("cloud_manager", moon).AddComponent<ClipPlayer>();
        clouds.AddClip(new AnimationClip("cloud_manager", 6f, ClipWrapMode.Once));
        o.sky = moon.AddComponent<Sky>();
        o.sky.Init();
        var state = clouds.GetState("cloud_manager")!;
        state.Speed = 1f;

        o.ui.PauseExclusiveAnimation();
        Assert.Equal(0f, state.Speed);
        o.ui.PauseAll();
        o.ui.ResumeAll();
        Assert.Equal(0f, state.Speed);
        o.ui.ResumeExclusiveAnimation();
        Assert.Equal(1f, state.Speed);
    }

    [Fact]
    public void An_exempt_character_is_listed_through_a_full_pause_while_its_animations_stop_with_the_rest()
    {
        o.ui.PauseAll(new[] { WITCH });
        Assert.True(TimeMng.IsArrow(o, WITCH));
        Assert.False(TimeMng.IsArrow(o, HERO));
        Assert.Equal(0f, _smoke.Speed);
        o.ui.ResumeAll();
        Assert.False(TimeMng.IsArrow(o, WITCH));
    }

    [Fact]
    public void A_world_reset_empties_the_list_and_the_exemptions_and_gives_the_animations_back()
    {
        o.ui.PauseAll(new[] { HERO });
        o.ui.PauseAll(new[] { WITCH });
        o.ui.Clear(false, true);
        Assert.Empty(o.ui._pause_counter);
        Assert.Empty(o.arrow_character);
        Assert.Equal(2f, _smoke.Speed);

        // The next play-through's first pause exempts only its own characters.
        o.ui.PauseExclusiveAnimation(new[] { MOUSE });
        Assert.Equal(new[] { MOUSE }, o.arrow_character);
    }

    [Fact]
    public void Fast_forward_pressed_during_a_full_pause_keeps_the_animations_standing_until_the_pause_ends()
    {
        o.d.SetEvent(1, Data.eEVENT.NORMAL_END, false);
        o.ui.PauseAll();
        o.ui.ShowFirstForwardImg(true);
        Assert.Equal(10, o.d.time_speed);
        Assert.Equal(0f, _smoke.Speed);
        o.ui.ResumeAll();
        Assert.Equal(20f, _smoke.Speed);
        o.ui.ShowFirstForwardImg(false);
        Assert.Equal(1, o.d.time_speed);
        Assert.Equal(2f, _smoke.Speed);
    }
}
