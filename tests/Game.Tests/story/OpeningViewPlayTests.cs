#pragma warning disable CS8981 // the registry keeps its short lower-case name
using Engine;

namespace Game.Tests.Story;

/// <summary>The first night's opening as a player sees it, frame by frame from the title's last tap to the view back on the town.</summary>
public class OpeningViewPlayTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// What of a frame is more than black besides the boy and the interface: the sky behind a world camera that
    /// does not paint over it, or a picture of the world (the fog, the town in its colours) lit and opaque enough
    /// to see, over a tenth of the screen at least. Null when the frame shows only black.
    /// </summary>
    static string? SeenBesidesTheBoy(FrameRecord frame, SceneObject hero)
    {
        float screen = frame.Width * (float)frame.Height;
        bool skyShows = true;
        foreach (var cam in frame.Cameras)
        {
            if (cam.Name == "CameraUI") continue;
            if (cam.Cleared && cam.Name != "CameraBg") skyShows = false;
        }
        if (skyShows) return "the sky";
        foreach (var d in frame.Camera("Main Camera")?.Draws ?? new List<DrawCall>())
        {
            var owner = d.Source?.OwnerOrNull;
            if (owner == null || Within(owner, hero)) continue;
            float lit = MathF.Max(d.Color.R, MathF.Max(d.Color.G, d.Color.B));
            if (d.Color.A < 0.15f || lit < 0.15f) continue;
            float w = MathF.Min(d.Rect.XMax, frame.Width) - MathF.Max(d.Rect.X, 0f);
            float h = MathF.Min(d.Rect.YMax, frame.Height) - MathF.Max(d.Rect.Y, 0f);
            if (w > 0f && h > 0f && w * h >= 0.1f * screen) return owner.Path;
        }
        return null;
    }

    static bool Within(SceneObject obj, SceneObject top)
    {
        for (var p = obj; p != null; p = p.Parent)
            if (p == top) return true;
        return false;
    }

    // From the glide down from the title to the town in its colours again, no stretch of more than a tenth of a second
    // shows the boy alone on black: the fog hides the darkened town while it is dark and thins over it only once
    // its colours are back; and the fog and the bed are gone, the boy's route at its end, once the view is back.
    [Fact]
    public void From_the_title_to_the_town_no_stretch_of_the_opening_shows_only_black()
    {
        using var play = StoryPlay.Fresh(recordDrawing: true);
        play.RunSeconds(1f);
        for (int i = 0; i < 40 && o.d.Mode() == Data.eMODE.TITLE; i++)
        {
            play.Tap("title");
            play.RunSeconds(0.7f);
        }
        Assert.Equal(Data.eMODE.TITLE_TO_GAME, o.d.Mode());
        var hero = o.GetHero()!.Owner;

        int frames = 0, run = 0, longest = 0, sawOpening = 0;
        float longestEnds = 0f;
        var seen = new HashSet<string>();
        while (frames < 60 * 40 && (o.d.Mode() != Data.eMODE.GAME || o.map._opening_end))
        {
            play.Frames(1);
            frames++;
            if (o.d.Mode() == Data.eMODE.OPENING) sawOpening++;
            var what = SeenBesidesTheBoy(play.Host.Drawing!.LastFrame!, hero);
            if (what == null) { run++; if (run > longest) { longest = run; longestEnds = play.Seconds; } }
            else { run = 0; seen.Add(what); }
        }
        Assert.True(o.d.Mode() == Data.eMODE.GAME && !o.map._opening_end, "the view did not come back to the town\n" + play.TraceTail());
        Assert.True(sawOpening > 60 * 3, $"the opening lasted {sawOpening} frames");
        Assert.True(longest <= 6,
            $"{longest} frames in a row showed only black and the boy, up to {longestEnds:0.00} s; seen otherwise: {string.Join(", ", seen)}");
        Assert.Contains(seen, s => s.EndsWith("op_opening_fog"));

        Assert.False(o.opening_fog.IsAlive(), "the opening's fog is still there");
        Assert.False(o.hero_bed.IsAlive(), "the boy's bed is still on the road");
        var steps = o.GetHero()!._via;
        Assert.Equal(Character.eTRIGGER_ID.FINISH, steps[o.d.ViaIndex(Episode.eCHARACTER.HERO)].trigger_route_id);
    }
}
