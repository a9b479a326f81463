namespace Engine;

public sealed partial class Runtime
{
    PhysicsSystem? _physics;

    /// <summary>2D colliders: picks, ray casts, trigger overlaps.</summary>
    public PhysicsSystem Physics => _physics ??= new PhysicsSystem(this);
}
