using Engine;
namespace Game;

// Stand-in for the person's visibility and touch guard that items and interiors call, until the character class lands.
public partial class Character
{
    /// <summary>Seconds during which the person ignores taps.</summary>
    public float _touch_guard_timer;

    /// <summary>Shows the person; with <paramref name="sprite_alpha"/> its sprite becomes opaque.</summary>
    public void Show(bool sprite_alpha, bool show_house)
    {
        if (sprite_alpha && _sprite.IsAlive()) _sprite!.Color = Utils.Alpha(_sprite.Color, 1f);
    }

    /// <summary>Hides the person: its sprite becomes transparent; it stays listed in its layer.</summary>
    public void Hide()
    {
        if (_sprite.IsAlive()) _sprite!.Color = Utils.Alpha(_sprite.Color, 0f);
    }

    public void SetTouchGuardTimer(float limit) => _touch_guard_timer = limit;
}
