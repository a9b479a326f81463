/*
 * Checks that a warmed-up frame allocates no managed memory on the thread that runs it. The test
 * builds a scene with overlapping triggers, looping and one-shot sounds, particles and a trail,
 * and the local function Frame moves objects, runs a pick and a raycast and steps the runtime.
 * Frame runs 200 times unmeasured and then 200 times between two readings of the thread's
 * allocation counter.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

[Collection(Allocations.Collection)]
public class FrameAllocationTests
{
    sealed class Counter : Component, ITriggerListener2D
    {
        /// <summary>
        /// A bare counter, because a log of strings would itself allocate inside the measured
        /// frames.
        /// </summary>
        public int Stays;
        public void OnTriggerEnter2D(Collider2D other) { }
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnTriggerExit2D(Collider2D other) { }
    }

    [Fact]
    public void Frames_with_triggers_sounds_particles_and_trails_allocate_nothing()
    {
        var rt = new Runtime() { Random = new SeededRandom(3) };
        rt.Audio.Backend = new NullAudioBackend(); // the recording backend's logs grow by design
        var counters = new List<Counter>();
        for (int i = 0; i < 20; i++)
        {
            var o = rt.Scene.CreateObject("person" + i);
            o.LocalPosition = new Vector3(i * 0.3f, 0, 0);
            o.AddComponent(new BoxCollider2D { IsTrigger = true });
            var c = new Counter();
            o.AddComponent(c);
            counters.Add(c);
            if (i % 4 == 0) o.AddComponent(new CircleCollider2D());
        }
        var road = rt.Scene.CreateObject("road");
        // Covers y from -1 to 0.2 below the whole row of objects, so the ones that stand still
        // keep overlapping it.
        road.AddComponent(new PolygonCollider2D { Points = new Vector2[] { new(-1, -1), new(10, -1), new(10, 0.2f), new(-1, 0.2f) } });

        var sound = rt.Scene.CreateObject("Sound");
        var source = new AudioSource { Clip = AudioClip.Create("bgm_field", 100f), Loop = true };
        sound.AddComponent(source);
        // Created out here so that the frames pay for playing the clip, not for making it.
        var tap = AudioClip.Create("tap", 0.05f);

        var fx = rt.Scene.CreateObject("fx");
        fx.AddComponent(new ParticleSystem { EmissionRate = 50, StartLifetime = 0.5f, GravityModifier = 1, ColorOverLifetime = new[] { Color.White, Color.Clear } });
        fx.AddComponent(new ParticleSystemRenderer());
        var trail = new TrailRenderer { Lifetime = 0.3f };
        fx.AddComponent(trail);

        void Frame(int i)
        {
            fx.LocalPosition = new Vector3(MathF.Sin(i * 0.1f), 0, 0);
            counters[0].Owner.LocalPosition = new Vector3(i % 2 == 0 ? 0 : 10, 0, 0); // enters and exits every step
            if (i % 10 == 0) source.PlayOneShot(tap);
            rt.Physics.Pick(new Vector2(1, 0));
            rt.Physics.Raycast(new Vector2(-5, 0), Vector2.UnitX, 100f);
            rt.Step(0.02f);
        }

        // Warm up: lists and buffers grow to their working size.
        for (int i = 0; i < 200; i++) Frame(i);
        // The warm-up lasted 4 s, well beyond the particle lifetime of 0.5 s and the trail's 0.3
        // s, so births and deaths have balanced out by now.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 200; i < 400; i++) Frame(i);
        // Taken before the assertions, since the message string built below allocates.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These two checks show that triggers and trail were really at work; an idle scene would
        // pass the last one for no good reason.
        Assert.True(counters[5].Stays > 0);
        Assert.True(trail.PointCount > 0);
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 200 frames");
    }
}
