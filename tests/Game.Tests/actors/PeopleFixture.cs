/*
 * Builds a small hand-made world in which tests can place people and let time pass without the
 * real content. The constructor prepares the layers, the templates and the hero's state; Add then
 * puts people in, Steps moves time on, and the static helpers make the route steps a person is
 * given. Objects live in the fixture's scene, but focus, position and area live in the shared
 * static game state, so the fixture must exist before either is used. An Invoker can stand in as
 * the module that hears when a route or a talk has finished.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.World;

namespace Game.Tests.Actors;

/// <summary>
/// The small world of <see cref="WorldFixture"/> (the hero followed, mode GAME) with people put in by hand: each
/// a <see cref="Mob"/> with a picture, a touch collider and a speech bubble, standing where the game state says.
/// Time passes one physics step (0.02 s) per frame.
/// </summary>
sealed class PeopleFixture
{
    /// <summary>
    /// Read afresh on each use, so it follows whichever world is current.
    /// </summary>
    static o o => TestWorld.Current;

    public readonly WorldFixture world;
    public readonly Templates templates = new();
    public readonly List<(Module invoker, int queue)> finished = new();
    public Runtime rt => world.rt;

    /// <summary>
    /// Serves templates from a dictionary that tests can add to. An unknown path gives null instead
    /// of throwing, and a known one gives the stored object itself.
    /// </summary>
    public sealed class Templates : ITemplateSource
    {
        public readonly Dictionary<string, SceneObject> map = new();
        public SceneObject? LoadTemplate(string path) => map.TryGetValue(path, out var t) ? t : null;
    }

    /// <summary>
    /// The hero stands at (-20, 0) on layer 2 unless told otherwise. The position is nullable
    /// because a Vector2 value cannot be a default argument.
    /// </summary>
    public PeopleFixture(int heroFocus = 2, Vector2? heroAt = null)
    {
        world = new WorldFixture(heroFocus, heroAt ?? new Vector2(-20f, 0f));
        // the engine layers the people use: hidden objects go to IGNORE, which the camera leaves out
        rt.Layers.SetName(5, "UI");
        rt.Layers.SetName(8, "CHARACTER");
        rt.Layers.SetName(12, "COLLIDER");
        rt.Layers.SetName(30, "IGNORE");
        UI.InitMask(o);
        rt.Scene.Templates = templates;
        // Stored under the path the character code names, so a load of that path finds this small
        // arrow.
        templates.map[Character.SERIF_ARROW] = ArrowTemplate();
        // Marks the characters as loaded although none were read from content, since people are
        // added by hand.
        o.ts._characters_loaded = true;
        o.d.SetFocus(heroFocus, Episode.eCHARACTER.HERO);
        // Must repeat the position given to WorldFixture, so that game state and scene agree on
        // where the hero is.
        o.d.current.pos[(int)Episode.eCHARACTER.HERO] = heroAt ?? new Vector2(-20f, 0f);
        o.d.SetArea(Data.eAREA.ROAD, Episode.eCHARACTER.HERO);
        o.d.SetIndoorId(-1, Episode.eCHARACTER.HERO);
    }

    /// <summary>
    /// The moving part is a child with its own renderer and clip player. Automatic play is off, so
    /// its clip waits until something starts it.
    /// </summary>
    static SceneObject ArrowTemplate()
    {
        var t = new SceneObject("serif_arrow");
        t.AddComponent<Arrow>();
        var a = new SceneObject("arrow");
        a.AddComponent<SpriteRenderer>();
        a.AddComponent<ClipPlayer>().PlayAutomatically = false;
        a.SetParent(t, false);
        return t;
    }

    /// <summary>A person of type <paramref name="type"/> on layer <paramref name="focus"/> at <paramref name="at"/>, set up as the world rebuild does.</summary>
    public T Add<T>(Episode.eCHARACTER type, int focus, Vector2 at, params Character.Via[] route) where T : Mob, new()
    {
        var obj = new SceneObject(o.CHARACTER_NAME[(int)type]) { Layer = o.LAYER_CHARACTER };
        obj.AddComponent<Origin>();
        var sprite = new SceneObject("sprite") { Layer = o.LAYER_CHARACTER };
        sprite.AddComponent<Origin>();
        sprite.AddComponent<SpriteRenderer>().Sprite = Sprite.Create("person", 100, 200);
        sprite.SetParent(obj, false);
        // The collider sits on the person's root, not on the picture, and its 1 by 2 size has the
        // proportions of the 100 by 200 sprite.
        var box = obj.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 2f);
        // The bubble's parts carry fixed names and hang under the person before the Mob component
        // is added, so they are already there when it is.
        var speech = new SceneObject("speech");
        speech.AddComponent<Speech>();
        var bg = new SceneObject("bg");
        bg.AddComponent<SpriteRenderer>().Color = new Color(1, 1, 0.9f, 0.95f);
        bg.SetParent(speech, false);
        var tail = new SceneObject("tail");
        tail.AddComponent<SpriteRenderer>().Color = new Color(1, 1, 0.9f, 0.95f);
        tail.SetParent(speech, false);
        var text = new SceneObject("text");
        text.AddComponent<TextMesh>().CharacterSize = 0.1f;
        text.AddComponent<CustomText>();
        text.SetParent(speech, false);
        speech.SetParent(obj, false);
        var mob = obj.AddComponent<T>();
        // Type and route are set before the object enters the scene, so no frame sees a person
        // without them.
        mob._type = type;
        mob._via = route;
        rt.Scene.Add(obj, world.layers[focus]);
        // The slot is chosen by type, so adding the same type twice replaces the first person here
        // while the old object stays in the scene.
        o.character[(int)type] = mob;
        o.d.SetFocus(focus, type);
        // The requested position is written only to the game state; nothing here moves the object
        // itself.
        o.d.current.pos[(int)type] = at;
        o.d.SetArea(Data.eAREA.ROAD, type);
        o.d.SetIndoorId(-1, type);
        o.d.SetViaIndex(0, type);
        // Comes last because it sets the person up from the state written above.
        mob.Clear();
        return mob;
    }

    public Mob Add(Episode.eCHARACTER type, int focus, Vector2 at, params Character.Via[] route) => Add<Mob>(type, focus, at, route);

    /// <summary>Physics steps (one per frame).</summary>
    public void Steps(int n)
    {
        // One fixed step per frame: at 0.02 s, Steps(50) is one second.
        for (int i = 0; i < n; i++) rt.Step(rt.Time.FixedDeltaTime);
    }

    public static Character.Via Walk(float x, float y, float speed = -1f) => new() { type = Character.Via.eTYPE.WALK, pos = new Vector2(x, y), value_f = new[] { speed } };

    /// <summary>
    /// The duration goes in the first value: Stop(2f) gives { 2, 0 }.
    /// </summary>
    public static Character.Via Stop(float seconds) => new() { type = Character.Via.eTYPE.STOP, value_f = new[] { seconds, 0f } };

    public static Character.Via Loop(Character.eTRIGGER_ID to, int limit = -1) => new() { type = Character.Via.eTYPE.BIG_LOOP, big_loop_trigger_id = to, big_loop_limit = limit };

    /// <summary>An invoker that records each completion it hears.</summary>
    public sealed class Invoker : Module
    {
        /// <summary>
        /// Calls are kept in order of arrival, duplicates included, so a test can tell one
        /// completion from two.
        /// </summary>
        public readonly List<int> triggers = new();
        public readonly List<(Data.eEVENT e, int q)> talks = new();
        public override void FinishedTriggerRoute(int queue_index) => triggers.Add(queue_index);
        public override void FinishedTalk(Data.eEVENT events, int queue_index) => talks.Add((events, queue_index));
    }

    public Invoker NewInvoker(string name = "event")
    {
        var obj = rt.Scene.CreateObject(name);
        return obj.AddComponent<Invoker>();
    }
}
