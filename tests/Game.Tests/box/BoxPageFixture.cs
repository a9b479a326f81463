#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Box;

/// <summary>
/// The real game, headless, in play after the prologue with the hero standing, saved in a real file store in a
/// folder of its own. The pages of the box are reached as a player reaches them: taps at the screen points of
/// the box icon, the tabs and the page's buttons.
/// </summary>
public sealed class BoxPageFixture : IDisposable
{
    static o o => TestWorld.Current;

    public readonly Host host;
    public readonly MemoryLogSink log = new();
    public readonly string folder;
    public readonly FilePreferences store;
    public DateTime clock = new(2026, 12, 18, 21, 40, 5, DateTimeKind.Local);

    public BoxPageFixture(Data.eLANG lang = Data.eLANG.EN, Action<IPreferences>? prefs_setup = null, bool steam = true)
    {
        TestLog.AddSink(log);
        folder = Path.Combine(Path.GetTempPath(), "zarn-box-" + Guid.NewGuid().ToString("N"));
        var options = HostOptions.ForTests(GameContent.Path);
        store = new FilePreferences(folder);
        options.Preferences = store;
        options.DataPath = folder;
        TestWorld.Configure(options);
        store.SetInt("VERSION", 1);
        store.SetInt("MODE", (int)Data.eMODE.GAME);
        store.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        store.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        store.SetInt("LANG", (int)lang);
        prefs_setup?.Invoke(store);
        store.Flush();
        host = new Host(options);
        rt.Time.Now = () => clock;
        if (o.d != null) o.d.steam = steam;
        host.RunFrames(40);
    }

    public Runtime rt => host.Runtime;

    public BoxManager box => o.ui._box ?? throw new InvalidOperationException("the box is not open");

    /// <summary>The store as the next start of the game would open it.</summary>
    public FilePreferences Reopen() => new(folder);

    public Vector2 ScreenOf(SceneObject obj) => o.camera_ui!.WorldToScreen(obj.Position);

    /// <summary>A press and a release at a screen point, one frame apart, through the interface.</summary>
    public void TapScreen(Vector2 screen)
    {
        rt.Input.PointerPosition = screen;
        o.ui.Touched(screen, UI.eTOUCH.DOWN, 0f);
        host.Step();
        rt.Input.PointerPosition = screen;
        o.ui.Touched(screen, UI.eTOUCH.UP, 0f);
        host.Step();
    }

    public void Tap(SceneObject obj) => TapScreen(ScreenOf(obj));

    /// <summary>Taps the child of the current page at <paramref name="path"/> and lets a few frames pass.</summary>
    public void TapPage(string path, int frames = 20)
    {
        var page = box.Page(box.CurrentCategory())!.root!;
        Tap(page.Find(path) ?? throw new InvalidOperationException("no " + path + " on the page"));
        host.RunFrames(frames);
    }

    public SceneObject Find(string name) => rt.Scene.FindByName(name) ?? throw new InvalidOperationException("no object " + name);

    public bool RunUntil(Func<bool> condition, float seconds) => host.RunUntil(condition, (int)MathF.Ceiling(seconds * 60f));

    /// <summary>Opens the box from its icon and turns to a tab, as a player does.</summary>
    public BoxManager OpenPage(BoxManager.eCATEGORY page)
    {
        Tap(Find("box_icon"));
        if (!RunUntil(() => o.ui._box is { state: BoxManager.eSTATE.RUN }, 3f)) throw new InvalidOperationException("the box did not open");
        host.Step();
        if (page != BoxManager.eCATEGORY.CHARACTER)
        {
            Tap(box.Owner.Find("category_selector/" + BoxManager.tCATEGORY_NAME[(int)page])!);
            if (!RunUntil(() => box.Page(page)!.state == BoxManager.Category.eSTATE.RUN, 3f)) throw new InvalidOperationException("the page did not show");
            host.RunFrames(20);
        }
        return box;
    }

    public void CloseBox()
    {
        Tap(Find("box_icon"));
        if (!RunUntil(() => o.ui._box == null, 4f)) throw new InvalidOperationException("the box did not close");
    }

    public void Dispose()
    {
        host.Dispose();
        TestLog.RemoveSink(log);
        try { Directory.Delete(folder, recursive: true); } catch { /* best effort */ }
    }
}
