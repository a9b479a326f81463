#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;
using Game.Tests.Story;
using static Game.Core.Data.eEVENT;
using KEY = Game.Core.Episode.eKEY;

namespace Game.Tests.Content;

/// <summary>
/// The hints and tips a stuck player reads: the hint the findings page offers at each point of the story names the
/// place or thing the story needs next, and the tip about the box names the corner the box icon is really in.
/// </summary>
public class HintContentTests
{
    static o o => TestWorld.Current;

    static readonly Lazy<TextSet> s_tables = new(() =>
    {
        var rt = TestWorld.Register(new Runtime());
        var ts = rt.Scene.CreateObject("Manager").AddComponent<TextSet>();
        ts.LoadTables(Path.Combine(GameContent.Path, TextSet.FOLDER));
        return ts;
    });

    static (string Ja, string En) HintOf(Data.eEVENT e)
    {
        var r = s_tables.Value.hint[(int)e] ?? throw new Xunit.Sdk.XunitException("no hint for " + e);
        return (r.str, r.str_en);
    }

    /// <summary>A game state in which <paramref name="done"/> have happened, each opening its own hint as the story's entries do.</summary>
    static Data StateAfter(IEnumerable<Data.eEVENT> done)
    {
        var d = new Data();
        foreach (var e in done) d.SetEvent(1, e, true);
        return d;
    }

    /// <summary>The hint a finding's list lets the player open now: the first of its chain not open yet (NONE when all are).</summary>
    static Data.eEVENT Offered(Data d, KEY key)
    {
        for (int i = 0; i < d.GetHintLength(key); i++)
            if (d.Hint(d.GetHint(key, i)) != 1) return d.GetHint(key, i);
        return NONE;
    }

    /// <summary>Whether a text names one of <paramref name="words"/>: English ones as whole words, Japanese ones anywhere.</summary>
    static bool Names(string text, IEnumerable<string> words) => words.Any(w => w.Any(c => c > 0x7f)
        ? text.Contains(w, StringComparison.Ordinal)
        : Regex.IsMatch(text, @"\b" + Regex.Escape(w), RegexOptions.IgnoreCase));

    // ---- the first night ----

    static readonly Data.eEVENT[] s_afterThief = { PROLOGUE, THIEF_IN_SEASIDE, SEASIDE_SOUTH };
    static readonly Data.eEVENT[] s_afterTalk =
        { PROLOGUE, THIEF_IN_SEASIDE, SEASIDE_SOUTH, THIEF_FIRST_TALK_SKIP, THIEF_1_FIRST_TALK, THIEF_DROP_VASES, CAT_STEAL_VASES, CAT_AT_BELL_TOWER, TOP_TOWER };

    /// <summary>The first night in the story's order: what has happened, and the place or thing the player must find next.</summary>
    static readonly (string Step, Data.eEVENT[] Done, string[] Next)[] s_firstNight =
    {
        ("the night has just begun", new[] { PROLOGUE }, new[] { "thief", "泥棒" }),
        ("the thief has been met", s_afterThief, new[] { "thief", "泥棒" }),
        ("the cat has the vases", s_afterTalk, new[] { "bell tower", "鐘の塔" }),
        ("in the bell tower", s_afterTalk, new[] { "vases", "壺" }),
    };

    [Fact]
    public void Through_the_first_night_the_offered_hints_lead_to_the_next_place_in_both_languages()
    {
        var problems = new List<string>();
        // a player who never opens a hint, and one who opens every hint offered whenever stuck
        foreach (bool opens in new[] { false, true })
        {
            var opened = new HashSet<Data.eEVENT>();
            foreach (var (step, done, next) in s_firstNight)
            {
                var d = StateAfter(done);
                foreach (var e in opened) d.SetHint(1, e);
                var rows = new[] { KEY.LEGEND, KEY.WITCH_TREASURE };
                var offered = rows.Select(k => Offered(d, k)).Where(e => e != NONE).ToList();
                // what the lists show: the hints that can be opened, and those opened whose step is still ahead
                var readable = offered.Concat(opened.Where(e => d.Event(e) == 0)).ToList();
                foreach (bool ja in new[] { false, true })
                {
                    var texts = readable.Select(e => ja ? HintOf(e).Ja : HintOf(e).En).ToList();
                    if (!texts.Any(t => Names(t, next)))
                        problems.Add($"{step}{(opens ? ", hints opened" : "")} ({(ja ? "ja" : "en")}): no offered hint names {string.Join("/", next)}: {string.Join(" | ", texts)}");
                }
                if (opens) opened.UnionWith(offered);
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>The texts of a finding's chain of hints, in the order they open.</summary>
    static List<(string Ja, string En)> Chain(KEY key)
    {
        var d = new Data();
        return Enumerable.Range(0, d.GetHintLength(key)).Select(i => HintOf(d.GetHint(key, i))).ToList();
    }

    [Fact]
    public void The_first_nights_hints_name_only_places_of_that_night_and_the_bell_tower_early_with_where_it_is()
    {
        var problems = new List<string>();
        // the first night never leads to the shore or the harbour: both ends of the front road are dark dead ends
        var absent = new[] { "south shore", "harbour", "shore", "南の浜", "港", "浜" };
        var tower = new[] { "bell tower", "鐘の塔" };
        var where = new[] { "left end", "左端" };
        foreach (var key in new[] { KEY.LEGEND, KEY.WITCH_TREASURE })
        {
            var chain = Chain(key);
            foreach (bool ja in new[] { false, true })
            {
                var texts = chain.Select(h => ja ? h.Ja : h.En).ToList();
                foreach (var t in texts.Where(t => Names(t, absent)))
                    problems.Add($"{key} ({(ja ? "ja" : "en")}): names a place the first night never shows: {t}");
                int first = texts.FindIndex(t => Names(t, tower));
                // a player opening the hints in order meets the bell tower by the second, and told where it stands
                if (first < 0 || first > 1)
                    problems.Add($"{key} ({(ja ? "ja" : "en")}): the bell tower comes only at hint {first + 1}: {string.Join(" | ", texts)}");
                else if (!Names(texts[first], where))
                    problems.Add($"{key} ({(ja ? "ja" : "en")}): the first hint of the bell tower does not say where it is: {texts[first]}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The legend's list opens with the hint of hearing the town's gossip of the boy on the bridge: until that is
    // heard the hint stays the one offered, so it tells the player how to hear it (and, at the night's start, of
    // the thief too), so that doing what it says ticks it.
    [Fact]
    public void The_legends_first_hint_leads_to_the_gossip_that_ticks_it()
    {
        var first = new Data().GetHint(KEY.LEGEND, 0);
        Assert.Equal(HEAR_RESIDENT, first);
        var (ja, en) = HintOf(first);
        foreach (var (text, words) in new[]
                 {
                     (en, new[] { "thief", "Moon-Gazer", "bridge", "Laughing Madam" }),
                     (ja, new[] { "泥棒", "月を見る少年", "橋", "笑うご婦人" }),
                 })
            foreach (var w in words)
                Assert.True(Names(text, new[] { w }), $"the hint does not say \"{w}\": {text}");
    }

    // ---- the chapters after the vases ----

    /// <summary>Each chapter after the vases: its finding, the things its story goes through, and the words only another chapter's hints use.</summary>
    static readonly (KEY Key, string[] Own, string[] Others)[] s_chapters =
    {
        (KEY.DIARY, new[] { "diary", "axe", "woodcutter", "basement", "cellar", "rod", "fish", "well", "flint", "日記", "斧", "木こり", "地下室", "竿", "魚", "井戸" },
            new[] { "ring", "baby", "document", "指輪", "赤子", "文書" }),
        (KEY.RING, new[] { "ring", "storehouse", "goldsmith", "fisherman", "指輪", "倉庫", "金細工", "釣り人" },
            new[] { "diary", "mother", "baby", "document", "日記", "母", "赤子", "文書" }),
        (KEY.HOPE, new[] { "stick", "ladder", "letter", "baby", "mother statue", "stone mother", "dagger", "bell tower", "棒", "はしご", "手紙", "赤子", "母の像", "短剣", "鐘の塔" },
            new[] { "ring", "diary", "document", "指輪", "日記", "文書" }),
        (KEY.DOC, new[] { "document", "thief's book", "empty house", "translat", "island", "文書", "空き家", "泥棒の本", "訳", "島" },
            new[] { "ring", "baby", "mother", "diary", "指輪", "赤子", "母", "日記" }),
    };

    [Fact]
    public void A_chapter_started_straight_after_the_vases_offers_a_hint_about_its_own_finding()
    {
        var problems = new List<string>();
        foreach (var (key, own, others) in s_chapters)
        {
            var d = StateAfter(StoryPlay.PrologueEvents);
            var offered = Offered(d, key);
            if (offered == NONE) { problems.Add($"{key}: nothing to open at its start"); continue; }
            var (ja, en) = HintOf(offered);
            foreach (var text in new[] { en, ja })
            {
                if (!Names(text, own)) problems.Add($"{key}: the offered hint of {offered} names none of the chapter's things: {text}");
                if (Names(text, others)) problems.Add($"{key}: the offered hint of {offered} speaks of another finding: {text}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The diary's trail starts with a person: the hint the vases open on its list tells the player how to know
    // him and where he is. He keeps to the road below the tent, up the stairs right of the plaza, the whole
    // night; his cabin is a road lower and far to the left, so a hint that puts him by it sends the player
    // the wrong way.
    [Fact]
    public void The_diarys_first_hint_says_how_the_woodcutter_looks_and_where_he_is()
    {
        var d = StateAfter(StoryPlay.PrologueEvents);
        var first = d.GetHint(KEY.DIARY, 0);
        Assert.Equal(1, d.Hint(first));
        var (ja, en) = HintOf(first);
        foreach (var (text, words, wrong) in new[]
                 {
                     (en, new[] { "woodcutter", "red cap", "below the tent", "stairs", "plaza" }, new[] { "cabin", "cottage" }),
                     (ja, new[] { "木こり", "赤い帽子", "テントの下", "階段", "広場" }, new[] { "小屋" }),
                 })
        {
            foreach (var w in words)
                Assert.True(Names(text, new[] { w }), $"the hint does not say \"{w}\": {text}");
            Assert.False(Names(text, wrong), $"the hint puts the woodcutter by his cabin, where he is not: {text}");
        }
    }

    // The hints send the player to the bell tower by that name: the caption shown on entering it says the same.
    [Fact]
    public void The_bell_towers_caption_names_it_as_the_hints_do()
    {
        var area = File.ReadAllText(Path.Combine(GameContent.Path, "scene", "areas", "Layer_5", "house_2_bell.json"));
        var spot = Enum.Parse<Area.eSPOT>(Regex.Match(area, "\"_spot\": \"(\\w+)\"").Groups[1].Value);
        var d = new Data();
        var ts = s_tables.Value;
        ts.o.d = d;
        try
        {
            foreach (var (lang, name) in new[] { (Data.eLANG.EN, "Bell Tower"), (Data.eLANG.JA, "鐘の塔") })
            {
                d.lang = lang;
                Assert.Equal(name, ts.SpotText(spot));
            }
        }
        finally { ts.o.d = null!; }
    }

    /// <summary>Hope played straight after the vases, a step at a time: its steps done, what the offered hint must lead to, and what it must no longer ask for.</summary>
    static readonly (string Step, Data.eEVENT[] Done, string[] Next, string[] Stale)[] s_hopeSteps =
    {
        ("hope begins", Array.Empty<Data.eEVENT>(), new[] { "bell tower", "鐘の塔" }, Array.Empty<string>()),
        ("the stick taken", new[] { GET_STICK }, new[] { "bell tower", "ladder", "鐘の塔", "はしご" }, new[] { "floor", "床" }),
        ("the ladder down", new[] { GET_STICK, BELL_LADDER }, new[] { "bell tower", "letter", "鐘の塔", "手紙" }, new[] { "floor", "ladder down", "床", "はしごを下ろ" }),
        // the ornament's room is the wall's left tower on the front road, the stone mother right of its right tower
        ("the letter read", new[] { GET_STICK, BELL_LADDER, LETTER_IS_TOWER, READ_LETTER }, new[] { "left tower", "左の塔" }, new[] { "letter", "手紙" }),
        ("the ornament taken", new[] { GET_STICK, BELL_LADDER, LETTER_IS_TOWER, READ_LETTER, PILLER_ROOM, BABY_STATUE_IN_LEFT_TOWER },
            new[] { "right tower", "右の塔" }, new[] { "left tower", "左の塔" }),
        // she holds the dagger up in her fist, and gives it up from there
        ("the ornament in her arm", new[] { GET_STICK, BELL_LADDER, LETTER_IS_TOWER, READ_LETTER, PILLER_ROOM, BABY_STATUE_IN_LEFT_TOWER, TWO_MOTHER_STATUE, BABY_TO_MOTHER },
            new[] { "raised hand", "掲げた手" }, new[] { "Bring the baby", "返してあげ" }),
    };

    [Fact]
    public void Through_the_hope_chapter_the_offered_hint_is_for_its_next_step_not_one_done()
    {
        var problems = new List<string>();
        foreach (var (step, done, next, stale) in s_hopeSteps)
        {
            var d = StateAfter(StoryPlay.PrologueEvents.Concat(done));
            // the chapter's first hint, the one that sent the player to the bell tower, has been read
            d.SetHint(1, d.GetHint(KEY.HOPE, 0));
            var offered = Offered(d, KEY.HOPE);
            if (offered == NONE) { problems.Add($"{step}: nothing to open"); continue; }
            var (ja, en) = HintOf(offered);
            foreach (var text in new[] { en, ja })
            {
                if (!Names(text, next)) problems.Add($"{step}: the offered hint of {offered} does not lead on ({string.Join("/", next)}): {text}");
                if (Names(text, stale)) problems.Add($"{step}: the offered hint of {offered} asks for a step already done: {text}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The diary's dark basement is the cellar of a house on the plaza road, gone into by its door: the hint on the
    // way in sends the player there, not down the well by a rope. Its flint lies at the bottom of the old well behind
    // the door at the foot of the well steps, which the basement's key opens: the flint's hint says both.
    [Fact]
    public void The_diarys_hints_send_the_player_in_at_the_dark_basements_door_and_for_the_flint_down_the_old_well()
    {
        foreach (var (e, words, not) in new[]
                 {
                     (ENTER_THE_WELL, new[] { "basement", "plaza", "地下室", "広場" }, new[] { "well", "rope", "井戸", "ロープ" }),
                     (FLINT_IN_WELL, new[] { "bottom of the old well", "Well steps", "Basement Key", "井戸の底", "井戸の階段", "地下室の鍵" }, new[] { "dark Basement", "rope", "暗い地下室", "ロープ" }),
                 })
        {
            var (ja, en) = HintOf(e);
            foreach (var w in words)
                Assert.True(Names(w.Any(c => c > 0x7f) ? ja : en, new[] { w }), $"the hint of {e} does not say \"{w}\": {en} / {ja}");
            foreach (var w in not)
                Assert.False(Names(w.Any(c => c > 0x7f) ? ja : en, new[] { w }), $"the hint of {e} says \"{w}\": {en} / {ja}");
        }
    }

    // The ring may be followed straight after the vases, before the diary: in the dark storehouse the offered
    // hint is the player's only lead to the oil and the flame its lamp needs, so it says where each comes from.
    [Fact]
    public void In_the_dark_storehouse_the_rings_hint_says_where_the_lamps_oil_and_flame_come_from()
    {
        var d = StateAfter(StoryPlay.PrologueEvents.Concat(new[] { STORAGE_FROM_STAIRS, STORAGE_WHEN_NO_FISHERMAN }));
        d.SetHint(1, d.GetHint(KEY.RING, 0)); // the first, opened from the box, led the player in
        var offered = Offered(d, KEY.RING);
        Assert.Equal(LIGHT_STORAGE, offered);
        var (ja, en) = HintOf(offered);
        foreach (var (text, words) in new[]
                 {
                     (en, new[] { "fish", "flint", "bottom of the old well", "Well steps" }),
                     (ja, new[] { "魚", "火打ち石", "井戸の底", "井戸の階段" }),
                 })
            foreach (var w in words)
                Assert.True(Names(text, new[] { w }), $"the storehouse hint does not say \"{w}\": {text}");
    }

    [Fact]
    public void With_the_document_found_and_read_its_hints_point_to_the_lookout_where_the_night_ends()
    {
        // the document's chapter played straight after the vases, to its end
        var d = StateAfter(StoryPlay.PrologueEvents.Concat(new[] { GET_DOC, TRANSLATION_DOC, SECRET_OF_WITCH, KEY_DOC }));
        var shown = Enumerable.Range(0, d.GetHintLength(KEY.DOC)).Select(i => d.GetHint(KEY.DOC, i)).Where(e => d.Hint(e) == 1).Append(Offered(d, KEY.DOC)).ToList();
        Assert.True(shown.Any(e => e != NONE && Names(HintOf(e).En, new[] { "lookout" })), "no hint of the document names the lookout");
        Assert.True(shown.Any(e => e != NONE && Names(HintOf(e).Ja, new[] { "見張り台" })), "no hint of the document names the lookout in Japanese");
    }

    // With the four findings of the night complete, the last climb is ahead: the sword's list, which opens
    // then, says where the night ends, before the player has to find the way up there alone.
    [Fact]
    public void Before_the_last_climb_the_offered_hints_point_to_the_lookout()
    {
        var d = StateAfter(StoryPlay.PrologueEvents.Concat(new[] { KEY_DIARY, KEY_RING, KEY_HOPE, GET_DOC, TRANSLATION_DOC, SECRET_OF_WITCH, KEY_DOC }));
        var offered = Offered(d, KEY.SWORD);
        Assert.NotEqual(NONE, offered);
        var opened = Enumerable.Range(0, d.GetHintLength(KEY.SWORD)).Select(i => d.GetHint(KEY.SWORD, i)).Where(e => d.Hint(e) == 1).ToList();
        foreach (var (words, lang) in new[] { (new[] { "lookout" }, "en"), (new[] { "見張り台" }, "ja") })
        {
            string Text(Data.eEVENT e) => lang == "en" ? HintOf(e).En : HintOf(e).Ja;
            Assert.True(Names(Text(offered), words), $"the offered hint of the sword ({lang}) does not name the lookout: {Text(offered)}");
            Assert.True(opened.Any(e => Names(Text(e), words)), $"no opened hint of the sword ({lang}) names the lookout");
        }
    }

    // ---- the tip about the box ----

    [Fact]
    public void The_tip_about_choosing_whom_to_follow_names_the_corner_the_box_icon_is_in()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(2f);
        var icon = play.ScreenOf(play.Find("box_icon"));
        bool lower = icon.Y > 360f, left = icon.X < 640f;
        var corner = ((lower ? "lower " : "upper ") + (left ? "left" : "right"), (left ? "左" : "右") + (lower ? "下" : "上"));
        var tips = o.ts.tips_data[(int)Data.eHELP.TARGET]!;
        var wrong = new[] { "lower left", "lower right", "upper left", "upper right" }.Where(c => c != corner.Item1).ToList();
        var wrongJa = new[] { "左下", "右下", "左上", "右上" }.Where(c => c != corner.Item2).ToList();
        string en = string.Join(" ", tips.text_en!), ja = string.Concat(tips.text!);
        Assert.True(en.Contains(corner.Item1, StringComparison.Ordinal) && !wrong.Any(w => en.Contains(w, StringComparison.Ordinal)),
            $"the box icon is at {icon} ({corner.Item1}); the tip says: {en}");
        Assert.True(ja.Contains(corner.Item2, StringComparison.Ordinal) && !wrongJa.Any(w => ja.Contains(w, StringComparison.Ordinal)),
            $"the box icon is at {icon} ({corner.Item2}); the tip says: {ja}");
    }
}
