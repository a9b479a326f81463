namespace Engine;

public enum VoiceState { Stopped, Playing, Paused }

/// <summary>
/// The headless audio backend: plays nothing and records everything it is told, so tests can read
/// what would have been heard: each source's state, clip, loop flag, pitch and volume history, the
/// one-shots in order, the master volume and the reverb.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class SourceRecord
    {
        public VoiceState State;
        public string? ClipName;
        public bool Loop;
        public float Pitch = 1f;
        public float Volume = 1f;
        public bool Released;
        /// <summary>Every volume the source was given, in order (the play calls included).</summary>
        public readonly List<float> VolumeHistory = new();
        /// <summary>Each play of the main voice: the clip name.</summary>
        public readonly List<string> Plays = new();
    }

    public readonly record struct OneShot(int Source, string ClipName, float VolumeScale, long Sequence);

    readonly Dictionary<int, SourceRecord> _sources = new();
    long _sequence;

    public bool DeviceReady => false;
    public float ListenerVolume { get; private set; } = 1f;
    public ReverbSettings? Reverb { get; private set; }
    public List<ReverbSettings?> ReverbHistory { get; } = new();
    public List<OneShot> OneShots { get; } = new();
    public List<string> Unloaded { get; } = new();
    public int UpdateCount { get; private set; }
    public bool IsShutDown { get; private set; }

    /// <summary>The record of a source (an empty, stopped one if the backend never heard of it).</summary>
    public SourceRecord Of(AudioSource source) => Get(source.SourceId);

    public SourceRecord Get(int source)
    {
        if (!_sources.TryGetValue(source, out var r)) _sources[source] = r = new SourceRecord();
        return r;
    }

    /// <summary>The one-shots played on one source, in order.</summary>
    public List<string> OneShotsOf(AudioSource source)
    {
        var list = new List<string>();
        foreach (var s in OneShots) if (s.Source == source.SourceId) list.Add(s.ClipName);
        return list;
    }

    public void SetListenerVolume(float volume) => ListenerVolume = volume;

    public void SetReverb(ReverbSettings? settings)
    {
        Reverb = settings;
        ReverbHistory.Add(settings);
    }

    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop)
    {
        var r = Get(source);
        r.State = VoiceState.Playing;
        r.ClipName = clip.Name;
        r.Volume = volume;
        r.VolumeHistory.Add(volume);
        r.Pitch = pitch;
        r.Loop = loop;
        r.Plays.Add(clip.Name);
    }

    public void Stop(int source) => Get(source).State = VoiceState.Stopped;

    public void Pause(int source)
    {
        var r = Get(source);
        if (r.State == VoiceState.Playing) r.State = VoiceState.Paused;
    }

    public void Resume(int source)
    {
        var r = Get(source);
        if (r.State == VoiceState.Paused) r.State = VoiceState.Playing;
    }

    public void SetVolume(int source, float volume)
    {
        var r = Get(source);
        r.Volume = volume;
        r.VolumeHistory.Add(volume);
    }

    public void SetPitch(int source, float pitch) => Get(source).Pitch = pitch;
    public void SetLoop(int source, bool loop) => Get(source).Loop = loop;

    public void PlayOneShot(int source, AudioClip clip, float volumeScale) =>
        OneShots.Add(new OneShot(source, clip.Name, volumeScale, ++_sequence));

    public void ReleaseSource(int source)
    {
        var r = Get(source);
        r.State = VoiceState.Stopped;
        r.Released = true;
    }

    public void UnloadClip(AudioClip clip) => Unloaded.Add(clip.Name);
    public void Update() => UpdateCount++;
    public void Shutdown() => IsShutDown = true;
}
