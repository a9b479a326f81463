using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// A door drawn apart from its house's picture, open and lit (the room in the wall's left tower): it stands open
/// only while the followed character walks the road of its layer, from where a tap on it goes in; seen from the
/// roads behind, where a tap does not reach it, it is drawn shut (<see cref="_shut"/>), so that it never reads as
/// a way in that does nothing.
/// </summary>
public sealed class DoorPicture : GameComponent
{
    /// <summary>The depth layer from whose road the door is tapped.</summary>
    public int _layer;

    /// <summary>The door drawn shut.</summary>
    public Sprite? _shut;

    SpriteRenderer? _sprite;
    Sprite? _open;

    protected override void Start()
    {
        _sprite = Owner.GetComponent<SpriteRenderer>();
        _open = _sprite?.Sprite;
    }

    /// <summary>Whether the door is drawn open now: the followed character is on its layer (outdoors or in).</summary>
    public bool Open()
    {
        var t = o.map.IsAlive() ? o.map.Target() : null;
        return t == null || o.d == null || o.d.Focus(t._type) == _layer;
    }

    protected override void Update()
    {
        if (_sprite == null || _shut == null) return;
        var want = Open() ? _open : _shut;
        if (!ReferenceEquals(_sprite.Sprite, want)) _sprite.Sprite = want;
    }
}
