namespace Game;

// Stand-in for the registration pop-up that the follow camera opens, until the interface lands.
public partial class UI
{
    /// <summary>Opens the registration pop-up of a newly met character, when none shows.</summary>
    public void EffectCharacterReg(Character ch) { }
}
