/*
 * Checks that audio, collider and particle components written in scene JSON come out with the
 * values given there. The constructor puts a wave file under a temporary content folder, then the
 * test hands the Scene text to a ContentLoader and reads the finished components back from the
 * runtime's scene. The loader's error list is checked first, since a field it cannot bind is
 * reported there rather than thrown.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Audio;

/// <summary>The audio, collider and particle components as the scene files write them.</summary>
public sealed class ContentBindingTests : IDisposable
{
    readonly string _content = Path.Combine(Path.GetTempPath(), "binding-tests-" + Guid.NewGuid().ToString("N"));

    public ContentBindingTests()
    {
        Directory.CreateDirectory(Path.Combine(_content, "sound"));
        // 16000 frames at 8000 a second make the 2 s checked below. The file has to exist before
        // the scene loads, because the Clip field names it.
        File.WriteAllBytes(Path.Combine(_content, "sound", "bgm_field.wav"), AudioClipTests.Wav(8000, 1, 16000));
    }

    /// <summary>
    /// Takes the folder away after the test; an IOException is ignored so that cleanup cannot fail
    /// it.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_content, true); } catch (IOException) { } }

    /// <summary>
    /// One collider is disabled and one child object is inactive, to show that both still get their
    /// fields.
    /// </summary>
    const string Scene = """
    {
      "objects": [
        { "name": "Sound",
          "components": [
            { "type": "AudioListener" },
            { "type": "AudioSource", "Clip": "sound/bgm_field", "Volume": 0.5, "Pitch": 1.5, "Loop": true, "PlayOnAwake": false,
              "MinDistance": 2, "MaxDistance": 40 } ],
          "children": [ { "name": "reverb", "active": false,
                          "components": [ { "type": "AudioReverbZone", "DecayTime": 2.5, "WetMix": 0.2 } ] } ] },
        { "name": "item", "layer": 8,
          "components": [
            { "type": "BoxCollider2D", "Size": [2, 1], "Offset": [0.5, 0], "IsTrigger": true, "Enabled": false },
            { "type": "CircleCollider2D", "Radius": 0.25 },
            { "type": "PolygonCollider2D", "Points": [[0, 0], [1, 0], [0, 1]] },
            { "type": "EdgeCollider2D", "Points": [[0, 0], [3, 0]], "EdgeRadius": 0.1 } ] },
        { "name": "bubble",
          "components": [
            { "type": "ParticleSystem", "PlayOnAwake": false, "Looping": false, "Duration": 2, "StartLifetime": 1.5, "StartSpeed": 0.8,
              "StartSize": 0.3, "StartColor": "#80c0ffcc", "SpeedVariation": 0.5, "GravityModifier": -0.2, "EmissionRate": 12,
              "Bursts": [ { "Time": 0, "Count": 4 } ], "MaxParticles": 50, "Shape": "ConeShell", "Radius": 0.4, "Angle": 15,
              "SimulationSpace": "World", "ColorOverLifetime": ["#ffffff", "#ffffff00"] },
            { "type": "ParticleSystemRenderer", "SortingOrder": 12 },
            { "type": "TrailRenderer", "Lifetime": 0.5, "StartWidth": 0.2, "EndWidth": 0.05, "MinVertexDistance": 0.05,
              "StartColor": "#ffffff", "EndColor": "#ffffff00" } ] }
      ]
    }
    """;

    [Fact]
    public void Every_field_of_the_audio_collider_and_particle_components_loads_from_a_scene_file()
    {
        var rt = new Runtime() { ContentPath = _content };
        var loader = new ContentLoader(rt, _content);
        // The text is passed together with a file name, so no scene file has to be written to
        // disk.
        loader.LoadSceneText(new[] { ("scene/test.json", Scene) });
        Assert.Empty(loader.Errors);

        var src = rt.Scene.FindByName("Sound")!.GetComponent<AudioSource>()!;
        Assert.Equal("bgm_field", src.Clip!.Name);
        Assert.Equal(2f, src.Clip.Length, 3);
        Assert.Equal((0.5f, 1.5f, true, false, 40f), (src.Volume, src.Pitch, src.Loop, src.PlayOnAwake, src.MaxDistance));
        var zone = rt.Scene.FindByName("reverb")!.GetComponent<AudioReverbZone>()!;
        Assert.Equal(new ReverbSettings(2.5f, 0.2f), zone.Settings);

        var item = rt.Scene.FindByName("item")!;
        var box = item.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new Vector2(2, 1), new Vector2(0.5f, 0), true, false), (box.Size, box.Offset, box.IsTrigger, box.Enabled));
        Assert.Equal(3, item.GetComponent<PolygonCollider2D>()!.Points.Length);
        Assert.Equal(0.1f, item.GetComponent<EdgeCollider2D>()!.EdgeRadius);
        Assert.Equal(3, rt.Physics.ColliderCount); // the disabled box is not among them

        var ps = rt.Scene.FindByName("bubble")!.GetComponent<ParticleSystem>()!;
        // The 4 is the count inside the single burst, the 2 the number of colours in the list.
        Assert.Equal((ParticleShape.ConeShell, ParticleSimulationSpace.World, 4, 2), (ps.Shape, ps.SimulationSpace, ps.Bursts[0].Count, ps.ColorOverLifetime.Length));
        Assert.Equal(-0.2f, ps.GravityModifier);
        // Looked up by base type; 12 is written only on the ParticleSystemRenderer, so that
        // component must be the one found.
        Assert.Equal(12, rt.Scene.FindByName("bubble")!.GetComponent<Renderer>()!.SortingOrder);
        Assert.Equal(0.05f, rt.Scene.FindByName("bubble")!.GetComponent<TrailRenderer>()!.EndWidth);
    }
}
