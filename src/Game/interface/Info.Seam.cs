namespace Game;

// Stand-in for the info banner kinds until the banners land.
public partial class Info
{
    public enum eINFO
    {
        CHARACTER = 0,
        ITEM = 1,
        RETRY = 2,
        TARGET = 3,
        KEY = 4,
        ACHIEVEMENT = 5,
        RESTORE = 6,
        MAX = 7,
    }
}
