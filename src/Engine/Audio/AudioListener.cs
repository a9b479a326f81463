namespace Engine;

/// <summary>
/// Marks where the game listens. Sources are not spatial, so its place does not change what is heard;
/// <see cref="Volume"/> is the master volume of its runtime (<see cref="AudioSystem.ListenerVolume"/>).
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The master volume (0 to 1) of the runtime the listener is in.</summary>
    public float Volume
    {
        get => Runtime.Audio.ListenerVolume;
        set => Runtime.Audio.ListenerVolume = value;
    }
}

/// <summary>
/// A reverb in the mix while the zone is enabled in an active object (the game switches it by activating
/// its object). Zones are not spatial: an active zone puts reverb on everything heard. With several
/// active zones the one enabled last decides the settings.
/// </summary>
public sealed class AudioReverbZone : Component
{
    /// <summary>How long the tail rings, in seconds.</summary>
    public float DecayTime = 1.5f;
    /// <summary>How much of the reverberated signal joins the dry one, 0 to 1.</summary>
    public float WetMix = 0.3f;

    public ReverbSettings Settings => new(Math.Clamp(DecayTime, 0.1f, 20f), Math.Clamp(WetMix, 0f, 1f));

    protected internal override void OnEnable() => Runtime.Audio.ZoneChanged(this, true);
    protected internal override void OnDisable() => Runtime.Audio.ZoneChanged(this, false);
}
