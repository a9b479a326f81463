using System.Numerics;
using Engine;
using Game.Core;

namespace Game.World;

/// <summary>
/// A sound of the night that belongs to a place: the sea on the harbour's band, the lake, the wind on the
/// heights, the fog of the hidden shore. Sources are not spatial, so this gives the looping source of its object
/// its volume from where the followed person is: full inside the place (a rectangle in the coordinates of the
/// source's depth layer), falling to nothing over <see cref="fall"/> units outside it, quieter by
/// <see cref="layer_fall"/> for each depth layer between them, and muffled indoors. It is silent outside play
/// (the title, an ending). It only sets the volume: whoever stops the source (the endings' sound stop) keeps
/// it stopped, and playing it again brings it back at its volume.
/// </summary>
public class AmbientSound : GameComponent
{
    /// <summary>The volume inside the place.</summary>
    public float volume = 0.5f;
    /// <summary>The place where the sound is at full volume, in the layer's coordinates: x from and to, y from and to.</summary>
    public Vector2 place_x = new(-1000f, 1000f), place_y = new(-1000f, 1000f);
    /// <summary>How far outside the place (world units) the sound fades to nothing.</summary>
    public float fall = 10f;
    /// <summary>The volume kept for each depth layer between the listener and the place (0: heard only on its own layer).</summary>
    public float layer_fall = 0.4f;
    /// <summary>The volume kept indoors.</summary>
    public float indoor = 0.25f;
    /// <summary>How fast the volume follows (volume units per real second).</summary>
    public const float GLIDE = 0.6f;

    AudioSource? _source;
    int _layer = -1;
    SceneObject? _layerRoot;

    protected override void Awake()
    {
        _source = Owner.GetComponent<AudioSource>();
        if (_source != null) _source.Volume = 0f;
        for (var p = Owner.Parent; p != null; p = p.Parent)
            if (p.Name.StartsWith("Layer_", StringComparison.Ordinal) && int.TryParse(p.Name.AsSpan(6), out int n))
            {
                _layer = n - 1;
                _layerRoot = p;
                break;
            }
    }

    protected override void Update()
    {
        if (_source == null) return;
        float target = Target();
        float step = GLIDE * Time.UnscaledDeltaTime;
        float v = _source.Volume;
        _source.Volume = MathF.Abs(target - v) <= step ? target : v + MathF.Sign(target - v) * step;
    }

    /// <summary>The volume the sound should have now.</summary>
    public float Target()
    {
        var d = o.d;
        if (d == null || d.Mode() != Data.eMODE.GAME || (o.map.IsAlive() && o.map._ending)) return 0f;
        var ch = o.map.IsAlive() ? o.map.Target() : null;
        if (ch == null || _layer < 0) return 0f;
        int focus = d.Focus(ch._type);
        return Loudness(volume, new Vector4(place_x, place_y.X, place_y.Y), fall, layer_fall, indoor, LocalIn(ch.Owner.Position, focus), Math.Abs(focus - _layer),
            d.Area(ch._type) == Data.eAREA.INDOOR && d.IndoorId(ch._type) != -1);
    }

    /// <summary>A world position as a place in the listener's own layer, read in this layer's coordinates.</summary>
    Vector2 LocalIn(Vector3 world, int focus)
    {
        var root = focus >= 0 && focus < o.layer.Length && o.layer[focus].IsAlive() ? o.layer[focus]!.Owner : _layerRoot;
        var p = root != null ? root.InverseTransformPoint(world) : world;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// The rule: full inside the place, fading linearly to 0 at <paramref name="fall"/> outside it, times
    /// <paramref name="layer_fall"/> for each layer between, times <paramref name="indoor"/> inside a building.
    /// </summary>
    public static float Loudness(float volume, Vector4 place, float fall, float layer_fall, float indoor, Vector2 at, int layers, bool inside)
    {
        float dx = MathF.Max(0f, MathF.Max(place.X - at.X, at.X - place.Y));
        float dy = MathF.Max(0f, MathF.Max(place.Z - at.Y, at.Y - place.W));
        return Loudness(volume, MathF.Sqrt(dx * dx + dy * dy), fall, layer_fall, indoor, layers, inside);
    }

    /// <summary>
    /// The same rule from a distance outside the place already measured (<paramref name="dist"/>, 0 inside it): the
    /// rule every sound of the night shares, the people's own too (<see cref="Game.Actors.PersonSound"/>).
    /// </summary>
    public static float Loudness(float volume, float dist, float fall, float layer_fall, float indoor, int layers, bool inside)
    {
        if (layers > 0 && layer_fall <= 0f) return 0f;
        dist = MathF.Max(0f, dist);
        float v = fall > 0f ? MathF.Max(0f, 1f - dist / fall) : (dist > 0f ? 0f : 1f);
        v *= MathF.Pow(layer_fall, layers);
        if (inside) v *= indoor;
        return volume * v;
    }
}
