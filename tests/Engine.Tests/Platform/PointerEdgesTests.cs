using Engine;
using Engine.Desktop;

namespace Engine.Tests.Platform;

/// <summary>The window's pointer edges: one edge a frame, so a click quicker than a frame still gives a down and an up.</summary>
public class PointerEdgesTests
{
    /// <summary>
    /// Frames of button reports, each three letters: p pressed, r released, d down now (- for no); and what the
    /// game sees each frame: D down, U up, - nothing; H held, . not.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "an ordinary click", "p-d --d -r-", "DH -H U." },
        { "a click within one frame", "pr- --- ---", "DH U. -." },
        { "release and a new press within one frame", "p-d prd --d -r-", "DH U. DH U." },
        { "two quick clicks in two frames", "pr- pr- --- --- ---", "DH U. DH U. -." },
        { "a release with nothing pressed", "-r- ---", "-. -." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_frame_gets_at_most_one_edge_and_none_is_lost(string what, string frames, string expected)
    {
        var edges = new PointerEdges();
        var state = new InputState();
        var seen = new List<string>();
        foreach (var f in frames.Split(' '))
        {
            state.BeginFrame();
            edges.Poll(state, f[0] == 'p', f[1] == 'r', f[2] == 'd');
            Assert.False(state.PointerDown && state.PointerUp, what);
            seen.Add((state.PointerDown ? "D" : state.PointerUp ? "U" : "-") + (state.PointerHeld ? "H" : "."));
        }
        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void A_flood_of_clicks_is_capped_and_the_queue_drains()
    {
        var edges = new PointerEdges();
        var state = new InputState();
        for (int i = 0; i < 20; i++) edges.Poll(state, true, true, false);
        Assert.True(edges.Pending <= 8);
        for (int i = 0; i < 20; i++) edges.Poll(state, false, false, false);
        Assert.Equal(0, edges.Pending);
        Assert.False(state.PointerHeld);
    }
}
