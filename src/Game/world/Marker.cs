using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// The small icon over something the player can tap: a building or another area, a person, a world item.
/// A marker is a child of what it marks and takes over its engine layer, so that it is hidden and shown with
/// it, and keeps the same size on screen whatever its parent's scale. Building markers have three variants
/// that swap the icon: nobody at home, the residents asleep, and danger.
/// </summary>
public partial class Marker : Module
{
    /// <summary>The size markers keep in the world, whatever the scale of what they mark.</summary>
    const float WORLD_SCALE = 12f;

    /// <summary>The renderer that shows the icon, taken when the marker is made.</summary>
    public SpriteRenderer? sprite;
    /// <summary>The icon is drawn (and animated) by the child "marker" instead of the marker's own object.</summary>
    public bool moving;


    /// <summary>Loads the variant icons once at start-up; a name missing from the game state gives no icon.</summary>
    public static void Init(o o)
    {
        var d = o.d;
        o.zzz_sprite = d?.GetTexture("op_building_zzz");
        o.rock_sprite = d?.GetTexture("op_building_absence");
        o.denger_sprite = d?.GetTexture("op_building_denger");
        // Several people or places may first show their markers in one frame (the hero walks into a house): a few
        // copies of each kind are made ahead.
        var templates = o.Runtime?.Scene.Templates;
        templates?.PrepareLater("prefabs/marker_ch", ReadyCopies);
        templates?.PrepareLater("prefabs/marker", ReadyCopies);
    }

    /// <summary>The copies of each marker kind kept made ahead.</summary>
    const int ReadyCopies = 3;

    /// <summary>
    /// Makes a marker from <paramref name="template"/> under <paramref name="parent"/> at a local point. A marker
    /// whose template carries an <see cref="Origin"/> takes the parent's engine layer, with its direct children
    /// that carry one too; one without keeps the template's layers. Null when there is nothing to make it from.
    /// </summary>
    public static Marker? Set(o o, SceneObject? parent, Vector2 pos, Marker? template)
    {
        if (parent == null || parent.IsDestroyed || template?.OwnerOrNull is not { } source)
        {
            Utils.Log("Marker.Set: no " + (parent == null || parent.IsDestroyed ? "parent" : "template"));
            return null;
        }
        var scene = parent.Scene ?? o.Runtime?.Scene;
        if (scene == null) return null;
        var obj = scene.Instantiate(source, parent);
        obj.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
        var marker = obj.GetComponent<Marker>();
        if (marker == null) return null;
        marker.sprite = marker.GetSpriteRenderer();
        if (obj.GetComponent<Origin>() != null)
        {
            obj.Layer = parent.Layer;
            var children = obj.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GetComponent<Origin>() != null) children[i].Layer = parent.Layer;
        }
        return marker;
    }

    /// <summary>
    /// Shows again a marker put away hidden under <paramref name="parent"/> (taken out of <paramref name="spare"/>), at
    /// a local point, as <see cref="Set"/> would have made it: with the parent's engine layer (its own object's only,
    /// or with its children too as <see cref="Set"/>), its clips from their start. Null when there is none to show.
    /// </summary>
    public static Marker? Reuse(ref Marker? spare, SceneObject parent, Vector2 pos, bool ownLayer)
    {
        var marker = spare;
        spare = null;
        if (marker == null || !marker.IsAlive() || marker.Owner.Parent != parent) return null;
        var obj = marker.Owner;
        obj.LocalPosition = new Vector3(pos.X, pos.Y, 0f);
        if (obj.GetComponent<Origin>() != null)
        {
            obj.Layer = parent.Layer;
            var children = obj.Children;
            for (int i = 0; i < children.Count; i++)
                if (children[i].GetComponent<Origin>() != null) children[i].Layer = parent.Layer;
        }
        if (ownLayer) obj.Layer = parent.Layer;
        obj.SetActive(true);
        Restart(obj);
        return marker;
    }

    static void Restart(SceneObject obj)
    {
        var players = obj.Components;
        for (int i = 0; i < players.Count; i++)
            if (players[i] is ClipPlayer { PlayAutomatically: true, Clip: { } clip } p)
            {
                p.Stop();
                p.Play(clip.Name);
            }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Restart(children[i]);
    }

    /// <summary>
    /// The shown marker whose icon lies under the world point <paramref name="world"/> as <paramref name="camera"/> sees
    /// it, or none. A marker's icon hangs over what it marks, above that thing's own tap box: its own tap area (a
    /// disabled box on the marker's object, so that no pick or trigger ever meets it) makes a tap on the icon a tap on
    /// its owner. Looked up on a tap only, through the caller's own list (<paramref name="found"/>), so that a tap makes
    /// no garbage.
    /// </summary>
    public static Marker? Under(o o, Camera? camera, Vector2 world, List<Marker> found)
    {
        var scene = o.Runtime?.Scene;
        if (scene == null || !camera.IsAlive()) return null;
        scene.FindComponents(found);
        for (int i = 0; i < found.Count; i++)
        {
            var m = found[i];
            var obj = m.OwnerOrNull;
            if (obj == null || obj.Parent == null || !obj.ActiveInHierarchy || !camera!.Sees(obj.Layer)) continue;
            if (m.sprite?.Sprite == null || !m.sprite.Owner.ActiveInHierarchy) continue;
            if (obj.GetComponent<Collider2D>() is { } area && area.OverlapPoint(world))
            {
                found.Clear();
                return m;
            }
        }
        found.Clear();
        return null;
    }

    /// <summary>An area's marker, from "prefabs/marker".</summary>
    public static Marker? SetAreaMarker(o o, SceneObject? parent, Vector2 pos) => Set(o, parent, pos, Template(o, "prefabs/marker"));

    /// <summary>A person's marker, from "prefabs/marker_ch"; its own object always takes the person's engine layer.</summary>
    public static Marker? SetChMarker(o o, SceneObject? parent, Vector2 pos)
    {
        var marker = Set(o, parent, pos, Template(o, "prefabs/marker_ch"));
        if (marker != null) marker.Owner.Layer = parent!.Layer;
        return marker;
    }

    /// <summary>A building's marker showing that nobody is at home.</summary>
    public static Marker? SetAbsenceMarker(o o, SceneObject? parent, Marker? template, Vector2 pos) => WithIcon(Set(o, parent, pos, template), o.rock_sprite);

    /// <summary>A building's marker showing that the residents are asleep.</summary>
    public static Marker? SetSleepingMarker(o o, SceneObject? parent, Marker? template, Vector2 pos) => WithIcon(Set(o, parent, pos, template), o.zzz_sprite);

    /// <summary>A building's marker showing danger.</summary>
    public static Marker? SetDengerMarker(o o, SceneObject? parent, Marker? template, Vector2 pos) => WithIcon(Set(o, parent, pos, template), o.denger_sprite);

    static Marker? WithIcon(Marker? marker, Sprite? icon)
    {
        if (marker?.sprite != null) marker.sprite.Sprite = icon;
        return marker;
    }

    static Marker? Template(o o, string path)
    {
        var templates = o.Runtime?.Scene.Templates;
        var t = templates?.LoadTemplate(path);
        if (t == null)
        {
            Utils.Log("Marker: no template " + path);
            return null;
        }
        return t.GetComponent<Marker>();
    }

    /// <summary>The renderer of the icon: the child "marker"'s when <see cref="moving"/>, else the marker's own.</summary>
    public SpriteRenderer? GetSpriteRenderer()
    {
        if (OwnerOrNull is not { } owner) return null;
        return moving ? owner.FindChild("marker")?.GetComponent<SpriteRenderer>() : owner.GetComponent<SpriteRenderer>();
    }

    /// <summary>
    /// Scales the marker so that its world scale is 12 on both axes. Under a parent scaled to nothing (an item
    /// shrunk away) there is no scale that does it, and the marker is left as it is.
    /// </summary>
    public void SetScale()
    {
        if (OwnerOrNull is not { } owner) return;
        var local = owner.LocalScale;
        var world = owner.LossyScale;
        if (world.X == 0f || world.Y == 0f) return;
        if (MathF.Abs(world.X - WORLD_SCALE) < 1e-3f && MathF.Abs(world.Y - WORLD_SCALE) < 1e-3f) return;
        owner.LocalScale = new Vector3(local.X / world.X * WORLD_SCALE, local.Y / world.Y * WORLD_SCALE, 1f);
    }
}
