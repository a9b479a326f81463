#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Box;

/// <summary>
/// Every word the box shows reads on a 720-pixel-high screen: each text on each page, the hint list, an item's
/// balloon and a document's page is at least 20 pixels tall there (its character size in the UI camera's pixels).
/// </summary>
public class BoxTextHeightTests
{
    static o o => TestWorld.Current;

    const float SCREEN = 720f, LEAST = 20f;

    /// <summary>The texts shown under the box now, with their em on a 720-pixel screen, too small ones only.</summary>
    static IEnumerable<string> Small(string where)
    {
        float ui = o.camera_ui!.Size;
        foreach (var mesh in o.ui._box!.Owner.GetComponentsInChildren<TextMesh>())
        {
            if (!mesh.Owner.ActiveInHierarchy || string.IsNullOrWhiteSpace(mesh.DisplayText)) continue;
            float px = mesh.CharacterSize * MathF.Abs(mesh.Owner.LossyScale.Y) * SCREEN / (2f * ui);
            if (px < LEAST) yield return $"{where}: {mesh.Owner.Name} \"{mesh.DisplayText.Split('\n')[0]}\" {px:0.0} px";
        }
    }

    [Theory]
    [InlineData(Data.eLANG.EN)]
    [InlineData(Data.eLANG.JA)]
    public void Every_text_of_every_page_is_at_least_twenty_pixels_tall_at_720p(Data.eLANG lang)
    {
        using var f = new BoxPageFixture(lang, p =>
        {
            p.SetInt("HELP" + (int)Data.eHELP.KEY, 1);
            p.SetInt("HELP" + (int)Data.eHELP.HINT, 1);
            p.SetInt("KEY0", 100);
            p.SetInt("KEY1", 45);
            p.SetInt("ITEM" + (int)Episode.eITEM.VASES, 1);
            p.SetInt("ITEM" + (int)Episode.eITEM.DIARY, 1);
            p.SetInt("ITEM" + (int)Episode.eITEM.ROPE, 2);
            p.SetInt("ACHIEVEMENT" + (int)Data.eACHIEVEMENT.BAD_END, 1);
            p.SetInt("2_DATA_ENABLE", 1);
            p.SetInt("2_KEY0", 100);
            p.SetString("2_SAVE_DATE", "639331459600000000");
            p.SetString("2_CURRENT", "road");
        });
        var problems = new List<string>();
        foreach (var page in new[] { BoxManager.eCATEGORY.CHARACTER, BoxManager.eCATEGORY.SETTING, BoxManager.eCATEGORY.DATA })
        {
            f.OpenPage(page);
            f.host.RunFrames(30);
            problems.AddRange(Small(page.ToString()));
            f.CloseBox();
        }

        // the achievements: a won badge's balloon, then the name banner of one not won
        f.OpenPage(BoxManager.eCATEGORY.ACHIEVEMENT);
        f.TapPage("parts_2", 30);
        problems.AddRange(Small("a won achievement"));
        f.TapPage("parts_2", 30);
        f.TapPage("parts_5", 30);
        problems.AddRange(Small("an achievement not won"));
        f.CloseBox();

        // the findings: a finding's description, then its hint list with every line opened
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var key = (BoxManager.CategoryKey)f.box.Page(BoxManager.eCATEGORY.KEY)!;
        f.Tap(key.parts[0]!.root!);
        f.host.RunFrames(30);
        problems.AddRange(Small("a finding's description"));
        var hint = key.hint!;
        for (int i = 0; i < 5; i++) o.d.stable.hint[(int)o.d.GetHint(Episode.eKEY.DAGGER, i)] = 1;
        hint.Show(Episode.eKEY.DAGGER);
        f.host.RunFrames(30);
        Assert.Contains(hint.lines, l => l!.state == BoxManager.HintContents.eSTATE.SHOW);
        problems.AddRange(Small("the hint list"));
        f.CloseBox();

        // the items: an item's balloon, then the diary's first page
        f.OpenPage(BoxManager.eCATEGORY.ITEM);
        var item = (BoxManager.CategoryItem)f.box.Page(BoxManager.eCATEGORY.ITEM)!;
        f.Tap(item.contents[item.dictionary_item_to_index[Episode.eITEM.VASES]].root!);
        f.host.RunFrames(60);
        problems.AddRange(Small("an item's balloon"));
        // every item's description, at its own size, keeps inside the balloon
        var balloon = item.root!.Find("desc/bg")!.GetComponent<SpriteRenderer>()!;
        var desc = item.desc.desc!.Mesh!;
        string shown = desc.Text;
        float shown_size = desc.CharacterSize;
        for (var it = Episode.eITEM.VASES; it < Episode.eITEM.MAX; it++)
        {
            string words = o.ts.ItemDesc(it);
            if (words.Length == 0) continue;
            desc.Text = words;
            desc.CharacterSize = o.ts.ItemDescSize(it);
            if (!desc.TryGetWorldBounds(out var t) || !balloon.TryGetWorldBounds(out var c)) throw new InvalidOperationException("no bounds");
            if (t.X < c.X || t.XMax > c.XMax || t.Y < c.Y || t.YMax > c.YMax) problems.Add($"{it}'s description reaches past the balloon: {desc.DisplayText.Replace("\n", " / ")}");
        }
        (desc.Text, desc.CharacterSize) = (shown, shown_size);
        f.Tap(item.contents[item.dictionary_item_to_index[Episode.eITEM.DIARY]].root!);
        f.host.RunFrames(60);
        f.Tap(item.desc.b_use!.Owner);
        f.host.RunFrames(60);
        f.Tap(item.desc.zoom_sprite!.Owner);
        f.host.RunFrames(90);
        Assert.Equal(o.ts.DiaryText(0), item.failed_word!.desc!.Text);
        problems.AddRange(Small("the diary's page"));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
