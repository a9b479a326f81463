#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Box;

/// <summary>
/// "The normal end reached" on the three pages that show the sword: the item page's sword cell, the key page's
/// seventh finding and a save card's sword field all read one source, the lasting achievement NORMAL_END, and
/// never the story flag of the live game or of the saved slot.
/// </summary>
public class BoxNormalEndTests
{
    static o o => TestWorld.Current;

    /// <summary>Turns the open box to another page by its tab.</summary>
    static void Turn(BoxPageFixture f, BoxManager.eCATEGORY page)
    {
        f.Tap(f.box.Owner.Find("category_selector/" + BoxManager.tCATEGORY_NAME[(int)page])!);
        Assert.True(f.RunUntil(() => f.box.Page(page)!.state == BoxManager.Category.eSTATE.RUN, 3f));
        f.host.RunFrames(20);
    }

    [Theory]
    // achievement, the live game's NORMAL_END flag, the slot's NORMAL_END flag -> the sword shows
    [InlineData(false, false, false, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, false, true)]
    [InlineData(true, true, true, true)]
    public void The_item_key_and_save_pages_show_the_sword_by_the_normal_endings_achievement_only(bool achieved, bool live_flag, bool slot_flag, bool sword)
    {
        using var f = new BoxPageFixture(prefs_setup: p =>
        {
            if (achieved) p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.NORMAL_END, 1);
            p.SetInt("1_DATA_ENABLE", 1);
            p.SetInt("1_EPISODE", (int)Episode.eTYPE.MAIN);
            p.SetInt("1_EVENT" + (int)Data.eEVENT.NORMAL_END, slot_flag ? 1 : 0);
            p.SetInt("1_KEY" + (int)Episode.eKEY.SWORD, 100);
            foreach (var h in new[] { Data.eHELP.KEY, Data.eHELP.HINT }) p.SetInt("HELP" + (int)h, 1);
        });
        // a load sets the flag back from the achievement; the live flag is put here as a case of its own
        o.d.current.events[(int)Data.eEVENT.NORMAL_END] = live_flag ? 1 : 0;

        f.OpenPage(BoxManager.eCATEGORY.ITEM);
        var items = (BoxManager.CategoryItem)f.box.Page(BoxManager.eCATEGORY.ITEM)!;
        Assert.Equal(sword ? 17 : 16, items.contents.Length);

        Turn(f, BoxManager.eCATEGORY.KEY);
        var keys = (BoxManager.CategoryKey)f.box.Page(BoxManager.eCATEGORY.KEY)!;
        Assert.Equal(sword ? 7 : 6, keys.keys.Length);

        Turn(f, BoxManager.eCATEGORY.DATA);
        var card = ((BoxManager.CategoryData)f.box.Page(BoxManager.eCATEGORY.DATA)!).data[0]!.root!;
        Assert.Equal(sword, card.Find("key_7")!.ActiveSelf);
        if (sword) Assert.Equal("100%", card.Find("key_7/text")!.GetComponent<TextMesh>()!.Text);
    }
}
