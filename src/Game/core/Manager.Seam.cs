// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
using Engine;
namespace Game;

/// <summary>Input and application lifecycle.</summary>
public partial class Manager : Module
{
    public void Init() { }

    // ---- stand-in for the input's wait for a tap at the end of a line, until the input lands ----

    public enum eTOUCHUP
    {
        NONE = 0,
        EVENT_SERIF_END = 1,
        TOUCH_UP = 2,
    }

    /// <summary>A person's route line waits for a tap (EVENT_SERIF_END) and the tap came (TOUCH_UP).</summary>
    public static eTOUCHUP TouchUp;

    // ---- stand-in for the tap on a person, until the input lands ----

    System.Numerics.Vector2 _press;

    /// <summary>
    /// Stand-in: a tap in play (released less than 15 pixels from its press) goes to a talking person, who shows
    /// its next line, or else to the person under the pointer, who talks with the followed character.
    /// </summary>
    protected override void Update()
    {
        var input = Input;
        if (input.PointerDown) _press = input.PointerPosition;
        if (!input.PointerUp || o.d == null || o.d.Mode() != Data.eMODE.GAME || !o.map.IsAlive()) return;
        if (System.Numerics.Vector2.Distance(_press, input.PointerPosition) >= 15f) return;
        if (o.map._specific_ch is { _talking: true } talking)
        {
            talking.ResumeTalk();
            return;
        }
        var target = o.map.Target();
        var ch = Utils.GetObject(Runtime.Rendering.MainCamera, UI.MASK_CHARACTER)?.GetComponent<Character>();
        if (ch != null && target != null && !Utils.CompareCh(ch, target)) ch.Talk(target, -1, null, -1);
    }
}
