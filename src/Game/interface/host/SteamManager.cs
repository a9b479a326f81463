using Engine;
using Game.Core;

namespace Game.Interface;

/// <summary>
/// The desktop client's manager object (template "prefabs/SteamManager"): it holds the client's settings and
/// answers whether the client is up. The client itself is the runtime's <see cref="Runtime.Achievements"/>.
/// </summary>
public class SteamManager : GameComponent
{
    /// <summary>The game's id in the desktop store (0 while it has none).</summary>
    public int app_id;
    /// <summary>What every achievement's name starts with in the client; the achievement's number follows.</summary>
    public string achievement_prefix = "";

    /// <summary>The client, or null when the runtime has none.</summary>
    public IAchievementClient? Client => OwnerOrNull?.Scene?.Runtime.Achievements ?? o.Runtime?.Achievements;

    /// <summary>True when the client is there and up (a client that fails to answer counts as not up).</summary>
    public bool initialised
    {
        get
        {
            try { return Client?.IsInitialised == true && achievement_prefix.Length > 0; }
            catch (Exception) { return false; }
        }
    }
}
