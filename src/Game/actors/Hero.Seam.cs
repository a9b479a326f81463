using System.Numerics;

namespace Game;

// Stand-in for fishing, until it lands: the fishing points start and end nothing.
public partial class Hero
{
    public void StartFishing() { }

    public void EndFishing() { }

    /// <summary>A tap while fishing.</summary>
    public void TouchFishing(Area? area, Vector2 pos) { }

    public void BackToFishing() { }

    /// <summary>One physics step of fishing.</summary>
    void FishingStep() { }
}
