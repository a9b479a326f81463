#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Box;

/// <summary>
/// The box's small print read as a player reads it on a 720-pixel-high screen: the credits of the settings page
/// and a finding's description are at least as large as the lines people speak in the talk's close view, and
/// they keep inside their cards.
/// </summary>
public class BoxTextSizeTests
{
    static o o => TestWorld.Current;

    const float SCREEN = 720f;

    /// <summary>The height of a text's em on a 720-pixel screen, under a camera of the given size.</summary>
    static float Pixels(TextMesh mesh, float camera_size) => mesh.CharacterSize * MathF.Abs(mesh.Owner.LossyScale.Y) * SCREEN / (2f * camera_size);

    static RectF Bounds(Renderer r) => r.TryGetWorldBounds(out var b) ? b : throw new InvalidOperationException("no bounds: " + r.Owner.Name);

    /// <summary>Whether the text lies inside the card, a small margin in from its edge.</summary>
    static bool Inside(TextMesh text, SpriteRenderer card, float margin = 0.05f)
    {
        RectF t = Bounds(text), c = Bounds(card);
        return t.X >= c.X + margin && t.XMax <= c.XMax - margin && t.Y >= c.Y + margin && t.YMax <= c.YMax - margin;
    }

    [Theory]
    [InlineData(Data.eLANG.EN)]
    [InlineData(Data.eLANG.JA)]
    public void The_credits_and_the_findings_descriptions_are_at_least_the_size_of_the_talk_and_keep_to_their_cards(Data.eLANG lang)
    {
        using var f = new BoxPageFixture(lang, p => { p.SetInt("HELP" + (int)Data.eHELP.KEY, 1); p.SetInt("HELP" + (int)Data.eHELP.HINT, 1); p.SetInt("KEY0", 100); });
        // the talk: a person's bubble under the close camera of a talk
        var person = o.character[(int)Episode.eCHARACTER.FISHERMAN]!;
        var bubble = person.Owner.Find("speech/text")!.GetComponent<TextMesh>()!;
        float talk = Pixels(bubble, o.map.OrthographicSize(Data.eMODE.GAME, Map.eSPECIFIC_CAMERA.SET, Map.eSPECIFIC_CAMERA_TYPE.TALKING, false));
        Assert.InRange(talk, 12f, 40f);
        float ui = o.camera_ui!.Size;
        var problems = new List<string>();
        void Size(string what, TextMesh mesh)
        {
            float px = Pixels(mesh, ui);
            if (px < talk) problems.Add($"{what}: {px:0.0} px, the talk {talk:0.0} px");
        }

        f.OpenPage(BoxManager.eCATEGORY.SETTING);
        var setting = (BoxManager.CategorySetting)f.box.Page(BoxManager.eCATEGORY.SETTING)!;
        var card = setting.root!.Find("credit_bg")!.GetComponent<SpriteRenderer>()!;
        Size("the credits", setting.credit!);
        Size("the credits' thanks", setting.credit_desc!);
        foreach (var (what, mesh) in new[] { ("the credits", setting.credit!), ("the credits' thanks", setting.credit_desc!), ("the version", setting.version!) })
            if (!Inside(mesh, card)) problems.Add($"{what} reach past the card: {Bounds(mesh)} in {Bounds(card)}");
        if (Bounds(setting.credit!).Y <= Bounds(setting.credit_desc!).YMax) problems.Add("the credits run into their thanks");
        if (Bounds(setting.credit_desc!).Y <= Bounds(setting.version!).YMax) problems.Add("the thanks run into the version");
        f.CloseBox();

        // a finding's description, shown by a tap on the finding; every other description laid out in its place
        f.OpenPage(BoxManager.eCATEGORY.KEY);
        var key = (BoxManager.CategoryKey)f.box.Page(BoxManager.eCATEGORY.KEY)!;
        f.Tap(key.parts[0]!.root!);
        f.host.RunFrames(30);
        var panel = key.root!.Find("desc")!;
        var desc = panel.Find("text")!.GetComponent<TextMesh>()!;
        Assert.True(panel.ActiveInHierarchy, "the description shows");
        Assert.Equal(o.ts.KeyDescText(0), desc.Text);
        Size("a finding's description", desc);
        var desc_card = panel.GetComponent<SpriteRenderer>()!;
        for (int k = 0; k < (int)Episode.eKEY.MAX; k++)
        {
            desc.Text = o.ts.KeyDescText(k);
            if (!Inside(desc, desc_card)) problems.Add($"finding {k}'s description reaches past its card: {desc.DisplayText.Replace("\n", " / ")}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
