using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Life cycle, in this order:
/// <list type="number">
/// <item><c>Awake</c>: once, when the component first sits in an active hierarchy of a scene
///   (at once when added to an active object; otherwise when the object is first activated).
///   Every component of a loaded scene or template has been created and bound when its Awake runs.</item>
/// <item><c>OnEnable</c>: after Awake, and each time the component becomes enabled in an active hierarchy.</item>
/// <item><c>Start</c>: once, at the beginning of the next frame step after Awake, before any fixed step or update of that frame.</item>
/// <item>Each frame: <c>FixedUpdate</c> (zero or more times, one per fixed step), <c>Update</c>, waiting routines,
///   <c>LateUpdate</c>. Components run in the order they were added to the scene.</item>
/// <item><c>OnDisable</c>: when the component is disabled, its object deactivated or destroyed.</item>
/// <item><c>OnDestroy</c>: once, when its object is destroyed (at the end of the frame, or at once).</item>
/// </list>
/// Per-frame work is opt-in: only components whose class overrides Update, FixedUpdate or LateUpdate are
/// called for that phase, so a component without them costs nothing each frame.
///
/// Waiting routines started by a component belong to it: they stop when its object is deactivated or destroyed.
///
/// Destroyed components and objects stay readable (fields keep their values) but test as absent:
/// use <see cref="SceneExtensions.IsAlive(Component?)"/> wherever the code asks whether one "still exists".
/// </summary>
public abstract class Component
{
    SceneObject? _owner;
    bool _enabled = true;

    public SceneObject Owner => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public SceneObject? OwnerOrNull => _owner;
    public string Name => _owner?.Name ?? "";
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// This component belongs to a copy of a template made ahead in a quiet frame, not yet in the scene: the run-time
    /// state it would build when it wakes, the same whenever it is built, may be built now (for <paramref name="scene"/>, which it joins).
    /// </summary>
    protected internal virtual void PrepareAhead(Scene scene) { }

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool PendingStart;
    internal int Order;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _owner?.Scene?.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled, attached and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _owner is { ActiveInHierarchy: true };

    public Runtime Runtime => _owner?.Scene?.Runtime ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene, so it has no runtime");
    public GameTime Time => Runtime.Time;
    public InputState Input => Runtime.Input;
    public Scene Scene => _owner?.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in a scene");

    internal void Attach(SceneObject owner) => _owner = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The application went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ---- waiting routines ----

    /// <summary>Starts a waiting routine owned by this component. It first runs at once, up to its first wait.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine, string? name = null) => Scene.Routines.Start(this, routine, name);

    /// <summary>Starts a routine whose handle the caller does not keep (stop it by name, or all of the component's):
    /// its handle is used again after it ends, so that starting one makes nothing but the routine.</summary>
    public void RunRoutine(IEnumerator routine, string? name = null) => Scene.Routines.Run(this, routine, name);

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    /// <summary>Stops every routine of this component started under that name.</summary>
    public void StopRoutine(string name) => _owner?.Scene?.Routines.StopByName(this, name);

    public void StopAllRoutines() => _owner?.Scene?.Routines.StopAll(this);

    // ---- which phases a class takes part in (looked up once per type) ----

    static readonly Dictionary<Type, (bool update, bool fixedUpdate, bool lateUpdate)> s_phases = new();

    internal static (bool update, bool fixedUpdate, bool lateUpdate) PhasesOf(Type t)
    {
        lock (s_phases)
        {
            if (s_phases.TryGetValue(t, out var p)) return p;
            p = (Overrides(t, nameof(Update)), Overrides(t, nameof(FixedUpdate)), Overrides(t, nameof(LateUpdate)));
            s_phases[t] = p;
            return p;
        }
    }

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}

public static class SceneExtensions
{
    /// <summary>The one test for "still exists": not null and not destroyed.</summary>
    public static bool IsAlive(this SceneObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>The one test for "still exists": not null, not destroyed, and its object not destroyed.</summary>
    public static bool IsAlive(this Component? c) => c is not null && !c.IsDestroyed && c.OwnerOrNull is { IsDestroyed: false };
}
