/*
 * Tests how ContentLoader turns JSON files into scene objects, components, templates and the layer
 * table, and how it reports bad content. The types at the top are the targets that the JSON is
 * bound to. A test writes files into a TempContent folder, calls Make for a runtime and a loader
 * over that folder, loads, and then checks the objects, loader.Errors or both. Problems are
 * collected as file, JSON path and message instead of being thrown, so a test that expects success
 * has to check that the list is empty.
 */
using System.Numerics;

namespace Engine.Tests.Content;

/// <summary>
/// Angry is 5 rather than 1, so that a number in the JSON is shown to bind by value and not by
/// position.
/// </summary>
public enum Mood { Calm, Angry = 5 }

/// <summary>
/// A plain record, not a component; the loader fills it inside lists and fields. Its array lets the
/// copy test see whether nested data is shared.
/// </summary>
public sealed class Talk
{
    public int id;
    public string text = "";
    public float[] value_f = new float[3];
}

/// <summary>
/// A struct is copied when read from a field, so what is bound into it counts only once it is
/// stored back in the component.
/// </summary>
public struct Span2 { public float from; public float to; }

public sealed class Sprite : ISharedAsset
{
    public string Name = "";
}

/// <summary>
/// Has fields for the kinds of value the tests bind. Some defaults are there to be noticed: maybe
/// starts at 3 to show that null is written, v3 has a z of 7 to show what a two-number array leaves
/// alone, and single starts as a filled record to show that an override keeps the rest.
/// </summary>
public sealed class Everything : Component
{
    public int count;
#pragma warning disable CS0649 // set by the content loader
    float _speed;                       // non-public fields bind too
#pragma warning restore CS0649
    public float Speed => _speed;
    public bool flag;
    public string title = "default";
    public Mood mood;
    public Mood mood2;
    public long big;
    public int? maybe = 3;
    public Vector2 v2;
    public Vector3 v3 = new(0, 0, 7);
    public Color tint;
    public Color tint2;
    public int[] ints = Array.Empty<int>();
    public List<Talk> talks = new();
    public Span2 span;
    public Talk single = new() { id = 1, text = "kept" };
    public int[,] grid = new int[0, 0];
    public Dictionary<string, int> table = new();
    /// <summary>
    /// A reference is written as a path: absolute starts from a scene root, relative and upwards
    /// from the object that carries the component.
    /// </summary>
    public SceneObject? absolute;
    public SceneObject? relative;
    public SceneObject? upwards;
    /// <summary>
    /// Also written as an object's path; the component is then looked up on that object by the
    /// field's type.
    /// </summary>
    public Marker? marker;
    public SceneObject[] many = Array.Empty<SceneObject>();
    public Sprite? sprite;
    public int Level { get; set; }
}

public sealed class Marker : Component { public int n; }

/// <summary>Remembers, when it wakes, what it was bound to and what it could find.</summary>
public sealed class WakeProbe : Component
{
    public SceneObject? target;
    public int value;
    /// <summary>
    /// Static, so entries outlive the runtime and the test that made them; a test has to clear it
    /// before loading.
    /// </summary>
    public static readonly List<string> Seen = new();

    /// <summary>
    /// Adds one line such as early:5:spot:late-found, made of the object's name, the bound value,
    /// the target's name or a dash, and whether an object called late was already in the scene at
    /// this moment.
    /// </summary>
    protected internal override void Awake()
    {
        Seen.Add($"{Name}:{value}:{target?.Name ?? "-"}:{(Scene.FindByName("late") != null ? "late-found" : "late-missing")}");
    }
}

/// <summary>
/// Two nested types that share the short name Twin, which makes a component entry of that type
/// ambiguous.
/// </summary>
public static class Dup1 { public sealed class Twin : Component { } }
public static class Dup2 { public sealed class Twin : Component { } }

public class ContentLoaderTests
{
    /// <summary>
    /// Every call gives a fresh runtime and a loader with an error list of its own, which is why a
    /// test can call it twice on one folder.
    /// </summary>
    static (Runtime rt, ContentLoader loader) Make(TempContent c)
    {
        var rt = new Runtime();
        // Names starting with house give a sprite and others give null, which the loader reports
        // as a missing asset.
        rt.Assets.Register<Sprite>(name => name.StartsWith("house", StringComparison.Ordinal) ? new Sprite { Name = name } : null);
        // Makes the component types above known by their short names; without it, entries such as
        // Everything would be unknown types.
        var loader = new ContentLoader(rt, c.Path).RegisterAssembly(typeof(ContentLoaderTests).Assembly);
        // Scene.Instantiate finds its templates through this property, so it must be set before a
        // test copies one by path.
        rt.Scene.Templates = loader.Templates;
        return (rt, loader);
    }

    /// <summary>
    /// Used as the failure message, so a failing test prints what the loader complained about.
    /// </summary>
    static string Errors(ContentLoader l) => string.Join("\n", l.Errors);

    [Fact]
    public void A_scene_file_the_content_lists_and_that_is_not_there_is_a_problem_named_by_its_file()
    {
        using var c = new TempContent();
        c.Write("scene/a.json", """{ "objects": [ { "name": "A" } ] }""");
        // Of the three entries only a.json exists; b.json is missing and the third points out of
        // the scene folder, so two errors are due.
        c.Write("scene.json", """
        // the scene's files
        { "files": ["a.json", "b.json", "../x.json"] }
        """);
        var (rt, loader) = Make(c);
        loader.LoadScene();

        Assert.Equal(new[] { "A" }, rt.Scene.Roots.Select(r => r.Name));
        Assert.Equal(2, loader.Errors.Count);
        Assert.Contains(loader.Errors, e => e.File == "content/scene/b.json" && e.Message.StartsWith("missing: a file of the scene", StringComparison.Ordinal));
        // Index 2 is the third entry. The problem lies in the list itself, so scene.json is named
        // and not the file pointed at.
        Assert.Contains(loader.Errors, e => e.File == "content/scene.json" && e.JsonPath == "$.files[2]");

        // content without the list is not checked
        File.Delete(Path.Combine(c.Path, "scene.json"));
        var (_, plain) = Make(c);
        plain.LoadScene();
        Assert.True(plain.Errors.Count == 0, Errors(plain));
    }

    [Fact]
    public void Binds_every_kind_of_value_by_exact_field_name()
    {
        // 9000000000 does not fit in an int and so needs the long field. The two mood entries give
        // the same member, once by name and once by number.
        using var c = new TempContent().Write("scene/a.json", """
        {
          // comments and trailing commas are allowed
          "objects": [
            { "name": "Manager", "layer": "UI", "tag": "boss", "position": [1, 2], "rotation": 90, "scale": [2, 3, 4],
              "components": [
                { "type": "Everything",
                  "count": 4, "_speed": 2.5, "flag": true, "title": "hi", "mood": "Angry", "mood2": 5, "big": 9000000000,
                  "maybe": null, "v2": [1, 2], "v3": [3, 4], "tint": "#ff000080", "tint2": [0, 1, 0],
                  "ints": [1, 2, 3],
                  "talks": [ { "id": 7, "text": "hello", "value_f": [1, 2, 3] } ],
                  "span": { "from": 1, "to": 2 },
                  "single": { "id": 9 },
                  "grid": [[1, 2, 3], [4, 5, 6]],
                  "table": { "a": 1, "b": 2 },
                  "absolute": "/Manager/Layer_1/road",
                  "relative": "./Layer_1",
                  "upwards": "./Layer_1/road/..",
                  "marker": "./Layer_1/road",
                  "many": ["./Layer_1", "/Manager"],
                  "sprite": "house_2",
                  "Level": 3,
                  "Enabled": false,
                },
              ],
              "children": [ { "name": "Layer_1", "active": false, "children": [ { "name": "road", "components": [ { "type": "Marker", "n": 1 } ] } ] } ],
            },
          ],
        }
        """);
        var (rt, loader) = Make(c);
        var roots = loader.LoadScene();

        Assert.True(loader.Errors.Count == 0, Errors(loader));
        var m = Assert.Single(roots);
        Assert.Same(m, rt.Scene.Roots[0]);
        Assert.Equal((rt.Layers.NameToLayer("UI"), "boss"), (m.Layer, m.Tag));
        Assert.Equal((new Vector3(1, 2, 0), 90f, new Vector3(2, 3, 4)), (m.LocalPosition, m.LocalRotation, m.LocalScale));
        var e = m.GetComponent<Everything>()!;
        Assert.Equal((4, 2.5f, true, "hi", Mood.Angry, Mood.Angry, 9000000000L, (int?)null), (e.count, e.Speed, e.flag, e.title, e.mood, e.mood2, e.big, e.maybe));
        Assert.Equal(new Vector2(1, 2), e.v2);
        Assert.Equal(new Vector3(3, 4, 7), e.v3);    // [x, y] keeps the present z
        // Hex 80 is 128, so the alpha is 128 / 255. For tint2 below only three numbers are given,
        // and alpha becomes 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.tint);
        Assert.Equal(new Color(0, 1, 0, 1), e.tint2);
        Assert.Equal(new[] { 1, 2, 3 }, e.ints);
        Assert.Equal((7, "hello"), (e.talks[0].id, e.talks[0].text));
        Assert.Equal(new float[] { 1, 2, 3 }, e.talks[0].value_f);
        Assert.Equal((1f, 2f), (e.span.from, e.span.to));
        Assert.Equal((9, "kept"), (e.single.id, e.single.text)); // a record object overrides only what it names
        Assert.Equal(new[,] { { 1, 2, 3 }, { 4, 5, 6 } }, e.grid);
        Assert.Equal(2, e.table["b"]);
        var layer1 = m.FindChild("Layer_1")!;
        var road = layer1.FindChild("road")!;
        Assert.Same(road, e.absolute);
        Assert.Same(layer1, e.relative);
        Assert.Same(layer1, e.upwards);
        Assert.Same(road.GetComponent<Marker>(), e.marker);
        Assert.Equal(new[] { layer1, m }, e.many);
        Assert.Equal("house_2", e.sprite!.Name);
        Assert.Equal(3, e.Level);
        Assert.False(e.Enabled);
        Assert.False(layer1.ActiveSelf);
    }

    /// <summary>
    /// Each row holds one object's JSON, the path the error must point to and a part of its
    /// message. A row must contain exactly one mistake, because the test accepts exactly one error.
    /// </summary>
    public static TheoryData<string, string, string> BadContent => new()
    {
        { """{ "name": "A", "components": [ { "type": "Nope" } ] }""", "$.objects[0].components[0].type", "unknown component type 'Nope'" },
        { """{ "name": "A", "components": [ { "type": "Twin" } ] }""", "$.objects[0].components[0].type", "ambiguous component type 'Twin'" },
        { """{ "name": "A", "components": [ { "type": "Marker", "speed": 1 } ] }""", "$.objects[0].components[0].speed", "unknown field 'speed' of Marker" },
        { """{ "name": "A", "components": [ { "type": "Marker", "n": "one" } ] }""", "$.objects[0].components[0].n", "expected a number (Int32), got the string \"one\"" },
        { """{ "name": "A", "components": [ { "type": "Marker", "n": 1.5 } ] }""", "$.objects[0].components[0].n", "expected a whole number" },
        { """{ "name": "A", "components": [ { "type": "Everything", "mood": "Happy" } ] }""", "$.objects[0].components[0].mood", "'Happy' is not a member of Mood" },
        { """{ "name": "A", "components": [ { "type": "Everything", "talks": [ { "idd": 1 } ] } ] }""", "$.objects[0].components[0].talks[0].idd", "unknown field 'idd' of Talk" },
        { """{ "name": "A", "components": [ { "type": "Everything", "grid": [[1], [2, 3]] } ] }""", "$.objects[0].components[0].grid", "rows of a Int32[,] must have the same length" },
        { """{ "name": "A", "components": [ { "type": "Everything", "absolute": "/A/none" } ] }""", "$.objects[0].components[0].absolute", "no object 'none' under 'A'" },
        { """{ "name": "A", "components": [ { "type": "Everything", "absolute": "A" } ] }""", "$.objects[0].components[0].absolute", "must start with '/', './' or '../'" },
        { """{ "name": "A", "components": [ { "type": "Everything", "marker": "/A" } ] }""", "$.objects[0].components[0].marker", "the object at '/A' has no Marker" },
        { """{ "name": "A", "components": [ { "type": "Everything", "sprite": "tree" } ] }""", "$.objects[0].components[0].sprite", "missing Sprite 'tree'" },
        { """{ "name": "A", "components": [ { "type": "Everything", "tint": "red" } ] }""", "$.objects[0].components[0].tint", "expected a colour" },
        { """{ "name": "A", "prefab": "prefabs/none" }""", "$.objects[0].prefab", "missing template 'prefabs/none'" },
        { """{ "name": "A", "layer": "NOPE" }""", "$.objects[0].layer", "no engine layer named 'NOPE'" },
        { """{ "name": "A", "colour": 1 }""", "$.objects[0].colour", "unknown key 'colour' of an object" },
        { """{ "active": true }""", "$.objects[0]", "missing 'name'" },
        { """{ "name": "A", "position": [1] }""", "$.objects[0].position", "expected [x, y] or [x, y, z]" },
        { """{ "name": "A", "components": [ { "type": "Marker", "n": 1, "n": 2 } ] }""", "$.objects[0].components[0].n", "field 'n' is given twice" },
        // keys are told apart object by object: a record's own keys, its siblings', and those of the object around it
        { """{ "name": "A", "components": [ { "type": "Everything", "talks": [ { "id": 1 }, { "id": 2, "id": 3 } ] } ] }""", "$.objects[0].components[0].talks[1].id", "field 'id' is given twice" },
        { """{ "name": "A", "components": [ { "type": "Everything", "count": 1, "single": { "id": 2, "text": "x" }, "count": 3 } ] }""", "$.objects[0].components[0].count", "field 'count' is given twice" },
    };

    [Theory]
    [MemberData(nameof(BadContent))]
    public void Reports_name_the_file_and_the_json_path(string obj, string path, string message)
    {
        // With $$ only doubled braces insert a value, so the JSON keeps its single braces. The
        // row's object becomes the first of objects, hence the $.objects[0] at the start of every
        // path.
        using var c = new TempContent().Write("scene/manager.json", $$"""{ "objects": [ {{obj}} ] }""");
        var (_, loader) = Make(c);
        loader.LoadScene();
        var e = Assert.Single(loader.Errors);
        Assert.Equal("content/scene/manager.json", e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Templates_read_in_UTF_8_with_or_without_a_byte_order_mark_and_in_UTF_16_and_a_broken_one_is_reported()
    {
        using var c = new TempContent();
        const string json = """{ "components": [ { "type": "Everything", "title": "灯りの町" } ] }""";
        // Writes raw bytes, so that the test and not a text writer decides on the encoding and the
        // byte order mark.
        void Put(string name, byte[] bytes)
        {
            var file = System.IO.Path.Combine(c.Path, "prefabs", name + ".json");
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);
        }
        var utf8 = System.Text.Encoding.UTF8;
        var utf16 = System.Text.Encoding.Unicode;
        Put("plain", utf8.GetBytes(json));
        // GetBytes never adds the mark, so GetPreamble puts it in front: EF BB BF here and FF FE
        // for UTF-16 on the next line.
        Put("marked", [.. utf8.GetPreamble(), .. utf8.GetBytes(json)]);
        Put("wide", [.. utf16.GetPreamble(), .. utf16.GetBytes(json)]);
        Put("broken", utf8.GetBytes("""{ "components": [ """));
        // a byte that is no UTF-8 reads as the replacement character, as reading the file as text does
        Put("mangled", utf8.GetBytes(json.Replace("灯り", "#")).Select(b => b == (byte)'#' ? (byte)0xFF : b).ToArray());
        var (_, loader) = Make(c);

        foreach (var name in new[] { "plain", "marked", "wide" })
            Assert.Equal("灯りの町", loader.Templates.LoadTemplate("prefabs/" + name)?.GetComponent<Everything>()?.title);
        // The text held a single #, so exactly one byte became 0xFF; it reads as one U+FFFD and
        // the rest of the title survives.
        Assert.Equal("\uFFFDの町", loader.Templates.LoadTemplate("prefabs/mangled")?.GetComponent<Everything>()?.title);
        Assert.Null(loader.Templates.LoadTemplate("prefabs/broken"));
        var e = Assert.Single(loader.Errors);
        Assert.Equal(("content/prefabs/broken.json", "$"), (e.File, e.JsonPath));
        Assert.StartsWith("invalid JSON", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_goes_on_after_errors_and_collects_them_all()
    {
        using var c = new TempContent()
            .Write("scene/a.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Marker", "n": "x", "m": 1 }, { "type": "Nope" } ] } ] }""")
            .Write("scene/b.json", """{ "objects": [ { "name": "B" }, ] """)   // broken JSON
            .Write("scene/c.json", """{ "objects": [ { "name": "C", "components": [ { "type": "Marker", "n": 2 } ] } ] }""");
        var (rt, loader) = Make(c);
        loader.LoadScene();

        // Three come from a.json (the text in n, the unknown field m and the type Nope) and one
        // from b.json.
        Assert.Equal(4, loader.Errors.Count);
        Assert.Contains(loader.Errors, e => e.File == "content/scene/b.json" && e.Message.StartsWith("invalid JSON", StringComparison.Ordinal));
        // B is absent although its entry comes before the break: a file that does not parse adds
        // nothing, while A joins in spite of its errors.
        Assert.Equal(new[] { "A", "C" }, rt.Scene.Roots.Select(r => r.Name));
        Assert.Equal(2, rt.Scene.FindByName("C")!.GetComponent<Marker>()!.n);
    }

    [Fact]
    public void Files_load_in_name_order_and_every_component_is_bound_before_any_wakes()
    {
        // Written in the reverse of name order, so the result cannot come from the order of
        // writing. The early object points into the file loaded after it.
        using var c = new TempContent()
            .Write("scene/10_late.json", """{ "objects": [ { "name": "late", "children": [ { "name": "spot" } ] } ] }""")
            .Write("scene/01_early.json", """{ "objects": [ { "name": "early", "components": [ { "type": "WakeProbe", "value": 5, "target": "/late/spot" } ] } ] }""");
        var (rt, loader) = Make(c);
        WakeProbe.Seen.Clear();
        loader.LoadScene();

        Assert.True(loader.Errors.Count == 0, Errors(loader));
        Assert.Equal(new[] { "early", "late" }, rt.Scene.Roots.Select(r => r.Name));
        // The line shows that value and target were set and late could be found when early woke,
        // although late's file comes second.
        Assert.Equal(new[] { "early:5:spot:late-found" }, WakeProbe.Seen);
    }

    [Fact]
    public void Template_copies_are_independent_deep_copies_named_like_the_template()
    {
        using var c = new TempContent().Write("prefabs/spot.json", """
        { "name": "introduct_spot",
          "components": [ { "type": "Everything", "talks": [ { "id": 1, "value_f": [0, 0, 0] } ], "relative": "./glow" } ],
          "children": [ { "name": "glow" } ] }
        """);
        var (rt, loader) = Make(c);
        var parent = rt.Scene.CreateObject("Layer_1");

        var a = rt.Scene.Instantiate("prefabs/spot", parent)!;
        var b = rt.Scene.Instantiate("prefabs/spot", parent)!;

        Assert.True(loader.Errors.Count == 0, Errors(loader));
        Assert.Equal(("introduct_spot", "introduct_spot"), (a.Name, b.Name));
        Assert.Same(parent, a.Parent);
        var ea = a.GetComponent<Everything>()!;
        var eb = b.GetComponent<Everything>()!;
        // Changes the first copy at two depths, an array inside a record and the list itself; a
        // shallow copy would let the second copy see a change.
        ea.talks[0].value_f[1] = 5;
        ea.talks.Add(new Talk());
        Assert.Equal(0, eb.talks[0].value_f[1]);
        Assert.Single(eb.talks);
        // The path ./glow must lead each copy to its own child, not to the template's or to the
        // other copy's.
        Assert.Same(a.FindChild("glow"), ea.relative);
        Assert.Same(b.FindChild("glow"), eb.relative);
        // The prototype is loaded once and never joins the scene.
        var proto = loader.Templates.LoadTemplate("prefabs/spot")!;
        Assert.Same(proto, loader.Templates.LoadTemplate("prefabs/spot"));
        Assert.Null(proto.Scene);
        // The change made in the first copy must not have reached the prototype, or later copies
        // would start with the 5.
        Assert.Equal(0, proto.GetComponent<Everything>()!.talks[0].value_f[1]);
    }

    [Fact]
    public void An_object_from_a_template_takes_the_fields_given_over_it()
    {
        // The entry meets the template in several ways: Everything is in both, Marker on the root
        // only in the entry, and of the children door is in both and window only in the entry.
        using var c = new TempContent()
            .Write("prefabs/house.json", """
            { "layer": "UI", "components": [ { "type": "Everything", "count": 1, "title": "house" } ],
              "children": [ { "name": "door", "components": [ { "type": "Marker", "n": 1 } ] } ] }
            """)
            .Write("scene/a.json", """
            { "objects": [ { "name": "house_2", "prefab": "prefabs/house", "position": [5, 0],
                "components": [ { "type": "Everything", "count": 2 }, { "type": "Marker", "n": 9 } ],
                "children": [ { "name": "door", "components": [ { "type": "Marker", "n": 3 } ] }, { "name": "window" } ] } ] }
            """);
        var (rt, loader) = Make(c);
        loader.LoadScene();

        Assert.True(loader.Errors.Count == 0, Errors(loader));
        var h = rt.Scene.FindByName("house_2")!;
        Assert.Equal((rt.Layers.NameToLayer("UI"), new Vector3(5, 0, 0)), (h.Layer, h.LocalPosition));
        // The type is on both sides, so the entry's fields are laid over the template's component.
        // There is still one, with count 2 from the entry and the title from the template.
        var e = Assert.Single(h.GetComponents<Everything>());
        Assert.Equal((2, "house"), (e.count, e.title));
        Assert.Equal(9, h.GetComponent<Marker>()!.n);
        Assert.Equal(new[] { "door", "window" }, h.Children.Select(x => x.Name));
        // The 3 replaces the template's 1 on the same Marker; a second Marker would fail Single.
        Assert.Equal(3, Assert.Single(h.FindChild("door")!.GetComponents<Marker>()).n);
        // A template without a name is named after its file.
        Assert.Equal("house", rt.Scene.Instantiate("prefabs/house")!.Name);
    }

    [Fact]
    public void Included_files_give_fields_that_the_entry_overrides()
    {
        // start.json includes talks.json in turn, so A needs two levels. B names a file that is
        // not there, C one outside the content folder and D a file that includes itself.
        using var c = new TempContent()
            .Write("data/start.json", """{ "count": 3, "title": "from file", "talks": { "$include": "data/talks.json" } }""")
            .Write("data/talks.json", """[ { "id": 4 }, { "id": 5 } ]""")
            .Write("data/loop.json", """{ "$include": "data/loop.json" }""")
            .Write("scene/a.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Everything", "$include": "data/start.json", "title": "from scene" } ] },
              { "name": "B", "components": [ { "type": "Everything", "$include": "data/none.json" } ] },
              { "name": "C", "components": [ { "type": "Everything", "$include": "../../outside.json" } ] },
              { "name": "D", "components": [ { "type": "Everything", "single": { "$include": "data/loop.json" } } ] } ] }
            """);
        var (rt, loader) = Make(c);
        loader.LoadScene();

        var e = rt.Scene.FindByName("A")!.GetComponent<Everything>()!;
        Assert.Equal((3, "from scene"), (e.count, e.title));
        Assert.Equal(new[] { 4, 5 }, e.talks.Select(t => t.id));
        // Collection also fixes the number and order of the errors. The loop is reported against
        // data/loop.json, which holds the include, and not against the scene file that led there.
        Assert.Collection(loader.Errors,
            x => Assert.Equal(("$.objects[1].components[0].$include", "missing included file 'data/none.json'"), (x.JsonPath, x.Message)),
            x => Assert.Contains("is not a file under content/", x.Message),
            x => Assert.Equal(("content/data/loop.json", "$.$include", "'data/loop.json' includes itself"), (x.File, x.JsonPath, x.Message)));
    }

    [Fact]
    public void An_object_in_a_file_of_its_own_is_built_in_place_as_part_of_the_scene()
    {
        // Layer_1 refers to Layer_2, which comes after it among Manager's children, so the
        // reference can be resolved only once that sibling has been built.
        using var c = new TempContent()
            .Write("scene/layers/Layer_1.json", """
            { "name": "Layer_1", "components": [ { "type": "Everything", "absolute": "/Manager/Layer_2", "relative": "./road" } ],
              "children": [ { "name": "road" } ] }
            """)
            .Write("scene/layers/loop.json", """{ "name": "loop", "children": [ { "$include": "scene/layers/loop.json" } ] }""")
            .Write("scene/00_manager.json", """
            { "objects": [ { "name": "Manager", "children": [
                { "$include": "scene/layers/Layer_1.json", "position": [0, 1] },
                { "name": "Layer_2" },
                { "$include": "scene/layers/loop.json" } ] } ] }
            """);
        var (rt, loader) = Make(c);
        loader.LoadScene();

        var m = Assert.Single(rt.Scene.Roots);   // files in sub-folders are pieces, not roots
        var l1 = m.FindChild("Layer_1")!;
        var e = l1.GetComponent<Everything>()!;
        Assert.Same(m.FindChild("Layer_2"), e.absolute);
        Assert.Same(l1.FindChild("road"), e.relative);
        Assert.Equal(new Vector3(0, 1, 0), l1.LocalPosition);
        var err = Assert.Single(loader.Errors);
        Assert.Equal(("content/scene/layers/loop.json", "$.children[0].$include"), (err.File, err.JsonPath));
        Assert.Contains("includes itself", err.Message);
    }

    [Fact]
    public void The_layer_table_names_the_engine_layers()
    {
        // A name's place in the list is its layer number. The empty names leave their numbers
        // unnamed without an error, and UI stands twice, at 5 and at 10.
        using var c = new TempContent()
            .Write("layers.json", """{ "layers": ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI", "", "", "IGNORE", "TENT", "UI"] }""");
        var (rt, loader) = Make(c);
        loader.LoadLayers();
        Assert.Equal(8, rt.Layers.NameToLayer("IGNORE"));
        Assert.Equal(9, rt.Layers.NameToLayer("TENT"));
        // The first UI keeps the name; the second is reported as $.layers[10].
        Assert.Equal(5, rt.Layers.NameToLayer("UI"));
        var e = Assert.Single(loader.Errors);
        Assert.Equal(("content/layers.json", "$.layers[10]"), (e.File, e.JsonPath));
        // Each runtime has its own table: another one still has the built-in names only.
        Assert.Equal(-1, new Runtime().Layers.NameToLayer("TENT"));
    }
}
