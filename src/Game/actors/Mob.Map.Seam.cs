namespace Game;

// Stand-in for the people's story effect that start-up calls, until the people land.
public partial class Mob
{
    /// <summary>Turns the otherworldly pair into their other form.</summary>
    public static void TransToOtherWorldy() { }
}
