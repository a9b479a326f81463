// Stand-in for the people's curse the event actions call, until the people's story effects land: recorded only.
namespace Game;

public partial class Mob
{
    /// <summary>The curse on the person; 0 none.</summary>
    public int _curse;

    public void Curse(int value) => _curse = value;

    public void DestroyCurse() => _curse = 0;

}
