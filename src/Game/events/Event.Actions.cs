namespace Game;

// The event actions the service events use: each is called by a FUNC entry with the set's own event, the
// set's index and the entry's value, and returns at once.
public partial class Event
{
    /// <summary>
    /// 0 hides the game interface; the fast-forward button stays only for an ordinary event whose hint is already
    /// open. 1 shows it again, except for WITCH_GATE while an ending plays. Other values do nothing.
    /// </summary>
    public static void ShowUI(Data.eEVENT events, int queue_index, int value)
    {
        var w = o.events.world;
        if (value == 0)
        {
            bool ending = events == Data.eEVENT.BAD_END || events == Data.eEVENT.ENDING || events == Data.eEVENT.SECRET_END;
            w.DisappearUI(!ending && o.d.Hint(events) == 1);
        }
        else if (value == 1)
        {
            if (events == Data.eEVENT.WITCH_GATE && w.IsEnding) return;
            w.AppearUI();
        }
    }

    /// <summary>0 brings in the cinematic bands, 1 takes them away; other values do nothing.</summary>
    public static void SetUIBand(Data.eEVENT events, int queue_index, int value)
    {
        if (value == 0) o.events.world.AppearBand();
        else if (value == 1) o.events.world.DisappearBand();
    }

    /// <summary>Opens the menu box on the target tutorial while its help has not been seen.</summary>
    public static void StartTargetDesc(Data.eEVENT events, int queue_index, int value)
    {
        if (o.d.Help(Data.eHELP.TARGET) == 0) o.events.world.ShowBox(true);
    }
}
