using System.Numerics;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Actors;

/// <summary>
/// How loud a person's own sounds are where the followed person stands: an axe, a hammer, a tavern's murmur, the
/// footsteps of someone walking by. Sources are not spatial, so this gives the person's source its volume each
/// frame by the source's two distances (a route step sets them, Character.SetAudioDisctance): full within
/// <see cref="AudioSource.MinDistance"/> of the followed person, falling linearly to nothing at
/// <see cref="AudioSource.MaxDistance"/>, quieter by <see cref="layer_fall"/> for each depth layer between them, and
/// muffled to <see cref="indoor"/> when a wall stands between them (one of them indoors and the other not, or in
/// two buildings), by the rule the night's ambience uses (<see cref="AmbientSound.Loudness(float, float, float, float, float, int, bool)"/>).
/// The followed person hears itself at full volume. Silent outside play (the title, an ending a person takes no
/// part in). It only sets the volume: the route starts and stops the sounds.
/// </summary>
public class PersonSound : GameComponent
{
    /// <summary>The volume next to the person.</summary>
    public float volume = 1f;
    /// <summary>The volume kept for each depth layer between the listener and the person.</summary>
    public float layer_fall = 0.35f;
    /// <summary>The volume kept through a wall.</summary>
    public float indoor = 0.25f;

    Character? _ch;
    AudioSource? _source;

    protected override void Awake()
    {
        _ch = Owner.GetComponent<Character>();
        _source = Owner.GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (_source != null && _ch != null) _source.Volume = Target();
    }

    /// <summary>The volume the person's sounds should have now.</summary>
    public float Target()
    {
        var d = o.d;
        if (_ch == null || _source == null || d == null || d.Mode() != Data.eMODE.GAME) return 0f;
        var map = o.map.IsAlive() ? o.map : null;
        if (map != null && map._ending && !_ch._ending_target) return 0f;
        var listener = map?.Target();
        if (listener == null) return 0f;
        if (ReferenceEquals(listener, _ch)) return volume;
        float min = _source.MinDistance, max = _source.MaxDistance;
        float dist = Vector2.Distance(_ch.LocalPos2, listener.LocalPos2);
        int layers = Math.Abs(d.Focus(listener._type) - d.Focus(_ch._type));
        return AmbientSound.Loudness(volume, dist - min, max - min, layer_fall, indoor, layers, Walled(d, _ch, listener));
    }

    /// <summary>Whether a wall stands between two people: one indoors and the other not, or each in a building of their own.</summary>
    public static bool Walled(Data d, Character a, Character b)
    {
        bool ina = Inside(d, a), inb = Inside(d, b);
        if (ina != inb) return true;
        return ina && (d.IndoorId(a._type) != d.IndoorId(b._type) || d.Focus(a._type) != d.Focus(b._type));
    }

    static bool Inside(Data d, Character c) => d.Area(c._type) == Data.eAREA.INDOOR && d.IndoorId(c._type) != -1;
}
