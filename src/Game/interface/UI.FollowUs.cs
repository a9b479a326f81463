using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Interface;

// The follow-us box of the title: once the player has seen the normal ending, or two different sad endings, the
// title offers a small card in its lower left corner with a link to our page. A tap on the link opens the page in
// the browser and the card is never offered again. It goes while the menu box is open and when the game starts.
public partial class UI
{
    public const string PREFAB_FOLLOW_US = "prefabs/box_follow_us";
    public const string ANIM_FOLLOW_US = "box_follow_us";
    public const string FOLLOW_US_LINK = "b_twitter";
    /// <summary>The numbered text the card shows.</summary>
    public const int FOLLOW_US_TEXT = 23;
    /// <summary>Seconds the card's words take to fade in (its clip's length).</summary>
    const float FOLLOW_US_FADE = 0.4f;

    /// <summary>The follow-us box while it is up.</summary>
    public SceneObject? _follow_us;
    /// <summary>Its link button.</summary>
    public SceneObject? _follow_us_collider;

    /// <summary>Our own page on the social network, and the page of our other apps (set in the scene).</summary>
    public string social_page_url = "";
    public string apps_page_url = "";

    /// <summary>Opens our page on the social network in the browser (the settings page and the title's follow-us box).</summary>
    public static void LinkTwitter(o o) => OpenPage(o, o.ui.IsAlive() ? o.ui.social_page_url : null, "our page");

    /// <summary>Opens the page of our other apps in the browser (phones).</summary>
    public static void LinkOwnPage(o o) => OpenPage(o, o.ui.IsAlive() ? o.ui.apps_page_url : null, "the page of our apps");

    /// <summary>Hands the address to the browser; a missing address, a refused one or no browser is logged, and the game goes on.</summary>
    static void OpenPage(o o, string? url, string what)
    {
        var rt = o.Runtime;
        if (string.IsNullOrEmpty(url) || rt == null)
        {
            Engine.Log.Warning("no address is set for " + what + "; nothing opened");
            return;
        }
        bool opened;
        try { opened = rt.Urls.Open(url); }
        catch (Exception e)
        {
            Engine.Log.Warning("the browser failed on " + what + ": " + e.GetType().Name + ": " + e.Message);
            return;
        }
        if (opened) Utils.Log("opened " + what + " in the browser: " + url);
        else Engine.Log.Warning(what + " could not be opened in the browser (" + url + ")");
    }

    /// <summary>The endings seen, as the card counts them: the normal ending counts two, each sad ending one.</summary>
    public static int ChkEndingCount(o o)
    {
        var d = o.d;
        if (d == null) return 0;
        int n = d.Achievement(Data.eACHIEVEMENT.NORMAL_END) == 1 ? 2 : 0;
        if (d.Achievement(Data.eACHIEVEMENT.SAD_END_1) == 1) n++;
        if (d.Achievement(Data.eACHIEVEMENT.SAD_END_2) == 1) n++;
        if (d.Achievement(Data.eACHIEVEMENT.SAD_END_3) == 1) n++;
        if (d.Achievement(Data.eACHIEVEMENT.SAD_END_4) == 1) n++;
        return n;
    }

    /// <summary>Offers the card on the title, unless it has been used or not enough endings have been seen.</summary>
    public void AppearFollowUs()
    {
        var d = o.d;
        if (d == null || d.Mode() != Data.eMODE.TITLE || d.follow_us != 0 || ChkEndingCount(o) < 2) return;
        DissapearFollowUs();
        var parent = UiParent;
        var scene = parent?.Scene ?? OwnerOrNull?.Scene;
        var obj = MakeFromTemplate(scene, PREFAB_FOLLOW_US, parent);
        if (obj == null)
        {
            Log("the follow-us box '" + PREFAB_FOLLOW_US + "' could not be made");
            return;
        }
        var p = o.dm.IsAlive() ? o.dm.GetFollowUsPos() : Vector2.Zero;
        obj.Position = new Vector3(p.X, p.Y, obj.Position.Z);
        _follow_us = obj;
        _follow_us_collider = obj.FindChild(FOLLOW_US_LINK);
        if (_follow_us_collider == null) Log("the follow-us box has no link '" + FOLLOW_US_LINK + "'");
        if (obj.Find("desc")?.GetComponent<CustomText>() is { } desc)
        {
            desc.Init();
            // the words fade in with the card
            desc.ReadAll(o.ts?.VasesText(FOLLOW_US_TEXT) ?? "", FOLLOW_US_FADE, o.ts?.VasesTextSize(FOLLOW_US_TEXT) ?? 0f);
        }
        PlayClip(obj.GetComponent<ClipPlayer>(), ANIM_FOLLOW_US, 0f, 1f);
    }

    public void DissapearFollowUs()
    {
        if (_follow_us.IsAlive()) _follow_us!.Scene?.Destroy(_follow_us);
        _follow_us = null;
        _follow_us_collider = null;
    }

    /// <summary>A release on the card's link: our page opens, the card goes and is not offered again.</summary>
    bool TouchedFollowUs(SceneObject obj)
    {
        if (_follow_us_collider == null || !_follow_us.IsAlive() || obj != _follow_us_collider) return false;
        LinkTwitter(o);
        DissapearFollowUs();
        o.d?.SetFollowUs(1);
        return true;
    }
}
