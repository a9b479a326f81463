/*
 * Drives the hero's fishing step by step in a small scene, without the real content. Setup joins a
 * road to a fishing spot, gives the hero clips and an animator, and starts fishing; Steps then
 * moves time on by fixed steps, and Until waits for a given value of _fishing. Left alone, the
 * hero goes from PLAY to a bite and back to PLAY. A tap on the spot raises the rod and leads
 * through BACK to PLAY again, while a tap elsewhere leads through END to a walk. Random draws can
 * be scripted, which makes waits and bites predictable.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Actors;

/// <summary>The hero fishing: casting, bites over a scripted chance, catches and misses, leaving the spot.</summary>
public class FishingTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// The order matters: the name at index i is also put in slot i of the hero's _clip_fishing.
    /// </summary>
    static readonly string[] Clips = { "fish_play", "fish_start", "fish_pre_hit", "fish_hit", "fish_raise", "fish_success", "fish_end" };

    /// <summary>A hero standing at a spot on the road, with an animator of seven fishing clips of 0.5 s.</summary>
    static (AreaFixture f, Area spot, Area road) Setup(ScriptedRandom? rnd = null)
    {
        var f = new AreaFixture();
        // the results' notices have no template in this small scene: their sets go on at once
        FailOnErrorLogAttribute.Expect("template not found: prefabs/notice");
        // The script has to be in place before StartFishing below, or the first wait could be
        // drawn from another source. Without a script the world keeps its own random.
        if (rnd != null) f.w.rt.Random = rnd;
        var road = f.Add("road", Area.eTYPE.FIX_ROUTE, 2, new(-20, 0), new(0, 0));
        var spot = f.Add("fishing_spot", Area.eTYPE.FIX_ROUTE, 2, new(0, 0), new(3, 0));
        // End 1 of the road and end 0 of the spot meet at x = 0. This link is the hero's way out
        // when a tap on the road ends the fishing.
        AreaFixture.Link(road, 1, spot, 0);
        f.Stand(spot, new Vector2(3, 0));
        var h = f.hero;
        var set = new AnimatorStateSet("fishing_test").SetParameter("Speed", 1f);
        h._clip_fishing = new AnimationClip?[(int)Hero.eFISHING.MAX];
        for (int i = 0; i < Clips.Length; i++)
        {
            var c = new AnimationClip(Clips[i], 0.5f);
            set.Add(c.Name, c, 1f, i == 0);
            h._clip_fishing[i] = c;
        }
        var walk = new AnimationClip("walk", 1f);
        set.Add("walk", walk, 1f, true);
        h._clip_walk = walk;
        h._animator = h.Owner.AddComponent<Animator>();
        h._animator.StateSet = set;
        // Called last, so that fishing begins with the hero's place, clips and animator already
        // set.
        h.StartFishing();
        return (f, spot, road);
    }

    static void Steps(AreaFixture f, int n)
    {
        for (int i = 0; i < n; i++) f.w.rt.Step(f.w.rt.Time.FixedDeltaTime);
    }

    /// <summary>Steps until the fishing step is <paramref name="want"/> (at most 20 s).</summary>
    static bool Until(AreaFixture f, Hero.eFISHING want)
    {
        // The value is tested before each step, so a step already reached costs no time. A
        // thousand steps of 0.02 s make the 20 s limit.
        for (int i = 0; i < 1000; i++)
        {
            if (f.hero._fishing == want) return true;
            Steps(f, 1);
        }
        return false;
    }

    [Fact]
    public void The_first_bite_is_real_whatever_the_draw_and_later_ones_follow_the_draw()
    {
        // waits of 1 s; the first bite draws nothing; then a nibble (0) and a real bite (1)
        var (f, _, _) = Setup(new ScriptedRandom().EnqueueInt(1, 1, 0, 1, 1));
        // A using declaration cannot take a deconstructed tuple, so the fixture gets a second name
        // here to be disposed at the end of the test.
        using var _f = f;
        var bites = new List<Hero.eFISHING>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Until(f, Hero.eFISHING.PLAY));
            // Waits for any way out of PLAY, so the step recorded next is whichever bite came. The
            // draws are used as 1, then 1 and 0, then 1 and 1: a wait each time, followed by the
            // kind of bite from the second on.
            for (int s = 0; s < 1000 && f.hero._fishing == Hero.eFISHING.PLAY; s++) Steps(f, 1);
            bites.Add(f.hero._fishing);
        }
        Assert.Equal(new[] { Hero.eFISHING.HIT, Hero.eFISHING.PRE_HIT, Hero.eFISHING.HIT }, bites);
    }

    [Fact]
    public void The_wait_is_real_time_and_not_shortened_at_double_speed()
    {
        var (f, _, _) = Setup(new ScriptedRandom().EnqueueInt(3));
        using var _f = f;
        // If double speed shortened the wait, the bite would come after 1.5 s, or 75 steps, and
        // the check at 140 steps would fail.
        o.d.time_speed = 2;
        Assert.True(Until(f, Hero.eFISHING.PLAY));
        Steps(f, 140);                        // 2.8 s of a 3 s wait
        Assert.Equal(Hero.eFISHING.PLAY, f.hero._fishing);
        // Fifteen more steps bring the time to 3.1 s, just past the wait. The bite is a HIT
        // because the first one is real.
        Steps(f, 15);
        Assert.Equal(Hero.eFISHING.HIT, f.hero._fishing);
    }

    /// <summary>
    /// The place matters only while a tap counts: in PLAY and HIT, the spot leads to BACK and the
    /// road to END. In START, FAILED, SUCCESS, END and BACK the tap changes nothing.
    /// </summary>
    public static TheoryData<Hero.eFISHING, bool, Hero.eFISHING> TapCases => new()
    {
        // (step when tapped, on the spot, step right after the tap)
        { Hero.eFISHING.PLAY, true, Hero.eFISHING.BACK },       // a miss; its set ends at once here, so the rod goes down at once
        { Hero.eFISHING.PRE_HIT, true, Hero.eFISHING.BACK },
        { Hero.eFISHING.HIT, true, Hero.eFISHING.BACK },        // a catch, likewise
        { Hero.eFISHING.PLAY, false, Hero.eFISHING.END },
        { Hero.eFISHING.HIT, false, Hero.eFISHING.END },
        { Hero.eFISHING.START, true, Hero.eFISHING.START },     // ignored
        { Hero.eFISHING.FAILED, true, Hero.eFISHING.FAILED },
        { Hero.eFISHING.SUCCESS, false, Hero.eFISHING.SUCCESS },
        { Hero.eFISHING.END, true, Hero.eFISHING.END },
        { Hero.eFISHING.BACK, false, Hero.eFISHING.BACK },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_by_step_and_place(Hero.eFISHING at, bool onSpot, Hero.eFISHING after)
    {
        var (f, spot, road) = Setup();
        using var _f = f;
        // The step is forced directly and no time passes before the check, so the result comes
        // from the tap alone.
        f.hero._fishing = at;
        f.hero.TouchFishing(onSpot ? spot : road, f.World(new Vector2(-15, 0)));
        Assert.Equal(after, f.hero._fishing);
        // Even after END the hero is still in the FISHING state; he leaves it only as later steps
        // run.
        Assert.Equal(Character.eSTATE.FISHING, f.hero._state);
    }

    [Fact]
    public void A_catch_or_miss_never_locks_the_hero_and_fishing_goes_on()
    {
        var (f, spot, road) = Setup(new ScriptedRandom().EnqueueInt(1));
        using var _f = f;
        Assert.True(Until(f, Hero.eFISHING.HIT));
        f.hero.TouchFishing(spot, Vector2.Zero);
        // A catch is counted in two places, the event and the item, and both must go up by one.
        Assert.Equal((1, 1), (o.d.Event(Data.eEVENT.FISHING_FISH_FAT), o.d.Item(Episode.eITEM.FISH_FAT)));
        Assert.Equal(Hero.eFISHING.BACK, f.hero._fishing);
        Assert.True(Until(f, Hero.eFISHING.PLAY));
        // No bite has come since the catch, so this tap raises the rod for nothing and the fish
        // count has to stay at 1.
        f.hero.TouchFishing(spot, Vector2.Zero);              // a miss before any bite
        Assert.Equal(1, o.d.Event(Data.eEVENT.FISHING_START));
        Assert.Equal(1, o.d.Item(Episode.eITEM.FISH_FAT));
        Assert.True(Until(f, Hero.eFISHING.PLAY));
        f.hero.TouchFishing(road, f.World(new Vector2(-15, 0)));   // and the hero can still leave
        Assert.Equal(Hero.eFISHING.END, f.hero._fishing);
    }

    [Theory]
    [InlineData(Hero.eFISHING.FAILED, Hero.eFISHING.BACK)]
    [InlineData(Hero.eFISHING.SUCCESS, Hero.eFISHING.BACK)]
    [InlineData(Hero.eFISHING.PLAY, Hero.eFISHING.PLAY)]
    public void The_end_of_the_event_lowers_the_rod_then_fishing_resumes(Hero.eFISHING at, Hero.eFISHING after)
    {
        var (f, _, _) = Setup();
        using var _f = f;
        f.hero._fishing = at;
        // The same event is passed in each row, even for SUCCESS, so it is the hero's current step
        // that decides: a raised rod goes down, and PLAY is left alone.
        f.hero.FinishedEvent(Data.eEVENT.FISHING_FAILED, 0);
        Assert.Equal(after, f.hero._fishing);
        if (after == Hero.eFISHING.BACK)
        {
            Assert.True(Until(f, Hero.eFISHING.PLAY));
            // The animator is checked too, since the step could return to PLAY while the picture
            // stayed on the lowered rod.
            Assert.Equal("fish_play", f.hero._animator!.GetCurrentStateInfo(0).Name);
        }
    }

    [Fact]
    public void Leaving_faces_left_then_walks_to_the_tapped_place()
    {
        var (f, _, road) = Setup();
        using var _f = f;
        Assert.True(Until(f, Hero.eFISHING.PLAY));
        // The hero is mirrored first, so that the turn to the left is a visible change.
        Utils.Mirror(f.hero, true);
        f.hero.TouchFishing(road, f.World(new Vector2(-15, 0)));
        Steps(f, 2);
        Assert.False(f.hero._sprite?.FlipX ?? o.d.Mirror(Episode.eCHARACTER.HERO));
        // PLAY here does not mean that he fishes again: getting up puts _fishing back to PLAY
        // while the state becomes WALK. One more step then gives him his route.
        Assert.True(Until(f, Hero.eFISHING.PLAY));
        Steps(f, 1);
        Assert.NotEmpty(f.hero._ad.via);
    }

    [Fact]
    public void Getting_up_from_the_spot_walks_on()
    {
        var (f, _, _) = Setup();
        using var _f = f;
        // Called directly, with no tapped place to go to. PLAY is therefore also the value at
        // rest, and only _state tells whether the hero is fishing.
        f.hero.EndFishing();
        Assert.Equal(Hero.eFISHING.PLAY, f.hero._fishing);
        Assert.Equal(Character.eSTATE.WALK, f.hero._state);
        Assert.Equal("walk", f.hero._animator!.GetCurrentStateInfo(0).Name);
    }
}
