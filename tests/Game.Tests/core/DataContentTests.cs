/*
 * Checks the authored start state of the game and the lookup of sprites by name. Two of the tests
 * load the real content through GameContent and inspect the Data component found in its scene, so
 * they fail when the authored tables no longer fit the arrays and lookups that use them. The
 * remaining test puts its own small sprite list into a StateFixture, where Init has to run before
 * GetTexture is asked.
 */
using Game;
using Game.Tests.Core;

namespace Game.Tests.Core;

/// <summary>The authored values of the game state in content/data/data.json.</summary>
public class DataContentTests
{
    [Fact]
    public void The_authored_start_tables_are_complete_and_consistent()
    {
        var (rt, loader, _) = GameContent.Load();
        var d = rt.Scene.FindComponent<Data>();
        Assert.NotNull(d);
        Assert.True(d!.steam);
        Assert.False(d.debug_unabled);
        Assert.False(d.debug_ads);
        Assert.False(d.episode_test);
        Assert.True(d.version > 0);
        Assert.Equal(50, d.tPOS_INITIAL_VALUE.Length);
        Assert.Equal(50, d.tOIL_INITIAL_VALUE.Length);
        Assert.Equal(50, d.tFOCUS_INITIAL_VALUE.Length);
        Assert.Equal(50, d.tAREA_INITIAL_VALUE.Length);
        Assert.Equal(50, d.tINDOOR_INITIAL_VALUE.Length);
        for (int c = 0; c < 50; c++)
        {
            int focus = d.tFOCUS_INITIAL_VALUE[c];
            Assert.InRange(focus, 0, 7);
            int indoor = d.tINDOOR_INITIAL_VALUE[c];
            // The range check on focus comes first because focus indexes BUILDING_MAX here. An
            // indoor id of -1 stands for no building; otherwise the layer's count is an exclusive
            // limit, so a layer with 12 buildings takes ids up to 11.
            Assert.True(indoor == -1 || indoor < Layer.BUILDING_MAX[focus], $"character {c}: indoor id {indoor} in layer {focus}");
            Assert.True(Enum.IsDefined(d.tAREA_INITIAL_VALUE[c]) && d.tAREA_INITIAL_VALUE[c] != Data.eAREA.NONE, $"character {c}");
        }
        // The hero starts out on the road before his house, in the layer the opening plays in.
        Assert.Equal((2, -1, Data.eAREA.ROAD), (d.tFOCUS_INITIAL_VALUE[1], d.tINDOOR_INITIAL_VALUE[1], d.tAREA_INITIAL_VALUE[1]));
    }

    [Theory]
    [InlineData("op_building_zzz")]
    [InlineData("op_building_absence")]
    [InlineData("op_building_denger")]
    [InlineData("map_thief_boat_title")]
    [InlineData("map_thief_boat")]
    public void The_sprites_the_game_looks_up_by_name_are_authored(string name)
    {
        var (rt, _, _) = GameContent.Load();
        var d = rt.Scene.FindComponent<Data>()!;
        // Empty entries are allowed and skipped. The names must be distinct, or a lookup by name
        // would be ambiguous.
        var names = d.textures.Where(t => t != null).Select(t => t!.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.Contains(name, names);
    }

    [Fact]
    public void A_sprite_is_found_by_its_name_after_start_up_and_an_unknown_name_gives_none()
    {
        using var f = new StateFixture();
        var zzz = Engine.Sprite.Create("op_building_zzz", 64, 64);
        // The null between the two sprites makes Init get past an empty entry.
        f.Data.textures = new Engine.Sprite?[] { zzz, null, Engine.Sprite.Create("map_thief_boat", 240, 120) };
        f.Data.Init();
        Assert.Same(zzz, f.Data.GetTexture("op_building_zzz"));
        Assert.Null(f.Data.GetTexture("op_building_unknown"));
    }
}
