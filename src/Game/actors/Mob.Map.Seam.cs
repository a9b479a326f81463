namespace Game;

// Stand-in for the people's story effects that the world view and the hero call (the opening objects, the
// otherworld view and the target-switch hooks), until those effects land.
public partial class Mob
{
    /// <summary>Shows or hides the objects of the opening.</summary>
    public static void SetOpeningObjectVisiblity(bool visible) { }

    /// <summary>Turns the otherworldly pair into their other form.</summary>
    public static void TransToOtherWorldy() { }

    /// <summary>The followed character is about to change from <paramref name="prev"/> to <paramref name="next"/>.</summary>
    public static void PreChgTarget(Episode.eCHARACTER prev, Episode.eCHARACTER next) { }

    /// <summary>The followed character has changed from <paramref name="prev"/> to <paramref name="next"/>.</summary>
    public static void ChgTarget(Episode.eCHARACTER prev, Episode.eCHARACTER next) { }
}
