using System.Numerics;

namespace Engine;

/// <summary>Receives the trigger overlaps of the colliders on its own object.</summary>
public interface ITriggerListener2D
{
    /// <summary>The first fixed step in which the two shapes overlap.</summary>
    void OnTriggerEnter2D(Collider2D other);
    /// <summary>Every fixed step in which they overlap, the first one included.</summary>
    void OnTriggerStay2D(Collider2D other);
    /// <summary>The first fixed step in which they no longer overlap (or one of them was disabled or destroyed).</summary>
    void OnTriggerExit2D(Collider2D other);
}

/// <summary>A ray cast's answer; <see cref="Collider"/> is null when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public SceneObject? Object => Collider?.OwnerOrNull;
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>
/// The 2D colliders of a runtime: point picks and ray casts by layer mask, and trigger overlaps each fixed step.
///
/// <para><b>Pick order.</b> Where several colliders hold the picked point (or a ray meets them at the same
/// distance) the first is the one drawn on top: a collider whose object has a renderer (<see cref="Renderer"/>, the
/// first on the object) before one without; then the higher sorting layer; then the higher sorting order; then the object nearer the
/// camera (smaller world z); then the collider that joined the scene later.</para>
///
/// <para><b>Trigger order.</b> After the components' fixed updates of each step, every pair of overlapping
/// colliders of which at least one is a trigger and whose layers collide is found. Pairs are taken in the order of
/// their colliders' age (the older collider of the pair first, then the older partner). All exits of the step are
/// reported first, then all enters, then a stay for every pair that overlaps now (so an enter is followed by a
/// stay in the same step). Within a pair the older collider's object hears first. On an object, listeners hear in
/// component order. A collider disabled or destroyed during an overlap gives an exit in the next step to whichever
/// side is still alive and active.</para>
/// </summary>
public sealed class PhysicsSystem : IEngineSystem
{
    /// <summary>Every layer but "Ignore Raycast": the mask a pick uses when none is given.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    readonly List<Collider2D> _colliders = new();   // enabled, sorted by serial
    readonly List<Collider2D> _triggers = new(64);   // scratch, per step (room from the load)
    readonly uint[] _ignore = new uint[Layers.Count];
    int _nextSerial;

    // Room for the overlaps of a busy place from the start: growing them in play would make garbage in the step
    // that first meets more.
    const int PairRoom = 64;
    List<Pair> _pairs = new(PairRoom);
    List<Pair> _previous = new(PairRoom);
    readonly List<Pair> _exits = new(PairRoom);
    readonly List<Pair> _enters = new(PairRoom);
    readonly List<ITriggerListener2D> _listeners = new(16);
    readonly List<Collider2D> _pickBuffer = new(16);

    internal PhysicsSystem(Runtime runtime) => runtime.AddSystem(this, FramePhase.AfterFixedUpdate);

    /// <summary>The gravity that particle systems (and anything else that falls) use, in world units per second².</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Whether picks and ray casts see trigger colliders (they do by default).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    // ---- layers ----

    /// <summary>Makes two layers' colliders never overlap as triggers (or again overlap).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count) { Log.Warning($"IgnoreLayerCollision: no layer {layerA} or {layerB}"); return; }
        if (ignore) { _ignore[layerA] |= 1u << layerB; _ignore[layerB] |= 1u << layerA; }
        else { _ignore[layerA] &= ~(1u << layerB); _ignore[layerB] &= ~(1u << layerA); }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && (_ignore[layerA] & (1u << layerB)) != 0;

    // ---- registry ----

    internal void Register(Collider2D c)
    {
        if (c.RegisteredIndex >= 0) return;
        if (c.Serial == 0) c.Serial = ++_nextSerial;
        int lo = 0, hi = _colliders.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_colliders[mid].Serial < c.Serial) lo = mid + 1; else hi = mid;
        }
        _colliders.Insert(lo, c);
        c.RegisteredIndex = 0;
    }

    internal void Unregister(Collider2D c)
    {
        if (c.RegisteredIndex < 0) return;
        _colliders.Remove(c);
        c.RegisteredIndex = -1;
    }

    bool Usable(Collider2D c, int layerMask) =>
        (QueriesHitTriggers || !c.IsTrigger) && c.OwnerOrNull is { } o && !o.IsDestroyed && ((1 << o.Layer) & layerMask) != 0;

    // ---- picks ----

    /// <summary>The collider drawn on top of those that hold the world point, in the mask's layers; null when none.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        Collider2D? best = null;
        foreach (var c in _colliders)
        {
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            if (!c.ContainsRefreshed(point)) continue;
            if (best == null || PickOrder.Compare(c, best) < 0) best = c;
        }
        return best;
    }

    /// <summary>Every collider holding the world point, in pick order, into <paramref name="results"/> (cleared first).</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        foreach (var c in _colliders)
        {
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            if (c.ContainsRefreshed(point)) results.Add(c);
        }
        results.Sort(PickOrder.Comparison);
        return results.Count;
    }

    /// <summary>The object of the top collider at a world point, or null.</summary>
    public SceneObject? Pick(Vector2 worldPoint, int layerMask = DefaultRaycastLayers) => OverlapPoint(worldPoint, layerMask)?.OwnerOrNull;

    /// <summary>
    /// The object of the top collider under a screen point (pixels, origin top left) seen through an orthographic
    /// camera: the camera's ray there runs along its view axis, so this is a point pick at the world point it shows.
    /// </summary>
    public SceneObject? Pick(Camera? camera, Vector2 screenPoint, int layerMask = DefaultRaycastLayers)
    {
        if (camera == null || !camera.IsAlive()) return null;
        var w = camera.ScreenToWorld(screenPoint);
        return Pick(new Vector2(w.X, w.Y), layerMask);
    }

    /// <summary>
    /// The first collider a ray meets within the distance; colliders met at the same distance (a ray that starts
    /// inside several, or a zero direction, which is a point pick) are ranked in pick order.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var dir = direction.LengthSquared() > 0 ? Vector2.Normalize(direction) : Vector2.Zero;
        if (float.IsNaN(distance) || distance < 0) distance = 0;
        RaycastHit2D best = default;
        foreach (var c in _colliders)
        {
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            if (!c.RaycastRefreshed(origin, dir, distance, out float d, out var normal)) continue;
            if (best.Collider != null)
            {
                float diff = d - best.Distance;
                if (diff > Geometry.Epsilon) continue;
                if (diff >= -Geometry.Epsilon && PickOrder.Compare(c, best.Collider) > 0) continue;
            }
            best = new RaycastHit2D(c, origin + dir * d, normal, d);
        }
        return best;
    }

    // ---- triggers ----

    readonly record struct Pair(Collider2D A, Collider2D B)
    {
        public long Key => ((long)A.Serial << 32) | (uint)B.Serial;
    }

    // A cached delegate: sorting through an IComparer would make a new one at every sort.
    static readonly Comparison<Pair> s_pairOrder = static (x, y) => x.Key.CompareTo(y.Key);

    public void Run(Runtime runtime, FramePhase phase) => StepTriggers();

    /// <summary>Finds this step's overlaps and reports exits, enters and stays (see the class notes for the order).</summary>
    internal void StepTriggers()
    {
        (_previous, _pairs) = (_pairs, _previous);
        _pairs.Clear();

        _triggers.Clear();
        foreach (var c in _colliders)
        {
            if (c.OwnerOrNull is not { IsDestroyed: false }) continue;
            c.Refresh();
            if (c.IsTrigger) _triggers.Add(c);
        }
        foreach (var t in _triggers)
        {
            int tl = t.Owner.Layer;
            foreach (var c in _colliders)
            {
                if (c == t || c.OwnerOrNull is not { IsDestroyed: false } co) continue;
                if (c.IsTrigger && c.Serial < t.Serial) continue; // that pair was found from the older trigger
                if ((_ignore[tl] & (1u << co.Layer)) != 0) continue;
                if (!t.OverlapsRefreshed(c)) continue;
                _pairs.Add(t.Serial < c.Serial ? new Pair(t, c) : new Pair(c, t));
            }
        }
        _pairs.Sort(s_pairOrder);

        // Both lists are sorted: walk them together for what ended and what began.
        _exits.Clear();
        _enters.Clear();
        int i = 0, j = 0;
        while (i < _previous.Count || j < _pairs.Count)
        {
            if (j >= _pairs.Count || (i < _previous.Count && _previous[i].Key < _pairs[j].Key)) _exits.Add(_previous[i++]);
            else if (i >= _previous.Count || _pairs[j].Key < _previous[i].Key) _enters.Add(_pairs[j++]);
            else { i++; j++; }
        }

        foreach (var p in _exits) Dispatch(p, TriggerCall.Exit);
        foreach (var p in _enters) Dispatch(p, TriggerCall.Enter);
        // A listener may change the scene while it hears; stays go to the pairs found at the start of the step.
        for (int k = 0; k < _pairs.Count; k++) Dispatch(_pairs[k], TriggerCall.Stay);
    }

    enum TriggerCall { Enter, Stay, Exit }

    void Dispatch(Pair p, TriggerCall call)
    {
        Tell(p.A, p.B, call);
        Tell(p.B, p.A, call);
    }

    void Tell(Collider2D self, Collider2D other, TriggerCall call)
    {
        if (self.OwnerOrNull is not { IsDestroyed: false } obj || !obj.ActiveInHierarchy) return;
        _listeners.Clear();
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ITriggerListener2D l && comps[i].IsActiveAndEnabled) _listeners.Add(l);
        for (int i = 0; i < _listeners.Count; i++)
        {
            var l = _listeners[i];
            if (l is Component lc && !lc.IsActiveAndEnabled) continue;
            try
            {
                switch (call)
                {
                    case TriggerCall.Enter: l.OnTriggerEnter2D(other); break;
                    case TriggerCall.Stay: l.OnTriggerStay2D(other); break;
                    default: l.OnTriggerExit2D(other); break;
                }
            }
            catch (Exception e)
            {
                Runtime.ReportCaught(obj.Scene?.Runtime, $"{l.GetType().Name}.OnTrigger{call}2D on '{obj.Path}' failed: {e}");
            }
        }
    }
}

/// <summary>The pick order of colliders (see <see cref="PhysicsSystem"/>): negative when the first is picked first.</summary>
public sealed class PickOrder : IComparer<Collider2D>
{
    public static readonly PickOrder Instance = new();
    public static readonly Comparison<Collider2D> Comparison = Compare;

    public static int Compare(Collider2D a, Collider2D b)
    {
        var ra = a.OwnerOrNull?.GetComponent<Renderer>();
        var rb = b.OwnerOrNull?.GetComponent<Renderer>();
        if ((ra != null) != (rb != null)) return ra != null ? -1 : 1;
        if (ra != null && rb != null)
        {
            int la = ra.SortingLayerIndex, lb = rb.SortingLayerIndex;
            if (la != lb) return lb.CompareTo(la);
            if (ra.SortingOrder != rb.SortingOrder) return rb.SortingOrder.CompareTo(ra.SortingOrder);
        }
        float za = a.OwnerOrNull?.Position.Z ?? 0, zb = b.OwnerOrNull?.Position.Z ?? 0;
        if (za != zb) return za.CompareTo(zb);
        return b.Serial.CompareTo(a.Serial);
    }

    int IComparer<Collider2D>.Compare(Collider2D? x, Collider2D? y) => x == null || y == null ? 0 : Compare(x, y);
}
