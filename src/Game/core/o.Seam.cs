#pragma warning disable CS8981 // the registry keeps its short lower-case name
namespace Game;

// Stand-in for the registry's hero look-up that the game state needs, until the registry provides it.
public static partial class o
{
    /// <summary>The character the player controls now, or null when that entry is empty or not a hero.</summary>
    public static Hero? GetHero()
    {
        var d = o.d;
        if (d == null) return null;
        Episode.eCHARACTER type;
        if (d.GetEpisode() == Episode.eTYPE.MAIN) type = Episode.eCHARACTER.HERO;
        else if (d.Key(Episode.eKEY.OTHERWORLDY) < 100) type = Episode.eCHARACTER.OTHERWORLDY_A;
        else if (d.Key(Episode.eKEY.ADULT) < 100 || map?.Target()?._type == Episode.eCHARACTER.MOUSE_EP_2) type = Episode.eCHARACTER.MOUSE_EP_2;
        else type = Episode.eCHARACTER.LASTMAN;
        return character[(int)type] as Hero;
    }
}
