using System.Text.RegularExpressions;
using Engine;
using Engine.Desktop;
using Game.Tests.Core;

namespace Game.Tests.Content;

/// <summary>
/// The two front layers are drawn black from the roads behind them, so what stands on them is seen by its outline
/// alone: a tower, a bridge, a lamp must read as one, never as a bare block. A block's outline is a stack of a few
/// rectangles: its rows fall into a handful of shapes (runs of opaque pixels) however tall it is; a tower with its
/// battlements, corbels and spreading foot, a railed bridge, a lamp on its post have many.
/// </summary>
public class FrontSilhouetteContentTests
{
    const int FEWEST_ROW_SHAPES = 8;

    /// <summary>The pictures standing on the two front layers; their ground panels, fog and glows are no outlines.</summary>
    public static TheoryData<string> StandingPieces()
    {
        var data = new TheoryData<string>();
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var layer in new[] { "Layer_1", "Layer_2" })
        {
            var text = File.ReadAllText(Path.Combine(GameContent.Path, "scene", "layers", layer + ".json"));
            foreach (Match m in Regex.Matches(text, "\"Sprite\":\\s*\"(?<name>[a-z0-9_]+)\""))
            {
                var name = m.Groups["name"].Value;
                if (Regex.IsMatch(name, "^(world_l[01]_|world_fog|world_halo|title_)")) continue;
                names.Add(name);
            }
        }
        foreach (var n in names) data.Add(n);
        return data;
    }

    /// <summary>How many different rows the outline has: each row as its runs of opaque pixels, their ends to 2 px.</summary>
    internal static int RowShapes(RasterImage img)
    {
        var shapes = new HashSet<string>(StringComparer.Ordinal);
        for (int y = 0; y < img.Height; y++)
        {
            var row = new System.Text.StringBuilder();
            bool inside = false;
            for (int x = 0; x <= img.Width; x++)
            {
                bool solid = x < img.Width && img.Pixels[(y * img.Width + x) * 4 + 3] >= 128;
                if (solid != inside) { row.Append(x / 2).Append(','); inside = solid; }
            }
            if (row.Length > 0) shapes.Add(row.ToString());
        }
        return shapes.Count;
    }

    static RasterImage Draw(string svg, string name)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(svg);
        var m = Regex.Match(svg, "<svg[^>]*?width=\"([\\d.]+)\"[^>]*?height=\"([\\d.]+)\"");
        int w = (int)Math.Ceiling(double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        int h = (int)Math.Ceiling(double.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        var img = SpriteRasterizer.Rasterize(name + ".svg", bytes, w, h);
        Assert.True(img != null, $"{name} could not be drawn");
        return img!;
    }

    [Theory]
    [MemberData(nameof(StandingPieces))]
    public void What_stands_on_the_front_layers_reads_by_its_outline_alone(string sprite)
    {
        var img = Draw(File.ReadAllText(Path.Combine(GameContent.Path, "sprites", sprite + ".svg")), sprite);
        int shapes = RowShapes(img);
        Assert.True(shapes >= FEWEST_ROW_SHAPES,
            $"{sprite} is a bare block in silhouette: its {img.Height} rows have only {shapes} shapes (at least {FEWEST_ROW_SHAPES})");
    }

    [Fact]
    public void A_stack_of_blocks_is_told_from_a_tower()
    {
        // a post with a cap and a knob on it, as the front wall's towers once were
        const string post = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"140\"><rect x=\"8\" y=\"18\" width=\"44\" height=\"122\"/>"
                            + "<rect x=\"2\" y=\"10\" width=\"56\" height=\"10\"/><rect x=\"25\" y=\"0\" width=\"10\" height=\"10\"/></svg>";
        const string tower = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"60\" height=\"140\"><path d=\"M9 30 L51 30 L51 112 Q52 126 57 140 L3 140 Q8 126 9 112 Z\"/>"
                             + "<rect x=\"3\" y=\"20\" width=\"54\" height=\"10\"/><rect x=\"3\" y=\"11\" width=\"8\" height=\"9\"/><rect x=\"26\" y=\"11\" width=\"8\" height=\"9\"/>"
                             + "<rect x=\"49\" y=\"11\" width=\"8\" height=\"9\"/></svg>";
        Assert.True(RowShapes(Draw(post, "post")) < FEWEST_ROW_SHAPES);
        Assert.True(RowShapes(Draw(tower, "tower")) >= FEWEST_ROW_SHAPES);
    }
}
