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
    public static WaitInstruction Seconds(float seconds) => new WaitSeconds(seconds, real: false);
    /// <summary>Waits for real seconds (not scaled).</summary>
    public static WaitInstruction RealSeconds(float seconds) => new WaitSeconds(seconds, real: true);
    /// <summary>Waits until the condition holds; it is tested once each frame.</summary>
    public static WaitInstruction Until(Func<bool> condition) => new WaitUntil(condition, expect: true);
    public static WaitInstruction While(Func<bool> condition) => new WaitUntil(condition, expect: false);
    public static WaitInstruction Frames(int frames) => new WaitFrames(frames);
}

sealed class WaitSeconds : WaitInstruction
{
    readonly float _duration;
    readonly bool _real;
    float _elapsed;
    bool _first = true;

    public WaitSeconds(float duration, bool real) { _duration = duration; _real = real; }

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
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Current;
    internal bool Waiting;
    internal bool StartedThisFrame;

    public Component Owner { get; }
    public string? Name { get; }
    public bool IsRunning { get; internal set; } = true;

    internal RoutineHandle(Component owner, IEnumerator routine, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(routine);
    }

    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Current = null;
    }
}

/// <summary>Runs the waiting routines of one scene, once per frame after the updates.</summary>
public sealed class RoutineRunner
{
    readonly Scene _scene;
    readonly List<RoutineHandle> _routines = new();
    RoutineHandle[] _buffer = new RoutineHandle[16];

    internal RoutineRunner(Scene scene) { _scene = scene; }

    public int Count => _routines.Count;

    internal RoutineHandle Start(Component owner, IEnumerator routine, string? name)
    {
        var h = new RoutineHandle(owner, routine, name);
        if (!owner.IsActiveAndEnabled && owner.OwnerOrNull is { ActiveInHierarchy: false })
        {
            Log.Warning($"routine '{name ?? routine.GetType().Name}' not started: '{owner.Name}' is inactive");
            h.IsRunning = false;
            return h;
        }
        _routines.Add(h);
        // A routine runs at once up to its first wait, like a method call.
        Advance(h, _scene.Runtime.Time, firstRun: true);
        h.StartedThisFrame = true;
        return h;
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
            if (FrameProbe.Sink != null) FrameProbe.End(probe, h.Stack.Count > 0 ? h.Stack.Peek() : h, h.Name ?? "routine");
        }
        _routines.RemoveAll(r => !r.IsRunning);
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
        while (h.IsRunning && h.Stack.Count > 0)
        {
            if (++guard > 100000) { Log.Error($"routine of '{h.Owner.Name}' yields without waiting; stopped"); h.Stop(); return; }
            var top = h.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Runtime.ReportCaught(h.Owner.OwnerOrNull?.Scene?.Runtime, $"routine {h.Name ?? top.GetType().Name} of '{h.Owner.Name}' failed: {e}");
                h.Stop();
                return;
            }
            if (!h.IsRunning) return;
            if (!moved) { h.Stack.Pop(); continue; }
            var y = top.Current;
            switch (y)
            {
                case null:
                    h.Waiting = true;
                    return;
                case IEnumerator nested:
                    h.Stack.Push(nested);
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
        if (h.Stack.Count == 0) h.IsRunning = false;
    }
}
