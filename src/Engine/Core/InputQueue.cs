using System.Numerics;

namespace Engine;

/// <summary>What changed: the primary pointer went down or up, or a key was pressed or let go.</summary>
public enum InputEdgeKind { PointerDown, PointerUp, KeyDown, KeyUp }

/// <summary>One press or release as the device reported it; a pointer edge carries where it happened (screen pixels).</summary>
public readonly record struct InputEdge(InputEdgeKind Kind, Vector2 Position = default, Key Key = Key.Back)
{
    public static InputEdge Down(float x, float y) => new(InputEdgeKind.PointerDown, new Vector2(x, y));
    public static InputEdge Up(float x, float y) => new(InputEdgeKind.PointerUp, new Vector2(x, y));
    public static InputEdge KeyDown(Key key) => new(InputEdgeKind.KeyDown, Key: key);
    public static InputEdge KeyUp(Key key) => new(InputEdgeKind.KeyUp, Key: key);

    public bool IsPointer => Kind is InputEdgeKind.PointerDown or InputEdgeKind.PointerUp;
}

/// <summary>
/// The presses and releases of the pointer and the keys in the order they happened, handed to the game one edge
/// a frame: a click quicker than a frame is a press in one frame and a release in the next, three clicks between
/// two frames are six frames of edges, and nothing is lost or merged whatever the frame rate. Edges may be added
/// from any thread (a device reader) and are taken on the frame loop's.
/// <para>
/// An edge that repeats what is already held (a second press of a held key, as auto-repeat sends, or a release
/// of something not held) says nothing and is passed over in the same frame. While pointer edges wait, the pointer
/// stays where the last one given left it, so that a press and its release keep their own places; with none
/// waiting it follows the device.
/// </para>
/// </summary>
public sealed class InputQueue
{
    /// <summary>Edges kept waiting at most; past it (a flood no hand makes) new ones are dropped, and counted.</summary>
    public const int CAPACITY = 1024;

    readonly Queue<InputEdge> _edges = new();
    readonly object _lock = new();
    readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    int _pointerEdgesWaiting;
    bool _pointerHeld;
    Vector2 _pointerAt;
    bool _placed;

    /// <summary>Edges not yet given.</summary>
    public int Pending { get { lock (_lock) return _edges.Count; } }

    /// <summary>Edges dropped because the queue was full.</summary>
    public long Dropped { get; private set; }

    /// <summary>The pointer is held as the game was last told.</summary>
    public bool PointerHeld => _pointerHeld;

    /// <summary>Adds an edge after those waiting. Any thread.</summary>
    public void Add(InputEdge edge)
    {
        lock (_lock)
        {
            if (_edges.Count >= CAPACITY) { Dropped++; return; }
            _edges.Enqueue(edge);
            if (edge.IsPointer) _pointerEdgesWaiting++;
        }
    }

    /// <summary>
    /// Gives the frame's state at most one edge (the oldest that says something) and the pointer's held flag and
    /// place; <paramref name="devicePointer"/> is where the device's pointer is now. Answers the edge given, or null.
    /// Call once a frame, after <see cref="InputState.BeginFrame"/>.
    /// </summary>
    public InputEdge? Give(InputState state, Vector2 devicePointer)
    {
        InputEdge? given = null;
        bool pointerWaiting;
        lock (_lock)
        {
            while (_edges.Count > 0 && given == null)
            {
                var e = _edges.Dequeue();
                if (e.IsPointer) _pointerEdgesWaiting--;
                if (Says(e)) given = e;
            }
            pointerWaiting = _pointerEdgesWaiting > 0;
        }
        if (given is { } g) Apply(state, g);
        // the place: the edge's own, else the last edge's while more pointer edges wait, else the device's
        if (given is { IsPointer: true } p) _pointerAt = p.Position;
        else if (!pointerWaiting || !_placed) _pointerAt = devicePointer;
        _placed = true;
        state.PointerPosition = _pointerAt;
        state.PointerHeld = _pointerHeld;
        return given;
    }

    /// <summary>Forgets everything waiting and held (the device was lost); the game is told of no release.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _edges.Clear();
            _pointerEdgesWaiting = 0;
        }
        _pointerHeld = false;
        Array.Clear(_keysHeld);
    }

    bool Says(InputEdge e) => e.Kind switch
    {
        InputEdgeKind.PointerDown => !_pointerHeld,
        InputEdgeKind.PointerUp => _pointerHeld,
        InputEdgeKind.KeyDown => !_keysHeld[(int)e.Key],
        _ => _keysHeld[(int)e.Key],
    };

    void Apply(InputState state, InputEdge e)
    {
        switch (e.Kind)
        {
            case InputEdgeKind.PointerDown:
                _pointerHeld = true;
                state.PointerDown = true;
                break;
            case InputEdgeKind.PointerUp:
                _pointerHeld = false;
                state.PointerUp = true;
                break;
            case InputEdgeKind.KeyDown:
                _keysHeld[(int)e.Key] = true;
                state.SetKey(e.Key, pressed: true, held: true, released: false);
                break;
            case InputEdgeKind.KeyUp:
                _keysHeld[(int)e.Key] = false;
                state.SetKey(e.Key, pressed: false, held: false, released: true);
                break;
        }
    }
}
