/*
 * Checks the static helpers of Utils one group at a time: geometry, text width, event lists, the
 * interstitial gate, scene trees, animation, picking and logging. Each test case gets its own
 * instance, so it starts with a newly registered Runtime and an empty Data, which the constructor
 * puts into the registry. Tests prepare state through _d, the registry or objects in _rt.Scene,
 * call a helper, then read the same state back. Helpers that take o read the registry, so a flag
 * written to _d reaches them without being passed. Time moves only where a test calls _rt.Step.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Core.Data.eEVENT;

namespace Game.Tests.Core;

public class UtilsTests : IDisposable
{
    /// <summary>
    /// Evaluated at each use, not stored, so it follows whatever TestWorld.Current is at that
    /// moment.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime is registered by the time
    /// o is first used there.
    /// </summary>
    readonly Runtime _rt = TestWorld.Register(new Runtime());
    readonly Data _d = new();

    public UtilsTests()
    {
        // The registry must hold this same instance, because the tests change _d and expect the
        // helpers to see it through o.
        o.d = _d;
        o.interstitial_count = 0;
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The segment runs from A (0,0) to B (10,0), and the tag grows along it: -1 before A, 0 at A,
    /// 1 between, 2 at B, 3 beyond. The point (4,-3) projects to (4,0) with tag 1, while (10.5,0)
    /// is held at B and gets tag 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, -1, 0, 0)]     // before A
    [InlineData(0, 5, 0, 0, 0)]       // exactly at A's projection
    [InlineData(4, -3, 1, 4, 0)]      // inside
    [InlineData(10, 2, 2, 10, 0)]     // exactly at B's projection
    [InlineData(10.5f, 0, 3, 10, 0)]  // just beyond B
    public void Nearest_answers_the_point_of_the_segment_and_where_it_lies(float px, float py, int tag, float x, float y)
    {
        // 99 is no valid tag, so a call that left t unwritten would fail the comparison.
        int t = 99;
        var p = Utils.Nearest(new Vector2(0, 0), new Vector2(10, 0), new Vector2(px, py), ref t);
        Assert.Equal((tag, new Vector2(x, y)), (t, p));
    }

    /// <summary>
    /// With both ends equal the length is zero and a projection has nothing to divide by, so this
    /// degenerate case has a fixed answer wherever the point lies.
    /// </summary>
    [Fact]
    public void Nearest_on_a_segment_whose_ends_coincide_answers_A_with_tag_0()
    {
        int t = 99;
        var a = new Vector2(3, 4);
        var p = Utils.Nearest(a, a, new Vector2(7, -1), ref t);
        Assert.Equal((0, a), (t, p));
    }

    /// <summary>
    /// The rows sit on the edges of the ranges: U+0080 is half width and U+0081 full, and the
    /// half-width block runs from U+FF61 to U+FF9F with U+FFA0 full again. Empty text answers false
    /// and must not throw.
    /// </summary>
    [Theory]
    [InlineData("A", false)]
    [InlineData("\u0080", false)]
    [InlineData("\u0081", true)]
    [InlineData("\uF8F0", false)]
    [InlineData("\uFF61", false)]
    [InlineData("\uFF71", false)]
    [InlineData("\uFF9F", false)]
    [InlineData("\uFFA0", true)]
    [InlineData("漢", true)]
    [InlineData("", false)]
    [InlineData("Aあ", false)]   // only the first character counts
    public void IsFullSize_tells_full_width_by_the_first_character(string text, bool full)
    {
        Assert.Equal(full, Utils.IsFullSize(text));
    }

    /// <summary>
    /// The mixed row adds 0.5 for the Latin letter, 1 for the hiragana, 0.5 for the half-width
    /// katakana and 1 for the kanji, which makes 3.
    /// </summary>
    [Theory]
    [InlineData("Hello", 2.5f)]
    [InlineData("こんにちは", 5f)]
    [InlineData("Aあｱ漢", 3f)]
    [InlineData("", 0f)]
    public void StrLength_counts_full_width_as_one_and_half_width_as_a_half(string text, float width)
    {
        Assert.Equal(width, Utils.StrLength(text));
    }

    /// <summary>
    /// The two answers are not opposites. IsValidEvent wants the entries before NONE set,
    /// IsInValidEvent wants them unset, so a list with nothing before NONE satisfies both.
    /// INDEFINITE in SECRET also gives true for both, because only IsValidEvent counts it as set.
    /// </summary>
    public static TheoryData<Episode.eTYPE, Data.eEVENT[], Data.eEVENT[], bool, bool> EventLists => new()
    {
        // episode, events set, the list, IsValidEvent, IsInValidEvent
        { Episode.eTYPE.MAIN, new[] { GET_VASES }, new[] { GET_VASES }, true, false },
        { Episode.eTYPE.MAIN, new[] { GET_VASES }, new[] { GET_VASES, NONE, GET_DIARY }, true, false },   // stops at NONE
        { Episode.eTYPE.MAIN, new[] { GET_DIARY }, new[] { GET_VASES, NONE, GET_DIARY }, false, true },
        { Episode.eTYPE.MAIN, new Data.eEVENT[0], new[] { NONE, GET_VASES }, true, true },
        { Episode.eTYPE.MAIN, new Data.eEVENT[0], new Data.eEVENT[0], true, true },
        { Episode.eTYPE.MAIN, new Data.eEVENT[0], new[] { INDEFINITE }, false, true },
        { Episode.eTYPE.SECRET, new Data.eEVENT[0], new[] { INDEFINITE }, true, true },               // counts as set in SECRET
        { Episode.eTYPE.SECRET, new[] { GET_VASES }, new[] { INDEFINITE, GET_VASES }, true, false },
    };

    [Theory]
    [MemberData(nameof(EventLists))]
    public void Event_lists_look_only_before_the_first_NONE(Episode.eTYPE episode, Data.eEVENT[] set, Data.eEVENT[] list, bool valid, bool invalid)
    {
        // The episode is chosen before the flags are written, so they land in the _d.current that
        // the helpers read afterwards.
        _d.SetEpisode(episode);
        foreach (var e in set) _d.current.events[(int)e] = 1;
        Assert.Equal((valid, invalid), (Utils.IsValidEvent(o, list), Utils.IsInValidEvent(o, list)));
    }

    /// <summary>
    /// A flag value of 2 shows the difference between the helpers: IsValidEvent accepts it as set,
    /// while IsInValidEvent treats only 1 as set, so both answer true.
    /// </summary>
    [Fact]
    public void IsInValidEvent_asks_for_the_flag_value_1()
    {
        _d.current.events[(int)GET_VASES] = 2;
        Assert.True(Utils.IsInValidEvent(o, new[] { GET_VASES }));
        Assert.True(Utils.IsValidEvent(o, new[] { GET_VASES }));
    }

    /// <summary>
    /// No event is set here, so the GET_DIARY condition fails wherever it applies. Only the row
    /// with a SECRET condition during MAIN skips it, and then nothing is left to fail.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, Episode.eTYPE.IGNORE, false)]   // applies in every episode, not set
    [InlineData(Episode.eTYPE.MAIN, Episode.eTYPE.MAIN, false)]
    [InlineData(Episode.eTYPE.MAIN, Episode.eTYPE.SECRET, true)]    // another episode's condition is passed over
    [InlineData(Episode.eTYPE.SECRET, Episode.eTYPE.SECRET, false)]
    public void EventSet_conditions_apply_in_their_episode(Episode.eTYPE playing, Episode.eTYPE condition, bool valid)
    {
        _d.SetEpisode(playing);
        // GET_VASES is unset too, so reading past NONE would turn the one true row false.
        var list = new List<Utils.EventSet> { new(GET_DIARY) { episode = condition }, new(NONE), new(GET_VASES) };
        Assert.Equal(valid, Utils.IsValidEvent(o, list));
    }

    [Fact]
    public void EventSet_INDEFINITE_counts_as_set_in_the_second_episode()
    {
        // The first check runs before any SetEpisode call, so it also fixes that a new Data starts
        // in an episode where INDEFINITE is unset.
        var list = new List<Utils.EventSet> { new(INDEFINITE) };
        Assert.False(Utils.IsValidEvent(o, list));
        _d.SetEpisode(Episode.eTYPE.SECRET);
        Assert.True(Utils.IsValidEvent(o, list));
    }

    [Fact]
    public void SetEvent_raises_every_event_but_NONE_for_the_invokers_character_and_counts_the_started_sets()
    {
        var raised = new List<(Data.eEVENT, Episode.eCHARACTER, int, Episode.eITEM)>();
        // Stands in for the event handler: it records each call and refuses GET_DIARY, so the
        // number raised and the number started differ.
        o.occur_event = (e, inv, type, narration, item, sub) =>
        {
            raised.Add((e, type, narration, item));
            return e != GET_DIARY;
        };
        var hero = _rt.Scene.CreateObject("hero").AddComponent<Hero>();
        hero._type = Episode.eCHARACTER.HERO;

        // NONE is skipped here and does not end the list, unlike in the validity checks. Three
        // events are raised, GET_DIARY is refused, and the result is 2.
        int n = Utils.SetEvent(o, new[] { GET_VASES, NONE, GET_DIARY, GET_RING }, hero, 4, Episode.eITEM.AX, Data.eITEM_SUB.NONE);

        Assert.Equal(2, n);
        Assert.Equal(new[]
        {
            (GET_VASES, Episode.eCHARACTER.HERO, 4, Episode.eITEM.AX),
            (GET_DIARY, Episode.eCHARACTER.HERO, 4, Episode.eITEM.AX),
            (GET_RING, Episode.eCHARACTER.HERO, 4, Episode.eITEM.AX),
        }, raised);

        // Cleared so that raised[0] belongs to the next call, where a null invoker has to be
        // reported as IGNORE.
        raised.Clear();
        Utils.SetEvent(o, new[] { GET_VASES }, null, -1, Episode.eITEM.NONE, Data.eITEM_SUB.NONE);
        Assert.Equal(Episode.eCHARACTER.IGNORE, raised[0].Item2);
    }

    /// <summary>
    /// The rows need an odd count, no steam and ads present. Without the first clear, 9 is too low
    /// and 11 opens; with it, 1 and 9 already open, but 10 stays closed because it is even.
    /// </summary>
    [Theory]
    // count, first clear / vases found, steam, ads, gate
    [InlineData(9, false, false, 1, false)]
    [InlineData(10, false, false, 1, false)]
    [InlineData(11, false, false, 1, true)]
    [InlineData(12, false, false, 1, false)]
    [InlineData(1, false, false, 1, false)]
    [InlineData(1, true, false, 1, true)]
    [InlineData(9, true, false, 1, true)]
    [InlineData(10, true, false, 1, false)]
    [InlineData(11, false, true, 1, false)]
    [InlineData(11, false, false, 0, false)]
    public void The_interstitial_gate_opens_at_odd_counts_from_the_eleventh_until_the_first_clear(uint count, bool later, bool steam, int ads, bool open)
    {
        _d.steam = steam;
        _d.ads = ads;
        o.interstitial_count = count;
        // Only the achievement is set here; the vases, the other way to open the gate early, have
        // their own test.
        if (later) _d.stable.achievement[(int)Data.eACHIEVEMENT.FIRST_CLEAR] = 1;
        Assert.Equal(open, Utils.IsPossibleShowInterstitial(o));
    }

    [Fact]
    public void The_interstitial_gate_opens_early_once_the_vases_are_found()
    {
        _d.steam = false;
        _d.ads = 1;
        // 3 is odd but below eleven, so parity cannot be what keeps the gate closed, and the vases
        // flag alone makes the difference.
        o.interstitial_count = 3;
        Assert.False(Utils.IsPossibleShowInterstitial(o));
        _d.current.events[(int)GET_VASES] = 1;
        Assert.True(Utils.IsPossibleShowInterstitial(o));
    }

    [Fact]
    public void The_interstitial_counter_counts_openings_and_resets()
    {
        // The constructor has set the counter to 0, so two calls with false give exactly 2, and
        // true then sets it back to 0.
        Utils.SetInterstitialCount(o, false);
        Utils.SetInterstitialCount(o, false);
        Assert.Equal(2u, o.interstitial_count);
        Utils.SetInterstitialCount(o, true);
        Assert.Equal(0u, o.interstitial_count);
    }

    /// <summary>
    /// 125 seconds are 2 minutes and 5 seconds; both parts are padded to two digits, so 9 gives
    /// "00:09".
    /// </summary>
    [Theory]
    [InlineData(125, "02:05")]
    [InlineData(300, "05:00")]
    [InlineData(9, "00:09")]
    public void SecToMinute_reads_minutes_and_two_digit_seconds(int sec, string text)
    {
        Assert.Equal(text, Utils.SecToMinute(sec));
    }

    [Fact]
    public void Small_helpers_keep_their_bounds()
    {
        // Layers stop at 0 and 7: stepping down from 0 stays at 0 and stepping up from 7 stays at
        // 7.
        Assert.Equal((0, 0, 6, 7, 7), (Utils.LowerLayer(0), Utils.LowerLayer(1), Utils.UpperLayer(5), Utils.UpperLayer(6), Utils.UpperLayer(7)));
        Assert.Equal("2026/03/04 05:06:07", Utils.Date(new DateTime(2026, 3, 4, 5, 6, 7)));
        // The first argument fills the low byte and the second the byte above it: 3 * 256 + 2 =
        // 0x0302.
        Assert.Equal(0x0302, Utils.SetBitmap(2, 3));
        Assert.True(Utils.Bit(Data.eAREA.ROAD | Data.eAREA.LAKE, Data.eAREA.LAKE));
        // Every bit of the second argument must be present, so sharing only ROAD is not enough.
        Assert.False(Utils.Bit(Data.eAREA.ROAD, Data.eAREA.ROAD | Data.eAREA.LAKE));
        // Being non-zero is not enough to count as true.
        Assert.False(Utils.IntToBool(2));
        Assert.True(Utils.CompareCh(null, null));
        // The second point may be as far from the first as the third is, and a tie answers true.
        // In the next line the squared distances are about 2.002 and 1.998, so the second point is
        // farther and the answer is false.
        Assert.True(Utils.DotDistance(new Vector2(1, 1), new Vector2(2, 2), new Vector2(0, 0)));
        Assert.False(Utils.DotDistance(new Vector2(1, 1.001f), new Vector2(0, 0), new Vector2(2, 2)));
    }

    [Fact]
    public void SetOrderInLayer_and_SetLayer_walk_the_tree_below_the_object()
    {
        var top = _rt.Scene.CreateObject("top");
        var own = top.AddComponent<SpriteRenderer>();
        var child = _rt.Scene.CreateObject("child", top);
        var cs = child.AddComponent<SpriteRenderer>();
        cs.SortingOrder = 3;
        var grand = _rt.Scene.CreateObject("grand", child).AddComponent<SpriteRenderer>();

        // The value is added to each renderer's own order and the top object is left out: its own
        // stays 0, the child becomes 3 + 10 = 13 and the grandchild 0 + 10 = 10.
        Utils.SetOrderInLayer(top, 10);
        Assert.Equal((0, 13, 10), (own.SortingOrder, cs.SortingOrder, grand.SortingOrder));

        // Unlike the sorting order, the layer is set on the object itself, and the last argument
        // decides whether its descendants follow.
        Utils.SetLayer(top, 12, false);
        Assert.Equal((12, 0), (top.Layer, child.Layer));
        Utils.SetLayer(top, 9, true);
        Assert.Equal((9, 9, 9), (top.Layer, child.Layer, grand.Owner.Layer));
    }

    /// <summary>
    /// Builds an animator with one two-second state and a SPEED of 1, a known value against which a
    /// test can see whether a helper wrote the speed.
    /// </summary>
    static Animator NewAnimator(SceneObject obj)
    {
        var set = new AnimatorStateSet("test").Add("swing", new AnimationClip("swing", 2f)).SetParameter(Utils.SPEED, 1f);
        var animator = obj.AddComponent<Animator>();
        animator.StateSet = set;
        return animator;
    }

    [Fact]
    public void Play_on_an_inactive_object_does_nothing_not_even_the_speed()
    {
        var obj = _rt.Scene.CreateObject("bell");
        var animator = NewAnimator(obj);
        obj.SetActive(false);
        // Asks for speed 3, so a SPEED still at 1 proves that the call wrote nothing.
        Utils.Play(animator, "swing", 3f);
        Assert.Equal(1f, animator.GetFloat(Utils.SPEED));
    }

    [Fact]
    public void Reverse_plays_from_the_end_backwards_and_Stop_freezes()
    {
        var animator = NewAnimator(_rt.Scene.CreateObject("bell"));
        // Reversing stores the speed negated, 2 as -2, and starts at normalised time 1, the end of
        // the clip. IsPlaying means forwards only, so it is false here.
        Utils.Reverse(animator, "swing", 2f);
        Assert.Equal((-2f, 1f), (animator.GetFloat(Utils.SPEED), animator.NormalizedTime));
        Assert.True(Utils.IsReversePlaying(animator));
        Assert.False(Utils.IsPlaying(animator));

        // The fourth argument is the normalised start time, a quarter of the way into the clip.
        Utils.Play(animator, "swing", 1f, 0.25f);
        Assert.Equal(0.25f, animator.NormalizedTime);
        Assert.True(Utils.IsPlaying(animator));
        Utils.Stop(animator);
        Assert.False(Utils.IsPlaying(animator));
    }

    /// <summary>
    /// Hosts the routine on an object of its own, so that destroying the animated object does not
    /// take the routine's host with it.
    /// </summary>
    sealed class Runner : Module { }

    [Fact]
    public void DestroyAtAnimationFinished_destroys_the_object_once_its_animation_has_played()
    {
        var obj = _rt.Scene.CreateObject("splash");
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("splash", 0.25f));
        player.Play("splash");
        var runner = _rt.Scene.CreateObject("runner").AddComponent<Runner>();
        runner.StartRoutine(Utils.DestroyAtAnimationFinished(player));

        // Six frames are 0.1 s of a 0.25 s clip, so the object must still exist. The next loop
        // allows up to 60 more frames, a limit that lets the test fail instead of hanging.
        for (int i = 0; i < 6; i++) _rt.Step(1f / 60f);
        Assert.False(obj.IsDestroyed);
        for (int i = 0; i < 60 && !obj.IsDestroyed; i++) _rt.Step(1f / 60f);
        Assert.True(obj.IsDestroyed);

        // an object already gone ends the routine quietly
        runner.StartRoutine(Utils.DestroyAtAnimationFinished(player));
        // Gives the routine a frame with its player already destroyed; there is no assertion, so
        // the test passes as long as nothing is thrown.
        _rt.Step(1f / 60f);
    }

    [Fact]
    public void GetObject_picks_the_collider_under_the_pointer_in_the_masks_layers_only()
    {
        var cam = _rt.Scene.CreateObject("Main Camera");
        cam.LocalPosition = new Vector3(0, 0, -10);
        var camera = cam.AddComponent<Camera>();
        var road = _rt.Scene.CreateObject("road");
        road.Layer = 11;
        road.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        // The centre of the screen looks at the world origin, where the 2 by 2 box lies; the
        // pointer at zero further down is a screen corner and misses it.
        _rt.Input.PointerPosition = new Vector2(_rt.Screen.Width / 2f, _rt.Screen.Height / 2f);

        Assert.Same(road, Utils.GetObject(o, camera, 1 << 11));
        Assert.Null(Utils.GetObject(o, camera, 1 << 12));
        _rt.Input.PointerPosition = Vector2.Zero;
        Assert.Null(Utils.GetObject(o, camera, 1 << 11));
        // A missing camera answers null even with -1, the mask with all layer bits set.
        Assert.Null(Utils.GetObject(o, null, -1));
    }

    [Fact]
    public void A_debug_line_is_the_message_then_t_and_the_milliseconds_whatever_the_message()
    {
        // Long enough to show that the message is not cut before the time is appended.
        string longer = new('x', 3000);
        using var capture = new LogCapture();
        Utils.Log("[Zarn] SaveData");
        Utils.Log(null);
        Utils.Log(42);
        Utils.Log(longer);
        var lines = capture.Lines.Select(l => l.Message).ToArray();
        Assert.Equal(4, lines.Length);
        Assert.All(capture.Lines, l => Assert.Equal(LogLevel.Debug, l.Level));
        // The milliseconds are not padded, hence one to three digits. A null message counts as
        // empty text, so its line begins with the space.
        Assert.Matches(@"^\[Zarn\] SaveData t:\d{1,3}$", lines[0]);
        Assert.Matches(@"^ t:\d{1,3}$", lines[1]);
        Assert.Matches(@"^42 t:\d{1,3}$", lines[2]);
        Assert.StartsWith(longer + " t:", lines[3]);
    }
}
