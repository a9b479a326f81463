/*
 * Checks how sprites and materials are loaded, what they fall back to on bad input, and how
 * nine-slice borders are cut. The sprite tests write files into a temporary content folder, point
 * a Runtime at it and load by name through its asset library; the material tests need no files.
 * CaptureLog collects log lines, so that a test can show that a fault was reported and not just
 * swallowed. It has to exist before the faulty call and be disposed after it, since it only hears
 * what is logged in between. The nine-slice test is plain arithmetic without a runtime.
 */
using System.Numerics;
using System.Text;
using Engine;

namespace Engine.Tests.Rendering;

/// <summary>The log lines of the process while it lives; tests run at once, so reading gives a copy.</summary>
public sealed class CaptureLog : ILogSink, IDisposable
{
    /// <summary>
    /// Guarded by a lock on the list itself, because tests on other threads may log while this one
    /// reads.
    /// </summary>
    readonly List<string> _lines = new();
    public CaptureLog() => Log.AddSink(this);
    public List<string> Lines { get { lock (_lines) return new List<string>(_lines); } }
    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add(message); }
    public void Dispose() => Log.RemoveSink(this);
    /// <summary>
    /// Lines from tests running at the same time land here as well, so look for a part that only
    /// your own test would cause. The match is case-sensitive.
    /// </summary>
    public bool Has(string part) { lock (_lines) return _lines.Exists(l => l.Contains(part)); }
}

public class SpriteAndMaterialTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case gets its own folder under a
    /// fresh Guid and removes it in Dispose.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "sprites-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Content names are looked up in the "sprites" folder below ContentPath, so that folder is
    /// made here and Write puts its files there.
    /// </summary>
    public SpriteAndMaterialTests() => Directory.CreateDirectory(Path.Combine(_dir, "sprites"));
    public void Dispose() => Directory.Delete(_dir, true);

    void Write(string name, string text) => File.WriteAllText(Path.Combine(_dir, "sprites", name), text);

    /// <summary>
    /// The rules by case: width and height win over the viewBox; the viewBox serves when they are
    /// missing or given in percent, with spaces or commas between its numbers; a single side takes
    /// the other from the viewBox's shape, 200 * 50 / 100 = 100. Units are turned into pixels at 96
    /// to the inch, so 72pt and 1in both give 96.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='120' height='80'/>", 120, 80)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='120px' height='80px' viewBox='0 0 12 8'/>", 120, 80)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 300 150'/>", 300, 150)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='100%' height='100%' viewBox='0,0,64,32'/>", 64, 32)]
    [InlineData("<svg xmlns='http://www.w3.org/2000/svg' width='200' viewBox='0 0 100 50'/>", 200, 100)]
    [InlineData("<?xml version='1.0'?><!-- a drawing --><svg xmlns='http://www.w3.org/2000/svg' width='72pt' height='1in'/>", 96, 96)]
    public void Svg_size_is_read_without_rasterising(string svg, float w, float h)
    {
        var size = SpriteLoader.ReadSvgSize(new MemoryStream(Encoding.UTF8.GetBytes(svg)));
        Assert.Equal(w, size.X, 3);
        Assert.Equal(h, size.Y, 3);
    }

    [Fact]
    public void Sprites_load_by_name_through_the_asset_library_with_their_metadata()
    {
        Write("frame.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50'><rect width='100' height='50'/></svg>");
        // The comment and the trailing comma are deliberate: the metadata reader has to accept
        // both.
        Write("frame.json", "{ // nine-slice frame\n \"pivot\": [0, 1], \"pixelsPerUnit\": 50, \"border\": [10, 5, 20, 15], }");
        Write("plain.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 40 20'/>");
        var rt = new Runtime() { ContentPath = _dir };

        var frame = rt.Assets.Load<Sprite>("frame")!;
        Assert.Equal(new RectF(0, 0, 100, 50), frame.Rect);
        Assert.Equal(new Vector2(0, 1), frame.Pivot);
        // 100 x 50 pixels at 50 pixels per unit make 2 x 1 world units.
        Assert.Equal(new Vector2(2, 1), frame.WorldSize);
        Assert.Equal(new Vector4(10, 5, 20, 15), frame.Border);
        // left, bottom, right, top as fractions of the rect
        Assert.Equal(new Vector4(0.1f, 0.1f, 0.2f, 0.3f), frame.BorderFractions());
        // A second load returns the very same object, so a change made to a loaded sprite is seen
        // by all who loaded it.
        Assert.Same(frame, rt.Assets.Load<Sprite>("frame"));

        var plain = rt.Assets.Load<Sprite>("plain")!;
        // With no json file beside it a sprite gets a centred pivot, 100 pixels per unit and no
        // border.
        Assert.Equal(new Vector2(0.5f, 0.5f), plain.Pivot);
        Assert.Equal(100f, plain.PixelsPerUnit);
        Assert.Equal(Vector4.Zero, plain.BorderFractions());

        // A name that finds nothing gives null instead of an exception, so callers have to check.
        Assert.Null(rt.Assets.Load<Sprite>("missing"));
        Assert.Null(rt.Assets.Load<Sprite>("../escape"));
    }

    [Fact]
    public void Broken_sprite_files_are_logged_and_never_throw()
    {
        // Three kinds of damage: well-formed XML with the wrong root, text that is not XML, and a
        // good picture whose metadata is broken.
        Write("notsvg.svg", "<html/>");
        Write("garbage.svg", "<<<");
        Write("badmeta.svg", "<svg xmlns='http://www.w3.org/2000/svg' width='10' height='10'/>");
        Write("badmeta.json", "{ pivot: ");
        using var log = new CaptureLog();
        var rt = new Runtime() { ContentPath = _dir };
        Assert.Null(rt.Assets.Load<Sprite>("notsvg"));
        Assert.Null(rt.Assets.Load<Sprite>("garbage"));
        // Broken metadata costs only the metadata: the sprite still loads, with the default pivot,
        // and the log names it.
        var s = rt.Assets.Load<Sprite>("badmeta");
        Assert.NotNull(s);
        Assert.Equal(new Vector2(0.5f, 0.5f), s!.Pivot);
        Assert.True(log.Has("notsvg"));
        Assert.True(log.Has("badmeta"));
    }

    /// <summary>
    /// Dividing the border by a zero width would give infinity, which would then spread into the
    /// cuts made from it.
    /// </summary>
    [Fact]
    public void Border_fractions_of_an_empty_rect_are_zero_not_infinite()
        => Assert.Equal(Vector4.Zero, Sprite.Create("empty", 0, 0, border: new Vector4(1, 2, 3, 4)).BorderFractions());

    [Theory]
    [InlineData("Looks/plain", ShaderTechnique.Sprite)]
    [InlineData("Looks/lit", ShaderTechnique.Lit)]
    [InlineData("Looks/glow", ShaderTechnique.Additive)]
    [InlineData("Custom/NineSlicedShader", ShaderTechnique.NineSliced)]
    [InlineData("Custom/NineSlicedShaderStencil", ShaderTechnique.NineSlicedMasked)]
    [InlineData("Custom/NineSlicedShaderStencilRef3", ShaderTechnique.NineSlicedMaskedInner)]
    [InlineData("Custom/CustomFontShader", ShaderTechnique.FontMasked)]
    public void Materials_load_by_resource_path(string path, ShaderTechnique technique)
    {
        var rt = new Runtime();
        rt.Rendering.RegisterMaterial("Looks/plain", Shader.SpriteDefault);
        rt.Rendering.RegisterMaterial("Looks/lit", Shader.SpriteLit);
        rt.Rendering.RegisterMaterial("Looks/glow", Shader.SpriteAdditive);
        // The Looks paths work because they were registered just above; the Custom paths resolve
        // with no registration, each to its own technique.
        var m = rt.Assets.Load<Material>(path);
        Assert.NotNull(m);
        Assert.Equal(technique, m!.Shader.Technique);
    }

    [Fact]
    public void An_unknown_shader_name_is_logged_and_draws_as_the_plain_sprite()
    {
        using var log = new CaptureLog();
        var m = new Material("Custom/DoesNotExist");
        // A material made with an unknown shader name is still usable, since it falls back to the
        // plain sprite shader.
        Assert.Equal(Shader.SpriteDefault, m.Shader.Name);
        Assert.True(log.Has("Custom/DoesNotExist"));
        Assert.Null(new Runtime().Assets.Load<Material>("Materials/none"));
        // The game's material names are the game's: a runtime it did not register with has none.
        Assert.Null(new Runtime().Assets.Load<Material>("Materials/main"));
        // Registration is stricter than the constructor: the same unknown name throws here instead
        // of falling back.
        Assert.Throws<ArgumentException>(() => new Runtime().Rendering.RegisterMaterial("Looks/x", "Custom/DoesNotExist"));
    }

    [Fact]
    public void Own_material_is_made_once_and_does_not_change_the_shared_one()
    {
        var shared = new Material(Shader.Find(Shader.NineSliced)!);
        shared.SetFloat("top", 0.5f);
        var rt = new Runtime();
        var a = rt.Scene.CreateObject("a").AddComponent<SpriteRenderer>();
        var b = rt.Scene.CreateObject("b").AddComponent<SpriteRenderer>();
        a.Material = shared; b.Material = shared;

        // The first call gives the renderer a copy of its material and later calls return that
        // copy. Writes to it reach this renderer alone; b still holds the shared one, whose "top"
        // stays 0.5.
        var own = a.GetOwnMaterial();
        Assert.Same(own, a.GetOwnMaterial());
        Assert.NotSame(shared, own);
        own.SetFloat("top", 0.1f);
        own.SetVector("tint", new Vector4(1, 2, 3, 4));
        Assert.Equal(0.5f, shared.GetFloat("top"));
        Assert.Equal(0.1f, own.GetFloat("top"));
        Assert.Same(shared, b.Material);
        Assert.Equal(Shader.NineSliced, own.Shader.Name);

        // Version tells whether the values have changed, so setting an equal value must leave it
        // alone.
        int v = own.Version;
        own.SetFloat("top", 0.1f); // same value: no change to upload
        Assert.Equal(v, own.Version);
    }
}

public class NineSliceTests
{
    /// <summary>
    /// A cut is the border divided by the scale: 0.1 / 2 = 0.05 on the left, 1 - 0.2 / 2 = 0.9 on
    /// the right. In the third case 0.4 / 0.5 = 0.8 for each side adds up to 1.6, more than the
    /// whole width, so both shrink by that sum to 0.5 and the middle vanishes.
    /// </summary>
    [Theory]
    // left, right, bottom, top, sx, sy -> x cuts (left end of the middle, right end), y cuts
    [InlineData(0.1f, 0.2f, 0.1f, 0.3f, 1f, 1f, 0.1f, 0.8f, 0.1f, 0.7f)]   // unscaled: cuts at the borders
    [InlineData(0.1f, 0.2f, 0.1f, 0.3f, 2f, 4f, 0.05f, 0.9f, 0.025f, 0.925f)] // scaled up: borders keep their size, so take less
    [InlineData(0.4f, 0.4f, 0.25f, 0.25f, 0.5f, 1f, 0.5f, 0.5f, 0.25f, 0.75f)] // scaled down past the borders: they shrink to fit
    [InlineData(0.1f, 0.1f, 0.1f, 0.1f, 0f, -2f, 0.1f, 0.9f, 0.05f, 0.95f)]   // a zero scale counts as 1, a mirror as its size
    public void Borders_keep_their_size_whatever_the_scale(float l, float r, float b, float t, float sx, float sy, float x1, float x2, float y1, float y2)
    {
        var (x, y, u, v) = NineSlice.Cuts(l, r, b, t, sx, sy);
        Assert.Equal(0f, x.X); Assert.Equal(1f, x.W);
        Assert.Equal(x1, x.Y, 4); Assert.Equal(x2, x.Z, 4);
        Assert.Equal(y1, y.Y, 4); Assert.Equal(y2, y.Z, 4);
        // The texture cuts stay at the border fractions whatever the scale; only the positions in
        // x and y move.
        Assert.Equal(l, u.Y, 4); Assert.Equal(1 - r, u.Z, 4);
        Assert.Equal(b, v.Y, 4); Assert.Equal(1 - t, v.Z, 4);
    }
}
