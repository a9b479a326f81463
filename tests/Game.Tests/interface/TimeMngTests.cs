/*
 * Drives a TimeMng component frame by frame and checks the game time, the seconds carried toward
 * the next minute, and the people exempt from a pause. xUnit builds a new instance for each test
 * case, so the constructor sets a known start: 22:00 in play, no seconds, speed 1. A test then
 * changes the data, steps the runtime through Frames and reads the data back. The exempt list is
 * reached through the registry o, so it is cleared both before and after a test.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Game.Tests.Core;

namespace Game.Tests.Interface;

/// <summary>The game clock: minutes by the time speed, when it stands still, and the people a pause does not stop.</summary>
public sealed class TimeMngTests : IDisposable
{
    static o o => TestWorld.Current;

    readonly StateFixture _f = new();
    readonly TimeMng _clock;

    public TimeMngTests()
    {
        _clock = _f.Runtime.Scene.CreateObject("clock").AddComponent<TimeMng>();
        _f.Data.current.mode = Data.eMODE.GAME;
        _f.Data.SetTime(new Data.sTIME(22, 0));
        _f.Data.SetElapsedTime(0);
        _f.Data.SetTimeSpeed(1);
        TimeMng.ClearArrowList(o);
    }

    public void Dispose()
    {
        TimeMng.ClearArrowList(o);
        _f.Dispose();
    }

    /// <summary>
    /// The default step of 1/64 s is exact in binary, so 640 steps add up to exactly 10 s and 639
    /// fall just short, with no rounding to blur the edge.
    /// </summary>
    void Frames(int n, float dt = 1 / 64f)
    {
        for (int i = 0; i < n; i++) _f.Runtime.Step(dt);
    }

    [Theory]
    // time speed, frames of 1/64 s -> minutes passed
    [InlineData(1, 639, 0)]
    [InlineData(1, 640, 1)]     // 10 s
    [InlineData(10, 64, 1)]     // one minute a second
    [InlineData(20, 64, 2)]     // two a second
    [InlineData(20, 32, 1)]
    public void A_minute_passes_every_ten_seconds_of_play_times_the_time_speed(int speed, int frames, int minutes)
    {
        _f.Data.SetTimeSpeed(speed);
        Frames(frames);
        Assert.Equal(new Data.sTIME(22, minutes), _f.Data.Time());
    }

    /// <summary>
    /// A minute needs 10 s. The first frame adds 20 s, spends 10 and carries 10; the next two make
    /// 10 + 20 - 10 = 20 and 20 + 20 - 10 = 30, so three frames give 22:03 with 30 s left over.
    /// </summary>
    [Fact]
    public void At_most_one_minute_passes_in_a_frame_and_the_rest_is_carried()
    {
        _f.Data.SetTimeSpeed(80);   // 20 s of game time in each frame of 1/4 s
        Frames(1, 0.25f);
        Assert.Equal(new Data.sTIME(22, 1), _f.Data.Time());
        Assert.Equal(10f, _f.Data.ElapsedTime());
        Frames(2, 0.25f);
        Assert.Equal(new Data.sTIME(22, 3), _f.Data.Time());
        Assert.Equal(30f, _f.Data.ElapsedTime());
    }

    [Fact]
    public void After_2359_the_hour_counts_on_to_24()
    {
        _f.Data.SetTime(new Data.sTIME(23, 59));
        _clock.TimeProgress();
        Assert.Equal(new Data.sTIME(24, 0), _f.Data.Time());
    }

    public static TheoryData<string, Action<StateFixture>> StandsStill => new()
    {
        { "title", f => f.Data.current.mode = Data.eMODE.TITLE },
        { "title to game", f => f.Data.current.mode = Data.eMODE.TITLE_TO_GAME },
        { "paused", f => TimeMng.Pause(o, false) },
        { "ending", f => o.map = new Map { _ending = true } },
    };

    [Theory]
    [MemberData(nameof(StandsStill))]
    public void The_clock_stands_still_and_keeps_its_seconds_outside_play(string when, Action<StateFixture> set)
    {
        // Starting from 7.5 s tells a clock that stands still from one that resets its seconds;
        // the 640 frames below would otherwise bring a full minute.
        _f.Data.SetElapsedTime(7.5f);
        set(_f);
        Frames(640);
        Assert.Equal(new Data.sTIME(22, 0), _f.Data.Time());
        Assert.Equal(7.5f, _f.Data.ElapsedTime());
        Assert.False(string.IsNullOrEmpty(when));
        o.map = null!;
    }

    [Fact]
    public void The_opening_counts_and_resume_lets_the_clock_run_again()
    {
        _f.Data.current.mode = Data.eMODE.OPENING;
        TimeMng.Pause(o, true);
        Assert.Equal(1, _f.Data.pause);
        Frames(640);
        Assert.Equal(new Data.sTIME(22, 0), _f.Data.Time());
        // The mode is still OPENING here, so the minute that follows shows that it was the pause
        // that held the clock.
        TimeMng.Resume(o);
        Assert.Equal(0, _f.Data.pause);
        Frames(640);
        Assert.Equal(new Data.sTIME(22, 1), _f.Data.Time());
    }

    [Fact]
    public void The_exempt_list_holds_each_person_once_never_minus_1_and_hands_out_a_copy()
    {
        TimeMng.AddArrowList(o, Episode.eCHARACTER.HERO);
        TimeMng.AddArrowList(o, Episode.eCHARACTER.HERO);
        TimeMng.AddArrowList(o, Episode.eCHARACTER.IGNORE);
        TimeMng.AddArrowList(o, Episode.eCHARACTER.WITCH);
        Assert.Equal(new[] { Episode.eCHARACTER.HERO, Episode.eCHARACTER.WITCH }, TimeMng.GetArrowList(o));
        Assert.False(TimeMng.IsArrow(o, Episode.eCHARACTER.IGNORE));

        var copy = TimeMng.GetArrowList(o);
        copy.Clear();
        Assert.True(TimeMng.IsArrow(o, Episode.eCHARACTER.HERO));

        // Removing someone who is not listed, or IGNORE, leaves the list as it is.
        TimeMng.RemoveArrowList(o, Episode.eCHARACTER.CURSOR);
        TimeMng.RemoveArrowList(o, Episode.eCHARACTER.IGNORE);
        TimeMng.RemoveArrowList(o, Episode.eCHARACTER.HERO);
        Assert.Equal(new[] { Episode.eCHARACTER.WITCH }, TimeMng.GetArrowList(o));
    }

    /// <summary>
    /// Equal times count as passed. 27:59 has the larger minute but the smaller hour, so it has not
    /// reached 28:00, while 29:05 has passed 28:30 despite its smaller minute.
    /// </summary>
    [Theory]
    [InlineData(28, 0, 28, 0, true)]
    [InlineData(27, 59, 28, 0, false)]
    [InlineData(29, 5, 28, 30, true)]
    public void IsPassedTime_compares_hours_then_minutes(int h, int m, int lh, int lm, bool passed) =>
        Assert.Equal(passed, TimeMng.IsPassedTime(new Data.sTIME(h, m), new Data.sTIME(lh, lm)));
}
