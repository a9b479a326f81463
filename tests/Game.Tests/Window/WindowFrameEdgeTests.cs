using System.Globalization;
using Engine;
using Game.Tests.Story;

namespace Game.Tests.Window;

/// <summary>
/// In the window on a virtual X server, the real content: places drawn to the edges of the frame, no black void
/// where the picture ends. The tent's own view (it draws only the tent's things, on black) has its sky above and its
/// forest and ground to both sides and below; the cave's ledge past the vault, by the far opening, on to the hidden
/// shore, and the cave's floor seen from the water under the lake are drawn ground, not flat dark; the bell tower's
/// ladder scene looks up the tower inside its room, at the bell its words speak of. The screenshots
/// are kept in the temp folder (window-edges-NAME.png) to be looked at. Skipped, saying why, where Xvfb or the
/// executable is missing.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 2")]
public class WindowFrameEdgeTests
{
    static Png Run(WindowHarness window, string work, string name, string ints, string floats, string current)
    {
        var data = Path.Combine(work, "data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"version\": 1, \"int\": {\"VERSION\": 1, \"MODE\": 2, \"TARGET\": 1, \"INDOOR_ID1\": -1, \"LATERARL\": 1, \"EVENT1\": 1, \"EVENT7\": 1, "
            + "\"HELP1\": 1, \"HELP2\": 1, \"LANG\": 0, " + ints + "}, \"float\": {" + floats + "}, \"string\": {\"CURRENT\": \"" + current + "\"}}");
        var shot = Path.Combine(work, name + ".png");
        var (code, log) = window.RunGame(work, ["--frames", "300", "--screenshot", shot, "--data-dir", data]);
        Assert.True(code == 0, $"exit code {code}:\n{log}");
        Assert.DoesNotContain("[Error]", log);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "window-edges-" + name + ".png"), true);
        return Png.Read(shot);
    }

    static double Share(Png shot, int x0, int y0, int x1, int y1, Func<(byte R, byte G, byte B, byte A), bool> test)
        => shot.Count(x0, y0, x1, y1, test) / (double)((x1 - x0) * (y1 - y0));

    [SkippableFact]
    public void The_tents_view_the_caves_far_end_and_the_water_under_the_lake_are_drawn_to_the_edges_of_the_frame()
    {
        using var window = WindowHarness.Start(1900, 2150);
        var work = Path.Combine(Path.GetTempPath(), "window-edges-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            // black as the view's own clear colour, where nothing is drawn
            static bool Drawn((byte R, byte G, byte B, byte A) p) => Math.Max(p.R, Math.Max(p.G, p.B)) > 6;
            // the tent's view is open for the boy left of the tent once the queen's name is known
            var tent = Run(window, work, "tent", "\"FOCUS1\": 5, \"AREA1\": 1, \"EVENT41\": 1", "\"POS_X1\": -50.0, \"POS_Y1\": -1.0", "road");
            foreach (var (what, x0, y0, x1, y1) in new[]
                     { ("sky above", 0, 0, 1280, 100), ("left side", 0, 100, 100, 620), ("right side", 1180, 100, 1280, 620), ("foot", 200, 660, 1280, 720) })
            {
                double share = Share(tent, x0, y0, x1, y1, Drawn);
                Assert.True(share > 0.97, $"the tent's view is black at its {what}: {share:P0} of it drawn");
            }

            // the cave's ledge right of the vault, the hero on the way to the far opening
            var cave = Run(window, work, "cave", "\"FOCUS1\": 3, \"AREA1\": 256, \"EVENT101\": 1, \"EVENT102\": 1, \"EVENT103\": 1, \"EVENT104\": 1, \"EVENT118\": 1",
                           "\"POS_X1\": -12.0, \"POS_Y1\": -5.6", "lake/cave_in");
            static bool Ground((byte R, byte G, byte B, byte A) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B > 28;
            double ledge = Share(cave, 1010, 410, 1270, 460, Ground);
            Assert.True(ledge > 0.4, $"the cave is flat dark right of its vault: {ledge:P0} of the ledge there drawn");

            // on the hidden shore by the cave's far opening: the ledge runs on under his feet to the shore's picture,
            // no hard edge with the dark beyond it
            var shore = Run(window, work, "shore", "\"FOCUS1\": 3, \"AREA1\": 512, \"EVENT101\": 1, \"EVENT102\": 1, \"EVENT103\": 1, \"EVENT104\": 1, \"EVENT118\": 1",
                            "\"POS_X1\": 8.0, \"POS_Y1\": -6.0", "secret");
            double walk = Share(shore, 680, 418, 940, 442, Ground);
            Assert.True(walk > 0.5, $"the hidden shore's ledge breaks off by the cave's far opening: {walk:P0} of it drawn beside the hero");

            // under the lake, the swimmer at the cave's floor: the floor runs on into the cave, no dark surround
            var under = Run(window, work, "under-the-lake", "\"FOCUS1\": 3, \"AREA1\": 262144", "\"POS_X1\": -30.0, \"POS_Y1\": -5.6", "lake");
            static bool Rock((byte R, byte G, byte B, byte A) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B > 20;
            double beyond = Share(under, 800, 300, 1270, 700, Rock);
            Assert.True(beyond > 0.6, $"under the lake the view is flat dark right of the cave's floor: {beyond:P0} of it drawn");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    static o o => TestWorld.Current;

    /// <summary>
    /// A play of the test host written out as the window's own input: the save, the taps and the frames it took;
    /// the window plays the same frames and its last one is returned.
    /// </summary>
    static Png Played(WindowHarness window, string work, string name, Action<MemoryPreferences> save, Action<StoryPlay> play)
    {
        var data = Path.Combine(work, "data-" + name);
        Directory.CreateDirectory(data);
        string input;
        long frames;
        using (var p = StoryPlay.FromSave(save))
        {
            play(p);
            input = p.InputScript(name);
            frames = p.Host.Frame;
        }
        var given = new MemoryPreferences();
        save(given);
        var store = new FilePreferences(data);
        foreach (var (key, v) in given.Snapshot())
        {
            switch (v.Kind)
            {
                case PreferenceKind.Int: store.SetInt(key, v.Int); break;
                case PreferenceKind.Float: store.SetFloat(key, v.Float); break;
                default: store.SetString(key, v.String ?? ""); break;
            }
        }
        Assert.True(store.Flush());
        var inputFile = Path.Combine(work, name + ".input");
        File.WriteAllText(inputFile, input);
        var shot = Path.Combine(work, name + ".png");
        var (code, log) = window.RunGame(work, ["--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data, "--input", inputFile]);
        Assert.True(code == 0, $"exit code {code}:\n{log}");
        Assert.DoesNotContain("[Error]", log);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "window-edges-" + name + ".png"), true);
        return Png.Read(shot);
    }

    [SkippableFact]
    public void The_bell_towers_room_and_the_sticks_scene_are_framed_inside_the_tower_with_the_bell_in_view()
    {
        using var window = WindowHarness.Start(1900, 2150);
        var work = Path.Combine(Path.GetTempPath(), "window-edges-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            void AtTheTower(MemoryPreferences p) => BellLadderPlayTests.AtTheTowerWithTheStick(p);
            void Inside(StoryPlay play)
            {
                play.RunUntilIdle(30f);
                var hero = o.GetHero()!;
                play.Tap(o.layer[4]!.Owner.Find("house_2_bell")!);
                play.RunUntil(() => o.d.Area(Episode.eCHARACTER.HERO) == Data.eAREA.INDOOR && hero._state == Game.Actors.Character.eSTATE.STAY && hero._ad.via.Count == 0,
                    60f, "the hero to go into the bell tower");
                play.RunSeconds(2f);
            }
            var room = Played(window, work, "bell-tower", AtTheTower, Inside);
            var scene = Played(window, work, "stick-scene", AtTheTower, play =>
            {
                Inside(play);
                var page = Chapters.OpenItem(play, Episode.eITEM.STICK);
                play.Tap(page.desc.b_use!.Owner);
                play.RunUntil(() => o.narration.IsAlive() && o.narration!.state == Narration.eSTATE.DISP, 30f, "the words of the ladder");
                play.RunSeconds(1f);
            });
            static double Lum((byte R, byte G, byte B, byte A) p) => 0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B;
            // the room's own view: the bell in the loft over its rope, lit by the moon
            static bool Moonlit((byte R, byte G, byte B, byte A) p) => Lum(p) > 180 && p.R >= p.B;
            double bellInRoom = Share(room, 420, 100, 660, 240, Moonlit);
            Assert.True(bellInRoom > 0.01, $"no moonlit bell in the tower's loft: {bellInRoom:P1} of it bright");
            // the ladder's scene, over its words: the tower's back wall behind the ladder, not the night outside...
            double wall = Share(scene, 660, 300, 960, 470, p => Lum(p) > 28);
            Assert.True(wall > 0.8, $"the ladder's scene shows the dark outside the tower where its wall should be: {wall:P0} of it drawn");
            // ...the loft under the roof at the top right, not the town's lighter sky beyond the tower's picture...
            double loft = Share(scene, 1000, 100, 1270, 280, p => Lum(p) < 60);
            Assert.True(loft > 0.8, $"the ladder's scene shows the town past the tower's edge: only {loft:P0} of its top right is the tower's loft");
            // ...and the bell shining in the moonlight, as its words say
            double bell = Share(scene, 380, 100, 640, 300, Moonlit);
            Assert.True(bell > 0.01, $"the ladder's scene has no bell in view: {bell:P1} of the loft above its words is moonlit");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
