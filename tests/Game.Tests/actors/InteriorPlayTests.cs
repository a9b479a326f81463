using System.Numerics;
using Engine;
using Game;
using Game.Tests.Core;

namespace Game.Tests.Actors;

/// <summary>Into a house and out again on the real content, headless, through screen taps only.</summary>
public class InteriorPlayTests
{
    static Vector2 OnScreen(SceneObject obj, float up = 0f)
    {
        var cam = Runtime.Current!.Rendering.MainCamera!;
        return cam.WorldToScreen(obj.Position + new Vector3(0, up, 0));
    }

    [Fact(Skip = "needs the walker")]
    public void The_hero_walks_into_a_house_taps_the_diary_inside_and_walks_out_and_the_houses_are_white_a_frame_later()
    {
        o.Reset();
        Layers.Reset();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var raised = new List<Data.eEVENT>();
        var options = HostOptions.ForTests(GameContent.Path);
        options.Assemblies.Add(typeof(o).Assembly);
        var prefs = (MemoryPreferences)options.Preferences!;
        // a game in play: the hero followed on the street of depth layer 2, in front of its own house
        prefs.SetInt("VERSION", 1);
        prefs.SetInt("MODE", (int)Data.eMODE.GAME);
        prefs.SetInt("TARGET", (int)Episode.eCHARACTER.HERO);
        prefs.SetInt("FOCUS1", 2);
        prefs.SetInt("LATERARL", (int)Map.eLATERAL.L);
        using var host = new HeadlessHost(options);
        try
        {
            Assert.Empty(host.ContentErrors);
            // the story scripts are read, not run: what a tap raises is recorded
            Utils.occur_event = (e, invoker, type, narration, item, sub) => { raised.Add(e); return false; };
            var hero = o.GetHero()!;
            var house = o.layer[2]!.house[0]!;
            host.RunFrames(5);

            host.Tap(OnScreen(house.Owner, 2f));
            Assert.True(host.RunUntil(() => house._indoor != null && o.d.Area(hero._type) == Data.eAREA.INDOOR, 900), "the hero did not get inside");
            Assert.True(house.sprite!.Color.R == 0f, "the houses of the layer are not black");
            host.RunSeconds(1f); // the fade and the touch guard

            var diary = o.item_area[(int)Episode.eITEM.DIARY].item;
            Assert.True(diary.IsAlive(), "no diary in the house");
            host.Tap(OnScreen(diary!.Owner, 1f));
            host.RunFrames(2);
            Assert.Contains(Data.eEVENT.GET_DIARY, raised);

            var exit = house._indoor!.Owner.FindChild("exit")!;
            host.Tap(OnScreen(exit, 1f));
            Assert.True(host.RunUntil(() => house._indoor == null, 900), "the hero did not leave");
            Assert.True(house.sprite.Color.R == 0f, "white in the frame the interior went");
            host.Step();
            Assert.True(house.sprite.Color.R == 1f, "not white one frame after leaving");
            Assert.Equal(Data.eAREA.ROAD, o.d.Area(hero._type));
        }
        finally
        {
            Utils.occur_event = null;
            Log.RemoveSink(log);
            o.Reset();
            Layers.Reset();
        }
    }
}
