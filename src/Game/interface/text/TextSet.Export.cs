using Engine;
using Game.Core;

namespace Game.Interface;

public partial class TextSet
{
    public partial class TextClass
    {
#if DEBUG
        /// <summary>
        /// Developer tool, left out of release builds: writes one record as XML to the folder "XML" inside the
        /// data folder, as <paramref name="name"/>.xml. The name must be a plain file name.
        /// </summary>
        public static void SaveXML<T>(o o, T record, string name) where T : TextClass
        {
            try
            {
                var folder = ExportFolder(o);
                DataFolder.ValidateFileName(name + ".xml");
                Utils.Serialize(folder.FilePath(name + ".xml"), record);
            }
            catch (Exception e)
            {
                Engine.Log.Error($"TextSet export failed: {e.GetType().Name}: {e.Message}");
            }
        }

        /// <summary>Developer tool: writes each record of a table as <paramref name="name"/>_i.xml (i from 0) in the same folder.</summary>
        public static void SaveXML<T>(o o, T?[] records, string name) where T : TextClass
        {
            for (int i = 0; i < records.Length; i++)
                if (records[i] is { } r) SaveXML(o, r, name + "_" + i);
        }

        static DataFolder ExportFolder(o o)
        {
            var data = o.ts.IsAlive() ? o.ts.Runtime.DataPath : null;
            if (string.IsNullOrWhiteSpace(data)) throw new IOException("no data folder");
            return new DataFolder(Path.Combine(Path.GetFullPath(data), "XML")).EnsureExists();
        }
#endif
    }
}
