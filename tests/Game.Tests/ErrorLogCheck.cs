using System.Reflection;
using Engine;
using Xunit.Sdk;

namespace Game.Tests;

/// <summary>
/// Every test of the game fails on an error line in the log (a component's exception that the frame loop caught
/// is one) unless it names the error it expects with <see cref="ExpectsErrorAttribute"/>. Applied to the whole
/// assembly. Each test has its own watch (it follows the test's flow of execution), so tests run at once.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnErrorLogAttribute : BeforeAfterTestAttribute
{
    static readonly AsyncLocal<ErrorLogCheck?> s_current = new();

    /// <summary>Allows the error lines that contain <paramref name="fragment"/> for the rest of the running test (a fixture that knows what its small scene lacks names it).</summary>
    public static void Expect(string fragment) => s_current.Value?.Expect(fragment);

    public override void Before(MethodInfo methodUnderTest) => s_current.Value = new ErrorLogCheck();

    public override void After(MethodInfo methodUnderTest)
    {
        var check = s_current.Value;
        s_current.Value = null;
        check?.Finish(methodUnderTest);
    }
}

/// <summary>One test's watch on the log: from its start, every error line; at its end, a failure for those the test did not name.</summary>
public sealed class ErrorLogCheck
{
    readonly MemoryLogSink _sink = new();
    readonly List<string> _allowed = new();

    public ErrorLogCheck() => TestLog.AddSink(_sink);

    public void Expect(string fragment) { lock (_allowed) _allowed.Add(fragment); }

    /// <summary>Stops watching; throws when an error line came that neither the test method, its class nor <see cref="Expect"/> named.</summary>
    public void Finish(MethodInfo methodUnderTest)
    {
        TestLog.RemoveSink(_sink);
        var expected = ExpectsErrorAttribute.Of(methodUnderTest);
        lock (_allowed) expected.AddRange(_allowed);
        var unexpected = new List<string>();
        foreach (var (level, message) in _sink.Lines)
            if (level == LogLevel.Error && !expected.Exists(f => message.Contains(f, StringComparison.Ordinal)))
                unexpected.Add(message);
        if (unexpected.Count > 0)
            throw new XunitException($"{unexpected.Count} unexpected error line(s) in the log; a test that expects one names it with [ExpectsError(\"...\")]:\n  "
                                     + string.Join("\n  ", unexpected));
    }
}

/// <summary>An error line the test expects: every error line that contains <see cref="Fragment"/> is allowed.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method, AllowMultiple = true)]
public sealed class ExpectsErrorAttribute : Attribute
{
    public ExpectsErrorAttribute(string fragment) { Fragment = fragment; }

    public string Fragment { get; }

    /// <summary>The fragments named on the test method and its class.</summary>
    internal static List<string> Of(MethodInfo method)
    {
        var list = new List<string>();
        foreach (var a in method.GetCustomAttributes<ExpectsErrorAttribute>()) list.Add(a.Fragment);
        if (method.DeclaringType != null)
            foreach (var a in method.DeclaringType.GetCustomAttributes<ExpectsErrorAttribute>(inherit: true)) list.Add(a.Fragment);
        return list;
    }
}
