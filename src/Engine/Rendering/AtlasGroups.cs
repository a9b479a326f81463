namespace Engine;

/// <summary>
/// Which atlas group each sprite goes to, so that the sprites one part of the scene draws share few textures:
/// a sprite a renderer in the scene shows belongs to the object two levels down its path (a layer root such as
/// "Manager/Layer_4", or a top object such as "CameraUI"), the first one met in scene order; any other sprite
/// (shown by clips or templates) to the first word of its name ("hero", "item", "box"), where its kind lives.
/// </summary>
public static class AtlasGroups
{
    public static Dictionary<string, string> Of(Scene scene, IReadOnlyList<Sprite> sprites)
    {
        var groups = new Dictionary<string, string>(StringComparer.Ordinal);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Walk(roots[i], roots[i].Name, 0, groups);
        for (int i = 0; i < sprites.Count; i++)
        {
            var name = sprites[i].Name;
            if (groups.ContainsKey(name)) continue;
            int cut = name.IndexOfAny(new[] { '_', '/' });
            groups[name] = "kind:" + (cut > 0 ? name[..cut] : name);
        }
        return groups;
    }

    /// <summary>The names of the sprites that enabled sprite renderers of active objects show now (what a first frame is likely to draw).</summary>
    public static HashSet<string> Shown(Scene scene)
    {
        var shown = new HashSet<string>(StringComparer.Ordinal);
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) WalkShown(roots[i], shown);
        return shown;
    }

    static void WalkShown(SceneObject o, HashSet<string> shown)
    {
        if (!o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer { Enabled: true, Sprite: { } s }) shown.Add(s.Name);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) WalkShown(children[i], shown);
    }

    static void Walk(SceneObject o, string group, int depth, Dictionary<string, string> groups)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer { Sprite: { } s } && !groups.ContainsKey(s.Name)) groups[s.Name] = "scene:" + group;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i], depth < 1 ? group + "/" + children[i].Name : group, depth + 1, groups);
    }
}
