namespace Engine.Tests.Storage;

public class DataFolderTests
{
    static Func<string, string?> Env(string? xdg, string? home) => name => name switch
    {
        "XDG_DATA_HOME" => xdg,
        "HOME" => home,
        _ => null,
    };

    [Theory]
    [InlineData("/data/xdg", "/home/u", "/data/xdg/zarn")]
    [InlineData(null, "/home/u", "/home/u/.local/share/zarn")]
    [InlineData("", "/home/u", "/home/u/.local/share/zarn")]
    [InlineData("relative/dir", "/home/u", "/home/u/.local/share/zarn")]
    public void The_default_is_the_xdg_data_folder_for_the_game(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, DataFolder.DefaultPath("zarn", Env(xdg, home)));
        Assert.Equal(expected, DataFolder.Resolve("zarn", null, Env(xdg, home)).Path);
    }

    [Fact]
    public void The_data_dir_option_overrides_the_default()
    {
        using var t = new TempFolder();
        var d = DataFolder.Resolve("zarn", t.File("mine"), Env("/data/xdg", "/home/u"));
        Assert.Equal(t.File("mine"), d.Path);
        Assert.False(Directory.Exists(d.Path));
        d.EnsureExists();
        Assert.True(Directory.Exists(d.Path));
        d.EnsureExists();
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var d = new DataFolder("some-dir");
        Assert.True(Path.IsPathRooted(d.Path));
        Assert.EndsWith("some-dir", d.Path);
    }

    [Theory]
    [InlineData("Analysis_1.xml", true)]
    [InlineData("prefs.json", true)]
    [InlineData("game.log.1", true)]
    [InlineData("日本語.xml", true)]
    [InlineData("..x", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../x.xml", false)]
    [InlineData("a/b.xml", false)]
    [InlineData("a\\b.xml", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:x.xml", false)]
    [InlineData("x\0.xml", false)]
    [InlineData("x\n.xml", false)]
    public void File_names_must_stay_inside_the_folder(string name, bool ok)
    {
        Assert.Equal(ok, DataFolder.IsValidFileName(name));
        var d = new DataFolder("/tmp/zarn-x");
        if (ok) Assert.Equal(Path.Combine(d.Path, name), d.FilePath(name));
        else Assert.Throws<ArgumentException>(() => d.FilePath(name));
    }
}
