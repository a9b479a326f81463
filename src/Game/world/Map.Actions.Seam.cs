// Stand-in for the map's prologue switch until the prologue lands: it only sets the flag.
namespace Game;

public partial class Map
{
    public void SetPrologue(bool prologue) => _prologue = prologue;
}
