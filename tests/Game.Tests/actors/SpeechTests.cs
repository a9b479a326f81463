/*
 * Drives one person's speech bubble through Talk, Talking and Clear, and checks its size, arrow,
 * tail, timing, guard and visibility. Bubble builds a small world with one speaker and an arrow,
 * Line makes the text records, and TypeOut steps the physics until typing is over. The tests
 * advance time with fx.Steps and poll Talking, whose answer says whether the line is over. Order
 * matters in the timing tests: Talk first, then typing to its end, and only then the count of
 * steps. Time speed and layers live in the shared registry, so they are set after Bubble has built
 * its world.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>The speech bubble: its size for a line, how long a line stays, its guard and its visibility.</summary>
public class SpeechTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER P = Episode.eCHARACTER.TAILOR;

    static (PeopleFixture fx, Mob mob, Speech speech) Bubble(int focus = 2)
    {
        var fx = new PeopleFixture(2, new Vector2(1f, 0f));
        var mob = fx.Add(P, focus, Vector2.Zero);
        // The arrow is made by hand as a child of the bubble and initialised before any Talk,
        // because the tests read its position relative to the bubble.
        var arrow = fx.rt.Scene.Instantiate(Character.SERIF_ARROW, mob._speech!.Owner)!.GetComponent<Arrow>()!;
        arrow.Init();
        mob._speech.arrow = arrow;
        return (fx, mob, mob._speech);
    }

    /// <summary>
    /// The fixed offset (0.5, 2) is what the size test expects back as the bubble's local position.
    /// </summary>
    static TextSet.Serif.Data Line(string text) => new() { text = text, pos = new Vector2(0.5f, 2f) };

    /// <summary>
    /// The expected x scales fit 0.4 plus 0.2 for each counted character, with 0.9 as the least: 5
    /// gives 1.4 and 9 gives 2.2, while 2 would give 0.8 and is raised to 0.9. Half-width
    /// characters count half, so the 18 of the last case count as 9.
    /// </summary>
    [Theory]
    [InlineData("ああ", 1, 2, 0.9f, 1f, 0.14f, -0.065f)]
    [InlineData("あ", 1, 1, 0.9f, 1f, 0.14f, -0.065f)]
    [InlineData("ななつのやねのまち", 1, 9, 2.2f, 1f, 0.49f, -0.065f)]    // the last line reaches the corner: the arrow after it
    [InlineData("よるのまち", 1, 5, 1.4f, 1f, 0.29f, -0.065f)]
    [InlineData("あ\nあいうえお\nあい", 3, 5, 1.4f, 1.5f, 0.26f, -0.15f)]
    [InlineData("abc", 1, 1, 0.9f, 1f, 0.155f, -0.065f)]         // three half-width characters: width 1.5 cut to 1
    [InlineData("The lamps are lit.", 1, 9, 2.26f, 1f, 0.505f, -0.065f)]   // drawn wider than counted: the bubble widens for the arrow
    public void The_bubble_is_sized_to_its_line(string text, int lines, int width, float sx, float sy, float ax, float ay)
    {
        var s = Speech.GetSerifData(text);
        Assert.Equal((lines, width), (s.line, s.max_length));
        var (_, _, speech) = Bubble();
        speech.Talk(Line(text), -1, 0, 1);
        var scale = speech.bg!.Owner.LocalScale;
        Assert.Equal(sx, scale.X, 3);
        Assert.Equal(sy, scale.Y, 3);
        var a = speech.arrow!.Owner.LocalPosition;
        Assert.Equal(ax, a.X, 3);
        Assert.Equal(ay, a.Y, 3);
        Assert.Equal(new Vector3(0.5f, 2f, 0f), speech.Owner.LocalPosition);

        speech.Talk(Line(""), 0.5f, 0, 0);              // an empty line only folds the background away
        // UnitZ is (0, 0, 1): width and height are zero and only the depth scale stays.
        Assert.Equal(Vector3.UnitZ, speech.bg.Owner.LocalScale);
    }

    [Theory]
    [InlineData("ああ")]
    [InlineData("ななつのやねのまち")]
    [InlineData("あ\nあいうえお\nあい")]
    [InlineData("Evening. Nothing to see here.\nJust a man and his lantern.")]
    [InlineData("Is that so?\nA boy, you say? Well, well. Well!")]
    public void The_arrow_is_clear_of_the_last_lines_characters_and_inside_the_bubble(string text)
    {
        var (_, _, speech) = Bubble();
        speech.Talk(Line(text), -1, 0, 1);
        var mesh = speech.text!.Owner.GetComponent<TextMesh>()!;
        float c = mesh.CharacterSize;
        // Without a line break LastIndexOf gives -1, so the slice starts at 0 and takes the whole
        // text.
        string last = text[(text.LastIndexOf('\n') + 1)..];
        // The end of the line is the text's left edge plus the advances of its characters, scaled
        // by the character size.
        float lineEnd = speech.text.Owner.LocalPosition.X + last.Sum(ch => ApproximateFontMetrics.Instance.Advance(ch)) * c;
        float arrowLeft = speech.arrow!.Owner.LocalPosition.X - 0.03f, arrowRight = speech.arrow.Owner.LocalPosition.X + 0.03f;
        Assert.True(arrowLeft >= lineEnd, $"the arrow ({arrowLeft:0.000}) covers the last line, which ends at {lineEnd:0.000}");
        // The bubble's right edge lies at a quarter of its x scale: 2.2 puts it at 0.55 from the
        // middle.
        Assert.True(arrowRight <= speech.bg!.Owner.LocalScale.X * 0.25f, "the arrow sticks out of the bubble");
    }

    [Theory]
    [InlineData("ななつのやねのまち", 0.3f, -0.3f, 1f, false)]        // under the speaker, left of the bubble's middle
    [InlineData("よるのまち", 0.5f, -0.2f, 1f, false)]               // as near as the narrow bubble's straight edge allows
    [InlineData("あ\nあいうえお\nあい", -0.3f, 0.2f, 1.5f, true)]   // the bubble to the speaker's left: the tail leans right
    public void The_tail_points_down_at_the_speaker_from_the_bubbles_lower_edge_and_goes_with_it(string text, float x, float tailX, float sy, bool flipped)
    {
        var (fx, _, speech) = Bubble();
        speech.Talk(new TextSet.Serif.Data { text = text, pos = new Vector2(x, 2f) }, -1, 0, 1);
        fx.Steps(1);
        var tail = speech.tail!;
        Assert.Equal(speech.bg!.Color.A, tail.Color.A);
        Assert.True(tail.Color.A > 0.5f, "the tail shows with the bubble");
        var at = tail.Owner.LocalPosition;
        // The tail's x is the bubble's offset with its sign turned, held within the straight edge:
        // 0.3 gives -0.3, but in a bubble 1.4 wide 0.5 gives only -0.2.
        Assert.Equal(tailX, at.X, 3);
        // The lower edge lies 0.15 below the middle per unit of y scale, so three lines (1.5) put
        // it at -0.225.
        Assert.Equal(-0.15f * sy + Speech.TAIL_ROOT, at.Y, 3);
        Assert.Equal(flipped, tail.FlipX);

        speech.Clear(0f);
        fx.Steps(1);
        Assert.Equal(0f, tail.Color.A);
    }

    /// <summary>Physics steps until the line is typed; answers how many.</summary>
    static int TypeOut(PeopleFixture fx, Speech speech)
    {
        // The cap of 500 steps keeps a line that never finishes from hanging the run; the caller
        // then fails on its own asserts.
        int n = 0;
        while (speech.text!._state == CustomText.eSTATE.READ && n < 500) { fx.Steps(1); speech.Talking(); n++; }
        return n;
    }

    [Theory]
    [InlineData(1, 100)]   // 2 s of game time at 0.02 s a step
    [InlineData(2, 50)]    // at time speed 2, half as many steps
    public void A_timed_line_stays_its_limit_of_game_time_after_typing(int time_speed, int steps)
    {
        var (fx, _, speech) = Bubble();
        o.d.SetTimeSpeed(time_speed);
        speech.Talk(Line("abcd"), 2f, 0, 1);
        // More than one step shows that the line really typed, so the count below starts at the
        // end of typing and not at Talk.
        Assert.True(TypeOut(fx, speech) > 1);
        int n = 0;
        while (!speech.Talking() && n < 1000) { fx.Steps(1); n++; }
        // One step of slack either way, since the limit may run out on either side of a step's
        // boundary.
        Assert.InRange(n, steps - 1, steps + 1);
        Assert.False(speech.IsTalking());
    }

    [Fact]
    public void Limits_minus_one_and_zero()
    {
        var (fx, _, speech) = Bubble();
        speech.Talk(Line("abcd"), -1, 0, 1);
        TypeOut(fx, speech);
        // With limit -1 a line is never over by itself: 200 steps, 4 s of game time, pass and
        // Talking still answers false.
        for (int i = 0; i < 200; i++) { fx.Steps(1); Assert.False(speech.Talking()); }
        Assert.True(speech.IsTalking());

        speech.Clear(0);
        speech.Talk(Line("abcd"), 0, 0, 1);
        Assert.False(speech.Talking());                  // still typing
        TypeOut(fx, speech);
        Assert.True(speech.Talking());
        Assert.True(speech.IsTalking());                 // over, and still shown
        Assert.True(speech.IsSerifEnd());
    }

    [Fact]
    public void A_guard_refuses_the_same_priority_until_it_runs_out_and_admits_a_more_urgent_line()
    {
        var (fx, _, speech) = Bubble();
        // The arguments after the line are its limit, its guard in seconds and its priority, where
        // a lower number is more urgent.
        speech.Talk(Line("abc"), 0, 3f, 1);
        Assert.False(speech.IsValidTalk(1));
        Assert.True(speech.IsValidTalk(0));
        // the speaker's physics step counts the guard down
        fx.Steps(148);
        // 148 steps of 0.02 s are 2.96 s, just short of the guard's 3 s; three more make 3.02 s.
        Assert.False(speech.IsValidTalk(1));
        fx.Steps(3);
        Assert.True(speech.IsValidTalk(1));

        speech.Talk(Line("abc"), 0, 3f, 1);
        // Clear drops the guard at once, so the same priority is admitted without any step.
        speech.Clear(0);
        Assert.True(speech.IsValidTalk(1));
    }

    [Fact]
    public void A_speaker_in_another_layer_types_unseen_and_a_forced_hide_is_not_lifted_by_a_finished_line()
    {
        var (fx, mob, speech) = Bubble(focus: 4);
        speech.Talk(Line("abcdef"), -1, 0, 1);
        fx.Steps(3);
        speech.Talking();
        Assert.Equal(CustomText.eSTATE.READ, speech.text!._state);
        Assert.False(speech.IsTalking());

        // back in the hero's layer: the bubble shows; hidden by force, a typed -1 line stays hidden
        o.d.SetFocus(2, P);
        // The line goes on from where it was typing unseen; no new Talk is needed for the bubble
        // to show.
        TypeOut(fx, speech);
        Assert.True(speech.IsTalking());
        mob.HideSpeech();
        Assert.False(speech.IsTalking());
        mob.ShowSpeech();
        // ShowSpeech alone does not bring back the hidden line; it takes the next Talk.
        Assert.False(speech.IsTalking());
        speech.Talk(Line("next"), -1, 0, 1);
        Assert.True(speech.IsTalking());
    }
}
