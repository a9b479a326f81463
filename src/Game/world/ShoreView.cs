using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// The picture of a place below a layer's road (the lake shore under the road of layer 4). It draws over the face
/// of the layer in front, so from most views it would cover that layer's skyline; it shows only while the followed
/// character walks its places (<see cref="Area._drawn_in_front"/> areas of <see cref="layer"/>), fading in and out.
/// </summary>
public sealed class ShoreView : GameComponent
{
    /// <summary>Alpha per second of the fade.</summary>
    public const float FADE = 2.5f;

    /// <summary>The depth layer whose places the picture shows.</summary>
    public int layer = 4;

    SpriteRenderer? _sprite;
    bool _placed;

    protected override void Start()
    {
        _sprite = Owner.GetComponent<SpriteRenderer>();
        _placed = false;
    }

    /// <summary>Where along the road of <see cref="layer"/> the shore below it comes into view: the hollow's near rim, by the steps down.</summary>
    public float fromRoadX = 68f;

    /// <summary>
    /// The followed character stands in one of the places of <see cref="layer"/> drawn in front, or on that layer's road
    /// above them (from <see cref="fromRoadX"/> on), where the steps down, the landing and the water are what a player
    /// looks for and taps.
    /// </summary>
    public bool Wanted()
    {
        var t = o.map.IsAlive() ? o.map.Target() : null;
        if (t == null || o.d == null || o.d.Focus(t._type) != layer) return false;
        var area = t._ad?.current;
        if (area == null || area._layer != layer) return false;
        return area._drawn_in_front || (area.Owner.Name == "road" && t.LocalPos2.X >= fromRoadX);
    }

    protected override void Update()
    {
        if (_sprite == null) return;
        float want = Wanted() ? 1f : 0f;
        float a = _sprite.Color.A;
        // a loaded game starts where it was: no fade on the first frame
        if (!_placed) a = want;
        else if (a < want) a = MathF.Min(want, a + FADE * Time.DeltaTime);
        else if (a > want) a = MathF.Max(want, a - FADE * Time.DeltaTime);
        _placed = true;
        _sprite.Color.A = a;
        _sprite.Enabled = a > 0f;
    }
}
