using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Engine.Tests.Platform;

/// <summary>The window library's polled states, where the X server's events cannot be read: what one poll tells is kept.</summary>
public class PolledEdgesTests
{
    /// <summary>
    /// Polls of the button, each three letters: p pressed, r released, d down now (- for no); and what the game
    /// sees each frame: D down, U up, - nothing; H held, . not.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "an ordinary click", "p-d --d -r-", "DH -H U." },
        { "a click within one poll", "pr- --- ---", "DH U. -." },
        { "release and a new press within one poll", "p-d prd --d -r-", "DH U. DH U." },
        { "two quick clicks in two polls", "pr- pr- --- --- ---", "DH U. DH U. -." },
        { "a release with nothing pressed", "-r- ---", "-. -." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_button_poll_gives_its_edges_one_a_frame(string what, string polls, string expected)
    {
        var queue = new InputQueue();
        var edges = new PolledEdges(queue);
        var state = new InputState();
        var seen = new List<string>();
        foreach (var f in polls.Split(' '))
        {
            edges.Pointer(f[0] == 'p', f[1] == 'r', f[2] == 'd', Vector2.Zero);
            state.BeginFrame();
            queue.Give(state, Vector2.Zero);
            Assert.False(state.PointerDown && state.PointerUp, what);
            seen.Add((state.PointerDown ? "D" : state.PointerUp ? "U" : "-") + (state.PointerHeld ? "H" : "."));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Theory]
    [InlineData("a tap quicker than a poll (its press queued, the key up again)", "p-- ---", "K k")]
    [InlineData("a press held over polls, then let go", "p-d --d -r- ---", "K - k -")]
    public void A_key_poll_keeps_a_tap_within_one_poll(string what, string polls, string expected)
    {
        var queue = new InputQueue();
        var edges = new PolledEdges(queue);
        var state = new InputState();
        var seen = new List<string>();
        foreach (var f in polls.Split(' '))
        {
            edges.Key(Key.F11, f[0] == 'p', f[1] == 'r', f[2] == 'd');
            state.BeginFrame();
            queue.Give(state, Vector2.Zero);
            seen.Add(state.KeyPressed(Key.F11) ? "K" : state.KeyReleased(Key.F11) ? "k" : "-");
        }
        Assert.True(expected == string.Join(" ", seen), what + ": " + string.Join(" ", seen));
    }
}
