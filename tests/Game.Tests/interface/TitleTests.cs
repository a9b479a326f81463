/*
 * Steps the real interface at 60 frames a second and checks the title screen's states, sounds,
 * text and logo. Made builds the fixture, has the interface create its Title and hands both back;
 * the test disposes the fixture. Seconds steps frames until a condition holds and returns how long
 * that took, which is how the roll's timing is measured. A tap during the roll is given through
 * SetSkip and the registry's title_skip flag, while t.played lists the sounds so far.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The title screen and its opening roll, made from the real template on a fixed step.</summary>
public class TitleTests
{
    static o o => TestWorld.Current;

    static (InterfaceFixture f, Title t) Made(Data.eLANG lang = Data.eLANG.EN)
    {
        var f = new InterfaceFixture(lang);
        o.ui.SetTitle();
        var t = o.ui.GetTitle();
        Assert.NotNull(t);
        return (f, t!);
    }

    /// <summary>
    /// Returns 0 when the condition already holds. At the limit it fails the test instead of
    /// returning, so a caller may rely on the condition afterwards. Frames become seconds at 60 a
    /// second, so the fixture's fixed step has to match.
    /// </summary>
    static float Seconds(InterfaceFixture f, Func<bool> until, float max)
    {
        int frames = 0;
        while (!until() && frames < max * 60) { f.host.Step(); frames++; }
        Assert.True(until(), "not within " + max + " s");
        return frames / 60f;
    }

    [Trait("speed", "slow")]   // the whole roll, about a minute
    [Fact]
    public void The_roll_plays_every_line_with_its_sounds_between_them_then_the_field_music_and_the_logo()
    {
        var (f, t) = Made();
        using var _ = f;
        t.OpeningRoll();
        Assert.Equal(Title.eSTATE.OPENING, t.state);
        // 3 s of dark, the first sound, 3 s more, then the first line fades in.
        float first = Seconds(f, () => t.played.Count > 0, 5f);
        Assert.InRange(first, 2.9f, 3.4f);
        Assert.Equal(1, t.played[0]);
        float line = Seconds(f, () => t.text!._state == CustomText.eSTATE.READ, 5f);
        // The sum is counted from the start of the roll: 3 s of dark plus 3 s after the sound,
        // with up to 0.6 s left for the fade-in.
        Assert.InRange(first + line, 5.9f, 6.6f);
        Assert.Equal(o.ts.TitleText(0), t.text!.Owner.GetComponent<TextMesh>()!.Text);

        float rest = Seconds(f, () => t.state == Title.eSTATE.TITLE, 60f);
        // Seven lines of 6 s and their pauses, 2 s of music, the logo's clip.
        Assert.InRange(first + line + rest, 52f, 58f);
        // The whole list is compared, so a sound that is missing, repeated or out of order fails
        // the test.
        Assert.Equal(new[] { 1, 2, 4, 5, 6, 3 }, t.played);
        Assert.Equal(SoundListener.eBGM.FIELD, o.d.Bgm());
    }

    [Fact]
    public void A_tap_while_a_line_shows_fades_it_out_at_the_end_of_the_running_slice()
    {
        var (f, t) = Made();
        using var _ = f;
        t.OpeningRoll();
        Seconds(f, () => t.text != null && t.text._state == CustomText.eSTATE.READ, 8f);
        // Moves 2.1 s on from the end of the fade-in, so that the tap lands while the line stands
        // still to be read.
        f.host.RunSeconds(2.1f);
        Title.SetSkip(o);
        float cut = Seconds(f, () => t.text!._state == CustomText.eSTATE.CLEAR, 2f);
        Assert.True(cut <= 0.65f, "faded out after " + cut + " s");
        Assert.False(o.title_skip);
    }

    [Fact]
    public void A_stale_tap_from_before_the_roll_does_not_cut_its_first_wait()
    {
        var (f, t) = Made();
        using var _ = f;
        // The flag is set before the roll starts. Had the roll honoured it, the first sound would
        // come before its 3 s of dark were over.
        Title.SetSkip(o);
        t.OpeningRoll();
        float first = Seconds(f, () => t.played.Count > 0, 5f);
        Assert.True(first > 2.9f);
    }

    [Fact]
    public void A_tap_before_the_logo_shows_it_at_once_and_ends_the_roll()
    {
        var (f, t) = Made();
        using var _ = f;
        t.OpeningRoll();
        f.host.RunSeconds(7f);
        // After 7 s the first line, due at about 6 s, is up. Its object is kept in a local because
        // the test later asks that same object whether it is still alive.
        var text = t.text!;
        t.ShowTitleLogo(true);
        f.host.Step();
        Assert.Equal(Title.eSTATE.TITLE, t.state);
        Assert.False(text.IsAlive());
        Assert.Equal(1f, t.Owner.FindChild("logo")!.GetComponent<SpriteRenderer>()!.Color.A, 2);
        // The roll no longer runs: no more sounds.
        int heard = t.played.Count;
        // 10 s is longer than the 6 s a line lasts, which gives a roll that was still running time
        // to move on to its next sound.
        f.host.RunSeconds(10f);
        Assert.Equal(heard, t.played.Count);
    }

    [Fact]
    public void The_title_goes_ready_on_a_tap_and_in_ready_hiding_only_switches_its_box_off()
    {
        var (f, t) = Made();
        using var _ = f;
        t.SetTitle();
        Seconds(f, () => t.state == Title.eSTATE.TITLE, 3f);
        t.Ready();
        Assert.Equal(Title.eSTATE.READY, t.state);
        Assert.Equal(0, t.played[^1]);
        // ready reads as ready: the logo stays fully lit and lamp light swells behind it, nothing greys out
        f.host.RunSeconds(1f);
        var logo = t.Owner.FindChild("logo")!;
        Assert.Equal(1f, logo.GetComponent<SpriteRenderer>()!.Color.A, 2);
        Assert.True(logo.FindChild("glow")?.GetComponent<SpriteRenderer>()?.Color.A > 0.9f, "no light behind the ready logo");
        // In READY, hiding and showing switch the collider off and on and leave the state alone,
        // so the title comes back still ready.
        o.ui.HideTitleLogo();
        Assert.False(t._collider!.Enabled);
        o.ui.ShowTitleLogo(false);
        Assert.True(t._collider.Enabled);
        Assert.Equal(Title.eSTATE.READY, t.state);
    }

    [Theory]
    [InlineData(Data.eLANG.JA, "title_logo", 0.5f, 0f, 0f)]
    [InlineData(Data.eLANG.EN, "title_logo_en", 0.35f, -0.011f, 0.05f)]
    public void The_logo_follows_the_language(Data.eLANG lang, string sprite, float scale, float x, float y)
    {
        var (f, t) = Made(lang);
        using var _ = f;
        var logo = t.Owner.FindChild("logo")!;
        Assert.Equal(sprite, logo.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(new Vector3(scale, scale, 1f), logo.LocalScale);
        Assert.Equal(new Vector3(x, y, 0f), logo.LocalPosition);
        // The second episode's ending shows it at half size in both languages.
        t.SetTitleEp2(true);
        // The English case shows the override: its scale goes from 0.35 to 0.5, while the Japanese
        // logo has 0.5 from the start.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), logo.LocalScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_second_episode_s_logo_starts_whole_at_the_first_second_of_its_clip(bool stop)
    {
        var (f, t) = Made(Data.eLANG.JA);
        using var _ = f;
        t.SetTitleEp2(stop);
        var clip = t.logo!.GetState(Title.ANIM_TITLE)!;
        Assert.Equal(1f, clip.Time, 3);
        f.host.Step();
        var logo = t.Owner.FindChild("logo")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, logo.Color.A, 3);
        // At rest it stays there; moving, it plays its last second and the title comes up.
        f.host.RunSeconds(1.5f);
        if (stop) Assert.Equal(1f, clip.Time, 3);
        Assert.Equal(1f, logo.Color.A, 3);
        Assert.Equal(stop ? Title.eSTATE.NONE : Title.eSTATE.TITLE, t.state);
    }

    [Theory]
    [InlineData(Data.eLANG.JA)]
    [InlineData(Data.eLANG.EN)]
    public void The_roll_has_exactly_one_line_for_each_pause_and_sound(Data.eLANG lang)
    {
        using var f = new InterfaceFixture(lang);
        // A line added to one language needs an entry in both tables and a line in the other
        // language, or these counts no longer agree.
        Assert.Equal(Title.tWAIT_TIME.Length, o.ts.TitleTextLength());
        Assert.Equal(Title.audio_index.Length, o.ts.TitleTextLength());
        for (int i = 0; i < o.ts.TitleTextLength(); i++) Assert.False(string.IsNullOrWhiteSpace(o.ts.TitleText(i)));
    }
}
