namespace Engine;

public sealed partial class Runtime
{
    AudioSystem? _audio;

    /// <summary>Audio: clips by "sound/&lt;name&gt;", sources, the master volume and reverb.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
