// Stand-in for the hero's scorch that a one-shot effect's clip event calls, until the endings' hero steps
// land: only recorded.
namespace Game;

public partial class Hero
{
    public bool _scorched;

    public static void Scorch(Hero? hero)
    {
        if (hero != null) hero._scorched = true;
    }
}
