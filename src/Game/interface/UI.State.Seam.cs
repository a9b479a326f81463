namespace Game;

// Stand-in for the interface's info banner queue until the banners land.
public partial class UI
{
    public void SetInfo(Info.eINFO info) { }
}
