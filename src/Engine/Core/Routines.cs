using System.Collections;

namespace Engine;

/// <summary>What a waiting routine may yield: null (the next frame), one of these, another IEnumerator (run it to its end), or a handle (wait for that routine).</summary>
public abstract class WaitInstruction
{
    /// <summary>Advances the wait by one frame; true when the routine may go on.</summary>
    internal abstract bool Tick(GameTime time);
    internal virtual void Reset() { }
}

public static class Wait
{
    /// <summary>Waits for game seconds (scaled by the time scale).</summary>
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, real: false);
    /// <summary>Waits for real seconds (not scaled).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, real: true);
    /// <summary>Waits until the condition holds; it is tested once each frame.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, expect: true);
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, expect: false);
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);
}

/// <summary>A wait of game seconds (or real ones), as <see cref="Wait.Seconds"/> makes; its length may be set again
/// between two yields, so that a routine that waits often makes one wait for all of them.</summary>
public sealed class SecondsWait : WaitInstruction
{
    float _duration;
    bool _real;
    float _elapsed;
    bool _first = true;

    public SecondsWait(float duration, bool real = false) { _duration = duration; _real = real; }

    /// <summary>The length of the next wait (set it before the yield).</summary>
    public float Duration { get => _duration; set => _duration = value; }

    /// <summary>Real seconds (not scaled) when true.</summary>
    public bool Real { get => _real; set => _real = value; }

    internal override bool Tick(GameTime time)
    {
        // The frame in which the wait started does not count towards it.
        if (_first) { _first = false; return false; }
        _elapsed += _real ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        return _elapsed >= _duration - 1e-6f;
    }

    internal override void Reset() { _elapsed = 0; _first = true; }
}

sealed class WaitUntil : WaitInstruction
{
    readonly Func<bool> _condition;
    readonly bool _expect;
    public WaitUntil(Func<bool> condition, bool expect) { _condition = condition; _expect = expect; }
    internal override bool Tick(GameTime time) => _condition() == _expect;
}

sealed class WaitFrames : WaitInstruction
{
    readonly int _frames;
    int _count;
    public WaitFrames(int frames) { _frames = frames; }
    internal override bool Tick(GameTime time) => ++_count > _frames;
    internal override void Reset() => _count = 0;
}

/// <summary>A running waiting routine; stop it through its handle.</summary>
public sealed class RoutineHandle
{
    // The routine running now, and below it those that yielded it (made only when a routine yields another).
    IEnumerator? _top;
    Stack<IEnumerator>? _below;
    internal object? Current;
    internal bool Waiting;
    internal bool StartedThisFrame;
    /// <summary>Nobody was given this handle: the runner takes it again once the routine has ended.</summary>
    internal bool Pooled;

    public Component Owner { get; private set; }
    public string? Name { get; private set; }
    public bool IsRunning { get; internal set; } = true;

    /// <summary>A spare handle, started by <see cref="Reuse"/>.</summary>
    internal RoutineHandle()
    {
        Owner = null!;
        IsRunning = false;
    }

    internal RoutineHandle(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        _top = routine;
    }

    /// <summary>Starts this handle again for another routine (a pooled handle).</summary>
    internal void Reuse(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        _top = routine;
        _below?.Clear();
        Current = null;
        Waiting = false;
        StartedThisFrame = false;
        IsRunning = true;
    }

    internal int Depth => _top == null ? 0 : 1 + (_below?.Count ?? 0);
    internal IEnumerator Top => _top!;

    internal void Push(IEnumerator routine)
    {
        if (_top != null) (_below ??= new Stack<IEnumerator>(4)).Push(_top);
        _top = routine;
    }

    internal void Pop() => _top = _below is { Count: > 0 } below ? below.Pop() : null;

    public void Stop()
    {
        IsRunning = false;
        _top = null;
        _below?.Clear();
        Current = null;
    }
}

/// <summary>Runs the waiting routines of one scene, once per frame after the updates.</summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    readonly List<RoutineHandle> _routines = new();
    RoutineHandle[] _buffer = new RoutineHandle[16];

    internal RoutineRunner(Scene scene)
    {
        _scene = scene;
        // a few handles made with the scene, for the routines started without one
        for (int i = 0; i < 8; i++) _spare.Push(new RoutineHandle());
    }

    public int Count => _routines.Count;

    // Handles nobody was given, for the next routine started so.
    readonly Stack<RoutineHandle> _spare = new(16);

    internal RoutineHandle Start(Component owner, IEnumerator routine, string? name) => Start(owner, routine, name, pooled: false);

    /// <summary>Starts a routine whose handle nobody keeps (it is stopped by its name or its owner): the handle
    /// is used again once the routine has ended, so that starting it makes no handle.</summary>
    internal void Run(Component owner, IEnumerator routine, string? name) => Start(owner, routine, name, pooled: true);

    RoutineHandle Start(Component owner, IEnumerator routine, string? name, bool pooled)
    {
        RoutineHandle h;
        if (pooled && _spare.Count > 0) { h = _spare.Pop(); h.Reuse(owner, routine, name); }
        else h = new RoutineHandle(owner, routine, name);
        h.Pooled = pooled;
        if (!owner.IsActiveAndEnabled && owner.OwnerOrNull is { ActiveInHierarchy: false })
        {
            Log.Warning($"routine '{name ?? routine.GetType().Name}' not started: '{owner.Name}' is inactive");
            h.IsRunning = false;
            if (pooled) _spare.Push(h);
            return h;
        }
        _routines.Add(h);
        // A routine runs at once up to its first wait, like a method call.
        Advance(h, _scene.Runtime.Time, firstRun: true);
        h.StartedThisFrame = true;
        return h;
    }

    /// <summary>A handle made now (at the load) for <see cref="Restart"/>, so that the first restart on it makes none.</summary>
    public RoutineHandle KeptHandle() => new();

    /// <summary>Whether <see cref="Restart"/> would start a routine on <paramref name="kept"/> without making a handle (it ended and left the list).</summary>
    public bool CanRestart(RoutineHandle? kept) => kept != null && !kept.IsRunning && !kept.Pooled && !Listed(kept);

    // by reference, without the default comparer (whose making would be the first restart's garbage)
    bool Listed(RoutineHandle h)
    {
        for (int i = 0; i < _routines.Count; i++) if (ReferenceEquals(_routines[i], h)) return true;
        return false;
    }

    /// <summary>
    /// Starts a routine on <paramref name="kept"/>, a handle its caller was given before and keeps for this use,
    /// when that one has ended and left the list (a new handle otherwise): a component that runs one routine of a
    /// kind at a time (a fade) starts it again without making a handle.
    /// </summary>
    public RoutineHandle Restart(RoutineHandle? kept, Component owner, IEnumerator routine, string? name = null)
    {
        if (kept == null || kept.IsRunning || kept.Pooled || Listed(kept)) return Start(owner, routine, name, pooled: false);
        kept.Reuse(owner, routine, name);
        if (!owner.IsActiveAndEnabled && owner.OwnerOrNull is { ActiveInHierarchy: false })
        {
            Log.Warning($"routine '{name ?? routine.GetType().Name}' not started: '{owner.Name}' is inactive");
            kept.IsRunning = false;
            return kept;
        }
        _routines.Add(kept);
        Advance(kept, _scene.Runtime.Time, firstRun: true);
        kept.StartedThisFrame = true;
        return kept;
    }

    internal void StopByName(Component owner, string name)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.Name == name) r.Stop();
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(SceneObject obj)
    {
        foreach (var r in _routines)
            if (r.Owner.OwnerOrNull == obj) r.Stop();
    }

    /// <summary>Advances every routine by one frame.</summary>
    internal void Tick(GameTime time)
    {
        int n = _routines.Count;
        if (_buffer.Length < n) _buffer = new RoutineHandle[Math.Max(n, _buffer.Length * 2)];
        _routines.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var h = _buffer[i];
            _buffer[i] = null!;
            if (!h.IsRunning) continue;
            if (h.StartedThisFrame) { h.StartedThisFrame = false; }
            if (!h.Owner.IsAlive() || h.Owner.OwnerOrNull is not { ActiveInHierarchy: true }) { h.Stop(); continue; }
            var probe = FrameProbe.Begin();
            Advance(h, time, firstRun: false);
            if (FrameProbe.Sink != null) FrameProbe.End(probe, h.Depth > 0 ? h.Top : h, h.Name ?? "routine");
        }
        // the ended routines out, in place; the handles nobody holds kept for the next
        int kept = 0;
        for (int i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.IsRunning) { _routines[kept++] = r; continue; }
            if (r.Pooled) { r.Stop(); _spare.Push(r); }
        }
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    void Advance(RoutineHandle h, GameTime time, bool firstRun)
    {
        // Wait on the current instruction first.
        if (!firstRun && h.Current != null)
        {
            switch (h.Current)
            {
                case WaitInstruction w:
                    if (!w.Tick(time)) return;
                    break;
                case RoutineHandle other:
                    if (other.IsRunning) return;
                    break;
            }
            h.Current = null;
        }
        else if (!firstRun && h.Waiting)
        {
            // A plain "yield return null": resume this frame.
        }

        int guard = 0;
        while (h.IsRunning && h.Depth > 0)
        {
            if (++guard > 100000) { Log.Error($"routine of '{h.Owner.Name}' yields without waiting; stopped"); h.Stop(); return; }
            var top = h.Top;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Runtime.ReportCaught(h.Owner.OwnerOrNull?.Scene?.Runtime, $"routine {h.Name ?? top.GetType().Name} of '{h.Owner.Name}' failed: {e}");
                h.Stop();
                return;
            }
            if (!h.IsRunning) return;
            if (!moved) { h.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    h.Waiting = true;
                    return;
                case IEnumerator nested:
                    h.Push(nested);
                    continue;
                case WaitInstruction w:
                    w.Reset();
                    h.Current = w;
                    // Consume the start frame now so the wait counts from the next frame.
                    w.Tick(time);
                    return;
                case RoutineHandle other:
                    if (!other.IsRunning) continue;
                    h.Current = other;
                    return;
                default:
                    h.Waiting = true;
                    return;
            }
        }
        if (h.Depth == 0) h.IsRunning = false;
    }
}
