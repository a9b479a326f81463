using System.Globalization;
using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// Mirrors the game's achievements to the desktop client's user statistics, and nothing else. Only the desktop
/// build (<see cref="Data.steam"/>) reaches the client, through the manager object made from
/// <see cref="MANAGER_TEMPLATE"/>; the client's ids and the achievement names' prefix are settings of that
/// template. A client that is absent, not up, or failing makes every call do nothing: nothing is retried and
/// the player never hears of it. The client's answers are not awaited.
/// </summary>
public static partial class SteamWrapper
{
    public const string MANAGER_TEMPLATE = "prefabs/SteamManager";
    /// <summary>How many times start-up asks whether the client is up, without waiting between asks.</summary>
    public const int INIT_POLL_MAX = 1000;

    /// <summary>The manager made at start-up (null on a phone build or when its template is missing).</summary>
    public static SteamManager? Manager(o o)
        => o.steam_manager.IsAlive() && o.steam_manager!.Owner.Scene?.Runtime == o.Runtime ? o.steam_manager : null;

    /// <summary>True when start-up found the client up.</summary>
    public static bool IsInitialised(o o) => o.steam_initialised && Manager(o) != null;

    /// <summary>Called at the very start of the scene; the manager is made by <see cref="Init"/>.</summary>
    public static void CreateSteamManager() { }

    /// <summary>Makes the manager on the desktop build and asks whether the client is up; the game goes on either way.</summary>
    public static void Init(o o)
    {
        o.steam_initialised = false;
        if (o.d == null || !o.d.steam) return;
        if (Manager(o) == null)
        {
            var obj = o.Runtime?.Scene.Instantiate(MANAGER_TEMPLATE);
            o.steam_manager = obj?.GetComponent<SteamManager>();
            if (obj != null && o.steam_manager == null) Utils.Log(MANAGER_TEMPLATE + " has no SteamManager");
        }
        var manager = Manager(o);
        for (int i = 0; i < INIT_POLL_MAX && manager != null; i++)
        {
            if (manager.initialised)
            {
                o.steam_initialised = true;
                break;
            }
        }
        Utils.Log(o.steam_initialised ? "SteamManager was Initialized." : "SteamManager is not Initialized.");
    }

    /// <summary>The client's name of an achievement: the template's prefix and the achievement's number.</summary>
    public static string AchievementName(Data.eACHIEVEMENT achievement, string prefix)
        => prefix + ((int)achievement).ToString(CultureInfo.InvariantCulture);

    /// <summary>Unlocks the achievement in the client and, when it takes it, stores the statistics at once.</summary>
    public static void SetAchievement(o o, Data.eACHIEVEMENT achievement)
    {
        if (o.d == null || !o.d.steam || !IsInitialised(o)) return;
        if ((int)achievement < 0 || achievement >= Data.eACHIEVEMENT.MAX) return;
        var manager = Manager(o)!;
        var client = manager.Client;
        if (client == null) return;
        try
        {
            if (client.SetAchievement(AchievementName(achievement, manager.achievement_prefix))) client.StoreStats();
        }
        catch (Exception e)
        {
            Engine.Log.Warning($"the desktop client refused achievement {achievement}: {e.Message}");
        }
    }

    /// <summary>Resets every user statistic in the client, the achievements included.</summary>
    public static void ResetAchievement(o o)
    {
        if (o.d == null || !o.d.steam || !IsInitialised(o)) return;
        var client = Manager(o)!.Client;
        if (client == null) return;
        try { client.ResetAllStats(true); }
        catch (Exception e) { Engine.Log.Warning($"the desktop client could not reset its statistics: {e.Message}"); }
    }
}
