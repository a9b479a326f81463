using System.Numerics;
using Engine;

namespace Engine.Tests.Animation;

/// <summary>A shared asset a reference curve can switch (stands in for a sprite).</summary>
public sealed class Picture : ISharedAsset
{
    public string Name { get; }
    public Picture(string name) { Name = name; }
    public override string ToString() => Name;
}

/// <summary>A component with one member of every animatable kind and event methods that record their calls.</summary>
public sealed class Probe : Component
{
    public float Value;
    public bool Flag;
    public int Count;
    public Color Tint = Color.White;
    public Vector2 Offset;
    public Picture? Picture;
    public float Level { get; set; }
    public Matrix3x2 Frame;
    public readonly List<string> Calls = new();
    /// <summary>Runs inside an event call (to test events that change what plays).</summary>
    public Action<Probe>? OnHit;

    [AnimationEvent] void Hit() { Calls.Add("Hit"); OnHit?.Invoke(this); }
    [AnimationEvent] public void HitWith(int n) => Calls.Add("HitWith:" + n);
    [AnimationEvent] public void Say(string text) => Calls.Add("Say:" + text);
    public void NotAnEvent() => Calls.Add("NotAnEvent");
}

internal static class Rig
{
    public static Runtime NewRuntime() => new();

    /// <summary>A runtime with one object carrying a Probe and a component of type T.</summary>
    public static (Runtime rt, SceneObject obj, Probe probe, T comp) Make<T>() where T : Component, new()
    {
        var rt = NewRuntime();
        var o = rt.Scene.CreateObject("animated");
        var p = o.AddComponent<Probe>();
        var c = o.AddComponent<T>();
        return (rt, o, p, c);
    }

    /// <summary>A clip of the given length whose Probe.Value runs from 0 to the length (so the pose reads the clip time).</summary>
    public static AnimationClip Ramp(string name, float length, ClipWrapMode wrap = ClipWrapMode.Once)
    {
        var clip = new AnimationClip(name, length, wrap);
        clip.Add("", typeof(Probe), "Value", FloatCurve.Linear((0, 0), (length, length)));
        return clip;
    }
}
