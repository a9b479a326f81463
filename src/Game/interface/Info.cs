namespace Game;

/// <summary>The info banner of the interface.</summary>
public partial class Info
{
    /// <summary>The kinds of banner; they show one after another.</summary>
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
