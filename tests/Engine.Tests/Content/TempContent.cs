/*
 * Makes a uniquely named folder under the temp path, so tests running side by side do not share
 * files, and fills its content subfolder through chained Write calls until Dispose deletes it all.
 */
namespace Engine.Tests.Content;

/// <summary>A content folder of its own for one test, deleted afterwards.</summary>
public sealed class TempContent : IDisposable
{
    public string Root { get; }
    public string Path { get; }

    public TempContent()
    {
        Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "content-test-" + Guid.NewGuid().ToString("N"));
        Path = System.IO.Path.Combine(Root, "content");
        Directory.CreateDirectory(Path);
    }

    public TempContent Write(string relative, string text)
    {
        var full = System.IO.Path.Combine(Path, relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    public void Dispose()
    {
        // A held or protected file leaves the folder behind instead of failing the test.
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
