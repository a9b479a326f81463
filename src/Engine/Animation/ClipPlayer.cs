namespace Engine;

/// <summary>Which clock a player advances with.</summary>
public enum AnimationUpdateMode
{
    /// <summary>The scaled frame time: follows the time scale, stops while it is 0.</summary>
    Normal,
    /// <summary>The real frame time: goes on while the time scale is 0 (title rolls, menus).</summary>
    UnscaledTime,
}

/// <summary>
/// The play state of one clip in a <see cref="ClipPlayer"/>: its time, speed and wrap mode. A state keeps its
/// time and speed between plays, so code may set them and then play the clip.
/// </summary>
public sealed class ClipState
{
    readonly ClipPlayer _player;
    internal BoundClip? Bound;
    internal bool Fresh;
    float _time;

    internal ClipState(ClipPlayer player, string name, AnimationClip clip)
    {
        _player = player;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public ClipWrapMode WrapMode { get; set; }
    /// <summary>Playback rate: 1 is normal, negative plays backwards, 0 holds the pose (and still counts as playing).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 0;
    }
    float _speed = 1f;
    /// <summary>Whether the clip plays.</summary>
    public bool IsPlaying { get; internal set; }
    public float Length => Clip.Length;

    /// <summary>Seconds from the clip's start. On a looping clip it keeps growing past the length.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? value : 0;
    }

    /// <summary>The time as a fraction of the length (0 start, 1 end; past 1 on loops).</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? _time / Length : 0;
        set => Time = value * Length;
    }

    internal ClipPlayer Player => _player;

    public override string ToString() => $"ClipState({Name}, t={_time:0.###}, speed={Speed}, {(IsPlaying ? "playing" : "stopped")})";
}

/// <summary>
/// Plays animation clips by name on its object (the "legacy" clip animation). One clip plays at a time;
/// playing one stops the others. <see cref="Play()"/> samples the pose at once, then the clip advances with the
/// frame time after the updates and waiting routines of each frame. A <see cref="ClipWrapMode.Once"/> clip that runs
/// past either end stops, keeps its last pose and rewinds its time to 0.
/// </summary>
public sealed class ClipPlayer : Component, IPlaybackOwner
{
    /// <summary>The default clip (played by <see cref="Play()"/> and, with <see cref="PlayAutomatically"/>, when the player first wakes in the scene).</summary>
    public AnimationClip? Clip;
    /// <summary>Every clip this player can play by name (the default clip is added when missing).</summary>
    public AnimationClip[] Clips = Array.Empty<AnimationClip>();
    public bool PlayAutomatically = true;
    public AnimationUpdateMode UpdateMode = AnimationUpdateMode.Normal;

    PlayerData? _data;
    int _version;

    int IPlaybackOwner.PlayVersion => _version;

    /// <summary>
    /// The run-time state lives in a holder that copies of the object do not take over: a copy made with
    /// Instantiate finds a holder that is not its own and builds a fresh one.
    /// </summary>
    sealed class PlayerData : ISharedAsset
    {
        public readonly ClipPlayer Owner;
        public readonly List<ClipState> States = new();
        public ClipState? Playing;
        public bool Registered;
        public bool AutoPlayed;
        public PlayerData(ClipPlayer owner) { Owner = owner; }
    }

    PlayerData Data
    {
        get
        {
            if (_data == null || _data.Owner != this)
            {
                _data = new PlayerData(this);
                if (Clip != null) AddState(_data, Clip, Clip.Name);
                foreach (var c in Clips)
                    if (c != null && FindState(_data, c.Name) == null) AddState(_data, c, c.Name);
            }
            return _data;
        }
    }

    void AddState(PlayerData d, AnimationClip clip, string name)
    {
        d.States.Add(new ClipState(this, name, clip));
        if (OwnerOrNull is { } o) AnimationContent.ReportUnboundEvents(clip, o);
    }

    static ClipState? FindState(PlayerData d, string name)
    {
        foreach (var s in d.States)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state of a clip by name, or null.</summary>
    public ClipState? this[string name] => FindState(Data, name);

    public ClipState? GetState(string name) => FindState(Data, name);

    public IReadOnlyList<ClipState> States => Data.States;

    /// <summary>The name of the default clip ("" without one).</summary>
    public string DefaultClipName => Clip?.Name ?? "";

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying => _data is { Playing: not null } && _data.Owner == this;

    /// <summary>Whether the clip of that name plays.</summary>
    public bool IsPlayingClip(string name) => IsPlaying && _data!.Playing!.Name == name;

    /// <summary>The playing state, or null.</summary>
    public ClipState? PlayingState => IsPlaying ? _data!.Playing : null;

    /// <summary>Adds a clip under a name (its own name by default); an existing state of that name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        var d = Data;
        name ??= clip.Name;
        var old = FindState(d, name);
        if (old != null)
        {
            if (d.Playing == old) StopCore(d);
            d.States.Remove(old);
        }
        AddState(d, clip, name);
        // Kept with the serialised clips too, so that a copy of the object can play it.
        if (name == clip.Name && Array.IndexOf(Clips, clip) < 0)
        {
            Array.Resize(ref Clips, Clips.Length + 1);
            Clips[^1] = clip;
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play() => Clip != null ? Play(Clip.Name) : Fail("has no default clip");

    /// <summary>
    /// Plays a clip by name from its state's present time (0 unless set, or kept when it already plays); the other
    /// clips stop. The pose is sampled at once, so a clip that ends at once still shows its pose. False (doing
    /// nothing) when the object is inactive or no clip has that name.
    /// </summary>
    public bool Play(string name)
    {
        // A detached template (no scene) never plays.
        if (!IsActiveAndEnabled || OwnerOrNull?.Scene == null) return false;
        var d = Data;
        var s = FindState(d, name);
        // A default clip given after the player woke still plays.
        if (s == null && Clip != null && Clip.Name == name) AddState(d, Clip, name);
        s ??= FindState(d, name);
        if (s == null) return Fail($"has no clip '{name}'");
        if (d.Playing != s)
        {
            if (d.Playing != null) StopCore(d);
            d.Playing = s;
            s.IsPlaying = true;
            s.Fresh = true;
        }
        _version++;
        s.Bound ??= new BoundClip(s.Clip, Owner);
        s.Bound.Sample(Playhead.ClipTime(s.Time, s.Length, s.WrapMode));
        // A clip that starts at its end in the direction it plays ends here and now: its pose shows, the events
        // at that point fire, and it no longer plays when Play returns.
        if (s.WrapMode == ClipWrapMode.Once && ((s.Speed > 0 && s.Time >= s.Length) || (s.Speed < 0 && s.Time <= 0)))
        {
            Step(d, s, s.Speed > 0 ? 1f : -1f);
            return true;
        }
        Register(d);
        return true;
    }

    /// <summary>Stops every clip and rewinds their times to 0; the pose stays where it is.</summary>
    public void Stop()
    {
        var d = Data;
        StopCore(d);
        foreach (var s in d.States) s.Time = 0;
    }

    /// <summary>Stops the clip of that name (when it plays) and rewinds its time to 0.</summary>
    public void Stop(string name)
    {
        var d = Data;
        var s = FindState(d, name);
        if (s == null) return;
        if (d.Playing == s) StopCore(d);
        s.Time = 0;
    }

    /// <summary>Writes the pose of the playing clip at its present time (after code set the time of a state).</summary>
    public void Sample()
    {
        if (!IsPlaying) return;
        var s = _data!.Playing!;
        s.Bound ??= new BoundClip(s.Clip, Owner);
        s.Bound.Sample(Playhead.ClipTime(s.Time, s.Length, s.WrapMode));
    }

    /// <summary>Binds the clips again to the object tree as it is now (after children were added or removed).</summary>
    public void Rebind()
    {
        // Bound again only where the object tree changed since.
        foreach (var s in Data.States)
            if (s.Bound != null && !s.Bound.StillBound(Owner)) s.Bound = null;
        _version++;
    }

    /// <summary>
    /// Binds every clip not yet bound to the object tree as it is now, without playing any: a player that rests in
    /// the scene from the load until a clip of it first plays (in play) binds nothing then.
    /// </summary>
    public void BindClips()
    {
        if (OwnerOrNull == null) return;
        var states = Data.States;
        for (int i = 0; i < states.Count; i++) states[i].Bound ??= new BoundClip(states[i].Clip, Owner);
    }

    void StopCore(PlayerData d)
    {
        if (d.Playing != null)
        {
            d.Playing.IsPlaying = false;
            d.Playing.Fresh = false;
            d.Playing = null;
        }
        _version++;
    }

    bool Fail(string what)
    {
        Log.Warning($"ClipPlayer on '{OwnerOrNull?.Path}' {what}");
        return false;
    }

    void Register(PlayerData d) => AnimationSystem.Register(this, ref d.Registered);

    void Unregister()
    {
        if (_data != null && _data.Owner == this) AnimationSystem.Unregister(this, ref _data.Registered);
    }

    /// <summary>
    /// Puts a player that has played back as a fresh copy of <paramref name="template"/> wakes: its settings, every
    /// state at its start, nothing playing and the default clip to start again at the next enabling. Its states and
    /// their bindings are kept (nothing is made); false, with nothing changed, when its states are not the ones a
    /// copy would have (a clip added in play).
    /// </summary>
    public bool ResetAsCopyOf(ClipPlayer template)
    {
        var d = Data;
        var clip = template.Clip;
        var clips = template.Clips;
        int expected = clip != null ? 1 : 0;
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null && (clip == null || clips[i].Name != clip.Name) && !SeenBefore(clips, i, clip)) expected++;
        if (d.States.Count != expected) return false;
        int k = 0;
        if (clip != null && !Matches(d.States[k++], clip)) return false;
        for (int i = 0; i < clips.Length; i++)
        {
            var c = clips[i];
            if (c == null || (clip != null && c.Name == clip.Name) || SeenBefore(clips, i, clip)) continue;
            if (!Matches(d.States[k++], c)) return false;
        }
        Unregister();
        StopCore(d);
        foreach (var s in d.States)
        {
            s.Time = 0;
            s.Speed = 1f;
            s.WrapMode = s.Clip.WrapMode;
            s.IsPlaying = false;
            s.Fresh = false;
        }
        d.AutoPlayed = false;
        Clip = clip;
        if (!ReferenceEquals(Clips, clips) && (Clips.Length != clips.Length || !Clips.AsSpan().SequenceEqual(clips))) Clips = clips.Length == 0 ? clips : (AnimationClip[])clips.Clone();
        PlayAutomatically = template.PlayAutomatically;
        UpdateMode = template.UpdateMode;
        Enabled = template.Enabled;
        return true;

        static bool Matches(ClipState s, AnimationClip c) => ReferenceEquals(s.Clip, c) && s.Name == c.Name;
        static bool SeenBefore(AnimationClip[] clips, int i, AnimationClip? first)
        {
            for (int j = 0; j < i; j++)
                if (clips[j] != null && clips[j].Name == clips[i].Name) return true;
            return false;
        }
    }

    protected internal override void Awake() => _ = Data;

    // Its clips bound to the copy's tree (bound for the scene it joins, so that the binding holds there): the first
    // play of any of them, by itself or by code, binds nothing.
    protected internal override void PrepareAhead(Scene scene)
    {
        var states = Data.States;
        for (int i = 0; i < states.Count; i++) states[i].Bound ??= new BoundClip(states[i].Clip, Owner, scene);
    }

    protected internal override void OnEnable()
    {
        var d = Data;
        // The default clip starts when the player first wakes in the scene, so that code playing another clip
        // right after creating the object (in the same frame) has the last word.
        if (!d.AutoPlayed && OwnerOrNull?.Scene != null)
        {
            d.AutoPlayed = true;
            if (PlayAutomatically && Clip != null && d.Playing == null) Play(Clip.Name);
        }
        if (d.Playing != null) Register(d);
    }

    protected internal override void OnDisable() => Unregister();

    protected internal override void OnDestroy() => Unregister();

    /// <summary>Advances the playing clip by one frame; false when nothing plays any more (the system drops the player).</summary>
    internal bool Advance(GameTime time)
    {
        var d = _data;
        if (d == null || d.Owner != this) return false;
        var s = d.Playing;
        if (s == null) { d.Registered = false; return false; }
        float dt = UpdateMode == AnimationUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDeltaTime;
        Step(d, s, dt * s.Speed);
        if (d.Playing == null) { d.Registered = false; return false; }
        return true;
    }

    /// <summary>Moves the playing state by clip seconds: samples, fires the events passed, stops at an end.</summary>
    void Step(PlayerData d, ClipState s, float delta)
    {
        s.Bound ??= new BoundClip(s.Clip, Owner);
        float t = s.Time;
        bool fresh = s.Fresh;
        // Taken before the events run: one that plays this clip again from its start marks it fresh anew.
        if (delta != 0) s.Fresh = false;
        var result = Playhead.Advance(s.Bound, ref t, delta, s.WrapMode, ref fresh, this);
        if (result == Playhead.Result.Interrupted)
        {
            // An event played or stopped something: the new play owns the state now, unless it is still this one.
            if (d.Playing == s && !s.Fresh) s.Time = t;
        }
        else
        {
            s.Time = t;
            s.Fresh = fresh;
            if (result == Playhead.Result.Ended && d.Playing == s)
            {
                StopCore(d);
                s.Time = 0;
            }
        }
    }
}
