#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game;

// The bell of the bell tower and the sound sources the endings stop.
public static partial class o
{
    static SceneObject? s_bell_object;

    static void SetBell(SceneObject? root)
    {
        s_bell_object = Required(root?.Find("Layer_5/house_2_bell/bell"), "Layer_5/house_2_bell/bell");
        HoldBell();
    }

    static void HoldBell() { }

    static void SetEndingStopAudio() { }
}
