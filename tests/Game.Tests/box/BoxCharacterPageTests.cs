/*
 * Drives the box's character page through a live interface fixture and checks what the page holds
 * after each tap or step. Each test builds a PeoplePage, which writes the met persons into the
 * preferences, opens the box and fetches the page. Most tests hand scene objects straight to
 * box.Touched, while the later ones also tap through the screen. A tap can start scrolling, row
 * shifts or a balloon, so tests call Settle or Step before they read positions, and read states
 * that change at once without waiting. The fixture owns the running game and is disposed with the
 * PeoplePage.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Interface;
using static Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Box;

/// <summary>The people page on the real box template: the listing, the scroll window, the target and the retry.</summary>
public class BoxCharacterPageTests
{
    /// <summary>
    /// Evaluated on every use and not cached, so a test reads whatever TestWorld.Current is at that
    /// moment, after its own fixture was built.
    /// </summary>
    static o o => TestWorld.Current;

    /// <summary>
    /// Owns the fixture: disposing this disposes the game under it, which is why every test holds
    /// it in a using declaration.
    /// </summary>
    sealed class PeoplePage : IDisposable
    {
        public readonly InterfaceFixture f;
        public readonly BoxManager box;
        public readonly BoxManager.CategoryCharacter page;

        /// <summary>
        /// The order matters: the met persons go into the preferences first, then the caller's
        /// prefs run and may overwrite them, and only then is the box opened on the result.
        /// </summary>
        public PeoplePage(Episode.eCHARACTER[] met, Action<MemoryPreferences>? prefs = null, bool target_desc = false)
        {
            f = new InterfaceFixture(prefs_setup: p =>
            {
                // One key per person, made from the enum number: the person numbered 7 is met when
                // CHARACTER_REG7 is 1.
                foreach (var c in met) p.SetInt("CHARACTER_REG" + (int)c, 1);
                prefs?.Invoke(p);
            });
            box = f.OpenBox(target_desc);
            Step(2);
            page = (BoxManager.CategoryCharacter)box.Page(BoxManager.eCATEGORY.CHARACTER)!;
        }

        public void Step(int n = 1) { for (int i = 0; i < n; i++) f.host.Step(); }
        /// <summary>
        /// The contents array can be longer than the list, so it is cut at page.listed; cells past
        /// that point are not persons on the page.
        /// </summary>
        public List<Episode.eCHARACTER> Listed() => page.contents.Take(page.listed).Select(c => c!.type).ToList();
        /// <summary>
        /// Looks the cell up by person, because its index depends on who was met: the same person
        /// can stand in another cell in another test.
        /// </summary>
        public BoxManager.CategoryCharacter.ContentsCharacter Cell(Episode.eCHARACTER c) => page.contents[page.dictionary_character_type_to_index[c]]!;
        public SceneObject Mark => page.desc.target_mark_sprite!.Owner;
        /// <summary>
        /// Waits until three things are at rest together: the row shift, the balloon's opening and
        /// the scroll, whose pending move is page.to. Nothing is asserted here, so a wait that
        /// reaches its limit shows in the caller's next check.
        /// </summary>
        public void Settle() => f.RunUntil(() => page.contents_move_info.state == BoxManager.ContentsMoveInfo.eSTATE.NONE
            && page.desc.state != BoxManager.Description.eSTATE.SHOW && page.to == null, 3f);

        /// <summary>
        /// Holds everything sounded so far on the system source. To look at one tap alone, take the
        /// count before it and skip that many afterwards.
        /// </summary>
        public List<string> Sounds() => ((RecordingAudioBackend)f.rt.Audio.Backend).OneShotsOf(o.sound.SystemSource!);
        /// <summary>
        /// Gives the clip's name, the form in which the recording backend lists what was played.
        /// </summary>
        public string Se(SoundListener.eBOX_SE se) => o.sound.clip_box[(int)se]!.Name;

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// The second argument of Range is a count, so this is persons 1 to 35; the second episode's
    /// test takes the fourteen from 36 to 49.
    /// </summary>
    static readonly Episode.eCHARACTER[] FirstEpisode = Enumerable.Range(1, 35).Select(i => (Episode.eCHARACTER)i).ToArray();

    /// <summary>
    /// With 9 columns, 35 persons fill three rows of 9 and leave 8 for a fourth. The window shows
    /// three rows, so the scroll buttons have to be there.
    /// </summary>
    [Fact]
    public void With_everyone_met_the_first_episode_lists_35_in_table_order_with_the_witch_after_the_sacrificed_woman()
    {
        using var k = new PeoplePage(FirstEpisode);
        var listed = k.Listed();
        Assert.Equal(35, listed.Count);
        Assert.DoesNotContain(CURSOR, listed);
        // The first 33 are compared with the enum's own order. The next check starts at index 32,
        // so MASTER_INSECTS is covered by both and only the last two are fixed by name alone.
        Assert.Equal(FirstEpisode.Take(33), listed.Take(33));
        Assert.Equal(new[] { MASTER_INSECTS, SACRIFICE_FEMALE, WITCH }, listed.Skip(32));
        Assert.Equal((9, 4), (k.page.COL, k.page.LINE));
        Assert.True(k.page.enable_b_updown);
        Assert.True(k.page.b_up!.Owner.ActiveSelf);
        // The red channel is enough to tell the two looks apart: 1 for a person in full colour, 0
        // for a black silhouette.
        Assert.All(Enumerable.Range(0, 35), i => Assert.Equal(1f, k.page.contents[i]!.sprite!.Color.R));
    }

    [Fact]
    public void The_met_come_first_in_table_order_and_the_others_follow_as_black_silhouettes()
    {
        // The tailor was met before the woodcutter, but the table puts the woodcutter first.
        using var k = new PeoplePage(new[] { HERO, TAILOR, WOODCUTTER });
        var listed = k.Listed();
        Assert.Equal(new[] { HERO, WOODCUTTER, TAILOR }, listed.Take(3));
        Assert.Equal(35, listed.Count);
        // Index 3 is the first cell after the three met persons, so it must hold the first unmet
        // person of the table.
        Assert.Equal(THIEF_1, listed[3]);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1f, k.page.contents[i]!.sprite!.Color.R));
        // Range(3, 32) runs over indexes 3 to 34, the 32 persons left after the three met ones.
        Assert.All(Enumerable.Range(3, 32), i => Assert.Equal(0f, k.page.contents[i]!.sprite!.Color.R));
        // Silhouettes take no taps.
        Assert.False(k.page.dictionary_obj_to_character_type.ContainsKey(k.page.contents[5]!.root!));
        // Calls the box directly with the silhouette's root. The root has no entry in the object
        // dictionary, so the selection stays at IGNORE.
        k.box.Touched(k.page.contents[5]!.root!);
        Assert.Equal(IGNORE, k.page.select_character);
        Assert.False(k.page.contents[35 - 1]!.root!.ActiveSelf && k.page.listed < 35);
    }

    [Fact]
    public void The_second_episode_lists_its_fourteen_in_the_page_order_without_scroll_buttons()
    {
        var second = Enumerable.Range(36, 14).Select(i => (Episode.eCHARACTER)i).ToArray();
        // The episode and the followed person are set as well as the met list, so the box opens on
        // a second-episode game with one of its own persons as the target.
        using var k = new PeoplePage(second, p => { p.SetInt("EPISODE", 1); p.SetInt("TARGET", (int)OTHERWORLDY_A); });
        Assert.Equal(new[]
        {
            OTHERWORLDY_A, MOUSE_EP_2, LASTMAN, KIDS_1, KIDS_2, BREATHLESS_MAN, PIRATE_1, PIRATE_2, CAT_EP_2, PIRATE_3,
            BIRD_EP_2, PIRATE_4, PIRATE_5, OTHERWORLDY_B,
        }, k.Listed());
        Assert.False(k.page.enable_b_updown);
        Assert.False(k.page.b_up!.Owner.ActiveSelf);
        Assert.False(k.page.b_down!.Owner.ActiveSelf);
        // Fourteen persons use indexes 0 to 13, so index 14 is the first spare cell and has to be
        // switched off.
        Assert.False(k.page.contents[14]!.root!.ActiveSelf);
        Assert.Equal(0.9f, k.Cell(OTHERWORLDY_A).obj!.LocalScale.X, 3);
    }

    [Fact]
    public void The_window_shows_three_rows_fades_the_others_and_scrolls_a_row_at_a_time_to_the_last()
    {
        using var k = new PeoplePage(FirstEpisode);
        var p = k.page;
        void Window(int line)
        {
            for (int i = 0; i < p.listed; i++)
            {
                var c = p.contents[i]!;
                int row = i / p.COL;
                bool inside = row >= line && row < line + 3;
                var m = row < line ? p.gradient_top_material : inside ? p.normal_material : p.gradient_bottom_material;
                Assert.Same(m, c.frame_sprite!.Material);
                // Only rows inside the window keep their collider, so a faded portrait cannot be
                // hit by a tap on the screen.
                Assert.Equal(inside, c.collier!.Enabled);
                Assert.Equal(inside ? 1f : 0.3f, c.sprite!.Color.A, 3);
                Assert.Equal(inside ? 1f : 0.3f, c.frame_sprite.Color.A, 3);
            }
        }
        // Guards the Assert.Same checks in Window: if the materials were null or one shared
        // object, those checks would pass without telling the rows apart.
        Assert.NotNull(p.normal_material);
        Assert.NotSame(p.normal_material, p.gradient_top_material);
        Window(0);
        // At the first row there is nothing above, so the up button is dimmed to 0.1; at the last
        // row the down button takes that value instead.
        Assert.Equal(0.1f, p.b_up!.Color.A, 3);
        float y0 = p.container!.LocalPosition.Y;

        k.box.Touched(p.b_down!.Owner);
        // The line number, materials and colliders change with the tap itself, before any step
        // runs; only the container's position takes time.
        Assert.Equal(1, p.current_line);
        Window(1);
        // While it scrolls the buttons are dead.
        k.box.Touched(p.b_up.Owner);
        k.box.Touched(p.b_down.Owner);
        // The up tap is the telling one: had it been taken during the scroll, the line would be
        // back at 0.
        Assert.Equal(1, p.current_line);
        k.Settle();
        Assert.Equal(y0 - p.line_interval, p.container.LocalPosition.Y, 2);
        Assert.Equal(0.1f, p.b_down.Color.A, 3);
        Assert.Equal(1f, p.b_up.Color.A, 3);
        // The last row is the lowest shown: no further.
        k.box.Touched(p.b_down.Owner);
        // Four rows less the three shown leaves 1 as the highest line. The null p.to shows that
        // the refused tap did not start a move either.
        Assert.Equal(1, p.current_line);
        Assert.Null(p.to);

        k.box.Touched(p.b_up.Owner);
        k.Settle();
        Assert.Equal(0, p.current_line);
        Window(0);
        // Scrolling back must land on the height read before the first tap, so a down and an up
        // leave no offset behind.
        Assert.Equal(y0, p.container.LocalPosition.Y, 2);
    }

    [Fact]
    public void A_portrait_on_the_lowest_shown_row_moves_the_rows_above_it_up_and_its_balloon_sits_a_row_higher()
    {
        using var k = new PeoplePage(FirstEpisode);
        var p = k.page;
        // Row 3 of the first window.
        var low = p.contents[2 * p.COL + 4]!;
        // The cell is index 2 * 9 + 4 = 22, in the third row. The line field compared below counts
        // from 1, unlike the row number in the scroll test.
        k.box.Touched(low.root!);
        k.Settle();
        Assert.Equal(low.type, p.select_character);
        for (int i = 0; i < p.listed; i++)
        {
            var c = p.contents[i]!;
            // Rows 1 to 3 shift by minus line_local_interval, the chosen row included, and row 4
            // keeps its default height.
            float expected = c.line <= 3 ? c.default_y - p.line_local_interval : c.default_y;
            Assert.Equal(expected, c.root!.LocalPosition.Y, 2);
        }
        // The balloon's offset carries the opposite sign to the shift of the rows.
        Assert.Equal(p.desc.default_y + p.line_local_interval, p.desc.contents_obj!.LocalPosition.Y, 2);

        // Row 1: the rows below move down.
        var top = p.contents[1]!;
        k.box.Touched(top.root!);
        // The rows still stand shifted for the first portrait, so a new choice starts with RESET.
        // The heights checked after Settle hold only if the old shift was undone before the new
        // one was applied.
        Assert.Equal(BoxManager.ContentsMoveInfo.eSTATE.RESET, p.contents_move_info.state);
        k.Settle();
        for (int i = 0; i < p.listed; i++)
        {
            var c = p.contents[i]!;
            // Now row 1 stays and rows 2 to 4 shift by plus line_local_interval, the other way
            // from the case before.
            Assert.Equal(c.line > 1 ? c.default_y + p.line_local_interval : c.default_y, c.root!.LocalPosition.Y, 2);
        }
        Assert.True(p.select_bg!.Owner.ActiveSelf);
        Assert.Equal(p.desc.default_y, p.desc.contents_obj!.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_target_mark_makes_the_person_followed_after_the_close_but_not_while_the_hero_walks_a_tapped_route()
    {
        using var k = new PeoplePage(new[] { HERO, WOODCUTTER, MOUSE });
        var p = k.page;
        // No TARGET was written to the preferences, and the box starts with the hero as the
        // followed person.
        Assert.Equal(HERO, k.box.target);
        // The followed person's own mark does nothing, not even a sound.
        k.box.Touched(k.Cell(HERO).root!);
        k.Settle();
        Assert.Equal(0.1f, p.desc.target_mark_sprite!.Color.A, 3);
        // Counted after the portrait's own tap has settled, so that only a sound from the mark
        // could change it.
        int before = k.Sounds().Count;
        k.box.Touched(k.Mark);
        Assert.Equal(before, k.Sounds().Count);
        Assert.Equal(HERO, k.box.target);

        // Walking a route the player tapped: the message, and the selection drops.
        k.box.Touched(k.Cell(WOODCUTTER).root!);
        k.Settle();
        Assert.Equal(1f, p.desc.target_mark_sprite.Color.A, 3);
        // The flag is set by hand in place of a real walk; it is what makes the mark answer with
        // the message instead of a new target.
        o.GetHero()!._touched_route = true;
        k.box.Touched(k.Mark);
        Assert.Equal(BoxManager.Message.eSTATE.SHOW, p.msg!.state);
        Assert.Equal(IGNORE, p.select_character);
        Assert.Equal(HERO, k.box.target);
        k.Step(40);
        Assert.Equal(o.ts.VasesText(17), p.msg.desc!.Text);
        // While the message is up, a tap only closes it and chooses nobody. That is why the same
        // portrait is tapped again below before the mark can be used.
        k.box.Touched(k.Cell(WOODCUTTER).root!);
        Assert.Equal(BoxManager.Message.eSTATE.HIDE, p.msg.state);
        o.GetHero()!._touched_route = false;

        k.box.Touched(k.Cell(WOODCUTTER).root!);
        k.Settle();
        // Counted anew because the taps in between may have sounded. Skipping this many must leave
        // exactly one note, the target note.
        before = k.Sounds().Count;
        k.box.Touched(k.Mark);
        Assert.Equal(new[] { k.Se(SoundListener.eBOX_SE.TARGET) }, k.Sounds().Skip(before));
        Assert.Equal(WOODCUTTER, k.box.target);
        Assert.Equal(k.Cell(WOODCUTTER).root!.LocalPosition.X, p.target_frame!.Owner.LocalPosition.X, 3);
        // There is one frame object: it goes over to the new person's cell, and the old cell must
        // let go of its reference.
        Assert.Same(p.target_frame.Owner, k.Cell(WOODCUTTER).target_frame);
        Assert.Null(k.Cell(HERO).target_frame);
        // The world still follows the hero until the box closes.
        Assert.Same(o.character[(int)HERO], o.map._target);
        o.ui.HideBox();
        Assert.True(k.f.RunUntilBoxClosed());
        // The box keeps its own target while open; the game's data has taken it over once the box
        // is closed.
        Assert.Equal(WOODCUTTER, o.d.Target());
    }

    [Fact]
    public void Retry_asks_first_cancel_keeps_the_page_and_confirming_closes_the_box_on_a_person_that_still_resolves()
    {
        using var k = new PeoplePage(new[] { HERO, WOODCUTTER });
        var p = k.page;
        var retry = p.retry!;
        k.box.Touched(k.Cell(WOODCUTTER).root!);
        k.Settle();
        // The prompt takes over the page at once: the selection drops and the scroll buttons go to
        // alpha 0, not merely to the dimmed 0.1.
        k.box.Touched(retry.b_retry!);
        Assert.Equal(BoxManager.CategoryCharacter.Retry.eSTATE.SHOW, retry.state);
        Assert.Equal(IGNORE, p.select_character);
        Assert.Equal(0f, p.b_up!.Color.A, 3);
        k.Step(40);
        Assert.Equal(o.ts.RetryDesc(), retry.desc!.Text);
        // Other taps do nothing while it asks.
        k.box.Touched(k.Cell(WOODCUTTER).root!);
        Assert.Equal(IGNORE, p.select_character);
        k.box.Touched(retry.b_cancel!);
        Assert.Equal(BoxManager.CategoryCharacter.Retry.eSTATE.HIDE, retry.state);
        // HIDE is the way out and NONE is the rest state, reached within these 30 steps; the box
        // itself stays in RUN throughout.
        k.Step(30);
        Assert.Equal(BoxManager.CategoryCharacter.Retry.eSTATE.NONE, retry.state);
        Assert.Equal(BoxManager.eSTATE.RUN, k.box.state);
        // Two met persons are listed along with the silhouettes, so there are still rows to scroll
        // to and the down button returns at full alpha.
        Assert.Equal(1f, p.b_down!.Color.A, 3);

        // The back key closes the prompt too.
        k.box.Touched(retry.b_retry!);
        Assert.True(k.box.BackKey());
        Assert.Equal(BoxManager.CategoryCharacter.Retry.eSTATE.HIDE, retry.state);
        // Lets the hiding prompt come to rest before it is asked for again.
        k.Step(30);

        k.box.Touched(retry.b_retry!);
        k.Step(20);
        // The same button has two meanings: the first tap opens the question, and a second one
        // while it stands confirms it.
        k.box.Touched(retry.b_retry!);
        Assert.Equal(BoxManager.eSTATE.HIDE, k.box.state);
        // The person the box keeps is a kind, so whatever the retry rebuilt, it resolves in the cast as it is now.
        Assert.Same(o.character[(int)HERO], k.box.GetTarget());
        Assert.True(k.f.RunUntilBoxClosed());
        // Checked after the close: the map must follow a living object, not one that went away
        // with the retry.
        Assert.True(o.map._target.IsAlive());
        Assert.Equal(HERO, o.map._target!._type);
    }

    [Fact]
    // The back key during the tutorial is the box's and is swallowed: handed to the page it would close the
    // mouse's balloon and the help marker on its target mark with it, and then nothing could end the tutorial
    // (the pages and tabs take no tap and the box does not close until the marker's tips were read).
    public void The_target_tutorial_opens_the_mouses_balloon_with_the_help_marker_on_the_mark_and_holds_the_back_key()
    {
        // Needs the mouse among the met and no HELP flag for the target. The page then chooses the
        // mouse by itself, without any tap from the test.
        using var k = new PeoplePage(new[] { HERO, MOUSE }, target_desc: true);
        var p = k.page;
        Assert.Equal(BoxManager.eTARGET_DESC.TIPS, k.box.target_desc);
        Assert.Equal(MOUSE, p.select_character);
        Assert.True(k.box.help_obj.IsAlive());
        // The marker is a child of the target mark, so whatever hides the balloon hides the marker
        // too.
        Assert.Same(k.Mark, k.box.help_obj!.Parent);
        Assert.Equal(Data.eHELP.TARGET, k.box.help);
        // The back key would close the balloon and with it the marker: the box keeps it.
        for (int i = 0; i < 3; i++) Assert.True(o.ui.BackKey());
        // A request to close is ignored during the tutorial: 30 steps later the box is still in
        // RUN with the mouse's balloon open.
        o.ui.HideBox();
        k.Step(30);
        Assert.Equal(BoxManager.eSTATE.RUN, k.box.state);
        Assert.Equal(MOUSE, p.select_character);
        Assert.Equal(BoxManager.Description.eSTATE.RUN, p.desc.state);
        // the marker is still there to be tapped, and its tips end the tutorial: the box can close again
        Assert.True(k.box.help_obj.IsAlive() && k.box.help_obj!.ActiveInHierarchy);
        Assert.True(k.f.Tap(k.box.help_obj).up);
        Assert.True(k.box.tips.IsAlive());
    }

    /// <summary>
    /// Two ways to have no place for the marker: the mouse was never met, so there is no portrait
    /// to open, or the target help is already recorded as seen. In both the tutorial ends at NONE,
    /// and HideBox then works.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_tutorial_that_cannot_place_its_marker_gives_way_so_the_box_can_close(bool mouse_met, bool help_seen)
    {
        using var k = new PeoplePage(mouse_met ? new[] { HERO, MOUSE } : new[] { HERO },
            p => { if (help_seen) p.SetInt("HELP" + (int)Data.eHELP.TARGET, 1); }, target_desc: true);
        Assert.Equal(BoxManager.eTARGET_DESC.NONE, k.box.target_desc);
        Assert.False(k.box.help_obj.IsAlive());
        o.ui.HideBox();
        Assert.True(k.f.RunUntilBoxClosed());
    }

    [Fact]
    public void A_chosen_portrait_draws_its_clips_from_the_random_source()
    {
        using var k = new PeoplePage(new[] { HERO, WOODCUTTER });
        var cell = k.Cell(WOODCUTTER);
        var scripted = new ScriptedRandom();
        var old = k.f.rt.Random;
        k.f.rt.Random = scripted;
        // The old source goes back in finally even when a check fails, so nothing that runs
        // afterwards draws from the scripted numbers.
        try
        {
            // From idling: 1 of {0,1,2} turns to walking, then the walk clip 0 of 1.
            cell.state = Character.eSTATE.STAY;
            // Each GetAnimation call takes two numbers in the order queued: the first decides the
            // state, the second picks a clip of the state just decided. Swapping them would test
            // another path.
            scripted.EnqueueInt(1, 0);
            Assert.Equal("walk", cell.GetAnimation());
            Assert.Equal(Character.eSTATE.WALK, cell.state);
            // Walking: 1 of {0..4} turns back, then the second idle clip.
            scripted.EnqueueInt(1, 1);
            Assert.Equal("look", cell.GetAnimation());
            Assert.Equal(Character.eSTATE.STAY, cell.state);
            // Idling: a 2 keeps it idling.
            scripted.EnqueueInt(2, 0);
            Assert.Equal("stay", cell.GetAnimation());
            Assert.Equal(Character.eSTATE.STAY, cell.state);
        }
        finally { k.f.rt.Random = old; }
    }

    // As a player taps: at the portrait's place on the screen. The portrait is chosen, its balloon opens with the
    // person's name and description, and a tap on it again lets it go.
    [Fact]
    public void A_tap_on_a_met_persons_portrait_opens_their_balloon_and_a_second_tap_closes_it()
    {
        using var k = new PeoplePage(new[] { HERO, WOODCUTTER, MOUSE });
        var p = k.page;
        var cell = k.Cell(WOODCUTTER);
        var at = k.f.ScreenOf(cell.root!);
        k.f.rt.Input.PointerPosition = at;
        // Looks up what lies under the portrait's screen point before the tap. It is used only in
        // the failure message, to name an object that covers the portrait.
        var picked = Utils.GetObject(o, o.camera_ui, o.MASK_UI);
        // Goes through the pointer, so colliders and overlap count here, unlike the direct calls
        // to box.Touched.
        Assert.True(k.f.Tap(cell.root!).up);
        k.Settle();
        Assert.True(p.select_character == WOODCUTTER, "picked " + picked?.Path);
        Assert.Equal(BoxManager.Description.eSTATE.RUN, p.desc.state);
        Assert.Equal(o.ts.CharacterName(WOODCUTTER), p.desc.name!.Owner.GetComponent<TextMesh>()!.Text);
        Assert.True(k.f.Tap(cell.root!).up);
        k.Settle();
        Assert.Equal(IGNORE, p.select_character);
    }
}
