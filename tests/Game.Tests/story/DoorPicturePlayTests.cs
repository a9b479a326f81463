#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.Story;

/// <summary>The lit open door of the room in the wall's left tower is drawn open only where a tap on it goes in.</summary>
public class DoorPicturePlayTests
{
    static o o => TestWorld.Current;

    static Action<MemoryPreferences> OnRoad(int layer, float x, float y) => p =>
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", layer);
        p.SetFloat("POS_X1", x);
        p.SetFloat("POS_Y1", y);
    };

    // From the front road the door stands open and lit, and a tap on it walks the hero in; from the roads behind it
    // (where the tower is still in sight, its door the brightest thing of the wall) a tap does not reach it, and the
    // door is drawn shut.
    [Theory]
    [InlineData(0, 2.0f, "world_tower_door")]
    [InlineData(1, 0.5f, "world_tower_door_shut")]
    [InlineData(2, -1.7f, "world_tower_door_shut")]
    public void The_towers_door_is_drawn_open_from_the_front_road_and_shut_from_the_roads_behind(int layer, float roadY, string drawn)
    {
        using var play = StoryPlay.FromSave(OnRoad(layer, -45f, roadY));
        play.RunSeconds(1f);
        var door = play.Find("house_2").Find("door")!;
        Assert.Equal(drawn, door.GetComponent<SpriteRenderer>()!.Sprite?.Name);
        if (layer != 0) return;
        play.Tap(door);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR, 20f, "the walk into the tower's room");
        Assert.Equal(Area.eSPOT.WALL, o.IndoorArea(o.GetHero())?._spot);
    }
}
