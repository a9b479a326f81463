using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Game.Core;
using Game.World;

namespace Game.Interface;

/// <summary>
/// The map table exporter (a developer tool): prints the world layout tables of the view as the source text of
/// their initialisers, with the live values of the scene in the row being tuned, so that tuned values can be
/// pasted back into the tables. Three messages go to the log (the layer tables, the fog tables, the light
/// tables) and the same text to <see cref="FILE_NAME"/> in the data folder, never anywhere else. Set
/// <see cref="_output"/> and the next frame prints once.
/// </summary>
public class Output : GameComponent
{
    public const string FILE_NAME = "map_tables.txt";
    static readonly string[] LATERAL_NAMES = { "LL", "L", "C", "R", "RR" };

    /// <summary>Print on the next frame.</summary>
    public bool _output;
    /// <summary>The focus row (0 to 7) that takes the live values.</summary>
    public int _output_focus;
    /// <summary>The lateral block whose focus row takes the live layer positions; NONE: none does.</summary>
    public Map.eLATERAL _output_lateral = Map.eLATERAL.NONE;

    /// <summary>Prints on the next frame, the live values going into focus row <paramref name="focus"/> and block <paramref name="lateral"/>.</summary>
    public void PrintNextFrame(int focus, Map.eLATERAL lateral)
    {
        _output_focus = focus;
        _output_lateral = lateral;
        _output = true;
    }

    protected override void Update()
    {
        if (!_output) return;
        _output = false;
        Export();
    }

    /// <summary>Prints the tables with the registry's live values to the log and the data folder's file; answers the three messages.</summary>
    public string[] Export()
    {
        var messages = Print(_output_focus, _output_lateral, LiveRow.FromRegistry(o));
        foreach (var m in messages) Engine.Log.Info(m);
        try
        {
            var folder = new DataFolder(Runtime.DataPath).EnsureExists();
            var path = folder.FilePath(FILE_NAME);
            File.WriteAllText(path, string.Concat(messages), new UTF8Encoding(false));
            Engine.Log.Info("map tables written to " + path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Engine.Log.Warning($"the map tables could not be written to the data folder: {e.Message}");
        }
        return messages;
    }

    /// <summary>The live values of one focus row: per layer, null where the scene has no such object.</summary>
    public sealed class LiveRow
    {
        public readonly Vector2?[] layer_position = new Vector2?[Map.LAYER_MAX];
        public readonly float?[] layer_scale = new float?[Map.LAYER_MAX];
        public readonly Vector2?[] fog_position = new Vector2?[Map.LAYER_MAX];
        public readonly Vector2?[] fog_scale = new Vector2?[Map.LAYER_MAX];
        public readonly Color?[] fog_color = new Color?[Map.LAYER_MAX];
        public readonly float?[,] light_range = new float?[Map.LAYER_MAX, Map.LIGHT_MAX];
        public readonly float?[,] light_angle = new float?[Map.LAYER_MAX, Map.LIGHT_MAX];
        public readonly float?[,] light_intensity = new float?[Map.LAYER_MAX, Map.LIGHT_MAX];

        /// <summary>The layer roots, fog sprites and lights of the registry as they stand.</summary>
        public static LiveRow FromRegistry(o o)
        {
            var row = new LiveRow();
            for (int i = 0; i < Map.LAYER_MAX; i++)
            {
                if (i < o.layer.Length && o.layer[i] is { } layer && layer.OwnerOrNull is { IsDestroyed: false } root)
                {
                    row.layer_position[i] = new Vector2(root.LocalPosition.X, root.LocalPosition.Y);
                    row.layer_scale[i] = root.LocalScale.X;
                }
                if (i < o.fog.Length && o.fog[i].IsAlive())
                {
                    var fog = o.fog[i]!;
                    row.fog_position[i] = new Vector2(fog.Owner.LocalPosition.X, fog.Owner.LocalPosition.Y);
                    row.fog_scale[i] = new Vector2(fog.Owner.LocalScale.X, fog.Owner.LocalScale.Y);
                    row.fog_color[i] = fog.Color;
                }
                for (int k = 0; k < Map.LIGHT_MAX; k++)
                {
                    if (i >= o.light.GetLength(0) || k >= o.light.GetLength(1) || !o.light[i, k].IsAlive()) continue;
                    var l = o.light[i, k]!;
                    row.light_range[i, k] = l.Range;
                    row.light_angle[i, k] = l.SpotAngle;
                    row.light_intensity[i, k] = l.Intensity;
                }
            }
            return row;
        }
    }

    /// <summary>
    /// The three messages: layer tables, fog tables, light tables. With <paramref name="live"/> the row
    /// <paramref name="focus"/> takes its values (the layer positions only in the block of
    /// <paramref name="lateral"/>); without, the tables print as they stand.
    /// </summary>
    public static string[] Print(int focus, Map.eLATERAL lateral, LiveRow? live)
    {
        if (live != null && (focus < 0 || focus >= Map.LAYER_MAX))
        {
            Engine.Log.Warning($"map tables: focus {focus} is not a layer; printed without live values");
            live = null;
        }
        return new[] { LayerTables(focus, lateral, live), FogTables(focus, live), LightTables(focus, live) };
    }

    static string LayerTables(int focus, Map.eLATERAL lateral, LiveRow? live)
    {
        var s = new StringBuilder();
        s.Append("    //Mapデータ\n    //Layer-Position\n");
        s.Append("    public static readonly Vector2[,,] tLAYER_POSITION = {\n");
        for (int lat = 0; lat < (int)Map.eLATERAL.MAX; lat++)
        {
            s.Append("    {//").Append(LATERAL_NAMES[lat]).Append('\n');
            for (int f = 0; f < Map.LAYER_MAX; f++)
            {
                bool takesLive = live != null && f == focus && lat == (int)lateral;
                FocusStart(s, f);
                for (int layer = 0; layer < Map.LAYER_MAX; layer++)
                {
                    var v = takesLive && live!.layer_position[layer] is { } p ? p : Map.tLAYER_POSITION[lat, f, layer];
                    Vector(s, v).Append(", ");
                }
                s.Append("},\n");
            }
            s.Append("    },\n");
        }
        s.Append("    };\n");

        var scaleLive = lateral == Map.eLATERAL.LL ? "LL" : lateral == Map.eLATERAL.RR ? "RR" : "";
        ScaleTable(s, "    //Layer-Scale-LL\n", "tLAYER_SCALE_LL", Map.tLAYER_SCALE_LL, focus, scaleLive == "LL" ? live : null);
        ScaleTable(s, "    //Layer-Scale-RR\n", "tLAYER_SCALE_RR", Map.tLAYER_SCALE_RR, focus, scaleLive == "RR" ? live : null);
        ScaleTable(s, "    //Layer-Scale\n", "tLAYER_SCALE", Map.tLAYER_SCALE, focus, scaleLive == "" ? live : null);
        return s.ToString();
    }

    static void ScaleTable(StringBuilder s, string comment, string name, float[,] table, int focus, LiveRow? live)
    {
        s.Append(comment).Append("    public static readonly float[,] ").Append(name).Append(" = {\n");
        for (int f = 0; f < Map.LAYER_MAX; f++)
        {
            FocusStart(s, f);
            for (int layer = 0; layer < Map.LAYER_MAX; layer++)
            {
                float v = live != null && f == focus && live.layer_scale[layer] is { } x ? x : table[f, layer];
                Float(s, v).Append("f,");
            }
            s.Append("},\n");
        }
        s.Append("    };\n");
    }

    static string FogTables(int focus, LiveRow? live)
    {
        var s = new StringBuilder();
        s.Append("    //Fog-Position\n    public static readonly Vector2[,] tFOG_POSITION = {\n");
        FogVectors(s, Map.tFOG_POSITION, focus, live?.fog_position);
        s.Append("    //Fog-Scale\n    public static readonly Vector2[,] tFOG_SCALE = {\n");
        FogVectors(s, Map.tFOG_SCALE, focus, live?.fog_scale);
        s.Append("    //Fog-Color\n    public static readonly Color[,] tFOG_COLOR = {\n");
        for (int f = 0; f < Map.LAYER_MAX; f++)
        {
            FocusStart(s, f);
            for (int layer = 0; layer < Map.LAYER_MAX; layer++)
            {
                // A missing fog sprite in the live row prints as a clear colour.
                var c = live != null && f == focus ? live.fog_color[layer] ?? default : Map.tFOG_COLOR[f, layer];
                s.Append("new Color(");
                Float(s, c.R).Append("f,");
                Float(s, c.G).Append("f,");
                Float(s, c.B).Append("f,");
                Float(s, c.A).Append("f),");
            }
            s.Append("},\n");
        }
        s.Append("    };\n");
        return s.ToString();
    }

    static void FogVectors(StringBuilder s, Vector2[,] table, int focus, Vector2?[]? live)
    {
        for (int f = 0; f < Map.LAYER_MAX; f++)
        {
            FocusStart(s, f);
            for (int layer = 0; layer < Map.LAYER_MAX; layer++)
            {
                // A missing fog sprite in the live row prints as zero.
                var v = live != null && f == focus ? live[layer] ?? Vector2.Zero : table[f, layer];
                Vector(s, v).Append(',');
            }
            s.Append("},\n");
        }
        s.Append("    };\n");
    }

    static string LightTables(int focus, LiveRow? live)
    {
        var s = new StringBuilder();
        s.Append("    //Light-Range\n    public static readonly int[,,] tLIGHT_RANGE = {\n");
        IntLights(s, Map.tLIGHT_RANGE, focus, live?.light_range);
        s.Append("    //Light-SpotAngle\n    public static readonly int[,,] tLIGHT_ANGLE = {\n");
        IntLights(s, Map.tLIGHT_ANGLE, focus, live?.light_angle);
        s.Append("    //Light-Intensity\n    public static readonly float[,,] tLIGHT_INTENSITY = {\n");
        for (int f = 0; f < Map.LAYER_MAX; f++)
        {
            FocusStart(s, f);
            for (int layer = 0; layer < Map.LAYER_MAX; layer++)
            {
                s.Append('{');
                for (int k = 0; k < Map.LIGHT_MAX; k++)
                {
                    if (live != null && f == focus)
                    {
                        if (live.light_intensity[layer, k] is { } v) Float(s, v).Append("f,");
                        else s.Append("-1,");
                    }
                    else Float(s, Map.tLIGHT_INTENSITY[f, layer, k]).Append("f,");
                }
                s.Append("},");
            }
            s.Append("},\n");
        }
        s.Append("    };\n");
        return s.ToString();
    }

    static void IntLights(StringBuilder s, int[,,] table, int focus, float?[,]? live)
    {
        for (int f = 0; f < Map.LAYER_MAX; f++)
        {
            FocusStart(s, f);
            for (int layer = 0; layer < Map.LAYER_MAX; layer++)
            {
                s.Append('{');
                for (int k = 0; k < Map.LIGHT_MAX; k++)
                {
                    // These tables hold whole numbers: a live value is rounded; a missing light is -1.
                    int v = live != null && f == focus
                        ? live[layer, k] is { } x ? (int)MathF.Round(x) : -1
                        : table[f, layer, k];
                    s.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
                }
                s.Append("},");
            }
            s.Append("},\n");
        }
        s.Append("    };\n");
    }

    static void FocusStart(StringBuilder s, int f)
        => s.Append("    /*Focus").Append((f + 1).ToString(CultureInfo.InvariantCulture)).Append("*/{");

    static StringBuilder Vector(StringBuilder s, Vector2 v)
    {
        s.Append("new Vector2(");
        Float(s, v.X).Append("f, ");
        return Float(s, v.Y).Append("f)");
    }

    /// <summary>The shortest text that reads back as the same float.</summary>
    static StringBuilder Float(StringBuilder s, float v) => s.Append(v.ToString("R", CultureInfo.InvariantCulture));
}
