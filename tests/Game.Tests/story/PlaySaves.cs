using System.Runtime.CompilerServices;
using Engine;

namespace Game.Tests.Story;

/// <summary>
/// Saves made by the story's own plays, kept under saves/ as the game writes its store (prefs.json), so that a later
/// play can start where a long one ended, from a fresh data folder holding only that file. A play writes its save
/// again when the tests run with ZARN_WRITE_SAVES=1 (after the content or the story changed what it leaves).
/// </summary>
public static class PlaySaves
{
    static string Folder([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "saves");

    static string FileOf(string name) => Path.Combine(Folder(), name + ".prefs.json");

    /// <summary>Writes the store of <paramref name="play"/> as the save <paramref name="name"/>, when asked to.</summary>
    public static void Keep(StoryPlay play, string name)
    {
        if (Environment.GetEnvironmentVariable("ZARN_WRITE_SAVES") != "1") return;
        var temp = Path.Combine(Path.GetTempPath(), "zarn-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            var store = new FilePreferences(temp);
            foreach (var (key, v) in play.Prefs.Snapshot())
            {
                switch (v.Kind)
                {
                    case PreferenceKind.Int: store.SetInt(key, v.Int); break;
                    case PreferenceKind.Float: store.SetFloat(key, v.Float); break;
                    default: store.SetString(key, v.String ?? ""); break;
                }
            }
            if (!store.Flush()) throw new IOException("the save " + name + " could not be written");
            Directory.CreateDirectory(Folder());
            File.Copy(store.FilePath, FileOf(name), overwrite: true);
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    }

    /// <summary>A store filled from the save <paramref name="name"/>, read as the game reads its file.</summary>
    public static Action<MemoryPreferences> Load(string name) => p =>
    {
        var temp = Path.Combine(Path.GetTempPath(), "zarn-save-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(temp);
            File.Copy(FileOf(name), Path.Combine(temp, "prefs.json"));
            var store = new FilePreferences(temp);
            foreach (var (key, v) in store.Snapshot())
            {
                switch (v.Kind)
                {
                    case PreferenceKind.Int: p.SetInt(key, v.Int); break;
                    case PreferenceKind.Float: p.SetFloat(key, v.Float); break;
                    default: p.SetString(key, v.String ?? ""); break;
                }
            }
        }
        finally
        {
            try { Directory.Delete(temp, recursive: true); } catch (DirectoryNotFoundException) { }
        }
    };
}
