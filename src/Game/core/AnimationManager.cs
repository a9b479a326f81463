namespace Game;

/// <summary>
/// The registry of the animations and animators playing in the world: it remembers the speed each had
/// when registered and can stop them all, restore them, or rescale them to a new time speed.
/// </summary>
public partial class AnimationManager : Module
{
}
