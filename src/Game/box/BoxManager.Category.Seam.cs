// Stand-in: the pages of the menu box, whose names the text tables hold, until the box lands.
namespace Game;

public partial class BoxManager
{
    public enum eCATEGORY { CHARACTER = 0, ITEM = 1, KEY = 2, ACHIEVEMENT = 3, SETTING = 4, DATA = 5, MAX = 6 }
}
