using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>
/// A long play carries the slow trait, so that the quick lane (--filter "speed!=slow") stays quick: every test
/// counts the frames that the games it made (through <see cref="TestWorld"/>) stepped, and a test that stepped more
/// than <see cref="Frames"/> of them fails unless it, or its class, carries [Trait("speed", "slow")]. Frames, not
/// seconds: the count is the same on a quiet machine and a busy one. Applied to the whole assembly.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class LongPlaysAreSlowAttribute : BeforeAfterTestAttribute
{
    /// <summary>The most frames a test of the quick lane plays: fifty seconds of the game's time.</summary>
    public const long Frames = 3000;

    static readonly AsyncLocal<List<Runtime>?> s_runtimes = new();

    /// <summary>Counts the frames of <paramref name="runtime"/> for the running test.</summary>
    internal static void Made(Runtime runtime)
    {
        var list = s_runtimes.Value;
        if (list != null) lock (list) list.Add(runtime);
    }

    public override void Before(MethodInfo methodUnderTest) => s_runtimes.Value = new();

    public override void After(MethodInfo methodUnderTest)
    {
        var list = s_runtimes.Value;
        s_runtimes.Value = null;
        if (list == null) return;
        long frames;
        lock (list)
        {
            // a game the test class made before the test began (in its constructor) counts too
            if (TestWorld.Runtime is { } made && !list.Contains(made)) list.Add(made);
            frames = list.Sum(r => r.Time.FrameCount);
        }
        if (Environment.GetEnvironmentVariable("ZARN_PLAY_FRAMES") is { Length: > 0 } report)
            lock (s_reportLock) File.AppendAllText(report, $"{frames} {methodUnderTest.DeclaringType?.FullName}.{methodUnderTest.Name}\n");
        if (frames > Frames && !IsSlow(methodUnderTest))
            throw new XunitException($"this test played {frames} frames, more than the quick lane's {Frames}: a long play carries [Trait(\"speed\", \"slow\")]");
    }

    static readonly object s_reportLock = new();

    /// <summary>Whether the test or its class (or a class it is nested in) carries the slow trait.</summary>
    internal static bool IsSlow(MethodInfo method)
    {
        static bool Slow(MemberInfo m) => m.GetCustomAttributesData().Any(a => a.AttributeType == typeof(TraitAttribute)
            && a.ConstructorArguments.Count == 2 && (string?)a.ConstructorArguments[0].Value == "speed" && (string?)a.ConstructorArguments[1].Value == "slow");
        if (Slow(method)) return true;
        for (Type? t = method.DeclaringType; t != null; t = t.DeclaringType)
            if (Slow(t)) return true;
        return false;
    }
}
