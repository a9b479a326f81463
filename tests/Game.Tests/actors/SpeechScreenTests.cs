#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Interface;

namespace Game.Tests.Actors;

/// <summary>The speech bubble on the real screen: it is read whole near the screen's sides, and in the language the player chose.</summary>
public class SpeechScreenTests
{
    static o o => TestWorld.Current;

    /// <summary>A person with lines of their own, of the followed hero's layer where there is one.</summary>
    static Character Neighbour()
    {
        _ = o.ts.CharacterName(Episode.eCHARACTER.HERO);   // the people's tables load when first asked for
        int layer = o.d.Focus(Episode.eCHARACTER.HERO);
        Character? any = null;
        foreach (var ch in o.character)
        {
            if (!ch.IsAlive() || ch is Hero || ch!._type == Episode.eCHARACTER.CURSOR || !ch._speech.IsAlive()
                || o.ts.serif_en[(int)ch._type].data.Length == 0) continue;
            if (o.d.Focus(ch._type) == layer) return ch;
            any ??= ch;
        }
        return any ?? throw new InvalidOperationException("nobody with lines");
    }

    /// <summary>Stands the person at a fraction of the screen's width across, on the line of his own feet.</summary>
    static void StandAcross(InterfaceFixture f, Character ch, float across)
    {
        var cam = f.rt.Rendering.MainCamera!;
        var feet = cam.WorldToScreen(ch.Owner.Position);
        var to = cam.ScreenToWorld(new Vector2(f.rt.Screen.Width * across, feet.Y));
        ch.Owner.Position = new Vector3(to.X, ch.Owner.Position.Y, ch.Owner.Position.Z);
    }

    /// <summary>The person's widest line in the language shown.</summary>
    static TextSet.Serif.Data WidestLine(Character ch)
    {
        var lines = o.d.lang == Data.eLANG.JA ? o.ts.serif[(int)ch._type].data : o.ts.serif_en[(int)ch._type].data;
        return lines.OrderByDescending(l => Speech.GetSerifData(l.text).max_length).First();
    }

    static (float left, float right) OnScreen(Speech speech)
    {
        Assert.True(speech.bg!.TryGetWorldBounds(out var r));
        var cam = TestWorld.Runtime!.Rendering.MainCamera!;
        float a = cam.WorldToScreen(new Vector3(r.X, r.Y, 0)).X, b = cam.WorldToScreen(new Vector3(r.XMax, r.Y, 0)).X;
        return (MathF.Min(a, b), MathF.Max(a, b));
    }

    [Theory]
    [InlineData(0.01f)]   // the speaker at the left side of the screen
    [InlineData(0.99f)]   // and at the right
    [InlineData(0.5f)]    // in the middle the bubble keeps its place over the speaker
    public void A_bubble_near_a_side_of_the_screen_comes_in_so_that_its_line_is_read_whole(float across)
    {
        using var f = new InterfaceFixture();
        var ch = Neighbour();
        StandAcross(f, ch, across);
        var line = WidestLine(ch);
        var speech = ch._speech!;
        speech.Talk(line, -1f, 0f, 0);
        for (int step = 0; step < 3; step++)
        {
            var (left, right) = OnScreen(speech);
            // (a walking speaker may take one more step after its bubble was placed in a frame)
            Assert.True(left >= Speech.SCREEN_MARGIN - 2f && right <= f.rt.Screen.Width - Speech.SCREEN_MARGIN + 2f,
                $"the bubble of \"{line.text}\" spans x {left:0} to {right:0} on a screen {f.rt.Screen.Width} wide");
            if (across == 0.5f) Assert.Equal(new Vector3(line.pos, speech.Owner.LocalPosition.Z), speech.Owner.LocalPosition);
            speech.Talking();
            f.host.Step();
        }
    }

    [Fact]
    public void A_speaker_out_of_sight_keeps_the_bubble_over_his_head_off_the_screen()
    {
        using var f = new InterfaceFixture();
        var ch = Neighbour();
        StandAcross(f, ch, 1.6f);
        var line = WidestLine(ch);
        var speech = ch._speech!;
        speech.Talk(line, -1f, 0f, 0);
        speech.Talking();
        f.host.Step();
        var (left, _) = OnScreen(speech);
        Assert.True(left > f.rt.Screen.Width, $"the bubble of a speaker out of sight was pulled in to x {left:0}");
        Assert.Equal(new Vector3(line.pos, speech.Owner.LocalPosition.Z), speech.Owner.LocalPosition);
    }

    [Theory]
    [InlineData(1.02f)]    // just beyond the right side
    [InlineData(-0.02f)]   // and the left
    public void A_speaker_just_out_of_sight_has_his_bubble_whole_on_the_screen_or_not_at_all(float across)
    {
        using var f = new InterfaceFixture();
        var ch = Neighbour();
        StandAcross(f, ch, across);
        var line = WidestLine(ch);
        var speech = ch._speech!;
        speech.Talk(line, 5f, 0f, 1);
        for (int step = 0; step < 30; step++)
        {
            speech.Talking();
            f.host.Step();
            var (left, right) = OnScreen(speech);
            bool shown = speech.IsTalking() || speech.text!.Mesh!.Color.A > 0f;
            Assert.False(shown && (left < 0f || right > f.rt.Screen.Width),
                $"step {step}: the bubble of \"{line.text}\" shows cut at the screen's side, from x {left:0} to {right:0} on a screen {f.rt.Screen.Width} wide");
        }
        // back in sight, the line shows again, whole
        StandAcross(f, ch, across > 0.5f ? 0.9f : 0.1f);
        speech.Talking();
        f.host.Step();
        Assert.True(speech.IsTalking(), "the bubble did not come back with its speaker");
        var (l2, r2) = OnScreen(speech);
        Assert.True(l2 >= 0f && r2 <= f.rt.Screen.Width, $"back in sight the bubble spans x {l2:0} to {r2:0}");
    }

    [Theory]
    [InlineData(true)]    // a line shown whole
    [InlineData(false)]   // a line still typing
    public void Choosing_japanese_in_the_settings_shows_the_line_on_show_in_japanese_and_english_again_on_the_way_back(bool whole)
    {
        using var f = new InterfaceFixture();
        var ch = Neighbour();
        var speech = ch._speech!;
        int index = Array.IndexOf(o.ts.serif_en[(int)ch._type].data, WidestLine(ch));
        speech.Talk(o.ts.serif_en[(int)ch._type].data[index], -1f, 0f, 0);
        if (whole) for (int i = 0; i < 600 && speech.text!._state == CustomText.eSTATE.READ; i++) { speech.Talking(); f.host.Step(); }
        Assert.Equal(whole, speech.text!._state != CustomText.eSTATE.READ);

        var box = f.OpenBox();
        f.Tap(box.Owner.Find("category_selector/setting")!);
        f.host.RunFrames(40);
        var lang = box.Owner.Find("category/setting/lang")!;
        f.Tap(lang.FindChild("b_ja")!);
        Assert.Equal(Data.eLANG.JA, o.d.lang);
        var ja = o.ts.serif[(int)ch._type].data[index];
        Assert.Same(ja, speech.serif);
        if (whole) Assert.Equal(ja.text, speech.text.Text);
        else Assert.True(speech.text._state == CustomText.eSTATE.READ && speech.text.Text[0] == ja.text[0], speech.text.Text);

        f.Tap(lang.FindChild("b_en")!);
        Assert.Equal(Data.eLANG.EN, o.d.lang);
        Assert.Same(o.ts.serif_en[(int)ch._type].data[index], speech.serif);
    }
}
