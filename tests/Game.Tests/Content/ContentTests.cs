using Engine;

namespace Game.Tests.Content;

public class ContentTests
{
    /// <summary>The content/ folder of the repository, found by walking up from the test's folder.</summary>
    internal static string ContentFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "layers.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("no content/ folder above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void All_of_the_content_loads_without_a_report()
    {
        try
        {
            var host = new HeadlessHost(new HostOptions { ContentPath = ContentFolder(), LoadContent = false });
            using (host)
            {
                var errors = host.CheckContent();
                Assert.True(errors.Count == 0, $"{errors.Count} content problem(s):\n" + string.Join("\n", errors));
            }
        }
        finally { Layers.Reset(); }
    }
}
