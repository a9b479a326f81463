namespace Game.Tests;

/// <summary>
/// Bytes a stretch of work makes on the test's own thread, the least of a few rounds: on a busy machine a one-off
/// (a method compiled again at its next tier, a type first touched) can fall inside one round, while a real
/// allocation shows in every round.
/// </summary>
public static class Allocations
{
    public static long Least(Action stretch, int rounds = 3)
    {
        long least = long.MaxValue;
        for (int round = 0; round < rounds; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
