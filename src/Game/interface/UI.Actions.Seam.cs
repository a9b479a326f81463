// Stand-in for the interface members the event actions call, until the title screen and the world reset land:
// the title is an object under the interface camera with its episode look, the reset only leaves a log line.
using Engine;

namespace Game;

public partial class UI
{
    /// <summary>Creates the title when there is none.</summary>
    public void SetTitle()
    {
        if (_title.IsAlive()) return;
        var obj = OwnerOrNull?.Scene?.CreateObject("Title", o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null);
        obj?.AddComponent<Title>();
        _title = obj;
    }

    public void RemoveTitle()
    {
        if (_title.IsAlive()) _title!.Scene?.Destroy(_title);
        _title = null;
    }

    /// <summary>The world reset.</summary>
    public void ClearObj(bool ep_2_endimg) => Utils.Log("UI: world reset (not connected)");
}
