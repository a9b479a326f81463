namespace Engine;

/// <summary>One named state of a state set: the clip it plays, its speed and whether it loops.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; }
    public bool Loop { get; }
    /// <summary>The float parameter that scales this state's playback ("" for none).</summary>
    public string SpeedParameter { get; }

    public AnimatorState(string name, AnimationClip clip, float speed = 1f, bool? loop = null, string speedParameter = AnimatorStateSet.DefaultSpeedParameter)
    {
        Name = name ?? "";
        Clip = clip ?? throw new ArgumentNullException(nameof(clip));
        Speed = speed;
        Loop = loop ?? clip.WrapMode is ClipWrapMode.Loop or ClipWrapMode.PingPong;
        SpeedParameter = speedParameter ?? "";
    }
}

/// <summary>
/// The states an <see cref="Animator"/> plays (layer 0 only), its default state and its float parameters with
/// their default values. Shared: every animator that uses a set reads the same instance.
/// </summary>
public sealed class AnimatorStateSet : ISharedAsset
{
    /// <summary>The parameter that scales a state's playback unless the state names another.</summary>
    public const string DefaultSpeedParameter = "Speed";

    readonly List<AnimatorState> _states = new();
    readonly Dictionary<string, float> _parameters = new(StringComparer.Ordinal);

    public string Name { get; }
    /// <summary>The state entered first (the first state unless set).</summary>
    public string DefaultState { get; set; } = "";

    public AnimatorStateSet(string name) { Name = name ?? ""; }

    public IReadOnlyList<AnimatorState> States => _states;
    /// <summary>The float parameters and their defaults; every state's speed parameter is one (default 1).</summary>
    public IReadOnlyDictionary<string, float> Parameters => _parameters;

    public AnimatorStateSet Add(AnimatorState state)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == state.Name) throw new ArgumentException($"state set '{Name}' already has a state '{state.Name}'");
        _states.Add(state);
        if (state.SpeedParameter.Length > 0) _parameters.TryAdd(state.SpeedParameter, 1f);
        return this;
    }

    public AnimatorStateSet Add(string name, AnimationClip clip, float speed = 1f, bool? loop = null) => Add(new AnimatorState(name, clip, speed, loop));

    public AnimatorStateSet SetParameter(string name, float defaultValue)
    {
        _parameters[name] = defaultValue;
        return this;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Name == name) return i;
        return -1;
    }

    internal int DefaultIndex => DefaultState.Length > 0 && IndexOf(DefaultState) is >= 0 and var i ? i : _states.Count > 0 ? 0 : -1;
}

/// <summary>What an animator's layer plays now.</summary>
public readonly struct AnimatorStateInfo
{
    public string Name { get; init; }
    /// <summary>0 at the start, 1 at the end; keeps growing past 1 (or below 0 backwards) on looping states, clamped to [0, 1] otherwise.</summary>
    public float NormalizedTime { get; init; }
    /// <summary>The clip's length in seconds.</summary>
    public float Length { get; init; }
    /// <summary>The state's own speed.</summary>
    public float Speed { get; init; }
    /// <summary>The value of the state's speed parameter (1 without one).</summary>
    public float SpeedMultiplier { get; init; }
    public bool Loop { get; init; }
    public bool IsValid => Name != null;
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays the states of a state set on its object: one state at a time on layer 0, from a normalised time.
/// Playback advances by the frame time × <see cref="Speed"/> × the state's speed × its speed parameter ("Speed"):
/// 0 freezes the pose, a negative value plays backwards. While enabled with a state it writes that state's pose
/// every frame, also when frozen or at the end of a state that does not loop.
/// </summary>
public sealed class Animator : Component, IPlaybackOwner
{
    AnimatorStateSet? _set;
    /// <summary>The animator's own rate (the game's time speed), separate from the "Speed" parameter.</summary>
    public float Speed = 1f;
    public AnimationUpdateMode UpdateMode = AnimationUpdateMode.Normal;

    AnimatorData? _data;
    AnimatorStateSet? _reported;
    int _version;

    int IPlaybackOwner.PlayVersion => _version;

    /// <summary>Run-time state, in a holder that copies of the object do not take over (a copy builds its own).</summary>
    sealed class AnimatorData : ISharedAsset
    {
        public readonly Animator Owner;
        public readonly Dictionary<string, float> Parameters = new(StringComparer.Ordinal);
        public BoundClip?[] Bound = Array.Empty<BoundClip?>();
        public AnimatorStateSet? BoundSet;
        public int Current = -1;
        /// <summary>Seconds into the current state's clip (kept in seconds so that a frame ends exactly where the next begins).</summary>
        public float Time;
        /// <summary>The normalised time of a state whose clip has no length (0 or 1).</summary>
        public float ZeroLengthTime;
        public bool Fresh;
        public bool Registered;
        /// <summary>The bindings of the sets it had before the current one, the latest last (a few).</summary>
        public List<(AnimatorStateSet Set, BoundClip?[] Bound)>? Earlier;
        public AnimatorData(Animator owner) { Owner = owner; }
    }

    /// <summary>The state set. Setting another one at run time binds it and enters its default state.</summary>
    public AnimatorStateSet? StateSet
    {
        get => _set;
        set
        {
            if (_set == value) return;
            _set = value;
            if (_data != null && _data.Owner == this) Reset(_data, resetParameters: true);
        }
    }

    AnimatorData Data
    {
        get
        {
            if (_data == null || _data.Owner != this)
            {
                _data = new AnimatorData(this);
                Reset(_data, resetParameters: true);
            }
            return _data;
        }
    }

    const int EarlierSets = 4;

    /// <summary>Keeps the bindings of the set being left and answers those kept of <paramref name="set"/>, if any.</summary>
    static BoundClip?[]? TakeEarlier(AnimatorData d, AnimatorStateSet? set, int states)
    {
        if (d.BoundSet is { } left && d.Bound.Length > 0)
        {
            d.Earlier ??= new List<(AnimatorStateSet, BoundClip?[])>(EarlierSets);
            for (int i = 0; i < d.Earlier.Count; i++)
                if (ReferenceEquals(d.Earlier[i].Set, left)) { d.Earlier.RemoveAt(i); break; }
            if (d.Earlier.Count == EarlierSets) d.Earlier.RemoveAt(0);
            d.Earlier.Add((left, d.Bound));
        }
        if (set == null || d.Earlier == null) return null;
        for (int i = d.Earlier.Count - 1; i >= 0; i--)
        {
            var (s, bound) = d.Earlier[i];
            if (!ReferenceEquals(s, set)) continue;
            d.Earlier.RemoveAt(i);
            return bound.Length == states ? bound : null;
        }
        return null;
    }

    void Reset(AnimatorData d, bool resetParameters)
    {
        var set = _set;
        int states = set?.States.Count ?? 0;
        // Bound again only where the object tree changed since (a rebind is asked for at every play).
        if (ReferenceEquals(d.BoundSet, set) && d.Bound.Length == states && OwnerOrNull is { } owner)
        {
            for (int i = 0; i < states; i++)
                if (d.Bound[i] is { } b && !b.StillBound(owner)) d.Bound[i] = null;
        }
        else if (TakeEarlier(d, set, states) is { } earlier && OwnerOrNull is { } bound_to)
        {
            // a set this animator had before comes back (a kept object given its set again): its bindings with it
            for (int i = 0; i < states; i++)
                if (earlier[i] is { } b && !b.StillBound(bound_to)) earlier[i] = null;
            d.Bound = earlier;
        }
        else
        {
            d.Bound = states == 0 ? Array.Empty<BoundClip?>() : new BoundClip?[states];
            // While the game loads (its first second) every state is bound as the set is taken on, so that the
            // first play of a state later binds nothing in its frame; an object made in play binds each state at
            // its first play, which costs its frame less than binding them all.
            if (set != null && OwnerOrNull is { Scene: { Runtime.Loading: true } } root)
                for (int i = 0; i < states; i++) d.Bound[i] = new BoundClip(set.States[i].Clip, root);
        }
        d.BoundSet = set;
        if (resetParameters)
        {
            d.Parameters.Clear();
            if (set != null)
                foreach (var (k, v) in set.Parameters) d.Parameters[k] = v;
        }
        if (set != null && OwnerOrNull is { } o && !ReferenceEquals(_reported, set))
        {
            _reported = set;
            foreach (var s in set.States) AnimationContent.ReportUnboundEvents(s.Clip, o);
        }
        d.Current = set?.DefaultIndex ?? -1;
        d.Time = 0;
        d.ZeroLengthTime = 0;
        d.Fresh = true;
        _version++;
        if (d.Current >= 0 && IsActiveAndEnabled) Register(d);
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => Data.Parameters[name] = float.IsFinite(value) ? value : 0;

    /// <summary>A float parameter's value (0 for one the set does not have and nobody set).</summary>
    public float GetFloat(string name) => Data.Parameters.TryGetValue(name, out var v) ? v : 0;

    public bool HasParameter(string name) => Data.Parameters.ContainsKey(name);

    // ---- states ----

    public bool HasState(string name) => _set != null && _set.IndexOf(name) >= 0;

    /// <summary>The playing state of layer 0 (the only layer).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        var d = Data;
        if (layer != 0 || _set == null || d.Current < 0) return default;
        var s = _set.States[d.Current];
        return new AnimatorStateInfo
        {
            Name = s.Name, NormalizedTime = Normalized(d), Length = s.Clip.Length, Speed = s.Speed,
            SpeedMultiplier = Multiplier(d, s), Loop = s.Loop,
        };
    }

    /// <summary>The name of the playing state ("" without one).</summary>
    public string CurrentStateName => _set != null && Data.Current >= 0 ? _set.States[Data.Current].Name : "";

    /// <summary>The playing state's normalised time (see <see cref="AnimatorStateInfo.NormalizedTime"/>).</summary>
    public float NormalizedTime => Normalized(Data);

    float Normalized(AnimatorData d)
    {
        if (_set == null || d.Current < 0) return 0;
        float length = _set.States[d.Current].Clip.Length;
        return length > 0 ? d.Time / length : d.ZeroLengthTime;
    }

    /// <summary>
    /// Plays a state of layer 0 from a normalised time: by default from its start in the direction it will play
    /// (1 when the effective speed is negative). The pose is sampled at once. Does nothing (false) on an inactive
    /// object, a disabled animator, another layer or a state the set does not have.
    /// </summary>
    public bool Play(string stateName, int layer = -1, float normalizedTime = float.NaN)
    {
        // A detached template (no scene) never plays.
        if (!IsActiveAndEnabled || OwnerOrNull?.Scene == null) return false;
        if (layer > 0)
        {
            Log.Warning($"Animator on '{OwnerOrNull?.Path}' has only layer 0 (asked for layer {layer})");
            return false;
        }
        var d = Data;
        int index = _set?.IndexOf(stateName) ?? -1;
        if (index < 0)
        {
            Log.Warning($"Animator on '{OwnerOrNull?.Path}': state set '{_set?.Name}' has no state '{stateName}'");
            return false;
        }
        var s = _set!.States[index];
        if (float.IsNaN(normalizedTime)) normalizedTime = EffectiveSpeed(d, s) < 0 ? 1 : 0;
        if (!float.IsFinite(normalizedTime)) normalizedTime = 0;
        if (!s.Loop) normalizedTime = Math.Clamp(normalizedTime, 0, 1);
        var bound = BoundOf(d, index);
        d.Current = index;
        d.Time = normalizedTime * s.Clip.Length;
        d.ZeroLengthTime = normalizedTime;
        d.Fresh = true;
        _version++;
        bound.Sample(Playhead.ClipTime(d.Time, s.Clip.Length, WrapOf(s)));
        Register(d);
        return true;
    }

    /// <summary>
    /// Binds the state set again to the object tree as it is now and returns to the default state at its start.
    /// Parameters keep their values.
    /// </summary>
    public void Rebind() => Reset(Data, resetParameters: false);

    BoundClip BoundOf(AnimatorData d, int index)
    {
        if (d.BoundSet != _set || d.Bound.Length != (_set?.States.Count ?? 0)) Reset(d, resetParameters: false);
        return d.Bound[index] ??= new BoundClip(_set!.States[index].Clip, Owner);
    }

    static float Multiplier(AnimatorData d, AnimatorState s) =>
        s.SpeedParameter.Length > 0 && d.Parameters.TryGetValue(s.SpeedParameter, out var p) ? p : 1f;

    float EffectiveSpeed(AnimatorData d, AnimatorState s) => Speed * s.Speed * Multiplier(d, s);

    static ClipWrapMode WrapOf(AnimatorState s) =>
        !s.Loop ? ClipWrapMode.ClampForever : s.Clip.WrapMode == ClipWrapMode.PingPong ? ClipWrapMode.PingPong : ClipWrapMode.Loop;

    void Register(AnimatorData d) => AnimationSystem.Register(this, ref d.Registered);

    void Unregister()
    {
        if (_data != null && _data.Owner == this) AnimationSystem.Unregister(this, ref _data.Registered);
    }

    /// <summary>
    /// Puts an animator that has played back as a fresh copy of <paramref name="template"/> wakes: the template's
    /// state set and settings, its default state entered at the start and the set's parameters. Bindings still
    /// right for the tree are kept.
    /// </summary>
    public void ResetAsCopyOf(Animator template)
    {
        Unregister();
        Speed = template.Speed;
        UpdateMode = template.UpdateMode;
        _set = template._set;
        Reset(Data, resetParameters: true);
        Enabled = template.Enabled;
    }

    protected internal override void Awake() => _ = Data;

    // Its states bound to the copy's tree ahead, as while the game loads (for the scene it joins, so that the binding holds there).
    protected internal override void PrepareAhead(Scene scene)
    {
        var d = Data;
        if (_set == null || d.Bound.Length != _set.States.Count) return;
        for (int i = 0; i < d.Bound.Length; i++) d.Bound[i] ??= new BoundClip(_set.States[i].Clip, Owner, scene);
    }

    protected internal override void OnEnable()
    {
        var d = Data;
        if (d.Current >= 0) Register(d);
    }

    protected internal override void OnDisable() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    /// <summary>Advances the playing state by one frame; false when there is none (the system drops the animator).</summary>
    internal bool Advance(GameTime time)
    {
        var d = _data;
        if (d == null || d.Owner != this || _set == null || d.Current < 0) { if (d != null) d.Registered = false; return false; }
        var s = _set.States[d.Current];
        var bound = BoundOf(d, d.Current);
        float dt = UpdateMode == AnimationUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        float speed = EffectiveSpeed(d, s);
        float length = s.Clip.Length;
        float u = d.Time;
        bool fresh = d.Fresh;
        int current = d.Current;
        if (dt * speed != 0) d.Fresh = false;
        var result = Playhead.Advance(bound, ref u, dt * speed, WrapOf(s), ref fresh, this);
        if (result == Playhead.Result.Interrupted) return d.Current >= 0;
        if (d.Current != current) return true;
        d.Fresh = fresh;
        d.Time = u;
        if (length <= 0 && speed != 0) d.ZeroLengthTime = speed > 0 ? 1 : 0;
        return true;
    }
}
