// Stand-in for the title overlay until the title screen lands: it only remembers its episode look.
namespace Game;

/// <summary>The title overlay.</summary>
public partial class Title : Module
{
    /// <summary>The title shows the second episode's look.</summary>
    public bool _ep2;

    public void SetTitleEp2(bool ep2) => _ep2 = ep2;
}
