/*
 * Connects animation curves to the values they drive, in two stages. When a clip is built, one of
 * the Create methods turns a property name into a CurveBinding, and for a component member
 * MemberAccess.Find supplies delegates from a static cache. When the clip is attached to an
 * object, Bind finds the child object or component and returns an ObjectCurve or a ComponentCurve,
 * whose Apply evaluates the curve at a time and writes the result. Bad names and unsuitable types
 * throw in the first stage, while a missing target in the second only gives null.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>Which property of its target a curve drives.</summary>
public enum CurveProperty
{
    PositionX, PositionY, PositionZ,
    ScaleX, ScaleY, ScaleZ,
    /// <summary>The local rotation about z, in degrees.</summary>
    Rotation,
    /// <summary>The object's own active flag (stepped: on at 0.5 and above).</summary>
    Active,
    /// <summary>A float, int or bool member of a component (int and bool are stepped).</summary>
    Member,
    /// <summary>One channel (r, g, b, a) of a colour member, or x, y, z of a vector member.</summary>
    MemberChannel,
    /// <summary>A whole colour member.</summary>
    MemberColor,
    /// <summary>A reference member (a sprite, ...), stepped.</summary>
    MemberReference,
}

/// <summary>
/// Where a curve of a clip writes: a child path from the animated object, a component type (none for the object
/// itself), a property; and the curve. The member of the component is looked up once, when the clip is built,
/// and written through a compiled setter shared by every object that plays the clip.
/// </summary>
public sealed class CurveBinding
{
    public string Path { get; }
    public Type? ComponentType { get; }
    /// <summary>The property as written in the clip ("position.x", "Color.a", "Sprite", "Enabled").</summary>
    public string PropertyName { get; }
    public CurveProperty Property { get; }
    /// <summary>Where the clip file wrote this curve ("$.curves[2]"), when it came from a file.</summary>
    public string? JsonPath { get; internal set; }

    /// <summary>
    /// Which of these are filled depends on Property: Curve for object properties, Member and
    /// MemberChannel; R, G, B and A together for MemberColor; References for MemberReference.
    /// Access is null only for object properties. The null-forgiving reads in LastTime and in the
    /// Apply methods rely on this, so a new Create method must keep it.
    /// </summary>
    internal FloatCurve? Curve;
    internal FloatCurve? R, G, B, A;
    internal ReferenceCurve? References;
    internal MemberAccess? Access;
    /// <summary>
    /// The index that MemberAccess.Find returns: 0 to 3 for r, g, b, a or 0 to 2 for x, y, z, and
    /// -1 for a whole member. Object properties leave it at 0 and do not read it.
    /// </summary>
    internal int Channel;

    CurveBinding(string path, Type? component, string property, CurveProperty kind)
    {
        // A null path becomes the empty path, which FindTarget takes as the animated object
        // itself.
        Path = path ?? "";
        ComponentType = component;
        PropertyName = property;
        Property = kind;
    }

    /// <summary>
    /// Falls through to the four colour curves only when both Curve and References are null, which
    /// is the MemberColor case. The latest of the four counts, so channels ending at 1, 2, 1 and
    /// 0.5 give 2.
    /// </summary>
    internal float LastTime => Curve?.LastTime ?? References?.LastTime ?? MathF.Max(MathF.Max(R!.LastTime, G!.LastTime), MathF.Max(B!.LastTime, A!.LastTime));

    /// <summary>The kind of value a property takes, for the clip file reader.</summary>
    internal enum ValueKind { Number, Flag, Color, Reference }

    /// <summary>What a property of a component type (or of the object, for none) takes, with the member's type; throws when it cannot be animated.</summary>
    internal static (ValueKind Kind, Type? MemberType) Describe(Type? component, string property)
    {
        if (component == null)
        {
            // Uses the same name table as Create, so a name accepted here is accepted there too.
            var k = ObjectProperty(property);
            return (k == CurveProperty.Active ? ValueKind.Flag : ValueKind.Number, null);
        }
        var (access, channel) = MemberAccess.Find(component, property);
        // A single channel is a plain number whatever its member is: "Color.a" gives Number, while
        // "Color" alone gives Color. A vector named without a channel also comes out as Number
        // below, and it is Create that then rejects it.
        if (channel >= 0) return (ValueKind.Number, access.MemberType);
        return access.Kind switch
        {
            MemberKind.Bool => (ValueKind.Flag, access.MemberType),
            MemberKind.Color => (ValueKind.Color, access.MemberType),
            MemberKind.Reference => (ValueKind.Reference, access.MemberType),
            _ => (ValueKind.Number, access.MemberType),
        };
    }

    internal static CurveBinding Create(string path, Type? component, string property, FloatCurve curve)
    {
        if (component == null)
            return new CurveBinding(path, null, property, ObjectProperty(property)) { Curve = curve };
        var (access, channel) = MemberAccess.Find(component, property);
        // The or-patterns all belong to the one "is" test, so the channel check covers the four
        // kinds together. Letting such a member through would give a Member binding, for which
        // ComponentCurve.Apply has no case, and the curve would silently write nothing.
        if (channel < 0 && access.Kind is MemberKind.Color or MemberKind.Reference or MemberKind.Vector2 or MemberKind.Vector3)
            throw new ArgumentException($"{component.Name}.{property} needs {(access.Kind == MemberKind.Color ? "colour keys or a channel (.r .g .b .a)" : access.Kind == MemberKind.Reference ? "keys naming assets" : "a channel (.x .y .z)")}");
        return new CurveBinding(path, component, property, channel >= 0 ? CurveProperty.MemberChannel : CurveProperty.Member)
        {
            Curve = curve, Access = access, Channel = channel,
        };
    }

    internal static CurveBinding CreateColor(string path, Type component, string property, FloatCurve r, FloatCurve g, FloatCurve b, FloatCurve a)
    {
        var (access, channel) = MemberAccess.Find(component, property);
        // Find accepts "Color.r" as well, so the channel has to be refused here: this binding
        // writes all four channels at once.
        if (access.Kind != MemberKind.Color || channel >= 0) throw new ArgumentException($"{component.Name}.{property} is not a colour");
        return new CurveBinding(path, component, property, CurveProperty.MemberColor) { R = r, G = g, B = b, A = a, Access = access };
    }

    internal static CurveBinding CreateReference(string path, Type component, string property, ReferenceCurve curve)
    {
        var (access, channel) = MemberAccess.Find(component, property);
        if (access.Kind != MemberKind.Reference || channel >= 0) throw new ArgumentException($"{component.Name}.{property} does not hold a reference");
        // Checks each key now because the compiled setter casts from object, and a wrong type
        // would otherwise throw only when that key is played. Null keys pass, since a reference
        // member can hold null.
        foreach (var v in curve.Values)
            if (v != null && !access.MemberType.IsInstanceOfType(v))
                throw new ArgumentException($"{component.Name}.{property} takes {access.MemberType.Name}, not {v.GetType().Name}");
        return new CurveBinding(path, component, property, CurveProperty.MemberReference) { References = curve, Access = access };
    }

    /// <summary>
    /// Names are matched exactly, including case, and "rotation" and "rotation.z" mean the same.
    /// Both Describe and Create come through here, so a property added to this table must also get
    /// a case in ObjectCurve.Apply.
    /// </summary>
    static CurveProperty ObjectProperty(string property) => property switch
    {
        "position.x" => CurveProperty.PositionX,
        "position.y" => CurveProperty.PositionY,
        "position.z" => CurveProperty.PositionZ,
        "scale.x" => CurveProperty.ScaleX,
        "scale.y" => CurveProperty.ScaleY,
        "scale.z" => CurveProperty.ScaleZ,
        "rotation" or "rotation.z" => CurveProperty.Rotation,
        "active" => CurveProperty.Active,
        _ => throw new ArgumentException($"unknown object property '{property}' (position.x/y/z, scale.x/y/z, rotation, active; or name a component)"),
    };

    /// <summary>The object of the tree the curve writes on, or null when the path names none.</summary>
    internal SceneObject? FindTarget(SceneObject root) => Path.Length == 0 ? root : root.Find(Path);

    /// <summary>Resolves the curve against an animated object: null when its object or component is missing.</summary>
    internal BoundCurve? Bind(SceneObject root)
    {
        var target = FindTarget(root);
        if (target == null) return null;
        // This test matches Create, which leaves Access null when there is no component type;
        // ComponentCurve needs Access set.
        if (ComponentType == null) return new ObjectCurve(this, target);
        // The component is looked up once and then held by the bound curve, so one that is added
        // or replaced later is not seen until Bind is called again.
        var c = target.GetComponent(ComponentType);
        return c == null ? null : new ComponentCurve(this, c);
    }

    /// <summary>
    /// An empty path prints as a dot, so a curve on the animated object reads
    /// ".:object.position.x".
    /// </summary>
    public override string ToString() => $"{(Path.Length == 0 ? "." : Path)}:{ComponentType?.Name ?? "object"}.{PropertyName}";
}

/// <summary>A curve bound to one object: writes its value at a clip time.</summary>
internal abstract class BoundCurve
{
    public abstract void Apply(float time);
}

internal sealed class ObjectCurve : BoundCurve
{
    readonly SceneObject _target;
    readonly FloatCurve _curve;
    readonly CurveProperty _property;

    public ObjectCurve(CurveBinding binding, SceneObject target)
    {
        _target = target;
        _curve = binding.Curve!;
        _property = binding.Property;
    }

    public override void Apply(float time)
    {
        float v = _curve.Evaluate(time);
        var o = _target;
        // The target is kept from bind time and may be destroyed while the clip still plays; the
        // curve then does nothing.
        if (o.IsDestroyed) return;
        switch (_property)
        {
            // Each case writes a single axis, so the other axes keep whatever other curves or game
            // code gave them.
            case CurveProperty.PositionX: o.LocalPosition.X = v; break;
            case CurveProperty.PositionY: o.LocalPosition.Y = v; break;
            case CurveProperty.PositionZ: o.LocalPosition.Z = v; break;
            case CurveProperty.ScaleX: o.LocalScale.X = v; break;
            case CurveProperty.ScaleY: o.LocalScale.Y = v; break;
            case CurveProperty.ScaleZ: o.LocalScale.Z = v; break;
            case CurveProperty.Rotation: o.LocalRotation = v; break;
            // Steps at the halfway point: 0.49 switches the object off, 0.5 switches it on.
            case CurveProperty.Active: o.SetActive(v >= 0.5f); break;
        }
    }
}

internal sealed class ComponentCurve : BoundCurve
{
    readonly Component _target;
    readonly CurveBinding _b;
    readonly MemberAccess _access;

    public ComponentCurve(CurveBinding binding, Component target)
    {
        _target = target;
        _b = binding;
        _access = binding.Access!;
    }

    public override void Apply(float time)
    {
        var c = _target;
        if (c.IsDestroyed) return;
        var a = _access;
        switch (_b.Property)
        {
            case CurveProperty.Member:
            {
                float v = _b.Curve!.Evaluate(time);
                switch (a.Kind)
                {
                    case MemberKind.Float: a.SetFloat!(c, v); break;
                    // MathF.Round takes halves to the even neighbour, so 2.5 gives 2 and 3.5 gives
                    // 4.
                    case MemberKind.Int: a.SetInt!(c, (int)MathF.Round(v)); break;
                    case MemberKind.Bool: a.SetBool!(c, v >= 0.5f); break;
                }
                break;
            }
            case CurveProperty.MemberChannel:
            {
                float v = _b.Curve!.Evaluate(time);
                if (a.Kind == MemberKind.Color)
                {
                    // Reads the member, changes one channel and writes it back, so curves on
                    // "Color.r" and "Color.a" of the same component can run one after the other
                    // without undoing each other.
                    var col = a.GetColor!(c);
                    switch (_b.Channel) { case 0: col.R = v; break; case 1: col.G = v; break; case 2: col.B = v; break; default: col.A = v; break; }
                    a.SetColor!(c, col);
                }
                else if (a.Kind == MemberKind.Vector2)
                {
                    var vec = a.GetVector2!(c);
                    // Only 0 or 1 can arrive here, because Find rejects a z channel on a Vector2.
                    if (_b.Channel == 0) vec.X = v; else vec.Y = v;
                    a.SetVector2!(c, vec);
                }
                else
                {
                    // The vector is a copy, so the change reaches the component only through the
                    // setter call that follows.
                    var vec = a.GetVector3!(c);
                    switch (_b.Channel) { case 0: vec.X = v; break; case 1: vec.Y = v; break; default: vec.Z = v; break; }
                    a.SetVector3!(c, vec);
                }
                break;
            }
            case CurveProperty.MemberColor:
                // Replaces the whole colour without reading it first, so a channel curve on the
                // same member lasts only if it is applied afterwards.
                a.SetColor!(c, new Color(_b.R!.Evaluate(time), _b.G!.Evaluate(time), _b.B!.Evaluate(time), _b.A!.Evaluate(time)));
                break;
            case CurveProperty.MemberReference:
                a.SetReference!(c, _b.References!.Evaluate(time));
                break;
        }
    }
}

internal enum MemberKind { Float, Int, Bool, Color, Vector2, Vector3, Reference }

/// <summary>Typed, compiled access to one member of a component type; made once per type and member, then shared.</summary>
internal sealed class MemberAccess
{
    /// <summary>
    /// Keyed by the requested type and the member name without its channel, so "Color.r" and
    /// "Color.a" share one entry. Threads that race on a new key may each run Build, but one result
    /// is kept. A Build that throws stores nothing.
    /// </summary>
    static readonly ConcurrentDictionary<(Type, string), MemberAccess> s_cache = new();

    public MemberKind Kind;
    public Type MemberType = typeof(object);
    /// <summary>
    /// Build fills only the delegates that belong to Kind: a setter for each kind, plus a getter
    /// for colours and vectors, whose channels are written by read and write-back. Callers must
    /// therefore switch on Kind before using one.
    /// </summary>
    public Action<Component, float>? SetFloat;
    public Action<Component, int>? SetInt;
    public Action<Component, bool>? SetBool;
    public Func<Component, Color>? GetColor;
    public Action<Component, Color>? SetColor;
    public Func<Component, Vector2>? GetVector2;
    public Action<Component, Vector2>? SetVector2;
    public Func<Component, Vector3>? GetVector3;
    public Action<Component, Vector3>? SetVector3;
    public Action<Component, object?>? SetReference;

    /// <summary>The member named by a property ("Color", "Color.a", "Offset.x"); the channel index or -1. Throws when it cannot be animated.</summary>
    public static (MemberAccess Access, int Channel) Find(Type component, string property)
    {
        // The compiled delegates take a Component and cast it to this type, so an unrelated type
        // has to be refused before any are built.
        if (!typeof(Component).IsAssignableFrom(component)) throw new ArgumentException($"{component.Name} is not a component type");
        string member = property;
        string? channelName = null;
        int dot = property.IndexOf('.');
        // Splits at the first dot: "Offset.x" gives member "Offset" and channel "x". A second dot
        // stays in the channel name, so "Offset.x.y" asks for channel "x.y" and is rejected below.
        if (dot >= 0) { member = property[..dot]; channelName = property[(dot + 1)..]; }
        var access = s_cache.GetOrAdd((component, member), static key => Build(key.Item1, key.Item2));
        if (channelName == null) return (access, -1);
        int channel = (access.Kind, channelName) switch
        {
            (MemberKind.Color, "r") => 0, (MemberKind.Color, "g") => 1, (MemberKind.Color, "b") => 2, (MemberKind.Color, "a") => 3,
            (MemberKind.Vector2 or MemberKind.Vector3, "x") => 0, (MemberKind.Vector2 or MemberKind.Vector3, "y") => 1,
            (MemberKind.Vector3, "z") => 2,
            _ => throw new ArgumentException($"{component.Name}.{member} has no channel '{channelName}'"),
        };
        return (access, channel);
    }

    static MemberAccess Build(Type type, string name)
    {
        var (member, memberType) = FindMember(type, name)
            ?? throw new ArgumentException($"{type.Name} has no field or settable property '{name}'");
        var a = new MemberAccess { MemberType = memberType };
        if (memberType == typeof(float)) { a.Kind = MemberKind.Float; a.SetFloat = Setter<float>(type, member, memberType); }
        else if (memberType == typeof(double)) { a.Kind = MemberKind.Float; a.SetFloat = Setter<float>(type, member, memberType); }
        else if (memberType == typeof(int)) { a.Kind = MemberKind.Int; a.SetInt = Setter<int>(type, member, memberType); }
        else if (memberType == typeof(bool)) { a.Kind = MemberKind.Bool; a.SetBool = Setter<bool>(type, member, memberType); }
        else if (memberType == typeof(Color)) { a.Kind = MemberKind.Color; a.GetColor = Getter<Color>(type, member); a.SetColor = Setter<Color>(type, member, memberType); }
        else if (memberType == typeof(Vector2)) { a.Kind = MemberKind.Vector2; a.GetVector2 = Getter<Vector2>(type, member); a.SetVector2 = Setter<Vector2>(type, member, memberType); }
        else if (memberType == typeof(Vector3)) { a.Kind = MemberKind.Vector3; a.GetVector3 = Getter<Vector3>(type, member); a.SetVector3 = Setter<Vector3>(type, member, memberType); }
        else if (!memberType.IsValueType) { a.Kind = MemberKind.Reference; a.SetReference = Setter<object?>(type, member, memberType); }
        else throw new ArgumentException($"{type.Name}.{name} is a {memberType.Name}, which cannot be animated");
        return a;
    }

    static (MemberInfo, Type)? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs from the most derived type and looks only at members declared on each level,
        // because reflection on a derived type does not return the private fields of its bases.
        // The nearest usable member wins, and a readonly or constant field is passed over rather
        // than ending the search.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, flags);
            if (f != null && !f.IsInitOnly && !f.IsLiteral) return (f, f.FieldType);
            var p = t.GetProperty(name, flags);
            // A property needs both a getter and a setter, of any visibility, and indexers are
            // left out.
            if (p != null && p.GetIndexParameters().Length == 0 && p.SetMethod != null && p.GetMethod != null) return (p, p.PropertyType);
        }
        return null;
    }

    static Expression MemberOf(Expression target, MemberInfo m) =>
        m is FieldInfo f ? Expression.Field(target, f) : Expression.Property(target, (PropertyInfo)m);

    static Action<Component, T> Setter<T>(Type type, MemberInfo m, Type memberType)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(T), "v");
        // Converts only where the types differ: float to double, or object to the member's own
        // reference type, which throws at the call if the object does not fit.
        Expression value = typeof(T) == memberType ? v : Expression.Convert(v, memberType);
        // For a double member named Speed this builds the equivalent of ((TheType)c).Speed =
        // (double)v. The cast lets delegates for all component types share one signature.
        var body = Expression.Assign(MemberOf(Expression.Convert(c, type), m), value);
        return Expression.Lambda<Action<Component, T>>(body, c, v).Compile();
    }

    static Func<Component, T> Getter<T>(Type type, MemberInfo m)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        // No value conversion here, so T must be the member's exact type; Build asks for a getter
        // only after comparing the two.
        return Expression.Lambda<Func<Component, T>>(MemberOf(Expression.Convert(c, type), m), c).Compile();
    }
}
