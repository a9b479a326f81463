// Stand-in for the fire sound list's stop and resume until the fire sounds land: it only remembers the state.
namespace Game;

public partial class Fire
{
    /// <summary>The fire sounds are stopped.</summary>
    public bool _stopped;

    public void StopAll() => _stopped = true;

    public void ResumeAll() => _stopped = false;
}
