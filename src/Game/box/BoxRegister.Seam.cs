// Stand-in: the registration pop-up as the interface's routing sees it, until the pop-up lands.
using Engine;

namespace Game;

/// <summary>The registration pop-up of a newly met character or a new item; at most one at a time.</summary>
public partial class BoxRegister : Module
{
    /// <summary>The pop-up that shows; none when none does.</summary>
    public static BoxRegister? box_register;

    /// <summary>Every short tap is the pop-up's while one exists.</summary>
    /// <summary>Short taps the pop-up took.</summary>
    public int touched;

    public static bool Touched(SceneObject? obj)
    {
        if (!box_register.IsAlive()) return false;
        box_register!.touched++;
        return true;
    }

    public static bool BackKey() => box_register.IsAlive();
}
