// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
namespace Game;

/// <summary>The audio listener and sound manager on "Sound".</summary>
public partial class SoundListener : Module
{
    public void Init() { }

    /// <summary>Moves the sound object under the scene object "Manager", out of the way of a character set about to be destroyed.</summary>
    public void SetParentManager()
    {
        var manager = OwnerOrNull?.Scene?.FindByName("Manager");
        if (manager != null && OwnerOrNull is { } owner && owner.Parent != manager) owner.SetParent(manager);
    }
}
