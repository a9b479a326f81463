namespace Game;

// Stand-in for the people's members that the world view calls, until the people land.
public partial class Mob
{
    /// <summary>Turns the otherworldly pair into their other form.</summary>
    public static void TransToOtherWorldy() { }

    /// <summary>The followed character is about to change from <paramref name="prev"/> to <paramref name="next"/>.</summary>
    public static void PreChgTarget(Episode.eCHARACTER prev, Episode.eCHARACTER next) { }

    /// <summary>The followed character has changed from <paramref name="prev"/> to <paramref name="next"/>.</summary>
    public static void ChgTarget(Episode.eCHARACTER prev, Episode.eCHARACTER next) { }
}
