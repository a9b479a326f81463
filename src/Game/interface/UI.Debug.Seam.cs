// Stand-in: the two interface calls the debug button makes, until the interface's fast-forward button and the
// world reset are built; each does the game-state part of the call and logs that the rest is not there yet.
namespace Game;

public partial class UI
{
    /// <summary>Erases everything saved and reloads the live game (the world is rebuilt once the world reset exists).</summary>
    public void Delete()
    {
        o.d?.DeleteDataAll();
        o.d?.LoadData(0);
        Utils.Log("UI.Delete: saved data erased; the world is rebuilt once the world reset is built");
    }

    /// <summary>Holds (true) or releases (false) fast-forward: the time speed of the game and of every animation.</summary>
    public void ShowFirstForwardImg(bool set)
    {
        int speed = set ? 10 : 1;
        if (o.d == null || o.d.time_speed == speed) return;
        o.d.SetTimeSpeed(speed);
        o.am?.ChangeTimeSpeed(speed);
    }
}
