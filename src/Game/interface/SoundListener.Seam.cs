namespace Game;

// Stand-in for the sound player's music names until the sound player lands.
public partial class SoundListener
{
    public enum eBGM
    {
        NONE = 0,
        FIELD = 1,
        MEMORY = 2,
        WITCH = 3,
        LAST = 4,
        TITLE = 5,
        SEISMIC = 6,
        THIEF = 7,
        VASES = 8,
        TRUE_END = 9,
        BASEMENT = 10,
        SOUNDLESS = 11,
        OTHERWORLDY = 12,
        SECRET_END = 13,
        MAX = 14,
    }

    public enum eSYSTEM_SE
    {
        TITLE_TO_GAME = 0,
        NARRATION = 1,
        TALK_RESUME = 2,
        FLASH_BACK = 3,
        HEART_BEAT = 4,
        INFO = 5,
        NOTICE = 6,
    }

    /// <summary>Stand-in: plays a system sound once.</summary>
    public void PlaySystem(eSYSTEM_SE type) { }
}
