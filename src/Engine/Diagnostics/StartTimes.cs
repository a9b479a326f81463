using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Where the start's time and memory go: each step's time since the process started and the memory then, for the
/// log; and the start's timeline, marks of its steps on whichever thread they happen (<see cref="Mark"/>), written
/// as one line once the first frame is on screen (<see cref="Timeline"/>).
/// </summary>
public static class StartTimes
{
    static readonly object s_lock = new();
    static readonly List<(string What, double Ms)> s_marks = new();
    static readonly long s_clockAt = Stopwatch.GetTimestamp();
    static readonly double s_startedBefore = ReadSinceProcessStart();
    static bool s_closed;

    /// <summary>Milliseconds since the process started; -1 where the system does not say.</summary>
    public static double SinceProcessStart()
        => s_startedBefore < 0 ? -1 : s_startedBefore + Stopwatch.GetElapsedTime(s_clockAt).TotalMilliseconds;

    static double ReadSinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return -1; }
    }

    /// <summary>The process's resident memory in MB (its working set).</summary>
    public static double ResidentMb() => Environment.WorkingSet / (1024.0 * 1024.0);

    /// <summary>"N ms after the process started, resident M MB", for a step's log line.</summary>
    public static string Now() => $"{SinceProcessStart():0} ms after the process started, resident {ResidentMb():0} MB";

    /// <summary>Notes that a step of the start ended now (from any thread); nothing once the timeline was written.</summary>
    public static void Mark(string what)
    {
        double ms = SinceProcessStart();
        lock (s_lock)
            if (!s_closed && s_marks.Count < 200) s_marks.Add((what, ms));
    }

    /// <summary>The start's marks in time order, "what ms" apart by " | " (the start benchmark reads it), and no more marks after it.</summary>
    public static string Timeline()
    {
        lock (s_lock)
        {
            s_closed = true;
            var sb = new StringBuilder();
            foreach (var (what, ms) in s_marks.OrderBy(m => m.Ms))
            {
                if (sb.Length > 0) sb.Append(" | ");
                sb.Append(what).Append(' ').Append(ms.ToString("0", CultureInfo.InvariantCulture));
            }
            return sb.ToString();
        }
    }

    /// <summary>The log line's start that <see cref="Timeline"/> follows.</summary>
    public const string TimelineLine = "start timeline (ms after the process started):";
}
