/*
 * Checks that the real templates of four box pages hold the parts their code looks up. Four
 * iterators list the needs of the save, key, achievement and settings pages as BoxContract.Need
 * records, built with three short helpers. The theory starts the game, loads one template from the
 * scene's own source, picks the matching list by path and lets BoxContract.Missing compare them.
 * Paths are relative to the page's root, so a part renamed in a template has to be renamed in its
 * list too.
 */
using Engine;
using Game;

namespace Game.Tests.Box;

/// <summary>What the code of the key, achievement, settings and save pages binds in their templates, in the game's content.</summary>
public class BoxPageTemplateTests
{
    /// <summary>
    /// Asks for the node and for any clips named, but neither for a collider nor for a component.
    /// </summary>
    static BoxContract.Need N(string path, params string[] clips) => new(path, clips);
    /// <summary>
    /// Like N, with a collider required on the node itself; one on a child does not satisfy it.
    /// </summary>
    static BoxContract.Need Tap(string path, params string[] clips) => new(path, clips, Collider: true);
    /// <summary>
    /// Asks for a TextMesh. Where a page needs CustomText, the lists below spell out the whole
    /// record instead.
    /// </summary>
    static BoxContract.Need Text(string path) => new(path, Array.Empty<string>(), Component: typeof(TextMesh));

    /// <summary>
    /// Two save cards with 28 needs apiece (4 single parts, 7 key texts and 17 item counts) and 9
    /// shared parts make 65.
    /// </summary>
    static IEnumerable<BoxContract.Need> Data()
    {
        for (int s = 1; s <= 2; s++)
        {
            string d = "data_" + s;
            yield return Tap(d, BoxManager.SaveData.CLIP_SET, BoxManager.SaveData.CLIP_EMPTY);
            yield return Text(d + "/date");
            yield return Text(d + "/time/text");
            yield return N(d + "/episode");
            // The seventh key is required in the template even though a card may hide it:
            // BoxNormalEndTests finds "key_7" on the card and reads whether it is active.
            for (int k = 1; k <= 7; k++) yield return Text(d + "/key_" + k + "/text");
            for (int i = 1; i <= 17; i++) yield return Text(d + "/item_" + i + "/count");
        }
        yield return Tap("b_save", BoxManager.CategoryData.CLIP_B_SAVE);
        yield return Tap("b_restore", BoxManager.CategoryData.CLIP_B_RESTORE);
        yield return Tap("b_delete", BoxManager.CategoryData.CLIP_B_DELETE);
        yield return N("select_bg");
        yield return N("restore_area", "box_show_restore");
        yield return Text("restore_area/prompt/desc");
        yield return Tap("restore_area/b_ok");
        yield return Tap("restore_area/b_cancel");
        // The notice's text has to be a CustomText, unlike the restore prompt above it, for which
        // a TextMesh is enough.
        yield return new("message/prompt/desc", Array.Empty<string>(), Component: typeof(CustomText));
    }

    static IEnumerable<BoxContract.Need> Key()
    {
        // The row itself takes the tap, while the gauge clip belongs to its "per_frame" child, so
        // a row is complete only with both.
        for (int i = 1; i <= 7; i++)
        {
            string p = "contents/parts_" + i;
            yield return Tap(p);
            yield return Text(p + "/name");
            yield return Text(p + "/per");
            yield return N(p + "/icon");
            yield return N(p + "/per_frame", BoxManager.CategoryKey.CLIP_GAUGE);
        }
        yield return N("contents/select_bg");
        // One button carries two clips, one for each direction, and both must be on its player.
        yield return Tap("b_updown", BoxManager.CategoryKey.CLIP_DOWN_TO_UP, BoxManager.CategoryKey.CLIP_UP_TO_DOWN);
        yield return N("desc", BoxManager.KeyDesc.CLIP);
        yield return Text("desc/text");
        yield return N("desc/bg");
        yield return N("hint", BoxManager.HintContents.CLIP_HINT);
        for (int i = 1; i <= 18; i++)
        {
            // A hint line needs its closed and its opened clip on the same player; the text is a
            // child and is checked separately.
            yield return Tap("hint/contents/hint_" + i, BoxManager.HintContents.CLIP_PARTS, BoxManager.HintContents.CLIP_PARTS_OPEN);
            yield return Text("hint/contents/hint_" + i + "/text");
        }
        yield return Tap("hint/b_up");
        yield return Tap("hint/b_down");
        yield return Text("hint/timer");
        yield return N("video", BoxManager.HintContents.CLIP_VIDEO);
        yield return Text("video/prompt/desc");
        yield return Tap("video/b_play");
        yield return Tap("video/b_cancel");
    }

    static IEnumerable<BoxContract.Need> Achievement()
    {
        // The contents child is listed beside its cell, so a cell that lost its inner node is
        // reported by number.
        for (int i = 1; i <= 18; i++)
        {
            yield return Tap("parts_" + i);
            yield return N("parts_" + i + "/contents");
        }
        yield return N("select_bg");
        yield return N("desc", BoxManager.CategoryAchievement.CLIP_DESC);
        yield return new("desc/name", Array.Empty<string>(), Component: typeof(CustomText));
        yield return new("desc/desc", Array.Empty<string>(), Component: typeof(CustomText));
        yield return N("desc/cursor");
        yield return N("title_only", BoxManager.CategoryAchievement.CLIP_TITLE);
        yield return Text("title_only/text");
    }

    static IEnumerable<BoxContract.Need> Setting()
    {
        // Both volume buttons use the same clip name, but each needs its own player that holds it.
        yield return Tap("sound_steam/b_down", BoxManager.CategorySetting.CLIP_PUSH);
        yield return Tap("sound_steam/b_up", BoxManager.CategorySetting.CLIP_PUSH);
        yield return Text("sound_steam/volume");
        // These buttons need a collider and no clip, so one loop covers them; a button that gains
        // a clip has to leave this list.
        foreach (var b in new[] { "sound/b_off", "sound/b_on", "lang/b_en", "lang/b_ja", "ads/b_window", "ads/b_full", "b_link", "b_twitter", "b_optout", "b_analysis" })
            yield return Tap(b);
        yield return Text("credit");
        yield return Text("credit_desc");
        yield return Text("version");
    }

    /// <summary>
    /// Passes the paths alone, so that xunit names a case by its template. The needs are chosen
    /// inside the test.
    /// </summary>
    public static IEnumerable<object[]> Pages() => new[]
    {
        new object[] { BoxManager.CategoryData.PREFAB },
        new object[] { BoxManager.CategoryKey.PREFAB },
        new object[] { BoxManager.CategoryAchievement.PREFAB },
        new object[] { BoxManager.CategorySetting.PREFAB },
    };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Each_page_template_holds_every_child_clip_and_collider_its_page_binds(string prefab)
    {
        using var f = new BoxPageFixture();
        // The last arm catches whatever is not named above it. A fifth path added to Pages would
        // be measured against the settings list until it gets an arm of its own.
        var needs = prefab switch
        {
            BoxManager.CategoryData.PREFAB => Data(),
            BoxManager.CategoryKey.PREFAB => Key(),
            BoxManager.CategoryAchievement.PREFAB => Achievement(),
            _ => Setting(),
        };
        // No kit is installed here, so the template comes from the game's content. If it does not
        // load, Missing answers with one line instead of throwing.
        var missing = BoxContract.Missing(f.rt.Scene.Templates!.LoadTemplate(prefab), needs);
        // The gaps are joined into the message, so that one failing run names them together.
        Assert.True(missing.Count == 0, prefab + " lacks: " + string.Join("; ", missing));
    }
}
