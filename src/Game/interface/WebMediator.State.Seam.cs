namespace Game;

// Stand-in for the native host bridge calls of the game state until the bridge lands: the calls are only logged.
public partial class WebMediator
{
    public static void Install(bool no_native) { WebMediator.no_native = no_native; }

    public static void PostReportMail(string[] filePaths)
    {
        Utils.Log("PostReportMail...");
        foreach (var p in filePaths) Utils.Log(" -> Report File Name [ " + p + " ]");
    }
}
