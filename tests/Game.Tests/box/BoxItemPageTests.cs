/*
 * Exercises the item page on the real box template, from the layout of the grid to using an item
 * and reading a document. A helper writes the carried counts into the preferences, starts the
 * game, opens the box and switches to the item tab; tests then tap cells and buttons and step
 * frames until movement ends. The page's use and read callbacks can be replaced, which lets a test
 * choose the result of a use or record a finished read. Reading follows a fixed path: cell, use
 * button, picture, pages, and one more tap that finishes the read and closes the box.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Interface;
using static Game.Core.Episode.eITEM;

namespace Game.Tests.Box;

/// <summary>The item page on the real box template: the grid, the counts, a use and a reading.</summary>
public class BoxItemPageTests
{
    static o o => TestWorld.Current;

    /// <summary>The real game with the box open on its item page; <paramref name="held"/> gives the counts carried.</summary>
    sealed class ItemPage : IDisposable
    {
        public readonly InterfaceFixture f;
        public readonly BoxManager box;
        public readonly BoxManager.CategoryItem page;
        /// <summary>
        /// Filled by the page's finish callback, so its length tells how often a read was raised,
        /// not how often a last page was seen.
        /// </summary>
        public readonly List<Episode.eITEM> read = new();

        public ItemPage(Action<MemoryPreferences>? prefs = null, params (Episode.eITEM item, int count)[] held)
        {
            // The counts are written first and the test's own preferences after them, so a test
            // can overwrite a count. Both have to be in place before the game starts from them.
            f = new InterfaceFixture(prefs_setup: p =>
            {
                foreach (var (item, count) in held) p.SetInt("ITEM" + (int)item, count);
                prefs?.Invoke(p);
            });
            box = f.OpenBox();
            Assert.True(box.Touched(box.category_selector!.GetParts(BoxManager.eCATEGORY.ITEM)!));
            // The tab switch is spread over frames; the assertion on RUN below makes sure that no
            // test starts on a page still being shown.
            Step(3);
            page = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
            // Takes the place of the page's own callback, so a finished read is recorded here
            // instead of having its effect in the game.
            page.finish_read = read.Add;
            Assert.Equal(BoxManager.Category.eSTATE.RUN, page.state);
        }

        public void Step(int n = 1) { for (int i = 0; i < n; i++) f.host.Step(); }
        /// <summary>
        /// The item has to belong to the current episode's grid, since an item outside it has no
        /// index to look up.
        /// </summary>
        public SceneObject Cell(Episode.eITEM item) => page.contents[page.dictionary_item_to_index[item]].root!;
        /// <summary>
        /// Cell nodes are numbered from 1 while the contents array starts at 0: with 16 cells the
        /// last one in use is parts_16.
        /// </summary>
        public SceneObject Parts(int n) => page.root!.FindChild("parts_" + n)!;
        public bool Tap(SceneObject obj) => box.Touched(obj);
        public string WordText => page.failed_word!.desc!.Text;
        /// <summary>
        /// Waits until the rows stand still and the balloon has finished opening, for 3 seconds at
        /// most. Positions and buttons are compared after this, because halfway values would depend
        /// on the frame.
        /// </summary>
        public void Settle() => f.RunUntil(() => page.contents_move_info.state == BoxManager.ContentsMoveInfo.eSTATE.NONE
            && page.desc.state != BoxManager.Description.eSTATE.SHOW, 3f);

        /// <summary>
        /// Returns the one-shots played on the system source since the start, including those of
        /// opening the box. A test therefore notes the count first and looks at what was added.
        /// </summary>
        public List<string> Sounds()
        {
            var backend = (RecordingAudioBackend)f.rt.Audio.Backend;
            return backend.OneShotsOf(o.sound.SystemSource!);
        }

        public string Se(SoundListener.eBOX_SE se) => o.sound.clip_box[(int)se]!.Name;

        public void Dispose() => f.Dispose();
    }

    /// <summary>
    /// The normal end adds a seventeenth cell to the main grid, so nothing is left to hide. The
    /// secret grid has six cells, and the listed nodes beyond them must be off.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, false, 16, new[] { 17 })]
    [InlineData(Episode.eTYPE.MAIN, true, 17, new int[0])]
    [InlineData(Episode.eTYPE.SECRET, false, 6, new[] { 7, 8, 12, 16, 17 })]
    public void The_grid_shows_the_episodes_items_and_switches_off_the_cells_it_does_not_use(Episode.eTYPE episode, bool normal_end, int cells, int[] hidden)
    {
        using var k = new ItemPage(p =>
        {
            p.SetInt("EPISODE", (int)episode);
            if (normal_end) p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.NORMAL_END, 1);
        });
        Assert.Equal(episode, o.d.GetEpisode());
        Assert.Equal(cells, k.page.contents.Length);
        foreach (var n in hidden) Assert.False(k.Parts(n).ActiveSelf, "parts_" + n + " shows");
        Assert.True(k.Parts(cells).ActiveSelf);
        Assert.Equal(BoxManager.CategoryItem.BoxItemOrder(episode, 0), k.page.contents[0].item);
        Assert.Equal(episode == Episode.eTYPE.MAIN ? VASES : DAGGER_EP_2, k.page.contents[0].item);
        // Six columns with the rows rounded up: 16 or 17 cells need three rows, 6 cells need one.
        Assert.Equal((6, episode == Episode.eTYPE.MAIN ? 3 : 1), (k.page.COL, k.page.LINE));
    }

    /// <summary>
    /// Ropes show the count against their limit, 5 in the main episode and 4 in the secret one;
    /// other counted things show a bare number, and nothing at zero. Nine ropes are kept as 5, read
    /// "5/5" and use the fifth rope picture.
    /// </summary>
    [Theory]
    [InlineData(Episode.eTYPE.MAIN, ROPE, 9, 5, "5/5")]
    [InlineData(Episode.eTYPE.MAIN, ROPE, 2, 2, "2/5")]
    [InlineData(Episode.eTYPE.SECRET, ROPE_EP_2, 6, 4, "4/4")]
    [InlineData(Episode.eTYPE.MAIN, FISH_FAT, 3, 3, "3")]
    [InlineData(Episode.eTYPE.SECRET, DAGGER_EP_2, 2, 2, "2")]
    [InlineData(Episode.eTYPE.MAIN, FISH_MINI, 0, 0, "")]
    public void Counted_items_show_their_count_and_ropes_are_cut_to_what_can_be_carried(Episode.eTYPE episode, Episode.eITEM item, int held, int kept, string text)
    {
        using var k = new ItemPage(p => p.SetInt("EPISODE", (int)episode), (item, held));
        // Checks the game's own count as well as the label, because the surplus must be gone from
        // the data and not just from view.
        Assert.Equal(kept, o.d.Item(item));
        var cell = k.page.contents[k.page.dictionary_item_to_index[item]];
        Assert.NotNull(cell.item_count);
        k.Step(40);
        Assert.Equal(text, cell.item_count!.Text);
        Assert.Equal(held == 0 ? Color.Black : Color.White, cell.sprite!.Color);
        // The rope pictures are indexed by count minus one, so two ropes use index 1. Max keeps
        // the index at 0 when none are held.
        if (item is ROPE or ROPE_EP_2) Assert.Equal(k.box.item_rope[Math.Max(kept, 1) - 1], cell.sprite.Sprite);
    }

    [Fact]
    public void A_thing_not_carried_is_black_and_a_tap_on_it_opens_nothing()
    {
        using var k = new ItemPage(null, (AX, 1));
        var vases = k.page.contents[k.page.dictionary_item_to_index[VASES]];
        Assert.Equal(Color.Black, vases.sprite!.Color);
        // There is no count label because vases are not a counted kind. Holding none is not the
        // reason: FISH_MINI at zero still has its label, with empty text.
        Assert.Null(vases.item_count);
        Assert.False(k.Tap(vases.root!));
        Assert.Equal(NONE, k.page.select_item);
        Assert.Equal(BoxManager.Description.eSTATE.NONE, k.page.desc.state);
        Assert.True(k.Tap(k.Cell(AX)));
        Assert.Equal(AX, k.page.select_item);
        Assert.Equal(o.ts.ItemName(AX), k.page.desc.name!.Text);
    }

    /// <summary>
    /// The first four rows are uses in play, one for each kind of answer. The last two repeat a
    /// result outside play, where the use callback is not reached and the result cannot matter.
    /// </summary>
    public static TheoryData<Item.eUSE_ITEM_RESULT, bool, bool, bool, SoundListener.eBOX_SE?> UseCases() => new()
    {
        // result, in play, box closes, picture shows, sound (none: no word balloon either)
        { Item.eUSE_ITEM_RESULT.OCCUR_EVENT, true, true, false, SoundListener.eBOX_SE.DESIDE },
        { Item.eUSE_ITEM_RESULT.ZOOM, true, false, true, SoundListener.eBOX_SE.POPUP },
        { Item.eUSE_ITEM_RESULT.FAILED_HERE, true, false, false, SoundListener.eBOX_SE.ERROR },
        { Item.eUSE_ITEM_RESULT.RUSTED_RING, true, false, false, SoundListener.eBOX_SE.ERROR },
        { Item.eUSE_ITEM_RESULT.OCCUR_EVENT, false, false, false, null },
        { Item.eUSE_ITEM_RESULT.FAILED_HERE, false, false, false, null },
    };

    [Theory]
    [MemberData(nameof(UseCases))]
    public void The_use_button_closes_the_box_enlarges_the_picture_or_tells_why_nothing_happens(
        Item.eUSE_ITEM_RESULT result, bool in_play, bool closes, bool zoom, SoundListener.eBOX_SE? sound)
    {
        using var k = new ItemPage(null, (RING, 1));
        var used = new List<Episode.eITEM>();
        // Stands in for the real use of an item, so the result comes from the table and the list
        // shows whether the page asked at all.
        k.page.use_item = i => { used.Add(i); return result; };
        if (!in_play) o.d.SetMode(Data.eMODE.TITLE);
        k.Tap(k.Cell(RING));
        k.Settle();
        // Outside play the button is dimmed to 0.1 but still takes the tap, as the true result
        // below shows; the tap just leads to no use.
        Assert.Equal(in_play ? 1f : 0.1f, k.page.desc.b_use!.Color.A, 3);
        // Counted after the cell tap and the opening balloon, so their sounds are left out of the
        // comparison.
        int before = k.Sounds().Count;
        Assert.True(k.Tap(k.page.desc.b_use.Owner));
        Assert.Equal(in_play ? new[] { RING } : Array.Empty<Episode.eITEM>(), used);
        var sounds = k.Sounds().Skip(before).ToList();
        Assert.Equal(sound is { } s ? new[] { k.Se(s) } : Array.Empty<string>(), sounds);
        Assert.Equal(closes, k.box.state == BoxManager.eSTATE.HIDE);
        Assert.Equal(zoom, k.page.desc.zoom);
        // The error sound and the word balloon go together, so the table needs no separate column
        // for the balloon.
        bool word = sound == SoundListener.eBOX_SE.ERROR;
        Assert.Equal(word ? BoxManager.CategoryItem.Word.eSTATE.SHOW : BoxManager.CategoryItem.Word.eSTATE.NONE, k.page.failed_word!.state);
        if (word)
        {
            k.Step(40);
            Assert.Equal(o.ts.ItemFailed(result), k.WordText);
            Assert.Equal(NONE, k.page.select_item);
            // The failure balloon shows no page buttons.
            Assert.False(k.page.failed_word.b_next!.ActiveSelf);
            Assert.False(k.page.failed_word.b_prev!.ActiveSelf);
        }
        if (zoom)
        {
            k.Settle();
            Assert.Equal(k.box.item_zoom_sprite[(int)RING], k.page.desc.zoom_sprite!.Sprite);
            Assert.True(k.page.desc.zoom_sprite.Owner.ActiveInHierarchy);
        }
    }

    /// <summary>
    /// The gap below the tapped row is 7.7, or 10.3 with the picture. For row 2 that is 5.0 -
    /// (-2.7) = 7.7 and 5.0 - (-5.3) = 10.3. Row 1 stays put and pushes the others down. Row 3 has
    /// nothing below it, so all rows rise, by 10.1 or by 12.7, the same 2.6 more for the picture.
    /// </summary>
    public static TheoryData<int, bool, float[]> Shifts() => new()
    {
        // tapped row, picture shown, the shift of rows 1, 2 and 3
        { 1, false, new[] { 0f, -7.7f, -7.7f } },
        { 1, true, new[] { 0f, -10.3f, -10.3f } },
        { 2, false, new[] { 5.0f, 5.0f, -2.7f } },
        { 2, true, new[] { 5.0f, 5.0f, -5.3f } },   // (the whole 10.3 of the grown balloon between rows 2 and 3)
        { 3, false, new[] { 10.1f, 10.1f, 10.1f } },
        { 3, true, new[] { 12.7f, 12.7f, 12.7f } },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void The_rows_part_round_the_balloon_by_the_tapped_row_and_the_picture(int row, bool picture, float[] shift)
    {
        // One carried thing on each row: the axe, the fat fish and the rope.
        using var k = new ItemPage(null, (AX, 1), (FISH_FAT, 1), (ROPE, 1));
        var item = row == 1 ? AX : row == 2 ? FISH_FAT : ROPE;
        k.page.use_item = _ => Item.eUSE_ITEM_RESULT.ZOOM;
        k.Tap(k.Cell(item));
        k.Settle();
        if (picture)
        {
            k.Tap(k.page.desc.b_use!.Owner);
            k.Settle();
        }
        foreach (var c in k.page.contents)
            Assert.Equal(c.default_y + shift[c.line - 1], c.root!.LocalPosition.Y, 2);
        Assert.True(k.page.select_bg!.Owner.ActiveSelf);
        Assert.Equal(k.Cell(item).LocalPosition.Y, k.page.select_bg.Owner.LocalPosition.Y, 3);

        // Another row: the gap closes first, then opens at the new row.
        var other = row == 1 ? ROPE : AX;
        k.Tap(k.Cell(other));
        // Checked right after the tap, without a step: the page has to start by closing the old
        // gap before it opens the next one.
        Assert.Equal(BoxManager.ContentsMoveInfo.eSTATE.RESET, k.page.contents_move_info.state);
        Assert.True(k.f.RunUntil(() => k.page.contents_move_info.state == BoxManager.ContentsMoveInfo.eSTATE.SET, 2f));
        // At the moment the state turns to SET every row is back at its resting height, so the new
        // shift does not add to the old one.
        Assert.All(k.page.contents, c => Assert.Equal(c.default_y, c.root!.LocalPosition.Y, 2));
        k.Settle();
        Assert.Equal(other, k.page.select_item);
        // The picture belongs to the earlier selection and must not carry over into the new
        // balloon.
        Assert.False(k.page.desc.zoom);
    }

    /// <summary>Opens a document's pages: the item, use (its picture), the picture.</summary>
    static void OpenReading(ItemPage k, Episode.eITEM doc)
    {
        // The document must be carried, or the cell takes no tap. The waits matter: the use button
        // and the picture are tapped after the balloon has settled in its new shape.
        k.Tap(k.Cell(doc));
        k.Settle();
        k.Tap(k.page.desc.b_use!.Owner);
        k.Settle();
        k.Tap(k.page.desc.zoom_sprite!.Owner);
        k.Step(30);
    }

    /// <summary>
    /// One page and three pages cover both ways to the end: a document that opens on its last page,
    /// and one with a middle page to go back from.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_document_is_read_page_by_page_and_one_tap_after_its_last_page_raises_it_once_and_closes_the_box(int pages)
    {
        using var k = new ItemPage(null, (DIARY, 1));
        // Replaces the English diary with short known pages, so the number of pages and their text
        // do not depend on the game's real wording.
        o.ts.diary_en = Enumerable.Range(0, pages).Select(i => new TextSet.Diary { text = "page " + i, size = new[] { 0.3f } }).ToArray()!;
        OpenReading(k, DIARY);
        var word = k.page.failed_word!;
        Assert.True(word.zoom_word);
        Assert.Equal(DIARY, k.page.select_zoom_item);
        Assert.Equal("page 0", k.WordText);
        Assert.False(word.b_prev!.ActiveSelf);
        // Forward, back and forward again: the read is finished only once the last page shows.
        for (int i = 1; i < pages - 1; i++)
        {
            k.Tap(word.b_next!);
            k.Step(70);
            Assert.Equal("page " + i, k.WordText);
            Assert.True(word.b_prev!.ActiveSelf);
            k.Tap(word.b_prev);
            k.Step(70);
            Assert.Equal("page " + (i - 1), k.WordText);
            k.Tap(word.b_next!);
            Assert.False(k.page.finished_read);
        }
        // The last page: on a one-page document the first tap on next reaches it.
        Assert.True(word.b_next!.ActiveSelf);
        // On a one-page document this tap leaves "page 0" in place and just marks the read as
        // finished, which is why the next button had to be active there.
        k.Tap(word.b_next);
        k.Step(70);
        Assert.Equal("page " + (pages - 1), k.WordText);
        Assert.True(k.page.finished_read);
        // The button has to disappear when there were pages to turn; for a single page the test
        // leaves its state open.
        Assert.False(word.b_next.ActiveSelf && pages > 1);
        // Showing the last page must not raise the read yet, so the player can still look at it.
        // The next tap does that.
        Assert.Empty(k.read);
        Assert.Equal(BoxManager.eSTATE.RUN, k.box.state);

        // Any tap now finishes the read.
        Assert.False(k.Tap(k.Cell(DIARY)));
        Assert.Equal(new[] { DIARY }, k.read);
        Assert.Equal(BoxManager.eSTATE.HIDE, k.box.state);
        Assert.True(k.f.RunUntilBoxClosed());
        // Checked again after the box has closed, because the closing must not raise the read a
        // second time.
        Assert.Single(k.read);
    }

    /// <summary>
    /// The same balloon serves messages and readings, and zoom_word tells them apart. Without that
    /// distinction, taps on the page buttons could mark an unread document as finished.
    /// </summary>
    [Fact]
    public void The_untranslated_document_answers_with_a_message_and_its_page_buttons_never_finish_it()
    {
        using var k = new ItemPage(null, (DEMON_SUMMON_DOC, 1));
        OpenReading(k, DEMON_SUMMON_DOC);
        var word = k.page.failed_word!;
        Assert.False(word.zoom_word);
        Assert.Equal(o.ts.ItemFailed(Item.eUSE_ITEM_RESULT.NEED_TRANSLATION), k.WordText);
        // Even a template that left the page buttons tappable turns no pages here.
        word.b_next!.SetActive(true);
        word.b_prev!.SetActive(true);
        for (int i = 0; i < 10; i++) k.Tap(word.b_next);
        k.Tap(word.b_prev);
        Assert.False(k.page.finished_read);
        Assert.Equal(0, word.zoom_text_index);
        // In a finished reading a tap like this would raise the read and close the box; here both
        // must stay as they are.
        k.Tap(k.Parts(1));
        Assert.Empty(k.read);
        Assert.Equal(BoxManager.eSTATE.RUN, k.box.state);
        // Its back button closes the message.
        k.Tap(word.b_back!);
        Assert.True(k.f.RunUntil(() => word.state == BoxManager.CategoryItem.Word.eSTATE.NONE, 2f));

        // Translated, it reads.
        o.d.SetEvent(1, Data.eEVENT.TRANSLATION_DOC, false);
        OpenReading(k, DEMON_SUMMON_DOC);
        Assert.True(word.zoom_word);
        Assert.Equal(o.ts.DocText(0), k.WordText);
    }

    [Fact]
    public void The_back_key_closes_the_reading_then_the_balloon_and_after_the_last_page_finishes_the_read()
    {
        using var k = new ItemPage(null, (LETTER, 1));
        o.ts.letter_en = new[] { new TextSet.Letter { text = "only page", size = new[] { 0.3f } } }!;
        OpenReading(k, LETTER);
        // The back key peels off one layer at a time: first the reading, then the balloon. With
        // neither left it returns false, so the caller can act on it.
        Assert.True(k.box.BackKey());
        Assert.Equal(BoxManager.CategoryItem.Word.eSTATE.HIDE, k.page.failed_word!.state);
        k.Step(30);
        k.Tap(k.Cell(LETTER));
        Assert.True(k.box.BackKey());
        Assert.Equal(NONE, k.page.select_item);
        Assert.False(k.box.BackKey());

        OpenReading(k, LETTER);
        // On this one-page letter, tapping next marks the read as finished. The back key then
        // counts as the finishing tap instead of merely closing the reading.
        k.Tap(k.page.failed_word.b_next!);
        Assert.True(k.box.BackKey());
        Assert.Equal(new[] { LETTER }, k.read);
        Assert.Equal(BoxManager.eSTATE.HIDE, k.box.state);
    }

    [Fact]
    public void A_read_to_its_last_page_and_left_by_a_tab_is_finished_by_the_next_tap_back_on_the_page()
    {
        using var k = new ItemPage(null, (LETTER, 1));
        o.ts.letter_en = new[] { new TextSet.Letter { text = "only page", size = new[] { 0.3f } } }!;
        OpenReading(k, LETTER);
        k.Tap(k.page.failed_word!.b_next!);
        Assert.True(k.page.finished_read);
        // A tab tap is the exception to the rule that a tap finishes the read: it switches pages,
        // and the finished mark has to survive until the player returns.
        k.Tap(k.box.category_selector!.GetParts(BoxManager.eCATEGORY.KEY)!);
        k.Step(3);
        k.Tap(k.box.category_selector.GetParts(BoxManager.eCATEGORY.ITEM)!);
        k.Step(3);
        Assert.True(k.page.finished_read);
        Assert.Empty(k.read);
        // An ordinary cell is tapped, not the document, to show that the pending read is raised by
        // a tap elsewhere on the page.
        k.Tap(k.Parts(1));
        Assert.Equal(new[] { LETTER }, k.read);
        Assert.Equal(BoxManager.eSTATE.HIDE, k.box.state);
    }
}
