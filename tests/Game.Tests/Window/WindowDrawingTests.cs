namespace Game.Tests.Window;

/// <summary>
/// The window paints each camera's draws in layers (the solid parts of the pictures nearest first with a depth
/// test, the rest blended in order, the clear parts not at all): the picture must be the one that painting every
/// draw whole in order gives. The benchmarks' drawing check plays the way to the town's road with its people, into a
/// house and down to the lake shore, fishing, lights and fog included (and the town turned sepia, drawn offscreen for
/// the effect), and at each paints one game state both ways.
/// </summary>
[Trait("speed", "slow")]
[Collection("window 1")]
public class WindowDrawingTests
{
    [SkippableFact]
    public void The_town_a_house_and_the_lake_painted_in_layers_look_as_painted_whole_and_far_fewer_pixels_are_painted()
    {
        using var window = WindowHarness.Start(1550, 1800);
        var work = Path.Combine(Path.GetTempPath(), "window-drawing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var data = Path.Combine(work, "data");
            var (exitCode, log) = window.RunBench(work, data, ["drawing-check", work, "--data", data]);
            Assert.True(exitCode == 0, $"exit code {exitCode}:\n{log}");
            Assert.Matches(@"town-sepia: .* 0 pixels \(0\.000 %\) off by more than 3: same", log);
            // Drawn offscreen through an effect that changes nothing, the picture is the one drawn straight: the
            // offscreen frame's own alpha (below 1 at every soft edge) once darkened each edge into a rim.
            Assert.Matches(@"town-offscreen: .* 0 pixels \(0\.000 %\) off by more than 3: same", log);
            foreach (var place in new[] { "town", "interior", "lake" })
            {
                Assert.Contains($"{place}: 1280x720, ", log);
                Assert.Matches($@"{place}: .* 0 pixels \(0\.000 %\) off by more than 3: same", log);
                var painted = System.Text.RegularExpressions.Regex.Match(log, $@"{place}: painted ([0-9.]+) screens whole, ([0-9.]+) in layers");
                Assert.True(painted.Success, log);
                double whole = double.Parse(painted.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
                double layers = double.Parse(painted.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
                Assert.True(whole > 5 && layers < 3 && layers > 0.9, $"{place}: {whole} screens painted whole, {layers} in layers");
                // A real picture, not an empty one drawn the same way twice.
                var png = Png.Read(Path.Combine(work, place + "-layers.png"));
                Assert.True(png.DistinctColours() > 500, $"{place}: only {png.DistinctColours()} colours");
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
