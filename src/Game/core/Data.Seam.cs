// Stand-in: the few members of the game state that the module base and the registry name, until the game
// state lands (then this file goes).
namespace Game;

public partial class Data : Engine.Component
{
    public enum eEVENT
    {
        NONE = 0,
        MAX = 163,
    }

    public enum eAREA
    {
        INDOOR = 16384,
        NONE = -1,
    }
}
