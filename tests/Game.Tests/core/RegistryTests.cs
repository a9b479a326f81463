/*
 * Checks how the registry picks the hero, resets the characters and finds the building a character
 * is in. The constructor hangs a fresh Data and a detached Map on the shared registry, and the
 * tests then fill its character and layer arrays by hand. Put and Building create the scene
 * objects, and the log sink catches the messages that bad building ids cause. The registry is
 * reached through TestWorld.Current, so each test must set up the entries it relies on.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;
using static Game.Core.Episode.eCHARACTER;

namespace Game.Tests.Core;

/// <summary>The registry's rules on small scenes of their own.</summary>
public class RegistryTests : IDisposable
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Field initialisers run before the constructor body, so this runtime is registered before the
    /// constructor touches the registry.
    /// </summary>
    readonly Runtime _rt = TestWorld.Register(new Runtime());
    readonly Data _d = new();
    readonly MemoryLogSink _log = new();

    public RegistryTests()
    {
        o.d = _d;
        o.map = new SceneObject("Manager").AddComponent<Map>();   // detached: its start-up does not run
        o.map.Adopt(o);
        TestLog.AddSink(_log);
    }

    public void Dispose()
    {
        TestLog.RemoveSink(_log);
    }

    sealed class Person : Character
    {
        /// <summary>
        /// Static, so the clears of all Person instances land in one list in call order. A test has
        /// to empty it first.
        /// </summary>
        public static readonly List<Episode.eCHARACTER> cleared = new();
        public override void Clear() => cleared.Add(_type);
    }

    /// <summary>
    /// Creates a character on its own scene object and enters it in the registry under its type,
    /// replacing an earlier entry. With sprite false, _sprite is not assigned, which SetCharacter
    /// uses to tell whom to skip.
    /// </summary>
    T Put<T>(Episode.eCHARACTER type, bool sprite = true) where T : Character, new()
    {
        var obj = _rt.Scene.CreateObject(type.ToString().ToLowerInvariant());
        var ch = obj.AddComponent<T>();
        ch._type = type;
        if (sprite) ch._sprite = obj.AddComponent<SpriteRenderer>();
        o.character[(int)type] = ch;
        return ch;
    }

    /// <summary>
    /// In the SECRET rows a key at 99 decides the hero whoever is followed. With both keys at 100
    /// the followed character is taken if it is a hero, as MOUSE_EP_2 is, and otherwise LASTMAN, as
    /// when PIRATE_1 is followed.
    /// </summary>
    public static TheoryData<Episode.eTYPE, int, int, Episode.eCHARACTER, Episode.eCHARACTER> HeroCases => new()
    {
        // episode, OTHERWORLDY key, ADULT key, followed character, the hero
        { Episode.eTYPE.MAIN, 100, 100, WITCH, HERO },
        { Episode.eTYPE.SECRET, 99, 100, LASTMAN, OTHERWORLDY_A },
        { Episode.eTYPE.SECRET, 100, 99, LASTMAN, MOUSE_EP_2 },
        { Episode.eTYPE.SECRET, 100, 100, MOUSE_EP_2, MOUSE_EP_2 },
        { Episode.eTYPE.SECRET, 100, 100, PIRATE_1, LASTMAN },
    };

    [Theory]
    [MemberData(nameof(HeroCases))]
    public void GetHero_follows_the_episode_the_key_findings_and_the_followed_character(
        Episode.eTYPE episode, int otherworldy, int adult, Episode.eCHARACTER target, Episode.eCHARACTER hero)
    {
        foreach (var t in new[] { HERO, OTHERWORLDY_A, MOUSE_EP_2, LASTMAN }) Put<Hero>(t);
        // A followed hero reuses the entry made above, since a second Put would replace it. Other
        // targets become a Mob, which cannot be taken as the hero.
        o.map._target = target is HERO or OTHERWORLDY_A or MOUSE_EP_2 or LASTMAN ? o.character[(int)target] : Put<Mob>(target);
        _d.SetEpisode(episode);
        _d.SetTarget(target);
        _d.current.key[(int)Episode.eKEY.OTHERWORLDY] = otherworldy;
        _d.current.key[(int)Episode.eKEY.ADULT] = adult;
        Assert.Equal(hero, o.GetHero()?._type);
    }

    [Fact]
    public void GetHero_is_none_when_the_entry_is_empty_or_not_a_hero()
    {
        Assert.Null(o.GetHero());
        Put<Mob>(HERO);
        Assert.Null(o.GetHero());
        // The test does not empty the array entry after destroying its owner, so a destroyed hero
        // has to count as none.
        _rt.Scene.DestroyImmediate(Put<Hero>(HERO).Owner);
        Assert.Null(o.GetHero());
    }

    [Fact]
    public void SetCharacter_clears_the_people_with_a_sprite_in_order_and_the_followed_one_last()
    {
        Person.cleared.Clear();
        Put<Person>(HERO);
        Put<Person>(THIEF_1, sprite: false);
        Put<Person>(WOODCUTTER);
        Put<Person>(WITCH, sprite: false);
        // WITCH has no sprite but is the target, so she is still cleared, at the end. THIEF_1 has
        // neither and is left out.
        _d.SetTarget(WITCH);
        o.SetCharacter();
        Assert.Equal(new[] { HERO, WOODCUTTER, WITCH }, Person.cleared);
    }

    Area Building(string name) => _rt.Scene.CreateObject(name).AddComponent<Area>();

    [Fact]
    public void IndoorArea_answers_the_building_of_the_stored_id_in_the_characters_layer()
    {
        var layer = _rt.Scene.CreateObject("Layer_3").AddComponent<Layer>();
        var house = Building("house_2");
        layer.house = new Area?[] { Building("house_1"), house };
        o.layer[2] = layer;
        var ch = Put<Mob>(TAILOR);
        // Focus indexes the layer array from zero, so 2 finds the object named Layer_3. Indoor id
        // 1 then picks the second house.
        _d.current.focus[(int)TAILOR] = 2;
        _d.current.indoor_id[(int)TAILOR] = 1;
        Assert.Same(house, o.IndoorArea(ch));
        Assert.Null(o.IndoorArea(null));
        Assert.False(_rt.QuitRequested);
    }

    /// <summary>
    /// The layer below has two house entries. Id 2 is just past the end and -1 is below the start,
    /// while 0 is in range but holds null and so gets the other message.
    /// </summary>
    [Theory]
    [InlineData(2, "BUGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG Indoor ID is Elligal!! tailor id=2")]
    [InlineData(-1, "BUGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG Indoor ID is Elligal!! tailor id=-1")]
    [InlineData(0, "BUGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGGG BUILDING is NULL!! tailor")]
    public void IndoorArea_with_a_bad_stored_id_logs_once_answers_none_and_the_night_goes_on(int id, string line)
    {
        var layer = _rt.Scene.CreateObject("Layer_3").AddComponent<Layer>();
        layer.house = new Area?[] { null, Building("house_2") };
        o.layer[2] = layer;
        var ch = Put<Mob>(TAILOR);
        _d.current.focus[(int)TAILOR] = 2;
        _d.current.indoor_id[(int)TAILOR] = id;
        // The trace needs a list of its own here, because the check at the end expects it to exist
        // and be empty.
        o.trace = new List<string>();

        Assert.Null(o.IndoorArea(ch));
        Assert.Null(o.IndoorArea(ch));   // asked again (each frame): one warning

        // Only the start of the line is compared, so whatever follows " t:" may vary.
        Assert.Contains(_log.Lines, l => l.Message.StartsWith(line + " t:", StringComparison.Ordinal));
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("tailor is inside building " + id, StringComparison.Ordinal));
        // No reset of the night and no quit: the stored game stays as it was.
        Assert.Empty(o.trace);
        Assert.False(_rt.QuitRequested);
        Assert.Equal(id, _d.current.indoor_id[(int)TAILOR]);
    }
}
