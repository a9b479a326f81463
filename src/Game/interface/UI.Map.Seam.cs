namespace Game;

// Stand-in for the interface's members that the follow camera needs, until the interface lands.
public partial class UI
{
    /// <summary>Opens the registration pop-up of a newly met character, when none shows.</summary>
    public void EffectCharacterReg(Character ch) { }
}
