namespace Game;

/// <summary>The notice pop-up: a short picture with its text after a finding.</summary>
public partial class Notice
{
    /// <summary>The kinds of notice; the kind indexes the notice texts and the clips.</summary>
    public enum eTYPE
    {
        GET_VASES = 0,
        FISHING_FAILED = 1,
        FISHING_FISH_FAT = 2,
        FISHING_FISH_MINI = 3,
        OPEN_BASEMENT = 4,
        PUT_AX = 5,
        CURSE_OFF = 6,
        LIHGT_UP = 7,
        MAX = 8,
    }
}
