#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;
using Game.World;
using Game.Tests.Story;

namespace Game.Tests.Actors;

/// <summary>The markers over the world's things on the real content, played by taps: a marker shows only where a tap acts, and a tap on it acts.</summary>
[Trait("speed", "slow")]
public class ItemMarkerPlayTests
{
    static o o => TestWorld.Current;

    static Item Axe(StoryPlay play) => play.ItemObject(Episode.eITEM.AX).GetComponent<Item>()!;

    /// <summary>The screen point of the upper part of a shown marker's icon, where a player's finger goes, and that point in the world.</summary>
    static (Vector2 screen, Vector2 world) IconTop(StoryPlay play, Marker marker)
    {
        var (min, max) = marker.Owner.GetComponent<Collider2D>()!.Bounds;
        var world = new Vector2((min.X + max.X) / 2, min.Y + 0.75f * (max.Y - min.Y));
        return (play.Host.Runtime.Rendering.MainCamera!.WorldToScreen(new Vector3(world, 0f)), world);
    }

    // A marker's icon hangs over what it marks, above that thing's own tap box: the wall tower's door marker over the
    // tower's face, the woodcutter's over his hat, the lent axe's over its blade. A tap on the icon is a tap on the thing.
    [Theory]
    [InlineData("tower")]
    [InlineData("person")]
    [InlineData("item")]
    public void A_tap_on_a_markers_icon_acts_as_a_tap_on_what_it_marks(string what)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            if (what == "item") p.SetInt("EVENT" + (int)Data.eEVENT.GET_AX_PERMISSION, 1);
        });
        play.RunSeconds(1f);
        SceneObject owner;
        Func<Marker?> marker;
        switch (what)
        {
            case "tower":
                play.GoTo(0, new Vector2(-40f, 2.0f));
                var tower = o.layer[0]!.Owner.Find("house_2")!.GetComponent<Area>()!;
                owner = tower.Owner;
                marker = () => tower._marker;
                break;
            case "person":
                play.GoTo(4, new Vector2(11f, -0.9f));
                var woodcutter = (Mob)o.character[(int)Episode.eCHARACTER.WOODCUTTER]!;
                owner = woodcutter.Owner;
                marker = () => woodcutter._marker;
                break;
            default:
                play.GoTo(3, new Vector2(-64f, -1.2f));
                owner = play.ItemObject(Episode.eITEM.AX);
                marker = () => Axe(play)._marker_obj;
                break;
        }
        play.RunUntilIdle(30f);
        play.RunUntil(() => marker().IsAlive(), 5f, "the marker of the " + what + " to show");
        var (screen, world) = IconTop(play, marker()!);
        Assert.False(owner.GetComponent<BoxCollider2D>()!.OverlapPoint(world), "the icon lies on the " + what + "'s own box: nothing to show");

        play.TapScreen(screen, "the " + what + "'s marker");
        play.RunSeconds(1f);
        switch (what)
        {
            case "tower":
                play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR, 20f, "the hero to go into the tower");
                break;
            case "person":
                Assert.True(o.GetHero()!.talking, "a tap on the woodcutter's marker starts no talk");
                break;
            default:
                play.RunUntilIdle(60f);
                Assert.Equal(1, o.d.Event(Data.eEVENT.GET_AX_FROM_WOODCUTTER));
                break;
        }
    }

    // The woodcutter's axe lies by the path up to his cottage from the start: it is his until he lends it. Before
    // that it carries no marker and a tap on it takes nothing; once he allows it, it is marked and a tap takes it.
    [Fact]
    public void The_woodcutters_axe_is_marked_and_taken_only_once_he_lends_it()
    {
        using var play = StoryPlay.FromSave(StoryPlay.AfterPrologue);
        play.RunSeconds(1f);
        var path = new Vector2(-64f, -1.2f);

        play.GoTo(3, path);
        play.RunUntilIdle(30f);
        Assert.False(Axe(play)._marker_obj.IsAlive(), "the axe is marked before the woodcutter lends it");
        var axe = play.ItemObject(Episode.eITEM.AX);
        play.TapScreen(play.VisiblePartOf(axe) ?? play.ScreenOf(axe), "the axe");
        play.RunUntilIdle(30f);
        Assert.Equal(0, o.d.Event(Data.eEVENT.GET_AX_FROM_WOODCUTTER));

        play.GoTo(4, new Vector2(12f, -0.9f));
        play.TalkTo(Episode.eCHARACTER.WOODCUTTER);
        play.RunUntilIdle(60f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_AX_PERMISSION));

        play.GoTo(3, path);
        play.RunUntilIdle(30f);
        Assert.True(Axe(play)._marker_obj.IsAlive(), "the axe he lends is not marked");
        axe = play.ItemObject(Episode.eITEM.AX);
        play.TapScreen(play.VisiblePartOf(axe) ?? play.ScreenOf(axe), "the axe");
        play.RunUntilIdle(60f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.GET_AX_FROM_WOODCUTTER));
    }
}
