/*
 * Checks how markers are cloned from a template and attached to what they mark: their place, world
 * scale, engine layers, reuse after being put away, and the icons of the building variants. Scene
 * prepares a runtime whose templates come from a dictionary and sets up the UI mask before any
 * marker is made. A test then registers templates built by MarkerTemplate under the path the
 * marker code asks for, or hands one over directly, and inspects the marker it gets back.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>Marker icons: made under what they mark with its engine layer, a constant world size, and the building variants.</summary>
public class MarkerTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Serves templates from memory. An unregistered path gives null, which the last test uses to
    /// get no marker at all.
    /// </summary>
    sealed class Templates : ITemplateSource
    {
        public readonly Dictionary<string, SceneObject> map = new();
        public SceneObject? LoadTemplate(string path) => map.TryGetValue(path, out var t) ? t : null;
    }

    /// <summary>
    /// Builds a template with two children, "marker" and "shadow". Everything starts on layer 4, a
    /// number no marked person uses, so an object that changed layer can be told from one that did
    /// not. With origin set, the root and the icon get an Origin but the shadow never does, which
    /// makes it the control for layer changes.
    /// </summary>
    static SceneObject MarkerTemplate(string name, bool origin, bool moving)
    {
        var t = new SceneObject(name) { Layer = 4 };
        if (origin) t.AddComponent<Origin>();
        var m = t.AddComponent<Marker>();
        m.moving = moving;
        // The root has a renderer as well as the icon child, so the tests can tell which of the
        // two a marker takes as its sprite.
        t.AddComponent<SpriteRenderer>();
        var icon = new SceneObject("marker") { Layer = 4 };
        icon.AddComponent<SpriteRenderer>();
        if (origin) icon.AddComponent<Origin>();
        icon.SetParent(t, false);
        var plain = new SceneObject("shadow") { Layer = 4 };
        plain.SetParent(t, false);
        t.LocalScale = new Vector3(0.5f, 0.5f, 1);
        return t;
    }

    static (Runtime rt, Templates templates) Scene()
    {
        var rt = TestWorld.Register(new Runtime());
        var templates = new Templates();
        // Has to be in place before a marker is requested by path.
        rt.Scene.Templates = templates;
        UI.InitMask(o);
        return (rt, templates);
    }

    [Fact]
    public void A_marker_under_a_scaled_parent_keeps_a_world_scale_of_12()
    {
        var (rt, templates) = Scene();
        templates.map["prefabs/marker"] = MarkerTemplate("marker", true, true);
        var parent = rt.Scene.CreateObject("house");
        parent.LocalScale = new Vector3(2f, 0.5f, 1f);
        var m = Marker.SetAreaMarker(o, parent, new Vector2(1, 3))!;
        Assert.Equal(new Vector3(1, 3, 0), m.Owner.LocalPosition);
        // the clone keeps the template's local transform until it is scaled
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), m.Owner.LocalScale);
        m.Owner.LocalScale = Vector3.One;
        m.SetScale();
        // The parent's scale is divided out on each axis: 12 / 2 = 6 and 12 / 0.5 = 24, while z
        // stays 1.
        Assert.Equal(new Vector3(6, 24, 1), m.Owner.LocalScale);
        Assert.Equal(12f, m.Owner.LossyScale.X, 4);
        Assert.Equal(12f, m.Owner.LossyScale.Y, 4);

        // under a parent scaled to nothing no scale can do it: the marker is left alone
        parent.LocalScale = new Vector3(0f, 1f, 1f);
        // Only x is zero. On its own y would come to 12 / 1 = 12, but it stays 24: the scale is
        // left alone as a whole.
        m.SetScale();
        Assert.Equal(new Vector3(6, 24, 1), m.Owner.LocalScale);
    }

    [Fact]
    public void Markers_take_the_engine_layer_of_what_they_mark_and_a_hidden_parent_hides_them()
    {
        var (rt, templates) = Scene();
        templates.map["prefabs/marker"] = MarkerTemplate("marker", true, true);
        templates.map["prefabs/marker_ch"] = MarkerTemplate("marker_ch", false, false);
        var hidden = rt.Scene.CreateObject("house");
        hidden.Layer = o.LAYER_IGNORE;
        var area = Marker.SetAreaMarker(o, hidden, Vector2.Zero)!;
        Assert.Equal(o.LAYER_IGNORE, area.Owner.Layer);
        Assert.Equal(o.LAYER_IGNORE, area.Owner.FindChild("marker")!.Layer);
        // The shadow has no Origin, so it keeps the template's layer even under a hidden parent.
        Assert.Equal(4, area.Owner.FindChild("shadow")!.Layer);
        Assert.Same(area.Owner.FindChild("marker")!.GetComponent<SpriteRenderer>(), area.sprite);

        // a person's marker takes the person's layer on its own object, with or without an Origin
        var person = rt.Scene.CreateObject("baker");
        person.Layer = 11;
        var ch = Marker.SetChMarker(o, person, new Vector2(0, 2))!;
        Assert.Equal(11, ch.Owner.Layer);
        // Without an Origin in the template only the marker's own object changes layer; the icon
        // stays on 4.
        Assert.Equal(4, ch.Owner.FindChild("marker")!.Layer);
        // Here the sprite is the renderer on the marker's own object, where the area marker above
        // uses that of its icon child.
        Assert.Same(ch.Owner.GetComponent<SpriteRenderer>(), ch.sprite);
    }

    [Fact]
    public void A_marker_put_away_under_what_it_marks_shows_again_as_a_new_one_would_and_no_other_is_taken()
    {
        var (rt, templates) = Scene();
        var template = MarkerTemplate("marker", true, true);
        var bob = new AnimationClip("bob", 1f);
        var player = template.FindChild("marker")!.AddComponent<ClipPlayer>();
        player.AddClip(bob);
        player.Clip = bob;
        templates.map["prefabs/marker"] = template;
        var person = rt.Scene.CreateObject("baker");
        person.Layer = 11;
        var first = Marker.SetAreaMarker(o, person, new Vector2(0, 2))!;
        // Half of the one-second clip, so the time is above zero and a later rewind to the start
        // can be seen.
        rt.Step(0.5f);
        var icon = first.Owner.FindChild("marker")!.GetComponent<ClipPlayer>()!;
        Assert.True(icon.GetState("bob")!.Time > 0f);

        // put away hidden; the person moves to another layer meanwhile
        first.Owner.SetActive(false);
        person.Layer = 12;
        Marker? spare = first;
        // The spare is passed by reference and emptied once taken, so the caller cannot hand out
        // the same marker twice.
        var again = Marker.Reuse(ref spare, person, new Vector2(1, 3), ownLayer: false);
        Assert.Same(first, again);
        Assert.Null(spare);
        Assert.True(again!.Owner.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 3, 0), again.Owner.LocalPosition);
        Assert.Equal(12, again.Owner.Layer);
        Assert.Equal(12, again.Owner.FindChild("marker")!.Layer);
        Assert.Equal(4, again.Owner.FindChild("shadow")!.Layer);
        // Hiding left the clip partway through; the reused marker must start it from the beginning
        // and have it playing.
        Assert.Equal(0f, icon.GetState("bob")!.Time);
        Assert.True(icon.IsPlaying);

        // one under someone else, or destroyed, is not taken: the caller makes a new one
        var other = rt.Scene.CreateObject("tailor");
        spare = again;
        // The marker still hangs under the baker, so it is refused for the tailor, and the
        // caller's variable is emptied all the same.
        Assert.Null(Marker.Reuse(ref spare, other, Vector2.Zero, ownLayer: true));
        Assert.Null(spare);
        rt.Scene.DestroyImmediate(again.Owner);
        // The variable holds a non-null reference to a destroyed marker, so a plain null check
        // would not be enough to refuse it.
        spare = again;
        Assert.Null(Marker.Reuse(ref spare, person, Vector2.Zero, ownLayer: true));
    }

    [Fact]
    public void Building_variants_swap_the_icon_and_a_missing_icon_leaves_it_empty()
    {
        var (rt, templates) = Scene();
        var data = rt.Scene.CreateObject("Manager").AddComponent<Data>();
        var zzz = new Sprite("op_building_zzz");
        // The only texture there is: the sleeping icon can be found and the others cannot. The
        // textures are set before Data.Init, and o.d before Marker.Init.
        data.textures = new Sprite?[] { zzz };
        data.Init();
        o.d = data;
        Marker.Init(o);
        Assert.Same(zzz, o.zzz_sprite);
        Assert.Null(o.rock_sprite);

        // Handed directly to the variants, so the template dictionary stays empty and the area
        // marker requested at the end finds nothing.
        var template = MarkerTemplate("house_marker", true, true).GetComponent<Marker>()!;
        var house = rt.Scene.CreateObject("house");
        var sleeping = Marker.SetSleepingMarker(o, house, template, new Vector2(0, 4))!;
        Assert.Same(zzz, sleeping.sprite!.Sprite);
        var absent = Marker.SetAbsenceMarker(o, house, template, new Vector2(0, 4))!;
        // A missing icon still yields a marker, only with no picture on it.
        Assert.Null(absent.sprite!.Sprite);

        // no template, no parent: nothing is made and nothing fails
        Assert.Null(Marker.SetAreaMarker(o, house, Vector2.Zero));
        Assert.Null(Marker.SetDengerMarker(o, null, template, Vector2.Zero));
    }
}
