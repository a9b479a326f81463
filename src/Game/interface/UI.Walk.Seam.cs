using System.Numerics;
using Engine;

namespace Game;

// Stand-in for the title logo that the input handler calls, until the title screen lands.
public partial class UI
{
    /// <summary>The title screen while it is up.</summary>
    public SceneObject? _title;

    public void HideTitleLogo() { }

    public void ShowTitleLogo(bool immediate) { }
}
