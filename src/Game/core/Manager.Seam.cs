// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>Input and application lifecycle.</summary>
public partial class Manager : Module
{
    public void Init() { }
}
