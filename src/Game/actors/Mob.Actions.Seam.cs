// Stand-in for the people's curse and trigger steps the event actions call, until the people land: recorded only.
namespace Game;

public partial class Mob
{
    /// <summary>The curse on the person; 0 none.</summary>
    public int _curse;
    /// <summary>The route step last started by a trigger; -1 none.</summary>
    public int _started_step = -1;

    public void Curse(int value) => _curse = value;

    public void DestroyCurse() => _curse = 0;

    public void StartAnimation(int step) => _started_step = step;
}
