#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>People set in a house from the saved game, on the real content: their tint through the house's fade, and the place named when a game is taken up again inside.</summary>
public class IndoorPlacementPlayTests
{
    static o o => TestWorld.Current;

    const Episode.eCHARACTER MOTHER = Episode.eCHARACTER.MATURE_MOTHER;

    /// <summary>In play on the road before the boy's house, his mother inside it.</summary>
    static void MotherAtHome(Engine.MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("FOCUS" + (int)MOTHER, 2);
        p.SetInt("AREA" + (int)MOTHER, (int)Data.eAREA.INDOOR);
        p.SetInt("INDOOR_ID" + (int)MOTHER, 0);
        p.SetFloat("POS_X" + (int)MOTHER, -79f);
        p.SetFloat("POS_Y" + (int)MOTHER, 7.5f);
    }

    // The tint a person is given while inside is what the house's fade brings the person back to: the house lists
    // the person's own sprite, which sits on the person's child "sprite".
    [Fact]
    public void A_tint_given_to_a_person_inside_survives_the_houses_fade_when_the_boy_comes_in()
    {
        using var play = StoryPlay.FromSave(MotherAtHome);
        play.RunSeconds(0.5f);
        var mother = o.character[(int)MOTHER]!;
        Assert.Equal(Data.eAREA.INDOOR, o.d.Area(MOTHER));
        mother.SetMaterial(Data.eMATERIAL.LIGHT_DARK);
        var tint = mother._sprite!.Color;

        var house = o.layer[2]!.house[0]!;
        play.TapWorld(2, new Vector2(-80.9f, 2.8f));
        play.RunUntil(() => house._indoor != null, 20f, "the boy to get inside");
        play.RunSeconds(1.5f);
        var now = mother._sprite!.Color;
        Assert.Equal((tint.R, tint.G, tint.B), (now.R, now.G, now.B));
        Assert.Equal(1f, now.A);
    }

    // A game left inside a house and taken up again names the place, as walking in did.
    [Fact]
    public void A_game_taken_up_again_inside_a_house_shows_the_places_name()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(0.5f);
        var house = o.layer[2]!.house[0]!;
        play.TapWorld(2, new Vector2(-80.9f, 2.8f));
        play.RunUntil(() => house._indoor != null && o.GetHero()!._state == Character.eSTATE.STAY && o.GetHero()!._ad.via.Count == 0, 20f, "the boy to rest inside");
        play.RunSeconds(4f);
        Assert.Equal(Area.eSPOT.MY_HOUSE, house._indoor!._spot);

        play.Restart();
        play.Frames(3);
        Assert.Equal(Data.eAREA.INDOOR, o.d.Area(Episode.eCHARACTER.HERO));
        Assert.True(o.ui._introduction_spot.IsAlive(), "no place caption");
        Assert.Equal(Area.eSPOT.MY_HOUSE, o.ui.current_spot);
    }
}
