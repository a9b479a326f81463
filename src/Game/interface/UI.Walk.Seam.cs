using Engine;

namespace Game;

// Stand-in for the title's place in the interface that the input handler reads, until the interface's title
// handling lands.
public partial class UI
{
    /// <summary>The title screen while it is up.</summary>
    public SceneObject? _title;
}
