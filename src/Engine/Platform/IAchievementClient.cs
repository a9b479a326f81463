namespace Engine;

/// <summary>
/// The desktop client's user statistics, as the game reaches them: whether the client's interface is up, an
/// achievement set by name, the statistics stored, and every statistic reset. A real client library implements
/// it; where none is installed the runtime keeps a <see cref="RecordingAchievementClient"/>.
/// </summary>
public interface IAchievementClient
{
    /// <summary>True once the client's interface is up; until then the game sends nothing.</summary>
    bool IsInitialised { get; }

    /// <summary>Unlocks the achievement of that name; answers whether the client took it.</summary>
    bool SetAchievement(string name);

    /// <summary>Sends the statistics set so far to the client's store.</summary>
    bool StoreStats();

    /// <summary>Resets every user statistic, and the achievements with them when asked.</summary>
    bool ResetAllStats(bool includeAchievements);
}

/// <summary>
/// The client where no desktop client exists: it takes every call, keeps what it was told in order (the
/// achievements held, the calls made) and says in the log that nothing went further.
/// </summary>
public sealed class RecordingAchievementClient : IAchievementClient
{
    readonly List<string> _calls = new();
    readonly HashSet<string> _held = new(StringComparer.Ordinal);
    bool _told;

    /// <summary>Whether it answers as a client that is up (true by default).</summary>
    public bool IsInitialised { get; set; } = true;

    /// <summary>Every call in order: "set NAME", "store", "reset" or "reset stats".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The achievements set since the last reset that included them.</summary>
    public IReadOnlyCollection<string> Held => _held;

    public bool SetAchievement(string name)
    {
        if (string.IsNullOrEmpty(name)) return false;
        _calls.Add("set " + name);
        _held.Add(name);
        SayOnce();
        Log.Info($"achievement {name} recorded here only");
        return true;
    }

    public bool StoreStats()
    {
        _calls.Add("store");
        return true;
    }

    public bool ResetAllStats(bool includeAchievements)
    {
        _calls.Add(includeAchievements ? "reset" : "reset stats");
        if (includeAchievements) _held.Clear();
        SayOnce();
        Log.Info(includeAchievements ? "statistics and achievements reset here only" : "statistics reset here only");
        return true;
    }

    void SayOnce()
    {
        if (_told) return;
        _told = true;
        Log.Info("no desktop client is installed: achievements are recorded in this run only");
    }
}
