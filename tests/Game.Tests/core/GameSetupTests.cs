#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>What the game tells the engine: its component classes, its materials and its data folder.</summary>
public class GameSetupTests
{
    [Fact]
    public void A_registered_runtime_knows_the_games_components_and_materials_and_another_does_not()
    {
        var plain = new Runtime();
        Assert.Null(plain.ComponentTypes.Find(nameof(Map), out _));
        Assert.Null(plain.Assets.Load<Material>("Materials/light"));

        var rt = TestWorld.Register(new Runtime());
        Assert.Same(rt, TestWorld.Runtime!);
        Assert.Equal(typeof(Map), rt.ComponentTypes.Find(nameof(Map), out _));
        Assert.Equal(
            (ShaderTechnique.Lit, ShaderTechnique.Lit, ShaderTechnique.Additive),
            (rt.Assets.Load<Material>("Materials/main")!.Shader.Technique,
             rt.Assets.Load<Material>("Materials/light")!.Shader.Technique,
             rt.Assets.Load<Material>("Materials/overlay")!.Shader.Technique));
    }

    // A runtime the game was never registered with has no world to hand out: asking for one is a fault of the
    // set-up, not a reason to make a world behind its back. A second registration keeps the first world.
    [Fact]
    public void Only_a_registered_runtime_has_a_world_and_registering_twice_keeps_it()
    {
        var plain = new Runtime();
        var e = Assert.Throws<InvalidOperationException>(() => o.Of(plain));
        Assert.Contains("not registered", e.Message);
        Assert.Null(plain.World);

        var rt = GameSetup.Register(new Runtime(), Game.Events.Story.Make);
        var world = o.Of(rt);
        Assert.Same(rt, world.Runtime);
        GameSetup.Register(rt, Game.Events.Story.Make);
        Assert.Same(world, o.Of(rt));

        var other = new Runtime { World = new object() };
        Assert.Throws<InvalidOperationException>(() => o.Of(other));
        Assert.Throws<InvalidOperationException>(() => GameSetup.Register(other, Game.Events.Story.Make));
    }

    // The story is an assembly of its own that the host hands in: a host that hands in none is refused, and a world
    // that has none stops at its start instead of playing a night in which nothing happens.
    [Fact]
    public void A_game_without_its_story_is_refused_and_stops_at_its_start()
    {
        Assert.Throws<ArgumentNullException>(() => GameSetup.Register(new Runtime(), null!));
        Assert.Throws<ArgumentNullException>(() => GameSetup.Configure(new HostOptions(), null!));

        var rt = new Runtime();
        o.Register(rt);
        var queue = rt.Scene.CreateObject("Manager").AddComponent<Event>();
        var e = Assert.Throws<InvalidOperationException>(queue.Init);
        Assert.Contains("no story", e.Message);

        var played = GameSetup.Register(new Runtime(), Game.Events.Story.Make);
        var story = played.Scene.CreateObject("Manager").AddComponent<Event>();
        story.Init();
        Assert.IsType<Game.Events.Story>(story.story);
    }

    [Fact]
    public void The_game_names_its_data_folder()
    {
        var options = TestWorld.Configure(new HostOptions());
        Assert.Equal("zarn", options.DataFolderName);
        Assert.EndsWith(Path.Combine(".local", "share", "zarn"),
            DataFolder.DefaultPath(options.DataFolderName, name => name == "HOME" ? "/home/player" : null));
    }
}
