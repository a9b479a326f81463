using Engine;

namespace Game.Core;

// The report export: the live play-through and the lasting record written as two XML files in the data folder
// and handed to the native host's report mail; and the developer import of the same two files.
public static partial class Utils
{
    public const string ANALYSIS_1 = "Analysis_1.xml";
    public const string ANALYSIS_2 = "Analysis_2.xml";

    /// <summary>
    /// Writes the live play-through and the lasting record to the data folder (created when missing) and hands
    /// both paths to the report mail. A file that cannot be written ends the export with a logged error: no
    /// mail is sent then.
    /// </summary>
    public static void ExportData(o o, Data data)
    {
        try
        {
            var dataPath = o.Runtime.DataPath;
            if (string.IsNullOrWhiteSpace(dataPath)) throw new IOException("no data folder");
            string folder = Path.GetFullPath(dataPath) + "/";
            Directory.CreateDirectory(folder);
            Serialize(folder + ANALYSIS_1, data.current);
            Serialize(folder + ANALYSIS_2, data.stable);
            o.web_mediator.PostReportMail(new[] { folder + ANALYSIS_1, folder + ANALYSIS_2 });
            Log("Finished export data.");
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Report export failed: {e.GetType().Name}: {e.Message}");
        }
    }

#if DEBUG
    /// <summary>
    /// Developer operation, left out of release builds: reads the two report files from the folder "Analysis"
    /// next to the data folder into the game state and turns the opening off. A file that cannot be read, or
    /// that does not hold a whole record, leaves the records not yet replaced as they were.
    /// </summary>
    public static void ImportData(o o, Data data)
    {
        try
        {
            string folder = o.Runtime.DataPath + "/../Analysis/";
            var current = Deserialize<Data.StockData>(folder + ANALYSIS_1);
            if (!IsWhole(current)) throw new InvalidDataException(ANALYSIS_1 + " does not hold a whole play-through");
            data.current = current;
            var stable = Deserialize<Data.StableData>(folder + ANALYSIS_2);
            if (!IsWhole(stable)) throw new InvalidDataException(ANALYSIS_2 + " does not hold a whole lasting record");
            data.stable = stable;
            data.opening = 0;
            Log("Finished import data.");
        }
        catch (Exception e)
        {
            Engine.Log.Error($"Report import failed: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Every array of the play-through has the length of its stored keys.</summary>
    static bool IsWhole(Data.StockData s) => Data.HoldsEveryKey(new Data.SaveRecords(null!, s, null!), Data.eSCOPE.PLAY);

    /// <summary>Every array of the lasting record has the length of its stored keys.</summary>
    static bool IsWhole(Data.StableData s) => Data.HoldsEveryKey(new Data.SaveRecords(null!, null!, s), Data.eSCOPE.STABLE);
#endif

    /// <summary>Creates the file (replacing one of the same name), writes <paramref name="data"/> as XML and closes it; answers <paramref name="data"/>.</summary>
    public static T Serialize<T>(string filename, T data)
    {
        var full = Path.GetFullPath(filename);
        new XmlFiles(new DataFolder(Path.GetDirectoryName(full)!)).Write(Path.GetFileName(full), data);
        return data;
    }

    /// <summary>Opens the existing file, reads one <typeparamref name="T"/> from it and closes it.</summary>
    public static T Deserialize<T>(string filename) => XmlFiles.ReadFile<T>(filename);
}
