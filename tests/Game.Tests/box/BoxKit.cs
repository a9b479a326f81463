using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Box;

/// <summary>
/// Builds the menu box's templates in code for headless tests: the named children the box binds, clips of given
/// lengths and tap colliders. Installed over the scene's own templates, it answers the paths it holds and hands
/// every other path to the real content.
/// </summary>
public sealed class BoxKit : ITemplateSource
{
    readonly ITemplateSource? _fallback;
    readonly Dictionary<string, SceneObject> _templates = new();

    public BoxKit(Scene scene)
    {
        _fallback = scene.Templates;
        scene.Templates = this;
    }

    public SceneObject? LoadTemplate(string path) => _templates.TryGetValue(path, out var t) ? t : _fallback?.LoadTemplate(path);

    public BoxKit Add(string path, SceneObject template)
    {
        _templates[path] = template;
        return this;
    }

    // ---- building blocks ----

    public static SceneObject Node(string name, params SceneObject[] children)
    {
        var obj = new SceneObject(name) { Layer = GameSetup.Runtime!.Layers.NameToLayer("UI") };
        foreach (var c in children) c.SetParent(obj, false);
        return obj;
    }

    public static SceneObject At(SceneObject obj, float x, float y)
    {
        obj.LocalPosition = new Vector3(x, y, 0);
        return obj;
    }

    public static SceneObject Sprite(SceneObject obj)
    {
        obj.AddComponent<SpriteRenderer>();
        return obj;
    }

    public static SceneObject Collider(SceneObject obj, float w = 1f, float h = 1f)
    {
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return obj;
    }

    public static SceneObject Text(SceneObject obj)
    {
        obj.AddComponent<TextMesh>();
        obj.AddComponent<CustomText>();
        return obj;
    }

    /// <summary>A clip that only runs for its length (it animates a harmless scale).</summary>
    public static AnimationClip Clip(string name, float length, ClipWrapMode wrap = ClipWrapMode.Once)
    {
        var clip = new AnimationClip(name, length, wrap);
        clip.Add("", null, "scale.z", FloatCurve.Linear((0f, 1f), (length, 1f)));
        return clip;
    }

    /// <summary>A clip player whose default clip is the first one given.</summary>
    public static SceneObject Clips(SceneObject obj, params AnimationClip[] clips)
    {
        var p = obj.AddComponent<ClipPlayer>();
        p.PlayAutomatically = false;
        if (clips.Length > 0) p.Clip = clips[0];
        p.Clips = clips.Skip(1).ToArray();
        return obj;
    }

    // ---- the templates ----

    /// <summary>"prefabs/box" with a frame of kind <typeparamref name="T"/> and an opening clip of that length.</summary>
    public static SceneObject BoxTemplate<T>(float show_length = 0.5f) where T : BoxManager, new()
    {
        var tabs = new List<SceneObject> { At(Sprite(Node("selector")), 0, 3) };
        var pages = new List<SceneObject>();
        for (int i = 0; i < BoxManager.tCATEGORY_NAME.Length; i++)
        {
            tabs.Add(At(Collider(Sprite(Node(BoxManager.tCATEGORY_NAME[i]))), 0, 3 - 1.2f * i));
            pages.Add(Node(BoxManager.tCATEGORY_NAME[i]));
        }
        pages.Add(Text(Node("name")));
        pages.Add(Sprite(Node("episode")));
        var root = Node("box", At(Node("category_selector", tabs.ToArray()), -6, 0), Node("category", pages.ToArray()));
        root.AddComponent<T>();
        Clips(root, Clip(BoxManager.CLIP_SHOW, show_length));
        return root;
    }

    public static SceneObject HelpTemplate(string name = "box_help") => Collider(Node(name), 6, 6);

    public static SceneObject TipsTemplate(float open_length = 0.3f)
    {
        var arrow = Clips(Sprite(Node("arrow")), Clip(Tips.CLIP_ARROW_NEXT, 0.9f, ClipWrapMode.Loop), Clip(Tips.CLIP_ARROW_END, 1.4f, ClipWrapMode.Loop));
        var root = Node("box_tips", Node("tips_frame", Node("arrow_bg", arrow)), Text(Node("text")));
        root.AddComponent<Tips>();
        Clips(root, Clip(Tips.CLIP_TIPS, open_length));
        return Collider(root, 9, 3);
    }

    /// <summary>Installs the box, its help markers and its tip box, all from the kit.</summary>
    public static BoxKit Install<T>(Scene scene, float show_length = 0.5f) where T : BoxManager, new() =>
        new BoxKit(scene)
            .Add("prefabs/box", BoxTemplate<T>(show_length))
            .Add(BoxManager.PREFAB_HELP, HelpTemplate())
            .Add(BoxManager.PREFAB_HELP_RETRY, HelpTemplate("box_help_retry"))
            .Add(BoxManager.PREFAB_TIPS, TipsTemplate());
}

/// <summary>
/// What the box's code binds in its templates: named children, the clips their players hold, tap colliders and
/// components. <see cref="Missing"/> lists every part a loaded template lacks.
/// </summary>
public static class BoxContract
{
    public sealed record Need(string Path, string[] Clips, bool Collider = false, Type? Component = null);

    public static readonly Dictionary<string, Need[]> tTEMPLATES = new()
    {
        ["prefabs/box"] = BoxNeeds(),
        [BoxManager.PREFAB_HELP] = new[] { new Need("", Array.Empty<string>(), Collider: true) },
        [BoxManager.PREFAB_HELP_RETRY] = new[] { new Need("", Array.Empty<string>(), Collider: true) },
        [BoxManager.PREFAB_TIPS] = new[]
        {
            new Need("", new[] { Tips.CLIP_TIPS }, Collider: true, Component: typeof(Tips)),
            new Need("text", Array.Empty<string>(), Component: typeof(CustomText)),
            new Need("tips_frame/arrow_bg/arrow", new[] { Tips.CLIP_ARROW_NEXT, Tips.CLIP_ARROW_END }),
        },
    };

    static Need[] BoxNeeds()
    {
        var needs = new List<Need>
        {
            new("", new[] { BoxManager.CLIP_SHOW }, Component: typeof(BoxManager)),
            new("category_selector/selector", Array.Empty<string>(), Component: typeof(SpriteRenderer)),
            new("category/name", Array.Empty<string>(), Component: typeof(CustomText)),
            new("category/episode", Array.Empty<string>(), Component: typeof(SpriteRenderer)),
        };
        foreach (var n in BoxManager.tCATEGORY_NAME)
        {
            needs.Add(new("category_selector/" + n, Array.Empty<string>(), Collider: true, Component: typeof(SpriteRenderer)));
            needs.Add(new("category/" + n, Array.Empty<string>()));
        }
        return needs.ToArray();
    }

    /// <summary>Every named child, clip, collider and component the template lacks, as readable lines.</summary>
    public static List<string> Missing(SceneObject? template, IEnumerable<Need> needs)
    {
        var missing = new List<string>();
        if (template == null) { missing.Add("the template itself"); return missing; }
        foreach (var need in needs)
        {
            var obj = need.Path == "" ? template : template.Find(need.Path);
            string where = need.Path == "" ? "the root" : "\"" + need.Path + "\"";
            if (obj == null) { missing.Add("child " + where); continue; }
            if (need.Component != null && obj.GetComponent(need.Component) == null) missing.Add(need.Component.Name + " on " + where);
            if (need.Collider && obj.GetComponent<Collider2D>() == null) missing.Add("a collider on " + where);
            if (need.Clips.Length == 0) continue;
            var player = obj.GetComponent<ClipPlayer>();
            foreach (var clip in need.Clips)
                if (player == null || (player.Clip?.Name != clip && !player.Clips.Any(c => c?.Name == clip)))
                    missing.Add("clip \"" + clip + "\" on " + where);
        }
        return missing;
    }
}
