using Engine;

namespace Game;

// The interface's side of the title screen: it is made from its template under the interface camera and
// destroyed when the game starts.
public partial class UI
{
    public const string PREFAB_TITLE = "prefabs/title";

    /// <summary>Creates the title when there is none.</summary>
    public void SetTitle()
    {
        if (_title.IsAlive()) return;
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var scene = parent?.Scene ?? OwnerOrNull?.Scene;
        var obj = scene?.Instantiate(PREFAB_TITLE, parent);
        var title = obj?.GetComponent<Title>();
        if (title == null)
        {
            Log("the title '" + PREFAB_TITLE + "' could not be made");
            if (obj != null) scene!.Destroy(obj);
            return;
        }
        _title = obj;
        title.Init();
    }

    public Title? GetTitle() => _title.IsAlive() ? _title!.GetComponent<Title>() : null;

    public void RemoveTitle()
    {
        if (_title.IsAlive()) _title!.Scene?.Destroy(_title);
        _title = null;
    }

    public void HideTitleLogo() => GetTitle()?.HideTitleLogo();

    public void ShowTitleLogo(bool early) => GetTitle()?.ShowTitleLogo(early);
}
