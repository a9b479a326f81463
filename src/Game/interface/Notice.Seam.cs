// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The notice pop-up.</summary>
public partial class Notice : Module
{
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
