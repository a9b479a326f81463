using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// A picture of some of the town's windows unlit, laid over the panel that paints them lit: it shows by the game
/// clock, clear before <see cref="From"/> and whole from <see cref="To"/> (clock hours, counting on past 24 as
/// the clock does), so that the cottages go to bed one after another through the night. Only the sprite's alpha
/// is its own: the layer colouring keeps an alpha as it is, and this keeps the colour the colouring gave.
/// </summary>
public sealed class NightWindows : GameComponent
{
    /// <summary>The hour the windows start to go dark.</summary>
    public float From = 23f;
    /// <summary>The hour they are dark.</summary>
    public float To = 24f;

    SpriteRenderer? _sprite;
    float _shown = -1f;

    /// <summary>How dark the windows are at a clock time: 0 lit, 1 unlit (a step a game minute, a thirtieth of a wave).</summary>
    public static float Darkness(Data.sTIME time, float from, float to)
    {
        float h = time.hour + time.minute / 60f;
        if (to <= from) return h >= from ? 1f : 0f;
        float t = Math.Clamp((h - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    protected override void Start() => Apply();

    protected override void FixedUpdate() => Apply();

    void Apply()
    {
        var d = o.d;
        if (d == null) return;
        _sprite ??= Owner.GetComponent<SpriteRenderer>();
        if (_sprite == null) return;
        float a = Darkness(d.Time(), From, To);
        if (a == _shown && _sprite.Color.A == a) return;
        _shown = a;
        var c = _sprite.Color;
        c.A = a;
        _sprite.Color = c;
    }
}
