namespace Engine;

/// <summary>
/// Advances every playing clip player and every enabled animator once per frame, after the updates and the
/// waiting routines and before the late updates, in the order they started playing. Players and animators
/// register themselves; one that stops playing or is disabled costs nothing.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    readonly List<Component> _active = new();
    Component[] _buffer = new Component[32];

    /// <summary>How many players and animators advance each frame.</summary>
    public int ActiveCount => _active.Count;

    internal void Add(Component player)
    {
        if (!_active.Contains(player)) _active.Add(player);
    }

    internal void Remove(Component player) => _active.Remove(player);

    /// <summary>
    /// Puts a player or animator on its scene's list, once; <paramref name="registered"/> is its own note of being
    /// there. One not in a scene stays off.
    /// </summary>
    internal static void Register(Component player, ref bool registered)
    {
        if (registered) return;
        if (player.OwnerOrNull?.Scene is not { } scene) return;
        registered = true;
        scene.Runtime.Animation.Add(player);
    }

    /// <summary>Takes a player or animator that <see cref="Register"/> put on its scene's list off it again.</summary>
    internal static void Unregister(Component player, ref bool registered)
    {
        if (!registered) return;
        registered = false;
        player.OwnerOrNull?.Scene?.Runtime.Animation.Remove(player);
    }

    public void Run(Runtime runtime, FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate) return;
        int n = _active.Count;
        if (n == 0) return;
        if (_buffer.Length < n) _buffer = new Component[Math.Max(n, _buffer.Length * 2)];
        _active.CopyTo(_buffer);
        var time = runtime.Time;
        for (int i = 0; i < n; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            // Events of earlier players may have stopped, disabled or destroyed this one during the pass.
            if (!c.IsActiveAndEnabled) continue;
            bool keep;
            try
            {
                keep = c switch
                {
                    ClipPlayer p => p.Advance(time),
                    Animator a => a.Advance(time),
                    _ => false,
                };
            }
            catch (Exception e)
            {
                Runtime.ReportCaught(c.OwnerOrNull?.Scene?.Runtime, $"{c.GetType().Name} on '{c.OwnerOrNull?.Path}' failed to advance: {e}");
                keep = true;
            }
            if (!keep) _active.Remove(c);
        }
    }
}
