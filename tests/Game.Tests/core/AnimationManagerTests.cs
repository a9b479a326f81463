/*
 * Tests how AnimationManager drives the speed of registered clips and animators: the speed an
 * object had when added, times the data's time_speed, or zero while paused. The constructor gives
 * every test a fresh runtime, data object and manager. A test sets time_speed, registers players
 * or animators through Add, calls the manager, and then reads the speeds back from the objects
 * themselves. The later tests cover the records Add returns: their removal, their loss with a
 * destroyed owner, and their reuse without allocation.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// xUnit does not run the classes of one collection in parallel with each other; the last test here
/// counts allocations.
/// </summary>
[Collection(Allocations.Collection)]
public class AnimationManagerTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly Runtime _rt = TestWorld.Register(new Runtime());
    readonly Data _d = new();
    readonly AnimationManager _am;

    public AnimationManagerTests()
    {
        // The tests change the speed through _d, so the registry must hold this same object before
        // anything is registered.
        o.d = _d;
        _am = _rt.Scene.CreateObject("Manager").AddComponent<AnimationManager>();
    }

    public void Dispose() { }

    /// <summary>
    /// Makes an object with a looping clip named "smoke". The speed set here, before registration,
    /// is the one the manager later multiplies. Tests find the object again by its name, so the
    /// name must be unique in the scene.
    /// </summary>
    ClipState Clip(string obj, float speed)
    {
        var player = _rt.Scene.CreateObject(obj).AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("smoke", 1f, ClipWrapMode.Loop));
        var state = player.GetState("smoke")!;
        state.Speed = speed;
        return state;
    }

    [Fact]
    public void A_clip_follows_the_time_speed_through_pause_resume_and_a_change_of_speed()
    {
        _d.time_speed = 5;
        var state = Clip("chimney", 2f);
        var player = _rt.Scene.FindByName("chimney")!.GetComponent<ClipPlayer>()!;
        _am.Add(player, "smoke");
        Assert.Equal(10f, state.Speed);
        _am.Pause();
        Assert.Equal(0f, state.Speed);
        _am.Resume();
        Assert.Equal(10f, state.Speed);
        // The new speed is worked out from the clip's own 2, not from the current 10: 2 × 1 = 2.
        _am.ChangeTimeSpeed(1);
        Assert.Equal(2f, state.Speed);
    }

    [Fact]
    public void An_animator_runs_at_the_time_speed()
    {
        _d.time_speed = 20;
        var animator = _rt.Scene.CreateObject("hero").AddComponent<Animator>();
        _am.Add(animator, Episode.eCHARACTER.HERO);
        Assert.Equal(20f, animator.Speed);
        _am.ChangeTimeSpeed(1);
        Assert.Equal(1f, animator.Speed);
        _am.Pause();
        Assert.Equal(0f, animator.Speed);
    }

    [Fact]
    public void A_removed_record_keeps_its_speed_and_is_no_longer_paused()
    {
        _d.time_speed = 2;
        var animator = _rt.Scene.CreateObject("mob").AddComponent<Animator>();
        var ad = _am.Add(animator, Episode.eCHARACTER.TAILOR);
        var state = Clip("chimney", 1f);
        var cd = _am.Add(_rt.Scene.FindByName("chimney")!.GetComponent<ClipPlayer>()!, "smoke");
        _am.Remove(ad);
        _am.Remove(cd);
        _am.Pause();
        // Removal does not put the old speed of 1 back: both stay at 1 × 2, and the pause passes
        // them by.
        Assert.Equal((2f, 2f), (animator.Speed, state.Speed));
    }

    [Fact]
    public void Records_of_destroyed_objects_are_dropped_without_a_fault()
    {
        _d.time_speed = 1;
        var gone = _rt.Scene.CreateObject("gone");
        _am.Add(gone.AddComponent<Animator>(), Episode.eCHARACTER.IGNORE);
        var player = _rt.Scene.CreateObject("burnt").AddComponent<ClipPlayer>();
        player.AddClip(new AnimationClip("fire", 1f));
        _am.Add(player, "fire");
        var kept = _rt.Scene.CreateObject("kept").AddComponent<Animator>();
        _am.Add(kept, Episode.eCHARACTER.IGNORE);
        // Immediate destruction matters: both owners must be gone before Pause goes through the
        // records.
        _rt.Scene.DestroyImmediate(gone);
        _rt.Scene.DestroyImmediate(player.Owner);

        _am.Pause();
        Assert.Equal(1, _am.Count);
        Assert.Equal(0f, kept.Speed);
        _am.Resume();
        Assert.Equal(1f, kept.Speed);
    }

    [Fact]
    public void A_clip_the_player_does_not_have_is_not_registered()
    {
        var player = _rt.Scene.CreateObject("empty").AddComponent<ClipPlayer>();
        // An unknown clip name gives null instead of an exception, and leaves no record to count.
        Assert.Null(_am.Add(player, "none"));
        _am.Clear();
        Assert.Equal(0, _am.Count);
    }

    [Fact]
    public void A_removed_record_is_filled_again_for_the_next_registration_and_registering_makes_nothing()
    {
        _d.time_speed = 2;
        var state = Clip("bell", 1.5f);
        var player = _rt.Scene.FindByName("bell")!.GetComponent<ClipPlayer>()!;
        var first = _am.Add(player, "smoke")!;
        // The record keeps the clip's own 1.5 while the state runs at 1.5 × 2 = 3.
        Assert.Equal((player, state, 1.5f, 3f), (first.anim, first.state, first.default_speed, state.Speed));
        // a record registered now is never handed out again: the second registration gets another
        var second = _am.Add(player, "smoke")!;
        Assert.NotSame(first, second);
        _am.Remove(first);
        Assert.Null(first.anim);
        // removing a record twice leaves the other registration alone
        _am.Remove(first);
        Assert.Equal(1, _am.Count);
        _am.Remove(second);
        Assert.Equal(0, _am.Count);

        _d.time_speed = 1;
        var animator = _rt.Scene.CreateObject("wheel").AddComponent<Animator>();
        // an item playing its clip again and again
        Assert.Equal(0, Allocations.Measure(() =>
        {
            // Each record is removed before the next of its kind is added, so one clip record and
            // one animator record can serve all 20 rounds. A record made anew in any round would
            // show up as an allocation.
            for (int i = 0; i < 20; i++)
            {
                _am.Remove(_am.Add(player, "smoke"));
                _am.Remove(_am.Add(animator, Episode.eCHARACTER.IGNORE));
            }
        }));
        Assert.Equal(0, _am.Count);
    }
}
