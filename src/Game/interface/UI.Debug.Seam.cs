// Stand-in: the world wipe the debug button makes, until the world reset is built; it does the game-state part
// of the call and logs that the rest is not there yet.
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
}
