namespace Game;

// The authored sprites that the game looks up by name.
public partial class Data
{
    void InitTextures()
    {
        // The sprite list is filled in by the content once the sprite type is available to the game.
    }
}
