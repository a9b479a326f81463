/*
 * Builds and runs the page of the box that lists people. Init binds the template's cells, measures
 * the grid and fills it from the episode's range; it must come before everything else, because
 * Clear and the scrolling rely on what it measured. Touched and BackKey mostly record what is
 * wanted, as a scroll goal in to, a row movement in contents_move_info or a state of the retry
 * prompt, and Running carries that out a little each frame. The selection is kept in
 * select_character, while the followed person is kept in the box itself as invoker.target, so the
 * choice outlives the selection.
 */
using System.Numerics;
using Engine;
using Game.Actors;
using Game.Core;
using Game.Interface;
using static Game.Core.Episode.eCHARACTER;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>The portrait clips of one person: its animator's state set and the states it idles and walks in.</summary>
    public class AnimationList
    {
        /// <summary>
        /// Given to the cell's animator by SetType; when null, the animator keeps the state set it
        /// already has.
        /// </summary>
        public AnimatorStateSet? controller;
        /// <summary>The still picture the portrait starts from.</summary>
        public Sprite? picture;
        /// <summary>
        /// The first entry doubles as the resting clip: SetType and StopAnimation play stay[0],
        /// while GetAnimation draws from the whole list.
        /// </summary>
        public List<string> stay = new();
        /// <summary>
        /// An empty list keeps the person idling: SetType then starts the cell in STAY, and
        /// GetAnimation does not leave STAY without a walk clip.
        /// </summary>
        public List<string> walk = new();
    }

    /// <summary>Portrait clips by person, filled by the template.</summary>
    public AnimationList?[] animation_list = new AnimationList?[(int)Episode.eCHARACTER.MAX];

    /// <summary>
    /// The people page: the episode's people as a grid of portraits, the met ones first and in colour, the
    /// others as black silhouettes after them. Three rows show at once and the grid scrolls by a row. A met
    /// portrait opens a balloon with the person's name and a target mark that makes the world follow them once
    /// the box closes. The retry button restarts the night after a confirmation.
    /// </summary>
    public partial class CategoryCharacter : Category
    {
        /// <summary>
        /// Maps a place on the page to a person. Episode ranges are read as places in this array,
        /// not as values of the enum, so changing the order also changes who falls inside a range.
        /// </summary>
        public static readonly Episode.eCHARACTER[] tBOX_CH_ORDER = MakeOrder();

        /// <summary>
        /// The first 34 places hold the enum's own values, and the tail reorders the values 34 to
        /// 49, each used once. For example place 34 holds 35, place 35 holds 34, place 38 holds 43,
        /// and 38 itself comes last at place 49. The enum's MAX must be at least 50 or the writes
        /// run past the array; a place beyond 49 would keep the value 0.
        /// </summary>
        static Episode.eCHARACTER[] MakeOrder()
        {
            var order = new Episode.eCHARACTER[(int)Episode.eCHARACTER.MAX];
            for (int i = 0; i < 34; i++) order[i] = (Episode.eCHARACTER)i;
            int[] tail = { 35, 34, 36, 37, 43, 39, 40, 41, 42, 44, 45, 47, 46, 48, 49, 38 };
            for (int i = 0; i < tail.Length; i++) order[34 + i] = (Episode.eCHARACTER)tail[i];
            return order;
        }

        /// <summary>
        /// Rows in the window. SetAlignment, ShowDesc, MoveContens and the arrow checks all use it,
        /// so the window, the side on which a balloon opens and the scroll limits change together.
        /// </summary>
        public const int VALID_LINE = 3;
        /// <summary>
        /// The arrows appear when the episode's range spans more places than this: a span of 27
        /// leaves them off, 28 turns them on. The span counts places in the order, not the people
        /// who end up listed.
        /// </summary>
        public const int SCREEN_CH_MAX = 27;
        /// <summary>
        /// The upper bound for listed people; List stops filling once this many slots are used.
        /// </summary>
        public const int CELLS = 35;
        public const float SCROLL_STEP = 0.5f;

        public int COL;
        public int LINE;
        /// <summary>
        /// IGNORE means that nobody is chosen. Apart from that it holds a met person, since only
        /// those are in the dictionaries that Touched consults.
        /// </summary>
        public Episode.eCHARACTER select_character = IGNORE;
        /// <summary>
        /// Indexed by slot, left to right as the template numbers its cells; an entry is null where
        /// the template has no such cell, so loops over it test for null.
        /// </summary>
        public ContentsCharacter?[] contents = new ContentsCharacter?[CELLS];
        /// <summary>The cells in use: the listed people.</summary>
        public int listed;
        public ContentsMoveInfo contents_move_info = new();
        public SceneObject? container;
        public SpriteRenderer? select_bg;
        public ClipPlayer? target_frame;
        public DescriptionCharacter desc = new();
        public Retry? retry;
        public Message? msg;
        public SpriteRenderer? b_up, b_down;
        public ClipPlayer? anim_b_up, anim_b_down;
        public bool enable_b_updown = true;
        /// <summary>
        /// The top row of the window, counted from 0, whereas the line of a cell and of
        /// contents_move_info counts from 1. Comparisons between the two depend on that difference.
        /// </summary>
        public int current_line;
        /// <summary>
        /// The row pitch in the space of the container's parent, used to scroll the container;
        /// line_local_interval is the same pitch inside the container, used to part rows and place
        /// the balloon.
        /// </summary>
        public float line_interval;
        public float line_local_interval;
        /// <summary>
        /// The container's resting height, read once in Init. Scroll goals are worked out from it
        /// and not from the current position, so repeated scrolling adds up no error.
        /// </summary>
        public float default_y;
        /// <summary>The container's goal while it scrolls; null at rest.</summary>
        public Vector2? to;
        /// <summary>
        /// Holds met people only, so looking up a silhouette gives no cell, and Cell and Index
        /// answer null and -1.
        /// </summary>
        public readonly Dictionary<Episode.eCHARACTER, int> dictionary_character_type_to_index = new();
        /// <summary>
        /// Leads from a tapped cell root to its person. Silhouettes are not entered, which is why
        /// tapping one does nothing.
        /// </summary>
        public readonly Dictionary<SceneObject, Episode.eCHARACTER> dictionary_obj_to_character_type = new();
        public Material? normal_material, gradient_top_material, gradient_bottom_material;

        public const string MATERIAL_NORMAL = "Materials/stencil";
        public const string MATERIAL_TOP = "Materials/gradient_top";
        public const string MATERIAL_BOTTOM = "Materials/gradient_bottom";

        Material? LoadMaterial(string path) => o.Runtime?.Assets.Load<Material>(path);

        public override void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            base.Init(_category, _root, _invoker);
            dictionary_character_type_to_index.Clear();
            dictionary_obj_to_character_type.Clear();
            container = root?.FindChild("container");
            COL = 1;
            LINE = 0;
            listed = 0;
            // Without a container the page stays usable but empty: listed is 0, so the loops over
            // the cells do nothing, and the arrows are switched off.
            if (container == null)
            {
                if (root != null) Utils.Log("the people page has no container");
                enable_b_updown = false;
                return;
            }
            for (int i = 0; i < CELLS; i++)
            {
                var c = new ContentsCharacter();
                c.Init(container, i, _invoker);
                contents[i] = c.root != null ? c : null;
            }
            // The rows must be measured before any selection or scroll, since COL turns a slot
            // into its row and the intervals turn a row into a distance.
            Measure();

            var range = Episode.CharacterMinMax(o);
            // Two passes over the same range share the listed counter, so the met people fill the
            // first slots and the others follow on directly, each group in the page order.
            List(range, true);
            List(range, false);

            b_up = root!.FindChild("b_up")?.GetComponent<SpriteRenderer>();
            b_down = root.FindChild("b_down")?.GetComponent<SpriteRenderer>();
            enable_b_updown = range.max - range.min > SCREEN_CH_MAX;
            b_up?.Owner.SetActive(enable_b_updown);
            b_down?.Owner.SetActive(enable_b_updown);
            anim_b_up = b_up?.Owner.GetComponent<ClipPlayer>();
            anim_b_down = b_down?.Owner.GetComponent<ClipPlayer>();
            var frame = container.FindChild("target_frame");
            frame?.SetActive(true);
            target_frame = frame?.GetComponent<ClipPlayer>();
            select_bg = container.FindChild("select_bg")?.GetComponent<SpriteRenderer>();
            normal_material = LoadMaterial(MATERIAL_NORMAL);
            gradient_top_material = LoadMaterial(MATERIAL_TOP);
            gradient_bottom_material = LoadMaterial(MATERIAL_BOTTOM);

            var d = container.FindChild("desc");
            if (d != null) desc.Init(d);
            else Utils.Log("the people page has no balloon \"desc\"");
            // The lists must be filled by now, because the frame is placed through the person's
            // cell. No banner is asked for, as this only shows the target the box already has.
            SetTargetFrame(_invoker.target, false);
            default_y = container.LocalPosition.Y;
            var r = root.FindChild("retry_area");
            retry = r != null ? new Retry(r, _invoker) : null;
            var m = root.FindChild("message");
            msg = m != null ? new Message(m) : null;
            // Comes last because it moves the container to default_y and resets the retry prompt,
            // the message and the balloon, all of which are set up just above.
            Clear();
        }

        /// <summary>Rows from the cells' authored y; the row pitch both in the container and in its parent.</summary>
        void Measure()
        {
            var cells = new Contents?[contents.Length];
            for (int i = 0; i < cells.Length; i++) cells[i] = contents[i];
            LINE = Contents.MeasureLines(cells);
            COL = 0;
            ContentsCharacter? first = null;
            for (int i = 0; i < contents.Length; i++)
            {
                var c = contents[i];
                if (c == null) continue;
                first ??= c;
                // The column count is the number of cells in row 1, and the pitch comes from the
                // first cell found in row 2. The test against 0 keeps later cells of that row from
                // measuring it again.
                if (c.line == 1) COL++;
                else if (c.line == 2 && line_local_interval == 0f)
                {
                    line_local_interval = c.default_y - first.default_y;
                    var parent = container!.Parent;
                    // Both row heights go through world space into the parent's space, so that any
                    // scale on the container is included. With a container scaled by 0.5, a local
                    // pitch of -2 becomes a scroll pitch of -1.
                    var a = container.TransformPoint(new Vector3(0f, first.default_y, 0f));
                    var b = container.TransformPoint(new Vector3(0f, c.default_y, 0f));
                    if (parent != null)
                    {
                        a = parent.InverseTransformPoint(a);
                        b = parent.InverseTransformPoint(b);
                    }
                    line_interval = b.Y - a.Y;
                }
            }
            // Slots are divided by COL to find their row, so it must not stay 0 when no cell is in
            // row 1.
            if (COL == 0) COL = 1;
        }

        /// <summary>
        /// Puts the people of the range whose met state equals registered into the next free slots.
        /// The range's max is exclusive. Without save data nobody counts as met, so the first pass
        /// lists no one and the second lists everybody as a silhouette.
        /// </summary>
        void List(Episode.MinMax range, bool registered)
        {
            var d = o.d;
            for (int j = range.min; j < range.max && j < tBOX_CH_ORDER.Length; j++)
            {
                var c = tBOX_CH_ORDER[j];
                if (c == CURSOR || (int)c >= o.character.Length || !o.character[(int)c].IsAlive()) continue;
                bool reg = d != null && d.CharacterReg(c) == 1;
                if (reg != registered) continue;
                if (listed >= contents.Length) break;
                var cell = contents[listed];
                if (cell == null) { listed++; continue; }
                cell.SetType(c);
                if (cell.sprite != null) cell.sprite.Color = GetSpriteColor(c, 1f);
                if (registered)
                {
                    dictionary_character_type_to_index[c] = listed;
                    if (cell.root != null) dictionary_obj_to_character_type[cell.root] = c;
                }
                cell.Show();
                listed++;
            }
        }

        /// <summary>Black for nobody or someone not met yet; white otherwise.</summary>
        public Color GetSpriteColor(Episode.eCHARACTER type, float alpha)
        {
            bool met = type != IGNORE && (int)type >= 0 && o.d != null && o.d.CharacterReg(type) == 1;
            return met ? new Color(1f, 1f, 1f, alpha) : new Color(0f, 0f, 0f, alpha);
        }

        ContentsCharacter? Cell(Episode.eCHARACTER type) =>
            dictionary_character_type_to_index.TryGetValue(type, out int i) ? contents[i] : null;

        int Index(Episode.eCHARACTER type) => dictionary_character_type_to_index.TryGetValue(type, out int i) ? i : -1;

        /// <summary>
        /// Brings the page to its opening state at once, without sliding. SetAlignment is used for
        /// the materials and colours of row 0, but it also sets a scroll goal, which is dropped at
        /// the end so that Running does not treat the page as scrolling.
        /// </summary>
        public override void Clear()
        {
            if (enable_b_updown)
            {
                SetAlpha(b_up, 0.1f);
                SetAlpha(b_down, 1f);
            }
            current_line = 0;
            select_character = IGNORE;
            SetSelectBg(false);
            contents_move_info = new ContentsMoveInfo();
            desc.Clear();
            retry?.Clear();
            msg?.Clear();
            for (int i = 0; i < listed; i++) contents[i]?.Clear();
            if (container != null) container.LocalPosition = new Vector3(container.LocalPosition.X, default_y, container.LocalPosition.Z);
            SetAlignment(0);
            // The container is already in place.
            to = null;
        }

        public override void Showing()
        {
            base.Showing();
            // Puts every portrait back on its resting clip; from then on only the chosen one is
            // stepped by Running.
            for (int i = 0; i < listed; i++) contents[i]?.StopAnimation();
            retry?.ShowCircle();
        }

        public override void Hiding()
        {
            base.Hiding();
            retry?.HideCircle();
        }

        public override void SetNormalMaterial()
        {
            for (int i = 0; i < listed; i++)
            {
                var c = contents[i];
                if (c == null) continue;
                // The second argument is the one SetAlignment gives cells outside the window, so
                // from here no cell takes taps until SetAlignment runs again.
                c.SetMaterial(normal_material, false);
                if (c.sprite != null) c.sprite.Color = GetSpriteColor(c.type, 1f);
                FadeFrame(c, 1f);
            }
        }

        static void FadeFrame(ContentsCharacter c, float a)
        {
            if (c.frame_sprite != null) c.frame_sprite.Color = Utils.Alpha(c.frame_sprite.Color, a);
            // Only the followed person's cell has a target_frame, set by SetTargetFrame, so for
            // the other cells just the card fades.
            var corners = c.target_frame?.GetComponent<SpriteRenderer>();
            if (corners != null) corners.Color = Utils.Alpha(corners.Color, a);
        }

        public override void Running()
        {
            desc.Step();
            msg?.Step();
            if (enable_b_updown && to is { } goal && container != null)
            {
                var p = container.LocalPosition;
                var d = goal - new Vector2(p.X, p.Y);
                float len = d.Length();
                // The step is a fixed distance per frame, whatever the frame time. From 1.2 units
                // away it goes 0.5, 0.5 and then lands exactly on the goal, since 0.2 is within
                // one step. The same test keeps a length of 0 from being divided by.
                var next = len <= SCROLL_STEP ? goal : new Vector2(p.X, p.Y) + d / len * SCROLL_STEP;
                container.LocalPosition = new Vector3(next.X, next.Y, p.Z);
                bool pressing = (anim_b_up != null && anim_b_up.IsPlaying) || (anim_b_down != null && anim_b_down.IsPlaying);
                // The goal is kept until the arrow's press clip has ended, even if the container
                // is already there. While it is set Touched refuses further arrow taps, and the
                // arrows get their alpha back only afterwards, so the clip is not disturbed.
                if (!pressing && Vector2.Distance(next, goal) < 0.1f)
                {
                    to = null;
                    SetUpDownButtonVisibility(true);
                }
            }
            if (select_character != IGNORE) Cell(select_character)?.Step(o.Runtime?.Time.DeltaTime ?? 0f);
            if (invoker != null && invoker.target_desc == eTARGET_DESC.START) StartTutorial();
            // Runs after the tutorial start, so a balloon opened there begins to part the rows in
            // the same frame.
            MoveContens();
            retry?.Step();
        }

        /// <summary>The box opened to teach the target mark: the mouse's balloon opens by itself.</summary>
        void StartTutorial()
        {
            // Leaving START first makes this run once. The value must still differ from NONE when
            // ShowDesc is called, because the balloon shows the help marker only then.
            invoker!.target_desc = eTARGET_DESC.TIPS;
            int i = Index(MOUSE);
            var cell = i >= 0 ? contents[i] : null;
            if (cell == null)
            {
                // Nobody to show the mark on: no tutorial, so that the box can still be closed.
                invoker.target_desc = eTARGET_DESC.NONE;
                return;
            }
            ShowDesc(MOUSE, ContentsMoveInfo.eSTATE.SET, i / COL + 1);
            OneShot(o, SoundListener.eBOX_SE.TAP);
            cell.StartAnimation();
            select_character = MOUSE;
            SetSelectBg(false);
            // The mark could not carry the help marker (the mouse is followed already, or cannot be now).
            if (!invoker.help_obj.IsAlive()) invoker.target_desc = eTARGET_DESC.NONE;
        }

        /// <summary>Cells above the window fade to the top, those below to the bottom; only the window's cells take taps.</summary>
        public void SetAlignment(int cur_line)
        {
            // Sets which rows are in view and where the container should go; Running does the
            // moving. With 9 columns and cur_line 1 the window is slots 9 to 35: first is 1 * 9
            // and last is 9 + 3 * 9 - 1.
            current_line = cur_line;
            int first = cur_line * COL;
            int last = first + VALID_LINE * COL - 1;
            for (int i = 0; i < listed; i++)
            {
                var c = contents[i];
                if (c == null) continue;
                bool inside = i >= first && i <= last;
                c.SetMaterial(i < first ? gradient_top_material : inside ? normal_material : gradient_bottom_material, inside);
                if (c.sprite != null) c.sprite.Color = GetSpriteColor(c.type, inside ? 1f : 0.3f);
                // the card and the followed person's corners fade with the portrait, so that a row scrolled under
                // the title does not draw its edges across it
                FadeFrame(c, inside ? 1f : 0.3f);
            }
            // Rows run downwards, so line_interval is negative and the subtraction lifts the
            // container. With default_y 1 and an interval of -2, row 1 gives a goal of 1 - 1 * -2
            // = 3.
            if (container != null) to = new Vector2(container.LocalPosition.X, default_y - current_line * line_interval);
        }

        public void SetUpDownButtonVisibility(bool visible)
        {
            if (!enable_b_updown) return;
            if (!visible)
            {
                SetAlpha(b_up, 0f);
                SetAlpha(b_down, 0f);
                return;
            }
            SetAlpha(b_up, 1f);
            SetAlpha(b_down, 1f);
            // The arrow that leads nowhere is dimmed. With 4 rows, current_line 1 gives 4 <= 4 and
            // dims the down arrow; current_line 0 gives 4 <= 3, which fails, and dims the up
            // arrow.
            if (LINE <= current_line + VALID_LINE) SetAlpha(b_down, 0.1f);
            else if (current_line == 0) SetAlpha(b_up, 0.1f);
        }

        static void SetAlpha(SpriteRenderer? r, float a)
        {
            if (r == null) return;
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, a);
        }

        // ---- taps ----

        public override bool Touched(SceneObject obj)
        {
            // The order of the checks is the order of what lies on top: an open confirmation takes
            // every tap, then an open message, then the buttons, the target mark and the
            // portraits. Each path returns false, handled or not, so the caller cannot tell from
            // the result whether the tap did something.
            if (retry != null && retry.state == Retry.eSTATE.SHOW)
            {
                if (retry.IsRetry(obj))
                {
                    OneShot(o, SoundListener.eBOX_SE.DESIDE);
                    o.ui?.Retry();
                    retry.HideRetry();
                    SetUpDownButtonVisibility(true);
                    invoker?.Retry();
                    o.ui?.InitBoxIcon();
                }
                else if (retry.IsCancel(obj))
                {
                    retry.HideRetry();
                    SetUpDownButtonVisibility(true);
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                }
                return false;
            }
            if (msg != null && msg.state == Message.eSTATE.SHOW)
            {
                msg.HideMsg();
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                return false;
            }
            // The same button opens the confirmation and confirms it. The state decides: in SHOW
            // the branch above has already taken the tap, so only a closed or closing prompt gets
            // here.
            if (retry != null && retry.IsRetry(obj))
            {
                retry.ShowRetry();
                SetUpDownButtonVisibility(false);
                DropSelection();
                OneShot(o, SoundListener.eBOX_SE.DESIDE);
                return false;
            }
            // The mark's object exists even when no balloon is open, so a selection and a balloon
            // that is not in NONE are needed too. Tapping the mark of the person already followed
            // does nothing.
            if (desc.IsTargetMark(obj) && select_character != IGNORE && desc.state != Description.eSTATE.NONE)
            {
                if (invoker == null || select_character == invoker.target) return false;
                if (DescriptionCharacter.IsValidTarget(o, select_character, invoker.target) == Message.eTYPE.MV)
                {
                    msg?.ShowMsg(Message.eTYPE.MV);
                    OneShot(o, SoundListener.eBOX_SE.ERROR);
                    DropSelection();
                    return false;
                }
                SetTargetFrame(select_character, true);
                desc.PushTargetMark();
                OneShot(o, SoundListener.eBOX_SE.TARGET);
                return false;
            }
            if (b_down != null && obj == b_down.Owner && enable_b_updown)
            {
                // One row at a time, and not while a scroll is under way. With 4 rows the limit is
                // 4 - 3 = 1, so row 0 can scroll down and row 1 cannot.
                if (to != null || current_line >= LINE - VALID_LINE) return false;
                PlayClip(anim_b_down, anim_b_down?.DefaultClipName ?? "", 1f, false);
                SetAlignment(current_line + 1);
                DropSelection();
                // The opposite arrow stays dim during the slide; Running sets both again through
                // SetUpDownButtonVisibility when it ends.
                SetAlpha(b_up, 0.1f);
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                return false;
            }
            if (b_up != null && obj == b_up.Owner && enable_b_updown)
            {
                if (to != null || current_line <= 0) return false;
                PlayClip(anim_b_up, anim_b_up?.DefaultClipName ?? "", 1f, false);
                SetAlignment(current_line - 1);
                DropSelection();
                SetAlpha(b_down, 0.1f);
                OneShot(o, SoundListener.eBOX_SE.CURSOR);
                return false;
            }
            if (dictionary_obj_to_character_type.TryGetValue(obj, out var type))
            {
                if (type == select_character)
                {
                    DropSelection();
                    OneShot(o, SoundListener.eBOX_SE.TAP);
                    return false;
                }
                int index = Index(type);
                // SET parts the rows straight away, which is enough when no balloon is open or the
                // new person is in the same row. In another row the gap is in the wrong place, so
                // RESET closes it first and then opens the new one.
                var state = select_character == IGNORE || SameLine(select_character, index)
                    ? ContentsMoveInfo.eSTATE.SET : ContentsMoveInfo.eSTATE.RESET;
                ShowDesc(type, state, index / COL + 1);
                OneShot(o, SoundListener.eBOX_SE.TAP);
                // Must come before select_character changes, as it stops the portrait chosen until
                // now.
                Cell(select_character)?.StopAnimation();
                contents[index]?.StartAnimation();
                select_character = type;
                // The mark stays hidden while the rows move; MoveContens shows it at the cell's
                // settled place.
                SetSelectBg(false);
            }
            return false;
        }

        bool SameLine(Episode.eCHARACTER type, int index)
        {
            var a = Cell(type);
            var b = index >= 0 ? contents[index] : null;
            return a != null && b != null && a.line == b.line;
        }

        void DropSelection()
        {
            // The animation is stopped first because HideDesc sets select_character to IGNORE,
            // after which the cell could no longer be found. With nobody chosen both calls do
            // nothing.
            Cell(select_character)?.StopAnimation();
            HideDesc(select_character);
        }

        public override bool BackKey()
        {
            // Undoes one layer per press, the confirmation before the balloon. True means that the
            // key was used here; false leaves it to the caller.
            if (retry != null && retry.state == Retry.eSTATE.SHOW)
            {
                retry.HideRetry();
                SetUpDownButtonVisibility(true);
                OneShot(o, SoundListener.eBOX_SE.ERROR);
                return true;
            }
            if (select_character != IGNORE)
            {
                DropSelection();
                OneShot(o, SoundListener.eBOX_SE.TAP);
                return true;
            }
            return false;
        }

        // ---- balloon, rows and target ----

        public void ShowDesc(Episode.eCHARACTER type, ContentsMoveInfo.eSTATE state, int line)
        {
            contents_move_info.line = line;
            contents_move_info.state = state;
            // Counted in row pitches from row 1. In the window's last row the balloon goes one row
            // higher, because MoveContens raises that row instead of lowering those below. At
            // current_line 0, rows 1, 2 and 3 give 0, 1 and 1 pitches; at current_line 1, row 4
            // gives 2. The test must agree with the one in MoveContens.
            float y = line - current_line >= VALID_LINE ? (line - 2) * line_local_interval : (line - 1) * line_local_interval;
            desc.Show(type, invoker?.target ?? IGNORE, y, invoker != null && type == invoker.target);
            OneShot(o, SoundListener.eBOX_SE.CONTENTS_DESC);
        }

        public void HideDesc(Episode.eCHARACTER type)
        {
            if (type == IGNORE) return;
            select_character = IGNORE;
            SetSelectBg(false);
            desc.Hide();
            // The row number may stay as it is, since MoveContens uses -1 for any state but SET.
            contents_move_info.state = ContentsMoveInfo.eSTATE.UNSET;
        }

        public void MoveContens()
        {
            if (contents_move_info.state == ContentsMoveInfo.eSTATE.NONE) return;
            bool set = contents_move_info.state == ContentsMoveInfo.eSTATE.SET;
            // Line -1 with offset 0 sends every row back to its own height; both UNSET and the
            // first half of RESET do this.
            int line = set ? contents_move_info.line : -1;
            float offset = set ? line_local_interval : 0f;
            bool arrived = true;
            for (int i = 0; i < listed; i++)
            {
                var c = contents[i];
                if (c == null) continue;
                // Every cell is moved each frame even after one has reported that it is still on
                // its way, so the rows slide together. The state only advances in a frame where
                // all of them have arrived.
                bool ok = line == -1 || line - current_line < VALID_LINE ? c.MoveDown(line, offset) : c.MoveUp(line, offset);
                if (!ok) arrived = false;
            }
            var sel = Cell(select_character);
            if (sel?.root != null) desc.SetCursor(sel.root.Position.X);
            if (!arrived) return;
            contents_move_info.Arrived();
            if (select_character != IGNORE) SetSelectBg(true);
        }

        void SetSelectBg(bool show)
        {
            if (select_bg == null) return;
            // A missing cell is treated like show being false, so the mark is never left on a
            // place without a person. Only X and Y are copied; the mark keeps its own depth.
            var cell = show ? Cell(select_character) : null;
            if (cell?.root == null)
            {
                select_bg.Owner.SetActive(false);
                return;
            }
            select_bg.Owner.SetActive(true);
            var p = cell.root.LocalPosition;
            select_bg.Owner.LocalPosition = new Vector3(p.X, p.Y, select_bg.Owner.LocalPosition.Z);
        }

        /// <summary>The frame goes to <paramref name="type"/>'s portrait and the box follows that person from now.</summary>
        public void SetTargetFrame(Episode.eCHARACTER type, bool banner)
        {
            if (invoker == null) return;
            // Compared before invoker.target is overwritten below, so the banner appears only for
            // a real change.
            if (banner && type != invoker.target) o.ui?.SetInfo(Info.eINFO.TARGET);
            var old = Cell(invoker.target);
            // The old cell must let go of the frame, or FadeFrame would go on changing its alpha
            // along with a row the frame has left.
            if (old != null) old.target_frame = null;
            invoker.target = type;
            var cell = Cell(type);
            var frame = target_frame?.Owner ?? container?.FindChild("target_frame");
            if (frame == null) return;
            // Someone without a cell here, such as a person not met yet, is still followed; only
            // the frame is hidden.
            if (cell?.root == null)
            {
                frame.SetActive(false);
                return;
            }
            frame.SetActive(true);
            frame.SetParent(container, false);
            var p = cell.root.LocalPosition;
            frame.LocalPosition = new Vector3(p.X, p.Y, frame.LocalPosition.Z);
            cell.target_frame = frame;
            var corners = frame.GetComponent<SpriteRenderer>();
            // The frame may have been dimmed to 0.3 with the previous person's row, so it is made
            // opaque again.
            if (corners != null) corners.Color = Utils.Alpha(corners.Color, 1f);
            PlayClip(target_frame, target_frame?.DefaultClipName ?? "", 1f, false);
        }

        // ---- the pieces ----

        /// <summary>A portrait cell: the person's picture animated by their own clips.</summary>
        public class ContentsCharacter : Contents
        {
            public const float WALK_LIMIT = 5f;

            public Episode.eCHARACTER type = IGNORE;
            public Animator? animator;
            public Character.eSTATE state = Character.eSTATE.STAY;
            public float elapsed_time;
            AnimationList? _list;
            BoxManager? _box;

            public void Init(SceneObject container, int index, BoxManager? box)
            {
                // Runs first because obj, read just below, is the cell's picture object bound by
                // the base.
                base.Init(container, index);
                _box = box;
                animator = obj?.GetComponent<Animator>();
                var s = obj?.FindChild("sprite");
                sprite = s?.GetComponent<SpriteRenderer>();
            }

            public void SetType(Episode.eCHARACTER _type)
            {
                type = _type;
                if (obj != null)
                {
                    // Two people have a position of their own and one is centred; the rest keep
                    // the position the template gives.
                    var p = type switch
                    {
                        OTHERWORLDY_A => new Vector3(0.005f, -0.308f, 0f),
                        WITCH => new Vector3(0.037f, -0.339f, 0f),
                        BUTTERFLY => Vector3.Zero,
                        _ => obj.LocalPosition,
                    };
                    obj.LocalPosition = p;
                    float sc = type is OTHERWORLDY_A or OTHERWORLDY_B or BREATHLESS_MAN ? 0.9f : 1f;
                    obj.LocalScale = new Vector3(sc, sc, 1f);
                }
                _list = _box != null && (uint)type < (uint)_box.animation_list.Length ? _box.animation_list[(int)type] : null;
                // The type is already stored, so the cell still gets its colour and can be chosen;
                // it just keeps the template's picture and has nothing to play.
                if (_list == null) { Utils.Log("no portrait clips for " + type); return; }
                if (sprite != null && _list.picture != null) sprite.Sprite = _list.picture;
                if (animator != null && _list.controller != null) animator.StateSet = _list.controller;
                if (_list.stay.Count > 0) Utils.Play(animator, _list.stay[0], 1f);
                // Starting in WALK while the resting clip plays means that Step counts towards
                // WALK_LIMIT before it draws a new clip, unless the clip ends sooner.
                state = _list.walk.Count > 0 ? Character.eSTATE.WALK : Character.eSTATE.STAY;
            }

            /// <summary>Draws the next clip: sometimes from idling into walking, and back.</summary>
            public string? GetAnimation()
            {
                if (_list == null) return null;
                var random = o.Runtime?.Random;
                // The upper bound of Range is exclusive, as its use as a list index below shows.
                // An idling person therefore starts walking in 1 of 3 draws, and a walking one
                // goes idle in 1 of 5. Without a random source the state stays and the first clip
                // is taken.
                if (state == Character.eSTATE.STAY)
                {
                    if (_list.walk.Count > 0 && random != null && random.Range(0, 3) == 1) state = Character.eSTATE.WALK;
                }
                else if (random != null && random.Range(0, 5) == 1) state = Character.eSTATE.STAY;
                var clips = state == Character.eSTATE.WALK && _list.walk.Count > 0 ? _list.walk : _list.stay;
                if (clips.Count == 0) return null;
                return clips[random?.Range(0, clips.Count) ?? 0];
            }

            public void StartAnimation()
            {
                // Stops before drawing, so a person without clips is left standing still.
                Utils.Stop(animator);
                var clip = GetAnimation();
                if (clip != null) Utils.Play(animator, clip, 1f);
            }

            public void StopAnimation()
            {
                Utils.Stop(animator);
                if (_list != null && _list.stay.Count > 0) Utils.Play(animator, _list.stay[0], 1f);
            }

            public void Step(float dt)
            {
                bool playing = Utils.IsPlaying(animator);
                // An idle clip is played to its end before the next draw. In WALK a clip that
                // keeps playing is cut off once more than WALK_LIMIT seconds have been counted,
                // and one that ends earlier is replaced at once.
                if (state == Character.eSTATE.STAY)
                {
                    if (!playing) StartAnimation();
                    return;
                }
                if (playing)
                {
                    elapsed_time += dt;
                    if (elapsed_time <= WALK_LIMIT) return;
                }
                elapsed_time = 0f;
                StartAnimation();
            }
        }

        /// <summary>The balloon of a person, with the target mark.</summary>
        public class DescriptionCharacter : Description
        {
            public const string A_NAME = "box_desc_show";

            public ClipPlayer? target_mark;
            public SpriteRenderer? target_mark_sprite;

            public override void Init(SceneObject _contents)
            {
                ANIMATION_NAME = A_NAME;
                base.Init(_contents);
                var mark = _contents.FindChild("target_mark");
                target_mark = mark?.GetComponent<ClipPlayer>();
                target_mark_sprite = mark?.GetComponent<SpriteRenderer>();
            }

            public bool IsTargetMark(SceneObject obj) => target_mark_sprite != null && obj == target_mark_sprite.Owner;

            /// <summary>
            /// Fills the balloon and decides how the mark looks: faint, with the help marker
            /// hidden, when this person is already followed or the target cannot change now, and
            /// fully visible otherwise.
            /// </summary>
            public void Show(Episode.eCHARACTER type, Episode.eCHARACTER current_type, float y, bool target)
            {
                base.Show((int)type, y, target);
                if (o.ts != null)
                {
                    name?.ReadAll(o.ts.CharacterName(type), 0.3f, o.ts.CharacterNameSize(type));
                    desc?.ReadAll(o.ts.CharacterDesc(type), 0.3f, o.ts.CharacterDescSize(type));
                }
                var b = o.ui.IsAlive() && o.ui._box.IsAlive() ? o.ui._box : o.box;
                if (target || IsValidTarget(o, type, current_type) != Message.eTYPE.NONE)
                {
                    SetMarkAlpha(0.1f);
                    b?.HideHelp();
                    return;
                }
                SetMarkAlpha(1f);
                // The marker is only offered while the save has not recorded this help and the box
                // was opened to teach it. StartTutorial then looks at help_obj to learn whether it
                // appeared.
                if (b != null && o.d != null && o.d.Help(Data.eHELP.TARGET) == 0 && b.target_desc != eTARGET_DESC.NONE && target_mark_sprite != null)
                    b.ShowHelp(Data.eHELP.TARGET, target_mark_sprite.Owner, Vector2.Zero, 0.1f);
            }

            void SetMarkAlpha(float a)
            {
                if (target_mark_sprite == null) return;
                var c = target_mark_sprite.Color;
                target_mark_sprite.Color = new Color(c.R, c.G, c.B, a);
            }

            /// <summary>MV while the hero walks a route the player tapped; NONE when the change is possible.</summary>
            public static Message.eTYPE IsValidTarget(o o, Episode.eCHARACTER type, Episode.eCHARACTER current_type) =>
                o.GetHero() is { } hero && hero._touched_route ? Message.eTYPE.MV : Message.eTYPE.NONE;

            public void PushTargetMark() => PlayClip(target_mark, target_mark?.DefaultClipName ?? "", 1f, false);
        }

        /// <summary>The retry button and its confirmation.</summary>
        public class Retry
        {
            /// <summary>The world of the game this piece belongs to.</summary>
            public o o => _box.o;

            public enum eSTATE { NONE = 0, SHOW = 1, HIDE = 2 }

            public const string ANIM_NAME = "box_show_retry";

            public readonly SceneObject area;
            readonly BoxManager _box;
            public eSTATE state;
            public ClipPlayer? anim;
            public CustomText? desc;
            public SceneObject? b_retry;
            public SceneObject? b_cancel;

            public Retry(SceneObject _area, BoxManager box)
            {
                area = _area;
                _box = box;
                area.SetActive(true);
                anim = area.GetComponent<ClipPlayer>();
                desc = area.Find("prompt/desc")?.GetComponent<CustomText>();
                desc?.Init();
                desc?.Clear(0f);
                b_retry = area.FindChild("b_retry");
                b_cancel = area.FindChild("b_cancel");
            }

            public bool IsRetry(SceneObject obj) => b_retry != null && obj == b_retry;
            public bool IsCancel(SceneObject obj) => b_cancel != null && obj == b_cancel;

            public void Clear()
            {
                // Playing backwards from time 0 leaves the prompt in the clip's first pose,
                // closed, without a visible closing.
                if (anim?.GetState(ANIM_NAME) is { } s)
                {
                    s.Time = 0f;
                    s.Speed = -1f;
                    anim.Play(ANIM_NAME);
                }
                desc?.Clear(0f);
                // Goes to NONE directly, whereas HideRetry passes through HIDE until its clip has
                // run back.
                state = eSTATE.NONE;
            }

            public void ShowRetry()
            {
                PlayClip(anim, ANIM_NAME, 1f, false);
                if (o.ts != null) desc?.ReadAll(o.ts.RetryDesc(), 0.5f, o.ts.RetryDescSize());
                // The help circle points at the button that opens the prompt, so it goes once the
                // prompt is open.
                HideCircle();
                state = eSTATE.SHOW;
            }

            public void HideRetry()
            {
                PlayClip(anim, ANIM_NAME, -1f, true);
                desc?.Clear(0.3f);
                state = eSTATE.HIDE;
            }

            bool Ended => o.map.IsAlive() && o.map._ending;

            public void ShowCircle()
            {
                // The circle is shown only once the map has reached its ending; HideCircle makes
                // the same test, so outside an ending the box's retry help is left alone.
                if (Ended && b_retry != null) _box.ShowRetryHelp(b_retry, Vector2.Zero, 0.1f);
            }

            public void HideCircle()
            {
                if (Ended) _box.HideRetryHelp();
            }

            public void Step()
            {
                // Without a clip player there is nothing to wait for, so HIDE ends at the next
                // step.
                if (state == eSTATE.HIDE && (anim == null || !anim.IsPlaying)) state = eSTATE.NONE;
            }
        }
    }
}
