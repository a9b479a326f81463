using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// The hint list of the chosen finding: one line per hint of its chain, five at a time. Open hints show their
    /// text (ticked once their event has happened), the others read "UNOPENED", and only the first unopened one
    /// is lit as openable, when it shows and may open now: on phones once a video has loaded, on the desktop once
    /// the cooldown since the last opened hint is over. An opened hint is written to the store at once.
    /// </summary>
    public class HintContents
    {
        /// <summary>The world of the box that shows the hints.</summary>
        public o o => o.Of(root);

        /// <summary>
        /// A line's state; its value is also the time of the line's still pose in the parts clip. HIDDEN has a pose
        /// of its own but no rule gives it; OPEN plays the opening clip and turns SHOW when that has run.
        /// </summary>
        public enum eSTATE { NONE = 0, SHOW = 1, UNOPENED_VIDEO = 2, UNOPENED = 3, HIDDEN = 4, OPEN = 5, SHOW_CLEAR = 6 }

        /// <summary>The list's own state: shown, fading out to change its finding, fading in again, or closing.</summary>
        public enum eLIST { NONE = 0, SHOW = 1, HIDE = 2, SHOWING = 3, END = 4 }

        public const int LINES = 18;
        public const int WINDOW = 5;
        public const string CLIP_HINT = "box_hint";
        public const string CLIP_PARTS = "box_hint_parts";
        public const string CLIP_PARTS_OPEN = "box_hint_parts_open";
        public const string CLIP_VIDEO = "video_prompt_show";
        public const string UNOPENED_TEXT = "UNOPENED";
        /// <summary>A line's words fade in over this time (seconds).</summary>
        public const float TEXT_FADE = 0.5f;
        /// <summary>The list glides to its scroll at most this far a frame, and stops within the snap of it.</summary>
        public const float SCROLL_STEP = 0.5f, SCROLL_SNAP = 0.1f;
        /// <summary>The alpha of the scroll button at the end the list has reached.</summary>
        public const float BUTTON_AT_END = 0.1f;

        // the mark of each state, by its value
        static readonly string[] s_mark = { "", "box_hint_mark_show", "box_hint_mark_open", "box_hint_mark_locked", "", "box_hint_mark_open", "box_hint_mark_clear" };
        const string NO_TEXT = "   ";
        const float SHOW_SPEED = 1.5f, HIDE_SPEED = -3f;
        static readonly Color s_ink = new(0.953f, 0.890f, 0.690f, 1f);
        static readonly Color s_dim = new(0.604f, 0.651f, 0.784f, 0.75f);
        static readonly Color s_lit = new(1f, 0.85f, 0.45f, 1f);

        public readonly SceneObject root;
        readonly CategoryKey page;
        public readonly SceneObject? contents, b_up, b_down;
        public readonly TextMesh? timer;
        public readonly Line?[] lines = new Line?[LINES];
        public readonly Prompt? video;
        readonly Sprite?[] marks = new Sprite?[s_mark.Length];
        readonly float contents_y;
        readonly float pitch;
        public Episode.eKEY current = (Episode.eKEY)(-1);
        public int top_hint;
        /// <summary>The chain index of the line lit as openable; -1 for none.</summary>
        public int unopened_hint = -1;
        public eLIST list;
        /// <summary>The list shows its lines (not while it fades to another finding or closes).</summary>
        public bool shown => list == eLIST.SHOW;
        int timer_seconds = -2;
        bool openable_shown;
        /// <summary>The local y the lines glide to; none while they rest.</summary>
        public float? to;

        static readonly string[] s_timer = new string[Data.STEAM_REMINDER_TIME + 1];

        public sealed class Line
        {
            public readonly SceneObject root;
            public readonly TextMesh? text;
            public readonly SpriteRenderer? mark;
            public readonly BoxCollider2D? collider;
            public readonly ClipPlayer? anim;
            public eSTATE state;
            /// <summary>The colour the line's text fades in to, and how long it has faded (seconds; past the fade once done).</summary>
            public Color ink;
            public float faded = TEXT_FADE;

            /// <summary>The text comes up from clear over the fade's time.</summary>
            public void StepFade(float dt)
            {
                if (text == null || faded >= TEXT_FADE) return;
                faded = MathF.Min(TEXT_FADE, faded + dt);
                text.Color = new Color(ink.R, ink.G, ink.B, ink.A * faded / TEXT_FADE);
            }

            public Line(SceneObject _root)
            {
                root = _root;
                text = root.FindChild("text")?.GetComponent<TextMesh>();
                mark = root.FindChild("mark")?.GetComponent<SpriteRenderer>();
                collider = root.GetComponent<BoxCollider2D>();
                anim = root.GetComponent<ClipPlayer>();
            }
        }

        public HintContents(SceneObject _root, SceneObject? _video, CategoryKey _page)
        {
            root = _root;
            page = _page;
            contents = root.FindChild("contents");
            contents_y = contents?.LocalPosition.Y ?? 0f;
            b_up = root.FindChild("b_up");
            b_down = root.FindChild("b_down");
            timer = root.FindChild("timer")?.GetComponent<TextMesh>();
            for (int i = 0; i < LINES; i++)
            {
                var l = contents?.FindChild("hint_" + (i + 1));
                if (l != null) lines[i] = new Line(l);
            }
            pitch = lines[0] != null && lines[1] != null ? MathF.Abs(lines[0]!.root.LocalPosition.Y - lines[1]!.root.LocalPosition.Y) : 0.6f;
            if (_video != null) video = new Prompt(_video, CLIP_VIDEO, "b_play");
            var rt = root.Scene?.Runtime ?? o.Runtime;
            for (int i = 0; i < s_mark.Length; i++) marks[i] = s_mark[i].Length > 0 ? rt?.Assets.Load<Sprite>(s_mark[i]) : null;
            root.SetActive(false);
        }

        int ChainLength => o.d != null && (int)current >= 0 ? o.d.GetHintLength(current) : 0;

        bool HintRead => o.d != null && o.d.Help(Data.eHELP.HINT) != 0;

        /// <summary>A hint may open now: on the desktop once the cooldown is over, on phones once a video has loaded.</summary>
        public bool IsOpenableNow()
        {
            var d = o.d;
            if (d == null) return false;
            return d.steam ? d.SteamIsValidOpenHint() : o.complete_load_video;
        }

        /// <summary>The index of the first hint of the chain not yet open; the chain's length when all are.</summary>
        public int FirstUnopened()
        {
            int n = ChainLength;
            for (int i = 0; i < n; i++)
                if (o.d!.Hint(o.d.GetHint(current, i)) != 1) return i;
            return n;
        }

        ClipPlayer? Anim => root.GetComponent<ClipPlayer>();

        /// <summary>
        /// Shows the hints of <paramref name="key"/>. From rest the list fades in with them; while it shows another
        /// finding's, it fades out first (its lines emptied), then in again with the new finding's.
        /// </summary>
        public void Show(Episode.eKEY key)
        {
            if (list == eLIST.NONE)
            {
                root.SetActive(true);
                SetContentsVisibility(true, false);
                list = eLIST.SHOW;
                current = key;
                top_hint = 0;
                to = null;
                ShowHintParts();
                SetUpDownButtonVisibility(true);
                return;
            }
            current = key;
            top_hint = 0;
            EmptyLines();
            SetContentsVisibility(false, false);
            list = eLIST.HIDE;
            SetUpDownButtonVisibility(false);
        }

        /// <summary>The list closes: its lines emptied, it fades out and is put away once the fade has run.</summary>
        public void End()
        {
            if (list == eLIST.NONE) return;
            EmptyLines();
            top_hint = 0;
            SetContentsVisibility(false, true);
            list = eLIST.END;
            current = (Episode.eKEY)(-1);
            unopened_hint = -1;
        }

        /// <summary>Put away at once (the page's clearing).</summary>
        public void Hide()
        {
            list = eLIST.NONE;
            to = null;
            SetUpDownButtonVisibility(false);
            video?.Clear();
            root.SetActive(false);
            current = (Episode.eKEY)(-1);
            unopened_hint = -1;
        }

        /// <summary>The fade of the list: in at 1.5 times its speed, out at three times backwards, each from where it stands.</summary>
        void SetContentsVisibility(bool visible, bool from_end_when_at_start)
        {
            var anim = Anim;
            if (anim == null) return;
            var s = anim.GetState(CLIP_HINT);
            if (s == null) { PlayClip(anim, CLIP_HINT, visible ? SHOW_SPEED : HIDE_SPEED, !visible); return; }
            // at rest the list stands fully shown: its fade-out runs from the end
            if (!visible && (!anim.IsPlaying || from_end_when_at_start && s.Time <= 0f)) s.Time = s.Length;
            s.Speed = visible ? SHOW_SPEED : HIDE_SPEED;
            anim.Play(CLIP_HINT);
        }

        /// <summary>Every line's text emptied (three spaces) and its tap off, its pose kept.</summary>
        void EmptyLines()
        {
            to = null;
            if (contents != null) contents.LocalPosition = new Vector3(contents.LocalPosition.X, contents_y, contents.LocalPosition.Z);
            for (int i = 0; i < LINES; i++)
            {
                var l = lines[i];
                if (l == null) continue;
                if (l.text != null) l.text.Text = NO_TEXT;
                if (l.collider != null) l.collider.Enabled = false;
            }
        }

        public void Clear()
        {
            Hide();
            top_hint = 0;
        }

        /// <summary>Sets the state of every line from the chain, the window and the rules; at most one line is openable.</summary>
        public void ShowHintParts()
        {
            unopened_hint = -1;
            var d = o.d;
            int n = ChainLength;
            bool read = HintRead;
            int max_top = Math.Max(0, n - WINDOW);
            top_hint = Math.Clamp(top_hint, 0, max_top);
            int first = d != null ? FirstUnopened() : n;
            bool openable = IsOpenableNow();
            openable_shown = openable;
            for (int i = 0; i < LINES; i++)
            {
                var st = eSTATE.NONE;
                if (d != null && read && i < n && i >= top_hint && i < top_hint + WINDOW)
                {
                    var ev = d.GetHint(current, i);
                    if (d.Hint(ev) == 1) st = d.Event(ev) == 1 ? eSTATE.SHOW_CLEAR : eSTATE.SHOW;
                    else if (i == first && openable)
                    {
                        st = eSTATE.UNOPENED_VIDEO;
                        unopened_hint = i;
                    }
                    else st = eSTATE.UNOPENED;
                }
                SetLine(i, st);
            }
            // a scroll in progress glides there; at rest the lines stand at their window
            if (contents != null && to == null) contents.LocalPosition = new Vector3(contents.LocalPosition.X, ScrollY, contents.LocalPosition.Z);
            UpdateTimer(true);
        }

        /// <summary>The local y of the lines with the window at <see cref="top_hint"/>.</summary>
        float ScrollY => contents_y + top_hint * pitch;

        /// <summary>
        /// The scroll buttons: with a chain longer than the window and the hint tips read, both show, the one at the
        /// end the list has reached dimmed; otherwise both are clear.
        /// </summary>
        public void SetUpDownButtonVisibility(bool visible)
        {
            int n = ChainLength;
            bool show = visible && n > WINDOW && HintRead;
            float up = 0f, down = 0f;
            if (show)
            {
                up = down = 1f;
                if (n == top_hint + WINDOW) down = BUTTON_AT_END;
                else if (top_hint == 0) up = BUTTON_AT_END;
            }
            SetButtonAlpha(b_up, up);
            SetButtonAlpha(b_down, down);
        }

        static void SetButtonAlpha(SceneObject? b, float a)
        {
            if (b == null) return;
            b.SetActive(true);
            if (b.GetComponent<SpriteRenderer>() is { } r) r.Color = new Color(1f, 1f, 1f, a);
        }

        static bool IsButtonShown(SceneObject? b) => b != null && b.ActiveInHierarchy && (b.GetComponent<SpriteRenderer>()?.Color.A ?? 1f) > 0f;

        void SetLine(int i, eSTATE st)
        {
            var l = lines[i];
            if (l == null) return;
            l.state = st;
            l.root.SetActive(st != eSTATE.NONE);
            // Only the openable line takes taps, whatever its pose in the clip.
            if (l.collider != null) l.collider.Enabled = st == eSTATE.UNOPENED_VIDEO;
            if (st == eSTATE.NONE) return;
            if (st == eSTATE.OPEN) PlayClip(l.anim, CLIP_PARTS_OPEN, 1f, false);
            else if (l.anim != null && l.anim.GetState(CLIP_PARTS) is { } s && l.anim.Play(CLIP_PARTS))
            {
                s.Time = (int)st;
                s.Speed = 0f;
                l.anim.Sample();
            }
            if (l.collider != null) l.collider.Enabled = st == eSTATE.UNOPENED_VIDEO;
            if (l.text != null)
            {
                var ev = o.d!.GetHint(current, i);
                string words = st switch
                {
                    eSTATE.SHOW or eSTATE.SHOW_CLEAR => o.ts != null ? o.ts.HintText(ev) : "",
                    eSTATE.UNOPENED or eSTATE.UNOPENED_VIDEO => UNOPENED_TEXT,
                    _ => NO_TEXT,
                };
                var ink = st switch { eSTATE.SHOW => s_ink, eSTATE.UNOPENED_VIDEO => s_lit, _ => s_dim };
                // the same words in the same state stay as they stand; new words come up from clear
                bool same = l.text.Text == words && l.ink == ink;
                l.text.Text = words;
                l.ink = ink;
                if (!same && words != NO_TEXT) l.faded = 0f;
                l.text.Color = new Color(ink.R, ink.G, ink.B, ink.A * MathF.Min(1f, l.faded / TEXT_FADE));
            }
            if (l.mark != null) l.mark.Sprite = marks[(int)st];
        }

        /// <summary>The desktop's countdown to the next hint, "TIME mm:ss"; empty once a hint may open (or on phones).</summary>
        void UpdateTimer(bool force)
        {
            if (timer == null) return;
            var d = o.d;
            // the countdown shows whenever the cooldown runs, whatever the list holds
            int left = d == null || !d.steam || !shown || d.SteamIsValidOpenHint() ? -1 : d.SteamTimeReminder();
            if (!force && left == timer_seconds) return;
            timer_seconds = left;
            timer.Text = left < 0 ? "" : TimerText(left);
        }

        public static string TimerText(int seconds)
        {
            int s = Math.Clamp(seconds, 0, (int)Data.STEAM_REMINDER_TIME);
            return s_timer[s] ??= "TIME " + Utils.SecToMinute(s);
        }

        public void Step()
        {
            video?.Step();
            var anim = Anim;
            bool fading = anim != null && anim.IsPlaying;
            switch (list)
            {
                case eLIST.HIDE:
                    if (fading) return;
                    SetContentsVisibility(true, false);
                    ShowHintParts();
                    list = eLIST.SHOWING;
                    return;
                case eLIST.SHOWING:
                    StepFades();
                    if (fading) return;
                    list = eLIST.SHOW;
                    ShowHintParts();
                    SetUpDownButtonVisibility(true);
                    return;
                case eLIST.END:
                    if (fading && (anim!.GetState(CLIP_HINT)?.NormalizedTime ?? 0f) > 0f) return;
                    Hide();
                    return;
                case eLIST.NONE:
                    return;
            }
            // a line that has opened shows its hint once its opening clip has run
            for (int i = 0; i < LINES; i++)
            {
                var l = lines[i];
                if (l != null && l.state == eSTATE.OPEN && !(l.anim != null && l.anim.IsPlaying)) SetLine(i, eSTATE.SHOW);
            }
            StepFades();
            Glide();
            UpdateTimer(false);
            // The cooldown ending (or a video loading) lights the next line without a tap.
            if (IsOpenableNow() != openable_shown) ShowHintParts();
        }

        void StepFades()
        {
            float dt = o.Runtime?.Time.DeltaTime ?? 0f;
            for (int i = 0; i < LINES; i++) lines[i]?.StepFade(dt);
        }

        /// <summary>The lines glide toward their scroll; at its end the buttons show again for the new window.</summary>
        void Glide()
        {
            if (to is not float y || contents == null) return;
            var p = contents.LocalPosition;
            float dy = y - p.Y;
            contents.LocalPosition = new Vector3(p.X, MathF.Abs(dy) <= SCROLL_STEP ? y : p.Y + MathF.Sign(dy) * SCROLL_STEP, p.Z);
            if (MathF.Abs(contents.LocalPosition.Y - y) >= SCROLL_SNAP) return;
            to = null;
            SetUpDownButtonVisibility(true);
        }

        public bool Touched(SceneObject obj)
        {
            if (video != null && video.IsOpen)
            {
                if (IsIn(obj, video.b_ok))
                {
                    video.Close();
                    Play();
                }
                else if (IsIn(obj, video.b_cancel))
                {
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                    video.Close();
                }
                return true;
            }
            if (!shown) return false;
            if (IsIn(obj, b_up)) return IsButtonShown(b_up) && Scroll(-1);
            if (IsIn(obj, b_down)) return IsButtonShown(b_down) && Scroll(1);
            for (int i = 0; i < LINES; i++)
            {
                var l = lines[i];
                if (l == null || !IsIn(obj, l.root)) continue;
                // Only the line lit as openable asks; any other line is only a tap on the list.
                if (l.state != eSTATE.UNOPENED_VIDEO || i != unopened_hint) return true;
                OneShot(o, SoundListener.eBOX_SE.DESIDE);
                var d = o.d;
                string question = o.ts == null ? "" : d != null && d.steam ? o.ts.SteamText(TextSet.SteamData.eTYPE.HINT_PROMPT) : o.ts.VideoDesc();
                video?.Open(i, question);
                if (video == null) Play();
                return true;
            }
            return false;
        }

        public bool BackKey()
        {
            if (video == null || !video.IsOpen) return false;
            OneShot(o, SoundListener.eBOX_SE.ERROR);
            video.Close();
            return true;
        }

        /// <summary>
        /// A scroll by one line, refused while one glides or at the chain's end; the button not pressed dims until the
        /// lines are there.
        /// </summary>
        bool Scroll(int by)
        {
            int n = ChainLength;
            if (to != null || by > 0 && top_hint >= n - WINDOW || by < 0 && top_hint <= 0) return false;
            SetButtonAlpha(by > 0 ? b_up : b_down, BUTTON_AT_END);
            top_hint += by;
            to = ScrollY;
            ShowHintParts();
            OneShot(o, SoundListener.eBOX_SE.CURSOR);
            return true;
        }

        /// <summary>Play on the prompt: the desktop opens the hint at once, phones play the rewarded video first.</summary>
        void Play()
        {
            var d = o.d;
            if (d == null) return;
            if (d.steam) OpenHint();
            else if (o.manager.IsAlive()) o.manager.PlayVideo();
            else o.web_mediator.PlayVideo();
        }

        /// <summary>
        /// Opens the line lit as openable, when it still is: inside the chain, the first unopened hint and openable
        /// now. The hint (and the events some hints bring) is written to the store and flushed at once; on the
        /// desktop the cooldown starts again.
        /// </summary>
        public bool OpenHint()
        {
            var d = o.d;
            int i = unopened_hint;
            if (d == null || !shown || i < 0 || i >= ChainLength || i != FirstUnopened() || !IsOpenableNow())
            {
                Utils.Log("a hint was asked to open but none may open now");
                return false;
            }
            var ev = d.GetHint(current, i);
            d.SetHint(1, ev);
            var side = SideEvent(ev);
            if (side != Data.eEVENT.NONE)
            {
                d.SaveEvent(side, 1);
                d.SetHint(1, side);
            }
            if (d.steam) d.SteamUpdateHintTime();
            else o.complete_load_video = false;
            d.SaveInheritData();
            d.Save();
            ShowHintParts();
            SetLine(i, eSTATE.OPEN);
            return true;
        }

        /// <summary>The event that opening this hint also sets: the hint tells of something the player then knows.</summary>
        public static Data.eEVENT SideEvent(Data.eEVENT hint) => hint switch
        {
            Data.eEVENT.PILLER_ROOM => Data.eEVENT.PILLER_ROOM,
            Data.eEVENT.STORAGE_FROM_STAIRS => Data.eEVENT.TOUCH_LIGHT_TO_STORAGE,
            Data.eEVENT.AX_WOODCUTTER => Data.eEVENT.MOUSE_WHERE_FROM,
            _ => Data.eEVENT.NONE,
        };
    }
}
