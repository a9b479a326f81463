// Stand-in: only what the start-up and the registry call of this class; the class itself is not yet built.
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
}
