namespace Game;

// Stand-in for the music and reverb calls of the world view, until the sound player lands: the music is only
// recorded in the game state, as the real player records it.
public partial class SoundListener
{
    /// <summary>The reverb is on.</summary>
    public bool _reverb;

    public void ChangeBGM(eBGM type, float delay, bool force)
    {
        if (o.d == null || (!force && o.d.Bgm() == type)) return;
        o.d.SetBGM(type);
    }

    public void StopBGM() { }

    public void SetReverb(bool enable) => _reverb = enable;

    /// <summary>Puts the listener on the person <paramref name="type"/>.</summary>
    public void SetListener(Episode.eCHARACTER type) { }
}
