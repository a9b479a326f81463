using System.Collections;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The paged help box of one help topic, opened by the menu box. Each page fades in and can be turned a second
/// later; the arrow says whether a next page or the end follows. Past the last page the box closes with its
/// clip backwards, tells the menu box, and is destroyed a second later. Its waits run on real time, so the
/// paused world behind the box does not hold them.
/// </summary>
public class Tips : Module
{
    public const string CLIP_TIPS = "box_tips";
    public const string CLIP_ARROW_NEXT = "arrow_next";
    public const string CLIP_ARROW_END = "arrow_end";

    public Data.eHELP tips;
    public ClipPlayer? anim;
    public CustomText? text;
    public ClipPlayer? arrow_anim;
    public int tips_index;
    public bool touch_enabled;
    /// <summary>The closing has started.</summary>
    public bool ending;

    int PageCount => o.ts != null ? o.ts.TipsTextLength(tips) : 0;

    public void ShowTips(Data.eHELP _tips)
    {
        tips = _tips;
        tips_index = 0;
        text = Owner.FindChild("text")?.GetComponent<CustomText>();
        if (text != null)
        {
            text.Init();
            text.Clear(0f);
            text.SetTiming(null, 0.1f, 0.5f, -1f);
        }
        anim = Owner.GetComponent<ClipPlayer>();
        if (anim == null || !anim.Play(CLIP_TIPS)) Utils.Log("the tip box has no clip " + CLIP_TIPS);
        arrow_anim = Owner.Find("tips_frame/arrow_bg/arrow")?.GetComponent<ClipPlayer>();
        StartRoutine(SetTouchEnabled(), nameof(SetTouchEnabled));
    }

    /// <summary>The page text: on the desktop build the hint topic's second page tells of the hint timer.</summary>
    public string PageText(int index)
    {
        if (o.ts == null) return "";
        if (tips == Data.eHELP.HINT && index == 1 && o.d != null && o.d.steam)
            return o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_TIPS);
        return o.ts.TipsText(tips, index);
    }

    IEnumerator SetTouchEnabled()
    {
        touch_enabled = false;
        arrow_anim?.Owner.SetActive(false);
        text?.ReadAll(PageText(tips_index), 1f, 0f);
        yield return Wait.RealSeconds(1f);
        if (ending) yield break;
        touch_enabled = true;
        ShowArrow();
    }

    public void ShowArrow()
    {
        if (arrow_anim == null) return;
        arrow_anim.Owner.SetActive(true);
        var name = tips_index + 1 < PageCount ? CLIP_ARROW_NEXT : CLIP_ARROW_END;
        if (arrow_anim.GetState(name) is { } s) { s.Time = 0f; s.Speed = 1f; }
        arrow_anim.Play(name);
    }

    /// <summary>A tap on the box: true for a next page or a tap ignored while the page fades in; false when the box closes.</summary>
    public bool Touched()
    {
        if (!touch_enabled) return true;
        if (tips_index + 1 >= PageCount)
        {
            StartRoutine(EndTips(), nameof(EndTips));
            return false;
        }
        tips_index++;
        StartRoutine(SetTouchEnabled(), nameof(SetTouchEnabled));
        return true;
    }

    IEnumerator EndTips()
    {
        ending = true;
        arrow_anim?.Owner.SetActive(false);
        touch_enabled = false;
        text?.Clear(1f);
        if (anim != null && anim.GetState(CLIP_TIPS) is { } s)
        {
            s.NormalizedTime = 1f;
            s.Speed = -1f;
            anim.Play(CLIP_TIPS);
        }
        if (o.ui.IsAlive()) o.ui.EndBoxTips(tips);
        yield return Wait.RealSeconds(1f);
        Owner.Scene?.Destroy(Owner);
    }
}
