#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Story;

/// <summary>Ways of moving about that a player uses, built on the harness's taps.</summary>
static class StoryOneMoves
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Walks the hero to a point of a depth layer as a player does: while the point is off the screen, taps the
    /// hero's own road a little way towards it (the view follows), then taps the point itself.
    /// </summary>
    public static void Travel(this StoryPlay play, int layer, Vector2 local, float maxSeconds = 240f)
    {
        var screen = play.Host.Runtime.Screen;
        var camera = play.Host.Runtime.Rendering.MainCamera!;
        var hero = o.GetHero()!;
        float until = play.Seconds + maxSeconds;
        while (play.Seconds < until)
        {
            var px = camera.WorldToScreen(new Vector3(o.map.WorldPos(local, layer), 0f));
            if (px.X > 40 && px.X < screen.Width - 40 && px.Y > 40 && px.Y < screen.Height - 40)
            {
                play.WalkTo(layer, local, until - play.Seconds);
                return;
            }
            // a step along the hero's own road, towards the point
            var heroPx = camera.WorldToScreen(hero.Owner.Position);
            float dir = px.X > heroPx.X ? 1f : -1f;
            var step = new Vector2(Math.Clamp(heroPx.X + dir * screen.Width * 0.35f, 40f, screen.Width - 40f), heroPx.Y);
            play.TapScreen(step, "towards layer " + layer + " " + local);
            play.RunUntil(() => hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60f, "a step towards layer " + layer);
        }
        throw new Xunit.Sdk.XunitException("could not reach layer " + layer + " " + local + "\n" + play.TraceTail());
    }
}

/// <summary>The legend and the diary played through taps on the real content, from a game in play after the prologue.</summary>
[Trait("speed", "slow")]
public class StoryOnePlayTests
{
    static o o => TestWorld.Current;

    static int Ev(Data.eEVENT e) => o.d.Event(e);

    static readonly float[] RoadY = { 2.0f, 0.5f, -1.7f, -1.2f, -0.9f, -0.4f, 0.6f, -7.0f };

    /// <summary>After the prologue, the hero standing on the road of depth layer <paramref name="layer"/> at <paramref name="x"/>.</summary>
    static void AtRoad(MemoryPreferences p, int layer, float x)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS1", layer);
        p.SetFloat("POS_X1", x);
        p.SetFloat("POS_Y1", RoadY[layer]);
        p.SetInt("LATERARL", (int)Map.eLATERAL.R);
    }

    [Fact]
    public void The_goddess_tells_the_legend_the_cellar_gives_its_key_and_a_restart_keeps_them()
    {
        using var play = StoryPlay.FromSave(p => AtRoad(p, 3, -6f));
        play.RunSeconds(1f);

        // the goddess in the plaza: her legend, and the island's old man rings the bell
        play.Travel(3, new Vector2(-2f, -1.2f));
        play.Travel(3, new Vector2(2f, 3.4f));
        play.Tap(play.ItemSubObject(Data.eITEM_SUB.GODDESS));
        play.RunUntilIdle(90f);
        Assert.True(Ev(Data.eEVENT.CHECK_GODDESS) == 1, play.TraceTail());
        Assert.Equal(100, o.d.Key(Episode.eKEY.LEGEND));
        Assert.Equal(1, Ev(Data.eEVENT.KEY_LEGEND));
        Assert.Contains(play.Trace, l => l.Contains("narration 33 opens"));

        // the cellar along the road: the key lies on its floor (the flint is not there: it lies down the old well)
        play.Travel(3, new Vector2(6.8f, -1.2f));
        play.TapWorld(3, new Vector2(6.8f, 8.9f));
        var hero = o.GetHero()!;
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60f, "the hero inside the cellar");
        play.RunSeconds(2f);   // as a player waits for the room to open
        play.TapItem(Episode.eITEM.BASEMENT_KEY);
        play.RunUntilIdle(60f);
        Assert.True(o.d.Item(Episode.eITEM.BASEMENT_KEY) == 1 && o.d.Item(Episode.eITEM.FLINT) == 0, play.TraceTail());
        Assert.Equal(10, o.d.Key(Episode.eKEY.DIARY));

        play.Restart();
        play.RunSeconds(1f);
        Assert.Equal(Data.eMODE.GAME, o.d.Mode());
        Assert.Equal(100, o.d.Key(Episode.eKEY.LEGEND));
        Assert.Equal(10, o.d.Key(Episode.eKEY.DIARY));
        Assert.Equal((1, 1, 0), (Ev(Data.eEVENT.CHECK_GODDESS), Ev(Data.eEVENT.KEY_OF_BASEROOM), Ev(Data.eEVENT.FLINT_IN_WELL)));
        Assert.Equal((1, 0), (o.d.Item(Episode.eITEM.BASEMENT_KEY), o.d.Item(Episode.eITEM.FLINT)));
        // the key is gone from the floor, the flint still lies at the bottom of the well, the statue still stands
        Assert.False(o.items.area[(int)Episode.eITEM.BASEMENT_KEY].item.IsAlive());
        Assert.True(o.items.area[(int)Episode.eITEM.FLINT].item.IsAlive());
        Assert.Same(o.areas.well_underground, o.items.area[(int)Episode.eITEM.FLINT].area);
        Assert.True(o.items.sub_area[(int)Data.eITEM_SUB.GODDESS].item.IsAlive());
    }

    [Fact]
    public void At_home_the_rod_and_the_diary_are_picked_up_and_counted_once()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var hero = o.GetHero()!;
        play.Travel(2, new Vector2(-80.9f, -1.7f));
        play.TapWorld(2, new Vector2(-80.9f, 1f));
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0, 60f, "the hero at home");
        play.RunSeconds(2f);
        play.TapItem(Episode.eITEM.ROD);
        play.RunUntilIdle(60f);
        play.TapItem(Episode.eITEM.DIARY);
        play.RunUntilIdle(60f);

        Assert.True(o.d.Item(Episode.eITEM.ROD) == 1 && o.d.Item(Episode.eITEM.DIARY) == 1, play.TraceTail());
        Assert.Equal(30, o.d.Key(Episode.eKEY.DIARY));
        // both are gone from the room: a second tap has nothing to pick up
        Assert.False(o.items.area[(int)Episode.eITEM.ROD].item.IsAlive());
        Assert.False(o.items.area[(int)Episode.eITEM.DIARY].item.IsAlive());
    }

    [Fact]
    public void At_the_lake_the_first_fat_fish_is_registered_and_the_next_is_noticed()
    {
        using var play = StoryPlay.FromSave(p => AtRoad(p, 4, 60f));
        play.RunSeconds(1f);
        var hero = o.GetHero()!;
        var spot = new Vector2(83f, -5.3f);
        play.Travel(4, new Vector2(74f, -0.9f));
        play.TapWorld(4, spot);
        play.RunUntil(() => hero._state == Character.eSTATE.FISHING, 60f, "the hero fishing");
        // strike at every bite until two fat fish are in; the first comes without a notice (it is registered)
        var notices = new List<string>();
        for (int bite = 0; bite < 12 && o.d.Item(Episode.eITEM.FISH_FAT) < 2; bite++)
        {
            play.RunUntil(() => hero._fishing == Hero.eFISHING.HIT, 60f, "a bite");
            int fat = o.d.Item(Episode.eITEM.FISH_FAT);
            int from = play.Trace.Count;
            play.TapWorld(4, spot);
            play.RunUntilIdle(60f);
            if (o.d.Item(Episode.eITEM.FISH_FAT) > fat)
                notices.Add(play.Trace.Skip(from).Any(l => l.Contains("notice FISHING_FISH_FAT")) ? "notice" : "none");
            play.RunUntil(() => hero._fishing == Hero.eFISHING.PLAY, 30f, "the rod back in the water");
        }
        Assert.True(new[] { "none", "notice" }.SequenceEqual(notices), string.Join(",", notices) + "\n" + play.TraceTail());
        Assert.Equal((1, 1), (Ev(Data.eEVENT.FISHING_START), Ev(Data.eEVENT.FISHING_FISH_FAT)));
        Assert.Equal(Character.eSTATE.FISHING, hero._state);

        play.Restart();
        play.RunSeconds(1f);
        Assert.Equal(2, o.d.Item(Episode.eITEM.FISH_FAT));
    }
}
