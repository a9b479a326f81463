namespace Game;

// Stand-in for the music switch and the box sounds, until the sound player lands: nothing plays.
public partial class SoundListener
{
    public enum eBOX_SE
    {
        CURSOR = 0,
        DESIDE = 1,
        ERROR = 2,
    }

    /// <summary>Switches the music.</summary>
    public void ChangeBGM(eBGM bgm, float delay, bool force) { }

    /// <summary>Plays a sound of the menu box.</summary>
    public void PlayBoxSE(eBOX_SE se) { }
}
