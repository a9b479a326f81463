/*
 * Tests audio sources, one-shots, the listener volume and the reverb zone without sound hardware.
 * Make builds a runtime with one source and a RecordingAudioBackend, which notes what the engine
 * asks of it; the tests compare the source's own state with that record. Time moves only when
 * rt.Step is called, mostly through Run, so the end of a clip depends on the steps taken and not
 * on the clock. Make switches PlayOnAwake off, so its source is silent until a test starts it.
 */
using Engine;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// The recorder is returned even when another backend is passed; in that case it is not
    /// connected and records nothing.
    /// </summary>
    static (Runtime rt, AudioSource src, RecordingAudioBackend rec) Make(IAudioBackend? backend = null)
    {
        var rt = new Runtime();
        var rec = new RecordingAudioBackend();
        rt.Audio.Backend = backend ?? rec;
        var o = rt.Scene.CreateObject("Sound");
        var src = new AudioSource { PlayOnAwake = false };
        o.AddComponent(src);
        return (rt, src, rec);
    }

    static void Run(Runtime rt, float seconds)
    {
        // Rounds because the float quotient can land just under a whole number, and a plain cast
        // would then lose a frame; 1.1 s is 55 frames.
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) rt.Step(Frame);
    }

    public static TheoryData<string> Backends => new() { "none", "recording" };

    [Theory]
    [MemberData(nameof(Backends))]
    public void Every_call_works_without_a_device_and_the_source_keeps_its_state(string backend)
    {
        var (rt, src, _) = Make(backend == "none" ? new NullAudioBackend() : null);
        Assert.False(rt.Audio.Backend.DeviceReady);
        var clip = AudioClip.Create("bgm_field", 1f);

        src.Play(); // no clip: nothing
        Assert.False(src.IsPlaying);
        src.Clip = clip;
        src.Volume = 0.5f;
        src.Pitch = 1f;
        src.Play();
        src.PlayOneShot(AudioClip.Create("tap", 0.1f));
        src.PlayOneShot(null);
        Assert.True(src.IsPlaying);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        Run(rt, 2f); // held: nothing ends while paused
        src.UnPause();
        Assert.True(src.IsPlaying);
        // 1.1 s is enough to end the 1 s clip only because it had hardly begun: the 2 s spent
        // paused did not count.
        Run(rt, 1.1f);
        Assert.False(src.IsPlaying);
        rt.Audio.ListenerVolume = 0.3f;
        rt.Audio.UnloadUnusedClips();
        src.Stop();
        // The second Stop finds nothing to stop and must still be harmless.
        src.Stop();
        rt.Scene.Destroy(src.Owner);
        rt.Step(Frame);
        src.Play(); // on a destroyed source: nothing
        Assert.False(src.IsPlaying);
        rt.Audio.Shutdown();
    }

    /// <summary>
    /// The check brackets the end: still playing 0.1 s before the given time, in the expected state
    /// 0.1 s past it. At pitch 2 a 1 s clip lasts 1 / 2 = 0.5 s, so it plays at 0.4 s and is over
    /// at 0.6 s. The loop is looked at after 3.2 s and 3.4 s.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 1.0f, false)]   // ends at its length
    [InlineData(false, 2f, 0.5f, false)]   // twice as fast: ends at half its length
    [InlineData(true, 1f, 3.3f, true)]     // a loop goes on
    public void A_clip_ends_at_its_length_times_the_pitch_unless_it_loops(bool loop, float pitch, float after, bool stillPlaying)
    {
        var (rt, src, rec) = Make();
        src.Clip = AudioClip.Create("step", 1f);
        src.Loop = loop;
        src.Pitch = pitch;
        src.Play();
        Run(rt, after - 0.1f);
        Assert.True(src.IsPlaying);
        Run(rt, 0.2f);
        Assert.Equal(stillPlaying, src.IsPlaying);
        Assert.Equal(stillPlaying ? VoiceState.Playing : VoiceState.Stopped, rec.Of(src).State);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_stop_with_the_source()
    {
        var (rt, src, rec) = Make();
        src.Clip = AudioClip.Create("bgm_field", 0.2f);
        src.Play();
        src.PlayOneShot(AudioClip.Create("open", 0.5f));
        src.PlayOneShot(AudioClip.Create("tap", 1f), 0.5f);
        Assert.Equal(2, src.OneShotCount);
        Assert.Equal(new[] { "open", "tap" }, rec.OneShotsOf(src));
        Assert.Equal(0.5f, rec.OneShots[1].VolumeScale);

        Run(rt, 0.6f); // the main clip and the first one-shot are over; the second still sounds
        Assert.Equal(1, src.OneShotCount);
        Assert.True(src.IsPlaying);
        Assert.Equal(VoiceState.Playing, rec.Of(src).State); // the backend's voice was not stopped under the one-shot

        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0, src.OneShotCount);
        Assert.Equal(VoiceState.Stopped, rec.Of(src).State);
    }

    [Fact]
    public void Many_one_shots_keep_the_newest_ones()
    {
        var (_, src, rec) = Make();
        // Nothing steps the runtime, so none of these 5 s shots can end by itself. Only the cap
        // limits the source's count, while the backend records every call.
        for (int i = 0; i < AudioSource.MaxOneShots + 3; i++) src.PlayOneShot(AudioClip.Create("s" + i, 5f));
        Assert.Equal(AudioSource.MaxOneShots, src.OneShotCount);
        Assert.Equal(AudioSource.MaxOneShots + 3, rec.OneShots.Count);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_goes_on_from_there()
    {
        var (rt, src, rec) = Make();
        src.Clip = AudioClip.Create("bgm", 1f);
        src.Play();
        Run(rt, 0.4f);
        src.Pause();
        float held = src.PlayPosition;
        Assert.InRange(held, 0.39f, 0.41f);
        Assert.Equal(VoiceState.Paused, rec.Of(src).State);
        Run(rt, 3f);
        // Compared exactly, because the position must not creep at all while paused.
        Assert.Equal(held, src.PlayPosition);
        Assert.Same(src.Clip, src.Clip);
        src.UnPause();
        Assert.Equal(VoiceState.Playing, rec.Of(src).State);
        // 0.4 s held plus 0.5 s is still inside the 1 s clip, and 0.2 s more passes its end. A
        // restart from zero would be at 0.7 s by then, still playing, and fail the last check.
        Run(rt, 0.5f);
        Assert.True(src.IsPlaying);
        Run(rt, 0.2f);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void Volume_is_clamped_and_every_change_is_recorded()
    {
        var (_, src, rec) = Make();
        src.Volume = 0.5f;
        src.Volume = 0.5f; // unchanged: not sent again
        src.Volume = -0.02f;
        src.Volume = 1.7f;
        src.Volume = float.NaN;
        Assert.Equal(0f, src.Volume);
        // Five sets leave four entries: the repeat is dropped, -0.02 becomes 0, 1.7 becomes 1 and
        // NaN becomes 0.
        Assert.Equal(new[] { 0.5f, 0f, 1f, 0f }, rec.Of(src).VolumeHistory);
    }

    [Fact]
    public void A_new_clip_stops_the_old_one_and_the_clip_keeps_its_resource_name()
    {
        var (_, src, rec) = Make();
        src.Clip = AudioClip.Create("bgm_field", 10f);
        src.Play();
        src.Clip = AudioClip.Create("bgm_witch", 10f);
        Assert.False(src.IsPlaying);
        Assert.Equal("bgm_witch", src.Clip!.Name);
        // The clip was made in code without a file, yet it carries the resource path that its name
        // gives under sound/.
        Assert.Equal("sound/bgm_witch", src.Clip.ResourcePath);
        src.Play();
        Assert.Equal(new[] { "bgm_field", "bgm_witch" }, rec.Of(src).Plays);
    }

    [Fact]
    public void Deactivating_stops_the_source_and_activating_plays_it_again_when_it_plays_on_awake()
    {
        var (rt, src, rec) = Make();
        src.Clip = AudioClip.Create("fire", 2f);
        src.Loop = true;
        // Set after the source has joined the scene, so it starts nothing here; it takes effect at
        // the activation below.
        src.PlayOnAwake = true;
        src.Owner.SetActive(false);
        Assert.False(src.IsPlaying);
        src.Play(); // an inactive source does not play
        Assert.False(src.IsPlaying);
        src.Owner.SetActive(true);
        Assert.True(src.IsPlaying);
        // A single play in the record shows that the call on the inactive source never reached the
        // backend.
        Assert.Single(rec.Of(src).Plays);
    }

    [Fact]
    public void Play_on_awake_starts_a_source_as_it_joins_the_scene()
    {
        var rt = new Runtime();
        var rec = new RecordingAudioBackend();
        rt.Audio.Backend = rec;
        // The object is built outside the scene, so the source cannot start before Scene.Add.
        // PlayOnAwake is not set here, so the test relies on it being on by default.
        var o = new SceneObject("fire");
        var src = new AudioSource { Clip = AudioClip.Create("fire", 1f), Loop = true };
        o.AddComponent(src);
        Assert.False(src.IsPlaying);
        rt.Scene.Add(o);
        Assert.True(src.IsPlaying);
        Assert.True(rec.Of(src).Loop);
    }

    [Fact]
    public void Listener_volume_is_clamped_and_reaches_a_backend_set_later()
    {
        var rt = new Runtime();
        rt.Audio.ListenerVolume = 0.7f;
        var rec = new RecordingAudioBackend();
        // The volume was set before this recorder was connected, so assigning the backend has to
        // pass on the current value.
        rt.Audio.Backend = rec;
        Assert.Equal(0.7f, rec.ListenerVolume);
        rt.Audio.ListenerVolume = 3f;
        Assert.Equal(1f, rt.Audio.ListenerVolume);
        Assert.Equal(1f, rec.ListenerVolume);
    }

    [Fact]
    public void Activating_the_reverb_object_switches_the_reverb_on_and_off()
    {
        var (rt, src, rec) = Make();
        var reverb = rt.Scene.CreateObject("reverb", src.Owner);
        // Switched off before the zone is added, so that adding it does not turn the reverb on.
        reverb.SetActive(false);
        var zone = new AudioReverbZone { DecayTime = 2f, WetMix = 0.4f };
        reverb.AddComponent(zone);
        Assert.Null(rt.Audio.Reverb);
        reverb.SetActive(true);
        Assert.Equal(new ReverbSettings(2f, 0.4f), rec.Reverb);
        reverb.SetActive(true);
        reverb.SetActive(false);
        Assert.Null(rec.Reverb);
        // The repeated SetActive(true) changes nothing and so adds no entry.
        Assert.Equal(new ReverbSettings?[] { new ReverbSettings(2f, 0.4f), null }, rec.ReverbHistory);
    }

    [Fact]
    public void A_new_backend_takes_over_what_the_sources_play()
    {
        var (rt, src, _) = Make();
        // Together with src these two give the three cases of a handover: one source playing, one
        // paused, one that was never started.
        var held = new AudioSource { PlayOnAwake = false, Clip = AudioClip.Create("bgm_field", 10f), Loop = true, Volume = 0.4f };
        var idle = new AudioSource { PlayOnAwake = false, Clip = AudioClip.Create("bell", 10f) };
        src.Owner.AddComponent(held);
        src.Owner.AddComponent(idle);
        src.Clip = AudioClip.Create("fire", 10f);
        src.Play();
        held.Play();
        held.Pause();
        rt.Step(Frame);

        var next = new RecordingAudioBackend();
        rt.Audio.ListenerVolume = 0.6f;
        rt.Audio.Backend = next;
        Assert.Equal(VoiceState.Playing, next.Of(src).State);
        Assert.Equal("fire", next.Of(src).ClipName);
        Assert.Equal(VoiceState.Paused, next.Of(held).State);
        Assert.True(next.Of(held).Loop);
        // The new backend is told the volume once, as it stands at the handover.
        Assert.Equal(new[] { 0.4f }, next.Of(held).VolumeHistory);
        Assert.Empty(next.Of(idle).Plays);
        Assert.Equal(0.6f, next.ListenerVolume);
    }
}
