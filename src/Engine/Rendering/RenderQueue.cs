namespace Engine;

/// <summary>
/// The renderers one camera draws, in drawing order: sorting layer, then sorting order, then scene order
/// (depth first, parents before children). Only active, enabled renderers with something to draw, whose
/// object's engine layer the camera sees, and whose bounds (when known) meet the camera's view, are listed.
/// Reused frame to frame without allocating once its buffers are large enough.
/// </summary>
public sealed class RenderQueue
{
    Renderer[] _items = new Renderer[256];
    ulong[] _keys = new ulong[256];
    int _count;
    int _sequence;
    RectF _view;
    Camera? _camera;
    bool _cull;

    public int Count => _count;
    public Renderer this[int index] => _items[index];

    /// <summary>Collects and sorts what the camera draws. With cullToView false, off-screen renderers are kept too.</summary>
    public void Build(Scene scene, Camera camera, bool cullToView = true)
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        _sequence = 0;
        _camera = camera;
        _view = camera.WorldView;
        _cull = cullToView;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
        Array.Sort(_keys, _items, 0, _count);
        _camera = null;
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return;
        bool seen = _camera!.Sees(o.Layer);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r) continue;
            int seq = _sequence++;
            if (!seen || !r.Enabled || r.IsDestroyed || !r.HasContent) continue;
            if (_cull && r.TryGetWorldBounds(out var b) && !Overlaps(b, _view)) continue;
            Add(r, seq);
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    static bool Overlaps(RectF a, RectF b) => a.X <= b.XMax && a.XMax >= b.X && a.Y <= b.YMax && a.YMax >= b.Y;

    void Add(Renderer r, int seq)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _keys, _count * 2);
        }
        _items[_count] = r;
        _keys[_count] = Key(r.SortingLayerIndex, r.SortingOrder, seq);
        _count++;
    }

    /// <summary>Layer in the top 8 bits, order (offset to unsigned) in the next 32, scene sequence in the low 24.</summary>
    static ulong Key(int layer, int order, int seq)
        => ((ulong)(uint)Math.Clamp(layer, 0, 255) << 56) | ((ulong)((uint)order ^ 0x80000000u) << 24) | (uint)(seq & 0xFFFFFF);
}
