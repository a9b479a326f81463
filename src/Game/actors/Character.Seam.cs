namespace Game;

// Stand-in for the character's members that the game state needs, until the character class lands.
public partial class Character
{
    public enum eSCALE_MODE
    {
        NORMAL = 0,
        DONT_SCALE = 1,
    }
}
