namespace Engine;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum ClipWrapMode
{
    /// <summary>Plays once; a clip player stops at the end and keeps the last pose.</summary>
    Once,
    /// <summary>Starts again from the other end, for ever.</summary>
    Loop,
    /// <summary>Runs forwards, then backwards, for ever.</summary>
    PingPong,
    /// <summary>Plays once and then keeps playing the last pose for ever.</summary>
    ClampForever,
}

/// <summary>A float curve of key frames: linear between keys, or holding a key's value up to the next one (stepped).</summary>
public sealed class FloatCurve
{
    internal readonly float[] Times;
    internal readonly float[] Values;
    internal readonly bool[] Stepped;

    /// <param name="times">Key times in seconds, ascending.</param>
    /// <param name="values">One value per key.</param>
    /// <param name="stepped">Per key: the value holds until the next key (null: all linear).</param>
    public FloatCurve(float[] times, float[] values, bool[]? stepped = null)
    {
        CheckKeys(times, values.Length);
        Times = times;
        Values = values;
        Stepped = stepped ?? new bool[times.Length];
        if (Stepped.Length != times.Length) throw new ArgumentException("one step flag per key");
    }

    public static FloatCurve Linear(params (float Time, float Value)[] keys) => Make(keys, false);
    public static FloatCurve Steps(params (float Time, float Value)[] keys) => Make(keys, true);

    static FloatCurve Make((float Time, float Value)[] keys, bool stepped)
    {
        var t = new float[keys.Length];
        var v = new float[keys.Length];
        var s = new bool[keys.Length];
        for (int i = 0; i < keys.Length; i++) { t[i] = keys[i].Time; v[i] = keys[i].Value; s[i] = stepped; }
        return new FloatCurve(t, v, s);
    }

    public int KeyCount => Times.Length;
    public float LastTime => Times[^1];

    public float Evaluate(float time)
    {
        int i = KeyIndexAt(Times, time);
        if (i < 0) return Values[0];
        if (i >= Times.Length - 1 || Stepped[i]) return Values[i];
        float t0 = Times[i], t1 = Times[i + 1];
        if (t1 <= t0) return Values[i + 1];
        float f = (time - t0) / (t1 - t0);
        return Values[i] + (Values[i + 1] - Values[i]) * f;
    }

    /// <summary>Throws unless there is at least one key, one value per key and the key times ascend.</summary>
    internal static void CheckKeys(float[] times, int valueCount)
    {
        if (times.Length != valueCount) throw new ArgumentException("one value per key time");
        if (times.Length == 0) throw new ArgumentException("a curve needs at least one key");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("key times must ascend");
    }

    /// <summary>The last key at or before the time (-1 before the first key).</summary>
    internal static int KeyIndexAt(float[] times, float time)
    {
        if (time < times[0]) return -1;
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>A stepped curve of references (sprites and other assets by name): each key's value holds until the next key.</summary>
public sealed class ReferenceCurve
{
    internal readonly float[] Times;
    internal readonly object?[] Values;

    public ReferenceCurve(float[] times, object?[] values)
    {
        FloatCurve.CheckKeys(times, values.Length);
        Times = times;
        Values = values;
    }

    public float LastTime => Times[^1];

    public object? Evaluate(float time)
    {
        int i = FloatCurve.KeyIndexAt(Times, time);
        return Values[i < 0 ? 0 : i];
    }
}

/// <summary>
/// A call made when the playhead passes a time of a clip: a method marked <see cref="AnimationEventAttribute"/>
/// on a component of the animated object, with no argument or one (a number, a flag or a text).
/// </summary>
public sealed class ClipEvent
{
    public float Time { get; }
    public string Method { get; }
    /// <summary>The argument given in the clip, when there is one: a double (numbers and flags) or a string.</summary>
    public object? Argument { get; }
    /// <summary>Where the clip file wrote this event ("$.events[0]"), when it came from a file.</summary>
    public string? JsonPath { get; internal set; }

    public ClipEvent(float time, string method, object? argument = null)
    {
        Time = time;
        Method = method ?? "";
        Argument = argument switch
        {
            null => null,
            string s => s,
            bool b => b ? 1.0 : 0.0,
            IConvertible c => c.ToDouble(System.Globalization.CultureInfo.InvariantCulture),
            _ => throw new ArgumentException("an event argument is a number, a flag or a text"),
        };
    }
}

/// <summary>
/// An animation clip: key-framed curves over properties of an object tree, addressed by a child path from the
/// animated object ("" is that object), a component type (none for the object itself) and a property; a length;
/// a wrap mode; and events at times. Clips are shared: every object that plays one reads the same instance.
/// </summary>
public sealed class AnimationClip : ISharedAsset
{
    readonly List<CurveBinding> _curves = new();
    readonly List<ClipEvent> _events = new();
    float _length = -1;

    public string Name { get; internal set; }
    public ClipWrapMode WrapMode { get; set; }
    /// <summary>The clip file as content problems name it ("content/clips/door.json"); null for a clip made in code.</summary>
    public string? SourceFile { get; internal set; }

    public AnimationClip(string name, float length = -1, ClipWrapMode wrapMode = ClipWrapMode.Once)
    {
        Name = name ?? "";
        _length = length;
        WrapMode = wrapMode;
    }

    /// <summary>Seconds. Unless set, the time of the last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length >= 0) return _length;
            float l = 0;
            foreach (var c in _curves) l = MathF.Max(l, c.LastTime);
            foreach (var e in _events) l = MathF.Max(l, e.Time);
            return l;
        }
        set => _length = value;
    }

    public IReadOnlyList<CurveBinding> Curves => _curves;
    /// <summary>The events in time order (events at the same time keep the order they were added in).</summary>
    public IReadOnlyList<ClipEvent> Events => _events;

    /// <summary>Adds a curve over a float channel of the object's transform ("position.x", "scale.y", "rotation", ...) or of a component member.</summary>
    public AnimationClip Add(string path, Type? component, string property, FloatCurve curve)
    {
        _curves.Add(CurveBinding.Create(path, component, property, curve));
        return this;
    }

    /// <summary>Adds a curve that sets a whole colour member, its channels interpolated.</summary>
    public AnimationClip AddColor(string path, Type component, string property, float[] times, Color[] colors, bool stepped = false)
    {
        var st = new bool[times.Length];
        if (stepped) Array.Fill(st, true);
        var r = new float[colors.Length]; var g = new float[colors.Length]; var b = new float[colors.Length]; var a = new float[colors.Length];
        for (int i = 0; i < colors.Length; i++) { r[i] = colors[i].R; g[i] = colors[i].G; b[i] = colors[i].B; a[i] = colors[i].A; }
        _curves.Add(CurveBinding.CreateColor(path, component, property,
            new FloatCurve(times, r, st), new FloatCurve(times, g, st), new FloatCurve(times, b, st), new FloatCurve(times, a, st)));
        return this;
    }

    /// <summary>Adds a stepped curve of references (a sprite by key) over a component member.</summary>
    public AnimationClip AddReference(string path, Type component, string property, ReferenceCurve curve)
    {
        _curves.Add(CurveBinding.CreateReference(path, component, property, curve));
        return this;
    }

    /// <summary>Adds an event; events are kept in time order.</summary>
    public AnimationClip AddEvent(float time, string method, object? argument = null) => AddEvent(new ClipEvent(time, method, argument));

    internal AnimationClip AddEvent(ClipEvent e)
    {
        float time = e.Time;
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > time) i--;
        _events.Insert(i, e);
        return this;
    }

    internal void AddBinding(CurveBinding binding) => _curves.Add(binding);

    public override string ToString() => $"AnimationClip({Name}, {Length:0.###} s, {WrapMode})";
}
