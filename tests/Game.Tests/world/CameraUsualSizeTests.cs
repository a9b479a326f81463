#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.World;

/// <summary>
/// The camera's usual size, the one the art's pages are made for: the play size where the followed character is, so
/// that only a closer view (a talk, a script's fixed size) has the window rasterise its pictures again.
/// </summary>
public class CameraUsualSizeTests
{
    static o o => TestWorld.Current;

    [Theory]
    // on the road, on the bridge, fishing's and the room's own sizes are usual; a talk and a script's 10 are closer
    [InlineData(Data.eAREA.ROAD, "play", 13f, false)]
    [InlineData(Data.eAREA.L1_BRIDGE, "play", 15f, false)]
    [InlineData(Data.eAREA.INDOOR, "play", 10f, false)]
    [InlineData(Data.eAREA.ROAD, "talk", 13f, true)]
    [InlineData(Data.eAREA.INDOOR, "talk", 10f, true)]
    [InlineData(Data.eAREA.ROAD, "fixed 10", 13f, true)]
    [InlineData(Data.eAREA.ROAD, "fixed 15", 13f, false)]
    public void Only_a_view_closer_than_the_play_size_of_its_place_is_closer_than_usual(Data.eAREA area, string view, float usual, bool closer)
    {
        var w = new WorldFixture(1, new Vector2(5, 0), Map.eLATERAL.R);
        w.Frame();
        o.d.SetArea(area, Episode.eCHARACTER.HERO);
        if (view == "talk") w.map.StartTalk(w.hero);
        if (view.StartsWith("fixed ", StringComparison.Ordinal))
        {
            w.map._specific_camera_size = Map.eSPECIFIC_CAMERA_SIZE.FIX;
            w.map._fix_camera_size = float.Parse(view[6..], System.Globalization.CultureInfo.InvariantCulture);
        }
        // the camera eases to the view's size
        for (int i = 0; i < 240; i++) w.Frame();
        float ratio = o.dm.IsAlive() && o.dm.OrthographicRatio != 0 ? o.dm.OrthographicRatio : 1f;
        Assert.Equal(usual * ratio, w.camera.UsualSize, 3);
        Assert.True(closer == w.camera.CloserThanUsual, $"{view} in {area}: size {w.camera.Size}, usual {w.camera.UsualSize}");
    }
}
