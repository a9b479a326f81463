namespace Engine;

/// <summary>The settings of the reverb in the mix while a reverb zone is active.</summary>
public readonly record struct ReverbSettings(float DecayTime, float WetMix);

/// <summary>
/// The machine side of audio. The engine keeps the state of every source (clip, volume, pitch, loop,
/// play position) and tells the backend what to do; a backend never has to answer a question, so one
/// without a device does nothing and the game behaves the same. Sources are named by small numbers the
/// engine hands out. Every call must be safe in any order (a stop of a source that never played, a
/// second release, a clip that fails to load).
/// </summary>
public interface IAudioBackend
{
    /// <summary>True when sound really comes out (a device is open).</summary>
    bool DeviceReady { get; }

    /// <summary>The master volume, 0 to 1.</summary>
    void SetListenerVolume(float volume);
    /// <summary>The reverb of the mix: the settings while a zone is active, null for none.</summary>
    void SetReverb(ReverbSettings? settings);

    /// <summary>Plays a clip on the source's main voice from the start (a clip playing there stops).</summary>
    void Play(int source, AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Stops the main voice and every one-shot of the source.</summary>
    void Stop(int source);
    void Pause(int source);
    void Resume(int source);
    /// <summary>The source's volume; one-shots play at this volume times their own scale.</summary>
    void SetVolume(int source, float volume);
    void SetPitch(int source, float pitch);
    void SetLoop(int source, bool loop);
    /// <summary>Plays a clip once on the source, over whatever it plays (one-shots overlap).</summary>
    void PlayOneShot(int source, AudioClip clip, float volumeScale);
    /// <summary>The source is gone: free whatever the backend holds for it.</summary>
    void ReleaseSource(int source);
    /// <summary>Frees the samples of a clip nothing plays; a later play loads them again.</summary>
    void UnloadClip(AudioClip clip);

    /// <summary>Once per frame (music streams are fed here).</summary>
    void Update();
    /// <summary>Closes the device; after it every call does nothing.</summary>
    void Shutdown();
}

/// <summary>A backend that does nothing (no device).</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool DeviceReady => false;
    public void SetListenerVolume(float volume) { }
    public void SetReverb(ReverbSettings? settings) { }
    public void Play(int source, AudioClip clip, float volume, float pitch, bool loop) { }
    public void Stop(int source) { }
    public void Pause(int source) { }
    public void Resume(int source) { }
    public void SetVolume(int source, float volume) { }
    public void SetPitch(int source, float pitch) { }
    public void SetLoop(int source, bool loop) { }
    public void PlayOneShot(int source, AudioClip clip, float volumeScale) { }
    public void ReleaseSource(int source) { }
    public void UnloadClip(AudioClip clip) { }
    public void Update() { }
    public void Shutdown() { }
}
