#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>Clicks on what a player sees from afar: a house down the road, a new click while the hero walks.</summary>
[Trait("speed", "slow")]
public class FarDoorPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>A house of depth layer <paramref name="layer"/> too far to take a tap, and a screen point on it that nothing else takes.</summary>
    static (Area? house, Vector2 px) FarHouse(StoryPlay play, int layer)
    {
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        foreach (var a in o.layer[layer]!.Owner.GetComponentsInChildren<Area>(false))
        {
            if (a._type != Area.eTYPE.BUILDING || a.Usable || !a.Owner.ActiveInHierarchy) continue;
            for (int y = 70; y < 650; y += 10)
                for (int x = 70; x < 1210; x += 10)
                {
                    var w = camera.ScreenToWorld(new Vector2(x, y));
                    if (!a.FarUnder(new Vector2(w.X, w.Y))) continue;
                    // no item, open door or person of the hero's own layer takes the click there first
                    if (play.Host.Runtime.Physics.Pick(camera, new Vector2(x, y), o.MASK_ITEM | o.MASK_CHARACTER) != null) continue;
                    // and no road of the hero's own layer, which walks him along it as before
                    if (play.Host.Runtime.Physics.Pick(camera, new Vector2(x, y), o.MASK_TENT | o.MASK_AREA)?.GetComponent<Area>() is { } r && r._layer == layer) continue;
                    return (a, new Vector2(x, y));
                }
        }
        return (null, default);
    }

    static float Dist(Character c, Vector2 world) => Vector2.Distance(new Vector2(c.Owner.Position.X, c.Owner.Position.Y), world);

    // A house too far for its door to take a tap used to swallow the click: no walk and no word. The hero now
    // walks along his road towards its door, and there the door answers as a near click does (in, or why not).
    [Fact]
    public void A_click_on_a_far_house_walks_the_hero_to_its_door_and_the_door_answers()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = play.Walker;
        var (far, px) = FarHouse(play, 2);
        foreach (var (layer, at) in new[] { (3, new Vector2(-60f, -1.2f)), (4, new Vector2(-62f, -0.9f)), (5, new Vector2(-30f, -0.4f)) })
        {
            if (far != null) break;
            play.GoTo(layer, at);
            play.RunUntilIdle(30f);
            (far, px) = FarHouse(play, layer);
        }
        Assert.True(far != null, "no far house in sight of the hero's road");
        float before = Dist(hero, far!.MarkerPoint());
        play.TapScreen(px, far.Owner.Name);
        play.Frames(3);
        Assert.True(hero._ad.via.Count > 0, $"a click on the far house {far.Owner.Name} did not walk the hero");
        play.RunUntil(() => (hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0 && far.Usable)
            || o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR
            || (o.narration.IsAlive() && o.narration.state != Narration.eSTATE.NONE), 60f, "the hero to reach the far door");
        play.RunSeconds(1f);
        bool answered = o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR || hero._ad.via.Count > 0
            || (o.narration.IsAlive() && o.narration.state != Narration.eSTATE.NONE);
        Assert.True(Dist(hero, far.MarkerPoint()) < before, "the hero did not come nearer the far house");
        Assert.True(answered, $"the door of {far.Owner.Name} gave no answer once the hero stood near it");
    }

    /// <summary>A door of depth layer <paramref name="layer"/> that takes a tap now, and a screen point on it that nothing else takes.</summary>
    static (Area? door, Vector2 px) OpenDoor(StoryPlay play, int layer)
    {
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        for (int y = 70; y < 650; y += 10)
            for (int x = 70; x < 1210; x += 10)
            {
                var hit = play.Host.Runtime.Physics.Pick(camera, new Vector2(x, y), o.MASK_ITEM | o.MASK_CHARACTER);
                if (hit?.GetComponent<Area>() is { _type: Area.eTYPE.BUILDING } a && a._layer == layer) return (a, new Vector2(x, y));
            }
        return (null, default);
    }

    // A click made while the hero walks used to be lost when it was on anything but the road he walked: he went
    // on the old way. The new click takes the walk over, whether it is on a door or further along.
    [Fact]
    public void A_click_on_a_door_while_the_hero_walks_away_turns_him_to_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = play.Walker;
        var (door, px) = OpenDoor(play, 2);
        Assert.True(door != null, "no open door in sight of the hero");
        var me = hero.Owner.LocalPosition;
        float away = door!.MarkerPoint().X > hero.Owner.Position.X ? -40f : 40f;
        play.TapWorld(2, new Vector2(me.X + away, me.Y));
        play.RunSeconds(0.5f);
        Assert.True(hero._state == Character.eSTATE.WALK && hero._ad.via.Count > 0, "the hero did not set off along the road");
        float before = Dist(hero, door.MarkerPoint());
        play.TapScreen(px, door.Owner.Name);
        play.Frames(2);
        Assert.True(((Hero)hero)._touched_route, $"a click on {door.Owner.Name} while walking was lost: he walks on the old way");
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR
            || (o.narration.IsAlive() && o.narration.state != Narration.eSTATE.NONE)
            || (hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0), 60f, "the hero to reach the door");
        Assert.True(Dist(hero, door.MarkerPoint()) < before || o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR,
            "the hero did not turn to the door");
    }
}
