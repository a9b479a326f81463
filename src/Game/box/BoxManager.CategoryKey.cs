using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// The key findings page: a row per finding with its gauge and percentage, a description panel for the chosen
    /// one and its hint list. Six rows show at a time; the toggle button shows the seventh in place of the first.
    /// In the first episode the rows after the witch's treasure stay locked until that finding is complete.
    /// </summary>
    public partial class CategoryKey : Category
    {
        public const string PREFAB = "prefabs/box_page_key";
        public const string CLIP_GAUGE = "box_gauge";
        public const string CLIP_DOWN_TO_UP = "box_push_b_down_to_up";
        public const string CLIP_UP_TO_DOWN = "box_push_b_up_to_down";
        public const int ROWS = 7;
        public const float LOCKED_ALPHA = 0.2f;
        /// <summary>Where the first row's help marker sits from the row's middle: the row's top right corner.</summary>
        public static readonly Vector2 KEY_HELP_CORNER = new(1.9f, 0.48f);

        /// <summary>The distance of one row: the scroll toggle moves the list by it.</summary>
        public float key_interval = 3.2f;

        public readonly KeyContents?[] parts = new KeyContents?[ROWS];
        public SceneObject? contents, select_bg, b_updown;
        public KeyDesc? desc;
        public HintContents? hint;
        /// <summary>The rows in use: their findings in row order.</summary>
        public Episode.eKEY[] keys = Array.Empty<Episode.eKEY>();
        /// <summary>The chosen row; -1 for none.</summary>
        public int select = -1;
        /// <summary>The list shows the seventh row in place of the first.</summary>
        public bool scrolled;
        float contents_y;

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            AttachTemplate(_root, PREFAB);
            base.Init(_category, _root, _invoker);
            if (root == null) return;
            contents = root.FindChild("contents");
            contents_y = contents?.LocalPosition.Y ?? 0f;
            select_bg = contents?.FindChild("select_bg");
            b_updown = root.FindChild("b_updown");
            for (int i = 0; i < ROWS; i++)
            {
                var row = contents?.FindChild("parts_" + (i + 1));
                if (row != null) parts[i] = new KeyContents(row);
            }
            // The scroll moves by one row pitch, as the template spaces its rows.
            if (parts[0]?.root != null && parts[1]?.root != null)
                key_interval = MathF.Abs(parts[0]!.root!.LocalPosition.Y - parts[1]!.root!.LocalPosition.Y);
            var d = root.FindChild("desc");
            if (d != null) desc = new KeyDesc(d);
            var h = root.FindChild("hint");
            if (h != null) hint = new HintContents(h, root.FindChild("video"), this);
        }

        /// <summary>The findings the page lists: four in the second episode, six or (after the normal ending) seven in the first.</summary>
        public static Episode.eKEY[] Keys(Data d)
        {
            if (d.GetEpisode() != Episode.eTYPE.MAIN)
                return new[] { Episode.eKEY.OTHERWORLDY, Episode.eKEY.CHILD, Episode.eKEY.ADULT, Episode.eKEY.DAGGER };
            int n = d.Achievement(Data.eACHIEVEMENT.NORMAL_END) == 1 ? 7 : 6;
            var k = new Episode.eKEY[n];
            for (int i = 0; i < n; i++) k[i] = (Episode.eKEY)i;
            return k;
        }

        /// <summary>A row is locked in the first episode after the witch's treasure while that finding is below 100.</summary>
        public static bool IsLocked(Data d, int row) =>
            d.GetEpisode() == Episode.eTYPE.MAIN && row > (int)Episode.eKEY.WITCH_TREASURE && d.Key(Episode.eKEY.WITCH_TREASURE) < 100;

        public override void Clear()
        {
            select = -1;
            scrolled = false;
            desc?.Clear();
            hint?.Clear();
            select_bg?.SetActive(false);
        }

        public override void Showing()
        {
            base.Showing();
            var d = o.d;
            keys = d != null ? Keys(d) : Array.Empty<Episode.eKEY>();
            for (int i = 0; i < ROWS; i++)
            {
                var p = parts[i];
                if (p == null) continue;
                if (i >= keys.Length || d == null) { p.Hide(); continue; }
                p.Set(keys[i], d.Key(keys[i]), IsLocked(d, i), invoker);
            }
            b_updown?.SetActive(keys.Length > 6);
            SetScroll(false);
            if (d != null && d.Help(Data.eHELP.KEY) == 0 && parts[0]?.root != null)
                // At the row's middle the marker hid the finding's name ("Legen?"); on the row's top right
                // corner, as the episode icon's sits, the name and the gauge stay in sight.
                invoker?.ShowHelp(Data.eHELP.KEY, parts[0]!.root, KEY_HELP_CORNER, 0.1f);
            else if (d != null && d.Help(Data.eHELP.HINT) == 0 && select >= 0) ShowHintHelp();
        }

        /// <summary>Which row can be tapped now: the first and the seventh never both.</summary>
        public bool IsRowTouchable(int row)
        {
            var p = row >= 0 && row < ROWS ? parts[row] : null;
            return p?.root != null && p.root.ActiveInHierarchy && (p.collider?.Enabled ?? false);
        }

        /// <summary>The scroll in progress: the local y the rows glide to; none while they rest.</summary>
        public float? to;

        /// <summary>The glide's step: at most this far a frame.</summary>
        public const float SCROLL_STEP = 0.5f;

        void SetScroll(bool up, bool glide = false)
        {
            scrolled = up && keys.Length > 6;
            float y = contents_y + (scrolled ? key_interval : 0f);
            if (glide && contents != null) to = y;
            else
            {
                to = null;
                if (contents != null) contents.LocalPosition = new Vector3(contents.LocalPosition.X, y, contents.LocalPosition.Z);
            }
            // Six rows show at a time: the first or the seventh.
            parts[0]?.root?.SetActive(keys.Length > 0 && !scrolled);
            parts[6]?.root?.SetActive(keys.Length > 6 && scrolled);
            if (select == 0 && scrolled || select == 6 && !scrolled) Unselect(sound: false);   // the scroll has its own sound
        }

        public override void Running()
        {
            desc?.Step();
            hint?.Step();
            Glide();
        }

        /// <summary>The rows glide to their scroll; the glide ends once the button's clip is over and they are there.</summary>
        void Glide()
        {
            if (to is not float y || contents == null) return;
            var p = contents.LocalPosition;
            float dy = y - p.Y;
            contents.LocalPosition = new Vector3(p.X, MathF.Abs(dy) <= SCROLL_STEP ? y : p.Y + MathF.Sign(dy) * SCROLL_STEP, p.Z);
            var clip = b_updown?.GetComponent<ClipPlayer>();
            if (!(clip != null && clip.IsPlaying) && MathF.Abs(contents.LocalPosition.Y - y) < 0.1f) to = null;
        }

        public override bool Touched(SceneObject obj)
        {
            if (hint != null && hint.Touched(obj)) return true;
            if (IsIn(obj, b_updown) && b_updown!.ActiveSelf)
            {
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                PlayClip(b_updown.GetComponent<ClipPlayer>(), scrolled ? CLIP_UP_TO_DOWN : CLIP_DOWN_TO_UP, 1f, false);
                SetScroll(!scrolled, glide: true);
                return true;
            }
            for (int i = 0; i < keys.Length && i < ROWS; i++)
            {
                var p = parts[i];
                if (p?.root == null || !IsIn(obj, p.root) || !IsRowTouchable(i)) continue;
                if (desc != null && desc.state == KeyDesc.eSTATE.HIDE) return true;
                if (o.d != null && o.d.Help(Data.eHELP.KEY) == 0)
                {
                    // The findings are explained first, over the finding tapped: the list answers its first tap with
                    // that finding (the first finding only for a tap on the marker), as a player who tapped the
                    // dagger expects the dagger, not the finding at the top
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                    if (invoker != null) invoker.help = Data.eHELP.KEY;
                    if (select != i) Select(i);
                    invoker?.HideHelp();
                    invoker?.ShowTips();
                    return true;
                }
                if (select == i) Unselect();
                else Select(i);
                return true;
            }
            return false;
        }

        public override bool BackKey()
        {
            if (hint != null && hint.BackKey()) return true;
            if (select < 0) return false;
            Unselect();
            return true;
        }

        public void Select(int row)
        {
            if (row < 0 || row >= keys.Length) return;
            select = row;
            var p = parts[row];
            if (select_bg != null && p?.root != null)
            {
                select_bg.SetActive(true);
                select_bg.LocalPosition = new Vector3(select_bg.LocalPosition.X, p.root.LocalPosition.Y, select_bg.LocalPosition.Z);
            }
            var key = keys[row];
            OneShot(o, SoundListener.eBOX_SE.CONTENTS_DESC);
            desc?.Show(key, KeyIcon(o, invoker, key));
            hint?.Show(key);
            if (o.d != null && o.d.Help(Data.eHELP.KEY) != 0 && o.d.Help(Data.eHELP.HINT) == 0) ShowHintHelp();
        }

        public void Unselect(bool sound = true)
        {
            if (sound && select >= 0) OneShot(o, SoundListener.eBOX_SE.CURSOR);
            select = -1;
            select_bg?.SetActive(false);
            desc?.Hide();
            hint?.End();
            invoker?.HideHelp();
        }

        /// <summary>Selects the first finding before the key tips open.</summary>
        public virtual void EnabledKeyTips()
        {
            if (keys.Length > 0 && select != 0) Select(0);
        }

        /// <summary>After the key tips: the hint list's own help marker.</summary>
        public virtual void ShowHintHelp()
        {
            if (hint?.root == null || invoker == null || o.d == null || o.d.Help(Data.eHELP.HINT) != 0) return;
            invoker.ShowHelp(Data.eHELP.HINT, hint.contents ?? hint.root, new Vector2(0f, 0.421f), 0.1f);
        }

        /// <summary>After the hint tips: the hint list again.</summary>
        public virtual void ShowHintContents()
        {
            // the list fades out and in again, now with its lines
            if (hint != null && state == eSTATE.RUN && (int)hint.current >= 0) hint.Show(hint.current);
        }

        /// <summary>A rewarded video is ready: the hint lines refresh.</summary>
        public virtual void LoadVideo() => hint?.ShowHintParts();

        /// <summary>A rewarded video was watched: the next hint opens.</summary>
        public virtual void VideoAdPlayed()
        {
            if (hint?.OpenHint() != true) return;
            // The player has just watched an advert: no interstitial at this closing, and the count starts again.
            if (invoker != null) invoker.dont_show_intertitial = true;
            Utils.SetInterstitialCount(o, true);
        }

        public static Sprite? KeyIcon(o o, BoxManager? box, Episode.eKEY key)
        {
            int k = (int)key;
            var s = box != null && k >= 0 && k < box.key_icon_sprite.Length ? box.key_icon_sprite[k] : null;
            return s ?? o.Runtime?.Assets.Load<Sprite>("box_key_" + k);
        }
    }

    /// <summary>A row of the key findings page: icon, name, gauge and percentage.</summary>
    public class KeyContents
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(root!);

        public readonly SceneObject? root;
        public readonly SpriteRenderer? frame, icon;
        public readonly TextMesh? name, per;
        public readonly ClipPlayer? gauge;
        public readonly BoxCollider2D? collider;
        public Episode.eKEY key;
        public int value;

        public KeyContents(SceneObject _root)
        {
            root = _root;
            frame = root.GetComponent<SpriteRenderer>();
            icon = root.FindChild("icon")?.GetComponent<SpriteRenderer>();
            name = root.FindChild("name")?.GetComponent<TextMesh>();
            per = root.FindChild("per")?.GetComponent<TextMesh>();
            gauge = root.FindChild("per_frame")?.GetComponent<ClipPlayer>();
            collider = root.GetComponent<BoxCollider2D>();
        }

        /// <summary>The gauge's pose: one per ten percent, 0 to 10 s.</summary>
        public static float GaugeTime(int percent) => Math.Clamp(percent, 0, 100) / 10;

        public void Set(Episode.eKEY _key, int percent, bool locked, BoxManager? box)
        {
            key = _key;
            value = percent;
            root?.SetActive(true);
            if (icon != null) icon.Sprite = CategoryKey.KeyIcon(o, box, key);
            if (name != null) name.Text = o.ts != null ? o.ts.KeyText(key) : key.ToString();
            if (per != null) per.Text = Math.Clamp(percent, 0, 100) + "%";
            if (gauge != null && gauge.GetState(CategoryKey.CLIP_GAUGE) is { } s && gauge.Play(CategoryKey.CLIP_GAUGE))
            {
                s.Time = GaugeTime(percent);
                s.Speed = 0f;
                gauge.Sample();
            }
            float a = locked ? CategoryKey.LOCKED_ALPHA : 1f;
            SetAlpha(frame, a);
            SetAlpha(icon, a);
            if (name != null) name.Color = new Color(name.Color.R, name.Color.G, name.Color.B, a);
            if (per != null) per.Color = new Color(per.Color.R, per.Color.G, per.Color.B, a);
            if (gauge?.Owner.GetComponent<SpriteRenderer>() is { } g) SetAlpha(g, a);
            if (collider != null) collider.Enabled = !locked;
        }

        public void Hide() => root?.SetActive(false);
    }

    /// <summary>The description panel of the chosen finding; a change of finding closes it and opens it again.</summary>
    public class KeyDesc
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(root);

        public enum eSTATE { NONE = 0, SHOW = 1, RUN = 2, HIDE = 3 }

        public const string CLIP = "box_key_desc";

        public readonly SceneObject root;
        public readonly ClipPlayer? anim;
        public readonly TextMesh? text;
        public readonly SpriteRenderer? bg;
        public eSTATE state;
        public Episode.eKEY current = (Episode.eKEY)(-1);
        Episode.eKEY next = (Episode.eKEY)(-1);
        Sprite? next_icon;

        public KeyDesc(SceneObject _root)
        {
            root = _root;
            anim = root.GetComponent<ClipPlayer>();
            text = root.FindChild("text")?.GetComponent<TextMesh>();
            bg = root.FindChild("bg")?.GetComponent<SpriteRenderer>();
            root.SetActive(false);
        }

        public void Show(Episode.eKEY key, Sprite? icon)
        {
            next = key;
            next_icon = icon;
            if (state == eSTATE.NONE) Open();
            else if (current != key) Close(true);
        }

        /// <summary>The description's words fade in over this time (seconds).</summary>
        public const float TEXT_FADE = 1f;
        float faded = TEXT_FADE;

        void Open()
        {
            current = next;
            next = (Episode.eKEY)(-1);
            root.SetActive(true);
            if (text != null)
            {
                text.Text = o.ts != null ? o.ts.KeyDescText((int)current) : "";
                // the descriptions' size is the text table's, read in the language now set
                if (o.ts?.KeyDescSize() is > 0f and var size) text.CharacterSize = size;
                faded = 0f;
                SetTextAlpha(0f);
            }
            if (bg != null) bg.Sprite = next_icon;
            PlayClip(anim, CLIP, 1f, false);
            state = eSTATE.SHOW;
        }

        /// <summary>
        /// The panel closes backwards from where its clip stands (from its end when it rests open). For a change of
        /// finding its old words go at once, so that they never stand under the new finding's row.
        /// </summary>
        void Close(bool empty_text)
        {
            if (empty_text && text != null) text.Text = "";
            if (anim != null && anim.GetState(CLIP) is { } s && anim.IsPlaying && s.Time > 0f)
            {
                s.Speed = -1f;
                anim.Play(CLIP);
            }
            else PlayClip(anim, CLIP, -1f, true);
            state = eSTATE.HIDE;
        }

        void SetTextAlpha(float a)
        {
            if (text != null) text.Color = new Color(text.Color.R, text.Color.G, text.Color.B, a);
        }

        public void Hide()
        {
            next = (Episode.eKEY)(-1);
            if (state != eSTATE.NONE) Close(false);
        }

        public void Clear()
        {
            root.SetActive(false);
            state = eSTATE.NONE;
            current = next = (Episode.eKEY)(-1);
            if (text != null) text.Text = "";
            faded = TEXT_FADE;
            SetTextAlpha(1f);
        }

        bool Stopped => anim == null || !anim.IsPlaying;

        public void Step()
        {
            if (faded < TEXT_FADE && state != eSTATE.HIDE)
            {
                faded = MathF.Min(TEXT_FADE, faded + (o.Runtime?.Time.DeltaTime ?? 0f));
                SetTextAlpha(faded / TEXT_FADE);
            }
            if (state == eSTATE.SHOW && Stopped) state = eSTATE.RUN;
            else if (state == eSTATE.HIDE && Stopped)
            {
                state = eSTATE.NONE;
                root.SetActive(false);
                current = (Episode.eKEY)(-1);
                if ((int)next >= 0) Open();
            }
        }
    }
}
