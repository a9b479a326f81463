namespace Engine.Desktop;

/// <summary>Puts the runtime's audio on the machine's sound device for the life of the window.</summary>
public static class DesktopAudio
{
    /// <summary>Opens the device (silently doing without one) and makes it the runtime's audio backend.</summary>
    /// <param name="opened">the device opened already (on a worker, while the content loaded), or null to open it now.</param>
    public static RaylibAudioBackend Install(Runtime runtime, RaylibAudioBackend? opened = null)
    {
        var backend = opened ?? new RaylibAudioBackend();
        backend.TellOpening();
        runtime.Audio.Backend = backend;
        return backend;
    }

    /// <summary>
    /// Stops every sound and closes the device, logging whether sound reached it ("loudest sample in the mix"
    /// above 0 means something was heard), then leaves the runtime with a silent backend.
    /// </summary>
    public static void Shutdown(Runtime runtime, RaylibAudioBackend backend)
    {
        bool ready = backend.DeviceReady;
        float peak = backend.TakeMixPeak();
        runtime.Audio.Shutdown();
        runtime.Audio.Backend = new NullAudioBackend();
        Log.Info(FormattableString.Invariant($"audio: closed (device ready: {ready}; loudest sample in the mix: {peak:0.###})"));
    }
}
