/*
 * Tests how an Animator plays the states of its AnimatorStateSet: time, speed, default state,
 * rebinding and what it refuses to do. Most tests get a runtime, an object, a probe and an
 * animator from Make, start a state, then advance the runtime in steps of 0.25 s and read the
 * result twice, from the animator's normalised time and from the value the clip wrote into the
 * probe. The ramp clips write their own clip time in seconds, so the two readings differ whenever
 * a clip is not 1 s long. Rebind tests build their own clips, because they need curves that name
 * child objects.
 */
using Engine;

namespace Engine.Tests.Animation;

/// <summary>
/// Classes in the same xunit collection do not run in parallel with each other; one test here
/// counts allocated bytes.
/// </summary>
[Collection(Allocations.Collection)]
public class AnimatorTests
{
    /// <summary>
    /// The order of the two states matters: no default is named, so "walk", added first, is the
    /// state entered on assignment. Only "walk" takes stateSpeed; "stay" runs at 1 and is 2 s long,
    /// so its normalised 0.5 is 1 s of clip time.
    /// </summary>
    static (Runtime rt, SceneObject o, Probe probe, Animator animator) Make(bool loop = false, float stateSpeed = 1f)
    {
        var (rt, o, probe, animator) = Rig.Make<Animator>();
        animator.StateSet = new AnimatorStateSet("set")
            .Add("walk", Rig.Ramp("walk", 1f), stateSpeed, loop)
            .Add("stay", Rig.Ramp("stay", 2f), 1f, loop);
        return (rt, o, probe, animator);
    }

    [Fact]
    public void Normalised_time_keeps_growing_past_1_on_a_loop_and_is_clamped_otherwise()
    {
        var (rt, _, probe, looping) = Make(loop: true);
        looping.Play("walk", 0, 0);
        for (int i = 0; i < 10; i++) rt.Step(0.25f);
        // Ten steps of 0.25 s over a 1 s clip make 2.5: two whole passes, and a fraction of 0.5
        // that gives the pose.
        Assert.Equal(2.5f, looping.GetCurrentStateInfo(0).NormalizedTime, 4);
        Assert.Equal(0.5f, probe.Value, 4);

        var (rt2, _, probe2, once) = Make(loop: false);
        once.Play("walk", 0, 0);
        for (int i = 0; i < 10; i++) rt2.Step(0.25f);
        var info = once.GetCurrentStateInfo(0);
        // The same 2.5 s without a loop stops at exactly 1, and the finished state is still the
        // current one rather than giving way to another.
        Assert.Equal(1f, info.NormalizedTime);
        Assert.True(info.IsName("walk"));
        Assert.Equal(1f, probe2.Value, 4);
    }

    [Fact]
    public void Speed_parameter_0_freezes_the_pose_where_it_is()
    {
        var (rt, _, probe, animator) = Make(loop: true);
        animator.SetFloat("Speed", 1);
        animator.Play("walk", 0, 0);
        rt.Step(0.25f);
        animator.SetFloat("Speed", 0);
        probe.Value = -1;    // something else writes the property: the frozen animator still holds its pose
        for (int i = 0; i < 8; i++) rt.Step(0.25f);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        Assert.Equal(0.25f, probe.Value, 4);
        // Play goes on from the frozen 0.25, not from the 2 s that passed meanwhile: 0.25 + 0.25 s
        // × 2 = 0.75.
        animator.SetFloat("Speed", 2);
        rt.Step(0.25f);
        Assert.Equal(0.75f, probe.Value, 4);
    }

    [Fact]
    public void A_negative_Speed_plays_backwards_from_the_end()
    {
        var (rt, _, probe, animator) = Make(loop: false);
        animator.SetFloat("Speed", -1);
        animator.Play("walk", 0, 1);
        // No step has run yet, so this shows that Play itself writes the pose of the start time.
        Assert.Equal(1f, probe.Value, 4);
        rt.Step(0.25f);
        Assert.Equal(0.75f, animator.NormalizedTime, 4);
        Assert.Equal(0.75f, probe.Value, 4);
        // Six more steps would carry the time from 0.75 to -0.75; without a loop it is held at 0.
        for (int i = 0; i < 6; i++) rt.Step(0.25f);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(0f, probe.Value, 4);

        // Without a start time, a backwards play starts at the end.
        animator.Play("walk");
        // Speed is still -1 here, and its sign decides which end an omitted start time means.
        Assert.Equal(1f, animator.NormalizedTime);
    }

    [Fact]
    public void Playing_a_state_on_an_inactive_object_does_nothing()
    {
        var (rt, o, probe, animator) = Make();
        animator.Play("stay", 0, 0.5f);
        rt.Step(0.25f);
        o.SetActive(false);
        // 42 is a value the ramps here cannot produce, so finding it afterwards proves that the
        // refused Play wrote no pose.
        probe.Value = 42;
        Assert.False(animator.Play("walk", 0, 0));
        Assert.Equal("stay", animator.CurrentStateName);
        Assert.Equal(42f, probe.Value);

        // Switching the object on again must not re-enter the default state "walk"; the state held
        // before it went inactive stays current.
        o.SetActive(true);
        Assert.Equal("stay", animator.CurrentStateName);
    }

    [Fact]
    public void The_animator_speed_and_the_state_speed_multiply_the_Speed_parameter()
    {
        var (rt, _, _, animator) = Make(loop: true, stateSpeed: 0.5f);
        animator.Speed = 4;
        animator.SetFloat("Speed", 1.5f);
        animator.Play("walk", 0, 0);
        rt.Step(0.25f);
        Assert.Equal(0.75f, animator.NormalizedTime, 4);   // 0.25 s × 4 × 0.5 × 1.5
        // An animator speed of 0 stops time through the product alone; the parameter keeps its own
        // value of 1.5.
        animator.Speed = 0;
        rt.Step(0.25f);
        Assert.Equal(0.75f, animator.NormalizedTime, 4);
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
    }

    [Fact]
    public void The_default_state_plays_from_the_start_and_a_disabled_animator_stands_still()
    {
        var (rt, _, probe, animator) = Make(loop: true);
        // Nothing has called Play: assigning the state set already entered the default state, and
        // the next step advances it.
        Assert.Equal("walk", animator.CurrentStateName);
        rt.Step(0.25f);
        Assert.Equal(0.25f, probe.Value, 4);
        // While disabled the animator neither advances nor accepts Play, but it keeps its state
        // and time, so enabling it continues from 0.25 to 0.5.
        animator.Enabled = false;
        rt.Step(0.25f);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        Assert.False(animator.Play("stay"));
        animator.Enabled = true;
        rt.Step(0.25f);
        Assert.Equal(0.5f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void Rebind_picks_up_children_made_after_the_first_play()
    {
        var (rt, o, _, animator) = Rig.Make<Animator>();
        var clip = new AnimationClip("late", 1f);
        // The curve's path names a child that does not exist yet, so the first play finds nothing
        // to drive.
        clip.Add("later", typeof(Probe), "Value", FloatCurve.Linear((0, 0), (1, 10)));
        animator.StateSet = new AnimatorStateSet("s").Add("late", clip);
        animator.Play("late", 0, 0.5f);
        var child = rt.Scene.CreateObject("later", o);
        var probe = child.AddComponent<Probe>();
        // A second Play reuses the bindings of the first and misses the new child; code that adds
        // animated children has to call Rebind before they move.
        animator.Play("late", 0, 0.5f);
        Assert.Equal(0f, probe.Value);

        // Rebind looks the paths up again without leaving the current state. The next Play then
        // reaches the child: half of the way from 0 to 10 is 5.
        animator.Rebind();
        Assert.Equal("late", animator.CurrentStateName);
        animator.Play("late", 0, 0.5f);
        Assert.Equal(5f, probe.Value, 4);
    }

    [Fact]
    public void A_rebind_of_an_unchanged_tree_keeps_its_bindings_without_allocating_and_a_change_of_its_shape_binds_again()
    {
        var (rt, o, _, animator) = Rig.Make<Animator>();
        var clip = new AnimationClip("late", 1f);
        clip.Add("child", typeof(Probe), "Value", FloatCurve.Linear((0, 0), (1, 10)));
        animator.StateSet = new AnimatorStateSet("s").Add("late", clip);
        var child = rt.Scene.CreateObject("child", o);
        var probe = child.AddComponent<Probe>();
        var player = rt.Scene.CreateObject("player").AddComponent<ClipPlayer>();
        // The ramp drives a Probe, so the clip player's object needs one of its own for its
        // binding to be real work.
        player.Owner.AddComponent<Probe>();
        player.AddClip(Rig.Ramp("ramp", 1f));
        void PlayBoth(float at)
        {
            // as the game's animation helper plays a state: a rebind first, every time
            animator.Rebind();
            animator.Play("late", 0, at);
            player.Rebind();
            player.Play("ramp");
        }
        // This first round creates the bindings and stays outside the measurement, so the loop
        // below counts only repeated plays.
        PlayBoth(0.5f);
        Assert.Equal(5f, probe.Value, 4);
        // The counter covers this thread alone, so allocations on other threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) PlayBoth(0.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 100 plays");

        // the scene changing beside them (objects made and destroyed elsewhere, and under the animated object
        // objects its clips do not name, as markers and bubbles come and go) binds nothing again
        long beside = 0;
        for (int i = 0; i < 20; i++)
        {
            // Four cases take turns: under the animated object and destroyed at once (i = 0),
            // under it and kept (1), at the root and destroyed (2), at the root and kept (3).
            var other = rt.Scene.CreateObject("beside", i % 4 < 2 ? o : null);
            if (i % 2 == 0) rt.Scene.DestroyImmediate(other);
            // Read after the object is made and perhaps destroyed, so only the cost of the plays
            // is added up.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            PlayBoth(0.5f);
            beside += GC.GetAllocatedBytesForCurrentThread() - b0;
        }
        Assert.True(beside == 0, $"{beside} bytes allocated by plays after changes elsewhere in the scene");

        // a component the curve drives added later on an object of the tree: bound again, and driven
        var late = rt.Scene.CreateObject("late", o);
        var lateClip = new AnimationClip("late2", 1f);
        lateClip.Add("late", typeof(Probe), "Value", FloatCurve.Linear((0, 0), (1, 10)));
        // The new set keeps the state "late", because PlayBoth goes on playing it further down.
        animator.StateSet = new AnimatorStateSet("s2").Add("late", clip).Add("late2", lateClip);
        animator.Rebind();
        // This play comes while the object "late" has no Probe, so that the Rebind below has to
        // notice a new component and not only a new object.
        animator.Play("late2", 0, 0.5f);
        var lateProbe = late.AddComponent<Probe>();
        animator.Rebind();
        animator.Play("late2", 0, 0.5f);
        Assert.Equal(5f, lateProbe.Value, 4);

        // renamed: the curve's path names nothing now; named back, it is bound again
        child.Name = "renamed";
        // -1 lies outside the curve's 0 to 10; if it survives the play, the renamed child is no
        // longer driven.
        probe.Value = -1;
        PlayBoth(0.2f);
        Assert.Equal(-1f, probe.Value);
        child.Name = "child";
        PlayBoth(0.2f);
        Assert.Equal(2f, probe.Value, 4);
        // destroyed and made again under the same name: the new one is driven
        rt.Scene.Destroy(child);
        rt.Step(0.01f);
        // The new child has the old name but is another object, so a binding kept by name alone
        // would miss it. At 0.8 the curve gives 8.
        var again = rt.Scene.CreateObject("child", o).AddComponent<Probe>();
        PlayBoth(0.8f);
        Assert.Equal(8f, again.Value, 4);
    }

    [Fact]
    public void Swapping_the_state_set_at_run_time_enters_its_default_state()
    {
        var (rt, _, probe, animator) = Make(loop: true);
        animator.Play("stay", 0, 0.5f);
        // The default is the second state, which tells a named default apart from merely taking
        // the first.
        var other = new AnimatorStateSet("other") { DefaultState = "b" }
            .Add("a", Rig.Ramp("a", 1f))
            .Add("b", Rig.Ramp("b", 4f), 1f, true);
        animator.StateSet = other;
        Assert.Equal("b", animator.CurrentStateName);
        Assert.False(animator.HasState("walk"));
        // The new state starts at 0 with nothing left of the old one's 0.5: after 0.25 s the ramp
        // reads 0.25.
        rt.Step(0.25f);
        Assert.Equal(0.25f, probe.Value, 4);
        Assert.False(animator.Play("walk"));
    }

    [Fact]
    public void Rebind_then_off_and_on_then_Speed_then_play_runs_the_state_from_the_given_time()
    {
        var (rt, _, probe, animator) = Make(loop: false);
        animator.Play("stay", 0, 0.5f);
        rt.Step(0.25f);

        animator.Rebind();
        animator.Enabled = false;
        animator.Enabled = true;
        animator.SetFloat("Speed", -2);
        // The rebind and the off and on before this call must not undo it or restart the default
        // state. From 1 at speed -2, one step gives 1 - 0.25 × 2 = 0.5, and the next reaches 0.
        Assert.True(animator.Play("walk", 0, 1));
        rt.Step(0.25f);
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("walk"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(-2f, info.SpeedMultiplier);
        Assert.Equal(0.5f, probe.Value, 4);
        rt.Step(0.25f);
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void A_template_never_plays_and_its_copies_start_fresh()
    {
        var rt = Rig.NewRuntime();
        // Made with its constructor and never put into a scene, which is what makes it a template
        // here.
        var template = new SceneObject("template");
        var probe = template.AddComponent<Probe>();
        var animator = template.AddComponent<Animator>();
        animator.StateSet = new AnimatorStateSet("s").Add("walk", Rig.Ramp("walk", 1f), 1f, true);
        var player = template.AddComponent<ClipPlayer>();
        player.AddClip(Rig.Ramp("r", 1f));

        Assert.Equal("walk", animator.GetCurrentStateInfo(0).Name);
        // The template knows its default state, yet it refuses to play and leaves the probe
        // untouched.
        Assert.False(animator.Play("walk", 0, 0.5f));
        Assert.False(player.Play("r"));
        Assert.Equal(0f, probe.Value);

        var copy = rt.Scene.Instantiate(template);
        rt.Step(0.25f);
        // The copy reads 0.25 and not 0.75, so the start time of the refused Play did not travel
        // with it.
        Assert.Equal(0.25f, copy.GetComponent<Probe>()!.Value, 4);
        Assert.Equal(0f, probe.Value);
        Assert.True(copy.GetComponent<ClipPlayer>()!.Play("r"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(1e30f)]
    [InlineData(-1e30f)]
    public void A_speed_out_of_range_neither_fails_nor_hangs(float speed)
    {
        var sink = new MemoryLogSink();
        // The log is shared by the whole process, so the sink has to come off again in the finally
        // block even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var (rt, o, probe, animator) = Make(loop: true);
            // A tiny clip with an event makes huge speeds costly: 0.25 s at 1e30 covers about
            // 2.5e32 passes of 0.001 s, which could never be walked one by one.
            var clip = Rig.Ramp("tick", 0.001f, ClipWrapMode.Loop).AddEvent(0.0005f, "Hit");
            animator.StateSet = new AnimatorStateSet("s").Add("tick", clip);
            animator.Speed = speed;
            var player = rt.Scene.CreateObject("p").AddComponent<ClipPlayer>();
            player.AddClip(clip);
            player["tick"]!.Speed = speed;
            player.Play("tick");
            for (int i = 0; i < 3; i++) rt.Step(0.25f);
            Assert.True(float.IsFinite(probe.Value));
            Assert.DoesNotContain(sink.Lines, l => l.Message.Contains("failed to advance"));
        }
        finally { Log.RemoveSink(sink); }
    }

    [Fact]
    public void An_unknown_state_or_another_layer_changes_nothing()
    {
        var (_, _, _, animator) = Make();
        animator.Play("stay", 0, 0.25f);
        Assert.False(animator.Play("nope", 0, 0));
        // Layer 0 is the one the tests play on; a known state asked for on layer 1 is refused just
        // like an unknown name.
        Assert.False(animator.Play("walk", 1, 0));
        Assert.Equal("stay", animator.CurrentStateName);
        Assert.Equal(0.25f, animator.NormalizedTime);
    }
}
