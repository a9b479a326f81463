/*
 * Drives the text actions and follows their text objects over time through the fields subtitles
 * and endroll_text. A typed page grows character by character, while a faded one holds its whole
 * text from the start and only its alpha rises, so the two need different checks. Expected wording
 * comes from o.ts.VasesText by number. The last two tests go wider: one checks that a reset leaves
 * no object or reference behind, the other that the same actions run from a queue set without
 * holding it up.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Events.Event;
using static Game.Events.EventActions;
using static Game.Tests.Events.ActionWorld;

namespace Game.Tests.Events;

/// <summary>The text actions: subtitles, the last agreement, the end roll and the ending titles, on the real templates.</summary>
public sealed class EventActionsTextTests
{
    static o o => TestWorld.Current;

    static string Shown(CustomText t) => t.Text;

    /// <summary>What a typed text shows so far: the blanks that keep the rest's place are not shown.</summary>
    static string Visible(CustomText t) => Shown(t).TrimEnd(' ', '\u3000', '\n');

    // value -> numbered text, position (null: the template's), typed (true) or faded in whole (false)
    public static TheoryData<int, int, bool, bool> EndrollCases => new()
    {
        { 0, 3, false, false },
        { 1, 4, false, false },
        { 2, 10, false, true },
        { 3, 11, false, true },
        { 4, 12, true, true },
        { 5, 13, false, true },
        { 6, 14, false, true },
        { 103, 11, true, true },
    };

    /// <summary>
    /// Values 3 and 103 both show text 11 and differ only in place: 103 uses ENDROLL_HIGH_POS, 3
    /// the default position. Values 0 and 1 are the faded pages.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndrollCases))]
    public void Endroll_shows_its_page_at_its_place_typed_or_faded_in(int value, int text, bool high, bool typed)
    {
        using var w = new ActionWorld();
        Do(o.events.actions.Endroll, value);
        var t = o.events.actions.endroll_text!;
        Assert.Equal(high ? ENDROLL_HIGH_POS : o.events.actions.default_endroll_text_pos, t.Owner.LocalPosition);
        if (typed)
        {
            // The first character is there as soon as the action returns. After 0.35 s three to
            // five are expected, which fits roughly one every 0.1 s.
            Assert.Equal(1, Visible(t).Length);
            w.Run(0.35f);
            Assert.InRange(Visible(t).Length, 3, 5);
            // The expected start comes first in StartsWith, so this checks that what is typed so
            // far is a prefix of the page. Blanks are trimmed first because they hold the place of
            // the text still to come.
            Assert.StartsWith(Visible(t), o.ts.VasesText(text));
        }
        else
        {
            Assert.Equal(o.ts.VasesText(text), Shown(t));
            // The whole text is set while still transparent, so the text alone would not show that
            // a fade is under way.
            Assert.Equal(0f, t.Mesh!.Color.A);
            w.Run(1.1f);
            Assert.Equal(1f, t.Mesh!.Color.A);
        }
        // Long enough for a typed page to finish. The comparison then uses Shown, not Visible, so
        // leftover placeholder blanks would fail it.
        w.Run(12f);
        Assert.Equal(o.ts.VasesText(text), Shown(t));
        Assert.Same(o.camera_ui!.Owner, t.Owner.Parent!.Parent);
    }

    /// <summary>
    /// A null title stands for a value without an ending of its own; the test then expects text 3,
    /// the page Endroll shows for value 0, and no picture.
    /// </summary>
    [Theory]
    [InlineData(1, "BAD END", "sp_end_picture_bad")]
    [InlineData(2, "SAD END", "sp_end_picture_sad_1")]
    [InlineData(3, "SAD END", "sp_end_picture_sad_2")]
    [InlineData(5, "SAD END", "sp_end_picture_sad_4")]
    [InlineData(6, "NORMAL END", "sp_end_picture_normal")]
    [InlineData(7, "TRUE END", "sp_end_picture_true")]
    [InlineData(15, "SECRET END", "sp_end_picture_secret")]
    [InlineData(8, null, null)]
    [InlineData(14, null, null)]
    [InlineData(0, null, null)]
    public void End_shows_the_ending_title_over_its_own_picture_or_only_the_opening(int value, string? title, string? picture)
    {
        using var w = new ActionWorld();
        Do(o.events.actions.End, value);
        var t = o.events.actions.endroll_text!;
        Assert.Equal(title ?? o.ts.VasesText(3), Shown(t));
        Assert.Equal(o.events.actions.default_endroll_text_pos, t.Owner.LocalPosition);
        w.Run(2.2f);
        Assert.Equal(1f, t.Mesh!.Color.A);
        // All eight picture names are searched, not just the expected one, so a second or wrong
        // picture fails the Single or Empty check.
        var pictures = new[] { "bad", "sad_1", "sad_2", "sad_3", "sad_4", "normal", "true", "secret" }
            .SelectMany(k => w.Named("sp_end_picture_" + k)).ToList();
        if (picture == null) { Assert.Empty(pictures); return; }
        // one picture, the ending's own, faded in whole under the title and drawn where the title is seen
        var shown = Assert.Single(pictures);
        Assert.Equal(picture, shown.Name);
        var sprite = shown.GetComponent<SpriteRenderer>()!;
        Assert.NotNull(sprite.Sprite);
        // Compared to two decimals, so the picture's alpha may be a hair off 1, unlike the
        // title's.
        Assert.Equal(1f, sprite.Color.A, 2);
        Assert.True(sprite.SortingOrder < t.Mesh!.SortingOrder, $"the title ({t.Mesh.SortingLayer} {t.Mesh.SortingOrder}) is drawn over its picture ({sprite.SortingLayer} {sprite.SortingOrder})");
        Assert.Equal(t.Owner.Layer, shown.Layer);
    }

    [Fact]
    public void Subtitles_are_made_once_keep_their_first_place_and_clear_and_go()
    {
        using var w = new ActionWorld();
        Do(o.events.actions.CreateSubtitles, 7);
        var t = o.events.actions.subtitles!;
        Assert.Equal(4f, t.Owner.LocalPosition.Y);
        w.Run(0.55f);
        Assert.InRange(Visible(t).Length, 4, 7);
        Assert.StartsWith(Visible(t), o.ts.VasesText(7));
        // The second call reuses the object: the text changes from 7 to 8, but the height stays at
        // the 4 set by the first call.
        Do(o.events.actions.CreateSubtitles, 8);
        Assert.Same(t, o.events.actions.subtitles);
        Assert.Equal(4f, t.Owner.LocalPosition.Y);
        w.Run(8f);
        Assert.Equal(o.ts.VasesText(8), Shown(t));
        // Clearing takes time and empties only the text; the object stays until DestroySubtitles.
        Do(o.events.actions.ClearSubtitles, 1);
        w.Run(1.1f);
        Assert.Equal("", Shown(t));
        Do(o.events.actions.DestroySubtitles, -1);
        // A frame is run before looking, as after the other removals in these tests.
        w.Frame();
        Assert.False(t.IsAlive());
        Assert.Empty(w.Named("sp_free_subtitles"));

        Do(o.events.actions.ClearSubtitles, 1);    // nothing there: nothing
        Do(o.events.actions.DestroySubtitles, -1);
        Do(o.events.actions.EndrollClear, -1);
        Do(o.events.actions.EndrollLastMessage, 6);
        // EndrollClear and EndrollLastMessage work on an existing end roll only; neither may
        // create one.
        Assert.Null(o.events.actions.endroll_text);
    }

    [Fact]
    public void The_last_agreement_replaces_a_subtitle_left_over_and_fades_in_over_ten_seconds_in_layer_3()
    {
        using var w = new ActionWorld();
        // The leftover subtitle and the agreement share the subtitles field, so the old object has
        // to be destroyed when the new one takes its place. Keeping old lets the test see that.
        Do(o.events.actions.CreateSubtitles, 6);
        var old = o.events.actions.subtitles!;
        Do(o.events.actions.CreateLastAgreement, -1);
        w.Frame();
        Assert.False(old.IsAlive());
        var t = o.events.actions.subtitles!;
        Assert.Same(o.layer[3]!.Owner, t.Owner.Parent);
        Assert.Equal(o.ts.VasesText(15), Shown(t));
        // 5 s of a ten second fade gives an alpha near 0.5, with 0.1 allowed either way. The next
        // 5.2 s bring the total to 10.2 s, past the end.
        w.Run(5f);
        Assert.InRange(t.Mesh!.Color.A, 0.4f, 0.6f);
        w.Run(5.2f);
        Assert.Equal(1f, t.Mesh!.Color.A);
        Do(o.events.actions.DestroyLastAgreement, -1);
        w.Frame();
        Assert.False(t.IsAlive());
    }

    [Fact]
    public void A_world_reset_removes_every_object_the_actions_made()
    {
        using var w = new ActionWorld();
        Do(o.events.actions.SetDispCoverBlack, -1);
        Do(o.events.actions.SetLastLight, -1);
        Do(o.events.actions.SetAsmodeusBurn, -1);
        Do(o.events.actions.SetMagicArea, 0);
        Do(o.events.actions.CastleMorning, -1);
        Do(o.events.actions.CreateSubtitles, 6);
        Do(o.events.actions.Endroll, 2);
        Do(o.events.actions.End, 7);
        string[] names = { "sp_disp_cover", "sp_last_light", "sp_asmodeus_burn", "sp_magic_area", "sp_castle_morning", "sp_free_subtitles", "sp_endroll", "sp_end_picture_true" };
        // Shows that each object exists first; otherwise the Empty check after the reset would
        // prove nothing.
        Assert.All(names, n => Assert.NotEmpty(w.Named(n)));

        o.events.Clear();
        w.Frame();
        Assert.All(names, n => Assert.Empty(w.Named(n)));
        // The references must go along with the objects. CreateSubtitles, for one, reuses what its
        // field holds, and a stale field would point it at a destroyed object.
        Assert.Null(o.events.actions.cover_front);
        Assert.Null(o.events.actions.cover_back);
        Assert.Null(o.events.actions.subtitles);
        Assert.Null(o.events.actions.endroll_text);
        Assert.Null(o.events.actions.asmodeus_burn);
    }

    [Fact]
    public void Actions_run_from_a_queue_set_leave_it_at_once_and_the_set_runs_to_its_end()
    {
        using var w = new ActionWorld();
        // SET_EVENT closes the set, so NORMAL_END at 1 shows that every entry before it was
        // passed.
        var s = o.events.NewScript(Data.eEVENT.ENDING).TIME_CTRL(eTIME_CTRL.EXCLUSIVE_ANIMATION, Episode.eCHARACTER.HERO)
            .FUNC(o.events.actions.SetDispCoverBlack, -1).FUNC(o.events.actions.SpendLight, 1).FUNC(o.events.actions.CreateSubtitles, 6).FUNC(o.events.actions.Endroll, 0).FUNC(o.events.actions.End, 6)
            .FUNC(o.events.actions.PlayResourcesSound, DELAYED_SOUND).FUNC(o.events.actions.SetWhiteDisplay, 513).FUNC(o.events.actions.SetWhiteDisplay, 1).SET_EVENT(Data.eEVENT.NORMAL_END);
        // False means the set did not stop to wait, although fades, typing and the delayed sound
        // are still under way.
        Assert.False(o.events.Execute(s.index));
        Assert.Empty(o.events.queue_set);
        Assert.Equal(1, o.d.Event(Data.eEVENT.NORMAL_END));
        // Taken after Execute but before the sound's one second delay is over, so exactly one more
        // one-shot is due. The 4 s also cover the time in which the spent light's object must be
        // gone.
        int shots = o.sound.SystemSource!.OneShotCount;
        w.Run(4f);
        Assert.Empty(w.Named("sp_spend_light_other_2"));
        Assert.Equal(shots + 1, o.sound.SystemSource.OneShotCount);
    }
}
