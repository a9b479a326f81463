using System.Numerics;
using Engine;

namespace Game.Actors;

/// <summary>
/// On a building's interior: keeps the room at world size whatever the scale its depth layer takes where the
/// building stands (the far ends of the terraces draw their layers smaller), as the people inside are kept, so that
/// the room always fills the indoor camera's view round the one who went in. The room's origin is its door, so the
/// door stays where the walk areas put it.
/// </summary>
public sealed class IndoorScale : Component
{
    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        var parent = Owner.Parent;
        if (parent == null) return;
        var s = parent.LossyScale;
        if (s.X == 0f || s.Y == 0f) return;
        var want = new Vector3(1f / s.X, 1f / s.Y, 1f);
        if (Owner.LocalScale != want) Owner.LocalScale = want;
    }
}
