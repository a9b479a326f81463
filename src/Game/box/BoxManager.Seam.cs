// Stand-in: the menu box as the interface opens, routes to and closes it, until the box lands. It shows no
// pages: it opens at once, takes no taps of its own and closes at once.
using Engine;

namespace Game;

/// <summary>The menu box.</summary>
public partial class BoxManager : Module
{
    public enum eCATEGORY { CHARACTER = 0, ITEM = 1, KEY = 2, ACHIEVEMENT = 3, SETTING = 4, DATA = 5, MAX = 6 }

    public enum eSTATE { NONE = 0, SHOW = 1, RUN = 2, HIDE = 3 }

    public enum eTARGET_DESC { NONE = 0, START = 1, TIPS = 2 }

    /// <summary>The box shown last.</summary>
    public static BoxManager? box;

    public eSTATE state;
    public eTARGET_DESC target_desc;
    public Episode.eTYPE prev_episode;
    /// <summary>The person the view follows after the closing.</summary>
    public Character? target;
    /// <summary>The page shown.</summary>
    public eCATEGORY current = eCATEGORY.CHARACTER;
    /// <summary>The settings page's hidden button is usable.</summary>
    public bool analysis_enabled;

    /// <summary>The person the box shows; none when it shows nobody.</summary>
    public Character? GetTarget() => target;

    public void Show(bool _target_desc)
    {
        box = this;
        target = o.map.IsAlive() ? o.map.Target() : null;
        prev_episode = o.d?.GetEpisode() ?? Episode.eTYPE.MAIN;
        target_desc = _target_desc ? eTARGET_DESC.START : eTARGET_DESC.NONE;
        state = eSTATE.RUN;
    }

    /// <summary>Closes the box; it has no closing clip yet, so it ends at once.</summary>
    public void Hide()
    {
        if (state == eSTATE.HIDE || state == eSTATE.NONE) return;
        state = eSTATE.HIDE;
        o.ui?.EndBox();
    }

    /// <summary>Short taps offered to the box.</summary>
    public int touched;

    public bool Touched(SceneObject? obj)
    {
        touched++;
        return false;
    }

    public bool BackKey() => false;

    public eCATEGORY CurrentCategory() => current;

    public void SetAnalysysEnabled(bool enabled) => analysis_enabled = enabled;

    /// <summary>
    /// Asks the native host for an interstitial: its answer (shown or failed) comes later and closes the box
    /// through <see cref="UI.InterstitialAnswered"/>. Without a native host the answer is "failed", at once.
    /// </summary>
    public void ShowInterstitial()
    {
        if (WebMediator.no_native) o.ui?.InterstitialAnswered();
    }
}
