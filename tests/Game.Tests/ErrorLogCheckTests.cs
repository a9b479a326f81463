/*
 * Runs ErrorLogCheck by hand: each watch is made before the lines it must hear, then judged by
 * Finish against a private method that stands in for a test and carries the attribute or not.
 */
using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>The log watch every game test runs under.</summary>
public class ErrorLogCheckTests
{
    static MethodInfo Method(string name) => typeof(ErrorLogCheckTests).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!;

    static void Plain() { }
    [ExpectsError("out of oil")] static void NamesIt() { }

    [Fact]
    [ExpectsError("the lamp ran out of oil")]   // this test's own watch sees the lines below too
    public void An_error_line_fails_the_test_unless_the_test_or_its_fixture_names_it()
    {
        var unnamed = new ErrorLogCheck();
        Log.Warning("a warning is not an error");
        Log.Error("the lamp ran out of oil");
        // Finish takes the watch's sink off the log before it throws, so the later lines reach
        // only the watches made after it.
        var e = Assert.Throws<XunitException>(() => unnamed.Finish(Method(nameof(Plain))));
        Assert.Contains("1 unexpected error line(s)", e.Message);
        Assert.Contains("the lamp ran out of oil", e.Message);

        var named = new ErrorLogCheck();
        Log.Error("the lamp ran out of oil");
        named.Finish(Method(nameof(NamesIt)));

        var byFixture = new ErrorLogCheck();
        // Fragments match anywhere in a line, so this one allows the error although Plain names
        // nothing.
        byFixture.Expect("ran out of");
        Log.Error("the lamp ran out of oil");
        byFixture.Finish(Method(nameof(Plain)));
    }
}
