namespace Game;

// Stand-in for the character's members that the world view calls, until the character class lands.
public partial class Character
{
    /// <summary>Puts the character in the root of its depth layer.</summary>
    public void MoveLayer(int layer) { }
}
