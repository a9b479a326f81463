using System.Numerics;

namespace Engine;

/// <summary>Where a particle system's particles are born and which way they fly. The emitter's axis is its object's local +y (up).</summary>
public enum ParticleShape
{
    /// <summary>At the centre, in any direction.</summary>
    Point,
    /// <summary>Anywhere in a disc of <see cref="ParticleSystem.Radius"/>, outwards from the centre.</summary>
    Circle,
    /// <summary>On the rim of a circle of <see cref="ParticleSystem.Radius"/>, outwards.</summary>
    CircleEdge,
    /// <summary>Across a base of half-width <see cref="ParticleSystem.Radius"/>, spreading up to <see cref="ParticleSystem.Angle"/> from the axis.</summary>
    Cone,
    /// <summary>From the two ends of the cone's base (its shell), leaning outwards by <see cref="ParticleSystem.Angle"/>.</summary>
    ConeShell,
    /// <summary>Anywhere in a box of <see cref="ParticleSystem.BoxSize"/>, along the axis.</summary>
    Box,
}

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the object.</summary>
    Local,
    /// <summary>Particles stay where they were born when the object moves (trails of bubbles, smoke).</summary>
    World,
}

/// <summary>A number of particles emitted at a time of each cycle.</summary>
public struct ParticleBurst
{
    public float Time;
    public int Count;
}

/// <summary>One live particle. Positions are in the system's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Size;
    public float Age;
    public float Lifetime;
    public Color StartColor;
    /// <summary>How far through its life, 0 to 1.</summary>
    public readonly float NormalizedAge => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits and moves particles, in game time (a time scale of 0 freezes them). Emission runs for
/// <see cref="Duration"/> seconds a cycle, at <see cref="EmissionRate"/> per second plus <see cref="Bursts"/>;
/// a looping system starts the next cycle at once. Each particle is born from <see cref="Shape"/> with the
/// start speed, size, lifetime and colour (each varied at random by its variation, from the runtime's random
/// source, so a seeded runtime gives the same particles every run), falls by the physics gravity times
/// <see cref="GravityModifier"/>, and is coloured over its life by <see cref="ColorOverLifetime"/>.
///
/// Play starts (or resumes after Pause); Stop ends the emission and lets the live particles die out
/// (Stop(true) also clears them); Emit adds particles at once, playing or not. A
/// <see cref="ParticleSystemRenderer"/> on the same object draws it.
/// </summary>
public sealed class ParticleSystem : Component
{
    public bool PlayOnAwake = true;
    public bool Looping = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public float StartLifetime = 5f;
    public float StartSpeed = 5f;
    public float StartSize = 1f;
    public Color StartColor = Color.White;
    /// <summary>Fractions (0 to 1) by which each start value may fall short of its value at random.</summary>
    public float LifetimeVariation, SpeedVariation, SizeVariation;
    /// <summary>Multiplies the physics gravity for these particles (0: they do not fall).</summary>
    public float GravityModifier;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    public ParticleBurst[] Bursts = Array.Empty<ParticleBurst>();
    public int MaxParticles = 1000;
    public ParticleShape Shape = ParticleShape.Cone;
    public float Radius = 1f;
    /// <summary>The cone's spread from its axis, in degrees.</summary>
    public float Angle = 25f;
    public Vector2 BoxSize = Vector2.One;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    /// <summary>Colours over a particle's life, evenly spaced from birth to death, multiplying its start colour; empty for none.</summary>
    public Color[] ColorOverLifetime = Array.Empty<Color>();

    Particle[] _particles = Array.Empty<Particle>();
    int _count;
    bool _playing;
    bool _paused;
    float _time;
    float _emitDebt;

    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    /// <summary>Playing and still inside an emission cycle.</summary>
    public bool IsEmitting => IsPlaying && (Looping || _time < Duration - 1e-5f);
    /// <summary>Emitting or with live particles.</summary>
    public bool IsAlive => IsEmitting || _count > 0;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles, oldest first.</summary>
    public ReadOnlySpan<Particle> Particles => new(_particles, 0, _count);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        _paused = false;
        _count = 0;
    }

    public void Play()
    {
        if (_paused) { _paused = false; return; }
        if (_playing) return;
        _playing = true;
        _time = 0;
        _emitDebt = 0;
        EmitBursts(-1f, 0f);
    }

    /// <summary>Ends the emission; the live particles die out, or go at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _paused = false;
        _time = 0;
        if (clear) _count = 0;
    }

    /// <summary>Holds the particles where they are until Play.</summary>
    public void Pause()
    {
        if (_playing || _count > 0) _paused = true;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now (whether playing or not), up to <see cref="MaxParticles"/>.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>The colour of a particle now: its start colour times the colour over life.</summary>
    public Color ColorOf(in Particle p)
    {
        var keys = ColorOverLifetime;
        if (keys == null || keys.Length == 0) return p.StartColor;
        if (keys.Length == 1) return p.StartColor * keys[0];
        float t = p.NormalizedAge * (keys.Length - 1);
        int i = Math.Min((int)t, keys.Length - 2);
        return p.StartColor * Color.Lerp(keys[i], keys[i + 1], t - i);
    }

    /// <summary>The world position of a particle.</summary>
    public Vector2 WorldPosition(in Particle p)
    {
        if (SimulationSpace == ParticleSimulationSpace.World) return p.Position;
        var w = Owner.TransformPoint(new Vector3(p.Position, 0));
        return new Vector2(w.X, w.Y);
    }

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by game seconds (the frame loop calls it with the frame's time).</summary>
    public void Simulate(float dt)
    {
        if (_paused || dt <= 0 || float.IsNaN(dt)) return;
        // Age and move the live particles; the dead ones leave, keeping the order of the rest.
        var g = Runtime.Physics.Gravity * GravityModifier;
        if (SimulationSpace == ParticleSimulationSpace.Local)
        {
            // Gravity pulls down the world: turn it into the object's frame.
            var lg = Owner.InverseTransformVector(new Vector3(g, 0));
            g = new Vector2(lg.X, lg.Y);
        }
        int kept = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[kept++] = p;
        }
        _count = kept;

        if (!_playing) return;
        float duration = MathF.Max(Duration, 0.0001f);
        float remaining = dt;
        while (remaining > 0)
        {
            if (_time >= duration - 1e-5f)
            {
                if (!Looping) { _time = duration; break; }
                _time = 0;
                EmitBursts(-1f, 0f);
            }
            float step = MathF.Min(remaining, duration - _time);
            _emitDebt += MathF.Max(0, EmissionRate) * step;
            int n = (int)(_emitDebt + 1e-4f); // a whole particle even after float rounding
            _emitDebt -= n;
            Emit(n);
            EmitBursts(_time, _time + step);
            _time += step;
            remaining -= step;
        }
        // A system that does not loop has played when its cycle is over and its last particle has died.
        if (!Looping && _time >= duration - 1e-5f && _count == 0) _playing = false;
    }

    void EmitBursts(float fromExclusive, float toInclusive)
    {
        var bursts = Bursts;
        if (bursts == null) return;
        for (int i = 0; i < bursts.Length; i++)
            if (bursts[i].Time > fromExclusive && bursts[i].Time <= toInclusive) Emit(bursts[i].Count);
    }

    void Spawn()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max) return;
        if (_particles.Length <= _count)
            Array.Resize(ref _particles, Math.Min(max, Math.Max(16, _particles.Length * 2)));
        var rnd = Runtime.Random;
        Vector2 pos, dir;
        float r = MathF.Max(0, Radius);
        float spread = Angle * MathF.PI / 180f;
        switch (Shape)
        {
            case ParticleShape.Point:
                dir = Direction(rnd.Range(0f, MathF.Tau));
                pos = Vector2.Zero;
                break;
            case ParticleShape.Circle:
            {
                float a = rnd.Range(0f, MathF.Tau);
                dir = Direction(a);
                pos = dir * r * MathF.Sqrt(rnd.Value);
                break;
            }
            case ParticleShape.CircleEdge:
            {
                float a = rnd.Range(0f, MathF.Tau);
                dir = Direction(a);
                pos = dir * r;
                break;
            }
            case ParticleShape.ConeShell:
            {
                float side = rnd.Value < 0.5f ? -1f : 1f;
                pos = new Vector2(side * r, 0);
                dir = Up(side * spread);
                break;
            }
            case ParticleShape.Box:
                pos = new Vector2(rnd.Range(-0.5f, 0.5f) * BoxSize.X, rnd.Range(-0.5f, 0.5f) * BoxSize.Y);
                dir = Vector2.UnitY;
                break;
            default:
            {
                float u = rnd.Range(-1f, 1f);
                pos = new Vector2(u * r, 0);
                dir = Up(u * spread);
                break;
            }
        }
        float speed = StartSpeed * Vary(rnd, SpeedVariation);
        var velocity = dir * speed;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            var wp = Owner.TransformPoint(new Vector3(pos, 0));
            var wv = Owner.TransformVector(new Vector3(velocity, 0));
            pos = new Vector2(wp.X, wp.Y);
            velocity = new Vector2(wv.X, wv.Y);
        }
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = velocity,
            Size = StartSize * Vary(rnd, SizeVariation),
            Lifetime = MathF.Max(0.0001f, StartLifetime * Vary(rnd, LifetimeVariation)),
            StartColor = StartColor,
        };
    }

    static float Vary(IRandomSource rnd, float variation) =>
        variation <= 0 ? 1f : 1f - Math.Clamp(variation, 0f, 1f) * rnd.Value;

    static Vector2 Direction(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));
    /// <summary>The axis (+y) turned away by an angle; positive leans towards +x.</summary>
    static Vector2 Up(float angle) => new(MathF.Sin(angle), MathF.Cos(angle));
}
