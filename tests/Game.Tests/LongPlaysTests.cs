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
    [InlineData(nameof(Quick), false, LongPlaysAreSlowAttribute.Frames, false)]
    [InlineData(nameof(Quick), false, LongPlaysAreSlowAttribute.Frames + 1, true)]
    [InlineData(nameof(Marked), false, LongPlaysAreSlowAttribute.Frames + 1, false)]
    [InlineData(nameof(SlowClass.Inside), true, LongPlaysAreSlowAttribute.Frames + 1, false)]
    [InlineData(nameof(OtherTrait), false, LongPlaysAreSlowAttribute.Frames + 1, true)]
    public void A_test_that_plays_more_frames_than_the_quick_lane_allows_fails_unless_it_or_its_class_is_slow(string name, bool nested, long frames, bool fails)
    {
        var method = Method(nested ? typeof(SlowClass) : typeof(LongPlaysTests), name);
        var rule = new LongPlaysAreSlowAttribute();
        // the frames of two games of one test add up
        var first = new Runtime();
        var second = new Runtime();
        rule.Before(method);
        LongPlaysAreSlowAttribute.Made(first);
        LongPlaysAreSlowAttribute.Made(second);
        for (long i = 0; i < frames; i++) (i % 2 == 0 ? first : second).Step(1f / 60);
        var e = Record.Exception(() => rule.After(method));
        if (!fails) Assert.Null(e);
        else Assert.Contains($"played {frames} frames", Assert.IsType<XunitException>(e).Message);
    }
}
