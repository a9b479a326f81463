using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Tests.Storage;

namespace Engine.Tests.Rendering;

/// <summary>
/// A picture drawn bigger than its page holds it, rasterised again at the screen's pixels (the window's close views),
/// with a stand-in for the GL that keeps what it is given: the part made is the picture as rasterised whole at that
/// size, cut to what the screen shows and a margin; a picture drawn at about its size keeps its page; the part made
/// in the background never holds up a frame; a part no frame draws is let go.
/// </summary>
public class CloseUpPicturesTests : IDisposable
{
    readonly TempFolder _dir = new();
    readonly Sprite _sprite;
    readonly SpriteTexture _page;
    readonly List<(uint Id, int W, int H, byte[] Pixels)> _uploaded = new();
    readonly List<uint> _freed = new();
    static readonly RectF Screen = new(0, 0, 1280, 720);

    public CloseUpPicturesTests()
    {
        var folder = _dir.File("sprites");
        Directory.CreateDirectory(folder);
        // thin stripes and a disc: edges a magnified page blurs
        File.WriteAllText(Path.Combine(folder, "steps.svg"),
            "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='40' height='20' fill='#345'/>"
            + "<path d='M0 4h40v1H0zM0 9h40v1H0zM0 14h40v1H0z' fill='#eee'/><circle cx='30' cy='10' r='6' fill='#c84'/></svg>");
        _sprite = SpriteLoader.Load(folder, "steps")!;
        _page = new SpriteTexture(new Raylib_cs.Texture2D { Id = 1, Width = 40, Height = 20, Mipmaps = 1 });
    }

    public void Dispose() => _dir.Dispose();

    unsafe CloseUpPictures Make() => new((pixels, w, h) =>
    {
        var id = (uint)(100 + _uploaded.Count);
        _uploaded.Add((id, w, h, new ReadOnlySpan<byte>((void*)pixels, w * h * 4).ToArray()));
        return new Raylib_cs.Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1 };
    }, t => _freed.Add(t.Id));

    static SpriteQuad Quad(float x0, float y0, float x1, float y1) => new()
    {
        TopLeft = new Vector2(x0, y0), TopRight = new Vector2(x1, y0), BottomLeft = new Vector2(x0, y1), BottomRight = new Vector2(x1, y1),
        U0 = 0, V0 = 0, U1 = 1, V1 = 1,
    };

    [Fact]
    public void A_picture_drawn_eight_times_its_page_is_drawn_from_its_picture_rasterised_at_that_size_where_the_screen_shows_it()
    {
        using var close = Make();
        close.MakeAtOnce = true;
        close.BeginFrame();
        // 320 x 160 pixels on the screen: the whole picture shows
        var drawn = close.For(_sprite, _page, Quad(100, 100, 420, 260), Screen);
        Assert.NotSame(_page, drawn);
        var (_, w, h, pixels) = Assert.Single(_uploaded);
        Assert.Equal((320, 160), (w, h));
        Assert.Equal((320, 160), (drawn.TexelWidth, drawn.TexelHeight));
        // pixel for pixel the picture rasterised whole at the size it is drawn
        var whole = SpriteRasterizer.Rasterize(_sprite.SourcePath, File.ReadAllBytes(_sprite.SourcePath), 320, 160)!;
        Assert.Equal(whole.Pixels, pixels);
        // the picture's corners map onto the part, and its cut lies inside the picture
        Assert.Equal((0f, 1f, 0f, 1f), (drawn.U0, drawn.U0 + drawn.UScale, drawn.V0, drawn.V0 + drawn.VScale));
        var cut = Assert.IsType<SpriteCoverage>(drawn.Coverage);
        for (int i = 0; i < cut.Count; i++)
        {
            var (u0, v0, u1, v1) = cut[i];
            Assert.True(u0 >= 0 && v0 >= 0 && u1 <= 1 && v1 <= 1, $"rectangle {i}: {u0} {v0} {u1} {v1}");
        }
        // the next frame draws the same part, made once
        close.BeginFrame();
        Assert.Same(drawn, close.For(_sprite, _page, Quad(100, 100, 420, 260), Screen));
        Assert.Single(_uploaded);
    }

    [Theory]
    // at the page's own size, and a little over it: the page
    [InlineData(100, 100, 140, 120, false, 0, 0)]
    [InlineData(100, 100, 150, 125, false, 0, 0)]
    // five screens wide, the screen in its middle: what the screen shows, and a fifth of the screen's width and a
    // tenth of its height round it, at the screen's pixels
    [InlineData(-2560, -1440, 3840, 2160, true, 1280 + 2 * 256, 720 + 2 * 72)]
    // off the screen: nothing made
    [InlineData(1400, 100, 1720, 260, false, 0, 0)]
    public void Only_a_picture_magnified_past_its_page_on_the_screen_is_rasterised_again_and_only_what_the_screen_shows_of_it(
        float x0, float y0, float x1, float y1, bool made, int width, int height)
    {
        using var close = Make();
        close.MakeAtOnce = true;
        close.BeginFrame();
        var drawn = close.For(_sprite, _page, Quad(x0, y0, x1, y1), Screen);
        Assert.Equal(made, !ReferenceEquals(drawn, _page));
        Assert.Equal(made ? 1 : 0, _uploaded.Count);
        if (!made) return;
        Assert.InRange(_uploaded[0].W, width - 2, width + 2);
        Assert.InRange(_uploaded[0].H, height - 2, height + 2);
        Assert.Equal(((int)(x1 - x0), (int)(y1 - y0)), (drawn.TexelWidth, drawn.TexelHeight));
    }

    [Fact]
    public void A_part_is_made_in_the_background_while_the_page_is_drawn_and_let_go_once_no_frame_draws_it()
    {
        using var close = Make();
        var quad = Quad(100, 100, 420, 260);
        close.BeginFrame();
        // the frame does not wait: the page now, the part once it is made
        Assert.Same(_page, close.For(_sprite, _page, quad, Screen));
        var deadline = DateTime.UtcNow.AddSeconds(60);
        SpriteTexture drawn;
        do
        {
            close.BeginFrame();
            drawn = close.For(_sprite, _page, quad, Screen);
            if (!ReferenceEquals(drawn, _page)) break;
            Thread.Sleep(5);
        } while (DateTime.UtcNow < deadline);
        Assert.NotSame(_page, drawn);
        Assert.Single(_uploaded);
        Assert.Equal(320L * 160, close.Texels);
        // the camera moves back out: the page again, and the part let go a while later
        for (int i = 0; i <= CloseUpPictures.UnusedFrames + 1; i++)
        {
            close.BeginFrame();
            Assert.Same(_page, close.For(_sprite, _page, Quad(100, 100, 140, 120), Screen));
        }
        Assert.Equal(new[] { _uploaded[0].Id }, _freed);
        Assert.Equal(0, close.Texels);
    }

    [Fact]
    public void A_part_made_while_the_camera_closed_in_is_made_again_at_the_size_the_camera_comes_to_rest_at()
    {
        using var close = Make();
        close.MakeAtOnce = true;
        close.BeginFrame();
        close.For(_sprite, _page, Quad(100, 100, 420, 260), Screen);
        // a tenth closer: the part made at the size before still draws (finer than the page) until the size holds
        var closer = Quad(100, 100, 452, 276);
        for (int i = 0; i < CloseUpPictures.SteadyFrames; i++)
        {
            close.BeginFrame();
            close.For(_sprite, _page, closer, Screen);
            Assert.Single(_uploaded);
        }
        close.BeginFrame();
        var drawn = close.For(_sprite, _page, closer, Screen);
        Assert.Equal(2, _uploaded.Count);
        Assert.Equal((352, 176), (_uploaded[1].W, _uploaded[1].H));
        Assert.Equal((352, 176), (drawn.TexelWidth, drawn.TexelHeight));
        Assert.Equal(new[] { _uploaded[0].Id }, _freed);
    }

    [Fact]
    public void A_picture_drawn_twice_a_frame_at_two_sizes_keeps_one_part_rather_than_making_one_for_each_in_turn()
    {
        using var close = Make();
        close.MakeAtOnce = true;
        for (int i = 0; i < 60; i++)
        {
            close.BeginFrame();
            close.For(_sprite, _page, Quad(100, 100, 420, 260), Screen);
            close.For(_sprite, _page, Quad(0, 300, 1280, 940), Screen);
        }
        Assert.Single(_uploaded);
    }

    [Fact]
    public void The_parts_held_at_once_stay_within_their_budget_of_screens_and_a_picture_past_it_keeps_its_page()
    {
        using var close = Make();
        close.MakeAtOnce = true;
        close.BeginFrame();
        // pictures that fill the screen and more: each part is the screen and its margins, 1.4 x 1.2 screens
        var folder = Path.GetDirectoryName(_sprite.SourcePath)!;
        int parts = 0;
        for (int i = 0; i < 10; i++)
        {
            File.Copy(_sprite.SourcePath, Path.Combine(folder, $"steps_{i}.svg"));
            var sprite = SpriteLoader.Load(folder, $"steps_{i}")!;
            if (!ReferenceEquals(close.For(sprite, _page, Quad(-2560, -1440, 3840, 2160), Screen), _page)) parts++;
        }
        long budget = (long)(CloseUpPictures.MostScreens * Screen.Width * Screen.Height);
        Assert.Equal((int)(budget / (1.4 * 1.2 * Screen.Width * Screen.Height)), parts);
        Assert.InRange(close.Texels, 1, budget);
    }

    [Theory]
    [InlineData(8f, 13f, true)]
    [InlineData(12.5f, 13f, true)]
    [InlineData(13f, 13f, false)]
    [InlineData(12.9f, 13f, false)]
    [InlineData(15f, 13f, false)]
    [InlineData(8f, 0f, false)]
    public void A_camera_is_closer_than_usual_only_past_its_usual_size(float size, float usual, bool closer)
    {
        var runtime = new Runtime();
        var cam = runtime.Scene.CreateObject("cam").AddComponent<Camera>();
        cam.Size = size;
        cam.UsualSize = usual;
        Assert.Equal(closer, cam.CloserThanUsual);
    }
}
