// Stand-in: the named places whose captions and texts the text tables hold, until the area object lands.
namespace Game;

public partial class Area
{
    public enum eSPOT
    {
        NONE = 0, HOUSE = 1, TOWER = 2, WALL = 3, PLAZA = 4, SEASIDE_SOUTH = 5, SEASIDE_WEST = 6, ISLAND_BACK = 7,
        HARDWARE = 8, BAR = 9, TAILOR = 10, INNKEEPER = 11, GOLDSMITH = 12, WOODS = 13, FOREST = 14, CASTLE = 15,
        WELL = 16, BASEMENT = 17, CAVE = 18, LAKE = 19, SEASIDE_EAST = 20, CLIFF = 21, EMPTY_HOUSE = 22, CHAPEL = 23,
        STORAGE = 24, MY_HOUSE = 25, SECRET_ROOM = 26, TENT = 27, WALL_BASEMENT = 28, WITCH_TREE = 29,
        BASEMENT_HOUSE = 30, BASEMENT_ROOM = 31, WOODS_DEPTH = 32, MAX = 33,
    }
}
