/*
 * Checks how loud a placed sound is, first through the calculation AmbientSound.Loudness and then
 * through the component acting on an AudioSource. The calculation takes a base volume and scales
 * it down for distance, layers and walls; the component brings the source's volume to its goal
 * over many steps.
 */
#pragma warning disable CS8981 // the registry keeps its short lower-case name
using System.Numerics;
using Engine;

namespace Game.Tests.World;

public class AmbientSoundTests
{
    static o o => TestWorld.Current;

    /// <summary>
    /// Left end, right end, bottom and top: x = -14 is 8 past the right end at -22, and with a fall
    /// of 16 that leaves half of 0.5.
    /// </summary>
    static readonly Vector4 Lake = new(-60f, -22f, -12f, -1f);

    [Theory]
    [InlineData(-40f, -5f, 0, false, 0.5f)]      // in the place: full
    [InlineData(-14f, -5f, 0, false, 0.25f)]     // 8 units past its right end, of 16: half
    [InlineData(10f, -5f, 0, false, 0f)]         // further than the fall: nothing
    [InlineData(-40f, -5f, 1, false, 0.15f)]     // one layer away: 0.3 of it
    [InlineData(-40f, -5f, 2, false, 0.045f)]    // two layers away
    [InlineData(-40f, -5f, 0, true, 0.125f)]     // indoors: muffled
    public void The_sound_of_a_place_is_full_in_it_and_fades_with_distance_layers_and_walls(float x, float y, int layers, bool inside, float expected)
        => Assert.Equal(expected, AmbientSound.Loudness(0.5f, Lake, 16f, 0.3f, 0.25f, new Vector2(x, y), layers, inside), 3);

    [Fact]
    public void A_sound_heard_only_on_its_own_layer_is_silent_from_any_other()
    {
        // A layer factor of 0 silences the sound one layer away, yet must not touch it with no
        // layer between.
        Assert.Equal(0f, AmbientSound.Loudness(0.5f, Lake, 8f, 0f, 0.25f, new Vector2(-40f, -5f), 1, false));
        Assert.Equal(0.5f, AmbientSound.Loudness(0.5f, Lake, 8f, 0f, 0.25f, new Vector2(-40f, -5f), 0, false));
    }

    [Fact]
    public void Outside_play_it_glides_to_silence_and_never_restarts_a_source_someone_stopped()
    {
        var rt = TestWorld.Register(new Runtime());
        var layer = rt.Scene.CreateObject("Layer_4");
        var obj = rt.Scene.CreateObject("ambience", layer);
        var source = new AudioSource { PlayOnAwake = false, Clip = AudioClip.Create("amb_test", 40f), Loop = true, Volume = 0.5f };
        obj.AddComponent(source);
        obj.AddComponent<AmbientSound>();
        source.Volume = 0.5f;
        source.Stop();
        // With no game data there is no play to follow; the 120 steps below give the glide two
        // seconds.
        o.d = null!;
        for (int i = 0; i < 120; i++) rt.Step(1f / 60f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Volume, 3);
    }
}
