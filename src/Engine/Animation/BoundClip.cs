namespace Engine;

/// <summary>
/// A clip resolved against one animated object: its curves bound to the objects and components they write, its
/// events bound to the methods they call. Made when the clip is first played there (and again on a rebind),
/// so that sampling and firing do no lookup and no allocation.
/// </summary>
internal sealed class BoundClip
{
    readonly BoundCurve[] _curves;
    readonly Action[]?[] _events;

    public AnimationClip Clip { get; }
    public SceneObject Root { get; }

    readonly Scene? _scene;
    int _version;
    readonly int _componentVersion;
    // What each curve's path and component type named when it was bound (null: nothing), to tell whether a change
    // of the tree's shape since changed what it names.
    readonly SceneObject?[] _targets;
    readonly Component?[] _components;

    /// <summary>Binds <paramref name="clip"/> to <paramref name="root"/>; <paramref name="scene"/>: the scene a root not yet in one is to join.</summary>
    public BoundClip(AnimationClip clip, SceneObject root, Scene? scene = null)
    {
        Clip = clip;
        Root = root;
        _scene = root.Scene ?? scene;
        _version = root.TreeVersion;
        _componentVersion = root.ComponentVersion;
        var all = clip.Curves;
        _targets = new SceneObject?[all.Count];
        _components = new Component?[all.Count];
        var curves = new List<BoundCurve>(all.Count);
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var target = c.FindTarget(root);
            _targets[i] = target;
            _components[i] = target != null && c.ComponentType != null ? target.GetComponent(c.ComponentType) : null;
            var b = c.Bind(root);
            if (b != null) curves.Add(b);
        }
        _curves = curves.ToArray();
        _events = new Action[]?[clip.Events.Count];
        var components = root.Components;
        for (int i = 0; i < clip.Events.Count; i++)
        {
            var e = clip.Events[i];
            List<Action>? calls = null;
            for (int k = 0; k < components.Count; k++)
            {
                var comp = components[k];
                if (comp.IsDestroyed) continue;
                var call = AnimationEventTable.Bind(comp, e);
                if (call != null) (calls ??= new()).Add(call);
            }
            // An event nobody takes was reported when the player or animator took the clip on; it is skipped.
            _events[i] = calls?.ToArray();
        }
    }

    /// <summary>
    /// Whether binding the clip to <paramref name="root"/> again would give this: the same object, in the same scene,
    /// with the same components, each curve naming the same object and component as when it was bound. A change
    /// elsewhere in its tree (a bubble or a marker made under it) keeps the binding; it is looked up again without
    /// allocating.
    /// </summary>
    public bool StillBound(SceneObject root)
    {
        if (!ReferenceEquals(root, Root) || _scene == null || !ReferenceEquals(root.Scene, _scene)) return false;
        if (root.TreeVersion == _version) return true;
        if (root.ComponentVersion != _componentVersion) return false;
        var all = Clip.Curves;
        if (all.Count != _targets.Length) return false;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            var target = c.FindTarget(root);
            if (!ReferenceEquals(target, _targets[i])) return false;
            var component = target != null && c.ComponentType != null ? target.GetComponent(c.ComponentType) : null;
            if (!ReferenceEquals(component, _components[i])) return false;
        }
        _version = root.TreeVersion;
        return true;
    }

    public void Sample(float clipTime)
    {
        var curves = _curves;
        for (int i = 0; i < curves.Length; i++) curves[i].Apply(clipTime);
    }

    void Fire(int index)
    {
        var calls = _events[index];
        if (calls == null) return;
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e)
            {
                Runtime.ReportCaught(Root.Scene?.Runtime, $"clip '{Clip.Name}': event '{Clip.Events[index].Method}' on '{Root.Path}' failed: {e}");
            }
        }
    }

    /// <summary>
    /// Fires, in playing order, the events between two clip times: the end is included, the start only when
    /// <paramref name="includeStart"/>. Answers false when an event changed what the owner plays (the rest is skipped).
    /// </summary>
    public bool FireBetween(float from, float to, bool includeStart, IPlaybackOwner owner, int version)
    {
        var events = Clip.Events;
        if (events.Count == 0) return true;
        if (from <= to)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if (t < from || (t == from && !includeStart)) continue;
                if (t > to) break;
                Fire(i);
                if (owner.PlayVersion != version) return false;
            }
        }
        else
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float t = events[i].Time;
                if (t > from || (t == from && !includeStart)) continue;
                if (t < to) break;
                Fire(i);
                if (owner.PlayVersion != version) return false;
            }
        }
        return true;
    }
}

/// <summary>Whatever plays bound clips; its version changes whenever what it plays changes (play, stop, rebind).</summary>
internal interface IPlaybackOwner
{
    int PlayVersion { get; }
}

/// <summary>Moves a playhead over a clip: wraps it, samples the pose and fires each event once per pass.</summary>
internal static class Playhead
{
    /// <summary>Most passes of a looping clip whose events one frame fires; a longer jump skips the earlier passes.</summary>
    const int MaxPassesPerFrame = 1000;

    public enum Result { Playing, Ended, Interrupted }

    /// <summary>The clip time at which a playhead time samples.</summary>
    public static float ClipTime(float time, float length, ClipWrapMode wrap)
    {
        if (length <= 0) return 0;
        switch (wrap)
        {
            case ClipWrapMode.Loop:
            {
                float t = time % length;
                return t < 0 ? t + length : t;
            }
            case ClipWrapMode.PingPong:
            {
                float p = time % (2 * length);
                if (p < 0) p += 2 * length;
                return p <= length ? p : 2 * length - p;
            }
            default:
                return Math.Clamp(time, 0, length);
        }
    }

    /// <summary>
    /// Advances <paramref name="time"/> by <paramref name="delta"/> clip seconds, samples the pose there and fires the
    /// events passed. <paramref name="fresh"/> (just started) makes the first movement include an event at the start
    /// time. A <see cref="ClipWrapMode.Once"/> clip answers Ended when it runs past either end (its time is then
    /// at that end); <see cref="ClipWrapMode.ClampForever"/> keeps its time within the clip.
    /// </summary>
    public static Result Advance(BoundClip clip, ref float time, float delta, ClipWrapMode wrap, ref bool fresh,
        IPlaybackOwner owner)
    {
        int version = owner.PlayVersion;
        float length = clip.Clip.Length;
        // A speed or time gone out of range (NaN, infinite) holds the clip instead of breaking the pass.
        if (!float.IsFinite(delta)) delta = 0;
        if (!float.IsFinite(time)) time = 0;
        float u0 = time, u1 = time + delta;
        bool moving = delta != 0;
        bool includeStart = fresh && moving;
        if (moving) fresh = false;

        bool ends = wrap is ClipWrapMode.Once or ClipWrapMode.ClampForever || length <= 0;
        if (ends)
        {
            float c0 = Math.Clamp(u0, 0, MathF.Max(length, 0));
            float c1 = Math.Clamp(u1, 0, MathF.Max(length, 0));
            bool ended = wrap != ClipWrapMode.ClampForever && ((delta > 0 && u1 >= length) || (delta < 0 && u1 <= 0));
            time = wrap == ClipWrapMode.Once && !ended ? u1 : c1;
            clip.Sample(c1);
            if (moving && !clip.FireBetween(c0, c1, includeStart, owner, version)) return Result.Interrupted;
            return ended ? Result.Ended : Result.Playing;
        }

        time = u1;
        clip.Sample(ClipTime(u1, length, wrap));
        if (!moving) return Result.Playing;
        // Pass numbers this far out no longer count one by one: the events of such a jump are skipped.
        if (Math.Abs((double)u0 / length) > 1e12 || Math.Abs((double)u1 / length) > 1e12) return Result.Playing;

        if (wrap == ClipWrapMode.Loop)
        {
            double k0 = Math.Floor((double)u0 / length), k1 = Math.Floor((double)u1 / length);
            double step = delta > 0 ? 1 : -1;
            double first = k0;
            if (Math.Abs(k1 - k0) > MaxPassesPerFrame) { first = k1 - step * MaxPassesPerFrame; includeStart = true; }
            for (double k = first; ; k += step)
            {
                float lo = (float)(k * length), a = u0 - lo, b = u1 - lo;
                float from = Math.Clamp(a, 0, length), to = Math.Clamp(b, 0, length);
                bool incl = k == k0 ? includeStart : true;
                if (!clip.FireBetween(from, to, incl, owner, version)) return Result.Interrupted;
                if (k == k1) break;
            }
            return Result.Playing;
        }

        // Ping-pong: legs of one length each, forwards on even legs and backwards on odd ones. A turn is one
        // point of the clip, so the event there fires once, at the end of the leg that reaches it.
        {
            double j0 = Math.Floor((double)u0 / length), j1 = Math.Floor((double)u1 / length);
            double step = delta > 0 ? 1 : -1;
            double first = j0;
            if (Math.Abs(j1 - j0) > MaxPassesPerFrame) { first = j1 - step * MaxPassesPerFrame; includeStart = true; }
            for (double j = first; ; j += step)
            {
                float lo = (float)(j * length);
                float a = Math.Clamp(u0 - lo, 0, length), b = Math.Clamp(u1 - lo, 0, length);
                if (Math.Abs(j % 2) == 1) { a = length - a; b = length - b; }
                bool incl = j == j0 && includeStart;
                if (!clip.FireBetween(a, b, incl, owner, version)) return Result.Interrupted;
                if (j == j1) break;
            }
            return Result.Playing;
        }
    }
}
