// Stand-in for the building looks of the endings that the event actions call, until the endings' interiors
// land: the morning and the sad-ending look are only recorded.
namespace Game;

public partial class Area
{
    public bool _morning, _sad_end;

    public void SetMorning() => _morning = true;

    public void SetSadEnd() => _sad_end = true;
}
