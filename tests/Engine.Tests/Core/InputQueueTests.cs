using System.Numerics;

namespace Engine.Tests.Core;

/// <summary>The input queue: every press and release reaches the game in order, one edge a frame, none lost or merged.</summary>
public class InputQueueTests
{
    /// <summary>
    /// Frames separated by '|': what the device reported since the frame before (D press, U release of the pointer;
    /// K key pressed, k let go; each pointer edge at x = its index in the whole case), then what the game sees each
    /// frame: D, U, K, k or - for none, followed by H or . for the pointer held or not.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "press and release between two frames", "DU | | ", "DH U. -." },
        { "release and press between two frames", "D | UD | | ", "DH U. DH -H" },
        { "three clicks in one frame", "DUDUDU | | | | | | ", "DH U. DH U. DH U. -." },
        { "a key tapped and released between frames", "Kk | | ", "K. k. -." },
        { "a click and a key tap between the same frames, in their order", "DKUk | | | | ", "DH KH U. k. -." },
        { "a held key's repeated presses say nothing and take no frame", "K | KKK | k | ", "K. -. k. -." },
        { "a release with nothing held says nothing", "U | D | U", "-. DH U." },
        { "edges that come while earlier ones wait keep their turn", "DU | DU | | | ", "DH U. DH U. -." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_edge_is_given_in_order_one_a_frame(string what, string frames, string expected)
    {
        var queue = new InputQueue();
        var state = new InputState();
        var seen = new List<string>();
        int x = 0;
        foreach (var gap in frames.Split('|'))
        {
            foreach (char c in gap.Trim())
                queue.Add(c switch
                {
                    'D' => InputEdge.Down(x++, 0),
                    'U' => InputEdge.Up(x++, 0),
                    'K' => InputEdge.KeyDown(Key.Back),
                    _ => InputEdge.KeyUp(Key.Back),
                });
            state.BeginFrame();
            var given = queue.Give(state, new Vector2(-1, -1));
            Assert.False(state.PointerDown && state.PointerUp, what);
            string edge = state.PointerDown ? "D" : state.PointerUp ? "U"
                : state.KeyPressed(Key.Back) ? "K" : state.KeyReleased(Key.Back) ? "k" : "-";
            seen.Add(edge + (state.PointerHeld ? "H" : "."));
            if (given is { IsPointer: true } p) Assert.Equal(p.Position, state.PointerPosition);
        }
        Assert.Equal(expected, string.Join(" ", seen));
        Assert.Equal(0, queue.Pending);
    }

    [Fact]
    public void A_press_and_its_release_keep_their_own_places_and_then_the_pointer_follows_the_device()
    {
        var queue = new InputQueue();
        var state = new InputState();
        queue.Add(InputEdge.Down(100, 50));
        queue.Add(InputEdge.KeyDown(Key.Space));
        queue.Add(InputEdge.Up(130, 50));
        var device = new Vector2(400, 300);
        var places = new List<Vector2>();
        for (int i = 0; i < 4; i++)
        {
            state.BeginFrame();
            queue.Give(state, device);
            places.Add(state.PointerPosition);
        }
        // the key's frame keeps the press's place while the release still waits
        Assert.Equal(new[] { new Vector2(100, 50), new Vector2(100, 50), new Vector2(130, 50), device }, places);
        Assert.True(state.KeyHeld(Key.Space));
    }

    [Fact]
    public void Edges_added_from_another_thread_all_arrive_in_order()
    {
        var queue = new InputQueue();
        var state = new InputState();
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 200; i++) { queue.Add(InputEdge.Down(i, 0)); queue.Add(InputEdge.Up(i, 0)); }
        });
        writer.Start();
        var got = new List<string>();
        for (int frame = 0; frame < 10_000 && got.Count < 400; frame++)
        {
            state.BeginFrame();
            if (queue.Give(state, Vector2.Zero) is { } e) got.Add((e.Kind == InputEdgeKind.PointerDown ? "D" : "U") + e.Position.X);
        }
        writer.Join();
        Assert.Equal(Enumerable.Range(0, 200).SelectMany(i => new[] { "D" + i, "U" + i }), got);
    }

    [Fact]
    public void A_flood_past_the_capacity_is_dropped_and_counted_and_the_queue_drains()
    {
        var queue = new InputQueue();
        var state = new InputState();
        for (int i = 0; i < InputQueue.CAPACITY + 10; i++) queue.Add(i % 2 == 0 ? InputEdge.Down(0, 0) : InputEdge.Up(0, 0));
        Assert.Equal(InputQueue.CAPACITY, queue.Pending);
        Assert.Equal(10, queue.Dropped);
        for (int i = 0; i < InputQueue.CAPACITY; i++) { state.BeginFrame(); queue.Give(state, Vector2.Zero); }
        Assert.Equal(0, queue.Pending);
        Assert.False(state.PointerHeld);
    }
}
