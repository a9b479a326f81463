namespace Engine;

/// <summary>
/// Plays audio clips. Sources are not spatial: every source is heard at its own volume wherever it sits
/// (the distances are kept as data only), times the listener's volume.
///
/// One main voice plays <see cref="Clip"/> (Play, Stop, Pause, UnPause, Loop); one-shots play over it and
/// over each other. <see cref="IsPlaying"/> is true while the main voice or any one-shot plays (a paused
/// source is not playing). The engine keeps the play position itself, in real seconds times the pitch,
/// so a non-looping clip ends at its length with or without an audio device.
///
/// Disabling the source (or deactivating its object) stops it; enabling it plays <see cref="Clip"/>
/// again when <see cref="PlayOnAwake"/> is set.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>One-shots heard at once on one source; a further one replaces the oldest.</summary>
    public const int MaxOneShots = 8;

    AudioClip? _clip;
    float _volume = 1f;
    float _pitch = 1f;
    bool _loop;

    VoiceState _state;
    float _time;
    readonly OneShotVoice[] _oneShots = new OneShotVoice[MaxOneShots];
    int _oneShotCount;
    AudioSystem? _system;

    struct OneShotVoice
    {
        public AudioClip Clip;
        public float Remaining;
        public bool Paused;
    }

    /// <summary>Plays <see cref="Clip"/> when the source is enabled.</summary>
    public bool PlayOnAwake = true;
    /// <summary>Kept as data; sources are not spatial.</summary>
    public float MinDistance = 1f;
    /// <summary>Kept as data; sources are not spatial.</summary>
    public float MaxDistance = 500f;

    /// <summary>The number the backend knows this source by (0 until the source is in a scene).</summary>
    public int SourceId { get; private set; }

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            // A new clip on a playing source stops the old one.
            if (_state != VoiceState.Stopped) StopMain();
            _clip = value;
        }
    }

    /// <summary>0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _volume) return;
            _volume = v;
            Backend?.SetVolume(SourceId, v);
        }
    }

    /// <summary>Playback speed (1 normal); values below 0.01 count as 0.01, above 3 as 3.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            float p = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.01f, 3f);
            if (p == _pitch) return;
            _pitch = p;
            Backend?.SetPitch(SourceId, p);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            Backend?.SetLoop(SourceId, value);
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (_state == VoiceState.Playing) return true;
            for (int i = 0; i < _oneShotCount; i++) if (!_oneShots[i].Paused) return true;
            return false;
        }
    }

    /// <summary>Held by <see cref="Pause"/> (the main voice or a one-shot).</summary>
    public bool IsPaused
    {
        get
        {
            if (_state == VoiceState.Paused) return true;
            for (int i = 0; i < _oneShotCount; i++) if (_oneShots[i].Paused) return true;
            return false;
        }
    }
    /// <summary>The play position of the main voice in seconds of the clip.</summary>
    public float PlayPosition => _time;
    /// <summary>How many one-shots are sounding now.</summary>
    public int OneShotCount => _oneShotCount;

    IAudioBackend? Backend => System?.Backend;

    AudioSystem? System
    {
        get
        {
            if (_system != null) return _system;
            if (OwnerOrNull?.Scene is not { } scene) return null;
            _system = scene.Runtime.Audio;
            SourceId = _system.Register(this);
            return _system;
        }
    }

    protected internal override void Awake() => _ = System;

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy()
    {
        Stop();
        _system?.Release(this);
    }

    /// <summary>Plays <see cref="Clip"/> from its start; nothing without a clip or while the source is disabled.</summary>
    public void Play()
    {
        if (_clip == null || System is not { } sys) return;
        if (!IsActiveAndEnabled) return;
        _state = VoiceState.Playing;
        _time = 0;
        sys.Backend.Play(SourceId, _clip, _volume, _pitch, _loop);
        sys.MarkActive(this);
    }

    /// <summary>
    /// Plays a clip once over whatever the source plays, at the source's volume times the scale.
    /// It sounds even while the source is paused (the pause holds what played before it).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || System is not { } sys) return;
        if (!IsActiveAndEnabled) return;
        if (_oneShotCount == MaxOneShots)
        {
            Array.Copy(_oneShots, 1, _oneShots, 0, MaxOneShots - 1);
            _oneShotCount--;
        }
        _oneShots[_oneShotCount++] = new OneShotVoice { Clip = clip, Remaining = clip.Length };
        sys.Backend.PlayOneShot(SourceId, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale));
        sys.MarkActive(this);
    }

    /// <summary>Stops the main voice and every one-shot; the clip stays.</summary>
    public void Stop()
    {
        bool wasSounding = _state != VoiceState.Stopped || _oneShotCount > 0;
        _state = VoiceState.Stopped;
        _time = 0;
        Array.Clear(_oneShots);
        _oneShotCount = 0;
        if (wasSounding) Backend?.Stop(SourceId);
    }

    /// <summary>Holds the main voice and the one-shots where they are.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        if (_state == VoiceState.Playing) _state = VoiceState.Paused;
        for (int i = 0; i < _oneShotCount; i++) _oneShots[i].Paused = true;
        Backend?.Pause(SourceId);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (!IsPaused) return;
        if (_state == VoiceState.Paused) _state = VoiceState.Playing;
        for (int i = 0; i < _oneShotCount; i++) _oneShots[i].Paused = false;
        Backend?.Resume(SourceId);
        _system?.MarkActive(this);
    }

    void StopMain()
    {
        // The backend's stop takes the one-shots with the main voice; drop them here too so both agree.
        Stop();
    }

    /// <summary>Advances the play positions by real seconds; false when nothing sounds or is held any more.</summary>
    internal bool Advance(float seconds)
    {
        float step = seconds * _pitch;
        if (_state == VoiceState.Playing && _clip != null)
        {
            _time += step;
            float length = _clip.Length;
            if (_time >= length)
            {
                if (_loop && length > 0) _time %= length;
                else
                {
                    _state = VoiceState.Stopped;
                    _time = 0;
                    if (_oneShotCount == 0) Backend?.Stop(SourceId);
                }
            }
        }
        int kept = 0;
        for (int i = 0; i < _oneShotCount; i++)
        {
            var v = _oneShots[i];
            if (!v.Paused) v.Remaining -= step;
            if (v.Remaining > 0) _oneShots[kept++] = v;
        }
        for (int i = kept; i < _oneShotCount; i++) _oneShots[i] = default;
        _oneShotCount = kept;
        return _state != VoiceState.Stopped || _oneShotCount > 0;
    }

    /// <summary>Tells a new backend what this source plays (the main clip, from its start; held if paused).</summary>
    internal void Resend(IAudioBackend backend)
    {
        if (_state == VoiceState.Stopped || _clip == null) return;
        backend.Play(SourceId, _clip, _volume, _pitch, _loop);
        if (_state == VoiceState.Paused) backend.Pause(SourceId);
    }

    /// <summary>Adds the clips this source holds or plays to a set (for unloading what nothing uses).</summary>
    internal void CollectClips(HashSet<AudioClip> inUse)
    {
        if (_clip != null) inUse.Add(_clip);
        for (int i = 0; i < _oneShotCount; i++) inUse.Add(_oneShots[i].Clip);
    }
}
