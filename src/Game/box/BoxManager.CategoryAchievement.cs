using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// The achievements page: a badge per achievement, in colour once won and black until then. A won badge opens
    /// a balloon with its name and description, the rows of the grid parting to make room; a badge not yet won only
    /// shows its name in a small banner. Fifteen badges show until the second episode opens, then eighteen.
    /// </summary>
    public partial class CategoryAchievement : Category
    {
        public const string PREFAB = "prefabs/box_page_achievement";
        public const string CLIP_DESC = "box_achievement_desc_show";
        public const string CLIP_TITLE = "box_achievement_title_show";
        public const int CELLS = (int)Data.eACHIEVEMENT.MAX;
        public const int CELLS_FIRST_EPISODE = 15;

        public readonly Contents?[] parts = new Contents?[CELLS];
        public int count;
        public int COL, LINE;
        /// <summary>How far the rows part: one row pitch less half a unit.</summary>
        public float line_local_interval;
        /// <summary>The distance from one row to the next (downwards negative): the balloon's offset below the first row.</summary>
        public float desc_interval;
        public SceneObject? select_bg, title_only;
        public TextMesh? title_text;
        public Description? desc;
        public readonly ContentsMoveInfo move = new();
        /// <summary>The chosen badge; -1 for none.</summary>
        public int select = -1;
        public bool title_shown;

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            AttachTemplate(_root, PREFAB);
            base.Init(_category, _root, _invoker);
            if (root == null) return;
            select_bg = root.FindChild("select_bg");
            title_only = root.FindChild("title_only");
            title_text = title_only?.FindChild("text")?.GetComponent<TextMesh>();
            title_only?.SetActive(false);
            if (root.FindChild("desc") is { } d)
            {
                desc = new Description { ANIMATION_NAME = CLIP_DESC };
                desc.Init(d);
            }
        }

        /// <summary>Every hint of the first episode's findings is open.</summary>
        public static bool AllHintsOpen(Data d)
        {
            for (int k = 0; k <= (int)Episode.eKEY.SWORD; k++)
            {
                int n = d.GetHintLength((Episode.eKEY)k);
                for (int i = 0; i < n; i++)
                    if (d.Hint(d.GetHint((Episode.eKEY)k, i)) != 1) return false;
            }
            return true;
        }

        /// <summary>Whether an achievement is won; every hint open wins its own, recorded (and reported) once.</summary>
        public static bool AchievementState(Data d, Data.eACHIEVEMENT a)
        {
            if (d.Achievement(a) == 1) return true;
            if (a != Data.eACHIEVEMENT.HINT_ALL || !AllHintsOpen(d)) return false;
            d.SetAchievement(1, Data.eACHIEVEMENT.HINT_ALL);
            return true;
        }

        public override void Clear()
        {
            select = -1;
            move.state = ContentsMoveInfo.eSTATE.NONE;
            move.line = -1;
            foreach (var p in parts) p?.Clear();
            desc?.Clear();
            select_bg?.SetActive(false);
            HideTitle();
        }

        public override void Showing()
        {
            base.Showing();
            var d = o.d;
            if (root == null || d == null) return;
            count = d.IsValidEpisode() ? CELLS : CELLS_FIRST_EPISODE;
            var rt = root.Scene?.Runtime ?? o.Runtime;
            for (int i = 0; i < parts.Length; i++)
            {
                var c = new Contents();
                if (i >= count)
                {
                    c.Ignore(root, i);
                    parts[i] = null;
                    continue;
                }
                c.Init(root, i);
                c.Show();
                parts[i] = c;
                if (c.sprite != null)
                {
                    c.sprite.Sprite = rt?.Assets.Load<Sprite>("box_achievement_" + i);
                    c.sprite.Color = AchievementState(d, (Data.eACHIEVEMENT)i) ? Color.White : new Color(0f, 0f, 0f, 1f);
                }
                if (c.collier != null) c.collier.Enabled = true;
            }
            Measure();
        }

        /// <summary>The columns, rows and slide distances, measured from the template's cells.</summary>
        void Measure()
        {
            LINE = Contents.MeasureLines(parts);
            COL = 0;
            float pitch = 0f;
            for (int i = 0; i < parts.Length; i++)
            {
                var c = parts[i];
                if (c?.root == null) continue;
                if (c.line == 1) COL++;
                if (c.line == 2 && pitch == 0f && parts[0]?.root != null) pitch = c.default_y - parts[0]!.default_y;
            }
            // signed as the rows run (down the page, so negative): the gap is half a unit more than a row
            desc_interval = pitch;
            line_local_interval = pitch - 0.5f;
        }

        public override void Running()
        {
            desc?.Step();
            if (title_shown && title_only != null && title_only.GetComponent<ClipPlayer>() is { IsPlaying: false } p && p.GetState(CLIP_TITLE)?.Speed < 0f)
            {
                title_only.SetActive(false);
                title_shown = false;
            }
            if (move.state == ContentsMoveInfo.eSTATE.NONE) return;
            bool arrived = true;
            int to = move.ToLine;
            float offset = move.state == ContentsMoveInfo.eSTATE.SET ? line_local_interval : 0f;
            for (int i = 0; i < parts.Length; i++)
            {
                var c = parts[i];
                if (c?.root == null) continue;
                // The first two rows open a gap below them (the rows below go down); a lower row raises itself and those above.
                arrived &= move.line > 2 ? c.MoveUp(to, offset) : c.MoveDown(to, offset);
            }
            if (select >= 0 && select_bg != null && parts[select]?.root is { } sel)
            {
                select_bg.LocalPosition = new Vector3(sel.LocalPosition.X, sel.LocalPosition.Y, select_bg.LocalPosition.Z);
                desc?.SetCursor(sel.Position.X);
            }
            if (!arrived) return;
            move.Arrived();
            if (select >= 0) select_bg?.SetActive(true);
        }

        public bool IsUnlocked(int i) => o.d != null && i >= 0 && i < count && AchievementState(o.d, (Data.eACHIEVEMENT)i);

        public override bool Touched(SceneObject obj)
        {
            for (int i = 0; i < count; i++)
            {
                var c = parts[i];
                if (c?.root == null || !IsIn(obj, c.root) || c.collier is { Enabled: false }) continue;
                Tap(i);
                return true;
            }
            return false;
        }

        /// <summary>
        /// A tap on badge <paramref name="i"/>: a won badge opens its balloon (the rows part for it), a badge not yet
        /// won is chosen too and shows its name in the banner; the chosen one tapped again is let go.
        /// </summary>
        public void Tap(int i)
        {
            bool unlocked = IsUnlocked(i);
            int sel = select;
            bool sel_unlocked = sel >= 0 && IsUnlocked(sel);
            if (i == sel)
            {
                if (unlocked) Unselect();
                else
                {
                    HideTitle();
                    select = -1;
                    select_bg?.SetActive(false);
                }
                OneShot(o, SoundListener.eBOX_SE.TAP);
                return;
            }
            if (!unlocked)
            {
                // a balloon open closes (the mark shows again once the rows are back); else the mark shows at once
                if (sel_unlocked) { desc?.Hide(); move.state = ContentsMoveInfo.eSTATE.UNSET; move.line = -1; select_bg?.SetActive(false); }
                else select_bg?.SetActive(true);
                ShowTitle(i);
                OneShot(o, SoundListener.eBOX_SE.TAP);
                select = i;
                PlaceMark(i);
                return;
            }
            int line = parts[i]!.line;
            if (sel < 0) Open(i, line, ContentsMoveInfo.eSTATE.SET);
            else if (sel_unlocked) Open(i, line, parts[sel]!.line == line ? ContentsMoveInfo.eSTATE.SET : ContentsMoveInfo.eSTATE.RESET);
            else
            {
                HideTitle();
                Open(i, line, ContentsMoveInfo.eSTATE.SET);
            }
            OneShot(o, SoundListener.eBOX_SE.TAP);
            select = i;
            // the mark shows where the badge settles, once the rows have moved
            select_bg?.SetActive(false);
        }

        /// <summary>
        /// The balloon for <paramref name="i"/> on row <paramref name="line"/>, shown at once; with RESET the grid closes
        /// first, then parts at the new row.
        /// </summary>
        void Open(int i, int line, ContentsMoveInfo.eSTATE state)
        {
            move.line = line;
            move.state = state;
            ShowDesc(i);
        }

        void PlaceMark(int i)
        {
            if (select_bg != null && parts[i]?.root is { } cell)
                select_bg.LocalPosition = new Vector3(cell.LocalPosition.X, cell.LocalPosition.Y, select_bg.LocalPosition.Z);
        }

        void ShowDesc(int i)
        {
            OneShot(o, SoundListener.eBOX_SE.CONTENTS_DESC);
            if (desc == null || o.ts == null) return;
            var a = (Data.eACHIEVEMENT)i;
            int line = parts[i]!.line;
            // rows 1, 2, 3 put it at 0, 1 and 1 rows down
            float y = (line - 2 + (line != 3 ? 1 : 0)) * desc_interval;
            desc.Show(i, y, false);
            desc.name?.ReadAll(o.ts.AchievementName(a), 0.3f, o.ts.AchievementNameSize(a));
            desc.desc?.ReadAll(o.ts.AchievementDesc(a), 0.3f, o.ts.AchievementDescSize(a));
            if (parts[i]!.root is { } cell) desc.SetCursor(cell.Position.X);
        }

        public void Unselect()
        {
            select = -1;
            select_bg?.SetActive(false);
            desc?.Hide();
            move.state = ContentsMoveInfo.eSTATE.UNSET;
            move.line = -1;
        }

        void ShowTitle(int i)
        {
            if (title_only == null) return;
            var a = (Data.eACHIEVEMENT)i;
            string name = o.ts != null ? o.ts.AchievementName(a) : a.ToString();
            if (a == Data.eACHIEVEMENT.TRUE_END && o.ts != null) name += "\n" + o.ts.VasesText(2);
            if (title_text != null) title_text.Text = name;
            title_only.SetActive(true);
            var cell = parts[i]?.root;
            if (cell != null) title_only.Position = new Vector3(cell.Position.X, cell.Position.Y - 0.9f, title_only.Position.Z);
            PlayClip(title_only.GetComponent<ClipPlayer>(), CLIP_TITLE, 1f, false);
            title_shown = true;
        }

        void HideTitle()
        {
            if (!title_shown || title_only == null) return;
            var p = title_only.GetComponent<ClipPlayer>();
            if (p == null || p.GetState(CLIP_TITLE) == null) { title_only.SetActive(false); title_shown = false; return; }
            PlayClip(p, CLIP_TITLE, -1f, true);
        }

        public override bool BackKey()
        {
            if (select < 0) return false;
            if (IsUnlocked(select)) Unselect();
            else
            {
                HideTitle();
                select = -1;
                select_bg?.SetActive(false);
            }
            OneShot(o, SoundListener.eBOX_SE.TAP);
            return true;
        }
    }
}
