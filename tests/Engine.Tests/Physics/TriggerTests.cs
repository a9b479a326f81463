/*
 * Tests when trigger overlaps are reported, to whom and in what order. Person makes an object with
 * a unit box collider and a Listener, and the listeners of a test write to one shared log, so the
 * order across objects can be seen. Step clears that log, advances the runtime by one fixed step
 * and returns the entries of that step. An entry reads receiver, sign, partner, where + is enter,
 * = is stay and - is exit. Objects are created in a chosen order, because the age of the colliders
 * decides the order of the reports.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    sealed class Listener : Component, ITriggerListener2D
    {
        /// <summary>
        /// Must be set when the listener is created, as a callback would otherwise fail on null.
        /// </summary>
        public List<string> Log = null!;
        public Action<Collider2D>? OnStay;
        public void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Name}+{other.Name}");
        /// <summary>
        /// Writes the entry before calling OnStay, so a handler that throws still leaves its line
        /// in the log.
        /// </summary>
        public void OnTriggerStay2D(Collider2D other) { Log.Add($"{Name}={other.Name}"); OnStay?.Invoke(other); }
        public void OnTriggerExit2D(Collider2D other) => Log.Add($"{Name}-{other.Name}");
    }

    /// <summary>
    /// The boxes are one unit wide, so two persons on the same line overlap when their x values
    /// differ by less than 1.
    /// </summary>
    static SceneObject Person(Runtime rt, string name, float x, List<string> log, bool trigger = true, int layer = 0)
    {
        var o = rt.Scene.CreateObject(name);
        o.Layer = layer;
        o.LocalPosition = new Vector3(x, 0, 0);
        o.AddComponent(new BoxCollider2D { Size = Vector2.One, IsTrigger = trigger });
        o.AddComponent(new Listener { Log = log });
        return o;
    }

    static List<string> Step(Runtime rt, List<string> log)
    {
        log.Clear();
        rt.Step(rt.Time.FixedDeltaTime);
        // Returns a copy, because the next call clears the shared log.
        return new List<string>(log);
    }

    [Fact]
    public void Overlaps_report_exits_then_enters_then_stays_in_the_order_of_age()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var a = Person(rt, "a", 0, log);
        var b = Person(rt, "b", 0.5f, log);
        var c = Person(rt, "c", 5, log);

        // An overlap that begins in this step is reported as enter and as stay at once; the next
        // step has just the stays.
        Assert.Equal(new[] { "a+b", "b+a", "a=b", "b=a" }, Step(rt, log));
        Assert.Equal(new[] { "a=b", "b=a" }, Step(rt, log));

        // c walks onto a while b walks away: b's exit comes first, then c's enter, then the stays.
        c.LocalPosition = new Vector3(-0.5f, 0, 0);
        b.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new[] { "a-b", "b-a", "a+c", "c+a", "a=c", "c=a" }, Step(rt, log));

        // b comes back over both: pairs go by the older collider, then the older partner.
        b.LocalPosition = new Vector3(0, 0.2f, 0);
        // b at (0, 0.2) now touches a at 0 and c at -0.5. The pair of a and c lasts from the step
        // before, so it adds stays but no enter.
        Assert.Equal(new[] { "a+b", "b+a", "b+c", "c+b", "a=b", "b=a", "a=c", "c=a", "b=c", "c=b" }, Step(rt, log));
    }

    [Fact]
    public void A_trigger_overlaps_a_solid_collider_but_two_solid_ones_report_nothing()
    {
        var rt = new Runtime();
        var log = new List<string>();
        Person(rt, "wall", 0, log, trigger: false);
        Person(rt, "rock", 0.2f, log, trigger: false);
        Assert.Empty(Step(rt, log));
        // One trigger in a pair is enough, and the solid side hears about it too. Wall and rock
        // still overlap without any report.
        Person(rt, "ghost", 0.4f, log);
        Assert.Equal(new[] { "wall+ghost", "ghost+wall", "rock+ghost", "ghost+rock", "wall=ghost", "ghost=wall", "rock=ghost", "ghost=rock" }, Step(rt, log));
    }

    [Fact]
    public void Disabling_or_destroying_a_collider_ends_its_overlaps_for_the_other_side()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var a = Person(rt, "a", 0, log);
        var b = Person(rt, "b", 0, log);
        // Lets the overlap begin, so that there is something to end below.
        Step(rt, log);

        b.GetComponent<BoxCollider2D>()!.Enabled = false;
        Assert.Equal(new[] { "a-b", "b-a" }, Step(rt, log)); // b's object is still active: it hears its exit too
        Assert.Empty(Step(rt, log));
        b.GetComponent<BoxCollider2D>()!.Enabled = true;
        Assert.Equal(new[] { "a+b", "b+a", "a=b", "b=a" }, Step(rt, log));

        rt.Scene.DestroyImmediate(b);
        // b no longer exists, so there is no "b-a" as there was when just its collider was
        // disabled.
        Assert.Equal(new[] { "a-b" }, Step(rt, log));
        Assert.Empty(Step(rt, log));
    }

    [Fact]
    public void Ignored_layer_pairs_never_overlap()
    {
        var rt = new Runtime();
        var log = new List<string>();
        Person(rt, "person", 0, log, layer: 11);
        Person(rt, "road", 0, log, trigger: false, layer: 8);
        Person(rt, "other", 0.3f, log, layer: 11);
        rt.Physics.IgnoreLayerCollision(11, 8);
        // Set as (11, 8) and read as (8, 11): the order of the two layers does not matter.
        Assert.True(rt.Physics.GetIgnoreLayerCollision(8, 11));
        Assert.Equal(new[] { "person+other", "other+person", "person=other", "other=person" }, Step(rt, log));
        rt.Physics.IgnoreLayerCollision(8, 11, false);
        // The two pairs with the road start only now and report an enter. Person and other, both
        // on layer 11, were overlapping all along and report stays alone.
        Assert.Equal(new[] { "person+road", "road+person", "road+other", "other+road", "person=road", "road=person", "person=other", "other=person", "road=other", "other=road" }, Step(rt, log));
    }

    [Fact]
    public void A_listener_that_fails_or_changes_the_scene_does_not_stop_the_others()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var a = Person(rt, "a", 0, log);
        var b = Person(rt, "b", 0, log);
        var c = Person(rt, "c", 0, log);
        // Set before the first step, so the handler runs while the stays of that step are still
        // being handed out, with c's still to come.
        a.GetComponent<Listener>()!.OnStay = other =>
        {
            if (other.Name == "b") { c.SetActive(false); throw new InvalidOperationException("boom"); }
        };
        var steps = Step(rt, log);
        // a's stay with b throws and deactivates c; b still hears its stay, and c (now inactive) hears nothing more.
        Assert.Contains("a=b", steps);
        Assert.Contains("b=a", steps);
        Assert.DoesNotContain("c=a", steps);
        // Filtered to exits, since a and b go on reporting their stays. c is inactive and does not
        // hear its own exits.
        Assert.Equal(new[] { "a-c", "b-c" }, Step(rt, log).Where(s => s.Contains('-')).ToArray());
    }

    [Fact]
    public void Overlaps_are_found_once_per_fixed_step()
    {
        var rt = new Runtime();
        var log = new List<string>();
        Person(rt, "a", 0, log);
        Person(rt, "b", 0, log);
        // Calls the runtime directly, because the Step helper advances by a single fixed step. The
        // stay comes five times, the enter once.
        rt.Step(0.1f); // five fixed steps in one frame
        Assert.Equal(5, log.Count(s => s == "a=b"));
        Assert.Equal(1, log.Count(s => s == "a+b"));
    }
}
