using System.Numerics;
using Engine;

namespace Game;

// Stand-in for the interface's captions and title logo that the input handler and the areas call, until
// they land: no caption shows.
public partial class UI
{
    /// <summary>The title screen while it is up.</summary>
    public SceneObject? _title;

    public void ShowIntroductSpot(string text, float time, float size, Area.eSPOT spot, float x) { }

    public void ShowIntroductTarget(string name, float time, float size) { }

    public void ShowIntroductCh(string name, float time, float size) { }

    public void HideTitleLogo() { }

    public void ShowTitleLogo(bool immediate) { }
}
