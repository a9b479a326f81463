// Stand-in for the interface's episode icon that the title's clip shows, until the episode icon lands.
namespace Game;

public partial class UI
{
    public void ShowEpisodeIcon() { }
}
