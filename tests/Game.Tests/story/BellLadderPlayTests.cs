#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game.Actors;

namespace Game.Tests.Story;

/// <summary>
/// The stick used in the bell tower knocks its ladder down, played by taps from a save at the tower's door with
/// the stick in hand: the words that tell of the ladder show with the ladder already drawn and over the scene's
/// bands, and the ladder stands clear of the door the hero leaves by.
/// </summary>
public class BellLadderPlayTests
{
    static o o => TestWorld.Current;

    internal static void AtTheTowerWithTheStick(MemoryPreferences p)
    {
        StoryPlay.AfterPrologue(p);
        p.SetInt("EVENT" + (int)Data.eEVENT.GET_STICK, 1);
        p.SetInt("ITEM" + (int)Episode.eITEM.STICK, 1);
        p.SetInt("FOCUS1", 4);
        p.SetFloat("POS_X1", -60f);
        p.SetFloat("POS_Y1", -0.9f);
    }

    static RectF? DrawnBounds(SceneObject obj)
    {
        foreach (var r in obj.GetComponentsInChildren<SpriteRenderer>())
            if (r.Sprite != null && r.Owner.ActiveInHierarchy && r.Color.A > 0 && r.TryGetWorldBounds(out var b)) return b;
        return null;
    }

    [Fact]
    public void The_ladder_is_drawn_when_its_words_show_and_stands_clear_of_the_towers_door()
    {
        using var play = StoryPlay.FromSave(AtTheTowerWithTheStick, recordDrawing: true);
        play.RunUntilIdle(30f);
        var hero = o.GetHero()!;
        play.Tap(o.layer[4]!.Owner.Find("house_2_bell")!);
        play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Character.eSTATE.STAY && hero._ad.via.Count == 0,
            60f, "the hero to go into the bell tower");
        play.RunSeconds(2f);
        var page = Chapters.OpenItem(play, Episode.eITEM.STICK);
        play.Tap(page.desc.b_use!.Owner);
        play.RunUntil(() => o.narration.IsAlive() && o.narration!.state == Narration.eSTATE.DISP, 30f, "the words of the ladder");
        var ladder = o.items.sub_area[(int)Data.eITEM_SUB.BELL_LADDER].item;
        Assert.True(ladder.IsAlive() && DrawnBounds(ladder!.Owner) is not null,
            "the words of the ladder show before any ladder is drawn\n" + play.TraceTail(20));

        // the scene's bands are in while the words show: the panel and its arrow are drawn over them, not under
        play.RunSeconds(1f);
        var frame = play.Host.Drawing!.LastFrame!;
        var panel = o.narration!.Owner.FindChild("panel")!.GetComponent<SpriteRenderer>();
        var drawn = frame.Draws.ToList();
        var bands = drawn.Where(d => d.Texture == "ui_event_band").ToList();
        var panelDraw = drawn.Single(d => ReferenceEquals(d.Source, panel));
        var arrowDraw = drawn.Single(d => ReferenceEquals(d.Source, o.narration.arrow));
        Assert.True(bands.Count == 2, "the bands are not both drawn: " + bands.Count);
        Assert.Contains(bands, b => b.Rect.X < panelDraw.Rect.XMax && panelDraw.Rect.X < b.Rect.XMax && b.Rect.Y < panelDraw.Rect.YMax && panelDraw.Rect.Y < b.Rect.YMax);
        foreach (var b in bands)
            Assert.True(b.Order < panelDraw.Order && b.Order < arrowDraw.Order,
                $"a band (#{b.Order} at {b.Rect}) is drawn over the narration's panel (#{panelDraw.Order}) or its arrow (#{arrowDraw.Order} at {arrowDraw.Rect})");
        play.RunUntilIdle(60f);
        Assert.Equal(1, o.d.Event(Data.eEVENT.BELL_LADDER));

        // the door out of the room: its tap box, in the world, and the ladder's drawing beside it
        var exit = play.Host.Runtime.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Area>())
            .Single(a => a._type == Area.eTYPE.INDOOR_EXIT && a.Owner.ActiveInHierarchy && a.Owner.GetComponent<BoxCollider2D>() != null);
        var box = exit.Owner.GetComponent<BoxCollider2D>()!;
        var s = exit.Owner.LossyScale;
        float doorX = exit.Owner.Position.X + box.Offset.X * s.X, half = box.Size.X * MathF.Abs(s.X) / 2f;
        // the item pictures are square, the ladder's rails drawn in the middle two-fifths of its width
        var picture = DrawnBounds(ladder.Owner)!.Value;
        float mid = picture.X + picture.Width / 2f, rails = picture.Width * 0.2f;
        Assert.True(mid - rails >= doorX + half || mid + rails <= doorX - half,
            $"the ladder (x {mid - rails:0.##} to {mid + rails:0.##}) is drawn over the door out (x {doorX - half:0.##} to {doorX + half:0.##})");
    }
}
