using Engine;

namespace Game;

// Stand-in for the particle scaler of the small effects, until they land: it scales its object and sets the
// sorting order of the particles' renderer.
public partial class ParticleScaler : Component
{
    public void Init(float scale, int order)
    {
        var obj = Owner;
        obj.LocalScale = new System.Numerics.Vector3(scale, scale, 1f);
        var r = obj.GetComponent<ParticleSystemRenderer>();
        if (r != null) r.SortingOrder = order;
    }
}
