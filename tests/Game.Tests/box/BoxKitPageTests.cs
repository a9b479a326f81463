/*
 * Runs the real box code on the kit's templates, where row positions and clip lengths are chosen
 * by the test and results can be worked out by hand. Open starts the fixture, swaps the two pages
 * into a fresh box template, installs the kit and then opens the box. One test checks how the
 * pages derive columns, rows and spacing from cell positions; the other follows a balloon's states
 * frame by frame. Frame counts are read at 60 to the second.
 */
using Engine;
using Game;
using Game.Tests.Interface;

namespace Game.Tests.Box;

/// <summary>The two pages on the kit's small templates, where the layout and the clip lengths are the test's.</summary>
public class BoxKitPageTests
{
    /// <summary>The real box code on kit templates whose pages are <paramref name="character"/> and <paramref name="item"/>.</summary>
    static (InterfaceFixture f, BoxManager box) Open(Func<SceneObject> character, Func<SceneObject> item, Action<MemoryPreferences>? prefs = null)
    {
        // The fixture comes first and the pages arrive as functions, because BoxKit.Node reads the
        // UI layer from the running test world while it builds.
        var f = new InterfaceFixture(prefs_setup: prefs);
        var template = BoxKit.BoxTemplate<BoxManager>();
        var category = template.FindChild("category")!;
        foreach (var page in new[] { character(), item() })
        {
            // The stock page is detached before the new one goes in, so a search by name finds a
            // single page. The replacement must therefore bear the same name.
            category.FindChild(page.Name)!.SetParent(null, false);
            page.SetParent(category, false);
        }
        // Install registers a box of its own; the Add after it replaces that one. This has to
        // happen before OpenBox, which loads the template.
        BoxKit.Install<BoxManager>(f.rt.Scene).Add("prefabs/box", template);
        return (f, f.OpenBox());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(-3f)]
    public void Rows_are_found_wherever_the_first_row_lies_even_at_nought(float first_y)
    {
        var (f, box) = Open(() => BoxKit.CharacterPage(col: 7, first_y: first_y), () => BoxKit.ItemPage(first_y: first_y),
            p => { for (int i = 1; i <= 35; i++) p.SetInt("CHARACTER_REG" + i, 1); });
        using (f)
        {
            var people = (BoxManager.CategoryCharacter)box.Page(BoxManager.eCATEGORY.CHARACTER)!;
            // 35 cells in rows of 7 make 5 lines.
            Assert.Equal((7, 5), (people.COL, people.LINE));
            Assert.Equal(-1.5f, people.line_local_interval, 3);
            Assert.Equal(new[] { 1, 1, 2, 5 }, new[] { 0, 6, 7, 34 }.Select(i => people.contents[i]!.line));
            var items = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
            // 17 cells in rows of six fill two lines and leave five for a third.
            Assert.Equal((6, 3), (items.COL, items.LINE));
            Assert.Equal(-5f, items.line_local_interval, 3);
        }
    }

    [Fact]
    public void A_balloon_takes_taps_on_its_buttons_only_once_its_clip_has_run()
    {
        var (f, box) = Open(() => BoxKit.CharacterPage(clip: 1f), () => BoxKit.ItemPage(clip: 1f), p => p.SetInt("ITEM" + (int)Episode.eITEM.AX, 1));
        using (f)
        {
            box.Touched(box.category_selector!.GetParts(BoxManager.eCATEGORY.ITEM)!);
            f.host.RunFrames(3);
            var page = (BoxManager.CategoryItem)box.Page(BoxManager.eCATEGORY.ITEM)!;
            var ax = page.contents[page.dictionary_item_to_index[Episode.eITEM.AX]];
            box.Touched(ax.root!);
            // 50 frames are about 0.83 s, short of the 1 s clip; the 15 after them bring it to
            // about 1.08 s.
            f.host.RunFrames(50);
            Assert.Equal(BoxManager.Description.eSTATE.SHOW, page.desc.state);
            f.host.RunFrames(15);
            Assert.Equal(BoxManager.Description.eSTATE.RUN, page.desc.state);
            // Closing with the picture shown: the picture shrinks first, then the balloon closes.
            page.use_item = _ => Item.eUSE_ITEM_RESULT.ZOOM;
            box.Touched(page.desc.b_use!.Owner);
            Assert.True(page.desc.zoom);
            f.host.RunFrames(70);
            // A second tap on the chosen cell closes the balloon. One play waits in the queue,
            // because the picture's clip has to run first.
            box.Touched(ax.root!);
            Assert.Equal(BoxManager.Description.eSTATE.HIDE, page.desc.state);
            Assert.Single(page.desc.queued_play);
            // 65 frames outlast the picture's clip, which empties the queue, but the balloon's own
            // clip is then still running, so the state remains HIDE.
            f.host.RunFrames(65);
            Assert.Empty(page.desc.queued_play);
            Assert.Equal(BoxManager.Description.eSTATE.HIDE, page.desc.state);
            Assert.True(f.RunUntil(() => page.desc.state == BoxManager.Description.eSTATE.NONE, 1.2f));
        }
    }
}
