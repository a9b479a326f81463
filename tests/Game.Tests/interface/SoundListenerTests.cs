/*
 * Exercises the music player and the fire list in a small scene built by hand: one object with the
 * listener, three audio sources and a reverb child. Sources 0 and 1 take turns carrying the music,
 * and source 2 takes the one-shots. A typical music test records a piece and calls Init through
 * StartOnTitle, asks for a change of music, then drives the runtime with Step or StepsWhile and
 * reads the clip, volume and playing state of the sources. Fades advance with the stepped frames,
 * but without a delay their first step already runs inside the call that starts them.
 */
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The sound player: cross-fades in real time, cuts, the box volume, one-shots, and the fire list.</summary>
[Collection(Allocations.Collection)]
public sealed class SoundListenerTests : IDisposable
{
    /// <summary>
    /// Ten frames make one real second, so a delay of 1 s is 10 frames.
    /// </summary>
    const float FRAME = 0.1f;   // one fade step per frame

    readonly StateFixture _f = new();
    readonly SoundListener _sound;
    readonly AudioSource[] _src;
    readonly SceneObject _reverb;

    /// <summary>
    /// xUnit builds a new instance for each test case, so no test sees the volumes, clips or
    /// recorded piece of another. A volume of 0.5 makes a full fade 25 steps of 0.02.
    /// </summary>
    public SoundListenerTests() : this(0.5f) { }

    SoundListenerTests(float musicVolume)
    {
        _f.Runtime.ContentPath = GameContent.Path;
        _f.Data.SetTimeSpeed(1);
        var obj = _f.Runtime.Scene.CreateObject("Sound");
        _sound = obj.AddComponent<SoundListener>();
        _src = new AudioSource[3];
        for (int i = 0; i < 3; i++)
        {
            // The order of adding counts: the first two sources become the music pair and the
            // third the one-shot source, and the tests read them by that index.
            _src[i] = obj.AddComponent<AudioSource>();
            _src[i].PlayOnAwake = false;
        }
        // Set before any Init, which takes the music volume from this source: DefaultVolume is 0.5
        // afterwards.
        _src[0].Volume = musicVolume;
        _src[0].Loop = _src[1].Loop = true;
        _reverb = _f.Runtime.Scene.CreateObject("reverb", obj);
        _reverb.AddComponent<AudioReverbZone>();
        // Off from the start, so the runtime has no reverb until SetReverb(true) switches this
        // object on.
        _reverb.SetActive(false);
        // Marks the prologue as done. With 0 here and the mode set to GAME, Init starts no music.
        _f.Data.current.events[(int)Data.eEVENT.PROLOGUE] = 1;
    }

    public void Dispose() => _f.Dispose();

    void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _f.Runtime.Step(FRAME);
    }

    /// <summary>Starts the game's music as the title does: the recorded piece plays at once on source 0.</summary>
    void StartOnTitle(SoundListener.eBGM piece)
    {
        // Mode and piece are set first because Init goes by both when it decides what to play.
        _f.Data.current.mode = Data.eMODE.TITLE;
        _f.Data.SetBGM(piece);
        _sound.Init();
    }

    /// <summary>
    /// Steps one frame at a time until the condition turns false and returns the frames taken, 0 if
    /// it was false from the start. The cap makes a fade that never ends fail its range check
    /// instead of hanging the run.
    /// </summary>
    int StepsWhile(Func<bool> running, int max = 200)
    {
        int n = 0;
        while (running() && n < max) { Step(); n++; }
        return n;
    }

    [Fact]
    public void On_the_title_the_music_plays_at_its_source_s_own_volume()
    {
        StartOnTitle(SoundListener.eBGM.TITLE);
        // a fade-out that ran to its end leaves its source at full volume; the title plays it so
        _src[0].Stop();
        // Differs from the 0.5 of the constructor, so the second Init shows that it keeps the
        // source's present volume and does not go back to the earlier one.
        _src[0].Volume = 1f;
        StartOnTitle(SoundListener.eBGM.TITLE);
        Assert.True(_src[0].IsPlaying);
        Assert.Equal(1f, _src[0].Volume);
    }

    [Fact]
    public void The_same_piece_again_does_nothing_unless_forced_and_forced_it_fades_out_on_one_source_and_in_on_the_other()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        Assert.Equal("bgm_field", _src[0].Clip?.Name);
        Assert.True(_src[0].IsPlaying);
        Assert.Equal(0.5f, _src[0].Volume);

        // Same piece and not forced: the index stays at 0 and source 1 gets no clip.
        _sound.ChangeBGM(SoundListener.eBGM.FIELD, 0, false);
        Assert.Equal(0, _sound.bgm_audio_index);
        Assert.False(_sound.FadingOut);
        Assert.Null(_src[1].Clip);

        _sound.ChangeBGM(SoundListener.eBGM.FIELD, 0, true);
        Assert.Equal(1, _sound.bgm_audio_index);
        Assert.True(_sound.FadingOut);
        Assert.True(_sound.FadingIn);
        // No frame has been stepped since the forced change, so the volume can only be below 0.5
        // because the first fade-out step runs inside ChangeBGM.
        Assert.True(_src[0].Volume < 0.5f);
        Assert.Equal("bgm_field", _src[1].Clip?.Name);
        Assert.True(_src[1].IsPlaying);
        Assert.Equal(SoundListener.eBGM.FIELD, _f.Data.Bgm());
    }

    [Fact]
    public void A_fade_out_from_half_volume_takes_25_or_26_steps_and_leaves_the_source_stopped_empty_and_at_full_volume()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        _sound.ChangeBGM(SoundListener.eBGM.WITCH, 0, false);
        int steps = 1 + StepsWhile(() => _sound.FadingOut);   // the first step falls at once
        // 0.5 / 0.02 is 25 steps; float rounding can leave a tiny rest above zero that takes one
        // more.
        Assert.InRange(steps, 25, 26);
        Assert.False(_src[0].IsPlaying);
        Assert.Null(_src[0].Clip);
        Assert.Equal(1f, _src[0].Volume);
        Assert.Equal(SoundListener.eBGM.WITCH, _f.Data.Bgm());
        Assert.True(_sound.IsReallyPlay(SoundListener.eBGM.WITCH));
    }

    [Theory]
    // music volume -> raises of 0.02 (the first at once); above what a source can reach it stops at 60.
    [InlineData(1f, 50, 51)]
    [InlineData(0.5f, 25, 26)]
    [InlineData(1.2f, 60, 60)]
    public void A_fade_in_raises_by_002_a_step_up_to_the_music_volume_at_most_60_times(float musicVolume, int min, int max)
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        // Set after Init, which would otherwise take the volume from source 0, so only the target
        // of the coming fade changes.
        _sound._default_volume = musicVolume;
        _sound.ChangeBGM(SoundListener.eBGM.LAST, 0, false);
        int raises = 1 + StepsWhile(() => _sound.FadingIn);
        Assert.InRange(raises, min, max);
        // The last raise may pass the target by up to one step of 0.02. With 1.2 the bounds start
        // from 1 instead, since 50 raises bring the source to its top and the other 10 change
        // nothing.
        Assert.InRange(_src[1].Volume, Math.Min(1f, musicVolume), Math.Min(1f, musicVolume) + 0.02f);
    }

    [Fact]
    public void A_fade_in_waits_its_delay_in_real_seconds_whatever_the_time_speed()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        _f.Data.SetTimeSpeed(10);
        _sound.ChangeBGM(SoundListener.eBGM.THIEF, 1f, false);
        // Nine frames are 0.9 s, just short of the delay, and two more make 1.1 s. If the delay
        // followed the time speed of 10, it would be over after about one frame.
        Step(9);
        Assert.False(_src[1].IsPlaying);
        Step(2);
        Assert.True(_src[1].IsPlaying);
    }

    [Fact]
    public void Soundless_fades_out_plays_nothing_and_a_game_loaded_with_it_starts_silent()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        _sound.ChangeBGM(SoundListener.eBGM.SOUNDLESS, 0, false);
        Assert.False(_sound.FadingIn);
        Assert.Null(_src[1].Clip);
        Assert.Equal(SoundListener.eBGM.SOUNDLESS, _f.Data.Bgm());
        // Forty steps outlast the 25 or 26 that a fade-out from 0.5 needs.
        Step(40);
        Assert.False(_src[0].IsPlaying || _src[1].IsPlaying);

        _f.Data.current.mode = Data.eMODE.GAME;
        // Init now meets SOUNDLESS as the recorded piece, as a loaded game would, and must leave
        // both sources still.
        _sound.Init();
        Step(5);
        Assert.False(_src[0].IsPlaying || _src[1].IsPlaying);
        Assert.False(_sound.IsReallyPlay(SoundListener.eBGM.SOUNDLESS));
    }

    [Fact]
    public void Before_the_prologue_there_is_no_music()
    {
        _f.Data.current.events[(int)Data.eEVENT.PROLOGUE] = 0;
        _f.Data.current.mode = Data.eMODE.GAME;
        _sound.Init();
        Step(5);
        Assert.Null(_src[0].Clip);
        // The music volume is known even though no piece was started.
        Assert.Equal(0.5f, _sound.DefaultVolume);
    }

    [Fact]
    public void While_the_box_is_open_the_music_plays_at_40_percent_even_during_a_fade_in()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        _sound.SetBGMVolume(true);
        // 0.5 * 0.4 = 0.2, compared to five decimals because the product is a float; after
        // closing, the volume must be exactly 0.5 again.
        Assert.Equal(0.2f, _src[0].Volume, 5);
        _sound.SetBGMVolume(false);
        Assert.Equal(0.5f, _src[0].Volume);

        _sound.ChangeBGM(SoundListener.eBGM.VASES, 0, false);
        // Three frames put the opening of the box in the middle of the fade, and the forty after
        // it let the fade end. It then stops at the lowered target of 0.2, plus at most one raise
        // of 0.02.
        Step(3);
        _sound.SetBGMVolume(true);
        Step(40);
        Assert.InRange(_src[1].Volume, 0.2f, 0.22f);
        _sound.SetBGMVolume(false);
        // Closing the box brings back the full music volume at once, with no frame stepped in
        // between.
        Assert.Equal(0.5f, _src[1].Volume);
    }

    [Fact]
    public void A_cut_plays_at_the_music_volume_at_once_and_the_clip_counts_even_when_paused()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        _sound.ChangeQuickBGM(SoundListener.eBGM.WITCH, false);
        Assert.False(_src[0].IsPlaying);
        Assert.Null(_src[0].Clip);
        Assert.True(_src[1].IsPlaying);
        Assert.Equal(0.5f, _src[1].Volume);
        _sound.PauseBGM(1);
        // IsReallyPlay goes by the clip a source holds, not by IsPlaying: a pause keeps the clip,
        // so WITCH still counts until StopBGM.
        Assert.True(_sound.IsReallyPlay(SoundListener.eBGM.WITCH));
        Assert.False(_sound.IsReallyPlay(SoundListener.eBGM.FIELD));
        _sound.StopBGM();
        Assert.False(_sound.IsReallyPlay(SoundListener.eBGM.WITCH));
    }

    [Fact]
    public void A_cut_during_a_delayed_fade_in_keeps_the_old_piece_from_starting_over_the_new_one()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        _sound.ChangeBGM(SoundListener.eBGM.BASEMENT, 2f, false);   // waits 2 s on source 1
        Step(5);
        _sound.ChangeQuickBGM(SoundListener.eBGM.SEISMIC, false);     // cuts source 1, plays on source 0
        // Half a second of the wait is already gone, so forty frames, or 4 s, run well past the 2
        // s delay. A wait that outlived the cut would start source 1 in this stretch.
        Step(40);
        Assert.False(_src[1].IsPlaying);
        Assert.True(_src[0].IsPlaying);
        Assert.Equal("bgm_seismic", _src[0].Clip?.Name);
    }

    [Fact]
    public void Once_the_title_has_found_the_pieces_a_change_of_music_and_its_fades_make_nothing()
    {
        // the recording backend keeps every volume step it was sent: a backend that keeps nothing, as a player's
        _f.Runtime.Audio.Backend = new NullAudioBackend();
        StartOnTitle(SoundListener.eBGM.TITLE);
        // the pieces are found one a frame from the first frames on, before the night needs them
        Step((int)SoundListener.eBGM.MAX);
        // Each change flips the source index, so four changes end on the source they began with
        // and both rounds use the sources in the same order.
        var pieces = new[] { SoundListener.eBGM.FIELD, SoundListener.eBGM.THIEF, SoundListener.eBGM.VASES, SoundListener.eBGM.WITCH };
        // Made once, outside the measured stretch, because a new delegate for each change would
        // itself count as an allocation.
        Func<bool> fading = () => _sound.FadingIn || _sound.FadingOut;
        // a warm round, and the one measured
        for (int round = 0; round < 2; round++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            foreach (var piece in pieces)
            {
                _sound.ChangeBGM(piece, 0.2f, false);
                StepsWhile(fading);
            }
            // Read before the asserts, whose own allocations would spoil the count. The counter
            // belongs to this thread, so work on other threads does not show in it.
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            Assert.Equal("bgm_witch", _src[_sound.bgm_audio_index].Clip?.Name);
            Assert.True(_src[_sound.bgm_audio_index].IsPlaying);
            Assert.False(_src[1 - _sound.bgm_audio_index].IsPlaying);
            if (round == 1) Assert.True(bytes == 0, $"{bytes} bytes for four changes of music");
        }
    }

    [Fact]
    public void Every_piece_but_soundless_has_its_music_file()
    {
        // Walks the enum by value up to, but not including, MAX, so a piece added between the two
        // is checked without a change here.
        for (var t = SoundListener.eBGM.FIELD; t < SoundListener.eBGM.MAX; t++)
        {
            var clip = _sound.ResourcesClip(t);
            if (t == SoundListener.eBGM.SOUNDLESS) Assert.Null(clip);
            else Assert.True(clip != null && clip.Length > 0, t + " has no music");
        }
    }

    [Fact]
    public void One_shots_play_over_each_other_on_the_system_source_and_the_reverb_follows_its_object()
    {
        StartOnTitle(SoundListener.eBGM.FIELD);
        // The cast needs the recording backend that the fixture's runtime starts with, which keeps
        // the one-shots by source.
        var backend = (RecordingAudioBackend)_f.Runtime.Audio.Backend;
        _sound.clip_box[(int)SoundListener.eBOX_SE.TAP] = AudioClip.Create("box_tap", 0.2f);
        _sound.clip_effect[(int)SoundListener.eEFFECT.BELL] = AudioClip.Create("eff_bell", 0.5f);
        _sound.BoxOneShot(SoundListener.eBOX_SE.TAP);
        _sound.EffectOneShot(SoundListener.eEFFECT.BELL);
        _sound.PlayResources("set_fire");
        // A name without a clip plays nothing, so the list and the count below both stay at three.
        _sound.PlayResources("no_such_sound");
        Assert.Equal(new[] { "box_tap", "eff_bell", "set_fire" }, backend.OneShotsOf(_src[2]));
        Assert.Equal(3, _src[2].OneShotCount);

        Assert.Null(_f.Runtime.Audio.Reverb);
        _sound.SetReverb(true);
        Assert.NotNull(_f.Runtime.Audio.Reverb);
        _sound.SetReverb(false);
        Assert.Null(_f.Runtime.Audio.Reverb);
    }

    [Fact]
    public void Fire_lists_a_source_as_often_as_it_is_added_and_stops_and_resumes_them_all()
    {
        var fire = _f.Runtime.Scene.CreateObject("Manager").AddComponent<Fire>();
        var hearth = _f.Runtime.Scene.CreateObject("hearth");
        var source = hearth.AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("set_fire", 3f);
        source.Loop = true;
        var stone = _f.Runtime.Scene.CreateObject("stone");

        // Two adds of the same object give two entries, while stone, which has no AudioSource, and
        // null give none, so four calls leave 2. Remove then takes out one entry, not both.
        fire.Add(hearth);
        fire.Add(hearth);
        fire.Add(stone);
        fire.Add(null);
        Assert.Equal(2, fire.list.Count);
        fire.Remove(hearth);
        Assert.Single(fire.list);

        fire.ResumeAll();
        Assert.True(source.IsPlaying);
        fire.StopAll();
        Assert.False(source.IsPlaying);
        fire.Clear();
        Assert.Empty(fire.list);
    }
}
