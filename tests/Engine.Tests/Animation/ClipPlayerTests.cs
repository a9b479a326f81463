/*
 * Drives a ClipPlayer frame by frame and reads the pose it writes from a Probe on the same object.
 * Tests get a runtime, object, probe and player from WithClip, or build them by hand where the
 * clip must be in place before the object enters the scene. The ramp clips give the probe the
 * sampled time in seconds, so a clip at 0.25 s shows 0.25, and one number tells both where the
 * clip stands and that the pose was written. Frames are 0.25 s long, which a float holds exactly,
 * so the times add up without drift.
 */
using Engine;

namespace Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another, so this class and the other
/// allocation-measuring class that names it do not overlap.
/// </summary>
[Collection(Allocations.Collection)]
public class ClipPlayerTests
{
    /// <summary>
    /// Hands back a player that knows the clip but is not playing it: AddClip sets no default clip,
    /// so nothing starts until a test calls Play.
    /// </summary>
    static (Runtime rt, SceneObject o, Probe probe, ClipPlayer player) WithClip(AnimationClip clip)
    {
        var (rt, o, probe, player) = Rig.Make<ClipPlayer>();
        player.AddClip(clip);
        return (rt, o, probe, player);
    }

    [Fact]
    public void Clips_bound_ahead_play_first_without_binding_and_pose_as_before()
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 1f));
        player.AddClip(Rig.Ramp("s", 2f));
        // a first play of another clip: the animation system takes the player on (its own list grows once)
        player.Play("r");
        player.Stop();
        probe.Value = 7;
        player.BindClips();
        Assert.Equal(7f, probe.Value);           // binding plays nothing: the pose stays
        Assert.False(player.IsPlaying);
        // The counted stretch holds the lookup by name, the time change and the Play. The total is
        // taken before Assert.Equal runs, so that what the assert allocates stays out of it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        player["s"]!.Time = 0.5f;
        Assert.True(player.Play("s"));
        long first = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, first);
        // Play wrote this without a step in between, and it started from the time set beforehand
        // instead of going back to 0.
        Assert.Equal(0.5f, probe.Value, 4);
        rt.Step(0.25f);
        Assert.Equal(0.75f, probe.Value, 4);
    }

    [Fact]
    public void A_once_clip_that_runs_past_its_end_stops_keeps_its_last_pose_and_rewinds()
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 1f));
        Assert.True(player.Play("r"));
        rt.Step(0.25f);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.25f, player["r"]!.Time, 4);
        Assert.Equal(0.25f, probe.Value, 4);

        // Three of these frames bring the clip from 0.25 to its length of 1, and the fourth would
        // carry it past.
        for (int i = 0; i < 4; i++) rt.Step(0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(1f, probe.Value, 4);        // the end pose, not the pose of the last frame before it
        Assert.Equal(0f, player["r"]!.Time);     // rewound for the next play

        // A value outside the clip's 0 to 1 range, so any later write would show.
        probe.Value = -5;
        rt.Step(0.25f);
        Assert.Equal(-5f, probe.Value);          // a stopped clip writes nothing
        Assert.Equal(0, rt.Animation.ActiveCount);
    }

    [Fact]
    public void Play_samples_the_pose_at_once_even_when_the_clip_ends_at_once()
    {
        // Set to its end and played forwards: the end pose shows, then the clip stops.
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 2f).AddEvent(2f, "Hit").AddEvent(0f, "Say", "start"));
        // The player keeps this state for the clip between plays: the speed set here lasts until
        // changed, and the time lasts until the clip ends or is stopped.
        var s = player["r"]!;
        s.Time = s.Length;
        s.Speed = 1;
        Assert.True(player.Play("r"));
        Assert.False(player.IsPlaying);              // it ended within Play: a poll right after sees it done
        Assert.Equal(2f, probe.Value, 4);
        Assert.Equal(new[] { "Hit" }, probe.Calls);  // the event at the end it started on, once
        rt.Step(0.25f);
        Assert.Equal(2f, probe.Value, 4);
        // The rewind after the end also sets up the next case, which has to begin at time 0.
        Assert.Equal(0f, s.Time);

        // Played backwards from time 0 (a closed panel): the start pose shows and the clip stops.
        probe.Value = 9;
        // At a negative speed time 0 is the end, so this Play finishes at once as the forward one
        // did, and it fires the event at 0 in place of the one at 2.
        s.Speed = -1;
        player.Play("r");
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, probe.Value, 4);
        rt.Step(0.25f);
        Assert.Equal(0f, probe.Value, 4);
        Assert.Equal(new[] { "Hit", "Say:start" }, probe.Calls);

        // At speed 0 nothing ends: the clip holds the end pose and plays on.
        s.Time = s.Length;
        s.Speed = 0;
        player.Play("r");
        rt.Step(0.25f);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void Reverse_from_the_end_plays_backwards_to_the_start_and_stops()
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 1f));
        var s = player["r"]!;
        // Reverse play has to be given its start: from the resting time of 0 it would end at once.
        // The four frames then show 0.75, 0.5, 0.25 and 0.
        s.NormalizedTime = 1;
        s.Speed = -1;
        player.Play("r");
        rt.Step(0.25f);
        Assert.Equal(0.75f, probe.Value, 4);
        Assert.Equal(0.75f, s.NormalizedTime, 4);
        rt.Step(0.25f); rt.Step(0.25f);
        Assert.Equal(0.25f, probe.Value, 4);
        Assert.True(player.IsPlaying);
        // The frame that lands on 0 exactly is already the last; the clip needn't go below it to
        // stop.
        rt.Step(0.25f);
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, probe.Value, 4);
    }

    [Fact]
    public void A_clip_at_speed_0_counts_as_playing_and_holds_its_pose()
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 1f));
        player.Play("r");
        rt.Step(0.25f);
        player["r"]!.Speed = 0;
        // Ten frames are 2.5 s, more than twice the clip's length, so a clip that still moved
        // would have ended by now.
        for (int i = 0; i < 10; i++) rt.Step(0.25f);
        Assert.True(player.IsPlaying);
        Assert.True(player.IsPlayingClip("r"));
        Assert.Equal(0.25f, probe.Value, 4);

        // Code that sets the time of a held clip (a clock-driven sky) moves the pose on the next frame.
        player["r"]!.NormalizedTime = 0.5f;
        rt.Step(0.25f);
        Assert.Equal(0.5f, probe.Value, 4);
    }

    [Fact]
    public void Looping_keeps_time_growing_and_samples_the_wrapped_time()
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 1f, ClipWrapMode.Loop));
        player.Play("r");
        // Nine frames make 2.25 s. The state's time keeps the whole 2.25, which counts the rounds,
        // and only the sampling wraps it: 2.25 - 2 = 0.25.
        for (int i = 0; i < 9; i++) rt.Step(0.25f);
        Assert.True(player.IsPlaying);
        Assert.Equal(2.25f, player["r"]!.NormalizedTime, 4);
        Assert.Equal(0.25f, probe.Value, 4);
    }

    /// <summary>
    /// Ping-pong at 1.25 is on its way back, so it shows 2 - 1.25 = 0.75; at 2.25 it is a quarter
    /// into its second forward run. A clamped clip holds its end value of 1, and unlike a once clip
    /// it still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(ClipWrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(ClipWrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(ClipWrapMode.ClampForever, 1.75f, 1f)]
    public void Ping_pong_and_clamp_forever_keep_playing(ClipWrapMode wrap, float seconds, float pose)
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("r", 1f, wrap));
        player.Play("r");
        // The small margin keeps rounding in t from adding a frame: 1.25 s gives five steps, with
        // t from 0 to 1.
        for (float t = 0; t < seconds - 1e-4f; t += 0.25f) rt.Step(0.25f);
        Assert.True(player.IsPlaying);
        Assert.Equal(pose, probe.Value, 4);
    }

    [Fact]
    public void Play_on_an_inactive_object_does_nothing()
    {
        var (rt, o, probe, player) = WithClip(Rig.Ramp("r", 1f));
        o.SetActive(false);
        probe.Value = 7;
        Assert.False(player.Play("r"));
        Assert.False(player.IsPlaying);
        Assert.Equal(7f, probe.Value);
        // The refused Play is not remembered: waking the object starts nothing, and the 7 stays.
        o.SetActive(true);
        rt.Step(0.25f);
        Assert.Equal(7f, probe.Value);
    }

    [Fact]
    public void A_clip_pauses_while_its_object_is_inactive_and_goes_on_after()
    {
        var (rt, o, probe, player) = WithClip(Rig.Ramp("r", 1f));
        player.Play("r");
        rt.Step(0.25f);
        o.SetActive(false);
        // This frame doesn't count for the clip: of 0.75 s stepped, only the 0.5 s spent active
        // reach the pose.
        rt.Step(0.25f);
        o.SetActive(true);
        rt.Step(0.25f);
        Assert.Equal(0.5f, probe.Value, 4);
    }

    [Fact]
    public void Playing_another_clip_stops_the_first_and_play_of_a_playing_clip_does_not_rewind()
    {
        var (rt, _, probe, player) = WithClip(Rig.Ramp("a", 1f));
        player.AddClip(Rig.Ramp("b", 4f));
        player.Play("a");
        rt.Step(0.25f);
        // A second Play of the running clip leaves it at 0.25, so calling Play on every frame does
        // not hold a clip at its start.
        player.Play("a");
        Assert.Equal(0.25f, player["a"]!.Time, 4);
        player.Play("b");
        Assert.False(player["a"]!.IsPlaying);
        Assert.True(player.IsPlayingClip("b"));
        rt.Step(0.5f / 2);
        Assert.Equal(0.25f, player["b"]!.Time, 4);
    }

    [Fact]
    public void The_default_clip_plays_automatically_at_start_and_reports_its_length()
    {
        var rt = Rig.NewRuntime();
        var o = new SceneObject("auto");
        var probe = o.AddComponent<Probe>();
        var player = o.AddComponent<ClipPlayer>();
        // The default clip is set before the object joins the scene, so the player has it when
        // automatic play begins. Its name and length can be read before any frame runs.
        player.Clip = Rig.Ramp("idle", 2f);
        rt.Scene.Add(o);
        Assert.Equal("idle", player.DefaultClipName);
        Assert.Equal(2f, player["idle"]!.Length);
        rt.Step(0.25f);
        Assert.True(player.IsPlayingClip("idle"));
        Assert.Equal(0.25f, probe.Value, 4);

        player.Stop();
        Assert.False(player.IsPlaying);
        Assert.Equal(0f, player["idle"]!.Time);
        // Play without a name takes the default clip, also after a Stop.
        Assert.True(player.Play());
    }

    [Fact]
    public void A_clip_played_right_after_creation_is_not_overridden_by_the_default_clip()
    {
        var rt = Rig.NewRuntime();
        var template = new SceneObject("effect");
        template.AddComponent<Probe>();
        var p = template.AddComponent<ClipPlayer>();
        p.Clip = Rig.Ramp("idle", 2f, ClipWrapMode.Loop);
        p.AddClip(Rig.Ramp("burst", 0.125f));

        var copy = rt.Scene.Instantiate(template);
        var player = copy.GetComponent<ClipPlayer>()!;
        // Automatic play has begun by the time Instantiate returns. That order lets the Play below
        // replace the idle loop; a default clip started later would cut off the burst.
        Assert.True(player.IsPlayingClip("idle"));
        player.Play("burst");
        for (int i = 0; i < 4; i++) rt.Step(0.25f);
        Assert.False(player.IsPlaying);                       // the burst ended; the idle loop does not come back
        Assert.Equal(0.125f, copy.GetComponent<Probe>()!.Value, 4);
    }

    [Fact]
    public void Time_scale_stops_normal_players_but_not_unscaled_ones()
    {
        var (rt, o, probe, player) = WithClip(Rig.Ramp("r", 1f));
        var other = rt.Scene.CreateObject("real");
        var realProbe = other.AddComponent<Probe>();
        var realPlayer = other.AddComponent<ClipPlayer>();
        realPlayer.UpdateMode = AnimationUpdateMode.UnscaledTime;
        realPlayer.AddClip(Rig.Ramp("r", 1f));
        // With the scale at 0 a step brings no scaled time, so the normal player stays at its
        // start pose while the unscaled one moves by the full 0.25.
        rt.Time.TimeScale = 0;
        player.Play("r");
        realPlayer.Play("r");
        rt.Step(0.25f);
        Assert.Equal(0f, probe.Value, 4);
        Assert.Equal(0.25f, realProbe.Value, 4);
    }

    [Fact]
    public void A_copy_of_a_playing_object_plays_on_its_own()
    {
        var (rt, o, probe, player) = WithClip(Rig.Ramp("r", 1f));
        player.Play("r");
        rt.Step(0.25f);
        var copy = rt.Scene.Instantiate(o);
        var copyPlayer = copy.GetComponent<ClipPlayer>()!;
        var copyProbe = copy.GetComponent<Probe>()!;
        // A copy takes over the clips but not the playing: it waits for its own Play and then
        // counts from 0, a frame behind the source.
        Assert.False(copyPlayer.IsPlaying);
        copyPlayer.Play("r");
        rt.Step(0.25f);
        Assert.Equal(0.5f, probe.Value, 4);
        Assert.Equal(0.25f, copyProbe.Value, 4);
        Assert.Equal(0.5f, player["r"]!.Time, 4);
    }
}
