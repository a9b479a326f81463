using Bench;
using Game.Core;

namespace Game.Tests.Window;

/// <summary>
/// Where the tap check stands the followed character to look at a thing: on its layer's road, within the road's ends,
/// unless the game hides the thing from the road because it is in a place of its own (the hidden shore, the island):
/// then in that place, on the thing's own ground, or the check would judge a frame in which it is never drawn.
/// </summary>
public class TapStandTests
{
    public static TheoryData<string, int, float, float, Data.eAREA, bool, Data.eAREA, float, float> Cases => new()
    {
        // what, layer, x, y, place kind, shown from the road => place kind, x, y stood at
        { "a walker on the road", 3, 12f, -1.4f, Data.eAREA.ROAD, true, Data.eAREA.ROAD, 12f, -1.2f },
        { "a walker past the road's end", 3, 120f, -1.4f, Data.eAREA.ROAD, true, Data.eAREA.ROAD, 89f, -1.2f },
        { "the cliff's watcher, seen from the road", 7, -18.5f, -4.1f, Data.eAREA.L8_CLIFF, true, Data.eAREA.ROAD, -18.5f, -7.0f },
        { "a mouse on the hidden shore", 3, -3.4f, -6.5f, Data.eAREA.SECRET, false, Data.eAREA.SECRET, -3.4f, -6.5f },
        { "the island's old man", 3, 30.5f, -6.0f, Data.eAREA.ISLAND, false, Data.eAREA.ISLAND, 30.5f, -6.0f },
        { "someone indoors", 4, 5f, 0.3f, Data.eAREA.INDOOR, false, Data.eAREA.ROAD, 5f, -0.9f },
        { "a place with no known ground", 3, 10f, float.NaN, Data.eAREA.SECRET, false, Data.eAREA.ROAD, 10f, -1.2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_followed_character_stands_where_the_game_shows_the_thing(string what, int layer, float x, float y, Data.eAREA area,
        bool shownFromRoad, Data.eAREA wantArea, float wantX, float wantY)
    {
        var got = TapStand.For(layer, x, y, area, shownFromRoad);
        Assert.True(got == (wantArea, wantX, wantY), $"{what}: stood at {got}, wanted {(wantArea, wantX, wantY)}");
    }

    [Theory]
    [InlineData("Layer_4/secret/item_dagger_ep_2", Data.eAREA.SECRET)]
    [InlineData("Layer_4/woodcutter/item_ax", Data.eAREA.ROAD)]
    [InlineData("Layer_1/mother_statue/item_dagger", Data.eAREA.ROAD)]
    // only a group counts: a thing of that name of its own, or a group only like it, lies on the road's side
    [InlineData("Layer_4/secret", Data.eAREA.ROAD)]
    [InlineData("Layer_4/secret_garden/item_key", Data.eAREA.ROAD)]
    public void A_thing_lying_in_a_place_off_the_road_is_looked_at_from_there(string path, Data.eAREA want)
        => Assert.Equal(want, TapStand.PlaceOf(path));
}
