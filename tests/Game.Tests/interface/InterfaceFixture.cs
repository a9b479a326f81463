#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>
/// The real game, headless, in play after the prologue with the hero followed: the interface, its camera and
/// its panels as the content builds them. Taps are put where a player would tap: at the screen point of an
/// interface object, handed to the interface as the per-frame input does.
/// </summary>
public sealed class InterfaceFixture : IDisposable
{
    static o o => TestWorld.Current;

    public readonly Host host;
    public readonly MemoryLogSink log = new();

    public InterfaceFixture(Data.eLANG lang = Data.eLANG.EN, Action<MemoryPreferences>? prefs_setup = null)
    {
        TestLog.AddSink(log);
        var options = HostOptions.ForTests(GameContent.Path);
        TestWorld.Configure(options);
        var prefs = (MemoryPreferences)options.Preferences!;
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("EVENT" + (int)Data.eEVENT.PROLOGUE, 1);
        prefs.SetInt("LANG", (int)lang);
        prefs_setup?.Invoke(prefs);
        host = new Host(options);
        // The interface's show clips run their course.
        host.RunFrames(40);
    }

    public Runtime rt => host.Runtime;

    /// <summary>Opens the menu box and lets its opening clip run until its pages live.</summary>
    public BoxManager OpenBox(bool target_desc = false)
    {
        o.ui.ShowBox(target_desc);
        var box = o.ui._box ?? throw new InvalidOperationException("the box did not open");
        if (!RunUntil(() => box.state == BoxManager.eSTATE.RUN, 3f)) throw new InvalidOperationException("the box did not finish opening");
        return box;
    }

    /// <summary>Lets a closing box's clip run until the interface has let it go.</summary>
    public bool RunUntilBoxClosed() => RunUntil(() => o.ui._box == null, 3f);

    /// <summary>The screen point of an interface object's centre.</summary>
    public Vector2 ScreenOf(SceneObject obj) => o.camera_ui!.WorldToScreen(obj.Position);

    /// <summary>A short tap at a screen point: the press and the release, each offered to the interface first, one frame apart.</summary>
    public (bool down, bool up) TapScreen(Vector2 screen)
    {
        rt.Input.PointerPosition = screen;
        bool down = o.ui.Touched(screen, UI.eTOUCH.DOWN, 0f);
        host.Step();
        rt.Input.PointerPosition = screen;
        bool up = o.ui.Touched(screen, UI.eTOUCH.UP, 0f);
        host.Step();
        return (down, up);
    }

    public (bool down, bool up) Tap(SceneObject obj) => TapScreen(ScreenOf(obj));

    public SceneObject Find(string name) => rt.Scene.FindByName(name) ?? throw new InvalidOperationException("no object " + name);

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when it did not within <paramref name="seconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float seconds) => host.RunUntil(condition, (int)MathF.Ceiling(seconds * 60f));

    public void Dispose()
    {
        host.Dispose();
        TestLog.RemoveSink(log);
        }
}
