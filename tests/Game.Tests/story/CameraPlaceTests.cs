#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using System.Reflection;
using System.Text.RegularExpressions;
using Engine;
using Game.Tests.Core;
using static Game.Core.Data.eEVENT;
using ITEM = Game.Core.Episode.eITEM;
using SUB = Game.Core.Data.eITEM_SUB;

namespace Game.Tests.Story;

/// <summary>
/// The places the cuts move the view to: every place a script names is set, and while a cut holds its place
/// the thing it shows is on the screen. The cuts are raised on the real content as a player raises them.
/// </summary>
[Trait("speed", "slow")]
public class CameraPlaceTests
{
    static o o => TestWorld.Current;

    readonly Xunit.Abstractions.ITestOutputHelper _out;
    public CameraPlaceTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    static readonly Regex s_place = new(@"CAMERA_EFFECT_START\(\s*(?:Places\.)?([A-Z0-9_]+)\s*,", RegexOptions.Compiled);

    [Fact]
    public void Every_place_a_cut_moves_the_view_to_is_set_in_the_scene()
    {
        var names = new SortedSet<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot(), "src", "Game.Story"), "*.cs"))
            foreach (Match m in s_place.Matches(File.ReadAllText(file))) names.Add(m.Groups[1].Value);
        Assert.NotEmpty(names);

        using var play = StoryPlay.Fresh();
        play.RunSeconds(0.5f);
        var unset = new List<string>();
        foreach (var name in names)
        {
            var field = typeof(Event).GetField(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(field != null && field.FieldType == typeof(Vector2), "the scripts name a camera place the scene has no field for: " + name);
            if ((Vector2)field!.GetValue(o.events)! == Vector2.Zero) unset.Add(name);
        }
        Assert.True(unset.Count == 0, "camera places left at (0, 0): " + string.Join(", ", unset));
    }

    static int Ev(Data.eEVENT e) => o.d.Event(e);
    static void Event(MemoryPreferences p, Data.eEVENT e) => p.SetInt("EVENT" + (int)e, 1);

    /// <summary>After the prologue, the hero on the road of <paramref name="layer"/> at <paramref name="x"/>.</summary>
    static void AtRoad(MemoryPreferences p, int layer, float x)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", layer);
        p.SetFloat("POS_X1", x);
        p.SetFloat("POS_Y1", new[] { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f }[layer]);
        p.SetInt("LATERARL", (int)Map.eLATERAL.R);
    }

    /// <summary>The middle of an object's touch box, else of its drawn sprite, else its origin.</summary>
    static Vector3 Middle(SceneObject obj)
    {
        var box = obj.GetComponent<BoxCollider2D>();
        var s = obj.LossyScale;
        if (box != null) return obj.Position + new Vector3(box.Offset.X * s.X, box.Offset.Y * s.Y, 0f);
        var sprite = obj.GetComponent<SpriteRenderer>();
        if (sprite != null && sprite.TryGetWorldBounds(out var b)) return new Vector3(b.X + b.Width / 2f, b.Y + b.Height / 2f, obj.Position.Z);
        return obj.Position;
    }

    /// <summary>The bell tower of layer 4: the middle of its door's touch box, raised by <paramref name="up"/> of the layer's units.</summary>
    static Vector3 Tower(StoryPlay play, float up)
    {
        var tower = play.Find("house_2_bell");
        var at = Middle(tower);
        return at + new Vector3(0f, up * tower.LossyScale.Y, 0f);
    }

    // the goddess in the plaza, tapped from in front of her
    static void TapGoddess(StoryPlay play)
    {
        play.Travel(3, new Vector2(-2f, -1.2f));
        play.Travel(3, new Vector2(2f, 3.4f));
        play.Tap(play.ItemSubObject(SUB.GODDESS));
    }

    // the ring polished: the goldsmith is spoken to again at his bench
    static void GoldsmithSave(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        foreach (var e in new[] { GET_RING, RUSTED_RING, REQUEST_TO_GOLDSMITH, POLISH_RING }) Event(p, e);
        p.SetInt("KEY" + (int)Episode.eKEY.RING, 50);
        p.SetFloat("POS_X16", -43.6f);
        p.SetFloat("POS_Y16", 0.8f);
    }

    static void TalkToGoldsmith(StoryPlay play)
    {
        play.Enter(2, new Vector2(-45f, 2.8f));
        play.RunSeconds(2f);   // as a player waits for the room to open
        play.TalkTo(Episode.eCHARACTER.GOLDSMITH);
    }

    // the first night, the prologue just begun: the boy on the road of layer 2 short of where he sees the thief
    static void BeforeTheThief(MemoryPreferences p)
    {
        p.SetInt("VERSION", 1);
        p.SetInt("MODE", (int)Data.eMODE.GAME);
        p.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        Event(p, PROLOGUE);
        p.SetInt("FOCUS1", 2);
        p.SetInt("AREA1", (int)Data.eAREA.ROAD);
        p.SetInt("INDOOR_ID1", -1);
        p.SetInt("LATERARL", (int)Map.eLATERAL.L);
        p.SetFloat("POS_X1", -44f);
        p.SetFloat("POS_Y1", -1.7f);
        p.SetString("CURRENT", "road");
    }

    // a tap on the road ahead: the boy walks on until he sees the thief
    static void WalkOnToTheThief(StoryPlay play) => play.TapWorld(2, new Vector2(-30f, -1.7f));

    public sealed record Cut(string place, Action<MemoryPreferences> save, Action<StoryPlay> raise, Func<StoryPlay, Vector3> subject);

    // the night's end at the lookout, with the findings of the normal ending
    static readonly Action<MemoryPreferences> s_before_the_end =
        EndingPlayTests.WithFindings((Episode.eKEY.DIARY, 100), (Episode.eKEY.HOPE, 100), (Episode.eKEY.DOC, 100));

    static void ToTheLookout(StoryPlay play) => EndingPlayTests.ClimbToTheLookout(play, null);

    static Vector3 Person(StoryPlay play, Episode.eCHARACTER ch) => Middle(play.CharacterObject(ch));

    static readonly Cut[] s_cuts =
    {
        new("THIEF_CONFRONT", BeforeTheThief, WalkOnToTheThief, play => Middle(play.CharacterObject(Episode.eCHARACTER.THIEF_1))),
        new("THIEF_CURSE_POS", BeforeTheThief, WalkOnToTheThief, play => Middle(play.CharacterObject(Episode.eCHARACTER.THIEF_1))),
        new("GODDESS_POS", p => AtRoad(p, 3, -6f), TapGoddess, play => Middle(play.ItemSubObject(SUB.GODDESS))),
        new("BELL_POS", p => AtRoad(p, 3, -6f), TapGoddess, play => Tower(play, 3f)),
        new("GOLDSMITH_POS", GoldsmithSave, TalkToGoldsmith, play => Middle(play.CharacterObject(Episode.eCHARACTER.GOLDSMITH))),
        // the ending: the witch by the castle wall, the cutpurse's and the drunkard's memories in their own streets
        new("ENDING_START_POS", s_before_the_end, ToTheLookout, play => Person(play, Episode.eCHARACTER.WITCH)),
        new("ENDING_0_POS", s_before_the_end, ToTheLookout, play => Person(play, Episode.eCHARACTER.THIEF_2)),
        new("ENDING_1_POS", s_before_the_end, ToTheLookout, play => Person(play, Episode.eCHARACTER.DRUNKER)),
        new("ENDING_2_POS", s_before_the_end, ToTheLookout, play => Person(play, Episode.eCHARACTER.WITCH)),
        new("ENDING_3_POS", s_before_the_end, ToTheLookout, play => Person(play, Episode.eCHARACTER.HERO)),
    };

    public static TheoryData<string> Cuts()
    {
        var d = new TheoryData<string>();
        foreach (var c in s_cuts) d.Add(c.place);
        return d;
    }

    [Theory]
    [MemberData(nameof(Cuts))]
    public void While_a_cut_holds_its_place_the_thing_it_shows_is_on_the_screen(string place)
    {
        var cut = Array.Find(s_cuts, c => c.place == place)!;
        using var play = StoryPlay.FromSave(cut.save);
        play.RunSeconds(1f);
        cut.raise(play);

        var target = (Vector2)typeof(Event).GetField(place)!.GetValue(o.events)!;
        Vector2 Root() { var r = o.map.Owner.LocalPosition; return new Vector2(r.X, r.Y); }
        // taps through the narrations and talks before the move, as a player reads on
        bool Holds() => o.map._camera_effect.pos == target && Vector2.Distance(Root(), target) < 0.01f;
        float until = play.Seconds + 120f;
        while (!Holds() && play.Seconds < until)
            if (!play.TapThrough()) play.Frames(1);
        Assert.True(Holds(), $"the view never held {place} {target}: the move is to {o.map._camera_effect.pos}, the root at {Root()}\n" + play.TraceTail());

        var camera = play.Host.Runtime.Rendering.MainCamera!;
        var at = cut.subject(play);
        var px = camera.WorldToScreen(at);
        var screen = play.Host.Runtime.Screen;
        var cam = camera.Owner.Position;
        var centring = Root() + new Vector2(cam.X - at.X, cam.Y - at.Y);
        _out.WriteLine($"{place}: the subject at {px}; the view centres it at {centring}");
        Assert.True(px.X > 0f && px.X < screen.Width && px.Y > 0f && px.Y < screen.Height,
            $"{place}: the subject is at {px} of a {screen.Width}x{screen.Height} screen; the view centres it at {centring}\n" + play.TraceTail());
        // not only on the screen but near its middle
        Assert.True(MathF.Abs(px.X - screen.Width / 2f) < screen.Width / 4f && MathF.Abs(px.Y - screen.Height / 2f) < screen.Height / 4f,
            $"{place}: the subject is at {px}, off the middle of a {screen.Width}x{screen.Height} screen; the view centres it at {centring}");
    }
}
