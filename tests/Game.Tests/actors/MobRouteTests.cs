/*
 * Drives a Mob along short hand-written lists of Via steps and checks where it is, which step it
 * is on and whom it reports to. A test adds a person with its route to a PeopleFixture, advances
 * the physics with fx.Steps, and reads the route position through Index, which asks the game data
 * and not the mob. Triggers jump to another step of the same route; a step marked
 * back_to_before_trigger ends such a sub-route, and the invoker given with the trigger then hears
 * the number passed with it. The step counts rest on a physics step of 0.02 s, which a stop timer
 * counts as 0.03.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using static Game.Tests.Actors.PeopleFixture;

namespace Game.Tests.Actors;

/// <summary>A person on its route: one step of it each physics step, loops, waits, triggers and their return.</summary>
public class MobRouteTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER P = Episode.eCHARACTER.THIEF_1;

    /// <summary>
    /// The position is kept by character type, so two people in one test need different types.
    /// </summary>
    static int Index(Episode.eCHARACTER t = P) => o.d.ViaIndex(t);

    /// <summary>A person that counts the step sounds it is asked to play (one per start of a step with a sound).</summary>
    sealed class CountingMob : Mob
    {
        public int sounds;
        /// <summary>
        /// Counts without calling the base method, so nothing is played.
        /// </summary>
        public override void AudioPlay(eAUDIO_TYPE type, int index, bool force, bool loop) => sounds++;
    }

    /// <summary>
    /// Traces one full round: ten steps of walking, ten of waiting, ten of walking back, one for
    /// the loop, then the first stretch again.
    /// </summary>
    [Fact]
    public void A_person_walks_its_route_one_stretch_per_physics_step_waits_and_loops()
    {
        var fx = new PeopleFixture();
        var mob = fx.Add(P, 2, Vector2.Zero,
            Walk(1.5f, 0f, 0.1f),          // 0.15 a step: 10 steps
            Stop(0.29f),                   // 0.03 a step: 10 steps
            Walk(0f, 0f, 0.1f),
            Loop(Character.eTRIGGER_ID.TRIGGER_1));
        // Slot 1 belongs to TRIGGER_1, and its value is the route index to jump to, here the first
        // walk.
        mob.tTRIGGER_ID[1] = 0;

        var xs = new List<float>();
        for (int i = 0; i < 10; i++) { fx.Steps(1); xs.Add(mob.LocalPos2.X); }
        for (int i = 0; i < 10; i++) Assert.Equal(0.15f * (i + 1), xs[i], 3);
        // The index has already moved to the stop, but the state still says WALK: the stop sets
        // STAY only when it starts, on the next physics step.
        Assert.Equal(Character.eSTATE.WALK, mob._state);
        Assert.Equal(1, Index());

        // Nine steps bring the timer to 0.27, short of 0.29; the tenth makes it 0.30 and ends the
        // stop.
        fx.Steps(9);
        Assert.Equal(1, Index());
        Assert.Equal(Character.eSTATE.STAY, mob._state);
        fx.Steps(1);
        Assert.Equal(2, Index());
        Assert.Equal(0f, mob._via[1].value_f[1]);   // the timer starts again next time

        fx.Steps(10);
        // Walk targets are positions, not offsets: a target of 0 brings the person back from 1.5.
        Assert.Equal(0f, mob.LocalPos2.X, 3);
        Assert.Equal(3, Index());
        fx.Steps(1);                                  // the loop jumps back to the start
        Assert.Equal(0, Index());
        fx.Steps(1);
        Assert.Equal(0.15f, mob.LocalPos2.X, 3);
    }

    /// <summary>
    /// A stop of 2 s needs 2 / 0.03, so 67 steps, and a butterfly 2 / 0.02, so 100. The test looks
    /// two steps before and one step after that count, which leaves room for rounding.
    /// </summary>
    [Theory]
    [InlineData(Character.Via.eTYPE.STOP, 67)]        // the stop timer runs 1.5 times as fast: 2 s end after 1.33 s
    [InlineData(Character.Via.eTYPE.BUTTERFLY, 100)]
    public void Stop_and_butterfly_last_their_time(Character.Via.eTYPE type, int steps)
    {
        var fx = new PeopleFixture();
        var step = new Character.Via { type = type, value_f = new[] { 2f, 0f, 0.01f }, pos = new Vector2(-1, -1), chg_pos = new Vector2(1, 1) };
        // The 100 s stop gives the route somewhere to go and lasts far longer than the test, so
        // the index rests on 1.
        fx.Add(P, 2, Vector2.Zero, step, Stop(100f));
        fx.Steps(steps - 2);
        Assert.Equal(0, Index());
        fx.Steps(3);
        Assert.Equal(1, Index());
    }

    /// <summary>
    /// The looping stop ends about every fourth step, so 100 steps give many chances to advance.
    /// The second person has FINISH on its first step and must stay at (1, 0), though that step
    /// aims at x = 5.
    /// </summary>
    [Fact]
    public void A_looping_stop_repeats_without_advancing_and_a_finish_step_never_runs()
    {
        var fx = new PeopleFixture();
        var loop = Stop(0.1f);
        loop.action = Character.Via.eACTION.LOOP;
        fx.Add(P, 2, Vector2.Zero, loop, Stop(100f));
        var finish = Walk(5f, 0f, 0.1f);
        finish.trigger_route_id = Character.eTRIGGER_ID.FINISH;
        var still = fx.Add(Episode.eCHARACTER.DRUNKER, 2, new Vector2(1, 0), finish);
        fx.Steps(100);
        Assert.Equal(0, Index());
        Assert.Equal(0, Index(Episode.eCHARACTER.DRUNKER));
        Assert.Equal(new Vector2(1, 0), still.LocalPos2);
    }

    /// <summary>
    /// A STAY waits for the game clock, not for a number of steps. Hours run on past 24, so 25:30
    /// is half past one at night; 25:29 still waits, and reaching 25:30 exactly is enough.
    /// </summary>
    [Fact]
    public void A_stay_ends_at_its_clock_time_past_midnight()
    {
        var fx = new PeopleFixture();
        fx.Add(P, 2, Vector2.Zero, new Character.Via { type = Character.Via.eTYPE.STAY, time = new Data.sTIME(25, 30) }, Stop(100f));
        o.d.SetTime(new Data.sTIME(25, 29));
        fx.Steps(5);
        Assert.Equal(0, Index());
        o.d.SetTime(new Data.sTIME(25, 30));
        fx.Steps(1);
        Assert.Equal(1, Index());
    }

    /// <summary>
    /// Makes the last step of a sub-route. Its 0.01 s is less than one timer step, so it ends on
    /// the first step it runs, then returns to the interrupted step or, with continue_via, goes on
    /// to the next one.
    /// </summary>
    static Character.Via Back(bool continue_via = false)
    {
        var s = Stop(0.01f);
        s.back_to_before_trigger = true;
        s.continue_via = continue_via;
        return s;
    }

    /// <summary>
    /// The route is 0 walk, 1 long stop, 2 short stop, 3 return step, 4 long stop, and TRIGGER_1
    /// leads to 2. The walk covers 0.06 a step and takes 50, so the tests interrupt it midway. Its
    /// sound and mirror flag are start effects that would show if the walk were started a second
    /// time.
    /// </summary>
    static CountingMob Walker(PeopleFixture fx, bool continue_via)
    {
        var walk = Walk(3f, 0f, 0.02f);
        walk.audio_type = Character.eAUDIO_TYPE.STAY;
        walk.mirror = true;
        var mob = fx.Add<CountingMob>(P, 2, Vector2.Zero, walk, Stop(100f), Stop(0.01f), Back(continue_via), Stop(100f));
        mob.tTRIGGER_ID[1] = 2;
        mob._audio = mob.Owner.AddComponent<AudioSource>();
        return mob;
    }

    [Fact]
    public void A_trigger_mid_walk_jumps_returns_to_the_walk_without_its_start_effects_and_reports_once()
    {
        var fx = new PeopleFixture();
        var mob = Walker(fx, false);
        var invoker = fx.NewInvoker();
        fx.Steps(5);
        Assert.Equal(1, mob.sounds);
        float x = mob.LocalPos2.X;
        // Turns off the facing that the walk applied at its start, so that applying it again would
        // be seen below.
        Utils.Mirror(mob, false);

        // The jump happens inside the call: the index is 2 before another physics step runs. One
        // step then ends the short stop, and a second ends the return step and reports 7.
        mob.Trigger(mob.TriggerIDToIndex(Character.eTRIGGER_ID.TRIGGER_1), invoker, 7);
        Assert.Equal(2, Index());
        fx.Steps(1);
        Assert.Equal(3, Index());
        Assert.Empty(invoker.triggers);
        fx.Steps(1);
        Assert.Equal(0, Index());
        Assert.Equal(new[] { 7 }, invoker.triggers);
        Assert.Equal(Character.eSTATE.WALK, mob._state);

        fx.Steps(10);
        // Ten steps at 0.06 could add 0.6; asking for 0.25 proves that the walk moves without
        // fixing its exact pace.
        Assert.True(mob.LocalPos2.X > x + 0.25f, "the walk goes on");
        Assert.Equal(1, mob.sounds);                 // no second start: no sound
        Assert.False(o.d.Mirror(P));                 // and the step's facing was not applied again
        Assert.Single(invoker.triggers);
    }

    /// <summary>
    /// With continue_via the sub-route leads on to step 4 and not back to the walk. The state is
    /// NONE because the stop there has not started yet, and the invoker is told all the same.
    /// </summary>
    [Fact]
    public void A_returning_sub_route_with_continue_goes_on_after_its_end_step()
    {
        var fx = new PeopleFixture();
        var mob = Walker(fx, true);
        var invoker = fx.NewInvoker();
        fx.Steps(3);
        mob.Trigger(2, invoker, 4);
        fx.Steps(2);
        Assert.Equal(4, Index());
        Assert.Equal(Character.eSTATE.NONE, mob._state);
        Assert.Equal(new[] { 4 }, invoker.triggers);
    }

    /// <summary>
    /// Uses two invokers on one mob. The displaced one must not be left waiting for a return that
    /// now belongs to the other, and the return point must stay the walk that the first trigger
    /// left.
    /// </summary>
    [Fact]
    public void A_second_trigger_completes_the_displaced_invoker_at_once_and_the_new_one_when_its_route_returns()
    {
        var fx = new PeopleFixture();
        var log = new MemoryLogSink();
        TestLog.AddSink(log);
        try
        {
            // At 0.03 a step, 10 s take over 300 steps, so a's sub-route is still on its end step
            // when b arrives.
            var long_end = Stop(10f);
            long_end.back_to_before_trigger = true;
            var mob = fx.Add(P, 2, Vector2.Zero, Walk(3f, 0f, 0.02f), Stop(100f), long_end, Back(), Stop(100f));
            var a = fx.NewInvoker("a");
            var b = fx.NewInvoker("b");
            fx.Steps(2);
            mob.Trigger(2, a, 1);
            fx.Steps(2);
            Assert.Equal(2, Index());

            // b interrupts a's sub-route on its own end step
            mob.Trigger(3, b, 2);
            // No physics step has run since b's trigger, so a was completed inside that call.
            Assert.Equal(new[] { 1 }, a.triggers);
            Assert.Empty(b.triggers);
            Assert.Contains(log.Lines, l => l.Message.Contains("displaces"));

            fx.Steps(2);
            Assert.Equal(new[] { 2 }, b.triggers);
            Assert.Equal(0, Index());                 // back to the walk a interrupted, not a stopped route
            // Runs on for a while to show that neither invoker is told a second time.
            fx.Steps(20);
            Assert.Single(a.triggers);
            Assert.Single(b.triggers);
        }
        finally { TestLog.RemoveSink(log); }
    }

    /// <summary>
    /// A jump to oneself must not be followed by the normal advance, which would give 3 in place of
    /// 2. PIRATE_5 is not added here, so the other person's trigger finds nobody and its route
    /// simply goes on.
    /// </summary>
    [Fact]
    public void A_trigger_step_aimed_at_itself_jumps_once_and_one_aimed_at_nobody_goes_on()
    {
        var fx = new PeopleFixture();
        var self = new Character.Via { type = Character.Via.eTYPE.TRIGGER, trigger_ch = P, trigger_id = Character.eTRIGGER_ID.TRIGGER_1 };
        var mob = fx.Add(P, 2, Vector2.Zero, self, Stop(100f), Stop(100f), Stop(100f));
        mob.tTRIGGER_ID[1] = 2;
        var nobody = new Character.Via { type = Character.Via.eTYPE.TRIGGER, trigger_ch = Episode.eCHARACTER.PIRATE_5, trigger_id = Character.eTRIGGER_ID.TRIGGER_1 };
        fx.Add(Episode.eCHARACTER.DRUNKER, 2, Vector2.One, nobody, Stop(100f));
        fx.Steps(1);
        Assert.Equal(2, Index());
        Assert.Equal(1, Index(Episode.eCHARACTER.DRUNKER));
        fx.Steps(5);
        Assert.Equal(2, Index());
    }

    /// <summary>
    /// One pass takes two steps, one for the stop and one for the loop, so 13 steps hold six jumps
    /// when there is no limit. With limit 2 and the condition met, the third pass leaves the loop.
    /// With it unmet, a failed test costs a step and resets the count: jumps on steps 2, 4, 7, 9
    /// and 12 make five.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 6, false)]   // for ever: every pass jumps
    [InlineData(2, true, 2, true)]     // two jumps, then the condition ends the loop
    [InlineData(2, false, 5, false)]   // the condition fails: the count starts again and it jumps on
    public void A_big_loop_jumps_its_limit_then_tests_its_condition(int limit, bool condition, int jumps, bool ends)
    {
        var fx = new PeopleFixture();
        var loop = Loop(Character.eTRIGGER_ID.TRIGGER_1, limit);
        loop.event_list = new[] { new Character.Via.EventList { list = { Data.eEVENT.THIEF_IN_SEASIDE } } };
        var mob = fx.Add(P, 2, Vector2.Zero, Stop(0.01f), loop, Stop(100f));
        mob.tTRIGGER_ID[1] = 0;
        o.d.SetEvent(condition ? 1 : 0, Data.eEVENT.THIEF_IN_SEASIDE, false);
        int seen = 0, prev = 0;
        for (int i = 0; i < 13; i++)
        {
            fx.Steps(1);
            // A change from index 1 to 0 between two steps can only be a jump of the loop, so it
            // is what gets counted.
            if (prev == 1 && Index() == 0) seen++;
            prev = Index();
        }
        Assert.Equal(jumps, seen);
        Assert.Equal(ends, Index() == 2);
        // The count may reach the limit but not pass it; -1 is left out because it sets no upper
        // bound.
        if (limit != -1) Assert.True(o.d.ViaLoopCount(P) <= limit);
    }

    /// <summary>
    /// Plays two clips of 0.1 s in list order within one animation step, then checks that the step
    /// ends at its own pos.
    /// </summary>
    [Fact]
    [ExpectsError("value[0] says whether the clip keeps the position")]   // its steps leave the flag out
    public void Sequential_clips_play_in_turn_and_hold_the_last_and_an_empty_random_set_plays_nothing()
    {
        var fx = new PeopleFixture();
        var clipA = new AnimationClip("wave_a", 0.1f);
        var clipB = new AnimationClip("wave_b", 0.1f);
        var set = new AnimatorStateSet("p").Add("wave_a", clipA, 1f, false).Add("wave_b", clipB, 1f, false).SetParameter("Speed", 1f);
        var step = new Character.Via { type = Character.Via.eTYPE.ANIMATION, animator_type = Character.Via.eANIMATOR_TYPE.SEQUENTIAL, pos = new Vector2(2, 0) };
        var mob = fx.Add(P, 2, Vector2.Zero, step, Stop(100f));
        var anim = mob.Owner.AddComponent<Animator>();
        anim.StateSet = set;
        step.ad_list.Add(new Character.Via.AnimatorData { animator = anim, clip = clipA });
        step.ad_list.Add(new Character.Via.AnimatorData { animator = anim, clip = clipB });
        fx.Steps(1);
        Assert.Equal("wave_a", anim.CurrentStateName);
        // Waits for the change instead of fixing its step, but for at most 30 steps, so a clip
        // that does not follow fails the test and cannot hang it.
        for (int i = 0; i < 30 && anim.CurrentStateName != "wave_b"; i++) fx.Steps(1);
        Assert.Equal("wave_b", anim.CurrentStateName);
        fx.Steps(20);
        Assert.Equal(1, Index());
        Assert.Equal(new Vector2(2, 0), mob.LocalPos2);   // an animation step ends at its position

        // Called directly on the mob, outside its route: with no clips to choose from, the choice
        // is null and the start reports false.
        var empty = new Character.Via { type = Character.Via.eTYPE.ANIMATION, animator_type = Character.Via.eANIMATOR_TYPE.RANDOM };
        Assert.Null(mob.GetAnimatorData(empty));
        Assert.False(mob.StartAnimation(empty));
    }

    /// <summary>
    /// Goes through EventSceneWorld, which finds the person by type and the step by trigger id,
    /// where the other tests call the mob itself. True means the route was triggered; an absent
    /// person or an id such as CONTINUED gives false.
    /// </summary>
    [Fact]
    public void The_event_queue_triggers_a_route_and_hears_when_it_returns()
    {
        var fx = new PeopleFixture();
        var mob = Walker(fx, false);
        var invoker = fx.NewInvoker();
        var world = new EventSceneWorld(o);
        fx.Steps(2);
        Assert.True(world.Trigger(P, Character.eTRIGGER_ID.TRIGGER_1, invoker, 5));
        Assert.Equal(2, Index());
        // Two steps are enough for the sub-route to return; the third shows that the invoker is
        // not told again.
        fx.Steps(3);
        Assert.Equal(new[] { 5 }, invoker.triggers);
        Assert.False(world.Trigger(Episode.eCHARACTER.PIRATE_4, Character.eTRIGGER_ID.TRIGGER_1, invoker, 6));
        Assert.False(world.Trigger(P, Character.eTRIGGER_ID.CONTINUED, invoker, 6));
        Assert.True(world.FinishedEvent(mob, Data.eEVENT.PROLOGUE, 0));
    }
}
