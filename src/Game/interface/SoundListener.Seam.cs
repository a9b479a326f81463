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
}
