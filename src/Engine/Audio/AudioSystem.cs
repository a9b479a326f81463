namespace Engine;

/// <summary>
/// The audio service of a runtime: loads clips by resource path, numbers the sources, keeps the play
/// positions of the sources that sound (once per frame, in real time), the master volume and the reverb,
/// and unloads clips nothing uses. The backend does the sound; the headless default records.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    readonly Runtime _runtime;
    // room for a night's sources and those sounding at once: a place entered in play grows neither list
    readonly List<AudioSource> _active = new(64);
    readonly List<AudioSource> _sources = new(512);
    readonly List<AudioReverbZone> _zones = new();
    IAudioBackend _backend = new RecordingAudioBackend();
    float _listenerVolume = 1f;
    int _nextId;
    ReverbSettings? _reverb;

    internal AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        _isInUse = c => _inUse.Contains(c);
        _keep = a => a is not AudioClip c || _inUse.Contains(c);
        runtime.Assets.Register<AudioClip>(LoadClip);
        runtime.AddSystem(this, FramePhase.AfterUpdate);
    }

    /// <summary>
    /// The backend in use. Setting one hands it the master volume and the reverb, and starts again on it, from
    /// their beginning, the clips the sources play (the window opens after the scene has woken, for instance).
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            _backend = value ?? new NullAudioBackend();
            _backend.SetListenerVolume(_listenerVolume);
            if (_reverb != null) _backend.SetReverb(_reverb);
            foreach (var s in _active) if (s.IsAlive()) s.Resend(_backend);
        }
    }

    /// <summary>The master volume, 0 to 1 (values outside are clamped).</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _listenerVolume) return;
            _listenerVolume = v;
            _backend.SetListenerVolume(v);
        }
    }

    /// <summary>The reverb in the mix now (null: none).</summary>
    public ReverbSettings? Reverb => _reverb;

    /// <summary>Sources that sound or are held now.</summary>
    public int ActiveSourceCount => _active.Count;

    /// <summary>Loads "sound/&lt;name&gt;" from content/sound/&lt;name&gt;.ogg or .wav; null when there is no such file.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var name = path.StartsWith(AudioClip.PathPrefix, StringComparison.Ordinal) ? path[AudioClip.PathPrefix.Length..] : path;
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        var folder = Path.Combine(_runtime.ContentPath, "sound");
        foreach (var ext in s_extensions)
        {
            var file = Path.Combine(folder, name + ext);
            if (File.Exists(file))
                return AudioClip.FromFile(name, file,
                    problem => _runtime.Assets.ReportProblem(new ContentError(ContentLoader.LabelOf(_runtime.ContentPath, file), "$", problem)));
        }
        return null;
    }

    static readonly string[] s_extensions = { ".ogg", ".wav" };

    /// <summary>
    /// Frees the samples of every loaded clip that no source holds or plays and forgets it in the asset
    /// library. A clip still referenced elsewhere keeps working: its next play loads it again.
    /// </summary>
    public int UnloadUnusedClips()
    {
        // the sets are kept from one call to the next: a music change (which calls this) allocates nothing
        var inUse = _inUse;
        inUse.Clear();
        foreach (var s in _sources) if (s.IsAlive()) s.CollectClips(inUse);
        var unused = _unused;
        unused.Clear();
        _runtime.Assets.CollectLoaded(unused);
        unused.RemoveAll(_isInUse);
        _runtime.Assets.UnloadUnused(_keep);
        foreach (var c in unused) _backend.UnloadClip(c);
        int n = unused.Count;
        unused.Clear();
        inUse.Clear();
        return n;
    }

    // made with room for the game's clips, so that the first music changes in play grow nothing
    readonly HashSet<AudioClip> _inUse = new(64);
    readonly List<AudioClip> _unused = new(128);
    readonly Predicate<AudioClip> _isInUse;
    readonly Func<object, bool> _keep;

    internal int Register(AudioSource source)
    {
        _sources.Add(source);
        return ++_nextId;
    }

    internal void Release(AudioSource source)
    {
        RemoveFrom(_sources, source);
        RemoveFrom(_active, source);
        _backend.ReleaseSource(source.SourceId);
    }

    // by reference, without the default comparer (whose making would be the garbage of the first source let go in play)
    static void RemoveFrom(List<AudioSource> list, AudioSource source)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], source)) { list.RemoveAt(i); return; }
    }

    internal void MarkActive(AudioSource source)
    {
        for (int i = 0; i < _active.Count; i++) if (ReferenceEquals(_active[i], source)) return;
        _active.Add(source);
    }

    internal void ZoneChanged(AudioReverbZone zone, bool enabled)
    {
        _zones.Remove(zone);
        if (enabled) _zones.Add(zone);
        ReverbSettings? next = _zones.Count > 0 ? _zones[^1].Settings : null;
        if (next == _reverb) return;
        _reverb = next;
        _backend.SetReverb(next);
    }

    public void Run(Runtime runtime, FramePhase phase)
    {
        float dt = runtime.Time.UnscaledDeltaTime;
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var s = _active[i];
            if (!s.IsAlive() || !s.Advance(dt)) _active.RemoveAt(i);
        }
        _backend.Update();
    }

    /// <summary>Stops everything and closes the backend (the window closes).</summary>
    public void Shutdown()
    {
        foreach (var s in _sources.ToArray()) if (s.IsAlive()) s.Stop();
        _active.Clear();
        _backend.Shutdown();
    }
}
