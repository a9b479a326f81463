// Stand-in: only what the people call of the game clock; the clock itself is not yet built.
namespace Game;

/// <summary>The game clock.</summary>
public partial class TimeMng : Module
{
    /// <summary>Stand-in: whether the person is on the exemption list of the world pause (nobody, for now).</summary>
    public static bool IsArrow(Episode.eCHARACTER type) => false;
}
