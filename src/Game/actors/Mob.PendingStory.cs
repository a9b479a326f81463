namespace Game;
// TEMPORARY in this branch only: the mob story effects land with their own branch.
public partial class Mob
{
    public static void WorldOfWitch(Data.eEVENT events, int queue_index, int value) { }
    public static void FinishWorldOfWitch(Data.eEVENT events, int queue_index, int value) { }
    public static void AppearOtherworldyVases(Data.eEVENT events, int queue_index, int value) { }
    public static void DisappearOtherworldyVases(Data.eEVENT events, int queue_index, int value) { }
}
