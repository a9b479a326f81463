using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Content;

/// <summary>
/// A first-night hint names its places only by what the screen shows: a place's caption that some area of the
/// town shows (at its door, at the foot of its steps or inside), a person's name of the People page, or a
/// landmark drawn where it stands. A road, a flight of stairs or of steps is named by such a name beside it ("the
/// road of My House", "the Well steps", "the stairs left of the Storehouse"), never by a word the screen never
/// shows ("the road of your house", "the left-hand stairs").
/// </summary>
public class HintScreenNameTests
{
    static readonly Lazy<TextSet> s_tables = TextTables.Texts;

    static readonly Lazy<JsonElement> s_sheet = TextTables.NamesSheet;

    /// <summary>Landmarks drawn in the town, (English, Japanese, the content file that draws it).</summary>
    static readonly (string En, string Ja, string File)[] s_landmarks =
    {
        ("Tent", "テント", "prefabs/Map_tent_exterior.json"),
        ("mother statue", "母の像", "prefabs/Map_plaza_center.json"),
        ("statue", "像", "prefabs/Map_plaza_center.json"),
        ("stone mother", "石の母", "scene/areas/Layer_1/mother_statue.json"),
        ("bridge", "橋", "scene/areas/Layer_1/bridge.json"),
        ("Woodcutter's cottage", "木こりの小屋", "scene/areas/Layer_4/woodcutter.json"),
        ("fishing place", "釣り場", "scene/areas/Layer_5/fishing.json"),
        ("witch's gate", "魔女の門", "scene/areas/Layer_7/stairs.json"),
        ("lookout", "見張り台", "scene/areas/Layer_8/road/stairs.json"),
    };

    /// <summary>The captions the content's areas and rooms show, in one language.</summary>
    static HashSet<string> Captions(bool ja)
    {
        var files = Directory.GetFiles(Path.Combine(GameContent.Path, "scene", "areas"), "*.json", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(GameContent.Path, "prefabs"), "indoor_*.json"));
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var f in files)
            foreach (Match m in Regex.Matches(File.ReadAllText(f), "\"_spot\": \"(\\w+)\""))
            {
                var spot = Enum.Parse<Area.eSPOT>(m.Groups[1].Value);
                if (spot == Area.eSPOT.NONE) continue;
                var r = s_tables.Value.spot[(int)spot]!;
                set.Add(ja ? r.str : r.str_en);
            }
        return set;
    }

    static IEnumerable<string> Names(string section, bool ja) =>
        s_sheet.Value.GetProperty(section).EnumerateObject().Select(p => p.Value.GetProperty(ja ? "ja" : "en").GetString()!).Where(s => s != "");

    const char SHOWN = '◆';

    static string Blank(string text, string word, bool ja, char with)
    {
        var re = ja ? new Regex(Regex.Escape(word)) : new Regex(@"(?<!\w)" + Regex.Escape(word) + @"(?!\w)", RegexOptions.IgnoreCase);
        return re.Replace(text, m => with == ' ' ? new string(' ', m.Length) : with.ToString());
    }

    // a way, but not the one just named ("the road up there", "その道"), the causeway's "土手道" or a way to a thing ("への道")
    static readonly Regex s_wayEn = new(@"\b(road|roads|street|stairs|steps|flights?|path)\b(?! up there)", RegexOptions.IgnoreCase);
    static readonly Regex s_wayJa = new("(?<!その|土手|への)道|階段");

    /// <summary>The words of a hint that name a place the screen does not show.</summary>
    internal static List<string> Unshown(string text, bool ja, HashSet<string> captions)
    {
        var problems = new List<string>();
        foreach (var t in Names("things", ja).OrderByDescending(w => w.Length)) text = Blank(text, t, ja, ' ');
        foreach (var w in Names("people", ja).Concat(captions).Concat(s_landmarks.Select(l => ja ? l.Ja : l.En)).Distinct().OrderByDescending(w => w.Length))
            text = Blank(text, w, ja, SHOWN);
        // a place's name the screen never shows
        // (in Japanese the Home's "家" is the word for any house, read past)
        foreach (var place in Names("places", ja).Where(w => !(ja && w == "家")).OrderByDescending(w => w.Length))
            if ((ja ? new Regex(Regex.Escape(place)) : new Regex(@"(?<!\w)" + Regex.Escape(place) + @"(?!\w)", RegexOptions.IgnoreCase)).IsMatch(text))
                problems.Add($"\"{place}\" is a caption no area shows");
        // a way named by nothing shown beside it, within its clause: "the ◆ steps", "the ◆'s road", "the road of the ◆",
        // "the stairs left of the ◆", "◆のある道", "階段を下りて◆へ"
        foreach (Match m in (ja ? s_wayJa : s_wayEn).Matches(text))
        {
            var stop = (ja ? "、。" : ".,;:!?").ToCharArray();
            var left = text[..m.Index];
            left = left[(left.LastIndexOfAny(stop) + 1)..];
            var right = text[(m.Index + m.Length)..];
            int cut = right.IndexOfAny(stop);
            if (cut >= 0) right = right[..cut];
            bool named = ja
                ? Regex.IsMatch(left, "◆[^、。]{0,16}$") || Regex.IsMatch(right, "^[^道階段]{0,10}◆(へ|に|まで)")
                : Regex.IsMatch(left, @"◆('s)?\s+$") || Regex.IsMatch(right, @"^(\s+[\w'-]+){0,6}?\s+(of|to|from|below|above|along|by|beside|past)\s+(the\s+)?◆");
            if (!named)
                problems.Add($"\"{text.Substring(Math.Max(0, m.Index - 12), Math.Min(text.Length, m.Index + m.Length + 12) - Math.Max(0, m.Index - 12)).Trim()}\": a way named by nothing the screen shows");
        }
        return problems;
    }

    static readonly Lazy<HashSet<string>[]> s_captions = new(() => new[] { Captions(false), Captions(true) });

    [Fact]
    public void Every_landmark_of_the_list_is_drawn()
    {
        foreach (var (en, _, file) in s_landmarks)
            Assert.True(File.Exists(Path.Combine(GameContent.Path, file)), $"{en}: no {file}");
    }

    [Fact]
    public void Every_first_night_hint_names_its_places_as_the_screen_shows_them_in_both_languages()
    {
        var d = new Data();
        var problems = new List<string>();
        for (var k = KEY.LEGEND; k <= KEY.SWORD; k++)
            for (int i = 0; i < d.GetHintLength(k); i++)
            {
                var e = d.GetHint(k, i);
                var r = s_tables.Value.hint[(int)e]!;
                foreach (var (text, ja) in new[] { (r.str_en, false), (r.str, true) })
                    foreach (var p in Unshown(text, ja, s_captions.Value[ja ? 1 : 0]))
                        problems.Add($"{k} {e} ({(ja ? "ja" : "en")}): {p}: {text}");
            }
        Assert.True(problems.Count == 0, problems.Count + " problems:\n" + string.Join("\n", problems));
    }

    // The words a player who had never seen the town could not find, and the same places as the screen names them.
    [Theory]
    [InlineData("Go into the Storehouse by its door, between the left-hand stairs and the Well steps on the road of your house.", false, 2)]
    [InlineData("わが家の前の道の、左の階段と井戸の階段のあいだにある倉庫へ入ろう。", true, 1)]
    [InlineData("The Tent stands on the Forest Road.", false, 2)]
    [InlineData("Go into the Storehouse, left of the Well steps on the road of My House.", false, 0)]
    [InlineData("わが家のある道の、井戸の階段の左にある倉庫へ入ろう。", true, 0)]
    [InlineData("Climb the stairs just left of the Storehouse twice; the Bell Tower stands at the left end of the road up there.", false, 0)]
    public void The_check_finds_the_words_the_screen_never_shows(string text, bool ja, int count)
    {
        var problems = Unshown(text, ja, s_captions.Value[ja ? 1 : 0]);
        Assert.True(problems.Count == count, string.Join("\n", problems));
    }
}
