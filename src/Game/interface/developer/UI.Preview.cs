using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// A developer tool for looking at the interface's panels: put on an object of a scene (never the game's own),
/// it raises a narration, a notice and banners at a chosen frame, the way the story would, so that their look
/// can be judged in the window.
/// </summary>
public sealed class UIPreview : GameComponent
{
    /// <summary>The frame at which the panels are asked for.</summary>
    public int frame = 30;
    /// <summary>The narration to tell through its story event; -1 none.</summary>
    public int narration = -1;
    /// <summary>The notice to show; -1 none.</summary>
    public int notice = -1;
    /// <summary>The banners to ask for, in order.</summary>
    public Info.eINFO[] info = Array.Empty<Info.eINFO>();
    /// <summary>The key finding named by a KEY banner.</summary>
    public Episode.eKEY key = Episode.eKEY.DIARY;
    /// <summary>Holds the first banner fully shown, so that a still of the screen shows it whenever it is taken.</summary>
    public bool hold_info = true;

    bool _done;

    protected override void Update()
    {
        if (_done)
        {
            if (hold_info) HoldBanner();
            return;
        }
        if (Time.FrameCount < frame) return;
        _done = true;
        if (narration >= 0 && o.queue != null) o.queue?.OccurEvent(Data.eEVENT.NARRATION, narration);
        if (notice >= 0 && notice < (int)Notice.eTYPE.MAX) Notice.SetNotice(o, (Notice.eTYPE)notice, null, -1);
        if (o.ui == null) return;
        foreach (var i in info)
        {
            if (i == Info.eINFO.KEY) o.ui.SetInfo(key);
            else o.ui.SetInfo(i);
        }
    }

    void HoldBanner()
    {
        var anim = o.ui?._info?.anim;
        var state = anim.IsAlive() && anim!.IsPlayingClip(Info.ANIM_INFO) ? anim.PlayingState : null;
        if (state != null && state.Time >= 1f) state.Speed = 0f;
    }
}
