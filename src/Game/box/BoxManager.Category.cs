using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Box;

public partial class BoxManager
{
    /// <summary>
    /// A page of the box. The frame calls <see cref="Init"/> once, <see cref="Clear"/> before each
    /// <see cref="Show"/>, and steps every page each frame while it runs. Show and Hide only set the state; the
    /// work is done in the step. A page's Hiding ends in the frame's FinishedHide, which shows the next page.
    /// </summary>
    public abstract class Category
    {
        /// <summary>The world of the box that shows this page.</summary>
        public o o => invoker!.o;

        public enum eSTATE { NONE = 0, SHOW = 1, RUN = 2, HIDE = 3 }

        public eCATEGORY category;
        public eSTATE state;
        public SceneObject? root;
        public BoxManager? invoker;

        public virtual void Init(eCATEGORY _category, SceneObject? _root, BoxManager _invoker)
        {
            category = _category;
            root = _root;
            invoker = _invoker;
            state = eSTATE.NONE;
            root?.SetActive(false);
        }

        /// <summary>Drops selections, balloons and prompts before the page shows again.</summary>
        public virtual void Clear() { }

        public virtual bool IsPossibleShowInterstitial() => true;

        public virtual void Show() => state = eSTATE.SHOW;

        public virtual void Hide() => state = eSTATE.HIDE;

        public virtual void Showing()
        {
            root?.SetActive(true);
            state = eSTATE.RUN;
        }

        public virtual void Running() { }

        public virtual void Hiding()
        {
            root?.SetActive(false);
            state = eSTATE.NONE;
            invoker?.FinishedHide();
        }

        public virtual bool Touched(SceneObject obj) => false;

        public virtual bool BackKey() => false;

        /// <summary>The cells go back to their plain material before the closing.</summary>
        public virtual void SetNormalMaterial() { }

        /// <summary>The per-frame step.</summary>
        public void Step()
        {
            switch (state)
            {
                case eSTATE.SHOW: Showing(); break;
                case eSTATE.RUN: Running(); break;
                case eSTATE.HIDE: Hiding(); break;
            }
        }
    }

    /// <summary>The people the player has met.</summary>
    public partial class CategoryCharacter : Category { }

    /// <summary>The things the player carries.</summary>
    public partial class CategoryItem : Category { }

    /// <summary>The key findings and their hints (BoxManager.CategoryKey.cs).</summary>
    public partial class CategoryKey : Category { }

    /// <summary>The achievements.</summary>
    public partial class CategoryAchievement : Category { }

    /// <summary>Language, sound and screen (BoxManager.CategorySetting.cs).</summary>
    public partial class CategorySetting : Category { }

    /// <summary>The save slots.</summary>
    public partial class CategoryData : Category { }

    /// <summary>
    /// The column of tabs: the current one bright, the others half clear. A switch fades the two tabs for 0.3 s
    /// while the selection mark slides up or down to the new tab.
    /// </summary>
    public sealed class CategorySelector
    {
        public const float SWITCH_TIME = 0.3f;

        public eCATEGORY current = eCATEGORY.CHARACTER;
        public eCATEGORY prev = eCATEGORY.CHARACTER;
        public readonly SpriteRenderer?[] parts = new SpriteRenderer?[(int)eCATEGORY.MAX];
        readonly SceneObject?[] _tabs = new SceneObject?[(int)eCATEGORY.MAX];
        public SceneObject? selector;
        public float elapsed_time;
        public float limit;

        public CategorySelector(SceneObject bar)
        {
            for (int i = 0; i < parts.Length; i++)
            {
                _tabs[i] = bar.FindChild(tCATEGORY_NAME[i]);
                parts[i] = _tabs[i]?.GetComponent<SpriteRenderer>();
                SetAlpha(parts[i], i == (int)eCATEGORY.CHARACTER ? 1f : 0.5f);
            }
            selector = bar.FindChild("selector");
        }

        public SceneObject? GetParts(eCATEGORY c) => (uint)c < (uint)_tabs.Length ? _tabs[(int)c] : null;

        /// <summary>True when <paramref name="obj"/> is a tab other than the current one; that tab becomes current.</summary>
        public bool Select(SceneObject obj)
        {
            for (int i = 0; i < _tabs.Length; i++)
            {
                if (_tabs[i] == null || obj != _tabs[i]) continue;
                if (i == (int)current) return false;
                prev = current;
                current = (eCATEGORY)i;
                elapsed_time = 0f;
                limit = SWITCH_TIME;
                return true;
            }
            return false;
        }

        public void Step(float dt)
        {
            if (limit <= 0f) return;
            elapsed_time += dt;
            float t = MathF.Min(1f, elapsed_time / limit);
            SetAlpha(parts[(int)prev], 1f - 0.5f * t);
            SetAlpha(parts[(int)current], 0.5f * t + 0.55f);
            var tab = _tabs[(int)current];
            if (selector == null || tab == null)
            {
                if (t >= 1f) limit = 0f;
                return;
            }
            var from = selector.LocalPosition;
            var p = Vector3.Lerp(from, tab.LocalPosition, t);
            selector.LocalPosition = new Vector3(from.X, p.Y, from.Z);
            if (MathF.Abs(p.Y - tab.LocalPosition.Y) < 0.1f && t >= 1f - 1e-5f) limit = 0f;
        }

        static void SetAlpha(SpriteRenderer? r, float a)
        {
            if (r == null) return;
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, a);
        }
    }
}
