using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>The small mark shown where the player tapped, on "pointer": each tap moves it there and replays its clip.</summary>
public partial class Pointer : GameComponent
{
    const string CLIP = "pointer";

    public SpriteRenderer? _sprite;
    public ClipPlayer? _anim;

    protected override void Start()
    {
        _sprite = Owner.GetComponent<SpriteRenderer>();
        _anim = Owner.GetComponent<ClipPlayer>();
        // first played at the first tap in the world
        _anim?.BindClips();
        Clear();
    }

    /// <summary>Makes the mark invisible.</summary>
    public void Clear()
    {
        _sprite ??= Owner.GetComponent<SpriteRenderer>();
        if (_sprite != null) _sprite.Color = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>Shows the mark at the world point <paramref name="pos"/>, in the followed character's layer.</summary>
    public void SetPointer(Vector2 pos)
    {
        var map = o.map;
        var target = map.IsAlive() ? map.Target() : null;
        if (target == null || o.d == null) return;
        var parent = target.Owner.Parent;
        if (parent != null) Owner.SetParent(parent, false);
        var local = map.LocalPos(pos, o.d.Focus(target._type));
        Owner.LocalPosition = new Vector3(local.X, local.Y, Owner.LocalPosition.Z);
        _anim ??= Owner.GetComponent<ClipPlayer>();
        var state = _anim?.GetState(CLIP);
        if (state == null) return;
        state.Time = 0f;
        state.Speed = 1f;
        _anim!.Play(CLIP);
    }
}
