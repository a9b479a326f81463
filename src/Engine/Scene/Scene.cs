namespace Engine;

/// <summary>
/// The one scene: root objects in order, the components that run each phase, deferred destruction and
/// template instantiation. Destroy takes effect at the end of the frame; DestroyImmediate at once.
/// </summary>
public sealed class Scene
{
    readonly List<SceneObject> _roots = new();
    readonly List<Component> _updaters = new();
    readonly List<Component> _fixedUpdaters = new();
    readonly List<Component> _lateUpdaters = new();
    List<Component> _pendingStart = new();
    // The pending list being started, swapped with the one that takes what comes meanwhile (no copy a frame).
    List<Component> _starting = new();
    bool _startingNow;
    readonly List<Component> _all = new();
    // room reserved at the load: destroying in play grows no list
    List<SceneObject> _pendingDestroy = new(64);
    // The destructions being run, swapped with the list that takes those requested meanwhile (no copy a frame).
    List<SceneObject> _destroying = new(64);
    // Work lists kept between calls (a call made from inside another uses the part past the outer call's):
    // the components of the subtrees being added, and the objects of the subtrees being destroyed.
    readonly List<Component> _adding = new(256);
    readonly List<SceneObject> _subtrees = new(256);
    Component[] _buffer = new Component[64];
    int _nextOrder;
    bool _listsDirty;

    public Runtime Runtime { get; }
    public RoutineRunner Routines { get; }
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Loads templates by resource path ("prefabs/introduct_spot"); set by the content loader.</summary>
    public ITemplateSource? Templates { get; set; }

    internal Scene(Runtime runtime)
    {
        Runtime = runtime;
        Routines = new RoutineRunner(this);
    }

    internal int IndexOfRoot(SceneObject o) => _roots.IndexOf(o);
    internal void RemoveRoot(SceneObject o) { _roots.Remove(o); Restructured(); }
    internal void AddRoot(SceneObject o) { if (!_roots.Contains(o)) _roots.Add(o); Restructured(); }

    /// <summary>
    /// Counts the changes of the scene's shape: objects joining, leaving, moving or renamed, components added or
    /// destroyed. What was resolved by path and type (an animation clip bound to an object tree) is still right
    /// while it has not changed.
    /// </summary>
    public int StructureVersion { get; private set; }

    internal void Restructured() => StructureVersion++;

    /// <summary>Creates an empty object under a parent (null: at the root).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        Add(o, parent);
        return o;
    }

    /// <summary>
    /// Puts a detached object (and its subtree) into the scene under a parent, keeping its local transform.
    /// Its components wake when their objects are active.
    /// </summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (obj.Scene == this && obj.Parent == parent) return obj;
        if (obj.Scene != null && obj.Scene != this) throw new InvalidOperationException("object belongs to another scene");
        if (obj.Scene == this) { obj.SetParent(parent, keepWorldPosition: false); return obj; }
        obj.DetachFromParent();
        if (parent != null) parent.AttachChildRaw(obj);
        else _roots.Add(obj);
        Restructured();
        int start = _adding.Count;
        try
        {
            CollectForAdding(obj);
            int end = _adding.Count;
            // Every component of the subtree is attached before any of them wakes.
            for (int i = start; i < end; i++) RegisterComponent(_adding[i], wake: false);
            for (int i = start; i < end; i++) TryWake(_adding[i]);
        }
        finally { _adding.RemoveRange(start, _adding.Count - start); }
        return obj;
    }

    /// <summary>
    /// Puts detached objects into the scene as roots, in order. Every component of all of them is attached
    /// before any of them wakes, so an Awake can find any object of the batch (a loaded scene).
    /// </summary>
    public void AddRoots(IReadOnlyList<SceneObject> roots)
    {
        var all = new List<Component>();
        foreach (var obj in roots)
        {
            if (obj.Scene != null) throw new InvalidOperationException($"'{obj.Name}' is already in a scene");
            if (obj.Parent != null) throw new InvalidOperationException($"'{obj.Name}' has a parent; only detached roots can be added");
            _roots.Add(obj);
            Restructured();
            foreach (var o in obj.SelfAndDescendants())
            {
                o.Scene = this;
                all.AddRange(o.Components);
            }
        }
        foreach (var c in all) RegisterComponent(c, wake: false);
        foreach (var c in all) TryWake(c);
    }

    void CollectForAdding(SceneObject o)
    {
        o.Scene = this;
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) _adding.Add(components[i]);
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) CollectForAdding(children[i]);
    }

    internal void RegisterComponent(Component c) => RegisterComponent(c, wake: true);

    void RegisterComponent(Component c, bool wake)
    {
        Restructured();
        if (_all.Contains(c)) return;
        c.Order = _nextOrder++;
        _all.Add(c);
        var (u, f, l) = Component.PhasesOf(c.GetType());
        if (u) _updaters.Add(c);
        if (f) _fixedUpdaters.Add(c);
        if (l) _lateUpdaters.Add(c);
        if (wake) TryWake(c);
    }

    void TryWake(Component c)
    {
        if (c.IsDestroyed || c.OwnerOrNull is not { ActiveInHierarchy: true }) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Invoke(c, static x => x.Awake(), "Awake");
            if (c.IsDestroyed) return;
            c.PendingStart = true;
            _pendingStart.Add(c);
        }
        if (c.Enabled && !c.EnabledCalled && c.OwnerOrNull is { ActiveInHierarchy: true })
        {
            c.EnabledCalled = true;
            Invoke(c, static x => x.OnEnable(), "OnEnable");
        }
    }

    /// <summary>
    /// The components of a switched-off object kept for another use (and of its subtree) wake again, as a new copy's
    /// would, when it is next switched on: Awake and OnEnable then, Start in the next frame. False while it is on.
    /// </summary>
    public bool WakeAgainWhenActive(SceneObject obj)
    {
        if (obj.Scene != this || obj.ActiveInHierarchy || _startingNow) return false;
        WakeAgain(obj);
        // those that never started leave the start list meanwhile: the kept object costs the frames nothing
        _pendingStart.RemoveAll(static c => !c.Awoken);
        return true;
    }

    static void WakeAgain(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            c.Awoken = false;
            c.Started = false;
            c.PendingStart = false;
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) WakeAgain(children[i]);
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed) return;
        bool shouldBe = c.Enabled && c.OwnerOrNull is { ActiveInHierarchy: true };
        if (shouldBe) TryWake(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, CallOnDisable, "OnDisable");
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (!active) Routines.StopAllOf(obj);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) RefreshEnabled(components[i]);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) OnActiveChanged(children[i], active);
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of the frame; until then it stays in the scene.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        _pendingDestroy.Add(obj);
    }

    /// <summary>Destroys a component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed) return;
        _pendingComponentDestroy.Add(component);
    }

    List<Component> _pendingComponentDestroy = new(64);
    List<Component> _destroyingComponents = new(64);

    /// <summary>Destroys the object and its subtree now. Its components stay readable but test as absent.</summary>
    public void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        int start = _subtrees.Count;
        try
        {
            obj.AddSubtree(_subtrees);
            int end = _subtrees.Count;
            for (int i = start; i < end; i++)
            {
                var o = _subtrees[i];
                Routines.StopAllOf(o);
                var components = o.Components;
                for (int k = 0; k < components.Count; k++) DestroyComponentCore(components[k], detach: false);
            }
            if (obj.Parent != null) obj.DetachFromParent();
            else _roots.Remove(obj);
            for (int i = start; i < end; i++) _subtrees[i].IsDestroyed = true;
        }
        finally { _subtrees.RemoveRange(start, _subtrees.Count - start); }
        Restructured();
        _listsDirty = true;
    }

    public void DestroyImmediate(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        DestroyComponentCore(c, detach: true);
        _listsDirty = true;
    }

    void DestroyComponentCore(Component c, bool detach)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, CallOnDisable, "OnDisable");
        }
        if (c.Awoken) Invoke(c, CallOnDestroy, "OnDestroy");
        Routines.StopAll(c);
        c.IsDestroyed = true;
        c.OwnerOrNull?.ComponentsChanged();
        Restructured();
        if (detach) c.OwnerOrNull?.RemoveComponentRaw(c);
    }

    /// <summary>Runs the destructions requested during the frame.</summary>
    internal void FlushDestroyed()
    {
        // Destroying may request more destruction (OnDestroy of one object destroying another): loop until quiet.
        for (int round = 0; round < 8 && (_pendingDestroy.Count > 0 || _pendingComponentDestroy.Count > 0); round++)
        {
            var objs = _pendingDestroy;
            _pendingDestroy = _destroying;
            _destroying = objs;
            try { foreach (var o in objs) { o.PendingDestroy = false; DestroyImmediate(o); } }
            finally { objs.Clear(); }
            var comps = _pendingComponentDestroy;
            _pendingComponentDestroy = _destroyingComponents;
            _destroyingComponents = comps;
            try { foreach (var c in comps) DestroyImmediate(c); }
            finally { comps.Clear(); }
        }
        if (_listsDirty) Compact();
    }

    void Compact()
    {
        _listsDirty = false;
        _all.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    // ---- instantiation ----

    /// <summary>
    /// Creates a copy of the template at a resource path under a parent, keeping the template's local transform.
    /// The copy is named like the template (no suffix); its component data is copied deeply. Null (with a log line) when the template is missing.
    /// </summary>
    public SceneObject? Instantiate(string path, SceneObject? parent = null)
    {
        var template = Templates?.LoadTemplate(path);
        if (template == null)
        {
            if (Templates != null) Templates.Missing(path);
            else Log.Error($"template not found: {path}");
            return null;
        }
        // a copy made ahead with the template, on a worker while the scene loaded
        if (Templates?.TakeCopy(path) is { } made) return Add(made, parent);
        return Instantiate(template, parent);
    }

    /// <summary>Creates a deep copy of an object (detached or in the scene) under a parent.</summary>
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        // A template's copy made ahead in a quiet frame is the same as one made now (templates are never changed).
        SceneObject copy;
        if (original.Scene == null && _ready.TryGetValue(original, out var ready) && ready.Count > 0) copy = ready.Pop();
        else copy = ObjectCloner.CloneTree(original);
        if (original.Scene == null) Templates?.CopyTaken(original);
        return Add(copy, parent);
    }

    // Copies of templates made ahead (see ITemplateSource.PrepareNext), for their next Instantiate: as many as were
    // taken since the last were made (two markers made in one frame), up to MostReady.
    readonly Dictionary<SceneObject, Stack<SceneObject>> _ready = new(ReferenceEqualityComparer.Instance);

    /// <summary>The most copies of one template kept made ahead.</summary>
    public const int MostReady = 6;

    /// <summary>Keeps <paramref name="copy"/>, a fresh copy of the detached template <paramref name="template"/>, for one of the template's next <see cref="Instantiate(SceneObject, SceneObject?)"/> (not when <see cref="MostReady"/> wait already).</summary>
    public void KeepReady(SceneObject template, SceneObject copy)
    {
        if (template.Scene != null || copy.Scene != null || copy.Parent != null) return;
        if (!_ready.TryGetValue(template, out var ready)) _ready[template] = ready = new Stack<SceneObject>(1);
        if (ready.Count >= MostReady) return;
        PrepareAhead(copy, this);
        ready.Push(copy);
        MakeRoomFor(CountComponents(copy));
    }

    // A copy made ahead joins in a busy frame: the work lists and the buffer their calls are taken from get the room
    // for it now, in the quiet frame, so that its joining grows none of them.
    void MakeRoomFor(int components)
    {
        _all.EnsureCapacity(_all.Count + components);
        _pendingStart.EnsureCapacity(_pendingStart.Count + components);
        if (!_startingNow) _starting.EnsureCapacity(_pendingStart.Count + components);
        _updaters.EnsureCapacity(_updaters.Count + components);
        _fixedUpdaters.EnsureCapacity(_fixedUpdaters.Count + components);
        _lateUpdaters.EnsureCapacity(_lateUpdaters.Count + components);
        int most = Math.Max(_updaters.Count, Math.Max(_fixedUpdaters.Count, _lateUpdaters.Count)) + components;
        if (_buffer.Length < most) _buffer = new Component[Math.Max(most, _buffer.Length * 2)];
    }

    static int CountComponents(SceneObject o)
    {
        int n = o.Components.Count;
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) n += CountComponents(children[i]);
        return n;
    }

    static void PrepareAhead(SceneObject o, Scene scene)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // the phases of a type first met in play are looked up now, not in the frame its copy joins
            Component.PhasesOf(components[i].GetType());
            components[i].PrepareAhead(scene);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) PrepareAhead(children[i], scene);
    }

    /// <summary>How many copies of <paramref name="template"/> made ahead wait for its next Instantiates.</summary>
    public int ReadyCount(SceneObject template) => _ready.TryGetValue(template, out var ready) ? ready.Count : 0;

    // ---- lookup ----

    /// <summary>The first object of that name in depth-first scene order (roots in order), or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var r in _roots)
        {
            if (r.IsDestroyed) continue;
            if (r.Name == name) return r;
            var d = r.FindDescendant(name);
            if (d != null) return d;
        }
        return null;
    }

    /// <summary>An object by its full path from a root ("Manager/Layer_1/road"), or null.</summary>
    public SceneObject? FindByPath(string path)
    {
        int slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var r in _roots)
        {
            if (r.IsDestroyed || r.Name != rootName) continue;
            if (slash < 0) return r;
            var found = r.Find(path[(slash + 1)..]);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindComponent<T>() where T : class
    {
        foreach (var c in _all)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public List<T> FindComponents<T>() where T : class
    {
        var list = new List<T>();
        FindComponents(list);
        return list;
    }

    /// <summary>The live components of kind <typeparamref name="T"/> written into <paramref name="into"/> (emptied first): no new list for a caller that asks often.</summary>
    public void FindComponents<T>(List<T> into) where T : class
    {
        into.Clear();
        foreach (var c in _all)
            if (c is T t && !c.IsDestroyed) into.Add(t);
    }

    // ---- the phases of a frame ----

    internal void RunStarts()
    {
        if (_pendingStart.Count == 0 || _startingNow) return;
        // Starts may add components whose Start then waits for the next frame: they go to the other list.
        var batch = _pendingStart;
        _pendingStart = _starting;
        _starting = batch;
        _startingNow = true;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var c = batch[i];
                if (c.IsDestroyed || c.Started) continue;
                if (!c.IsActiveAndEnabled) { _pendingStart.Add(c); continue; }
                c.Started = true;
                c.PendingStart = false;
                Invoke(c, static x => x.Start(), "Start");
            }
        }
        finally { batch.Clear(); _startingNow = false; }
    }

    internal void RunFixedUpdate() => RunPhase(_fixedUpdaters, static c => c.FixedUpdate(), "FixedUpdate");
    internal void RunUpdate() => RunPhase(_updaters, static c => c.Update(), "Update");
    internal void RunLateUpdate() => RunPhase(_lateUpdaters, static c => c.LateUpdate(), "LateUpdate");

    void RunPhase(List<Component> list, Action<Component> call, string phase)
    {
        int n = list.Count;
        if (_buffer.Length < n) _buffer = new Component[Math.Max(n, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        for (int i = 0; i < n; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            Invoke(c, call, phase);
        }
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var c in _all.ToArray())
            if (c.IsActiveAndEnabled) Invoke(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    internal void BroadcastQuit()
    {
        foreach (var c in _all.ToArray())
            if (c.IsActiveAndEnabled) Invoke(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    // made with the type: a lambda's delegate is made at its first call, and the first destroy in play would make these
    static readonly Action<Component> CallOnDisable = static x => x.OnDisable();
    static readonly Action<Component> CallOnDestroy = static x => x.OnDestroy();

    static void Invoke(Component c, Action<Component> call, string phase)
    {
        var probe = FrameProbe.Begin();
        try { call(c); }
        catch (Exception e)
        {
            // A failing component is logged and the frame goes on, as the game's rule is that failures are not raised.
            Runtime.ReportCaught(c.OwnerOrNull?.Scene?.Runtime, $"{c.GetType().Name}.{phase} on '{c.OwnerOrNull?.Path}' failed: {e}");
        }
        if (FrameProbe.Sink != null) FrameProbe.End(probe, c, phase);
    }

    /// <summary>Removes every object (a fresh scene).</summary>
    public void Clear()
    {
        foreach (var r in _roots.ToArray()) DestroyImmediate(r);
        _roots.Clear();
        Compact();
    }
}

/// <summary>Loads object templates by resource path. Answers a detached prototype to copy from, or null.</summary>
public interface ITemplateSource
{
    SceneObject? LoadTemplate(string path);

    /// <summary>Says that the template at <paramref name="path"/> was asked for and is not there (the content's loader names its file).</summary>
    void Missing(string path) => Log.Error($"template not found: {path}");

    /// <summary>
    /// Asks for the template at <paramref name="path"/> to be made ahead, in a quiet frame (see
    /// <see cref="Runtime.PrepareAhead"/>), so that the frame that first needs it only copies it.
    /// </summary>
    void PrepareLater(string path) { }

    /// <summary>As <see cref="PrepareLater(string)"/>, with <paramref name="copies"/> copies kept ready (up to <see cref="Scene.MostReady"/>): for a template several copies of which may be made in one frame.</summary>
    void PrepareLater(string path, int copies) => PrepareLater(path);

    /// <summary>Makes the next template asked for ahead; false when none is waiting.</summary>
    bool PrepareNext() => false;

    /// <summary>
    /// A copy of the detached template <paramref name="template"/> was just taken: when templates are made ahead, the
    /// next copy is made in a quiet frame (<see cref="Scene.KeepReady"/>), so that the next Instantiate only adds it.
    /// </summary>
    void CopyTaken(SceneObject template) { }

    /// <summary>A copy of the template at <paramref name="path"/> made ahead with it, once; null when there is none.</summary>
    SceneObject? TakeCopy(string path) => null;
}
