using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace Game.Tests;

public class LongPlaysTests
{
    static void Quick() { }

    [Trait("speed", "slow")]
    static void Marked() { }

    [Trait("speed", "slow")]
    static class SlowClass
    {
        internal static void Inside() { }
    }

    [Trait("kind", "slow")]
    static void OtherTrait() { }

    static MethodInfo Method(Type type, string name) => type.GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    [Theory]
    [InlineData(nameof(Quick), false, LongPlaysAreSlowAttribute.Frames, false, false)]
    [InlineData(nameof(Quick), false, LongPlaysAreSlowAttribute.Frames + 1, false, true)]
    [InlineData(nameof(Quick), false, LongPlaysAreSlowAttribute.Frames + 1, true, true)]
    [InlineData(nameof(Marked), false, LongPlaysAreSlowAttribute.Frames + 1, false, false)]
    [InlineData(nameof(SlowClass.Inside), true, LongPlaysAreSlowAttribute.Frames + 1, false, false)]
    [InlineData(nameof(OtherTrait), false, LongPlaysAreSlowAttribute.Frames + 1, false, true)]
    public void A_test_that_plays_more_frames_than_the_quick_lane_allows_fails_unless_it_or_its_class_is_slow(
        string name, bool nested, long frames, bool oneMadeByTheConstructor, bool fails)
    {
        var method = Method(nested ? typeof(SlowClass) : typeof(LongPlaysTests), name);
        Exception? e = null;
        // A test of its own on a thread of its own, so that its games are not counted as this test's.
        void Run()
        {
            var rule = new LongPlaysAreSlowAttribute();
            var first = new Runtime();
            var second = new Runtime();
            // a game made in the test class's constructor, before the test begins, is the test's world
            if (oneMadeByTheConstructor) TestWorld.Register(first);
            rule.Before(method);
            if (!oneMadeByTheConstructor) LongPlaysAreSlowAttribute.Made(first);
            LongPlaysAreSlowAttribute.Made(second);
            // the frames of two games of one test add up
            for (long i = 0; i < frames; i++) (i % 2 == 0 ? first : second).Step(1f / 60);
            e = Record.Exception(() => rule.After(method));
        }
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(Run);
            thread.Start();
            thread.Join();
        }
        if (!fails) Assert.Null(e);
        else Assert.Contains($"played {frames} frames", Assert.IsType<XunitException>(e).Message);
    }
}
