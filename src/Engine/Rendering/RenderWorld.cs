namespace Engine;

/// <summary>
/// The drawing state of a runtime: the enabled cameras and lights, the lighting settings, the font metrics
/// of the window, and the frame composer that turns them into a frame for the render backend. It keeps
/// everything headless too; a frame is composed only when there is a backend (the window's, or a recording one).
/// </summary>
public sealed class RenderWorld
{
    readonly Runtime _runtime;
    readonly List<Camera> _cameras = new();
    readonly List<Light2D> _lights = new();
    readonly Dictionary<string, string> _materialNames = new(StringComparer.Ordinal);
    bool _camerasSorted = true;

    public RenderSettings Settings { get; } = new();

    /// <summary>Set by the window to its font's advances; null headless (an approximation is used).</summary>
    public IFontMetrics? FontMetrics { get; set; }

    /// <summary>The Japanese phrase model text layout breaks lines with (none: breaks by the characters alone).</summary>
    public PhraseModel? Phrases { get; set; }

    internal RenderWorld(Runtime runtime)
    {
        _runtime = runtime;
        runtime.Assets.Register<Sprite>(name => SpriteLoader.Load(Path.Combine(runtime.ContentPath, "sprites"), name,
            runtime.Assets.ReportProblem, runtime.ContentPath));
        runtime.Assets.Register<Material>(LoadMaterial);
        runtime.Assets.Register<Shader>(Shader.Find);
        Composer = new FrameComposer(runtime);
        runtime.AddSystem(Composer, FramePhase.Render);
    }

    /// <summary>Composes each frame for <see cref="Backend"/>.</summary>
    public FrameComposer Composer { get; }

    /// <summary>Where frames are drawn: the window's backend, a recording one, or null (nothing is composed).</summary>
    public IRenderBackend? Backend
    {
        get => Composer.Backend;
        set => Composer.Backend = value;
    }

    /// <summary>
    /// Names a material that content and code may load by resource path (for example "Materials/light" for the
    /// lit sprite shader). Register before content loads; a later registration of the name replaces it.
    /// </summary>
    public void RegisterMaterial(string path, string shaderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Shader.Find(shaderName) == null) throw new ArgumentException($"no shader '{shaderName}'", nameof(shaderName));
        _materialNames[path] = shaderName;
    }

    /// <summary>A material by resource path: a registered name, or a shader's own name; null for neither.</summary>
    Material? LoadMaterial(string path)
    {
        if (_materialNames.TryGetValue(path, out var shader)) return new Material(Shader.Find(shader)!, path);
        return Shader.Find(path) is { } s ? new Material(s, path) : null;
    }

    /// <summary>The enabled cameras in drawing order (ascending depth; equal depths in the order they were enabled).</summary>
    public IReadOnlyList<Camera> Cameras
    {
        get
        {
            if (!_camerasSorted)
            {
                // Insertion sort: stable and allocation-free for the few cameras there are.
                for (int i = 1; i < _cameras.Count; i++)
                {
                    var c = _cameras[i];
                    int j = i - 1;
                    while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
                    _cameras[j + 1] = c;
                }
                _camerasSorted = true;
            }
            return _cameras;
        }
    }

    /// <summary>Marks the camera order stale (a depth changed); the window does it each frame.</summary>
    public void InvalidateCameraOrder() => _camerasSorted = false;

    public IReadOnlyList<Light2D> Lights => _lights;

    /// <summary>The main camera: tagged "MainCamera", or else named "Main Camera"; null when neither is enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (c.OwnerOrNull?.Tag == Camera.MainCameraTag) return c;
            foreach (var c in _cameras)
                if (c.OwnerOrNull?.Name == Camera.MainCameraName) return c;
            return null;
        }
    }

    internal void Register(Camera c) { if (!_cameras.Contains(c)) { _cameras.Add(c); _camerasSorted = false; } }
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(Light2D l) { if (!_lights.Contains(l)) _lights.Add(l); }
    internal void Unregister(Light2D l) => _lights.Remove(l);

    public Runtime Runtime => _runtime;
}

public sealed partial class Runtime
{
    RenderWorld? _rendering;

    /// <summary>Cameras, lights and lighting settings; made on first use, which also registers the sprite and material loaders.</summary>
    public RenderWorld Rendering => _rendering ??= new RenderWorld(this);
}
