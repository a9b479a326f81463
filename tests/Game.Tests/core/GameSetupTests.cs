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

    [Fact]
    public void The_game_names_its_data_folder()
    {
        var options = TestWorld.Configure(new HostOptions());
        Assert.Equal("zarn", options.DataFolderName);
        Assert.EndsWith(Path.Combine(".local", "share", "zarn"),
            DataFolder.DefaultPath(options.DataFolderName, name => name == "HOME" ? "/home/player" : null));
    }
}
