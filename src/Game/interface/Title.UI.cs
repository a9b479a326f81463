using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Interface;

// The interface's side of the title screen: it is made from its template under the interface camera while the
// game is on its title and destroyed when the game starts. Beside it the episode icon, which switches between
// the two nights once the second one is open, and its help marker.
public partial class UI
{
    public const string PREFAB_TITLE = "prefabs/title";
    public const string PREFAB_TITLE_EPISODE = "prefabs/title_episode";
    public const string PREFAB_BOX_HELP = "prefabs/box_help";

    /// <summary>The title screen while it is up.</summary>
    public SceneObject? _title;
    /// <summary>The episode icon shown with the title; none while it is not up.</summary>
    public SpriteRenderer? _episode;
    /// <summary>Where the episode icon's help marker sits from the icon's middle: its top right corner.</summary>
    static readonly Vector2 EPISODE_HELP_CORNER = new(0.6f, 0.4f);

    /// <summary>The help marker over the episode icon until the player has used it once.</summary>
    public SceneObject? _help;

    SceneObject? UiParent => o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;

    /// <summary>Creates the title when there is none.</summary>
    public void SetTitle()
    {
        if (_title.IsAlive()) return;
        var parent = UiParent;
        var scene = parent?.Scene ?? OwnerOrNull?.Scene;
        var obj = MakeFromTemplate(scene, PREFAB_TITLE, parent);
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

    /// <summary>An object made from a template; none (and a log line from the caller) when the content lacks it.</summary>
    static SceneObject? MakeFromTemplate(Engine.Scene? scene, string template, SceneObject? parent)
        => scene?.Templates?.LoadTemplate(template) != null ? scene.Instantiate(template, parent) : null;

    /// <summary>Shows the episode icon once the second night is open, with its help marker until it has been used.</summary>
    public void ShowEpisodeIcon()
    {
        RemoveEpisodeIcon();
        var d = o.d;
        if (d == null || !d.IsValidEpisode()) return;
        var parent = UiParent;
        var scene = parent?.Scene ?? OwnerOrNull?.Scene;
        var obj = MakeFromTemplate(scene, PREFAB_TITLE_EPISODE, parent);
        _episode = obj?.GetComponent<SpriteRenderer>();
        if (_episode == null)
        {
            Log("the episode icon '" + PREFAB_TITLE_EPISODE + "' could not be made");
            if (obj != null) scene!.Destroy(obj);
            return;
        }
        int e = (int)d.GetEpisode();
        if ((uint)e < (uint)episode_icon.Length && episode_icon[e] != null) _episode.Sprite = episode_icon[e];
        if (d.Help(Data.eHELP.EPISODE) == 0 && d.Achievement(Data.eACHIEVEMENT.TRUE_END) == 1 && parent != null)
        {
            // The marker's art is drawn ten times its size for the box, which shows it at a tenth: at its full
            // size here it hid the icon it points at (and the taps meant for the icon fell on the title behind).
            // Shown as the box shows it, on the icon's top right corner, the icon stays in sight.
            var local = obj!.LocalPosition;
            ShowHelp(parent, new Vector2(local.X + EPISODE_HELP_CORNER.X, local.Y + EPISODE_HELP_CORNER.Y), 0.1f);
        }
    }

    public void RemoveEpisodeIcon()
    {
        if (_episode.IsAlive()) _episode!.Owner.Scene?.Destroy(_episode.Owner);
        if (_help.IsAlive()) _help!.Scene?.Destroy(_help);
        _episode = null;
        _help = null;
    }

    /// <summary>The help marker under <paramref name="parent"/> at a local point; a tap on it is the episode icon's.</summary>
    public void ShowHelp(SceneObject parent, Vector2 pos, float scale)
    {
        if (_help == null)
        {
            _help = MakeFromTemplate(parent.Scene, PREFAB_BOX_HELP, parent);
            if (_help == null)
            {
                Log("the help marker '" + PREFAB_BOX_HELP + "' could not be made");
                return;
            }
            // The marker keeps its collider (on its drawn bubble) and a tap on it switches the night as the icon
            // does (TouchedTitle). With the collider off, as first built, the "?" that invites a tap passed it to
            // the title behind, which started the first night over: a player who tapped it never saw the switch.
        }
        if (_help.Parent != parent) _help.SetParent(parent, false);
        _help.LocalPosition = new Vector3(pos.X, pos.Y, _help.LocalPosition.Z);
        _help.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>True when <paramref name="obj"/> is the episode icon's help marker or a part of it.</summary>
    bool IsHelpMarker(SceneObject obj)
    {
        if (!_help.IsAlive()) return false;
        for (var at = obj; at != null; at = at.Parent)
            if (at == _help) return true;
        return false;
    }

    /// <summary>
    /// A release on the episode icon (or its help marker) or on the title, whatever its travel: the icon switches the night and
    /// starts it afresh; the title moves on by its state (the logo at once, a cut of the roll's wait, ready,
    /// the game starts). True when taken.
    /// </summary>
    public bool TouchedTitle(SceneObject obj)
    {
        var d = o.d;
        if (d == null) return false;
        if (_episode.IsAlive() && (obj == _episode!.Owner || IsHelpMarker(obj)))
        {
            Log("Change Episode: current=" + d.GetEpisode());
            if (o.sound.IsAlive()) o.sound.BoxOneShot(SoundListener.eBOX_SE.DESIDE);
            if (d.GetEpisode() == Episode.eTYPE.MAIN)
            {
                d.SetEpisode(Episode.eTYPE.SECRET);
                d.SetTarget(Episode.eCHARACTER.OTHERWORLDY_A);
            }
            else if (d.GetEpisode() == Episode.eTYPE.SECRET)
            {
                d.SetEpisode(Episode.eTYPE.MAIN);
                d.SetTarget(Episode.eCHARACTER.HERO);
            }
            if (d.Help(Data.eHELP.EPISODE) == 0)
            {
                d.SetHelp(Data.eHELP.EPISODE, 1);
                if (_help.IsAlive()) _help!.Scene?.Destroy(_help);
                _help = null;
            }
            d.SaveData();
            Retry();
            ShowTitleLogo(false);
            // the reset made the icon's night's title without the logo's coming up, whose clip brings the icon:
            // it is shown here, as when the box closes over the title, so that the player can switch back
            ShowEpisodeIcon();
            AppearFollowUs();
            return true;
        }
        var title = GetTitle();
        if (title == null || obj != _title || (o.queue.IsAlive() && o.queue.running)) return false;
        switch (title.state)
        {
            case Title.eSTATE.READY:
                DissapearFollowUs();
                d.UpdateMode();
                RemoveEpisodeIcon();
                RemoveTitle();
                if (IsValidFirstForward()) SetFirstForwardVisibility(true, false, 0);
                SetBoxIconVisibility(false);
                if (o.sound.IsAlive()) o.sound.SystemOneShot(SoundListener.eSYSTEM_SE.TITLE_TO_GAME);
                break;
            case Title.eSTATE.TITLE: title.Ready(); break;
            case Title.eSTATE.OPENING: Title.SetSkip(o); break;
            default: title.ShowTitleLogo(true); break;
        }
        return true;
    }

    /// <summary>
    /// The title as the reset leaves it: made afresh on the title, with the opening roll before the first
    /// play-through, and otherwise (at start-up) the logo coming up.
    /// </summary>
    void ClearTitle(bool init)
    {
        RemoveTitle();
        var d = o.d;
        if (d == null || d.Mode() != Data.eMODE.TITLE) return;
        SetTitle();
        var title = GetTitle();
        if (title == null) return;
        if (d.Event(Data.eEVENT.PROLOGUE) != 1) title.OpeningRoll();
        else if (init)
        {
            title.SetTitle();
            AppearFollowUs();
        }
    }
}
