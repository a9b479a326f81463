using System.Diagnostics;

namespace Engine.Tests.Audio;

/// <summary>
/// Runs the real raylib audio backend in a process of its own (tools/AudioCheck), so that a crash in native
/// code cannot take the test run with it: once with the machine's own audio (none on a build machine), once
/// against ALSA's null device, which mixes for real with no hardware.
/// </summary>
public sealed class DesktopAudioProcessTests : IDisposable
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    readonly string _home = Path.Combine(Path.GetTempPath(), "audio-null-home-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { try { Directory.Delete(_home, true); } catch (IOException) { } }

    static string Repo()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Game.sln"))) return d.FullName;
        throw new InvalidOperationException("no Game.sln above " + AppContext.BaseDirectory);
    }

    static (int Code, string Out) Run(string? home)
    {
        var repo = Repo();
        var dll = Path.Combine(repo, "tools", "AudioCheck", "bin", Configuration, "net10.0", "AudioCheck.dll");
        Assert.True(File.Exists(dll), $"the audio check is not built: {dll}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add(Path.Combine(repo, "content"));
        if (home != null)
        {
            // ALSA reads ~/.asoundrc: a home of our own points it at the null device without touching the real one.
            psi.Environment["DOTNET_CLI_HOME"] = Environment.GetEnvironmentVariable("DOTNET_CLI_HOME") ?? Environment.GetEnvironmentVariable("HOME") ?? "";
            psi.Environment["HOME"] = home;
        }
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000)) { p.Kill(entireProcessTree: true); Assert.Fail("the audio check did not end within 300 s"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    static string Summary(string output) =>
        output.Split('\n').LastOrDefault(l => l.StartsWith("device ready:", StringComparison.Ordinal)) ?? "";

    [Fact]
    public void The_real_backend_plays_through_every_call_with_the_machines_audio_or_none()
    {
        var (code, output) = Run(home: null);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        Assert.StartsWith("device ready:", Summary(output));
    }

    [Fact]
    public void Against_the_null_device_the_sounds_reach_the_mix_with_reverb_and_a_streamed_loop()
    {
        Directory.CreateDirectory(_home);
        File.WriteAllText(Path.Combine(_home, ".asoundrc"), "pcm.!default { type null }\n");
        var (code, output) = Run(_home);
        var summary = Summary(output);
        Assert.True(code == 0, $"exit code {code}:\n{output}");
        // Where ALSA itself is missing even the null device cannot open; the run above then covers the silent path.
        if (summary.StartsWith("device ready: True", StringComparison.Ordinal))
        {
            Assert.Contains("reverb on: True", summary);
            Assert.Contains("streamed loop playing: True", summary);
        }
    }
}
