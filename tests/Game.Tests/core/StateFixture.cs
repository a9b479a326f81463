#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>
/// An in-memory preferences store that keeps what was last flushed apart from what is only in memory, so a
/// test can "restart" the game on what would be on disk (<see cref="Reopen"/>). It records every call.
/// </summary>
public sealed class TestStore : IPreferences
{
    static o o => TestWorld.Current;

    readonly Dictionary<string, object> _values;
    Dictionary<string, object> _flushed;

    public List<string> Calls { get; } = new();
    public int FlushCount { get; private set; }

    public TestStore() : this(new Dictionary<string, object>()) { }

    TestStore(Dictionary<string, object> values)
    {
        _values = new Dictionary<string, object>(values, StringComparer.Ordinal);
        _flushed = new Dictionary<string, object>(values, StringComparer.Ordinal);
    }

    /// <summary>A new store instance holding only what was flushed: the game as it would start after a restart.</summary>
    public TestStore Reopen() => new(_flushed);

    public IReadOnlyDictionary<string, object> Values => _values;
    public IReadOnlyDictionary<string, object> Flushed => _flushed;

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) { _values[key] = value; Calls.Add("SetInt " + key); }
    public void SetFloat(string key, float value) { _values[key] = value; Calls.Add("SetFloat " + key); }
    public void SetString(string key, string value) { _values[key] = value; Calls.Add("SetString " + key); }
    public bool HasKey(string key) => _values.ContainsKey(key);
    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v)
        ? v switch { int => PreferenceKind.Int, float => PreferenceKind.Float, _ => PreferenceKind.String } : null;

    /// <summary>The tags of the copies of the loaded file that the game asked to keep.</summary>
    public List<string> KeptCopies { get; } = new();
    public string? KeepLoadedCopy(string tag)
    {
        KeptCopies.Add(tag);
        return "kept:" + tag;
    }
    public void DeleteKey(string key) { _values.Remove(key); Calls.Add("DeleteKey " + key); }
    public void DeleteAll() { _values.Clear(); Calls.Add("DeleteAll"); }

    public bool Flush()
    {
        FlushCount++;
        Calls.Add("Flush");
        _flushed = new Dictionary<string, object>(_values, StringComparer.Ordinal);
        return true;
    }
}

/// <summary>
/// A headless runtime with a test store and a fixed clock, a fresh registry and a game state with start
/// tables. Each test builds its own; the registry is static, so game tests run one at a time.
/// </summary>
public sealed class StateFixture : IDisposable
{
    static o o => TestWorld.Current;

    public static readonly DateTime Start = new(2026, 3, 14, 15, 9, 26, DateTimeKind.Local);

    public Runtime Runtime { get; }
    public TestStore Store { get; private set; }
    public Data Data { get; private set; }
    public MemoryLogSink LogLines { get; } = new();
    public DateTime Clock = Start;

    public StateFixture(TestStore? store = null, bool steam = true)
    {
        Runtime = TestWorld.Register(new Runtime());
        Runtime.Time.Now = () => Clock;
        Store = store ?? new TestStore();
        Runtime.Preferences = Store;
        TestLog.AddSink(LogLines);
        o.character = new Character?[o.CHARACTER_COUNT];
        o.map = null!;
        o.ui = null!;
        Runtime.Audio.ListenerVolume = 1f;
        Data = NewData(steam);
        o.d = Data;
    }

    /// <summary>A game state with start tables that differ per character, as the authored ones do.</summary>
    public static Data NewData(bool steam = true)
    {
        var d = new Data { steam = steam, version = 3 };
        for (int c = 0; c < 50; c++)
        {
            d.tPOS_INITIAL_VALUE[c] = new Vector2(c * 1.5f - 20f, c % 3 - 1.25f);
            d.tOIL_INITIAL_VALUE[c] = 100 + c;
            d.tFOCUS_INITIAL_VALUE[c] = c % 8;
            d.tAREA_INITIAL_VALUE[c] = c % 2 == 0 ? Data.eAREA.ROAD : Data.eAREA.HOUSE;
            d.tINDOOR_INITIAL_VALUE[c] = Layer.BUILDING_MAX[c % 8] > 0 && c % 5 == 0 ? 0 : -1;
        }
        return d;
    }

    /// <summary>Starts the game again on what was flushed, with a new store instance and a new game state.</summary>
    public Data Restart(bool steam = true)
    {
        Store = Store.Reopen();
        Runtime.Preferences = Store;
        Data = NewData(steam);
        o.d = Data;
        return Data;
    }

    /// <summary>Puts a placed character (scene object, sprite, set in its layer) into the registry.</summary>
    public T AddCharacter<T>(Episode.eCHARACTER type, Vector2 pos, int order, SceneObject? parent = null) where T : Character, new()
    {
        var obj = Runtime.Scene.CreateObject(type.ToString().ToLowerInvariant(), parent);
        obj.LocalPosition = new Vector3(pos, 0);
        obj.AddComponent<SpriteRenderer>();
        var ch = obj.AddComponent<T>();
        ch._type = type;
        ch._sprite = obj.GetComponent<SpriteRenderer>();
        ch._set_layer = true;
        ch.via_sortingOrder = order;
        ch._state = Character.eSTATE.STAY;
        o.character[(int)type] = ch;
        return ch;
    }

    /// <summary>Gives a character a current area at the path "Layer_{layer}/{path}".</summary>
    public Area PlaceInArea(Character ch, int layer, string path)
    {
        var root = Runtime.Scene.FindByName("Layer_" + layer) ?? Runtime.Scene.CreateObject("Layer_" + layer);
        var parent = root;
        foreach (var part in path.Split('/'))
            parent = parent.FindChild(part) ?? Runtime.Scene.CreateObject(part, parent);
        var area = parent.GetComponent<Area>() ?? parent.AddComponent<Area>();
        ch._ad.current = area;
        return area;
    }

    public void Dispose()
    {
        TestLog.RemoveSink(LogLines);
    }
}
