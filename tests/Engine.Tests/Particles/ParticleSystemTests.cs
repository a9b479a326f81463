/*
 * Drives a particle system inside a real Runtime and reads back its counts, positions, colours and
 * state flags. Make builds a seeded runtime holding one object with the system, Run advances it in
 * frames of 0.02 s, and Positions copies the particle positions so that two runs or two moments
 * can be compared. Settings go in through the setup callback, because adding the object to the
 * scene can already start playback and fire a burst at time 0. Tests that pass play: false create
 * their particles with Emit, so the emission clock has no say in the count.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Particles;

public class ParticleSystemTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// The 100 s lifetime outlasts the tests that keep it, so their counts show emission alone.
    /// Setup runs after these defaults and can override them, and before AddComponent, so that
    /// playback starts with the final settings.
    /// </summary>
    static (Runtime rt, ParticleSystem ps) Make(Action<ParticleSystem> setup, int seed = 1, bool play = true)
    {
        var rt = new Runtime() { Random = new SeededRandom(seed) };
        var o = new SceneObject("steam");
        var ps = new ParticleSystem { PlayOnAwake = play, StartLifetime = 100f };
        setup(ps);
        o.AddComponent(ps);
        rt.Scene.Add(o);
        return (rt, ps);
    }

    static void Run(Runtime rt, float seconds)
    {
        // Rounding keeps a quotient that falls just under a whole number from losing a frame: 0.3
        // s gives 15 steps and 0.52 s gives 26.
        int n = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < n; i++) rt.Step(Frame);
    }

    /// <summary>
    /// Returns a copy, so positions held from before a Run stay as they were while the particles
    /// move on. Assert.Equal compares the arrays element by element.
    /// </summary>
    static Vector2[] Positions(ParticleSystem ps)
    {
        var list = new List<Vector2>();
        foreach (var p in ps.Particles) list.Add(p.Position);
        return list.ToArray();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_other_ones()
    {
        // Circle placement and the two variations bring in random draws; without them the seed
        // would have nothing to change.
        Action<ParticleSystem> setup = p => { p.Shape = ParticleShape.Circle; p.SpeedVariation = 0.5f; p.SizeVariation = 0.5f; p.EmissionRate = 20; };
        var (a, pa) = Make(setup, seed: 7);
        var (b, pb) = Make(setup, seed: 7);
        var (c, pc) = Make(setup, seed: 8);
        Run(a, 1f); Run(b, 1f); Run(c, 1f);
        // The count shows that the comparisons below are not between empty arrays.
        Assert.Equal(20, pa.ParticleCount);
        Assert.Equal(Positions(pa), Positions(pb));
        Assert.NotEqual(Positions(pa), Positions(pc));
    }

    [Fact]
    public void Emission_follows_the_rate_and_bursts_and_a_one_cycle_system_ends_when_its_particles_die()
    {
        var (rt, ps) = Make(p =>
        {
            p.EmissionRate = 10;
            p.Looping = false;
            p.Duration = 1f;
            p.StartLifetime = 0.5f;
            p.Bursts = new[] { new ParticleBurst { Time = 0, Count = 5 }, new ParticleBurst { Time = 0.5f, Count = 3 } };
        });
        Assert.Equal(5, ps.ParticleCount); // the burst at 0 comes with Play
        // Stops short of 0.5 s, so the second burst is not yet in the count.
        Run(rt, 0.3f);
        Assert.Equal(8, ps.ParticleCount);  // 5 + 3 from the rate
        // This reaches 1 s, the whole Duration, and without looping emission ends there.
        Run(rt, 0.7f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);          // its particles still live
        // Particles born just before 1 s live until almost 1.5 s; the clock now stands at 1.6 s,
        // so they are gone too.
        Run(rt, 0.6f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void A_looping_system_starts_each_cycle_with_its_bursts()
    {
        var (rt, ps) = Make(p => { p.EmissionRate = 0; p.Duration = 0.5f; p.Bursts = new[] { new ParticleBurst { Time = 0, Count = 2 } }; });
        // Runs five frames past 1.0 s, so rounding in the summed time cannot decide whether the
        // third cycle has begun.
        Run(rt, 1.1f);
        Assert.Equal(6, ps.ParticleCount); // at 0, 0.5 and 1.0
    }

    [Fact]
    public void Particles_fall_by_gravity_times_the_modifier_and_die_at_their_lifetime()
    {
        // A point shape and zero start speed leave gravity as the only cause of movement.
        var (rt, ps) = Make(p => { p.EmissionRate = 0; p.StartSpeed = 0; p.GravityModifier = 1; p.StartLifetime = 1.5f; p.Shape = ParticleShape.Point; }, play: false);
        ps.Emit(1);
        Assert.True(ps.IsAlive);
        Run(rt, 1f);
        // For g = 9.81 the formula gives 4.905. Steps of 0.02 s give about 4.81 or 5.00, depending
        // on whether position or velocity is advanced first, and the range admits both.
        Assert.InRange(ps.Particles[0].Position.Y, -5.1f, -4.8f); // about g t² / 2
        Assert.Equal(0f, ps.Particles[0].Position.X, 5);
        // Brings the age to 1.52 s, one frame past the lifetime of 1.5 s.
        Run(rt, 0.52f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Scaling_start_speed_size_and_the_shell_radius_scales_the_particles()
    {
        Action<ParticleSystem> setup = p => { p.EmissionRate = 0; p.Shape = ParticleShape.ConeShell; p.Radius = 2; p.Angle = 30; p.StartSpeed = 4; p.StartSize = 1; };
        var (a, pa) = Make(setup, seed: 3, play: false);
        // The shared setup must run first, since the halving works on the values it sets. With
        // equal seeds, particle i of both systems comes from the same random draws.
        var (b, pb) = Make(p => { setup(p); p.StartSpeed *= 0.5f; p.StartSize *= 0.5f; p.Radius *= 0.5f; }, seed: 3, play: false);
        pa.Emit(10); pb.Emit(10);
        // Must come before Run, as the particles leave the shell once they move.
        foreach (var p in pa.Particles) Assert.Equal(2f, MathF.Abs(p.Position.X), 5); // born on the shell
        Run(a, 0.5f); Run(b, 0.5f);
        for (int i = 0; i < 10; i++)
        {
            // Exact equality can hold because halving a float loses no precision here; a factor
            // such as 0.3 would need a tolerance.
            Assert.Equal(pa.Particles[i].Position * 0.5f, pb.Particles[i].Position);
            Assert.Equal(0.5f, pb.Particles[i].Size);
            // Leaning outwards: right of the axis on the right end, left on the left.
            Assert.Equal(MathF.Sign(pa.Particles[i].Position.X), MathF.Sign(pa.Particles[i].Velocity.X));
        }
    }

    [Fact]
    public void The_colour_runs_through_the_keys_over_a_particles_life()
    {
        var (rt, ps) = Make(p =>
        {
            p.EmissionRate = 0; p.StartLifetime = 1f; p.StartColor = new Color(1, 1, 1, 0.5f);
            p.ColorOverLifetime = new[] { new Color(1, 0, 0, 1), new Color(0, 0, 1, 0) };
        }, play: false);
        ps.Emit(1);
        // At birth the first key is multiplied by the start colour: alpha 1 x 0.5 = 0.5.
        Assert.Equal(new Color(1, 0, 0, 0.5f), ps.ColorOf(ps.Particles[0]));
        Run(rt, 0.5f);
        // At half of its life the keys mix to (0.5, 0, 0.5, 0.5), and the start alpha halves the
        // last value to 0.25.
        var c = ps.ColorOf(ps.Particles[0]);
        Assert.Equal(0.5f, c.R, 3);
        Assert.Equal(0.5f, c.B, 3);
        Assert.Equal(0.25f, c.A, 3);
    }

    [Fact]
    public void Stop_pause_play_clear_and_time_scale_zero()
    {
        var (rt, ps) = Make(p => p.EmissionRate = 10);
        Run(rt, 0.5f);
        Assert.Equal(5, ps.ParticleCount);
        ps.Pause();
        Assert.False(ps.IsPlaying);
        var held = Positions(ps);
        Run(rt, 1f);
        Assert.Equal(held, Positions(ps));
        ps.Play();
        // Five more particles, not fifteen: the second spent in pause is not made up afterwards.
        Run(rt, 0.5f);
        Assert.Equal(10, ps.ParticleCount);
        rt.Time.TimeScale = 0;
        Run(rt, 1f);
        Assert.Equal(10, ps.ParticleCount);
        rt.Time.TimeScale = 1;
        ps.Stop();
        Run(rt, 1f);
        Assert.Equal(10, ps.ParticleCount); // no new ones; the old ones live on
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Max_particles_caps_emission()
    {
        // At 1000 per second a frame asks for 20 particles, so the cap of 30 is met in the second
        // frame. None dies within the run to free a place.
        var (rt, ps) = Make(p => { p.EmissionRate = 1000; p.MaxParticles = 30; });
        Run(rt, 1f);
        Assert.Equal(30, ps.ParticleCount);
        ps.Emit(5);
        Assert.Equal(30, ps.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 10f)]
    public void World_particles_stay_where_they_were_born_when_the_object_moves(ParticleSimulationSpace space, float expectedX)
    {
        var (rt, ps) = Make(p => { p.EmissionRate = 0; p.StartSpeed = 0; p.Shape = ParticleShape.Point; p.SimulationSpace = space; }, play: false);
        // The particle must be born before the object moves; both cases then start at x = 0 and
        // differ only in whether the move by 10 carries it along.
        ps.Emit(1);
        ps.Owner.LocalPosition = new Vector3(10, 0, 0);
        Run(rt, 0.1f);
        Assert.Equal(expectedX, ps.WorldPosition(ps.Particles[0]).X, 4);
    }

    [Fact]
    public void Deactivating_the_object_clears_the_system_and_activating_plays_it_again()
    {
        // Make leaves PlayOnAwake on, which is what lets SetActive(true) start playback again
        // without a call to Play.
        var (rt, ps) = Make(p => p.EmissionRate = 10);
        Run(rt, 0.5f);
        ps.Owner.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.Owner.SetActive(true);
        Assert.True(ps.IsPlaying);
    }
}
