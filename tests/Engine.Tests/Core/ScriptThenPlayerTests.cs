using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>
/// A scripted play in the window with the player at hand: the player's clicks cannot disturb the play, a real
/// Escape takes the game over at once, and once the script has played the player has the game.
/// </summary>
public sealed class ScriptThenPlayerTests
{
    /// <summary>The player's hand as the window gives it: one edge a frame, a key's press and release in frames of their own.</summary>
    sealed class Hand : IInputSource
    {
        readonly InputQueue _queue = new();
        readonly Dictionary<long, InputEdge[]> _at = new();

        public Hand At(long frame, params InputEdge[] edges) { _at[frame] = edges; return this; }

        public void Poll(InputState state, long frame)
        {
            if (_at.TryGetValue(frame, out var edges)) foreach (var e in edges) _queue.Add(e);
            _queue.Give(state, Vector2.Zero);
        }
    }

    static InputEdge Press => new(InputEdgeKind.PointerDown, new Vector2(500, 400));
    static InputEdge Release => new(InputEdgeKind.PointerUp, new Vector2(500, 400));

    /// <summary>Plays frames 1 to <paramref name="frames"/> and notes what the game reads in each.</summary>
    static List<string> Play(IInputSource input, int frames)
    {
        var state = new InputState();
        var seen = new List<string>();
        for (long f = 1; f <= frames; f++)
        {
            state.BeginFrame();
            input.Poll(state, f);
            var parts = new List<string>();
            if (state.PointerDown) parts.Add($"down {state.PointerPosition.X:0}");
            if (state.PointerUp) parts.Add($"up {state.PointerPosition.X:0}");
            if (state.KeyPressed(Key.Back)) parts.Add("back pressed");
            if (state.KeyReleased(Key.Back)) parts.Add("back released");
            if (parts.Count > 0) seen.Add(f + ": " + string.Join(", ", parts));
        }
        return seen;
    }

    [Fact]
    public void The_players_clicks_wait_until_the_script_has_played_then_reach_the_game()
    {
        var script = new ScriptedInput().Tap(2, 100, 100).Tap(6, 200, 200);
        // a click during the play, one after it
        var hand = new Hand().At(3, Press).At(4, Release).At(10, Press).At(11, Release);

        var seen = Play(new ScriptThenPlayer(script, hand), 12);

        Assert.Equal(new[] { "2: down 100", "3: up 100", "6: down 200", "7: up 200", "10: down 500", "11: up 500" }, seen);
    }

    [Fact]
    public void A_real_escape_takes_the_game_over_at_once_and_the_rest_of_the_script_is_dropped()
    {
        // the script holds the pointer from frame 2 and would let go at 8, then tap at 9
        var script = new ScriptedInput().Add(2, ScriptedInput.Kind.Down, 100, 100).Add(8, ScriptedInput.Kind.Up, 100, 100).Tap(9, 150, 150);
        var hand = new Hand().At(4, InputEdge.KeyDown(Key.Back), InputEdge.KeyUp(Key.Back)).At(7, Press, Release);
        var input = new ScriptThenPlayer(script, hand);

        var seen = Play(input, 12);

        // the press held by the script ends without a release (no tap), the escape asks, the player's click follows
        Assert.Equal(new[] { "2: down 100", "4: back pressed", "5: back released", "7: down 500", "8: up 500" }, seen);
        Assert.True(input.PlayerHasInput);
    }
}
