// Stand-in for the interface members the event actions call, until the interface furniture, the title and the
// introductions land: each leaves one log line and changes nothing but the title handle.
using Engine;

namespace Game;

public partial class UI
{
    /// <summary>The title overlay while it exists.</summary>
    public Title? _title;

    public void SetBoxIconVisibility(bool visible) => Utils.Log("UI: box icon " + visible + " (not connected)");

    /// <summary>Creates the title overlay when there is none.</summary>
    public void SetTitle()
    {
        if (_title.IsAlive()) return;
        var obj = OwnerOrNull?.Scene?.CreateObject("Title", o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null);
        _title = obj?.AddComponent<Title>();
    }

    public void RemoveTitle()
    {
        if (_title.IsAlive()) _title!.Owner.Scene?.Destroy(_title.Owner);
        _title = null;
    }

    /// <summary>The world reset.</summary>
    public void ClearObj(bool ep_2_endimg) => Utils.Log("UI: world reset (not connected)");

    public void ShowIntroductCh(string name, int type, float size) => Utils.Log("UI: introduction of " + name + " (not connected)");
}
