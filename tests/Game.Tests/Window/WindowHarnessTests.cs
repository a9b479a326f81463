namespace Game.Tests.Window;

public class WindowHarnessTests
{
    // A display number far above any the window tests use, so that no real server is met.
    const int N = 59871;

    [LinuxFact]
    public void A_display_locked_by_a_dead_server_is_cleared_and_free_but_one_held_by_a_live_server_is_not()
    {
        string lockFile = $"/tmp/.X{N}-lock", socket = $"/tmp/.X11-unix/X{N}";
        Directory.CreateDirectory("/tmp/.X11-unix");
        try
        {
            Assert.False(WindowHarness.DisplayTaken(N));

            // a process id no process has: the server that held it is gone
            File.WriteAllText(lockFile, $"{int.MaxValue - 7,10}\n");
            File.WriteAllText(socket, "");
            Assert.False(WindowHarness.DisplayTaken(N));
            Assert.False(File.Exists(lockFile));
            Assert.False(File.Exists(socket));

            File.WriteAllText(lockFile, $"{Environment.ProcessId,10}\n");
            Assert.True(WindowHarness.DisplayTaken(N));
            Assert.True(File.Exists(lockFile));

            // a garbled lock is left to its owner
            File.WriteAllText(lockFile, "not a pid");
            Assert.True(WindowHarness.DisplayTaken(N));
        }
        finally
        {
            File.Delete(lockFile);
            File.Delete(socket);
        }
    }
}
