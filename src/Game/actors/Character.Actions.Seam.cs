// Stand-in for the facing the event actions set, until the character base faces by a flag of its own.
using Engine;

namespace Game;

public partial class Character
{
    /// <summary>Mirrors the picture to face right (true) or left.</summary>
    public void SetFlip(bool flip)
    {
        if (_sprite.IsAlive()) _sprite!.FlipX = flip;
        if (o.d != null && (uint)_type < (uint)Episode.eCHARACTER.MAX) o.d.SetMirror(flip, _type);
    }
}
