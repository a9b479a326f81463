namespace Engine;

public sealed partial class Runtime
{
    readonly List<string> _caught = new();

    /// <summary>
    /// The failures the frame loop caught and went on from (a component's callback, a waiting routine, a clip event,
    /// a trigger, a renderer or an engine system that threw), as their log lines, in order. Each was also logged as
    /// an error. Tests fail on them unless they expect them.
    /// </summary>
    public IReadOnlyList<string> CaughtFailures
    {
        get { lock (_caught) return _caught.ToArray(); }
    }

    /// <summary>How many failures the frame loop has caught.</summary>
    public int CaughtFailureCount
    {
        get { lock (_caught) return _caught.Count; }
    }

    /// <summary>Logs a failure the frame loop caught, and keeps it for <see cref="CaughtFailures"/>.</summary>
    public void ReportCaught(string message)
    {
        lock (_caught) _caught.Add(message);
        Log.Error(message);
    }

    /// <summary>As <see cref="ReportCaught(string)"/> on that runtime; with none (a detached object) it is only logged.</summary>
    internal static void ReportCaught(Runtime? runtime, string message)
    {
        if (runtime != null) runtime.ReportCaught(message);
        else Log.Error(message);
    }
}
