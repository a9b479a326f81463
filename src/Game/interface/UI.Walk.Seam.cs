using System.Numerics;
using Engine;

namespace Game;

// Stand-in for the interface's touch routing, captions and title logo that the input handler and the areas
// call, until the interface lands: the interface takes no touch and shows no caption.
public partial class UI
{
    /// <summary>The phase of a touch offered to the interface.</summary>
    public enum eTOUCH
    {
        DOWN = 0,
        CONT = 1,
        UP = 2,
    }

    /// <summary>The game interface is shown.</summary>
    public bool _ui_showing = true;
    /// <summary>The title screen while it is up.</summary>
    public SceneObject? _title;

    /// <summary>
    /// Offers a touch to the interface; true when it took it. A press passes the pointer's screen position, a
    /// hold and a release its world position.
    /// </summary>
    public bool Touched(Vector2 pos, eTOUCH phase, float travel) => false;

    /// <summary>Closes what the interface has open; true when it closed something.</summary>
    public bool BackKey() => false;

    public void ShowIntroductSpot(string text, float time, float size, Area.eSPOT spot, float x) { }

    public void ShowIntroductTarget(string name, float time, float size) { }

    public void ShowIntroductCh(string name, float time, float size) { }

    public void HideTitleLogo() { }

    public void ShowTitleLogo(bool immediate) { }
}
