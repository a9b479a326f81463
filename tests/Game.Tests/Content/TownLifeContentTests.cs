#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;
using CH = Game.Core.Episode.eCHARACTER;
using EV = Game.Core.Data.eEVENT;

namespace Game.Tests.Content;

/// <summary>
/// The town's people as a whole, on the real content, headless: every person lives a night on the clock and has
/// something to say at every hour and at every turn of the story; every line is written in both languages; every
/// place a person walks to, and every place the hero's walks act at, lies on the ground of its layer; and the whole
/// cast lives a full night without an error line, so that the town at eleven is not the town at one.
/// </summary>
public class TownLifeContentTests
{
    static o o => TestWorld.Current;

    /// <summary>A game in play on the real content: the player's character out on a road, the clock at 22:00.</summary>
    internal static (Host host, MemoryLogSink log) Start(int episode, ScriptedInput? input = null, float? heroX = null)
    {
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        options.Input = input;
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("EPISODE", episode);
        int me = episode == 0 ? (int)CH.HERO : (int)CH.OTHERWORLDY_A;
        prefs.SetInt("TARGET", me);
        // the first night: the road of layer 2 a little way from the thief; the other night: the hidden shore
        prefs.SetInt("FOCUS" + me, episode == 0 ? 2 : 3);
        prefs.SetInt("AREA" + me, (int)(episode == 0 ? Data.eAREA.ROAD : Data.eAREA.SECRET));
        prefs.SetInt("INDOOR_ID" + me, -1);
        prefs.SetFloat("POS_X" + me, heroX ?? (episode == 0 ? 16.0f : -9.0f));
        prefs.SetFloat("POS_Y" + me, episode == 0 ? -1.9f : -5.8f);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.R);
        return (new Host(options), log);
    }

    internal static void Stop(Host host, MemoryLogSink log)
    {
        host.Dispose();
        TestLog.RemoveSink(log);
    }

    static List<string> Errors(MemoryLogSink log) =>
        log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();

    /// <summary>The people who walk a route of their own (the characters the player plays have none of their own to live).</summary>
    static List<Mob> Townsfolk() => o.character.OfType<Mob>().Where(m => m is not Hero && m._via.Length > 0).ToList();

    static int Minutes(Data.sTIME t) => (t.hour - Data.FIRST_HOUR) * 60 + t.minute;

    // ---- the turns of the story each person can be met in ----

    /// <summary>The first night's turns, each adding the flags of its chapter to those before it.</summary>
    static readonly (string name, EV[] adds)[] FirstNight =
    {
        ("the night begins", new[] { EV.PROLOGUE }),
        ("the vases back", new[] { EV.THIEF_IN_SEASIDE, EV.THIEF_1_FIRST_TALK, EV.THIEF_DROP_VASES, EV.CAT_STEAL_VASES, EV.CAT_AT_BELL_TOWER, EV.GET_VASES }),
        ("the legend told", new[] { EV.BELL_LADDER, EV.READ_LETTER, EV.CHECK_GODDESS, EV.KEY_LEGEND }),
        ("the diary read", new[] { EV.GET_DIARY, EV.READ_DIARY, EV.KEY_DIARY }),
        ("the ring's name spoken", new[] { EV.RUSTED_RING, EV.REQUEST_TO_GOLDSMITH, EV.POLISH_RING, EV.GO_TO_GOLDSMITH, EV.GET_RING, EV.QUEENS_NAME, EV.KEY_RING }),
        ("the hope kept", new[] { EV.BABY_TO_MOTHER, EV.GET_DAGGER, EV.QUEENS_MARK, EV.KEY_HOPE }),
        ("the document read", new[] { EV.GET_DOC, EV.TRANSLATION_DOC, EV.SECRET_OF_WITCH, EV.KEY_DOC }),
        ("the way up to the witch", new[] { EV.ANXIETY }),
        ("the second night", new[] { EV.SAD_END_1 }),
    };

    /// <summary>The other night's turns.</summary>
    static readonly (string name, EV[] adds)[] OtherNight =
    {
        ("the other night begins", Array.Empty<EV>()),
        ("the document restored", new[] { EV.RESTORE_DOC, EV.FASCINATE_MOUSE }),
        ("the companion out of the water", new[] { EV.OTHERWORLDY_B }),
        ("the children met", new[] { EV.BASEMENT_FROM_PLAZA, EV.OTHERWORLDY_WITH_CHILD }),
        ("the keeper met", new[] { EV.OTHERWORLDY_WITH_ADULT }),
        ("the daggers pinned", new[] { EV.DAGGER_ON_CLIFF, EV.DAGGER_ON_TENT, EV.DAGGER_ON_HOUSE, EV.DAGGER_ON_TOWER }),
    };

    /// <summary>The witch keeps by the castle wall out of the boy's reach (her lines are the endings' own): nobody meets her in passing.</summary>
    static readonly CH[] NeverMet = { CH.WITCH };

    /// <summary>The hours of the night a person's route gives its talk (its talk categories), each with one step that has it.</summary>
    static Dictionary<int, int> Hours(Mob m)
    {
        var hours = new Dictionary<int, int>();
        for (int i = 0; i < m._via.Length; i++)
        {
            int c = m._via[i].talk_category;
            if (c != -1 && !hours.ContainsKey(c)) hours[c] = i;
        }
        if (hours.Count == 0) hours[-1] = 0;
        return hours;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_person_lives_a_night_on_the_clock_and_has_a_talk_for_each_turn_of_the_story_at_each_hour(int episode)
    {
        var (host, log) = Start(episode);
        try
        {
            Assert.Empty(host.ContentErrors);
            var d = o.d;
            var faults = new List<string>();
            var turns = episode == 0 ? FirstNight : OtherNight;
            var people = Townsfolk();
            Assert.True(people.Count >= (episode == 0 ? 33 : 10), "people on routes: " + people.Count);
            foreach (var m in people)
            {
                // the clock: beats from the evening on into the small hours (or until they go to bed)
                var beats = m._via.Where(s => s.type == Character.Via.eTYPE.STAY).Select(s => Minutes(s.time)).Distinct().OrderBy(t => t).ToList();
                if (beats.Count < 4 || beats[0] > 90 || beats[^1] < 150)
                    faults.Add($"{m._type}: the night has {beats.Count} beats on the clock, from {beats.FirstOrDefault()} to {beats.LastOrDefault()} minutes past ten");
                if (Array.IndexOf(NeverMet, m._type) >= 0)
                {
                    if (m._talk_data.Length != 0) faults.Add($"{m._type} is never met, yet has talks");
                    continue;
                }
                // the talks: at every turn of the story and every hour of the night there is one; they change with both
                var hours = Hours(m);
                var chosen = new HashSet<Character.TalkData>();
                var byHour = new Dictionary<int, HashSet<Character.TalkData>>();
                Array.Clear(d.current.events);
                foreach (var (name, adds) in turns)
                {
                    foreach (var e in adds) d.current.events[(int)e] = 1;
                    foreach (var (hour, step) in hours)
                    {
                        d.SetViaIndex(step, m._type);
                        var talk = m.GetTalkData();
                        if (talk == null || talk.text.Length == 0) { faults.Add($"{m._type}: nothing to say at {name}, hour {hour}"); continue; }
                        chosen.Add(talk);
                        if (name == turns[0].name) (byHour.TryGetValue(hour, out var set) ? set : byHour[hour] = new()).Add(talk);
                    }
                }
                if (chosen.Count < 2) faults.Add($"{m._type}: the same talk through the whole story");
                if (hours.Count > 1 && byHour.Values.Distinct(HashSet<Character.TalkData>.CreateSetComparer()).Count() < 2)
                    faults.Add($"{m._type}: the same talk at every hour");
            }
            if (episode == 1)
            {
                // nobody talks to the stranger (the player is her): she speaks in her own moments of the story
                var stranger = (Mob)o.character[(int)CH.OTHERWORLDY_A]!;
                Assert.True(stranger._via.Count(s => s.action == Character.Via.eACTION.SERIF && s.trigger_route_id != Character.eTRIGGER_ID.NONE) >= 4,
                    "the stranger says nothing in her moments");
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Stop(host, log); }
    }

    /// <summary>Nobody taps the stranger: the player is her.</summary>
    static readonly CH[] NeverTalkedTo = { CH.WITCH, CH.OTHERWORLDY_A };

    /// <summary>
    /// What is thin in a person's everyday talk: for each hour of the night their route gives its talk, the talk a tap
    /// finds when no turn of the story holds (the first group of entries without story events) must hold three
    /// different lines in each language.
    /// </summary>
    internal static List<string> ThinEverydayTalk(CH who, IEnumerable<int> hours, Character.TalkData[] talk, Func<int, Data.eLANG, string> text)
    {
        var faults = new List<string>();
        foreach (int hour in hours)
        {
            var everyday = talk.Where(e => e.category == hour && e.text.Length > 0 && e.events.All(ev => ev == EV.NONE)).ToList();
            if (everyday.Count == 0) { faults.Add($"{who}: no everyday talk at hour {hour}"); continue; }
            int first = everyday.Max(e => e.priority);
            var lines = everyday.Where(e => e.priority == first).SelectMany(e => e.text).Select(t => t.index).Distinct().ToList();
            foreach (var lang in Languages)
            {
                int different = lines.Select(i => text(i, lang)).Where(t => !string.IsNullOrWhiteSpace(t)).Distinct().Count();
                if (different < 3) faults.Add($"{who}: {different} everyday lines at hour {hour} in {lang}");
            }
        }
        return faults;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Everyone_met_has_three_different_everyday_lines_at_each_hour_in_both_languages(int episode)
    {
        var (host, log) = Start(episode);
        try
        {
            var faults = new List<string>();
            string Text(CH who, int i, Data.eLANG lang)
            {
                o.d.lang = lang;
                return o.ts.SerifData(who, i).text;
            }
            foreach (var m in Townsfolk())
            {
                if (Array.IndexOf(NeverTalkedTo, m._type) >= 0) continue;
                faults.AddRange(ThinEverydayTalk(m._type, Hours(m).Keys, m._talk_data, (i, lang) => Text(m._type, i, lang)));
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Stop(host, log); }
    }

    [Fact]
    public void Thin_everyday_talk_is_found_in_either_language_and_behind_a_talk_of_its_own()
    {
        static Character.TalkData Entry(int category, int priority, int[] lines, params EV[] events) => new()
        {
            category = category, priority = priority, events = events.ToList(),
            text = lines.Select(i => new Character.MetaText { index = i }).ToArray(),
        };
        var en = new[] { "Evening.", "Cold out.", "The bell is quiet.", "Off to bed." };
        var ja = new[] { "こんばんは。", "冷えるね。", "鐘が静かだ。", "もう寝るよ。" };
        string Text(int i, Data.eLANG lang) => lang == Data.eLANG.EN ? en[i] : ja[i];
        var rich = new[] { Entry(1, 2, new[] { 0, 1, 2 }), Entry(2, 2, new[] { 1, 2, 3 }), Entry(1, 3, new[] { 3 }, EV.GET_VASES) };
        Assert.Empty(ThinEverydayTalk(CH.THIEF_1, new[] { 1, 2 }, rich, Text));

        // two lines at one hour; no talk at all at another
        Assert.Equal(new[] { "THIEF_1: 2 everyday lines at hour 2 in EN", "THIEF_1: 2 everyday lines at hour 2 in JA", "THIEF_1: no everyday talk at hour 3" },
            ThinEverydayTalk(CH.THIEF_1, new[] { 1, 2, 3 }, new[] { rich[0], Entry(2, 2, new[] { 1, 2 }), rich[2] }, Text));
        // three lines, two of them one and the same in Japanese
        ja[2] = ja[1];
        Assert.Equal(new[] { "THIEF_1: 2 everyday lines at hour 1 in JA" }, ThinEverydayTalk(CH.THIEF_1, new[] { 1 }, rich, Text));
        ja[2] = "鐘が静かだ。";
        // a talk of its own without story events, before the everyday talk, is what a tap finds: its one line is all
        Assert.Equal(new[] { "THIEF_1: 1 everyday lines at hour 1 in EN", "THIEF_1: 1 everyday lines at hour 1 in JA" },
            ThinEverydayTalk(CH.THIEF_1, new[] { 1 }, new[] { Entry(1, 5, new[] { 3 }), rich[0] }, Text));
    }

    [Fact]
    public void The_grey_cat_answers_a_tap_in_her_own_voice()
    {
        var input = new ScriptedInput();
        var (host, log) = Start(0, input, heroX: 6.5f);
        try
        {
            var cat = (Mob)o.character[(int)CH.CAT_1]!;
            host.RunFrames(30);
            Assert.True(cat._collider!.Enabled, "the cat is near enough to be touched");
            var box = cat._collider.Bounds;
            var at = host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3((box.Min + box.Max) / 2f, 0f));
            input.Tap(host.Runtime.Time.FrameCount + 2, at.X, at.Y);
            Assert.True(host.RunUntil(() => cat._talking && cat._speech!.IsSerifEnd(), 400), "no talk with the cat");
            Assert.NotNull(cat._audio);
            Assert.Equal("voice_cat", cat._audio!.Clip?.Name);
            Assert.True(cat._audio.IsPlaying);
        }
        finally { Stop(host, log); }
    }

    static readonly Data.eLANG[] Languages = { Data.eLANG.EN, Data.eLANG.JA };

    [Fact]
    public void Every_line_a_person_can_say_exists_in_both_languages()
    {
        int lines = 0;
        foreach (int episode in new[] { 0, 1 })
        {
            var (host, log) = Start(episode);
            try
            {
                var ts = o.ts;
                foreach (var ch in o.character)
                {
                    if (ch == null) continue;
                    var indices = new List<int>();
                    foreach (var e in ch._talk_data) foreach (var t in e.text) indices.Add(t.index);
                    if (ch._first_talk_data != null) foreach (var t in ch._first_talk_data.text) indices.Add(t.index);
                    if (ch is Mob mob)
                        foreach (var s in mob._via)
                        {
                            foreach (var t in s.text_list) indices.Add(t.index);
                            foreach (var t in s.alt_text_list) indices.Add(t.index);
                        }
                    foreach (var lang in Languages)
                    {
                        o.d.lang = lang;
                        foreach (var i in indices.Distinct())
                        {
                            var text = ts.SerifData(ch._type, i).text;
                            Assert.False(string.IsNullOrEmpty(text), $"{ch.Name} line {i} in {lang}");
                            if (lang == Data.eLANG.EN) Assert.True(text.All(c => c < 128), $"{ch.Name} line {i}: English with a character beyond ASCII: {text}");
                            lines++;
                        }
                    }
                }
            }
            finally { Stop(host, log); }
        }
        Assert.True(lines > 600, "lines said: " + lines);
    }

    // A line of a person's everyday talk that tells the clock ("Midnight already?", "Past midnight, and still...")
    // is true only if that talk starts no sooner: a talk's hour begins as soon as the beat before it ends, which for
    // someone busy until half past eleven is well before midnight.
    static readonly System.Text.RegularExpressions.Regex s_pastMidnightEn =
        new(@"^(midnight already|past midnight|midnight[.,!])", System.Text.RegularExpressions.RegexOptions.IgnoreCase);
    static readonly System.Text.RegularExpressions.Regex s_pastMidnightJa = new("^(もう真夜中|真夜中を過ぎ|真夜中じゃ。|真夜中だってのに)");

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_line_that_tells_the_hour_is_said_only_from_that_hour_in_both_languages(int episode)
    {
        var (host, log) = Start(episode);
        try
        {
            var faults = new List<string>();
            int checkedLines = 0;
            foreach (var m in Townsfolk())
            {
                foreach (var (category, first) in Hours(m))
                {
                    if (category < 0) continue;
                    // the clock when the talk of this hour can first be had: the last beat on the clock before it
                    int from = m._via.Take(first).Where(s => s.type == Character.Via.eTYPE.STAY).Select(s => Minutes(s.time)).DefaultIfEmpty(0).Max();
                    if (from >= 120) continue;
                    var lines = m._talk_data.Where(e => e.category == category && e.events.All(ev => ev == EV.NONE))
                        .SelectMany(e => e.text).Select(t => t.index).Distinct();
                    foreach (var i in lines)
                        foreach (var lang in Languages)
                        {
                            o.d.lang = lang;
                            var text = o.ts.SerifData(m._type, i).text.Replace("\n", " ");
                            checkedLines++;
                            if ((lang == Data.eLANG.EN ? s_pastMidnightEn : s_pastMidnightJa).IsMatch(text))
                                faults.Add($"{m._type}, talk {category} from {22 + from / 60}:{from % 60:00}: {text}");
                        }
                }
            }
            Assert.True(checkedLines > 100, "lines read: " + checkedLines);
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Stop(host, log); }
    }

    /// <summary>The touch boxes of every area under a layer root, in the root's own units: the drawn ground of the layer.</summary>
    internal static List<(string name, Vector2 min, Vector2 max)> Ground(SceneObject root)
    {
        var boxes = new List<(string, Vector2, Vector2)>();
        void Walk(SceneObject obj, Vector2 at, string path)
        {
            foreach (var child in obj.Children)
            {
                var here = at + new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
                var box = child.GetComponent<BoxCollider2D>();
                if (box != null && child.GetComponent<Area>() != null)
                {
                    var mid = here + box.Offset;
                    boxes.Add((path + child.Name, mid - box.Size * 0.5f, mid + box.Size * 0.5f));
                }
                Walk(child, here, path + child.Name + "/");
            }
        }
        Walk(root, Vector2.Zero, "");
        return boxes;
    }

    static bool OnGround(List<(string name, Vector2 min, Vector2 max)> ground, Vector2 p) =>
        ground.Any(b => p.X >= b.min.X - 0.01f && p.X <= b.max.X + 0.01f && p.Y >= b.min.Y - 0.01f && p.Y <= b.max.Y + 0.01f);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_place_a_person_walks_to_and_every_place_the_heros_walks_act_at_lies_on_the_ground_of_its_layer(int episode)
    {
        var (host, log) = Start(episode);
        try
        {
            host.RunFrames(2);
            var d = o.d;
            var ground = new List<(string, Vector2, Vector2)>[o.layer.Length];
            for (int l = 0; l < o.layer.Length; l++) ground[l] = Ground(o.layer[l]!.Owner);
            var faults = new List<string>();
            int points = 0;

            foreach (var m in Townsfolk())
            {
                int start = d.tFOCUS_INITIAL_VALUE[(int)m._type];
                int layer = start;
                var trigger = Character.eTRIGGER_ID.NONE;
                for (int i = 0; i < m._via.Length; i++)
                {
                    var s = m._via[i];
                    // a story's moment starts where the person stands: on its own layer
                    if (s.trigger_route_id != trigger) { trigger = s.trigger_route_id; if (trigger != Character.eTRIGGER_ID.NONE) layer = start; }
                    void Check(Vector2 p, string what)
                    {
                        points++;
                        if (!OnGround(ground[layer], p)) faults.Add($"{m._type} step {i} ({what}) at ({p.X}, {p.Y}) of layer {layer} is off the ground");
                    }
                    switch (s.type)
                    {
                        case Character.Via.eTYPE.WALK:
                        case Character.Via.eTYPE.ADJUST_POS:
                            if (s.reffer_id == Character.eREFFER_ID.NONE) Check(s.pos, "walk");
                            break;
                        case Character.Via.eTYPE.BUTTERFLY:
                            Check(s.pos, "wander");
                            Check(s.chg_pos, "wander");
                            break;
                    }
                    if (s.action is Character.Via.eACTION.FOCUS_CHG or Character.Via.eACTION.FOCUS_CHG_SCALE && s.value.Length > 0)
                    {
                        layer = s.value[0];
                        Check(s.chg_pos, "onto layer " + layer);
                    }
                }
                // and the start itself, outdoors or in a building
                var at = d.tPOS_INITIAL_VALUE[(int)m._type];
                if (!OnGround(ground[start], at)) faults.Add($"{m._type} starts off the ground at ({at.X}, {at.Y}) of layer {start}");
            }

            // the hero's walks: every point that acts on arrival, in the layer the walker is in when it reaches it
            int arrivals = 0;
            for (int l = 0; l < o.layer.Length; l++)
                foreach (var area in o.layer[l]!.Owner.GetComponentsInChildren<Area>())
                {
                    if (area.via_inspector == null || area.via_inspector.Length == 0 || area._type == Area.eTYPE.INDOOR_EXIT) continue;
                    int layer = area._layer;
                    foreach (var p in area.via_inspector)
                    {
                        if (p.via_type != Area.Via.eTYPE.NORMAL)
                        {
                            arrivals++;
                            if (!OnGround(ground[layer], p.route_pos))
                                faults.Add($"{area.Owner.Path}: the {p.via_type} point at ({p.route_pos.X}, {p.route_pos.Y}) of layer {layer} is off the ground");
                        }
                        if (p.via_type == Area.Via.eTYPE.CHG_FOCUS && p.valid_dir == Area.Via.eDIR.S_TO_B && p.chg_focus >= 0) layer = p.chg_focus;
                    }
                }
            Assert.True(points > (episode == 0 ? 300 : 50) && arrivals > 40, $"points {points}, arrivals {arrivals}");
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally { Stop(host, log); }
    }

    /// <summary>Where a person is: layer, indoor id (-1 out of doors), area kind and position.</summary>
    readonly record struct Whereabouts(int Layer, int Indoor, Data.eAREA Kind, Vector2 At)
    {
        public bool Elsewhere(Whereabouts o) => Layer != o.Layer || Indoor != o.Indoor || Kind != o.Kind || Vector2.Distance(At, o.At) > 1.5f;
    }

    [Trait("speed", "slow")]   // a whole night
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_whole_cast_lives_a_full_night_headless_without_an_error_and_the_town_changes_with_the_hours(int episode)
    {
        var (host, log) = Start(episode);
        try
        {
            Assert.Empty(host.ContentErrors);
            var d = o.d;
            // the first night's prologue done: the thief off his corner, the story's people free to go their ways
            if (episode == 0) foreach (var e in Story.StoryPlay.PrologueEvents) d.current.events[(int)e] = 1;
            host.RunFrames(30);
            var people = Townsfolk();
            var steps = people.ToDictionary(m => m, _ => new HashSet<int>());
            var layers = people.ToDictionary(m => m, _ => new HashSet<int>());
            var indoors = new HashSet<CH>();
            Whereabouts Where(Mob m) => new(d.Focus(m._type), d.Area(m._type) == Data.eAREA.INDOOR ? d.IndoorId(m._type) : -1, d.Area(m._type), m.LocalPos2);
            Dictionary<Mob, Whereabouts>? at23 = null, at01 = null;
            int Asleep()
            {
                int n = 0;
                for (int l = 0; l < o.layer.Length; l++)
                    for (int h = 0; h < Layer.BUILDING_MAX[l]; h++) n += d.AreaSleeping(l, h) == 1 || d.AreaAbsence(l, h) == 1 ? 1 : 0;
                return n;
            }
            int asleepAtTen = Asleep(), asleepAtHalfOne = -1;

            // the night at thirty times its speed: a few seconds, every step still taken
            d.time_speed = 30;
            int frames = 0;
            while (Minutes(d.Time()) < 355 && frames++ < 40000)
            {
                host.Step();
                int now = Minutes(d.Time());
                foreach (var m in people)
                {
                    steps[m].Add(d.ViaIndex(m._type));
                    layers[m].Add(d.Focus(m._type));
                    if (d.Area(m._type) == Data.eAREA.INDOOR && d.tAREA_INITIAL_VALUE[(int)m._type] != Data.eAREA.INDOOR) indoors.Add(m._type);
                }
                if (at23 == null && now >= 70) at23 = people.ToDictionary(m => m, Where);
                if (at01 == null && now >= 190) at01 = people.ToDictionary(m => m, Where);
                if (asleepAtHalfOne < 0 && now >= 210) asleepAtHalfOne = Asleep();
            }
            Assert.True(Minutes(d.Time()) >= 355, "the clock stopped at " + d.Time().hour + ":" + d.Time().minute);
            Assert.Empty(Errors(log));
            Assert.False(host.Runtime.QuitRequested, "the game asked to quit");
            foreach (var m in people)
            {
                // the old man of the well waits at its bottom until the story moves him on (not in this night)
                if (m._type == CH.WELL_OLD_MAN) continue;
                int beats = steps[m].Count(i => (uint)i < (uint)m._via.Length && m._via[i].type == Character.Via.eTYPE.STAY);
                Assert.True(beats >= 3, $"{m._type} waited for the clock only {beats} times");
            }
            var moved = people.Where(m => at23![m].Elsewhere(at01![m])).Select(m => m._type).ToList();
            Assert.True(moved.Count >= people.Count / 2, $"only {moved.Count} of {people.Count} people are elsewhere at ten past one than at ten past eleven: {string.Join(", ", moved)}");
            if (episode == 0)
            {
                Assert.True(people.Count(m => layers[m].Count > 1) >= 4, "people who changed terrace: " + string.Join(", ", people.Where(m => layers[m].Count > 1).Select(m => m._type)));
                Assert.True(indoors.Count >= 6, "people who went indoors: " + string.Join(", ", indoors));
                Assert.True(asleepAtHalfOne >= asleepAtTen + 4, $"houses asleep or empty: {asleepAtTen} at ten, {asleepAtHalfOne} at half past one");
            }
        }
        finally { Stop(host, log); }
    }
}
