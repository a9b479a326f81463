/*
 * Builds small in-memory templates for the menu box and lists what the box's code expects of a
 * template. BoxKit puts itself in front of a scene's template source: it answers from its own
 * dictionary first and passes unknown paths to the source it replaced. Its static builders return
 * the object they worked on, so calls nest into whole trees, and Install registers a full set.
 * BoxContract describes the same trees as needs by path, and Missing walks a template and reports
 * the gaps. Node names, clip names and cell numbering have to agree between the two classes.
 */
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
    /// <summary>
    /// Null when the scene had no source before the kit; a path the kit does not hold then loads as
    /// null.
    /// </summary>
    readonly ITemplateSource? _fallback;
    readonly Dictionary<string, SceneObject> _templates = new();

    public BoxKit(Scene scene)
    {
        // The old source is read before the kit takes its place. In the other order the kit would
        // be its own fallback, and an unknown path would recurse without end.
        _fallback = scene.Templates;
        scene.Templates = this;
    }

    /// <summary>
    /// The kit's own entry wins over the fallback. It hands out the stored object itself, so two
    /// loads of one path give the same instance and a change to it shows in both.
    /// </summary>
    public SceneObject? LoadTemplate(string path) => _templates.TryGetValue(path, out var t) ? t : _fallback?.LoadTemplate(path);

    public BoxKit Add(string path, SceneObject template)
    {
        // Assigning through the indexer lets a later Add replace an earlier one instead of
        // throwing. BoxKitPageTests relies on this to put its own box over the one Install
        // registered.
        _templates[path] = template;
        return this;
    }

    // ---- building blocks ----

    public static SceneObject Node(string name, params SceneObject[] children)
    {
        // The layer is looked up while the node is being built, so a tree built before a runtime
        // exists gets the fixed number and not the table's answer.
        var obj = new SceneObject(name) { Layer = TestWorld.Runtime?.Layers.NameToLayer("UI") ?? 5 };   // 5: "UI" in content/layers.json
        foreach (var c in children) c.SetParent(obj, false);
        return obj;
    }

    /// <summary>
    /// Sets the place relative to the parent, so it can be called before the object is hung into
    /// its tree. The depth is set to 0.
    /// </summary>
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

    /// <summary>
    /// Gives the object a tap area of w by h. The grids below choose it smaller than the distance
    /// between neighbouring cells, so that a tap at a cell's centre meets one cell.
    /// </summary>
    public static SceneObject Collider(SceneObject obj, float w = 1f, float h = 1f)
    {
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(w, h);
        return obj;
    }

    /// <summary>
    /// Adds both text components, because the checks in this folder look for either: BoxContract
    /// asks for CustomText, while the page tests read the shown string from TextMesh.
    /// </summary>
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
        // Both keys hold the value 1, so the curve moves nothing. The second key lies at the
        // clip's length, so clip and curve end together.
        clip.Add("", null, "scale.z", FloatCurve.Linear((0f, 1f), (length, 1f)));
        return clip;
    }

    /// <summary>A clip player whose default clip is the first one given.</summary>
    public static SceneObject Clips(SceneObject obj, params AnimationClip[] clips)
    {
        var p = obj.AddComponent<ClipPlayer>();
        // Nothing starts by itself; a clip runs when the box's code plays it, which keeps the
        // timing in a test countable from that call.
        p.PlayAutomatically = false;
        if (clips.Length > 0) p.Clip = clips[0];
        // The first clip sits in Clip and the others in Clips, so a search for a clip by name has
        // to look in both places, as BoxContract.Missing does. With no clips given, Clip is left
        // alone and Clips becomes empty.
        p.Clips = clips.Skip(1).ToArray();
        return obj;
    }

    // ---- the templates ----

    /// <summary>"prefabs/box" with a frame of kind <typeparamref name="T"/> and an opening clip of that length.</summary>
    public static SceneObject BoxTemplate<T>(float show_length = 0.5f) where T : BoxManager, new()
    {
        // The selector starts at the place of the first tab, (0, 3), because the tab with index 0
        // is put at the same height below.
        var tabs = new List<SceneObject> { At(Sprite(Node("selector")), 0, 3) };
        var pages = new List<SceneObject>();
        for (int i = 0; i < BoxManager.tCATEGORY_NAME.Length; i++)
        {
            // Tabs run downwards 1.2 apart: index 0 lies at y 3, index 2 at 3 - 2.4 = 0.6. The
            // collider is 1 high, which leaves a gap of 0.2 between two tabs.
            tabs.Add(At(Collider(Sprite(Node(BoxManager.tCATEGORY_NAME[i]))), 0, 3 - 1.2f * i));
            // The index into tCATEGORY_NAME is compared with the enum value, so names and enum
            // must keep the same order. The people and item pages get their full trees; the other
            // categories get a bare node of the right name, enough for turning to them.
            pages.Add(i == (int)BoxManager.eCATEGORY.CHARACTER ? CharacterPage()
                : i == (int)BoxManager.eCATEGORY.ITEM ? ItemPage() : Node(BoxManager.tCATEGORY_NAME[i]));
        }
        // The page title and the episode picture are siblings of the pages under "category", which
        // is where BoxNeeds looks for them.
        pages.Add(Text(Node("name")));
        pages.Add(Sprite(Node("episode")));
        var root = Node("box", At(Node("category_selector", tabs.ToArray()), -6, 0), Node("category", pages.ToArray()));
        root.AddComponent<T>();
        // The opening clip's length decides how long the box takes to open, so a test can shorten
        // or stretch it through show_length.
        Clips(root, Clip(BoxManager.CLIP_SHOW, show_length));
        return root;
    }

    /// <summary>
    /// Makes a square tap target, w being used for both sides. Without clips it carries no
    /// ClipPlayer, so a button that must animate has to be given at least one.
    /// </summary>
    static SceneObject Button(string name, float w = 1f, params AnimationClip[] clips)
    {
        var b = Collider(Sprite(Node(name)), w, w);
        return clips.Length > 0 ? Clips(b, clips) : b;
    }

    /// <summary>
    /// The retry area, the notice and the word balloon share this shape, so their text is found at
    /// "prompt/desc" in each of them.
    /// </summary>
    static SceneObject Prompt() => Node("prompt", Text(Node("desc")));

    /// <summary>
    /// The people page: 35 cells in rows of <paramref name="col"/>, <paramref name="pitch"/> apart, the first row at
    /// <paramref name="first_y"/>, and every part the page binds; the balloon's clip lasts <paramref name="clip"/> s.
    /// </summary>
    public static SceneObject CharacterPage(int col = 9, float pitch = 1.5f, float first_y = 2f, float clip = 0.2f)
    {
        var parts = new List<SceneObject>();
        // Names count from 1 while the loop counts from 0: index 0 becomes "parts_1".
        for (int i = 0; i < BoxManager.CategoryCharacter.CELLS; i++)
        {
            var contents = Node("contents", Sprite(Node("sprite")));
            contents.AddComponent<Animator>();
            // The remainder gives the column and the integer division the row. With the defaults,
            // index 10 falls in column 1 of row 1 and lies at (1.3, 2 - 1.5) = (1.3, 0.5).
            var cell = At(Collider(Sprite(Node("parts_" + (i + 1), contents))), (i % col) * 1.3f, first_y - (i / col) * pitch);
            // Cells start hidden, so a cell found active in a test has been switched on by code
            // outside the kit.
            cell.SetActive(false);
            parts.Add(cell);
        }
        parts.Add(Sprite(Node("select_bg")));
        parts.Add(Clips(Sprite(Node("target_frame")), Clip("box_target_frame", 1f, ClipWrapMode.Loop)));
        // The balloon and its mark button have separate players: the clip parameter sets how long
        // the balloon takes, while the mark keeps 0.3 s.
        parts.Add(Clips(Node("desc", Sprite(Node("cursor")), Text(Node("name")), Text(Node("desc")),
            Button("target_mark", 1f, Clip("box_target_mark", 0.3f))), Clip(BoxManager.CategoryCharacter.DescriptionCharacter.A_NAME, clip)));
        // The scroll buttons, the retry area and the notice hang beside "container" and not inside
        // it, so moving the container leaves them in place. CharacterPageNeeds expects the same
        // split.
        return Node("character", Node("container", parts.ToArray()),
            Button("b_up", 0.7f, Clip("box_press", 0.15f)), Button("b_down", 0.7f, Clip("box_press", 0.15f)),
            Clips(Node("retry_area", Prompt(), Button("b_retry"), Button("b_cancel")), Clip(BoxManager.CategoryCharacter.Retry.ANIM_NAME, 0.25f)),
            Clips(Node("message", Prompt()), Clip(BoxManager.Message.ANIM_SHOW_NAME, 0.25f)));
    }

    /// <summary>The item page: 17 cells in rows of six, 5 apart, the first row at <paramref name="first_y"/>.</summary>
    public static SceneObject ItemPage(float first_y = 1f, float clip = 0.2f)
    {
        var parts = new List<SceneObject>();
        // Index 16, the last of 17, falls in column 4 of row 2 and lies at (28, first_y - 10). The
        // colliders are 4 by 4 in a grid of 7 by 5, so neighbours stay 3 and 1 apart.
        for (int i = 0; i < BoxManager.CategoryItem.EPISODE_1_ITEMS; i++)
            parts.Add(At(Collider(Sprite(Node("parts_" + (i + 1), Sprite(Node("contents")))), 4, 4), (i % 6) * 7f, first_y - (i / 6) * 5f));
        parts.Add(Sprite(Node("select_bg")));
        // The balloon's own clip is the player's default and the zoom clip goes to its list. Both
        // last clip seconds, so one parameter times opening and zooming.
        parts.Add(Clips(Node("desc", Sprite(Node("cursor")), Text(Node("name")), Text(Node("desc")), Button("use"), Button("zoom")),
            Clip(BoxManager.CategoryItem.DescriptionItem.A_NAME, clip), Clip(BoxManager.CategoryItem.DescriptionItem.A_ZOOM_NAME, clip)));
        parts.Add(Clips(Node("word", Prompt(), Button("b_back"), Button("b_next", 1f, Clip("box_press", 0.15f)), Button("b_prev", 1f, Clip("box_press", 0.15f))),
            Clip(BoxManager.CategoryItem.Word.ANIM_SHOW_NAME, clip), Clip(BoxManager.CategoryItem.Word.ANIM_SHOW_ZOOM_NAME, clip)));
        return Node("item", parts.ToArray());
    }

    public static SceneObject CountTemplate() => Text(Node("item_count"));

    /// <summary>
    /// Both help markers use this shape, with a collider of 6 by 6 on the root, and differ in their
    /// name.
    /// </summary>
    public static SceneObject HelpTemplate(string name = "box_help") => Collider(Node(name), 6, 6);

    public static SceneObject TipsTemplate(float open_length = 0.3f)
    {
        // Both arrow clips loop, so whichever is played goes on until other code stops it or hides
        // the arrow.
        var arrow = Clips(Sprite(Node("arrow")), Clip(Tips.CLIP_ARROW_NEXT, 0.9f, ClipWrapMode.Loop), Clip(Tips.CLIP_ARROW_END, 1.4f, ClipWrapMode.Loop));
        var root = Node("box_tips", Node("tips_frame", Node("arrow_bg", arrow)), Text(Node("text")));
        root.AddComponent<Tips>();
        Clips(root, Clip(Tips.CLIP_TIPS, open_length));
        // The tap area lies on the root, where BoxContract asks for it, and covers 9 by 3 around
        // the root's position.
        return Collider(root, 9, 3);
    }

    /// <summary>Installs the box, its help markers and its tip box, all from the kit.</summary>
    public static BoxKit Install<T>(Scene scene, float show_length = 0.5f) where T : BoxManager, new() =>
        new BoxKit(scene)
            .Add("prefabs/box", BoxTemplate<T>(show_length))
            .Add(BoxManager.PREFAB_HELP, HelpTemplate())
            .Add(BoxManager.PREFAB_HELP_RETRY, HelpTemplate("box_help_retry"))
            .Add(BoxManager.PREFAB_TIPS, TipsTemplate())
            .Add(BoxManager.CategoryItem.ContentsItem.PREFAB_COUNT, CountTemplate());
}

/// <summary>
/// What the box's code binds in its templates: named children, the clips their players hold, tap colliders and
/// components. <see cref="Missing"/> lists every part a loaded template lacks.
/// </summary>
public static class BoxContract
{
    /// <summary>
    /// One expected part. Path is relative to the template's root, Clips must be held by the
    /// ClipPlayer on that same object, and a null Component asks for no particular type.
    /// </summary>
    public sealed record Need(string Path, string[] Clips, bool Collider = false, Type? Component = null);

    /// <summary>
    /// Keyed by the path a template is loaded from, so that a caller can load a key and hand the
    /// result to Missing with the needs beside it.
    /// </summary>
    public static readonly Dictionary<string, Need[]> tTEMPLATES = new()
    {
        ["prefabs/box"] = BoxNeeds(),
        // the help marker's collider is on its drawn bubble, so that a tap on it wins over the button under it
        [BoxManager.PREFAB_HELP] = new[] { new Need("mark", Array.Empty<string>(), Collider: true) },
        [BoxManager.PREFAB_HELP_RETRY] = new[] { new Need("", Array.Empty<string>(), Collider: true) },
        [BoxManager.CategoryItem.ContentsItem.PREFAB_COUNT] = new[] { new Need("", Array.Empty<string>(), Component: typeof(CustomText)) },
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
        // Each category needs a tappable tab and a page node of the same name. The contents are
        // listed below for the people and item pages alone.
        foreach (var n in BoxManager.tCATEGORY_NAME)
        {
            needs.Add(new("category_selector/" + n, Array.Empty<string>(), Collider: true, Component: typeof(SpriteRenderer)));
            needs.Add(new("category/" + n, Array.Empty<string>()));
        }
        // The prefix is glued straight onto the part names, so it has to end in a slash.
        needs.AddRange(CharacterPageNeeds("category/character/"));
        needs.AddRange(ItemPageNeeds("category/item/"));
        return needs.ToArray();
    }

    /// <summary>
    /// This is a property because tTEMPLATES calls BoxNeeds during the class's static
    /// initialisation. A static field declared down here would still be null at that moment.
    /// </summary>
    static string[] None => Array.Empty<string>();

    /// <summary>The people page under <paramref name="at"/>: 35 portrait cells, the balloon, the scroll buttons, the retry and the notice.</summary>
    public static IEnumerable<Need> CharacterPageNeeds(string at)
    {
        string c = at + "container/";
        for (int i = 1; i <= BoxManager.CategoryCharacter.CELLS; i++)
        {
            // A cell counts as three needs, the cell, its contents and the sprite inside, so 35
            // cells give 105. They are separate so that a report names the exact level that is
            // absent.
            yield return new(c + "parts_" + i, None, Collider: true, Component: typeof(SpriteRenderer));
            yield return new(c + "parts_" + i + "/contents", None, Component: typeof(Animator));
            yield return new(c + "parts_" + i + "/contents/sprite", None, Component: typeof(SpriteRenderer));
        }
        yield return new(c + "select_bg", None, Component: typeof(SpriteRenderer));
        // A player is asked for without naming a clip, so the clip on it may have any name. The
        // mark and scroll buttons are treated alike.
        yield return new(c + "target_frame", None, Component: typeof(ClipPlayer));
        yield return new(c + "desc", new[] { BoxManager.CategoryCharacter.DescriptionCharacter.A_NAME });
        yield return new(c + "desc/cursor", None);
        yield return new(c + "desc/name", None, Component: typeof(CustomText));
        yield return new(c + "desc/desc", None, Component: typeof(CustomText));
        yield return new(c + "desc/target_mark", None, Collider: true, Component: typeof(ClipPlayer));
        yield return new(at + "b_up", None, Collider: true, Component: typeof(ClipPlayer));
        yield return new(at + "b_down", None, Collider: true, Component: typeof(ClipPlayer));
        yield return new(at + "retry_area", new[] { BoxManager.CategoryCharacter.Retry.ANIM_NAME });
        yield return new(at + "retry_area/prompt/desc", None, Component: typeof(CustomText));
        yield return new(at + "retry_area/b_retry", None, Collider: true);
        yield return new(at + "retry_area/b_cancel", None, Collider: true);
        yield return new(at + "message", new[] { BoxManager.Message.ANIM_SHOW_NAME });
        yield return new(at + "message/prompt/desc", None, Component: typeof(CustomText));
    }

    /// <summary>The item page under <paramref name="at"/>: 17 cells, the balloon with its use button and picture, and the word balloon.</summary>
    public static IEnumerable<Need> ItemPageNeeds(string at)
    {
        for (int i = 1; i <= BoxManager.CategoryItem.EPISODE_1_ITEMS; i++)
        {
            yield return new(at + "parts_" + i, None, Collider: true, Component: typeof(SpriteRenderer));
            yield return new(at + "parts_" + i + "/contents", None, Component: typeof(SpriteRenderer));
        }
        yield return new(at + "select_bg", None, Component: typeof(SpriteRenderer));
        // Naming two clips makes two checks: a balloon that can open but not zoom is reported with
        // one line.
        yield return new(at + "desc", new[] { BoxManager.CategoryItem.DescriptionItem.A_NAME, BoxManager.CategoryItem.DescriptionItem.A_ZOOM_NAME });
        yield return new(at + "desc/cursor", None);
        yield return new(at + "desc/name", None, Component: typeof(CustomText));
        yield return new(at + "desc/desc", None, Component: typeof(CustomText));
        yield return new(at + "desc/use", None, Collider: true, Component: typeof(SpriteRenderer));
        yield return new(at + "desc/zoom", None, Collider: true, Component: typeof(SpriteRenderer));
        yield return new(at + "word", new[] { BoxManager.CategoryItem.Word.ANIM_SHOW_NAME, BoxManager.CategoryItem.Word.ANIM_SHOW_ZOOM_NAME });
        yield return new(at + "word/prompt/desc", None, Component: typeof(CustomText));
        // The three word buttons need a collider but no player, although the kit gives two of them
        // a clip.
        foreach (var b in new[] { "b_back", "b_next", "b_prev" }) yield return new(at + "word/" + b, None, Collider: true);
    }

    /// <summary>Every named child, clip, collider and component the template lacks, as readable lines.</summary>
    public static List<string> Missing(SceneObject? template, IEnumerable<Need> needs)
    {
        var missing = new List<string>();
        // A template that did not load yields one line and ends the check, since no path can be
        // followed from it.
        if (template == null) { missing.Add("the template itself"); return missing; }
        foreach (var need in needs)
        {
            var obj = need.Path == "" ? template : template.Find(need.Path);
            string where = need.Path == "" ? "the root" : "\"" + need.Path + "\"";
            // An absent child is reported once and its other checks are skipped; they would read
            // from null and repeat the same gap.
            if (obj == null) { missing.Add("child " + where); continue; }
            if (need.Component != null && obj.GetComponent(need.Component) == null) missing.Add(need.Component.Name + " on " + where);
            if (need.Collider && obj.GetComponent<Collider2D>() == null) missing.Add("a collider on " + where);
            if (need.Clips.Length == 0) continue;
            var player = obj.GetComponent<ClipPlayer>();
            // A clip counts as present when it is the player's default or is in its list; a null
            // list or a null entry is passed over. Without a player, each named clip gets a line
            // of its own.
            foreach (var clip in need.Clips)
                if (player == null || (player.Clip?.Name != clip && !(player.Clips ?? Array.Empty<AnimationClip>()).Any(c => c?.Name == clip)))
                    missing.Add("clip \"" + clip + "\" on " + where);
        }
        return missing;
    }
}
