namespace Engine;

public enum DrawKind { Sprite, Text, Rect }

/// <summary>One draw of a recorded frame: its place in the frame's order, what it drew, where (target pixels) and how.</summary>
public sealed record DrawCall(int Order, DrawKind Kind, string Texture, RectF Rect, Color Color, ShaderTechnique Technique, RectF Clip, Renderer? Source, int Quads = 1)
{
    /// <summary>The name of the drawn object ("" for a draw that no renderer made).</summary>
    public string ObjectName => Source?.OwnerOrNull?.Name ?? "";

    public override string ToString() => $"#{Order} {Kind} {Texture} of '{ObjectName}' at {Rect}";
}

/// <summary>One camera of a recorded frame: its viewport, whether it cleared, its draws in order and the effect passes after it.</summary>
public sealed class CameraPass
{
    internal CameraPass(CameraView view, int lights)
    {
        Camera = view.Camera;
        Name = view.Camera.OwnerOrNull?.Name ?? "";
        Viewport = view.Viewport;
        Cleared = view.Clear;
        ClearColor = view.ClearColor;
        Lights = lights;
    }

    public Camera Camera { get; }
    /// <summary>The name of the camera's object.</summary>
    public string Name { get; }
    public RectF Viewport { get; }
    public bool Cleared { get; }
    public Color ClearColor { get; }
    /// <summary>The lights handed to the camera (those that reach its view).</summary>
    public int Lights { get; }
    public List<DrawCall> Draws { get; } = new();
    /// <summary>The image effects run after this camera, by class name, in the order they ran.</summary>
    public List<string> Effects { get; } = new();

    /// <summary>The textures (sprite names) of the sprite draws, in drawing order.</summary>
    public IEnumerable<string> Sprites => Draws.Where(d => d.Kind == DrawKind.Sprite).Select(d => d.Texture);

    public override string ToString() => $"{Name}: {Draws.Count} draws, effects [{string.Join(", ", Effects)}]";
}

/// <summary>A recorded frame: its size, whether it was drawn offscreen for effects, and its cameras in drawing order.</summary>
public sealed class FrameRecord
{
    internal FrameRecord(long frame, int width, int height, bool offscreen)
    {
        Frame = frame;
        Width = width;
        Height = height;
        Offscreen = offscreen;
    }

    /// <summary>The runtime's frame count when it was drawn.</summary>
    public long Frame { get; }
    public int Width { get; }
    public int Height { get; }
    public bool Offscreen { get; }
    public List<CameraPass> Cameras { get; } = new();
    /// <summary>The developer overlay drawn over the picture: each box ("" text) and label, in order.</summary>
    public List<(GuiCommandKind Kind, RectF Rect, string Text)> Overlay { get; } = new();
    /// <summary>False until the frame's end was reached.</summary>
    public bool Complete { get; internal set; }

    /// <summary>Every draw of the frame in order.</summary>
    public IEnumerable<DrawCall> Draws => Cameras.SelectMany(c => c.Draws);

    /// <summary>The pass of the camera whose object has that name, or null.</summary>
    public CameraPass? Camera(string name) => Cameras.FirstOrDefault(c => c.Name == name);
}

/// <summary>
/// A render backend that draws nothing and keeps each frame's draw list: the cameras in order, each one's draws
/// (kind, texture, pixel rectangle, colour, technique, clip, renderer) and its effect passes. Headless tests read
/// <see cref="LastFrame"/> to check what a frame shows. It allocates as it records: for tests only.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    readonly Runtime? _runtime;
    FrameRecord? _building;
    CameraPass? _camera;
    CameraView _view;
    int _order;

    /// <param name="runtime">Gives the frame number to each record; optional.</param>
    public RecordingRenderBackend(Runtime? runtime = null) { _runtime = runtime; }

    /// <summary>The last complete frame, or null before one.</summary>
    public FrameRecord? LastFrame { get; private set; }
    /// <summary>Frames recorded so far.</summary>
    public int FrameCount { get; private set; }

    public void BeginFrame(int width, int height, bool offscreen)
    {
        _building = new FrameRecord(_runtime?.Time.FrameCount ?? FrameCount + 1, width, height, offscreen);
        _order = 0;
    }

    public void BeginCamera(in CameraView view, ReadOnlySpan<LightData> lights, Color ambient)
    {
        _view = view;
        _camera = new CameraPass(view, lights.Length);
        Building.Cameras.Add(_camera);
    }

    public void DrawSprite(Sprite sprite, ReadOnlySpan<SpriteQuad> quads, Color color, in DrawState state)
    {
        var box = quads[0].Bounds;
        for (int i = 1; i < quads.Length; i++) box = Union(box, quads[i].Bounds);
        Add(DrawKind.Sprite, sprite.Name, box, color, state, quads.Length);
    }

    public void DrawText(in TextRun text, in DrawState state)
    {
        var box = new RectF(0, 0, 0, 0);
        if (text.Text.TryGetWorldBounds(out var world)) box = _view.ToScreen(world);
        Add(DrawKind.Text, "font", box, text.Color, state);
    }

    public void FillRect(RectF pixels, Color color, in DrawState state) => Add(DrawKind.Rect, "", pixels, color, state);

    public void EndCamera() => _camera = null;

    public void ApplyEffect(ImageEffect effect)
    {
        var cams = Building.Cameras;
        if (cams.Count > 0) cams[^1].Effects.Add(effect.GetType().Name);
    }

    public void DrawOverlay(ImmediateGui gui)
    {
        for (int i = 0; i < gui.Count; i++)
        {
            var c = gui[i];
            Building.Overlay.Add((c.Kind, c.Rect, c.Kind == GuiCommandKind.Label ? gui.TextOf(c).ToString() : ""));
        }
    }

    public void EndFrame()
    {
        var f = Building;
        f.Complete = true;
        LastFrame = f;
        FrameCount++;
        _building = null;
    }

    FrameRecord Building => _building ?? throw new InvalidOperationException("a draw outside BeginFrame/EndFrame");

    void Add(DrawKind kind, string texture, RectF rect, Color color, in DrawState state, int quads = 1)
    {
        if (_camera == null) throw new InvalidOperationException("a draw outside BeginCamera/EndCamera");
        _camera.Draws.Add(new DrawCall(_order++, kind, texture, rect, color, state.Technique, state.Clip, state.Source, quads));
    }

    static RectF Union(RectF a, RectF b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.XMax, b.XMax), y1 = MathF.Max(a.YMax, b.YMax);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }
}
