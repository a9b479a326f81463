namespace Game;

// Stand-in for the sky's placement that the layout pass calls, until the sky lands.
public partial class Sky
{
    /// <summary>Places the moon and clouds for the followed character's layer and its blend toward the layer in front.</summary>
    public void SetPos(int focus, int lower, float weight) { }

    public void StartCloudMotion() { }
}
