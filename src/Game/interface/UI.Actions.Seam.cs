// Stand-in for the world reset the event actions call, until it lands: it only leaves a log line.
using Engine;

namespace Game;

public partial class UI
{
    /// <summary>The world reset.</summary>
    public void ClearObj(bool ep_2_endimg) => Utils.Log("UI: world reset (not connected)");
}
