using System.Diagnostics;

namespace Engine;

/// <summary>Where the start's time and memory go: each step's time since the process started and the memory then, for the log.</summary>
public static class StartTimes
{
    /// <summary>Milliseconds since the process started; -1 where the system does not say.</summary>
    public static double SinceProcessStart()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return -1; }
    }

    /// <summary>The process's resident memory in MB (its working set).</summary>
    public static double ResidentMb() => Environment.WorkingSet / (1024.0 * 1024.0);

    /// <summary>"N ms after the process started, resident M MB", for a step's log line.</summary>
    public static string Now() => $"{SinceProcessStart():0} ms after the process started, resident {ResidentMb():0} MB";
}
