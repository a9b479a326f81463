using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The notice pop-up: a small panel that tells of a notable moment, one page per tap wherever the tap lands.
/// After the last page it closes with its clip and then tells its invoker, once. At most one exists.
/// </summary>
public partial class Notice : Module
{
    public enum eTYPE
    {
        GET_VASES = 0,
        FISHING_FAILED = 1,
        FISHING_FISH_FAT = 2,
        FISHING_FISH_MINI = 3,
        OPEN_BASEMENT = 4,
        PUT_AX = 5,
        CURSE_OFF = 6,
        LIHGT_UP = 7,
        MAX = 8,
    }

    public const string CLIP_NOTICE = "notice";
    public const string CLIP_NOTICE_MINI = "notice_mini";
    public const string PREFAB = "prefabs/notice";

    /// <summary>The animator state of each kind (a switch, not a table: a table would be made at the first notice, in play).</summary>
    public static string ClipOf(eTYPE type) => type switch
    {
        eTYPE.GET_VASES or eTYPE.FISHING_FAILED or eTYPE.FISHING_FISH_FAT or eTYPE.FISHING_FISH_MINI => CLIP_NOTICE_MINI,
        eTYPE.OPEN_BASEMENT or eTYPE.PUT_AX or eTYPE.CURSE_OFF or eTYPE.LIHGT_UP => CLIP_NOTICE_MINI,
        _ => CLIP_NOTICE_MINI,
    };


    public eTYPE type;
    public Module? invoker;
    public int queue_index;
    public Animator? animator;
    public CustomText? text;
    public int text_index;
    /// <summary>The last page was passed; the closing clip runs.</summary>
    public bool finished;

    /// <summary>
    /// Shows a notice of <paramref name="type"/> under the interface camera, replacing the one that shows. The
    /// replaced one's invoker hears that it ended, so that nobody waits for it for ever. False when the
    /// pop-up could not be made.
    /// </summary>
    public static bool SetNotice(o o, eTYPE type, Module? _invoker, int _queue_index)
    {
        for (int guard = 0; o.notice.IsAlive() && guard < 8; guard++)
        {
            var old = o.notice!;
            o.notice = null;
            old.Owner.Scene?.Destroy(old.Owner);
            var to = old.invoker;
            old.invoker = null;
            if (to != null)
            {
                Utils.Log("notice " + old.type + " was replaced by notice " + type);
                to.FinishedNotice(old.type, old.queue_index);
            }
        }
        var parent = o.camera_ui.IsAlive() ? o.camera_ui!.Owner : null;
        var scene = parent?.Scene ?? o.Runtime?.Scene;
        var obj = scene?.Instantiate(PREFAB, parent);
        var n = obj?.GetComponent<Notice>();
        if (n == null)
        {
            Utils.Log("the notice pop-up could not be made");
            if (obj != null) scene!.Destroy(obj);
            return false;
        }
        o.notice = n;
        n.Init(type, _invoker, _queue_index);
        return true;
    }

    public void Init(eTYPE _type, Module? _invoker, int _queue_index)
    {
        type = _type;
        invoker = _invoker;
        queue_index = _queue_index;
        animator = OwnerOrNull?.GetComponent<Animator>();
        text = OwnerOrNull?.FindChild("desc")?.GetComponent<CustomText>();
        text?.Init();
        finished = false;
        text_index = 0;
        UpdateText();
        StartAnimation();
        if (o.sound.IsAlive()) o.sound.SystemOneShot(SoundListener.eSYSTEM_SE.NOTICE);
    }

    int PageCount => o.ts != null && (uint)type < (uint)eTYPE.MAX ? o.ts.NoticeTextLength(type) : 0;

    /// <summary>Shows the next page; false when every page has been shown.</summary>
    public bool UpdateText()
    {
        if (text_index >= PageCount) return false;
        text?.ReadAll(o.ts.NoticeText(type, text_index), 1f, o.ts.NoticeTextSize(type));
        text_index++;
        ShowArrow();
        return true;
    }

    /// <summary>The arrow at the card's lower right: it bobs while a next page follows, the star breathes on the last.</summary>
    public ClipPlayer? arrow_anim;

    void ShowArrow()
    {
        arrow_anim ??= OwnerOrNull?.Find("arrow_bg/arrow")?.GetComponent<ClipPlayer>();
        if (arrow_anim == null) return;
        var name = text_index < PageCount ? Tips.CLIP_ARROW_NEXT : Tips.CLIP_ARROW_END;
        if (arrow_anim.GetState(name) is { } s) { s.Time = 0f; s.Speed = 1f; }
        arrow_anim.Play(name);
    }

    string Clip => ClipOf(type);

    public void StartAnimation() => Utils.Play(animator, Clip, 1f);

    public void EndAnimation() => Utils.Reverse(animator, Clip, 1f);

    /// <summary>Every short tap is the notice's while one shows: the next page, or after the last the closing.</summary>
    public static bool TouchNotice(o o, SceneObject? obj) => Next(o);

    public static bool BackKey(o o) => Next(o);

    public static bool IsShowing(o o) => o.notice.IsAlive();

    static bool Next(o o)
    {
        if (!o.notice.IsAlive()) return false;
        var n = o.notice!;
        if (!n.UpdateText())
        {
            n.finished = true;
            n.EndAnimation();
        }
        return true;
    }

    protected override void Update()
    {
        if (!finished || Utils.IsReversePlaying(animator)) return;
        if (o.notice == this) o.notice = null;
        finished = false;
        Owner.Scene?.Destroy(Owner);
        var to = invoker;
        invoker = null;
        to?.FinishedNotice(type, queue_index);
    }

    protected override void OnDestroy()
    {
        if (o.notice == this) o.notice = null;
    }
}
