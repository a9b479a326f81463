namespace Game;

// Reads and writes of the game state used by the rest of the game.
public partial class Data
{
    public Episode.eTYPE GetEpisode() => current.episode;
    public void SetEpisode(Episode.eTYPE e) => current.episode = e;
}
