// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The achievement client of the desktop build.</summary>
public partial class SteamWrapper
{
    public static void Init() { }
}
