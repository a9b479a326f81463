// Stand-in: the houses' steam that the game clock pauses and resumes, until the buildings land.
namespace Game;

public partial class Area
{
    /// <summary>Pauses every active steam particle system of the building.</summary>
    public void PauseSteam() { }

    /// <summary>Plays every steam particle system of the building.</summary>
    public void PlaySteam() { }
}
