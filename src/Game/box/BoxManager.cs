using System.Collections;
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;

namespace Game.Box;

/// <summary>
/// The menu box's frame: the overlay on the root of "prefabs/box". It opens with its clip, builds the six pages
/// and the tab bar, steps them every frame, routes taps and the back key to the page shown, and shows the help
/// markers and the tip box. It closes with the same clip backwards and then tells the interface.
/// </summary>
public partial class BoxManager : Module
{
    public enum eCATEGORY { CHARACTER = 0, ITEM = 1, KEY = 2, ACHIEVEMENT = 3, SETTING = 4, DATA = 5, MAX = 6 }

    public enum eSTATE { NONE = 0, SHOW = 1, RUN = 2, HIDE = 3 }

    public enum eTARGET_DESC { NONE = 0, START = 1, TIPS = 2 }

    public const string CLIP_SHOW = "box_show";
    public const string PREFAB_HELP = "prefabs/box_help";
    public const string PREFAB_HELP_RETRY = "prefabs/box_help_retry";
    public const string PREFAB_TIPS = "prefabs/box_tips";

    /// <summary>The lower-case names of the pages: their roots under "category/" and their tabs.</summary>
    public static readonly string[] tCATEGORY_NAME = { "character", "item", "key", "achievement", "setting", "data" };


    public eSTATE state;
    /// <summary>The person the view follows after the closing; kept by kind, so that a rebuilt cast still resolves it.</summary>
    public Episode.eCHARACTER target = Episode.eCHARACTER.IGNORE;
    public Episode.eTYPE prev_episode;
    public ClipPlayer? anim;
    public SceneObject? help_obj;
    public SceneObject? help_obj_retry;
    public Data.eHELP help;
    public Tips? tips;
    public CustomText? category_name;
    public CategorySelector? category_selector;
    public readonly Category?[] category = new Category?[(int)eCATEGORY.MAX];
    public eTARGET_DESC target_desc;
    public bool dont_show_intertitial;
    /// <summary>The settings page's hidden button is usable.</summary>
    public bool analysis_enabled;
    /// <summary>Short taps offered to the box.</summary>
    public int touched;

    // ---- editor sprite tables, filled by the template ----
    public Sprite?[] item_zoom_sprite = new Sprite?[24];
    public Sprite?[] item_sprite = new Sprite?[24];
    public Sprite?[] item_rope = new Sprite?[5];
    public Sprite?[] key_icon_sprite = new Sprite?[11];
    public Sprite?[] episode_icon = new Sprite?[2];
    public Sprite? hint_open;

    /// <summary>The person the box shows: the chosen kind resolved in the live cast; none when it shows nobody.</summary>
    public Character? GetTarget()
    {
        int i = (int)target;
        if (i < 0 || i >= o.character.Length) return null;
        var ch = o.character[i];
        return ch.IsAlive() ? ch : null;
    }

    /// <summary>Chooses the person by the object shown on the page.</summary>
    public void SetTarget(Character? ch) => target = ch.IsAlive() ? ch!._type : Episode.eCHARACTER.IGNORE;

    // ---- opening and closing ----

    public void Show(bool _target_desc)
    {
        dont_show_intertitial = false;
        target_desc = _target_desc ? eTARGET_DESC.START : eTARGET_DESC.NONE;
        o.box = this;
        // The map's own choice: the box has chosen nobody yet.
        target = Episode.eCHARACTER.IGNORE;
        SetTarget(o.map.IsAlive() ? o.map.Target() : null);
        state = eSTATE.SHOW;
        anim = Owner.GetComponent<ClipPlayer>();
        if (anim != null && anim.GetState(CLIP_SHOW) is { } s) { s.Speed = 1f; s.Time = 0f; }
        if (anim == null || !anim.Play(CLIP_SHOW)) Utils.Log("the menu box has no opening clip");
        if (o.sound.IsAlive()) o.sound.BoxOneShot(SoundListener.eBOX_SE.SHOWING);
        // A stuck lock of an area clip is lifted; a script that still runs keeps its lock.
        if (o.d != null && !(o.queue.IsAlive() && o.queue.IsOccuringEvent())) o.d.SaveUnabled(false);
        DispManager.Adjust(o);
        ShowEpisode();
    }

    void ShowEpisode()
    {
        var r = Owner.Find("category/episode")?.GetComponent<SpriteRenderer>();
        if (r == null) return;
        int e = o.d != null ? (int)o.d.GetEpisode() : 0;
        r.Sprite = o.d != null && o.d.IsValidEpisode() && e >= 0 && e < episode_icon.Length ? episode_icon[e] : null;
    }

    public void Hide()
    {
        if (state == eSTATE.HIDE || state == eSTATE.NONE) return;
        category[(int)eCATEGORY.CHARACTER]?.SetNormalMaterial();
        // the tip box lives under the interface camera, not in the box: it goes with the box, unread
        HideTips();
        state = eSTATE.HIDE;
        var s = anim?.GetState(CLIP_SHOW);
        if (s == null || !anim!.Play(CLIP_SHOW)) return;
        s.Time = anim.Clip?.Length ?? s.Length;
        s.Speed = -1f;
        anim.Play(CLIP_SHOW);
    }

    public void Retry()
    {
        Hide();
        o.ui?.SetInfo(Info.eINFO.RETRY);
    }

    public void Restore()
    {
        Hide();
        o.ui?.SetInfo(Info.eINFO.RESTORE);
    }

    bool ClipStopped => anim == null || !anim.IsPlaying;

    protected override void Update()
    {
        switch (state)
        {
            case eSTATE.SHOW:
                if (!ClipStopped) return;
                Init();
                state = eSTATE.RUN;
                break;
            case eSTATE.RUN:
                category_selector?.Step(Time.DeltaTime);
                for (int i = 0; i < category.Length; i++) category[i]?.Step();
                break;
            case eSTATE.HIDE:
                if (!ClipStopped) return;
                state = eSTATE.NONE;
                o.ui?.EndBox();
                break;
        }
    }

    /// <summary>Builds the tab bar and the pages, once per opening.</summary>
    void Init()
    {
        var bar = Owner.Find("category_selector");
        category_selector = bar != null ? new CategorySelector(bar) : null;
        if (bar == null) Utils.Log("the menu box has no tab bar");
        for (int i = 0; i < category.Length; i++)
        {
            var page = CreatePage((eCATEGORY)i);
            var root = Owner.Find("category/" + tCATEGORY_NAME[i]);
            if (root == null) Utils.Log("the menu box has no page root category/" + tCATEGORY_NAME[i]);
            page.Init((eCATEGORY)i, root, this);
            category[i] = page;
        }
        category_name = Owner.Find("category/name")?.GetComponent<CustomText>();
        category_name?.Init();
        ShowCategory(eCATEGORY.CHARACTER);
        prev_episode = o.d?.GetEpisode() ?? Episode.eTYPE.MAIN;
        if (o.d != null && !o.d.steam && !o.complete_load_video) LoadVideoRequested++;
    }

    /// <summary>Rewarded videos asked for by the box on phones; the native host answers later.</summary>
    public int LoadVideoRequested;

    /// <summary>The page of a kind; the pages fill themselves in from their roots.</summary>
    protected virtual Category CreatePage(eCATEGORY c) => c switch
    {
        eCATEGORY.CHARACTER => new CategoryCharacter(),
        eCATEGORY.ITEM => new CategoryItem(),
        eCATEGORY.KEY => new CategoryKey(),
        eCATEGORY.ACHIEVEMENT => new CategoryAchievement(),
        eCATEGORY.SETTING => new CategorySetting(),
        _ => new CategoryData(),
    };

    public Category? Page(eCATEGORY c) => (uint)c < (uint)category.Length ? category[(int)c] : null;

    CategoryKey? KeyPage => Page(eCATEGORY.KEY) as CategoryKey;

    void ShowCategory(eCATEGORY c)
    {
        RefreshTitle(c);
        var page = Page(c);
        page?.Clear();
        page?.Show();
    }

    void HideCategory(eCATEGORY c)
    {
        category_name?.Clear(0.5f);
        Page(c)?.Hide();
    }

    public void RefreshTitle(eCATEGORY c)
    {
        if (category_name == null || o.ts == null) return;
        category_name.ReadAll(o.ts.CategoryName(c), 0.5f, o.ts.CategoryNameSize(c));
    }

    public void FinishedShow() { }

    public void FinishedHide()
    {
        if (category_selector != null) ShowCategory(category_selector.current);
    }

    public eCATEGORY CurrentCategory() => category_selector?.current ?? eCATEGORY.CHARACTER;

    public void SetAnalysysEnabled(bool enabled)
    {
        if (category_selector == null || category_selector.current != eCATEGORY.SETTING) return;
        analysis_enabled = enabled;
        (Page(eCATEGORY.SETTING) as CategorySetting)?.SetAnalysisEnabled(enabled);
    }

    // ---- taps and the back key ----

    public bool Touched(SceneObject? obj)
    {
        touched++;
        if (obj == null || state != eSTATE.RUN) return false;
        if (target_desc == eTARGET_DESC.NONE && category_selector != null && category_selector.Select(obj))
        {
            OneShot(o, SoundListener.eBOX_SE.CATEGORY_CHG);
            HideHelp();
            HideTips();
            HideCategory(category_selector.prev);
            return true;
        }
        if (help_obj.IsAlive() && IsPartOf(obj, help_obj!))
        {
            OneShot(o, SoundListener.eBOX_SE.ERROR);
            if (help == Data.eHELP.KEY) KeyPage?.EnabledKeyTips();
            HideHelp();
            ShowTips();
            return true;
        }
        if (tips.IsAlive() && IsPartOf(obj, tips!.Owner))
        {
            OneShot(o, SoundListener.eBOX_SE.CATEGORY_CHG);
            if (tips!.Touched()) return true;
            o.d?.SetHelp(help, 1);
            tips = null;
            if (help == Data.eHELP.KEY) KeyPage?.ShowHintHelp();
            return true;
        }
        if (target_desc == eTARGET_DESC.NONE && Page(CurrentCategory()) is { } page && page.Touched(obj)) return true;
        return false;
    }

    /// <summary>
    /// The back key: the page shown may close something of its own. While the target tutorial runs the box takes
    /// the key and does nothing, so that its help marker stays until it is read.
    /// </summary>
    public bool BackKey()
    {
        if (state != eSTATE.RUN) return false;
        if (target_desc != eTARGET_DESC.NONE) return true;
        return Page(CurrentCategory())?.BackKey() ?? false;
    }

    static bool IsPartOf(SceneObject obj, SceneObject root)
    {
        for (var p = obj; p != null; p = p.Parent)
            if (p == root) return true;
        return false;
    }

    static void OneShot(o o, SoundListener.eBOX_SE se)
    {
        if (o.sound.IsAlive()) o.sound.BoxOneShot(se);
    }

    // ---- help markers and tips ----

    public void ShowHelp(Data.eHELP _help, SceneObject? parent, Vector2 pos, float scale)
    {
        help_obj = PlaceMarker(help_obj, PREFAB_HELP, parent, pos, scale);
        help = _help;
    }

    public void ShowRetryHelp(SceneObject? parent, Vector2 pos, float scale) =>
        help_obj_retry = PlaceMarker(help_obj_retry, PREFAB_HELP_RETRY, parent, pos, scale);

    SceneObject? PlaceMarker(SceneObject? marker, string prefab, SceneObject? parent, Vector2 pos, float scale)
    {
        if (parent == null) return marker;
        if (!marker.IsAlive())
        {
            marker = Owner.Scene?.Instantiate(prefab, parent);
            if (marker == null) { Utils.Log("the help marker " + prefab + " could not be made"); return null; }
        }
        marker!.SetParent(parent, false);
        marker.LocalPosition = new Vector3(pos.X, pos.Y, marker.LocalPosition.Z);
        marker.LocalScale = new Vector3(scale, scale, 1f);
        return marker;
    }

    public void HideHelp()
    {
        if (help_obj.IsAlive()) help_obj!.Scene?.Destroy(help_obj);
        help_obj = null;
    }

    public void HideRetryHelp()
    {
        if (help_obj_retry.IsAlive()) help_obj_retry!.Scene?.Destroy(help_obj_retry);
        help_obj_retry = null;
    }

    public void ShowTips()
    {
        HideTips();
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : Owner.Parent;
        var obj = Owner.Scene?.Instantiate(PREFAB_TIPS, parent);
        tips = obj?.GetComponent<Tips>();
        if (tips == null)
        {
            Utils.Log("the tip box could not be made");
            if (obj != null) obj.Scene?.Destroy(obj);
            return;
        }
        // The findings' tips speak of the list: at the middle of the box they hid it, so they stand over the
        // panel on its right, which is empty while they are read.
        if (help == Data.eHELP.KEY) obj!.LocalPosition = new Vector3(KEY_TIPS_AT.X, KEY_TIPS_AT.Y, obj.LocalPosition.Z);
        tips.ShowTips(help);
    }

    /// <summary>Where the tip box of the findings stands: right of the findings' rows.</summary>
    public static readonly Vector2 KEY_TIPS_AT = new(3.1f, -1.6f);

    /// <summary>Destroys the tip box, and one still closing after its last page, so that a new one is the only one on screen.</summary>
    public void HideTips()
    {
        if (tips.IsAlive()) tips!.Owner.Scene?.Destroy(tips.Owner);
        tips = null;
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : Owner.Parent;
        if (parent == null) return;
        foreach (var child in parent.Children)
            if (child.GetComponent<Tips>() is { ending: true } closing) child.Scene?.Destroy(closing.Owner);
    }

    /// <summary>The tip box starts closing: the hint list shows again after its topic, and the tutorial ends.</summary>
    public void EndTips(Data.eHELP _help)
    {
        // The topic is read once its card closes; the hint list asks for that as it shows its lines, here, before
        // the tap that closed the card has been answered.
        if (_help == Data.eHELP.HINT)
        {
            o.d?.SetHelp(_help, 1);
            KeyPage?.ShowHintContents();
        }
        target_desc = eTARGET_DESC.NONE;
    }

    // ---- adverts ----

    /// <summary>
    /// Asks the native host for an interstitial: its answer (shown or failed) comes later and closes the box
    /// through <see cref="UI.InterstitialAnswered"/>. Without a native host the answer is "failed", at once.
    /// </summary>
    public void ShowInterstitial()
    {
        if (dont_show_intertitial) return;
        if (o.web_mediator.no_native) o.ui?.InterstitialAnswered();
    }

    /// <summary>A rewarded video is ready: the hint list refreshes (after 2 s without a native host).</summary>
    public void LoadVideo()
    {
        if (o.web_mediator.no_native) StartRoutine(loadVideo(), nameof(loadVideo));
        else if (state == eSTATE.RUN) KeyPage?.LoadVideo();
    }

    IEnumerator loadVideo()
    {
        yield return Wait.Seconds(2f);
        KeyPage?.LoadVideo();
    }

    /// <summary>A rewarded video was watched to the end: the key page opens its hint, on that page only.</summary>
    public void videoAdPlayed()
    {
        if (CurrentCategory() != eCATEGORY.KEY) return;
        KeyPage?.VideoAdPlayed();
        LoadVideoRequested++;
    }

    protected override void OnDestroy()
    {
        if (o.box == this) o.box = null;
    }
}
