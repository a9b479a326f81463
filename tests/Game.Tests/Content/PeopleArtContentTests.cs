using System.Text.RegularExpressions;
using Engine;
using Engine.Desktop;
using Game.Core;
using Game.World;

namespace Game.Tests.Content;

/// <summary>
/// The people of the town as the player sees them at night: every picture of every person, drawn at its size in the
/// town's view in the night's light away from the lamps, over the dark night ground, stands out from it; and the people
/// are built differently enough to be told apart by their outline alone.
/// </summary>
public class PeopleArtContentTests
{
    /// <summary>The town's camera shows 13 units above and below its middle: 720 / 26 pixels a unit at 720 px.</summary>
    const float TownPixelsPerUnit = 720f / 26f;
    const float ArtPixelsPerUnit = 40f;
    /// <summary>The bare night ground where the lamps do not reach.</summary>
    static readonly (byte R, byte G, byte B) NightGround = (23, 18, 27);
    /// <summary>
    /// The light a person gets where no lamp reaches: the scene's ambient, as the game sets it (the moonlit sky, the dim
    /// amber horizon, the first episode's earth), which multiplies the picture's colours.
    /// </summary>
    static readonly Color NightAmbient = new RenderSettings
    {
        AmbientMode = AmbientMode.Trilight, AmbientSky = GameSetup.AMBIENT_SKY, AmbientEquator = Map.DEFAULT_LIGHTING,
        AmbientGround = Map.LIGHTING_GROUND_EPISODE_MAIN,
    }.SpriteAmbient;
    /// <summary>How far from the ground's lightness a pixel must be to be seen (CIE L*).</summary>
    const double LightnessStep = 17;
    /// <summary>How many of a picture's pixels must be seen: in a lamp's pool (where the colours are as painted), and away from the lamps.</summary>
    const double ShareSeenLit = 0.5, ShareSeenDark = 0.15;

    static string Sprites => Path.Combine(ContentTests.ContentFolder(), "sprites");

    static readonly Regex PersonPose = new(@"^ch_(?<name>.+)_(?<pose>[0-5])\.svg$");
    static readonly Regex Animal = new(@"^(cat|bird|mouse|frolic_dog|butterfly)(_|$)");

    /// <summary>
    /// Every picture of a person: the townsfolk's four poses and all the hero's frames but his empty one and those of
    /// him swimming (the lake's own water covers most of him there).
    /// </summary>
    static IEnumerable<string> PeoplePictures(string dir)
    {
        foreach (var path in Directory.GetFiles(dir, "*.svg").Order(StringComparer.Ordinal))
        {
            var file = Path.GetFileName(path);
            var m = PersonPose.Match(file);
            if (m.Success && !Animal.IsMatch(m.Groups["name"].Value)) yield return path;
            else if (file.StartsWith("hero_", StringComparison.Ordinal) && file != "hero_transparent.svg" && !file.StartsWith("hero_swim", StringComparison.Ordinal))
                yield return path;
        }
    }

    static (int W, int H) SvgSize(string text)
    {
        var m = Regex.Match(text, "<svg[^>]*?width=\"([\\d.]+)\"[^>]*?height=\"([\\d.]+)\"");
        return ((int)Math.Ceiling(float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)),
                (int)Math.Ceiling(float.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)));
    }

    static RasterImage Draw(string path, float pixelsPerUnit)
    {
        var bytes = File.ReadAllBytes(path);
        var (w, h) = SvgSize(System.Text.Encoding.UTF8.GetString(bytes));
        float k = pixelsPerUnit / ArtPixelsPerUnit;
        var img = SpriteRasterizer.Rasterize(path, bytes, Math.Max(1, (int)MathF.Round(w * k)), Math.Max(1, (int)MathF.Round(h * k)));
        Assert.True(img != null, $"{Path.GetFileName(path)} could not be drawn");
        return img!;
    }

    static double Lightness(double r, double g, double b)
    {
        static double Lin(double c) { c /= 255; return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4); }
        double y = 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
        return y > 216.0 / 24389 ? 116 * Math.Cbrt(y) - 16 : y * 24389.0 / 27;
    }

    /// <summary>
    /// The share of a picture's solid pixels (at least half covered: not its faint ground shadow or a lamp's glow) that,
    /// in the light <paramref name="light"/> and laid over the night ground, differ from it in lightness by at least
    /// <see cref="LightnessStep"/>.
    /// </summary>
    internal static double ShareStandingOut(RasterImage img, Color light)
    {
        var px = img.Pixels;
        double groundL = Lightness(NightGround.R, NightGround.G, NightGround.B);
        int solid = 0, seen = 0;
        for (int i = 0; i < img.Width * img.Height; i++)
        {
            int a = px[i * 4 + 3];
            if (a < 128) continue;
            double t = a / 255.0;
            double l = Lightness(px[i * 4] * light.R * t + NightGround.R * (1 - t), px[i * 4 + 1] * light.G * t + NightGround.G * (1 - t),
                                 px[i * 4 + 2] * light.B * t + NightGround.B * (1 - t));
            solid++;
            if (Math.Abs(l - groundL) >= LightnessStep) seen++;
        }
        return solid == 0 ? 0 : seen / (double)solid;
    }

    [Theory]
    [InlineData("in a lamp's pool", ShareSeenLit)]
    [InlineData("away from the lamps", ShareSeenDark)]
    public void Every_picture_of_every_person_stands_out_from_the_night_ground_at_its_size_in_the_town(string where, double floor)
    {
        var light = where == "away from the lamps" ? NightAmbient : Color.White;
        var pictures = PeoplePictures(Sprites).ToList();
        Assert.True(pictures.Count > 150, $"only {pictures.Count} pictures of people found");
        var dim = new List<string>();
        foreach (var path in pictures)
        {
            double share = ShareStandingOut(Draw(path, TownPixelsPerUnit), light);
            if (share < floor) dim.Add($"{Path.GetFileName(path)} {share:P0}");
        }
        Assert.True(dim.Count == 0, $"{where}: {dim.Count} pictures with under {floor:P0} of their pixels {LightnessStep} L* from the night ground: " + string.Join(", ", dim));
    }

    /// <summary>The luminance (0 to 1, linear) of a colour.</summary>
    static double Luminance(double r, double g, double b)
    {
        static double Lin(double c) { c /= 255; return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4); }
        return 0.2126 * Lin(r) + 0.7152 * Lin(g) + 0.0722 * Lin(b);
    }

    /// <summary>How far apart two luminances stand, as the eye takes it: the lighter one's against the darker one's.</summary>
    static double Contrast(double y1, double y2) => (Math.Max(y1, y2) + 0.05) / (Math.Min(y1, y2) + 0.05);

    /// <summary>
    /// The ground of each of the eight depth layers where people walk, as painted: the colour its pictures fill most
    /// (the terrace, the road and the walls of the layer).
    /// </summary>
    static IReadOnlyList<(int Layer, (byte R, byte G, byte B) Colour)> LayerGrounds()
    {
        var grounds = new List<(int, (byte, byte, byte))>();
        for (int layer = 0; layer < 8; layer++)
        {
            var fills = Directory.GetFiles(Sprites, $"world_l{layer}_*.svg")
                .Where(f => Regex.IsMatch(Path.GetFileName(f), $@"^world_l{layer}_\d+\.svg$"))
                .SelectMany(f => Regex.Matches(File.ReadAllText(f), "fill=\"#([0-9a-fA-F]{6})\"").Select(m => m.Groups[1].Value.ToLowerInvariant()))
                .GroupBy(h => h).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).ToList();
            Assert.True(fills.Count > 0, $"layer {layer} has no pictures");
            var hex = fills[0].Key;
            grounds.Add((layer, (Convert.ToByte(hex[..2], 16), Convert.ToByte(hex[2..4], 16), Convert.ToByte(hex[4..], 16))));
        }
        return grounds;
    }

    /// <summary>
    /// The mean luminance of a figure's body in the light <paramref name="light"/>: its solid pixels at least
    /// <paramref name="inset"/> pixels inside its silhouette, so the pale paper edge and the dark outline round it are left
    /// out and what is measured is the clothes, the face and the hands.
    /// </summary>
    internal static double BodyLuminance(RasterImage img, Color light, int inset)
    {
        var px = img.Pixels;
        int w = img.Width, h = img.Height, n = 0;
        bool Solid(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && px[(y * w + x) * 4 + 3] >= 128;
        double sum = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!Solid(x, y)) continue;
                bool inside = true;
                for (int d = 1; d <= inset && inside; d++)
                    inside = Solid(x - d, y) && Solid(x + d, y) && Solid(x, y - d) && Solid(x, y + d);
                if (!inside) continue;
                int i = (y * w + x) * 4;
                sum += Luminance(px[i] * light.R, px[i + 1] * light.G, px[i + 2] * light.B);
                n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    /// <summary>How far inside its silhouette a body begins, at the art's own 40 px a unit: the paper edge and the outline.</summary>
    const int BodyInset = 4;
    /// <summary>How far a body's mean luminance stands from the ground of any layer it walks on, in a lamp's pool and away from the lamps.</summary>
    const double BodyContrastLit = 2.0, BodyContrastDark = 1.3;

    [Theory]
    [InlineData("in a lamp's pool", BodyContrastLit)]
    [InlineData("away from the lamps", BodyContrastDark)]
    public void Every_body_stands_apart_from_the_ground_of_every_layer_not_only_its_outline(string where, double floor)
    {
        var light = where == "away from the lamps" ? NightAmbient : Color.White;
        var grounds = LayerGrounds().Select(g => (g.Layer, Y: Luminance(g.Colour.R * light.R, g.Colour.G * light.G, g.Colour.B * light.B))).ToList();
        var flat = new List<string>();
        double least = double.MaxValue, most = 0;
        foreach (var path in PeoplePictures(Sprites))
        {
            double body = BodyLuminance(Draw(path, ArtPixelsPerUnit), light, BodyInset);
            var worst = grounds.MinBy(g => Contrast(body, g.Y));
            double c = Contrast(body, worst.Y);
            least = Math.Min(least, c);
            most = Math.Max(most, c);
            if (c < floor) flat.Add($"{Path.GetFileName(path)} {c:F2} on layer {worst.Layer}");
        }
        Assert.True(flat.Count == 0, $"{where}: {flat.Count} bodies under a contrast of {floor} against a layer's ground (all {least:F2}-{most:F2}): " + string.Join(", ", flat));
    }

    [Fact]
    public void A_figure_in_dark_clothes_with_a_dark_outline_is_caught_and_a_lit_edge_lets_it_pass()
    {
        // The same body in a near-black coat, first with the dark outline alone, then with a pale paper edge round it.
        const string coat = "<rect x='20' y='20' width='20' height='60' fill='#191b29' stroke='#0e0c14' stroke-width='4'/>";
        var dark = $"<svg xmlns='http://www.w3.org/2000/svg' width='60' height='100'>{coat}</svg>";
        var lit = $"<svg xmlns='http://www.w3.org/2000/svg' width='60' height='100'><rect x='20' y='20' width='20' height='60' fill='none' stroke='#a9a4c8' stroke-width='24'/>{coat}</svg>";
        double Share(string svg) => ShareStandingOut(SpriteRasterizer.Rasterize("t.svg", System.Text.Encoding.UTF8.GetBytes(svg), 60, 100)!, Color.White);
        Assert.True(Share(dark) < ShareSeenLit, $"dark figure: {Share(dark):P0}");
        Assert.True(Share(lit) >= ShareSeenLit, $"lit figure: {Share(lit):P0}");
    }

    [Fact]
    public void Every_person_walks_on_at_least_six_pictures_evenly_spaced()
    {
        // (the animals step on their two strides and the still picture between them)
        var clips = Path.Combine(ContentTests.ContentFolder(), "clips");
        var people = Directory.GetFiles(Sprites, "ch_*_0.svg").Select(p => PersonPose.Match(Path.GetFileName(p)).Groups["name"].Value)
            .Where(n => n.Length > 0 && !Animal.IsMatch(n) && File.Exists(Path.Combine(clips, $"ch_{n}_walk.json")))
            .Select(n => $"ch_{n}_walk").Concat(["hero_walk", "hero_walk_back"]).ToList();
        Assert.True(people.Count > 30, $"only {people.Count} people with a walk");
        var few = new List<string>();
        foreach (var name in people)
        {
            var text = File.ReadAllText(Path.Combine(clips, $"{name}.json"));
            var keys = Regex.Matches(text, @"\[\s*([\d.]+)\s*,\s*""((?:ch|hero)_[^""]+)""\s*\]").Select(m => (T: double.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), Sprite: m.Groups[2].Value)).ToList();
            var length = double.Parse(Regex.Match(text, @"""length""\s*:\s*([\d.]+)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            foreach (var k in keys)
                Assert.True(File.Exists(Path.Combine(Sprites, k.Sprite + ".svg")), $"{name}'s walk shows {k.Sprite}, which is not drawn");
            // evenly spaced: no picture held more than a frame's share of the step pair and half as much again
            double longest = keys.Select((k, i) => (i + 1 < keys.Count ? keys[i + 1].T : length) - k.T).DefaultIfEmpty(length).Max();
            if (keys.Count < 6 || longest > length / keys.Count * 1.5) few.Add($"{name} {keys.Count} pictures, the longest {longest:F3} s");
        }
        Assert.True(few.Count == 0, $"{few.Count} people walk on too few pictures: " + string.Join(", ", few));
    }

    /// <summary>The standing picture's outline (its solid pixels) at the art's own size: its height and its mean width through the body.</summary>
    static (double Height, double BodyWidth, bool[] Mask, int W, int H) Outline(string name)
    {
        var img = Draw(Path.Combine(Sprites, $"ch_{name}_0.svg"), ArtPixelsPerUnit);
        var mask = new bool[img.Width * img.Height];
        int top = img.Height;
        for (int i = 0; i < mask.Length; i++)
            if (img.Pixels[i * 4 + 3] >= 128) { mask[i] = true; top = Math.Min(top, i / img.Width); }
        int feet = img.Height - 2;      // the feet stand 2 px above the picture's bottom edge
        double height = (feet - top) / ArtPixelsPerUnit;
        // the solid pixels of the rows between the hips and the shoulders, a row on average: a person's build, not the hat's
        // brim or what hangs from the hand
        int y0 = feet - (int)((feet - top) * 0.75), y1 = feet - (int)((feet - top) * 0.5), solid = 0;
        for (int y = y0; y <= y1; y++)
            for (int x = 0; x < img.Width; x++)
                if (mask[y * img.Width + x]) solid++;
        return (height, solid / (double)(y1 - y0 + 1) / ArtPixelsPerUnit, mask, img.Width, img.Height);
    }

    static readonly string[] GrownUps = ["thief_1", "mature_mother", "innkeeper", "hardware_master", "fisherman", "drunker",
        "thief_2", "sleepy_man", "goldsmith", "bar_master", "laugh_madam", "tailor", "cheerful_female", "like_alcohol_man",
        "master_insects", "breathless_man", "pirate_2", "lastman", "sacrifice_female"];

    static double Median(IEnumerable<double> xs) { var s = xs.Order().ToArray(); return s[s.Length / 2]; }

    [Theory]
    // who: what the town says of them, against the grown-ups of ordinary build
    [InlineData("tall_man", "taller", 1.15)]
    [InlineData("tall_female", "taller", 1.1)]
    [InlineData("little_girl", "shorter", 0.72)]
    [InlineData("running_boy", "shorter", 0.78)]
    [InlineData("kids_2", "shorter", 0.7)]
    [InlineData("kind_grandmother", "shorter", 0.9)]
    [InlineData("female_strong", "broader", 1.3)]
    [InlineData("plump_female", "broader", 1.3)]
    [InlineData("woodcutter", "broader", 1.25)]
    [InlineData("pirate_1", "broader", 1.2)]
    public void People_are_built_as_they_are_described(string name, string how, double factor)
    {
        var crowd = GrownUps.Select(Outline).ToList();
        var me = Outline(name);
        double height = Median(crowd.Select(c => c.Height)), width = Median(crowd.Select(c => c.BodyWidth));
        var (mine, theirs) = how is "taller" or "shorter" ? (me.Height, height) : (me.BodyWidth, width);
        bool ok = how is "shorter" ? mine <= theirs * factor : mine >= theirs * factor;
        Assert.True(ok, $"{name} should be {how} than the grown-ups by {factor}: {mine:F2} against their {theirs:F2} units");
    }

    [Fact]
    public void No_two_people_share_one_outline()
    {
        // Laid over each other feet on feet, two people's standing outlines overlap in under this share of their union.
        const double mostAlike = 0.9;
        var names = Directory.GetFiles(Sprites, "ch_*_0.svg").Select(p => PersonPose.Match(Path.GetFileName(p)).Groups["name"].Value)
            .Where(n => n.Length > 0 && !Animal.IsMatch(n)).Order(StringComparer.Ordinal).ToArray();
        var outlines = names.Select(Outline).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < names.Length; a++)
            for (int b = a + 1; b < names.Length; b++)
            {
                double iou = Overlap(outlines[a], outlines[b]);
                if (iou >= mostAlike) alike.Add($"{names[a]}~{names[b]} {iou:F2}");
            }
        Assert.True(alike.Count == 0, $"{alike.Count} pairs of people with nearly one outline: " + string.Join(", ", alike));
    }

    static double Overlap((double, double, bool[] Mask, int W, int H) a, (double, double, bool[] Mask, int W, int H) b)
    {
        // both pictures put with their bottom middles (the feet) on one point
        int w = Math.Max(a.W, b.W), h = Math.Max(a.H, b.H), inter = 0, union = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool A = At(a, x - (w - a.W) / 2, y - (h - a.H)), B = At(b, x - (w - b.W) / 2, y - (h - b.H));
                if (A && B) inter++;
                if (A || B) union++;
            }
        return union == 0 ? 0 : inter / (double)union;
    }

    static bool At((double, double, bool[] Mask, int W, int H) o, int x, int y) => x >= 0 && y >= 0 && x < o.W && y < o.H && o.Mask[y * o.W + x];
}
