// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The hint marker icons.</summary>
public partial class Marker : Module
{
    /// <summary>Loads the marker icons once at start-up.</summary>
    public static void Init() { }
}
