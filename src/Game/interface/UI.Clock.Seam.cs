// Stand-in: the clock sign that the game clock refreshes, until the interface furniture lands.
namespace Game;

public partial class UI
{
    /// <summary>Shows the clock (hour modulo 24 and minute, two digits each) and its paused or running face.</summary>
    public void SetTimeSignage() { }
}
