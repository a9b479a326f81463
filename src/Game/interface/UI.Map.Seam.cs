namespace Game;

// Stand-in for the interface's members that the world view needs, until the interface lands.
public partial class UI
{
    /// <summary>Opens the registration pop-up of a newly met character, when none shows.</summary>
    public void EffectCharacterReg(Character ch) { }

    /// <summary>Shows the followed character's name for <paramref name="limit"/> seconds.</summary>
    public void ShowIntroductTarget(string name, float limit, float size) { }

    /// <summary>Pins the person and place captions to the corners of the usable picture.</summary>
    public void SetIntroductPos(float left_top_x, float left_top_y, float right_bottom_x, float right_bottom_y) { }
}
