using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Start-up cost of the content: the real content/ folder (layers, scene, templates on demand) into a fresh
/// runtime, and a made-up scene of many objects (each with a sprite renderer and a few fields) to show how
/// the loader scales. Run: dotnet run -c Release --project bench -- --filter '*LoadBench*'
/// </summary>
[MemoryDiagnoser]
public class LoadBench
{
    string _real = "";
    string _synthetic = "";

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _real = Host.FindContent(AppContext.BaseDirectory) ?? Host.FindContent(Environment.CurrentDirectory)
            ?? throw new DirectoryNotFoundException("no content/ folder found");
        _synthetic = Path.Combine(Path.GetTempPath(), "zarn-load-bench-" + Guid.NewGuid().ToString("N"), "content");
        Directory.CreateDirectory(Path.Combine(_synthetic, "scene"));
        File.Copy(Path.Combine(_real, "layers.json"), Path.Combine(_synthetic, "layers.json"));
        var sb = new StringBuilder("{ \"objects\": [ { \"name\": \"Manager\", \"children\": [\n");
        for (int i = 0; i < Objects; i++)
        {
            sb.Append("  { \"name\": \"o").Append(i).Append("\", \"layer\": \"AREA\", \"position\": [").Append(i % 50).Append(", ").Append(i / 50)
              .Append("], \"components\": [ { \"type\": \"SpriteRenderer\", \"SortingOrder\": ").Append(i % 100).Append(" } ] },\n");
        }
        sb.Append("] } ] }");
        File.WriteAllText(Path.Combine(_synthetic, "scene", "00_scene.json"), sb.ToString());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(Path.GetDirectoryName(_synthetic)!, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public int RealContent() => Load(_real);

    [Benchmark]
    public int SyntheticScene() => Load(_synthetic);

    static int Load(string content)
    {
        var rt = Game.Core.GameSetup.Register(new Runtime(), Game.Events.Story.Make);
        var loader = new ContentLoader(rt, content);
        var errors = loader.LoadAll();
        if (errors.Count > 0) throw new InvalidOperationException(errors[0].ToString());
        return rt.Scene.Roots.Count;
    }
}
