namespace Engine;

/// <summary>A uniform random source; tests inject a seeded or scripted one.</summary>
public interface IRandomSource
{
    /// <summary>A whole number in [minInclusive, maxExclusive); answers min when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float in [min, max].</summary>
    float Range(float min, float max);
    /// <summary>A float in [0, 1].</summary>
    float Value { get; }
}

public sealed class SeededRandom : IRandomSource
{
    readonly Random _random;

    public SeededRandom(int seed) { _random = new Random(seed); }
    public SeededRandom() { _random = new Random(); }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}

/// <summary>Answers queued values in order (then falls back to a seeded source); for tests that script chance.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<int> _ints = new();
    readonly Queue<float> _floats = new();
    readonly SeededRandom _fallback = new(1);

    public ScriptedRandom EnqueueInt(params int[] values) { foreach (var v in values) _ints.Enqueue(v); return this; }
    public ScriptedRandom EnqueueFloat(params float[] values) { foreach (var v in values) _floats.Enqueue(v); return this; }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (_ints.Count == 0) return _fallback.Range(minInclusive, maxExclusive);
        var v = _ints.Dequeue();
        return maxExclusive <= minInclusive ? minInclusive : Math.Clamp(v, minInclusive, maxExclusive - 1);
    }

    public float Range(float min, float max) => _floats.Count == 0 ? _fallback.Range(min, max) : Math.Clamp(_floats.Dequeue(), Math.Min(min, max), Math.Max(min, max));

    public float Value => Range(0f, 1f);
}
