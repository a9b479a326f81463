using Engine;
using Game.Interface;

namespace Game.Box;

// A closed box is kept, switched off, and opened again instead of a new copy of its templates: at its closing
// every object and component goes back to what a new copy of "prefabs/box" is when it is made (the pages'
// templates to what their new copies are when a page attaches them), and the components wake again when the
// box is next switched on, as a new copy's do. What the pages build in Init is built again at each opening, from
// the game as it is then. Objects the box made meanwhile (help markers, item counts) go, as they went with the
// box before.
public partial class BoxManager
{
    public const string PREFAB = "prefabs/box";

    /// <summary>The page roots under "category/" that take a template of their own when their page starts.</summary>
    static string? PageTemplate(string name) => name switch
    {
        "key" => CategoryKey.PREFAB,
        "achievement" => CategoryAchievement.PREFAB,
        "setting" => CategorySetting.PREFAB,
        "data" => CategoryData.PREFAB,
        _ => null,
    };

    /// <summary>
    /// Puts this closed box, switched off, back as a new copy of the templates opens. False when some part of it
    /// is not what a copy has (a component of a kind that cannot be put back, an object gone or moved): the box is
    /// then to be thrown away and a new copy made at the next opening.
    /// </summary>
    public bool ResetAsNew()
    {
        var scene = Owner.Scene;
        var templates = scene?.Templates;
        var template = templates?.LoadTemplate(PREFAB);
        if (scene == null || templates == null || template == null || Owner.ActiveInHierarchy) return false;
        // the box itself stays off until it opens again
        if (!ResetObject(template, Owner, scene, root: true)) return false;
        var category = Owner.FindChild("category");
        if (category == null) return false;
        var children = category.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var root = children[i];
            var prefab = PageTemplate(root.Name);
            if (prefab == null || root.ChildCount == 0) continue;
            var page = templates.LoadTemplate(prefab);
            if (page == null || !ResetChildren(page, root, scene)) return false;
            // its objects wait switched off until the page attaches them again (a new box's root is empty until then)
            root.SetActive(false);
        }
        return scene.WakeAgainWhenActive(Owner);
    }

    static bool ResetObject(SceneObject template, SceneObject obj, Scene scene, bool root = false)
    {
        if (obj.Name != template.Name) return false;
        if (!root) obj.SetActive(template.ActiveSelf);
        obj.LocalPosition = template.LocalPosition;
        obj.LocalRotation = template.LocalRotation;
        obj.LocalScale = template.LocalScale;
        obj.Layer = template.Layer;
        obj.Tag = template.Tag;
        var from = template.Components;
        var to = obj.Components;
        if (from.Count != to.Count) return false;
        for (int i = 0; i < from.Count; i++)
            if (!ResetComponent(from[i], to[i])) return false;
        // a page root of the template is empty: what it holds is the page's own template, put back apart
        if (template.ChildCount == 0 && PageTemplate(obj.Name) != null && obj.Parent?.Name == "category") return true;
        return ResetChildren(template, obj, scene);
    }

    /// <summary>The first children are the template's, in its order; those after them were made meanwhile and go.</summary>
    static bool ResetChildren(SceneObject template, SceneObject obj, Scene scene)
    {
        int n = template.ChildCount;
        if (obj.ChildCount < n) return false;
        for (int i = 0; i < n; i++)
            if (!ResetObject(template.GetChild(i), obj.GetChild(i), scene)) return false;
        for (int i = n; i < obj.ChildCount; i++) scene.Destroy(obj.GetChild(i));
        return true;
    }

    static bool ResetComponent(Component from, Component to)
    {
        if (from.GetType() != to.GetType()) return false;
        switch (to)
        {
            case SpriteRenderer r:
                var f = (SpriteRenderer)from;
                ResetRenderer(f, r);
                r.Sprite = f.Sprite;
                r.Color = f.Color;
                r.FlipX = f.FlipX;
                r.FlipY = f.FlipY;
                return true;
            case TextMesh t:
                var ft = (TextMesh)from;
                ResetRenderer(ft, t);
                t.Text = ft.Text;
                t.CharacterSize = ft.CharacterSize;
                t.Color = ft.Color;
                t.Anchor = ft.Anchor;
                t.Alignment = ft.Alignment;
                t.LineSpacing = ft.LineSpacing;
                t.WrapWidth = ft.WrapWidth;
                return true;
            case BoxCollider2D b:
                var fb = (BoxCollider2D)from;
                b.IsTrigger = fb.IsTrigger;
                b.Offset = fb.Offset;
                b.Size = fb.Size;
                b.Enabled = fb.Enabled;
                return true;
            case ClipPlayer p:
                return p.ResetAsCopyOf((ClipPlayer)from);
            case Animator a:
                a.ResetAsCopyOf((Animator)from);
                return true;
            case CustomText c:
                c.ResetAsCopyOf((CustomText)from);
                return true;
            case BoxManager m:
                m.ResetFields((BoxManager)from);
                return true;
            default:
                return false;
        }
    }

    static void ResetRenderer(Renderer from, Renderer to)
    {
        to.SortingLayer = from.SortingLayer;
        to.SortingOrder = from.SortingOrder;
        to.Material = from.Material;
        to.Enabled = from.Enabled;
    }

    /// <summary>What the box itself keeps of an opening; its sprite tables are the template's and never change.</summary>
    void ResetFields(BoxManager template)
    {
        if (o.box == this) o.box = null;
        state = template.state;
        target = template.target;
        prev_episode = template.prev_episode;
        anim = null;
        help_obj = null;
        help_obj_retry = null;
        help = template.help;
        tips = null;
        category_name = null;
        category_selector = null;
        for (int i = 0; i < category.Length; i++) category[i] = null;
        target_desc = template.target_desc;
        dont_show_intertitial = template.dont_show_intertitial;
        analysis_enabled = template.analysis_enabled;
        touched = template.touched;
        LoadVideoRequested = template.LoadVideoRequested;
        Enabled = template.Enabled;
    }
}
