namespace Game;

// Stand-in for the desktop achievement report until the achievement client lands: reports nothing.
public partial class SteamWrapper
{
    public static void SetAchievement(int achievement) { }
}
