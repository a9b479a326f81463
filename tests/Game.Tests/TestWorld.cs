#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests;

/// <summary>
/// The world of the game the running test made last, as <c>o</c> reads it in the tests: a test class (or helper)
/// that reads the registry declares <c>static o o =&gt; TestWorld.Current;</c>, and then <c>o.d</c> or
/// <c>o.map</c> read the game it built. Each test keeps its own (the value follows the test's flow of
/// execution), so tests that run at once never see each other's games. The game itself never reads this: its
/// components reach their own runtime's world.
/// </summary>
public static class TestWorld
{
    static readonly AsyncLocal<o?> s_current = new();

    /// <summary>The world of the runtime this test registered last; it fails when the test has made none.</summary>
    public static o Current => s_current.Value ?? throw new InvalidOperationException("this test has registered no game with a runtime");

    /// <summary>The runtime of <see cref="Current"/>, or null when this test has made none.</summary>
    public static Runtime? Runtime => s_current.Value?.Runtime;

    /// <summary>Registers the game with <paramref name="runtime"/> and makes its world this test's.</summary>
    public static Runtime Register(Runtime runtime)
    {
        GameSetup.Register(runtime, Game.Events.Story.Make);
        s_current.Value = o.Of(runtime);
        LongPlaysAreSlowAttribute.Made(runtime);
        return runtime;
    }

    /// <summary>Host options for the game whose world becomes this test's when the host makes its runtime.</summary>
    public static HostOptions Configure(HostOptions options)
    {
        GameSetup.Configure(options, Game.Events.Story.Make);
        var setup = options.Setup;
        options.Setup = rt =>
        {
            setup?.Invoke(rt);
            s_current.Value = o.Of(rt);
            LongPlaysAreSlowAttribute.Made(rt);
        };
        return options;
    }

    /// <summary>Makes <paramref name="world"/> this test's (a test that runs two games switches between them).</summary>
    public static void Use(o world) => s_current.Value = world;
}
