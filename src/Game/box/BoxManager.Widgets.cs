using System.Numerics;
using Engine;
using Game.Core;
using Game.Interface;

namespace Game.Box;

// The plain widgets the pages of the box are built from: grid cells that slide to open a gap, the pending slide
// of a grid, the detail balloon and the one-line message. A page makes them with the objects they wrap and steps
// them in its own Running.
public partial class BoxManager
{
    /// <summary>A cell of a page's grid: child "parts_" + (index + 1) of the grid, with its picture on "contents".</summary>
    public class Contents
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(root!);

        /// <summary>The most a cell moves in one step, in local units.</summary>
        public const float STEP = 0.5f;

        public SceneObject? root;
        public SpriteRenderer? frame_sprite;
        public SpriteRenderer? sprite;
        public SceneObject? obj;
        public BoxCollider2D? collier;
        public float default_y;
        /// <summary>The cell's row, from 1 for the first row; set by the page.</summary>
        public int line;
        /// <summary>An object that slides together with the cell.</summary>
        public SceneObject? target_frame;

        public virtual void Init(SceneObject container, int index)
        {
            root = container.FindChild("parts_" + (index + 1));
            if (root == null) { Utils.Log("the grid " + container.Name + " has no cell parts_" + (index + 1)); return; }
            frame_sprite = root.GetComponent<SpriteRenderer>();
            obj = root.FindChild("contents");
            sprite = obj?.GetComponent<SpriteRenderer>();
            collier = root.GetComponent<BoxCollider2D>();
            default_y = root.LocalPosition.Y;
        }

        /// <summary>A cell the page does not use: it is switched off.</summary>
        public void Ignore(SceneObject container, int index)
        {
            var cell = container.FindChild("parts_" + (index + 1));
            frame_sprite = cell?.GetComponent<SpriteRenderer>();
            cell?.SetActive(false);
        }

        public void SetMaterial(Material? material, bool enabeld)
        {
            if (frame_sprite != null && frame_sprite.Material != material) frame_sprite.Material = material;
            if (collier != null) collier.Enabled = enabeld;
        }

        /// <summary>One step toward the row's place shifted by <paramref name="offset"/>; true once there.</summary>
        public bool Move(float offset)
        {
            if (root == null) return true;
            var goal = new Vector2(root.LocalPosition.X, default_y + offset);
            root.LocalPosition = StepToward(root.LocalPosition, goal);
            if (target_frame != null) target_frame.LocalPosition = StepToward(target_frame.LocalPosition, goal);
            return Utils.Approximately(new Vector2(root.LocalPosition.X, root.LocalPosition.Y), goal);
        }

        static Vector3 StepToward(Vector3 from, Vector2 goal)
        {
            var p = new Vector2(from.X, from.Y);
            var d = goal - p;
            float len = d.Length();
            var next = len <= STEP || len == 0f ? goal : p + d / len * STEP;
            return new Vector3(next.X, next.Y, 0f);
        }

        /// <summary>Rows below the gap move; -1 moves every row.</summary>
        public bool MoveDown(int to_line, float offset) => to_line == -1 || line > to_line ? Move(offset) : true;

        /// <summary>Rows at or above the gap move up; -1 moves every row.</summary>
        public bool MoveUp(int to_line, float offset) => to_line == -1 || line <= to_line ? Move(-offset) : true;

        public void Clear()
        {
            if (root != null) root.LocalPosition = new Vector3(root.LocalPosition.X, default_y, 0f);
        }

        public void Show() => root?.SetActive(true);

        public void Hide() => root?.SetActive(false);

        /// <summary>
        /// Numbers the rows of <paramref name="cells"/> in template order: the first cell opens row 1, and a cell
        /// whose y differs from the row's opens the next one.
        /// </summary>
        public static int MeasureLines(Contents?[] cells)
        {
            int line = 0;
            float y = 0f;
            for (int i = 0; i < cells.Length; i++)
            {
                var c = cells[i];
                if (c?.root == null) continue;
                if (line == 0 || MathF.Abs(c.default_y - y) > 0.01f)
                {
                    line++;
                    y = c.default_y;
                }
                c.line = line;
            }
            return line;
        }
    }

    /// <summary>The pending slide of a grid.</summary>
    public class ContentsMoveInfo
    {
        public enum eSTATE { NONE = 0, SET = 1, UNSET = 2, RESET = 3 }

        public int line = -1;
        public eSTATE state = eSTATE.NONE;

        /// <summary>The row the cells slide against this frame: the gap's row in SET, none (back home) otherwise.</summary>
        public int ToLine => state == eSTATE.SET ? line : -1;

        /// <summary>Every cell has arrived: a reset now opens its new gap, anything else rests.</summary>
        public void Arrived() => state = state == eSTATE.RESET ? eSTATE.SET : eSTATE.NONE;
    }

    /// <summary>The detail balloon that opens next to a cell: a name, a description and a pointer to the cell.</summary>
    public class Description
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(contents_obj!);

        public enum eSTATE { NONE = 0, SHOW = 1, RUN = 2, HIDE = 3 }

        public delegate void QueuedPlay();

        public SceneObject? contents_obj;
        public ClipPlayer? contents;
        public SceneObject? cursor;
        public CustomText? name;
        public CustomText? desc;
        public eSTATE state;
        public int current = -1;
        public float default_y;
        public float default_cursor_y;
        public string ANIMATION_NAME = "";
        public readonly List<QueuedPlay> queued_play = new();

        public virtual void Init(SceneObject _contents)
        {
            contents_obj = _contents;
            contents = _contents.GetComponent<ClipPlayer>();
            cursor = _contents.FindChild("cursor");
            name = _contents.FindChild("name")?.GetComponent<CustomText>();
            desc = _contents.FindChild("desc")?.GetComponent<CustomText>();
            foreach (var t in new[] { name, desc })
            {
                if (t == null) continue;
                t.Init();
                t.Clear(0f);
                t.SetDefaultAlpha(1f);
            }
            _contents.SetActive(false);
            current = -1;
            default_y = _contents.LocalPosition.Y;
            state = eSTATE.NONE;
            default_cursor_y = cursor?.LocalPosition.Y ?? 0f;
        }

        public virtual void Show(int type, float y, bool target)
        {
            if (contents_obj == null) return;
            contents_obj.SetActive(true);
            PlayClip(contents, ANIMATION_NAME, 1f, false);
            contents_obj.LocalPosition = new Vector3(contents_obj.LocalPosition.X, default_y + y, 0f);
            state = eSTATE.SHOW;
            current = type;
        }

        public virtual void Hide()
        {
            name?.Clear(0.3f);
            desc?.Clear(0.3f);
            PlayClip(contents, ANIMATION_NAME, -1f, true);
            state = eSTATE.HIDE;
            current = -1;
            if (o.ui.IsAlive() && o.ui._box.IsAlive()) o.ui._box!.HideHelp();
            else o.box?.HideHelp();
        }

        public virtual void Clear()
        {
            contents_obj?.SetActive(false);
            state = eSTATE.NONE;
            current = -1;
        }

        /// <summary>The pointer goes to world x <paramref name="x"/> on the balloon's cursor line.</summary>
        public virtual void SetCursor(float x)
        {
            if (cursor == null || contents_obj == null) return;
            // Set in the balloon's own units: while it opens its height is scaled from nothing, and a world
            // position cannot be taken back through a flat scale.
            float sx = contents_obj.LossyScale.X;
            float lx = sx != 0f ? (x - contents_obj.Position.X) / sx : 0f;
            cursor.LocalPosition = new Vector3(lx, default_cursor_y, cursor.LocalPosition.Z);
        }

        bool ClipStopped => contents == null || !contents.IsPlaying;

        public void Step()
        {
            switch (state)
            {
                case eSTATE.SHOW:
                    if (ClipStopped && !RunQueued()) state = eSTATE.RUN;
                    break;
                case eSTATE.HIDE:
                    if (!ClipStopped || RunQueued()) break;
                    contents_obj?.SetActive(false);
                    state = eSTATE.NONE;
                    current = -1;
                    break;
            }
        }

        bool RunQueued()
        {
            if (queued_play.Count == 0) return false;
            var play = queued_play[0];
            queued_play.RemoveAt(0);
            play();
            return true;
        }
    }

    /// <summary>The one-line message of a page ("not now", "this save cannot be used").</summary>
    public class Message
    {
        /// <summary>The world of the game this piece belongs to.</summary>
        public o o => o.Of(msg);

        public enum eSTATE { NONE = 0, SHOW = 1, HIDE = 2 }

        public enum eTYPE { NONE = 0, OP = 1, MV = 2, INVALID_SAVE = 3 }

        public const string ANIM_SHOW_NAME = "box_target_notice";

        public readonly SceneObject msg;
        public eSTATE state;
        public ClipPlayer? anim;
        public CustomText? desc;

        public Message(SceneObject _msg)
        {
            msg = _msg;
            msg.SetActive(true);
            anim = msg.GetComponent<ClipPlayer>();
            desc = msg.Find("prompt/desc")?.GetComponent<CustomText>();
            desc?.Init();
            desc?.Clear(0f);
        }

        public void ShowMsg(eTYPE type)
        {
            msg.SetActive(true);
            PlayClip(anim, ANIM_SHOW_NAME, 1f, false);
            int number = type == eTYPE.MV ? 17 : type == eTYPE.INVALID_SAVE ? 21 : -1;
            if (number >= 0 && desc != null && o.ts != null) desc.ReadAll(o.ts.VasesText(number), 0.5f, o.ts.VasesTextSize(number));
            state = eSTATE.SHOW;
        }

        public void HideMsg()
        {
            PlayClip(anim, ANIM_SHOW_NAME, -1f, true);
            state = eSTATE.HIDE;
        }

        public void Clear()
        {
            PlayClip(anim, ANIM_SHOW_NAME, -1f, false);
            state = eSTATE.NONE;
            msg.SetActive(false);
        }

        public void Step()
        {
            if (state == eSTATE.HIDE && (anim == null || !anim.IsPlaying)) state = eSTATE.NONE;
        }
    }

    /// <summary>Plays a clip from its start or its end at a speed; a missing clip is logged and skipped.</summary>
    public static void PlayClip(ClipPlayer? player, string clip, float speed, bool from_end)
    {
        if (player == null || string.IsNullOrEmpty(clip)) return;
        var s = player.GetState(clip);
        if (s == null && !player.Play(clip)) { Utils.Log("no clip " + clip + " on " + player.Owner.Name); return; }
        s ??= player.GetState(clip)!;
        s.Speed = speed;
        s.Time = from_end ? s.Length : 0f;
        player.Play(clip);
    }
}
