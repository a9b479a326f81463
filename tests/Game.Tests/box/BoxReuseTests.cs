#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Globalization;
using Engine;
using Game;
using Game.Interface;
using Game.Tests.Core;
using Game.Tests.Interface;

namespace Game.Tests.Box;

/// <summary>The closed box is kept and opens again as a new copy of its templates would.</summary>
[Collection(Allocations.Collection)]
public class BoxReuseTests
{
    static o o => TestWorld.Current;

    /// <summary>What a player could see or touch of the box's tree, object by object, in tree order.</summary>
    static List<string> Describe(SceneObject root, bool shown_only = false)
    {
        var lines = new List<string>();
        void Walk(SceneObject obj, string path)
        {
            // while the box opens, only what shows: a new copy's empty page roots are on, a kept box's full ones off
            if (shown_only && !obj.ActiveInHierarchy) return;
            var p = obj.LocalPosition;
            var s = obj.LocalScale;
            lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"{path} active={obj.ActiveSelf} pos=({p.X:0.###},{p.Y:0.###},{p.Z:0.###}) scale=({s.X:0.###},{s.Y:0.###})"));
            foreach (var c in obj.Components)
            {
                string what = c switch
                {
                    SpriteRenderer r => $"sprite={r.Sprite?.Name} color={r.Color} material={r.Material?.GetHashCode()} order={r.SortingOrder}",
                    TextMesh t => $"text=\"{t.Text}\" shown={t.ShownLength} color={t.Color} size={t.CharacterSize} order={t.SortingOrder}",
                    Animator a => $"state={a.CurrentStateName} t={a.NormalizedTime:0.###} set={a.StateSet?.Name}",
                    ClipPlayer cp => $"playing={cp.PlayingState?.Name} t={cp.PlayingState?.Time:0.###} "
                        + string.Join(",", cp.States.Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.Name}:{x.Time:0.###}*{x.Speed}"))),
                    BoxCollider2D b => $"size={b.Size}",
                    CustomText ct => $"read=\"{ct.Text}\" state={ct._state}",
                    _ => "",
                };
                lines.Add($"{path} [{c.GetType().Name}] enabled={c.Enabled} {what}");
            }
            foreach (var child in obj.Children) Walk(child, path + "/" + child.Name);
        }
        Walk(root, root.Name);
        return lines;
    }

    static void AssertSameTree(List<string> fresh, List<string> reused, string when)
    {
        var diff = new List<string>();
        for (int i = 0; i < Math.Max(fresh.Count, reused.Count) && diff.Count < 12; i++)
        {
            var a = i < fresh.Count ? fresh[i] : "(none)";
            var b = i < reused.Count ? reused[i] : "(none)";
            if (a != b) diff.Add($"new:  {a}\n    kept: {b}");
        }
        Assert.True(diff.Count == 0, $"{when}: the kept box differs from a new copy ({fresh.Count} / {reused.Count} lines):\n  " + string.Join("\n  ", diff));
    }

    /// <summary>The box opened and looked at tab by tab; the tree described after the opening and on each tab.</summary>
    static List<List<string>> OpenAndLook(InterfaceFixture f)
    {
        var views = new List<List<string>>();
        f.Tap(f.Find("box_icon"));
        var box = o.ui._box!;
        f.host.RunFrames(8);
        Assert.Equal(BoxManager.eSTATE.SHOW, box.state);
        views.Add(Describe(box.Owner, shown_only: true));
        Assert.True(f.RunUntil(() => box.state == BoxManager.eSTATE.RUN, 3f));
        f.host.RunFrames(3);
        views.Add(Describe(box.Owner));
        foreach (var tab in new[] { "item", "key", "achievement", "setting", "data", "character" })
        {
            f.Tap(box.Owner.Find("category_selector/" + tab)!);
            f.host.RunFrames(40);
            views.Add(Describe(box.Owner));
        }
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        f.host.RunFrames(5);
        return views;
    }

    [Fact]
    public void A_box_opened_again_after_a_use_is_the_same_tree_as_a_new_copy_on_every_tab()
    {
        using var f = new InterfaceFixture(prefs_setup: p =>
        {
            // people met, things carried and findings begun, so that the pages have cells to select and rows to scroll
            for (int c = 0; c < 40; c++) p.SetInt("CHARACTER_REG" + c, 1);
            for (int k = 0; k <= (int)Episode.eKEY.SWORD; k++) p.SetInt("KEY" + k, 20);
        });
        // a use that changes things: a portrait chosen, the grid scrolled, another tab and a finding's row
        var box = f.OpenBox();
        f.host.RunFrames(5);
        var people = (BoxManager.CategoryCharacter)box.Page(BoxManager.eCATEGORY.CHARACTER)!;
        var cell = people.contents.First(c => c?.root != null && c.root.ActiveInHierarchy && people.dictionary_obj_to_character_type.ContainsKey(c.root))!;
        f.Tap(cell.root!);
        f.host.RunFrames(30);
        Assert.NotEqual(Episode.eCHARACTER.IGNORE, people.select_character);
        if (people.enable_b_updown && people.b_down != null)
        {
            f.Tap(people.b_down.Owner);
            f.host.RunFrames(30);
        }
        f.Tap(box.Owner.Find("category_selector/key")!);
        f.host.RunFrames(40);
        if (box.help_obj.IsAlive()) { f.Tap(box.help_obj!); f.host.RunFrames(70); }
        f.Tap(box.Owner.Find("category_selector/setting")!);
        f.host.RunFrames(40);
        f.Tap(f.Find("box_icon"));
        Assert.True(f.RunUntilBoxClosed());
        f.host.RunFrames(5);
        Assert.False(box.Owner.ActiveInHierarchy);

        var reused = OpenAndLook(f);
        Assert.True(box.IsAlive() && !box.Owner.ActiveInHierarchy, "the box was not kept");
        // the kept box thrown away: the next opening makes a new copy
        o.ui.BoxWorldReset();
        f.host.RunFrames(2);
        Assert.False(box.IsAlive());
        var fresh = OpenAndLook(f);
        Assert.Equal(fresh.Count, reused.Count);
        for (int i = 0; i < fresh.Count; i++) AssertSameTree(fresh[i], reused[i], i == 0 ? "opening" : i == 1 ? "opened" : "tab " + (i - 1));
    }

    [Fact]
    public void Opening_the_box_again_copies_no_template_and_its_use_and_closing_allocate_next_to_nothing()
    {
        // the game's own set-up: copies made ahead in quiet frames, the store in a file written in the background
        var options = HostOptions.ForTests(GameContent.Path);
        Directory.CreateDirectory(options.DataPath!);
        var prefs = new FilePreferences(options.DataPath!);
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        prefs.SetInt("LANG", (int)Data.eLANG.EN);
        prefs.Flush();
        prefs.WritesInBackground = true;
        options.Preferences = prefs;
        options.PrepareAhead = true;
        TestWorld.Configure(options);
        using var host = new Host(options);
        host.RunFrames(200);
        // the templates made ahead in spare time are all made (on a busy machine that takes longer): what is left is the box's
        if (host.Runtime.Scene.Templates is TemplateLibrary library) host.RunUntil(() => library.WaitingAhead == 0, 60 * 60);
        var icon = host.Runtime.Scene.FindByName("box_icon")!;
        BoxManager? first = null;
        for (int round = 0; round < 3; round++)
        {
            var at = o.camera_ui!.WorldToScreen(icon.Position);
            long total = 0;
            var frames = new List<string>();
            void Run(string phase, int n)
            {
                for (int i = 0; i < n; i++)
                {
                    long b0 = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    long b = GC.GetAllocatedBytesForCurrentThread() - b0;
                    if (b > 0) { frames.Add(phase + i + ":" + b); total += b; }
                }
            }
            // open, idle on the people page, a tab, idle on it, close, and the quiet frames after
            host.Input.Tap(host.Frame + 1, at.X, at.Y);
            Run("open", 90);
            var box = o.ui._box ?? throw new InvalidOperationException("the box did not open");
            Assert.Equal(BoxManager.eSTATE.RUN, box.state);
            var tab = o.camera_ui!.WorldToScreen(box.Owner.Find("category_selector/item")!.Position);
            host.Input.Tap(host.Frame + 1, tab.X, tab.Y);
            Run("tab", 60);
            Assert.Equal(BoxManager.eCATEGORY.ITEM, box.CurrentCategory());
            host.Input.Tap(host.Frame + 1, at.X, at.Y);
            Run("close", 90);
            Assert.Null(o.ui._box);
            first ??= box;
            Assert.Same(first, box);
            // the first opening makes the box, the second is the warm one, the third counts: what is left is the
            // pages' own pieces, built at each opening from the game as it is then
            if (round == 2) Assert.True(total <= 32 * 1024, $"{total} bytes (frame:bytes) {string.Join(" ", frames.Take(20))}");
        }
    }
}
