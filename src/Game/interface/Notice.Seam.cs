// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The notice pop-up.</summary>
public partial class Notice : Module
{
    public enum eTYPE
    {
        NONE = 0,
    }
}
