using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>Keeps a particle effect (and its trails) in scale with the camera's zoom: full size from a camera size of 16 up, half at 8.</summary>
public sealed class ParticleScaler : GameComponent
{
    public float particleScale = 1f;
    /// <summary>Scales the object itself too.</summary>
    public bool alsoScaleGameobject = true;
    /// <summary>The scale last applied; starts at the scaler's own scale so that the first rescale is sound.</summary>
    public float prevScale = float.NaN;

    protected override void Awake()
    {
        if (float.IsNaN(prevScale)) prevScale = particleScale;
    }

    public void Init(float scale, int order_in_layer)
    {
        prevScale = particleScale;
        particleScale = scale;
        var r = Owner.GetComponent<Renderer>();
        if (r != null) r.SortingOrder = order_in_layer;
    }

    /// <summary>The particle scale of a camera size.</summary>
    public static float ScaleOf(float cameraSize) => MathF.Min(cameraSize * 0.0625f, 1f);

    protected override void Update()
    {
        var cam = Runtime.Rendering.MainCamera;
        if (cam == null) return;
        Apply(ScaleOf(cam.Size));
    }

    /// <summary>Rescales the effect to <paramref name="scale"/> relative to the last applied one.</summary>
    public void Apply(float scale)
    {
        particleScale = scale;
        if (particleScale == prevScale || particleScale <= 0f) return;
        if (alsoScaleGameobject) Owner.LocalScale = new Vector3(particleScale, particleScale, particleScale);
        if (prevScale > 0f && float.IsFinite(prevScale))
        {
            float f = particleScale / prevScale;
            ScaleParticles(f);
            ScaleTrailRenderers(f);
        }
        prevScale = particleScale;
    }

    void ScaleParticles(float f)
    {
        var systems = Owner.GetComponentsInChildren<ParticleSystem>(true);
        for (int i = 0; i < systems.Count; i++)
        {
            var p = systems[i];
            p.StartSpeed *= f;
            p.StartSize *= f;
            p.GravityModifier *= f;
            if (p.Shape == ParticleShape.ConeShell) p.Radius *= f;
        }
    }

    public void ScaleTrailRenderers(float scaleFactor)
    {
        var trails = Owner.GetComponentsInChildren<TrailRenderer>(true);
        for (int i = 0; i < trails.Count; i++)
        {
            trails[i].StartWidth *= scaleFactor;
            trails[i].EndWidth *= scaleFactor;
        }
    }
}
