/*
 * Tests when clip events fire, on clip players and on animators: once per pass, in playing order,
 * in both directions and under each wrap mode used here. The helpers build a ramp clip with
 * events, play it for a number of 0.25 s frames and return the calls the Probe recorded. The later
 * tests let an event change the playback that fired it, by switching clips, playing the same clip
 * again or destroying the object. The last one looks in the log for an event that nothing takes.
 */
using Engine;

namespace Engine.Tests.Animation;

public class ClipEventTests
{
    /// <summary>
    /// Times are in seconds on a 1 s clip, so they equal normalised times. All events call "Hit",
    /// so a test need only count the calls.
    /// </summary>
    static AnimationClip WithEvents(ClipWrapMode wrap, params float[] times)
    {
        var clip = Rig.Ramp("e", 1f, wrap);
        foreach (var t in times) clip.AddEvent(t, "Hit");
        return clip;
    }

    /// <summary>Plays the clip on a clip player at a speed, for frames of 0.25 s; answers the calls made.</summary>
    static List<string> RunPlayer(AnimationClip clip, float speed, float startNormalized, int frames)
    {
        var (rt, _, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(clip);
        var s = player[clip.Name]!;
        s.Speed = speed;
        // Speed and start are set on the clip's state before Play, which starts from them instead
        // of resetting them.
        s.NormalizedTime = startNormalized;
        player.Play(clip.Name);
        for (int i = 0; i < frames; i++) rt.Step(0.25f);
        return probe.Calls;
    }

    static List<string> RunAnimator(AnimationClip clip, bool loop, float speed, float startNormalized, int frames)
    {
        var (rt, _, probe, animator) = Rig.Make<Animator>();
        // Unlike in RunPlayer, looping is given to the state and not read from the clip here, and
        // the speed goes through the "Speed" parameter.
        animator.StateSet = new AnimatorStateSet("set").Add("e", clip, loop: loop);
        animator.SetFloat("Speed", speed);
        animator.Play("e", 0, startNormalized);
        for (int i = 0; i < frames; i++) rt.Step(0.25f);
        return probe.Calls;
    }

    /// <summary>
    /// Counts follow from the 1 s clip. Seven frames of the loop are 1.75 s: the event at 0 at the
    /// start, then the one at 1 and the one at 0 again as the pass turns, which makes 3. Eight
    /// frames of ping-pong are 2 s: 0.5 on the way out, 1 at the turn, 0.5 on the way back. At
    /// speed 0, standing on the event at 0.25 does not fire it.
    /// </summary>
    public static TheoryData<string, ClipWrapMode, float, float, int, float[], int> Passes => new()
    {
        // name, wrap, speed, start, frames of 0.25 s, event times, expected calls
        { "once forwards: each event once", ClipWrapMode.Once, 1, 0, 8, new[] { 0f, 0.5f, 1f }, 3 },
        { "once backwards from the end: each event once", ClipWrapMode.Once, -1, 1, 8, new[] { 0f, 0.5f, 1f }, 3 },
        { "loop forwards, 3 passes", ClipWrapMode.Loop, 1, 0, 12, new[] { 0.5f }, 3 },
        { "loop backwards, 3 passes", ClipWrapMode.Loop, -1, 1, 12, new[] { 0.5f }, 3 },
        { "loop: events at both ends fire once per pass", ClipWrapMode.Loop, 1, 0, 7, new[] { 0f, 1f }, 3 },
        { "ping-pong: once per leg, the turn once", ClipWrapMode.PingPong, 1, 0, 8, new[] { 0.5f, 1f }, 3 },
        { "clamp forever: the end event once", ClipWrapMode.ClampForever, 1, 0, 12, new[] { 1f }, 1 },
        { "speed 0: nothing passes", ClipWrapMode.Loop, 0, 0.25f, 8, new[] { 0.25f, 0.5f }, 0 },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void A_clip_player_fires_each_event_once_per_pass(string name, ClipWrapMode wrap, float speed, float start, int frames, float[] times, int expected)
    {
        var calls = RunPlayer(WithEvents(wrap, times), speed, start, frames);
        Assert.True(expected == calls.Count, $"{name}: {calls.Count} calls");
    }

    [Theory]
    [InlineData(true, 1f, 0f, 12, 3)]
    [InlineData(true, -1f, 1f, 12, 3)]
    [InlineData(false, 1f, 0f, 12, 1)]
    [InlineData(false, -1f, 1f, 12, 1)]
    public void An_animator_fires_each_event_once_per_pass(bool loop, float speed, float start, int frames, int expected)
    {
        // The clip wraps as Once in all rows, so the three calls of the looping rows show that the
        // state's loop decides.
        var calls = RunAnimator(WithEvents(ClipWrapMode.Once, 0.5f), loop, speed, start, frames);
        Assert.Equal(expected, calls.Count);
    }

    [Fact]
    public void One_long_frame_of_a_fast_loop_fires_once_for_every_pass_it_covers()
    {
        var c2 = new AnimationClip("fast", 0.125f, ClipWrapMode.Loop).AddEvent(0.0625f, "Hit");
        var (rt, _, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(c2);
        player["fast"]!.Speed = 3;
        player.Play("fast");
        rt.Step(0.25f);      // 0.75 clip seconds: six passes
        Assert.Equal(6, probe.Calls.Count);

        // And backwards.
        probe.Calls.Clear();
        // The forward frame ended on a pass boundary, so the same 0.75 s backwards covers six
        // whole passes again.
        player["fast"]!.Speed = -3;
        rt.Step(0.25f);
        Assert.Equal(6, probe.Calls.Count);
    }

    [Fact]
    public void Events_fire_in_playing_order_forwards_and_backwards_with_their_arguments()
    {
        var clip = Rig.Ramp("e", 1f);
        // Added out of time order on purpose, so the order of the calls cannot come from the order
        // of adding.
        clip.AddEvent(0.75f, "Say", "late").AddEvent(0.25f, "HitWith", 3).AddEvent(0.5f, "Say", "middle");
        var (rt, _, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(clip);
        player.Play("e");
        rt.Step(0.25f); rt.Step(0.25f); rt.Step(0.25f); rt.Step(0.25f);
        Assert.Equal(new[] { "HitWith:3", "Say:middle", "Say:late" }, probe.Calls);

        probe.Calls.Clear();
        player["e"]!.NormalizedTime = 1;
        // At -4 one frame of 0.25 s covers the whole clip, so all three events fall into a single
        // step and have to be sorted backwards within it.
        player["e"]!.Speed = -4;
        player.Play("e");
        rt.Step(0.25f);
        Assert.Equal(new[] { "Say:late", "Say:middle", "HitWith:3" }, probe.Calls);
    }

    [Fact]
    public void An_event_that_plays_another_clip_takes_over_and_the_rest_of_the_frame_is_skipped()
    {
        var first = Rig.Ramp("first", 1f).AddEvent(0.125f, "Hit").AddEvent(0.25f, "Say", "skipped");
        var second = new AnimationClip("second", 1f);
        second.Add("", typeof(Probe), "Value", FloatCurve.Linear((0, 100), (1, 200)));
        var (rt, _, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(first);
        player.AddClip(second);
        // The handler removes itself first, so it can switch clips only once.
        probe.OnHit = p => { p.OnHit = null; player.Play("second"); };
        player.Play("first");
        rt.Step(0.25f);    // both events lie within this frame; the first one switches clips
        Assert.Equal(new[] { "Hit" }, probe.Calls);
        Assert.True(player.IsPlayingClip("second"));
        // The second clip stands at its start. Had it received the 0.125 s left of the frame, the
        // value would be 112.5.
        Assert.Equal(100f, probe.Value, 4);
        rt.Step(0.25f);
        Assert.Equal(125f, probe.Value, 4);
    }

    [Fact]
    public void An_event_that_plays_its_own_clip_again_does_not_fire_twice()
    {
        var (rt, _, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(WithEvents(ClipWrapMode.Once, 0.25f));
        probe.OnHit = _ => player.Play("e");     // already playing: goes on from where it is
        player.Play("e");
        for (int i = 0; i < 3; i++) rt.Step(0.25f);
        Assert.Single(probe.Calls);
        // 0.75 is three uninterrupted steps. Had Play restarted the clip at the event, the value
        // would be 0.5 and the event would have fired again.
        Assert.Equal(0.75f, probe.Value, 4);
    }

    [Fact]
    public void An_event_that_destroys_its_object_ends_the_play_without_failing()
    {
        var (rt, o, probe, player) = Rig.Make<ClipPlayer>();
        // The second event would fall in the second step; it must not come, since the first has
        // already destroyed the object.
        player.AddClip(WithEvents(ClipWrapMode.Loop, 0.25f, 0.5f));
        probe.OnHit = p => rt.Scene.DestroyImmediate(o);
        player.Play("e");
        rt.Step(0.25f);
        rt.Step(0.25f);
        Assert.Single(probe.Calls);
        Assert.False(o.IsAlive());
        // The animation system has let go of the player too, so nothing goes on advancing a dead
        // object.
        Assert.Equal(0, rt.Animation.ActiveCount);
    }

    [Fact]
    public void An_event_no_component_takes_is_reported_when_the_player_takes_the_clip_on()
    {
        var sink = new MemoryLogSink();
        // The sink is added before AddClip so that the report is caught whether it comes from
        // adding the clip or from playing it.
        Log.AddSink(sink);
        try
        {
            var (rt, o, probe, player) = Rig.Make<ClipPlayer>();
            var clip = Rig.Ramp("unbound_event_clip", 1f).AddEvent(0.5f, "NotAnEvent").AddEvent(0.5f, "Hit");
            player.AddClip(clip);
            player.Play(clip.Name);
            rt.Step(0.25f);
            rt.Step(0.25f);
            Assert.True(sink.Contains("clip 'unbound_event_clip' event 'NotAnEvent' at 0.5 s"));
            Assert.Equal(new[] { "Hit" }, probe.Calls);   // the method without the mark is never called
        }
        finally { Log.RemoveSink(sink); }
    }
}
