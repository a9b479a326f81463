// Stand-in: the few members of the episode definitions that the module base and the registry name, until
// the episode definitions land (then this file goes).
namespace Game;

public partial class Episode
{
    public enum eTYPE
    {
        IGNORE = -1,
        MAIN = 0,
        SECRET = 1,
        MAX = 2,
    }

    public enum eCHARACTER
    {
        IGNORE = -1,
        CURSOR = 0,
        HERO = 1,
        MAX = 50,
    }

    public enum eITEM
    {
        NONE = 0,
        MAX = 24,
    }
}
