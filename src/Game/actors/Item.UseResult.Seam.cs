// Stand-in: the results of using an item, whose failure texts the text tables hold, until the item rules land.
namespace Game;

public partial class Item
{
    public enum eUSE_ITEM_RESULT
    {
        FAILED_HERE = 0, FAILED_NON = 1, FAILED_USE = 2, ZOOM = 3, OCCUR_EVENT = 4, CREATE_FISH_OIL = 5,
        ALREADY_FISH_OIL = 6, RUSTED_RING = 7, EMERALD_SWORD = 8, NEED_TRANSLATION = 9, NOTHING_HAPPEN = 10, MAX = 11,
    }
}
