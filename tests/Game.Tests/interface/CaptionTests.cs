/*
 * Shows the three kinds of caption on a fresh interface and checks their text, place, size and
 * lifetime. Fresh clears what the start-up left, Show opens one kind with fixed limits, and the
 * tests fetch the live caption with GetIntroduct and step the host's clock. A caption plays an
 * opening clip, rests until its limit, plays the clip backwards and is then destroyed, so the
 * tests read its stage from IsAlive, IsPlaying and the clip's speed. Waits are chosen to fall
 * clearly inside one of these stages.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Interface;

/// <summary>The captions of a person, a place and the followed character on the real interface, on a fixed step.</summary>
public class CaptionTests
{
    static o o => TestWorld.Current;

    static UI.eINTRODUCT[] Kinds = { UI.eINTRODUCT.CHARACTER, UI.eINTRODUCT.SPOT, UI.eINTRODUCT.TARGET };

    static InterfaceFixture Fresh()
    {
        var f = new InterfaceFixture();
        // Whatever caption the start-up showed is gone before a test looks.
        foreach (var k in Kinds) o.ui.HideIntroduct(k);
        // Hiding only starts the closing clip, so a second is run to let any such caption
        // disappear before the test begins.
        f.host.RunSeconds(1f);
        return f;
    }

    /// <summary>
    /// The followed character's caption has its text directly under the root, while the other two
    /// keep it one level down, under "contents".
    /// </summary>
    static string TextOf(ClipPlayer? caption, UI.eINTRODUCT type)
    {
        var t = type == UI.eINTRODUCT.TARGET ? caption!.Owner.FindChild("text") : caption!.Owner.FindChild("contents")!.FindChild("text");
        return t!.GetComponent<TextMesh>()!.Text;
    }

    /// <summary>
    /// Gives a person or a followed character 2 s and a place 3 s; the waits in the tests are
    /// worked out from these limits. The spot is used for the place caption only.
    /// </summary>
    static void Show(UI.eINTRODUCT type, string name, Area.eSPOT spot = Area.eSPOT.PLAZA)
    {
        switch (type)
        {
            case UI.eINTRODUCT.CHARACTER: o.ui.ShowIntroductCh(name, 2f, 0.3f); break;
            case UI.eINTRODUCT.SPOT: o.ui.ShowIntroductSpot(name, 3f, 0.3f, spot, 0f); break;
            default: o.ui.ShowIntroductTarget(name, 2f, 0.3f); break;
        }
    }

    [Theory]
    [InlineData(Episode.eCHARACTER.FEMALE_STRONG)]
    [InlineData(Episode.eCHARACTER.LITTLE_GIRL)]
    [InlineData(Episode.eCHARACTER.WELL_OLD_MAN)]
    public void A_persons_name_caption_stays_on_its_ribbon(Episode.eCHARACTER who)
    {
        using var f = Fresh();
        var ch = o.character[(int)who]!;
        o.ui.ShowIntroductCh(o.ts.CharacterName(who), 2f, ch.GetCharacterSize());
        // One second is past the opening clip and well before the 2 s limit, so the bounds are
        // taken from a caption at rest.
        f.host.RunSeconds(1f);
        var contents = o.ui.GetIntroduct(UI.eINTRODUCT.CHARACTER)!.Owner.FindChild("contents")!;
        Assert.True(contents.FindChild("bg")!.GetComponent<SpriteRenderer>()!.TryGetWorldBounds(out var ribbon));
        Assert.True(contents.FindChild("text")!.GetComponent<TextMesh>()!.TryGetWorldBounds(out var text));
        Assert.True(text.X >= ribbon.X && text.XMax <= ribbon.XMax && text.Y >= ribbon.Y && text.YMax <= ribbon.YMax,
            $"{who}'s name {text} runs off its ribbon {ribbon}");
    }

    [Theory]
    [InlineData(UI.eINTRODUCT.CHARACTER, 2f)]
    [InlineData(UI.eINTRODUCT.SPOT, 3f)]
    [InlineData(UI.eINTRODUCT.TARGET, 2f)]
    public void A_caption_shows_its_text_under_the_interface_camera_closes_after_its_limit_and_is_then_destroyed(UI.eINTRODUCT type, float limit)
    {
        using var f = Fresh();
        Show(type, "Mira");
        var caption = o.ui.GetIntroduct(type);
        Assert.True(caption.IsAlive());
        Assert.Same(o.camera_ui!.Owner, caption!.Owner.Parent);
        Assert.Equal("Mira", TextOf(caption, type));

        // For a limit of 2 the looks fall at 1.7, 2.15 and 2.75 s: first resting, then closing
        // with a negative clip speed, then destroyed. For 3 they all fall one second later.
        f.host.RunSeconds(limit - 0.3f);
        Assert.True(caption.IsAlive());
        Assert.False(caption.IsPlaying);
        // The limit passes: the clip closes backwards and the caption goes once it has stopped.
        f.host.RunSeconds(0.45f);
        Assert.True(caption.IsAlive());
        Assert.True(caption.IsPlaying);
        Assert.True(caption.PlayingState!.Speed < 0f);
        f.host.RunSeconds(0.6f);
        Assert.False(caption.IsAlive());
        Assert.Null(o.ui.GetIntroduct(type));
    }

    [Fact]
    public void The_caption_timer_runs_on_real_time_so_a_stopped_game_clock_does_not_keep_it_up()
    {
        using var f = Fresh();
        // Game time is stopped before the caption is shown. Three seconds of host time cover the 2
        // s limit and the closing clip, so the caption must still go.
        f.rt.Time.TimeScale = 0f;
        Show(UI.eINTRODUCT.CHARACTER, "Mira");
        var caption = o.ui.GetIntroduct(UI.eINTRODUCT.CHARACTER);
        f.host.RunSeconds(3f);
        Assert.False(caption.IsAlive());
    }

    [Fact]
    public void A_second_person_caption_replaces_the_first_and_restarts_the_timer()
    {
        using var f = Fresh();
        Show(UI.eINTRODUCT.CHARACTER, "Mira");
        var first = o.ui.GetIntroduct(UI.eINTRODUCT.CHARACTER);
        f.host.RunSeconds(1.5f);
        Show(UI.eINTRODUCT.CHARACTER, "Old Tomas");
        var second = o.ui.GetIntroduct(UI.eINTRODUCT.CHARACTER);
        // One step is run so that the replaced caption is really gone from the scene before the
        // captions are counted.
        f.host.Step();
        Assert.False(first.IsAlive());
        Assert.NotSame(first, second);
        // Counted by the start of the object's name, since other clip players in the scene must
        // not matter here.
        Assert.Single(f.rt.Scene.FindComponents<ClipPlayer>(), c => c.Owner.Name.StartsWith("introduct_character"));
        // 2.5 s after the first, 1 s after the second: the second still shows, not closing.
        f.host.RunSeconds(1f);
        Assert.True(second.IsAlive());
        Assert.False(second!.IsPlaying);
        Assert.Equal("Old Tomas", TextOf(second, UI.eINTRODUCT.CHARACTER));
        // Now 2.8 s after the second was shown, which is past its own 2 s limit and its closing
        // clip.
        f.host.RunSeconds(1.8f);
        Assert.False(second.IsAlive());
    }

    [Fact]
    public void The_same_place_twice_does_not_restart_its_caption_and_once_closed_it_shows_again()
    {
        using var f = Fresh();
        Show(UI.eINTRODUCT.SPOT, "The Plaza");
        var first = o.ui.GetIntroduct(UI.eINTRODUCT.SPOT);
        Assert.Equal(Area.eSPOT.PLAZA, o.ui.current_spot);
        f.host.RunSeconds(2f);
        // Asked for again at 2 s for the same spot: the same object must stay, not a new one with
        // the same text.
        Show(UI.eINTRODUCT.SPOT, "The Plaza");
        Assert.Same(first, o.ui.GetIntroduct(UI.eINTRODUCT.SPOT));
        // Still the first timer: closed 3 s after the first show.
        f.host.RunSeconds(1.8f);
        // This is 3.8 s after the first show. Had the repeat restarted the 3 s timer, the caption
        // would have stayed until 5 s.
        Assert.False(first.IsAlive());
        // Once the caption has closed, the remembered spot is back to NONE, and the next call for
        // the same place must show it again.
        Assert.Equal(Area.eSPOT.NONE, o.ui.current_spot);

        Show(UI.eINTRODUCT.SPOT, "The Plaza");
        Assert.True(o.ui.GetIntroduct(UI.eINTRODUCT.SPOT).IsAlive());
        // A hidden place shows again at once, before its closing clip has ended.
        o.ui.HideIntroduct(UI.eINTRODUCT.SPOT);
        Show(UI.eINTRODUCT.SPOT, "The Plaza");
        var again = o.ui.GetIntroduct(UI.eINTRODUCT.SPOT);
        // After a second the new caption should be resting: alive and with no clip running, so it
        // is neither closing nor replaced.
        f.host.RunSeconds(1f);
        Assert.True(again.IsAlive());
        Assert.False(again!.IsPlaying);
    }

    [Theory]
    [InlineData(UI.eINTRODUCT.CHARACTER)]
    [InlineData(UI.eINTRODUCT.SPOT)]
    [InlineData(UI.eINTRODUCT.TARGET)]
    public void A_caption_shown_again_while_the_old_one_closes_is_not_destroyed_by_the_old_closing_watch(UI.eINTRODUCT type)
    {
        using var f = Fresh();
        Show(type, "Mira", Area.eSPOT.WELL);
        o.ui.HideIntroduct(type);
        // One step lets the closing get under way before the new caption is asked for, so the two
        // overlap.
        f.host.Step();
        Show(type, "Mira", Area.eSPOT.WELL);
        var fresh = o.ui.GetIntroduct(type);
        // Its opening clip ends long before this; a left-over watch would destroy it then.
        f.host.RunSeconds(1.2f);
        // At 1.2 s the new caption is still inside its own limit of 2 or 3 s, so only something
        // left from the old one could have removed it.
        Assert.True(fresh.IsAlive());
        Assert.Same(fresh, o.ui.GetIntroduct(type));
    }

    [Fact]
    public void The_person_caption_sits_at_the_bottom_right_and_the_place_caption_at_the_top_right_of_the_screen()
    {
        using var f = Fresh();
        Show(UI.eINTRODUCT.CHARACTER, "Mira");
        Show(UI.eINTRODUCT.SPOT, "The Well", Area.eSPOT.WELL);
        var cam = o.camera_ui!;
        var ch = cam.WorldToScreen(o.ui.GetIntroduct(UI.eINTRODUCT.CHARACTER)!.Owner.Position);
        var spot = cam.WorldToScreen(o.ui.GetIntroduct(UI.eINTRODUCT.SPOT)!.Owner.Position);
        var screen = f.rt.Screen;
        // Screen Y counts downwards: the bottom right corner is (Width, Height) and the top right
        // is (Width, 0). Each may be off by one pixel.
        Assert.Equal(new Vector2(screen.Width, screen.Height), ch, new Vector2Comparer(1f));
        Assert.Equal(new Vector2(screen.Width, 0), spot, new Vector2Comparer(1f));
    }

    [Fact]
    public void A_place_caption_with_a_text_position_moves_its_text_sideways_only()
    {
        using var f = Fresh();
        o.ui.ShowIntroductSpot("The Well", 3f, 0.25f, Area.eSPOT.WELL, -0.9f);
        var text = o.ui.GetIntroduct(UI.eINTRODUCT.SPOT)!.Owner.FindChild("contents")!.FindChild("text")!;
        // The last argument becomes the text's local X as it is, and the size argument becomes the
        // character size unscaled.
        Assert.Equal(-0.9f, text.LocalPosition.X, 3);
        Assert.Equal(0.25f, text.GetComponent<TextMesh>()!.CharacterSize, 3);
    }

    [Fact]
    public void The_followed_character_caption_does_not_show_on_the_title()
    {
        using var f = Fresh();
        // The mode is set before the call because it decides whether a caption is made at all: in
        // TITLE and in OPENING the request must leave nothing behind.
        o.d.SetMode(Data.eMODE.TITLE);
        o.ui.ShowIntroductTarget("Mira", 2f, 0.3f);
        Assert.Null(o.ui.GetIntroduct(UI.eINTRODUCT.TARGET));
        // In the opening the hero followed shows none either.
        o.d.SetMode(Data.eMODE.OPENING);
        o.ui.ShowIntroductTarget("Mira", 2f, 0.3f);
        Assert.Null(o.ui.GetIntroduct(UI.eINTRODUCT.TARGET));
    }

    /// <summary>
    /// Compares each axis on its own, so a point may be off by the tolerance in both X and Y and
    /// still match.
    /// </summary>
    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        readonly float _tol;
        public Vector2Comparer(float tol) { _tol = tol; }
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= _tol && MathF.Abs(a.Y - b.Y) <= _tol;
        /// <summary>
        /// Vectors within the tolerance count as equal though their exact values differ, so they
        /// must share a hash; one constant for all is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    // The caption's size is a scale of the name (1 for most people, less for a few long names): its text is a third
    // of the ribbon's height at 1, as the place caption's is. The person's caption took the scale as its whole
    // character size, three times too big, and a name such as "Laughing Madam" ran far out of its ribbon.
    [Fact]
    public void Every_persons_name_at_the_largest_caption_size_stays_on_its_ribbon_in_both_languages()
    {
        using var f = Fresh();
        // Misfits are collected and reported together at the end, so one run names every person
        // and language that needs attention.
        var problems = new List<string>();
        var sheet = Game.Tests.Content.TextTables.NamesSheet.Value.GetProperty("people");
        foreach (var person in sheet.EnumerateObject())
            foreach (var lang in new[] { "en", "ja" })
            {
                var name = person.Value.GetProperty(lang).GetString()!;
                // Shown at scale 1, the largest. No time is run between names: each call puts up a
                // new caption, and it is measured straight away.
                o.ui.ShowIntroductCh(name, 2f, 1f);
                // text and ribbon side by side in the caption's own space, wherever its clip has slid it
                var contents = o.ui.GetIntroduct(UI.eINTRODUCT.CHARACTER)!.Owner.FindChild("contents")!;
                var text = contents.FindChild("text")!;
                var mesh = text.GetComponent<TextMesh>()!;
                var bg = contents.FindChild("bg")!;
                var ribbon = bg.GetComponent<SpriteRenderer>()!.Sprite!;
                // Pixels divided by pixels per unit, times the object's scale, give the ribbon in
                // local units: 300 pixels at 100 per unit and scale 1 make 3.
                float width = ribbon.Rect.Width / ribbon.PixelsPerUnit * bg.LocalScale.X, height = ribbon.Rect.Height / ribbon.PixelsPerUnit * bg.LocalScale.Y;
                // The text ends at its own position and runs left, so its far edge is that
                // position less its width. The reach is measured from the ribbon's position, so
                // the gap between the two counts as well: with the ribbon at 0, the text at -0.2
                // and 2 wide, the reach is 2.2.
                float reach = bg.LocalPosition.X - (text.LocalPosition.X - mesh.BlockSize.X * text.LocalScale.X);
                float tall = mesh.BlockSize.Y * text.LocalScale.Y;
                if (reach > width || tall > height)
                    problems.Add($"{person.Name} ({lang}) \"{name}\": {reach:0.00} wide, {tall:0.00} tall, on a ribbon {width:0.00} by {height:0.00}");
            }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
