#pragma warning disable CS8981 // the registry keeps its short lower-case name
namespace Game;

// Stand-in for the registry's member until the registry lands: the game state component.
public static partial class o
{
    public static Data d = null!;
}
