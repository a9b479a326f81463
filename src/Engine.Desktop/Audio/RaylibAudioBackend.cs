using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Sound through raylib. Short clips are loaded whole once (a raylib Sound) and each playing voice is a
/// sound alias over the same samples, so one-shots overlap freely; long clips (music) are streamed, one
/// stream per playing source, fed each frame in <see cref="Update"/>. Short loops are restarted when they end.
/// The reverb of an active zone is a <see cref="ReverbFilter"/> on the final mix.
///
/// Without an audio device (raylib's device fails to open, as on machines with no sound card) every call
/// does nothing: the engine keeps the sources' state itself, so the game behaves the same, only silent.
/// All calls come from the game's thread; only the mix processor runs on the audio thread.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this are streamed instead of loaded whole.</summary>
    public const float StreamAbove = 8f;
    /// <summary>Raylib mixes in 32-bit float stereo.</summary>
    const int MixChannels = 2;

    sealed class Voice
    {
        public AudioClip? Clip;
        public bool Streamed;
        public Music Music;
        public Sound Alias;
        public bool HasMain;
        public bool Loop;
        public bool Paused;
        public float Volume = 1f;
        public float Pitch = 1f;
        public readonly List<(Sound Alias, AudioClip Clip, float Scale)> Shots = new();
    }

    readonly Dictionary<int, Voice> _voices = new();
    readonly Dictionary<AudioClip, Sound> _sounds = new();
    readonly HashSet<AudioClip> _failed = new();
    readonly List<Voice> _voiceList = new();
    bool _ready;
    bool _processorAttached;

    static ReverbFilter? s_reverb;
    static float s_mixPeak;

    public bool DeviceReady => _ready;

    /// <summary>Opens the default audio device; with none, the backend stays silent (and says so once in the log).</summary>
    public RaylibAudioBackend()
    {
        // the sound library's own search for a device is logged once, not printed line by line
        AlsaMessages.Install();
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Tell(LogLevel.Warning, $"audio: raylib could not be loaded ({e.Message}); the game plays silently");
            _ready = false;
            return;
        }
        if (!_ready)
        {
            var library = AlsaMessages.Summary;
            Tell(LogLevel.Warning, "audio: no audio device; the game plays silently" + (library.Length > 0 ? $" ({library})" : ""));
            return;
        }
        // The device runs at its own rate; raylib's default is 44.1 or 48 kHz, close enough for a reverb's delays.
        s_reverb = new ReverbFilter(48000, MixChannels);
        Raylib.AttachAudioMixedProcessor(&MixProcessor);
        _processorAttached = true;
        Tell(LogLevel.Info, "audio: device ready");
    }

    readonly List<(LogLevel Level, string Line)> _untold = new();

    /// <summary>
    /// A line of the device's opening, kept until <see cref="TellOpening"/>: the device opens on a worker while the
    /// content loads, before the log has all its listeners (its file among them), so a line written then could miss
    /// the file.
    /// </summary>
    void Tell(LogLevel level, string line)
    {
        lock (_untold) _untold.Add((level, line));
    }

    /// <summary>Logs the lines of the device's opening that came before the log was heard.</summary>
    public void TellOpening()
    {
        lock (_untold)
        {
            foreach (var (level, line) in _untold) Log.Write(level, line);
            _untold.Clear();
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void MixProcessor(void* buffer, uint frames)
    {
        if (buffer == null) return;
        try
        {
            var mix = new Span<float>(buffer, (int)frames * MixChannels);
            float peak = s_mixPeak;
            foreach (var v in mix) peak = MathF.Max(peak, MathF.Abs(v));
            s_mixPeak = peak;
            var r = s_reverb;
            if (r != null && r.Enabled) r.Process(mix);
        }
        catch { /* never throw into the audio thread */ }
    }

    /// <summary>
    /// The loudest sample of the final mix since the last read (0 to 1, before the reverb), then starts again
    /// from 0: proof that sound really reached the device, for checks and the developer overlay.
    /// </summary>
    public float TakeMixPeak()
    {
        float p = s_mixPeak;
        s_mixPeak = 0;
        return p;
    }

    /// <summary>How many voices raylib reports as sounding now (main voices and one-shots); for checks and statistics.</summary>
    public int SoundingVoices
    {
        get
        {
            if (!_ready) return 0;
            int n = 0;
            foreach (var v in _voiceList)
            {
                if (v.HasMain && (v.Streamed ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Alias))) n++;
                foreach (var s in v.Shots) if (Raylib.IsSoundPlaying(s.Alias)) n++;
            }
            return n;
        }
    }

    /// <summary>Whether the reverb is on in the mix.</summary>
    public bool ReverbOn => s_reverb?.Enabled ?? false;

    public void SetListenerVolume(float volume)
    {
        if (_ready) Raylib.SetMasterVolume(Math.Clamp(volume, 0f, 1f));
    }

    public void SetReverb(ReverbSettings? settings) => s_reverb?.Set(settings);

    Voice VoiceOf(int source)
    {
        if (!_voices.TryGetValue(source, out var v))
        {
            v = new Voice();
            _voices[source] = v;
            _voiceList.Add(v);
        }
        return v;
    }

    bool TryGetSound(AudioClip clip, out Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return true;
        if (_failed.Contains(clip) || string.IsNullOrEmpty(clip.FilePath)) return false;
        sound = Raylib.LoadSound(clip.FilePath);
        if (!Raylib.IsSoundValid(sound))
        {
            _failed.Add(clip);
            Log.Error($"audio: cannot load '{clip.Name}' from {clip.FilePath}; it plays as silence");
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!_ready) return;
        var v = VoiceOf(source);
        StopMain(v);
        v.Clip = clip;
        v.Volume = volume;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Paused = false;
        if (clip.Length > StreamAbove && !string.IsNullOrEmpty(clip.FilePath))
        {
            var music = Raylib.LoadMusicStream(clip.FilePath);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Error($"audio: cannot stream '{clip.Name}' from {clip.FilePath}; it plays as silence");
                return;
            }
            music.Looping = loop;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
            v.Music = music;
            v.Streamed = true;
            v.HasMain = true;
            return;
        }
        if (!TryGetSound(clip, out var sound)) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        v.Alias = alias;
        v.Streamed = false;
        v.HasMain = true;
    }

    void StopMain(Voice v)
    {
        if (!v.HasMain) return;
        if (v.Streamed)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
        v.HasMain = false;
        v.Music = default;
        v.Alias = default;
    }

    void StopShots(Voice v)
    {
        foreach (var (alias, _, _) in v.Shots)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        v.Shots.Clear();
    }

    public void Stop(int source)
    {
        if (!_ready || !_voices.TryGetValue(source, out var v)) return;
        StopMain(v);
        StopShots(v);
        v.Paused = false;
    }

    public void Pause(int source)
    {
        if (!_ready || !_voices.TryGetValue(source, out var v)) return;
        v.Paused = true;
        if (v.HasMain)
        {
            if (v.Streamed) Raylib.PauseMusicStream(v.Music); else Raylib.PauseSound(v.Alias);
        }
        foreach (var s in v.Shots) Raylib.PauseSound(s.Alias);
    }

    public void Resume(int source)
    {
        if (!_ready || !_voices.TryGetValue(source, out var v)) return;
        v.Paused = false;
        if (v.HasMain)
        {
            if (v.Streamed) Raylib.ResumeMusicStream(v.Music); else Raylib.ResumeSound(v.Alias);
        }
        foreach (var s in v.Shots) Raylib.ResumeSound(s.Alias);
    }

    public void SetVolume(int source, float volume)
    {
        if (!_ready) return;
        var v = VoiceOf(source);
        v.Volume = volume;
        if (v.HasMain)
        {
            if (v.Streamed) Raylib.SetMusicVolume(v.Music, volume); else Raylib.SetSoundVolume(v.Alias, volume);
        }
        foreach (var s in v.Shots) Raylib.SetSoundVolume(s.Alias, volume * s.Scale);
    }

    public void SetPitch(int source, float pitch)
    {
        if (!_ready) return;
        var v = VoiceOf(source);
        v.Pitch = pitch;
        if (v.HasMain)
        {
            if (v.Streamed) Raylib.SetMusicPitch(v.Music, pitch); else Raylib.SetSoundPitch(v.Alias, pitch);
        }
    }

    public void SetLoop(int source, bool loop)
    {
        if (!_ready) return;
        var v = VoiceOf(source);
        v.Loop = loop;
        if (v.HasMain && v.Streamed) v.Music.Looping = loop;
    }

    public void PlayOneShot(int source, AudioClip clip, float volumeScale)
    {
        if (!_ready || !TryGetSound(clip, out var sound)) return;
        var v = VoiceOf(source);
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, v.Volume * volumeScale);
        Raylib.SetSoundPitch(alias, v.Pitch);
        Raylib.PlaySound(alias);
        v.Shots.Add((alias, clip, volumeScale));
    }

    public void ReleaseSource(int source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        if (_ready) { StopMain(v); StopShots(v); }
        _voices.Remove(source);
        _voiceList.Remove(v);
    }

    public void UnloadClip(AudioClip clip)
    {
        _failed.Remove(clip);
        if (!_ready || !_sounds.TryGetValue(clip, out var sound)) return;
        // Aliases must go before the samples they share.
        foreach (var v in _voiceList)
        {
            if (v.HasMain && !v.Streamed && ReferenceEquals(v.Clip, clip)) StopMain(v);
            for (int i = v.Shots.Count - 1; i >= 0; i--)
            {
                if (!ReferenceEquals(v.Shots[i].Clip, clip)) continue;
                Raylib.StopSound(v.Shots[i].Alias);
                Raylib.UnloadSoundAlias(v.Shots[i].Alias);
                v.Shots.RemoveAt(i);
            }
        }
        Raylib.UnloadSound(sound);
        _sounds.Remove(clip);
    }

    public void Update()
    {
        if (!_ready) return;
        for (int n = 0; n < _voiceList.Count; n++)
        {
            var v = _voiceList[n];
            if (v.Paused) continue;
            if (v.HasMain)
            {
                if (v.Streamed)
                {
                    Raylib.UpdateMusicStream(v.Music);
                    if (!Raylib.IsMusicStreamPlaying(v.Music)) StopMain(v);
                }
                else if (!Raylib.IsSoundPlaying(v.Alias))
                {
                    if (v.Loop) Raylib.PlaySound(v.Alias);
                    else StopMain(v);
                }
            }
            for (int i = v.Shots.Count - 1; i >= 0; i--)
            {
                if (Raylib.IsSoundPlaying(v.Shots[i].Alias)) continue;
                Raylib.UnloadSoundAlias(v.Shots[i].Alias);
                v.Shots.RemoveAt(i);
            }
        }
    }

    public void Shutdown()
    {
        if (!_ready) return;
        foreach (var v in _voiceList) { StopMain(v); StopShots(v); }
        _voiceList.Clear();
        _voices.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        if (_processorAttached) Raylib.DetachAudioMixedProcessor(&MixProcessor);
        _processorAttached = false;
        s_reverb = null;
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
