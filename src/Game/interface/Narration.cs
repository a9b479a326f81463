using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The narrator's panel on the interface camera: it shows one narration page by page, each page opening with
/// the panel clip and fading in, and waits on each page for a tap on its arrow (which blinks "more" or "end").
/// When the last page has closed it tells its invoker, once.
/// </summary>
public partial class Narration : Module
{
    public enum eSTATE { NONE = -1, INIT = 0, START = 1, DISP = 2, NEXT = 3, END = 4 }

    public const string ANIM_NARRATION = "narration";
    public const string ANIM_ARROW_NEXT = "arrow_next";
    public const string ANIM_ARROW_END = "arrow_end";
    public const string ARROW_BG = "arrow_bg";
    public const string PANEL = "panel";

    /// <summary>Seconds of the panel clip a closing plays back.</summary>
    const float CLOSE_FROM = 0.3f;

    /// <summary>A narration is in progress (from its start until its end or a clear).</summary>
    public bool visible;
    public ClipPlayer? anim;
    public CustomText? text;
    public SpriteRenderer? arrow;
    /// <summary>
    /// The panel's own tap area: a tap on the words goes on as the arrow does. It is kept disabled, so that no pick
    /// ever meets it (the panel rests on the screen when closed, under the box and the buttons); only a waiting page
    /// asks whether a tap fell in it.
    /// </summary>
    public Collider2D? panel_area;
    public ClipPlayer? arrow_anim;
    public eSTATE state = eSTATE.NONE;
    public string anim_name = ANIM_NARRATION;
    public Module? invoker;
    public int queue_index = -1;
    public Data.eEVENT events;
    public float _elapsed_time, _delay_limit;
    public int data_index;
    public int text_index;

    public void Init()
    {
        var self = OwnerOrNull;
        if (self == null) return;
        text = self.FindChild("text")?.GetComponent<CustomText>();
        text?.Init();
        text?.Clear(0f);
        var bg = self.FindChild(ARROW_BG);
        panel_area = self.FindChild(PANEL)?.GetComponent<Collider2D>();
        if (panel_area != null) panel_area.Enabled = false;
        arrow = bg?.GetComponent<SpriteRenderer>();
        arrow_anim = bg?.FindChild("arrow")?.GetComponent<ClipPlayer>();
        arrow_anim?.Stop();
        // the arrow's blinks bound now, while the game loads, so that the first page's arrow binds nothing
        arrow_anim?.BindClips();
        anim = self.GetComponent<ClipPlayer>();
        if (text == null || anim == null || bg == null) Log("the panel lacks its text, clip or arrow");
        // The panel rests closed.
        Play(anim, anim_name, 0f, -1f);
    }

    /// <summary>
    /// Starts narration <paramref name="index"/> after <paramref name="delay_time"/> seconds of game time. A narration
    /// still in progress is taken over; its invoker hears that it ended, so that nobody waits for it for ever.
    /// </summary>
    public void SetNarration(int index, float delay_time, Module? _invoker, Data.eEVENT _event, int _queue_index)
    {
        // The replaced one's invoker may start yet another narration from its callback: that one is ended too.
        for (int guard = 0; state != eSTATE.NONE && invoker != null && guard < 8; guard++)
        {
            var replaced = invoker;
            var replaced_event = events;
            int replaced_index = queue_index;
            invoker = null;
            state = eSTATE.NONE;
            Log("narration " + data_index + " was taken over by narration " + index);
            replaced.FinishedNarration(replaced_event, replaced_index);
        }
        state = eSTATE.INIT;
        data_index = index;
        text_index = 0;
        invoker = _invoker;
        queue_index = _queue_index;
        events = _event;
        visible = true;
        _elapsed_time = 0f;
        _delay_limit = delay_time;
    }

    public int PageCount => o.ts != null && o.ts.IsNarrationId(data_index) ? o.ts.NarrationTextLength(data_index) : 0;

    protected override void Update()
    {
        switch (state)
        {
            case eSTATE.INIT:
                _elapsed_time += Time.DeltaTime * TimeSpeed;
                if (_elapsed_time < _delay_limit) return;
                _elapsed_time = _delay_limit = 0f;
                state = eSTATE.START;
                text?.Clear(0f);
                ShowPage();
                if (o.sound.IsAlive()) o.sound.PlaySystem(SoundListener.eSYSTEM_SE.NARRATION);
                break;
            case eSTATE.START:
                if (!IsPanelPlaying()) state = eSTATE.DISP;
                if (arrow_anim.IsAlive() && !arrow_anim!.IsPlaying && arrow_anim.Owner.ActiveInHierarchy)
                {
                    var clip = text_index < PageCount - 1 ? ANIM_ARROW_NEXT : ANIM_ARROW_END;
                    Play(arrow_anim, clip, 0f, 1f);
                }
                break;
            case eSTATE.NEXT:
                if (IsPanelPlaying()) return;
                ShowPage();
                state = eSTATE.START;
                break;
            case eSTATE.END:
                if (IsPanelPlaying()) return;
                text?.Clear(0.5f);
                visible = false;
                state = eSTATE.NONE;
                arrow_anim?.Stop();
                if (invoker != null)
                {
                    var to = invoker;
                    invoker = null;
                    to.FinishedNarration(events, queue_index);
                }
                break;
        }
    }

    int TimeSpeed => Math.Max(1, o.d?.time_speed ?? 1);

    bool IsPanelPlaying() => anim.IsAlive() && anim!.IsPlaying;

    /// <summary>Page <see cref="text_index"/> fades in and the panel opens.</summary>
    void ShowPage()
    {
        var ts = o.ts;
        if (ts != null && ts.IsNarrationId(data_index) && text_index < ts.NarrationTextLength(data_index))
            text?.ReadAll(ts.NarrationText(data_index, text_index), 1f, ts.NarrationSize(data_index));
        else
            Log("no page " + text_index + " of narration " + data_index);
        SetAnimation(true, anim_name);
    }

    /// <summary>Opens the panel (forwards from the start) or closes it (the last 0.3 s backwards).</summary>
    public void SetAnimation(bool disp, string name)
    {
        if (disp) Play(anim, name, 0f, 1f);
        else PlayFromTime(anim, name, CLOSE_FROM, -1f);
    }

    /// <summary>A tap on the arrow or on the panel's words while a page waits: the page closes, then the next opens or the narration ends.</summary>
    public bool Touched(Vector2 pos)
    {
        if (state != eSTATE.DISP) return false;
        var obj = Utils.GetObject(o, o.camera_ui, o.MASK_UI);
        if ((obj == null || obj.Name != ARROW_BG) && !OnPanel()) return false;
        Advance();
        return true;
    }

    /// <summary>The pointer is on the open panel's tap area.</summary>
    bool OnPanel()
    {
        var cam = o.camera_ui;
        var rt = o.Runtime;
        if (panel_area == null || !panel_area.Owner.ActiveInHierarchy || !cam.IsAlive() || rt == null) return false;
        var w = cam!.ScreenToWorld(rt.Input.PointerPosition);
        return panel_area.OverlapPoint(new Vector2(w.X, w.Y));
    }

    /// <summary>The back key acts as a tap on the arrow, while a page waits.</summary>
    public bool BackKey()
    {
        if (state != eSTATE.DISP) return false;
        Advance();
        return true;
    }

    void Advance()
    {
        SetAnimation(false, anim_name);
        arrow_anim?.Stop();
        if (text_index < PageCount - 1)
        {
            state = eSTATE.NEXT;
            text?.Clear(0f);
            text_index++;
        }
        else
        {
            state = eSTATE.END;
        }
    }

    /// <summary>Ends the narration at once without telling its invoker (the world reset drops the sets too).</summary>
    public void Clear()
    {
        visible = false;
        text?.Clear(0f);
        state = eSTATE.NONE;
        invoker = null;
        arrow_anim?.Stop();
    }

    static void Play(ClipPlayer? player, string name, float normalized_time, float speed)
    {
        var s = player.IsAlive() ? player!.GetState(name) : null;
        if (s == null) return;
        s.NormalizedTime = normalized_time;
        s.Speed = speed;
        player!.Play(name);
    }

    static void PlayFromTime(ClipPlayer? player, string name, float time, float speed)
    {
        var s = player.IsAlive() ? player!.GetState(name) : null;
        if (s == null) return;
        s.Time = Math.Min(time, s.Length);
        s.Speed = speed;
        player!.Play(name);
    }
}
