#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;

namespace Game.Tests.Story;

/// <summary>
/// The houses of the boy's street stand along its road, their rooms at their doors: a save from when the doors
/// stood on the street's crest keeps the people inside them, on their rooms' floors.
/// </summary>
public class StreetHouseSaveTests
{
    static o o => TestWorld.Current;

    [Theory]
    [InlineData(-80.9f, 7.8f, -80.9f, true)]     // at the old door of the boy's home
    [InlineData(-84.5f, 7.8f, -82.7f, true)]     // past the end of the floor: at its end
    [InlineData(-80.2f, 0.8f, -80.2f, false)]    // on the floor already: untouched
    public void The_hero_stored_at_the_old_door_height_of_his_home_stands_on_its_floor(float x, float y, float floorX, bool mended)
    {
        using var play = StoryPlay.FromSave(p =>
        {
            StoryPlay.AfterPrologue(p);
            p.SetInt("FOCUS1", 2);
            p.SetInt("AREA1", (int)Data.eAREA.INDOOR);
            p.SetInt("INDOOR_ID1", 0);
            p.SetFloat("POS_X1", x);
            p.SetFloat("POS_Y1", y);
        });
        play.Frames(10);
        var hero = o.GetHero()!;
        Assert.Equal(Data.eAREA.INDOOR, o.d.Area(Episode.eCHARACTER.HERO));
        Assert.Equal(new Vector2(floorX, 0.8f), hero.LocalPos2, new Vector2Comparer(0.01f));
        Assert.Equal(mended, play.Log.Lines.Any(l => l.Message.Contains("stands on its room's floor")));
    }

    sealed class Vector2Comparer(float tol) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tol;
        public int GetHashCode(Vector2 v) => 0;
    }
}
