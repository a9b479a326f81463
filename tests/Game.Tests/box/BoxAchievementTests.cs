/*
 * Opens the achievements page of the box on a running game and checks its cells, its balloon, the
 * places of its rows and the badges it records. The tests each build a fixture, open the page,
 * then fetch it with Page and drive it by taps or the back key. Wins are seeded as preferences
 * through prefs_setup, while the hint test sets its hints in the running game before the page
 * opens. One number ties it together: a badge's enum value ends its preference key, indexes
 * page.parts, and is one less than the number in its cell's name, so badge 1 is parts_2.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using A = Game.Core.Data.eACHIEVEMENT;

namespace Game.Tests.Box;

/// <summary>The achievements page on the real content.</summary>
public class BoxAchievementTests
{
    /// <summary>
    /// Read anew at each use, so it gives the world that is current then; a test touches it only
    /// after its fixture is built.
    /// </summary>
    static o o => TestWorld.Current;

    static BoxManager.CategoryAchievement Page(BoxPageFixture f) => (BoxManager.CategoryAchievement)f.box.Page(BoxManager.eCATEGORY.ACHIEVEMENT)!;

    /// <summary>
    /// Writes the value 1 under each badge's key, the form in which the game keeps a win. It serves
    /// as prefs_setup, so the wins are there without being earned in play.
    /// </summary>
    static void Won(IPreferences p, params A[] won)
    {
        foreach (var a in won) p.SetInt("ACHIEVEMENT" + (int)a, 1);
    }

    /// <summary>
    /// The second case seeds two endings more, and those wins alone bring the page from 15 cells to
    /// 18.
    /// </summary>
    [Theory]
    [InlineData(false, 15)]
    [InlineData(true, 18)]
    public void Won_badges_show_in_colour_others_in_black_and_the_second_episode_adds_three(bool second_open, int cells)
    {
        using var f = new BoxPageFixture(prefs_setup: p => { Won(p, A.BAD_END, A.FISH_FAT_10); if (second_open) Won(p, A.TRUE_END, A.SECRET_END); });
        f.OpenPage(BoxManager.eCATEGORY.ACHIEVEMENT);
        var page = Page(f);
        Assert.Equal(cells, page.count);
        Assert.Equal(7, page.COL);
        Assert.Equal(3, page.LINE);
        for (int i = 0; i < BoxManager.CategoryAchievement.CELLS; i++)
        {
            var cell = page.root!.FindChild("parts_" + (i + 1))!;
            // Cells past the count must exist but be hidden: with 15 cells, i = 15 is parts_16,
            // the first one checked this way.
            if (i >= cells) { Assert.False(cell.ActiveSelf, "cell " + i); continue; }
            // The true ending also counts as a first clear.
            bool won = i is (int)A.BAD_END or (int)A.FISH_FAT_10 || second_open && i is (int)A.TRUE_END or (int)A.SECRET_END or (int)A.FIRST_CLEAR;
            var color = cell.FindChild("contents")!.GetComponent<SpriteRenderer>()!.Color;
            // Red alone tells colour (1) from black (0); alpha stays 1 in both, so a badge not won
            // is a dark shape and not a missing one.
            Assert.Equal(won ? 1f : 0f, color.R);
            Assert.Equal(1f, color.A);
            Assert.NotNull(cell.FindChild("contents")!.GetComponent<SpriteRenderer>()!.Sprite);
        }
        // The badges of the second episode cannot be tapped while it is closed.
        if (!second_open)
        {
            // parts_17 is index 16, past the 15 cells of the closed page, so the choice must stay
            // at -1.
            f.TapPage("parts_17");
            Assert.Equal(-1, page.select);
            Assert.False(page.title_only!.ActiveSelf);
        }
    }

    [Fact]
    public void A_won_badge_opens_its_balloon_and_the_rows_below_part_and_a_tap_again_closes_them()
    {
        using var f = new BoxPageFixture(prefs_setup: p => Won(p, A.BAD_END, A.SAD_END_1, A.SWIM_DIE));
        f.OpenPage(BoxManager.eCATEGORY.ACHIEVEMENT);
        var page = Page(f);
        // With 7 to a row, indexes 0, 7 and 14 begin the three rows. Both heights are taken before
        // the first tap, since the rows move afterwards.
        float row2 = page.parts[7]!.root!.LocalPosition.Y;
        float row1 = page.parts[0]!.root!.LocalPosition.Y;

        f.TapPage("parts_2", 30);
        Assert.Equal(1, page.select);
        Assert.Equal(BoxManager.Description.eSTATE.RUN, page.desc!.state);
        Assert.Equal(o.ts.AchievementName(A.BAD_END), page.desc.name!.Owner.GetComponent<TextMesh>()!.Text);
        // the balloon's pointer stands under the badge
        Assert.Equal(page.parts[1]!.root!.Position.X, page.desc.cursor!.Position.X, 2);
        // the rows part by half a unit more than their pitch
        float gap = row1 - row2 + 0.5f;
        // Were the rows 2 units apart, the gap would be 2.5: the row below the balloon drops by
        // that much and the tapped row stays.
        Assert.Equal(row2 - gap, page.parts[7]!.root!.LocalPosition.Y, 3);
        Assert.Equal(row1, page.parts[0]!.root!.LocalPosition.Y, 3);

        // Another won badge of the same row: the balloon changes, the rows stay parted.
        f.TapPage("parts_3", 30);
        Assert.Equal(2, page.select);
        Assert.Equal(row2 - gap, page.parts[7]!.root!.LocalPosition.Y, 3);

        // A won badge of the third row: its balloon and its note come at once while the rows close, then those on
        // and above it rise.
        var audio = (RecordingAudioBackend)f.rt.Audio.Backend;
        // Counts the sounds already played, so that Skip leaves only those the next tap causes.
        int heard = audio.OneShotsOf(o.sound.SystemSource!).Count;
        // A single frame, to catch the balloon changing at once; the rows get 60 more frames
        // before their places are read.
        f.TapPage("parts_15", 1);
        Assert.Contains(o.sound.clip_box[(int)SoundListener.eBOX_SE.CONTENTS_DESC]!.Name, audio.OneShotsOf(o.sound.SystemSource!).Skip(heard));
        Assert.Equal((int)A.SWIM_DIE, page.desc.current);
        f.host.RunFrames(60);
        Assert.Equal((int)A.SWIM_DIE, page.select);
        // The resting height comes from default_y because the row's present position is still in
        // motion.
        float row3 = page.parts[14]!.default_y;
        Assert.Equal(row3 + gap, page.parts[14]!.root!.LocalPosition.Y, 3);
        Assert.Equal(row1 + gap, page.parts[0]!.root!.LocalPosition.Y, 3);
        // The balloon rises too, by its own interval and not by the rows' gap.
        Assert.Equal(page.desc.default_y + page.desc_interval, page.desc.contents_obj!.LocalPosition.Y, 3);

        // The back key lets it go and the rows go home.
        Assert.True(f.box.BackKey());
        f.host.RunFrames(60);
        Assert.Equal(-1, page.select);
        Assert.Equal(row1, page.parts[0]!.root!.LocalPosition.Y, 3);
        Assert.Equal(BoxManager.Description.eSTATE.NONE, page.desc.state);
        // BackKey returns true only when it had a choice to let go, so a second press here finds
        // nothing.
        Assert.False(f.box.BackKey());
    }

    /// <summary>
    /// No win is seeded, so both badges are locked; the true ending's banner carries a second line
    /// of text under the name.
    /// </summary>
    [Theory]
    [InlineData(A.SAD_END_2, false)]
    [InlineData(A.TRUE_END, true)]
    public void A_badge_not_yet_won_is_chosen_and_shows_only_its_name_until_it_is_tapped_again(A badge, bool second_line)
    {
        using var f = new BoxPageFixture();
        f.OpenPage(BoxManager.eCATEGORY.ACHIEVEMENT);
        var page = Page(f);
        var cell = page.parts[(int)badge]!.root!;
        f.TapPage("parts_" + ((int)badge + 1));
        Assert.Equal((int)badge, page.select);
        Assert.True(page.select_bg!.ActiveSelf);
        // The marker behind the badge must line up with the tapped cell, compared in local units.
        Assert.Equal(cell.LocalPosition.X, page.select_bg.LocalPosition.X, 3);
        Assert.True(page.title_only!.ActiveSelf);
        var expected = o.ts.AchievementName(badge) + (second_line ? "\n" + o.ts.VasesText(2) : "");
        Assert.Equal(expected, page.title_text!.Text);
        Assert.Equal(BoxManager.Description.eSTATE.NONE, page.desc!.state);

        // tapped again: the banner goes and nothing is chosen
        f.TapPage("parts_" + ((int)badge + 1), 40);
        Assert.Equal(-1, page.select);
        Assert.False(page.select_bg.ActiveSelf);
        Assert.False(page.title_only.ActiveSelf);
        // and chosen once more, the back key lets it go
        f.TapPage("parts_" + ((int)badge + 1));
        Assert.True(f.box.BackKey());
        Assert.Equal(-1, page.select);
        Assert.False(f.box.BackKey());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_hint_of_the_first_episode_open_wins_its_badge_once(bool all)
    {
        using var f = new BoxPageFixture();
        for (int k = 0; k <= (int)Episode.eKEY.SWORD; k++)
            for (int i = 0; i < o.d.GetHintLength((Episode.eKEY)k); i++) o.d.SetHint(1, o.d.GetHint((Episode.eKEY)k, i));
        // Clears one hint after all were set, so a single gap must be enough to withhold the
        // badge.
        if (!all) o.d.stable.hint[(int)o.d.GetHint(Episode.eKEY.DOC, 3)] = 0;
        // The cast gives null for another kind of client; both counts are then 0, which is why the
        // last check accepts no report as well as one.
        var client = f.rt.Achievements as RecordingAchievementClient;
        int before = client?.Calls.Count(c => c.Contains("SetAchievement")) ?? 0;
        f.OpenPage(BoxManager.eCATEGORY.ACHIEVEMENT);
        var page = Page(f);
        // Read before the test asks IsUnlocked itself, so opening the page must already have
        // recorded the win.
        Assert.Equal(all ? 1 : 0, o.d.Achievement(A.HINT_ALL));
        Assert.Equal(all, page.IsUnlocked((int)A.HINT_ALL));
        // This repeated look and the tap below are there to provoke a second report, which the
        // count would show.
        page.IsUnlocked((int)A.HINT_ALL);
        f.TapPage("parts_" + ((int)A.HINT_ALL + 1));
        int reports = (client?.Calls.Count(c => c.Contains("SetAchievement")) ?? 0) - before;
        // Recorded and reported once, not at every look at the badge.
        Assert.True(all ? reports <= 1 : reports == 0, reports + " reports");
    }
}
