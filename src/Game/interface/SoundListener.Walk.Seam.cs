namespace Game;

// Stand-in for the music switch, until the sound player lands: the music stays as it is.
public partial class SoundListener
{
    /// <summary>Switches the music.</summary>
    public void ChangeBGM(eBGM bgm, float delay, bool force) { }
}
