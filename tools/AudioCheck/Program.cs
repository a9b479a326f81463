using Engine;
using Engine.Desktop;

// Plays two of the game's sounds through the real audio backend and reports what raylib says is sounding.
// Without a sound card raylib opens no device and everything stays silent; with the null ALSA device
// (~/.asoundrc: pcm.!default { type null }) the real mixing path runs with no hardware.
//
//   dotnet run --project tools/AudioCheck [content folder]
// Exit code 0 when every call went through (and, with a device, the sounds were heard by the mixer).

Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Debug });
var content = args.Length > 0 ? args[0] : Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content");
var rt = new Runtime() { ContentPath = Path.GetFullPath(content) };
var backend = new RaylibAudioBackend();
rt.Audio.Backend = backend;

var chime = rt.Assets.Load<AudioClip>("sound/sys_notice");
var tap = rt.Assets.Load<AudioClip>("sound/box_tap");
if (chime == null || tap == null)
{
    Console.Error.WriteLine($"the game sounds are missing under {rt.ContentPath}/sound (tools/music/sounds.py makes them)");
    return 2;
}

// A clip long enough to be streamed, written for the check: a quiet tone.
var longFile = Path.Combine(Path.GetTempPath(), $"audio-check-{Environment.ProcessId}.wav");
WriteTone(longFile, seconds: RaylibAudioBackend.StreamAbove + 1, hz: 330, level: 0.3f);
var music = AudioClip.FromFile("check_music", longFile)!;

var sound = rt.Scene.CreateObject("Sound");
var musicSource = new AudioSource { PlayOnAwake = false, Clip = music, Loop = true, Volume = 0.5f };
sound.AddComponent(musicSource);
var source = new AudioSource { PlayOnAwake = false, Clip = chime, Volume = 0.8f };
sound.AddComponent(source);
var reverb = rt.Scene.CreateObject("reverb", sound);
reverb.SetActive(false);
reverb.AddComponent(new AudioReverbZone { DecayTime = 2f, WetMix = 0.4f });

backend.TakeMixPeak();
musicSource.Play();
source.Play();
source.PlayOneShot(tap);
source.PlayOneShot(tap, 0.5f);
reverb.SetActive(true);
for (int frame = 0; frame < 120; frame++)
{
    rt.Step(1f / 60f);
    if (frame == 30) source.Pause();
    if (frame == 45) source.UnPause();
    Thread.Sleep(16);
}
bool reverbOn = backend.ReverbOn;
float mixPeak = backend.TakeMixPeak();
bool ready = backend.DeviceReady;
bool musicPlaying = musicSource.IsPlaying;
rt.Audio.UnloadUnusedClips();
rt.Audio.Shutdown();
File.Delete(longFile);
Console.WriteLine(FormattableString.Invariant($"device ready: {ready}; loudest sample in the mix: {mixPeak:0.###}; reverb on: {reverbOn}; streamed loop playing: {musicPlaying}; engine says playing at the end: {source.IsPlaying}"));
if (!ready) return 0;
// The null device drains its buffers far faster than real time, so whether a voice is "playing" is a race; the mix's peak is not.
return mixPeak > 0.1f && reverbOn && musicPlaying ? 0 : 1;

static void WriteTone(string path, float seconds, float hz, float level)
{
    const int rate = 22050;
    int frames = (int)(seconds * rate);
    using var w = new BinaryWriter(File.Create(path));
    w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
    w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
    w.Write("data"u8); w.Write(frames * 2);
    for (int i = 0; i < frames; i++) w.Write((short)(MathF.Sin(2 * MathF.PI * hz * i / rate) * level * 32767));
}
