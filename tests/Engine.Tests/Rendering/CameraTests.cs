/*
 * Checks how a camera converts between screen pixels and world units, and how the runtime picks
 * its main camera and orders the rest. Make gives the conversion tests a fresh Runtime with a set
 * screen size, since the aspect ratio decides how wide the view is. The selection test builds its
 * own scene and changes it step by step, so each assertion depends on the state left by those
 * before it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    static (Runtime rt, Camera cam) Make(float size, Vector3 pos, int w = 1280, int h = 720)
    {
        var rt = new Runtime();
        rt.Screen.Width = w;
        rt.Screen.Height = h;
        var o = rt.Scene.CreateObject("Main Camera");
        o.LocalPosition = pos;
        var cam = o.AddComponent<Camera>();
        cam.Size = size;
        return (rt, cam);
    }

    [Theory]
    [InlineData(0, 0, -8.888889f, 5f)]      // top left
    [InlineData(1280, 720, 8.888889f, -5f)] // bottom right
    [InlineData(640, 360, 0f, 0f)]          // centre
    [InlineData(960, 180, 4.444444f, 2.5f)]
    public void Screen_points_map_to_the_world_with_y_down_on_screen(float sx, float sy, float wx, float wy)
    {
        // Size is half the view's height: 5 up and down, and 5 * 1280 / 720 = 8.889 to each side.
        // Pixel (960, 180) lies a quarter of the view right of and above the centre, giving
        // (4.444, 2.5).
        var (_, cam) = Make(5, new Vector3(0, 0, -10));
        var w = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        Assert.Equal(-10f, w.Z);
        var back = cam.WorldToScreen(w);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
    }

    [Fact]
    public void The_camera_position_and_a_viewport_shift_the_conversion()
    {
        var (_, cam) = Make(2, new Vector3(10, 3, 0), 1000, 500);
        cam.Viewport = new RectF(0.5f, 0.5f, 0.5f, 0.5f); // the top right quarter: 500 x 250 pixels from (500, 0)
        Assert.Equal(new RectF(500, 0, 500, 250), cam.PixelRect);
        var centre = cam.ScreenToWorld(new Vector2(750, 125));
        Assert.Equal(10f, centre.X, 4);
        Assert.Equal(3f, centre.Y, 4);
        var topLeft = cam.ScreenToWorld(new Vector2(500, 0));
        Assert.Equal(10f - 4f, topLeft.X, 4); // aspect 2, half height 2 -> half width 4
        Assert.Equal(5f, topLeft.Y, 4);
        // The world rectangle starts at its lowest corner, (10 - 4, 3 - 2), while PixelRect starts
        // at the top.
        Assert.Equal(new RectF(6, 1, 8, 4), cam.WorldView);
    }

    [Fact]
    public void Main_camera_is_the_tagged_one_else_the_one_named_Main_Camera_and_cameras_sort_by_depth()
    {
        var rt = new Runtime();
        var named = rt.Scene.CreateObject("Main Camera").AddComponent<Camera>();
        var ui = rt.Scene.CreateObject("CameraUI").AddComponent<Camera>();
        var bg = rt.Scene.CreateObject("CameraBg").AddComponent<Camera>();
        named.Depth = 0; ui.Depth = 5; bg.Depth = -1;
        // The cameras were created in another order than their depths, so the sorted list below
        // cannot come from creation order.
        rt.Rendering.InvalidateCameraOrder();
        Assert.Same(named, rt.Rendering.MainCamera);
        Assert.Equal(new[] { bg, named, ui }, rt.Rendering.Cameras);

        var tagged = rt.Scene.CreateObject("World");
        tagged.Tag = Camera.MainCameraTag;
        var t = tagged.AddComponent<Camera>();
        Assert.Same(t, rt.Rendering.MainCamera);

        tagged.SetActive(false);
        Assert.Same(named, rt.Rendering.MainCamera);
        named.Enabled = false;
        // The two other cameras are still enabled, yet neither is taken: without the tag or the
        // name there is no main camera.
        Assert.Null(rt.Rendering.MainCamera);
        Assert.DoesNotContain(named, rt.Rendering.Cameras);
    }
}
