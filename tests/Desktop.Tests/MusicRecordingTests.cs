using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// What the main menu's music really sounds like: a private sound server with a null sink (pulseaudio) takes the
/// game's output, and a recording of its monitor is measured. The music's level follows the player's music
/// volume, and there is silence when the stored "Music" switch is off.
/// </summary>
[Collection(WindowCollection.Arena)]
public class MusicRecordingTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _tmp = Path.Combine(Path.GetTempPath(), "roadbrawl-music-" + Guid.NewGuid().ToString("N"));

    public MusicRecordingTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_tmp);
    }

    public void Dispose()
    {
        try { Directory.Delete(_tmp, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_menu_music_follows_the_music_volume_and_is_silent_with_music_off()
    {
        var socket = Path.Combine(_tmp, "pulse.sock");
        var env = new Dictionary<string, string?>
        {
            ["PULSE_RUNTIME_PATH"] = Path.Combine(_tmp, "run"),
            ["XDG_RUNTIME_DIR"] = Path.Combine(_tmp, "run"),
            ["HOME"] = _tmp,
            ["PULSE_SERVER"] = "unix:" + socket,
        };
        Directory.CreateDirectory(env["XDG_RUNTIME_DIR"]!);
        using var server = Start("pulseaudio", env, "--daemonize=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=rec", $"--load=module-native-protocol-unix socket={socket}");
        try
        {
            Measure(env, socket);
        }
        finally
        {
            try { server.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            server.WaitForExit(5000);
        }
    }

    [Theory]
    [InlineData("STOP")] // a sound server that hangs: the device's thread waits on it for ever
    [InlineData("KILL")] // one that dies under the game
    public void A_sound_server_that_stops_answering_during_play_never_holds_the_exit(string signal)
    {
        var socket = Path.Combine(_tmp, "pulse.sock");
        var env = new Dictionary<string, string?>
        {
            ["PULSE_RUNTIME_PATH"] = Path.Combine(_tmp, "run"),
            ["XDG_RUNTIME_DIR"] = Path.Combine(_tmp, "run"),
            ["HOME"] = _tmp,
            ["PULSE_SERVER"] = "unix:" + socket,
        };
        Directory.CreateDirectory(env["XDG_RUNTIME_DIR"]!);
        using var server = Start("pulseaudio", env, "--daemonize=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=rec", $"--load=module-native-protocol-unix socket={socket}");
        try
        {
            for (int i = 0; i < 50 && !File.Exists(socket); i++) Thread.Sleep(100);
            Assert.True(File.Exists(socket), "the sound server came up");
            Run("pactl", env, "set-default-sink", "rec");
            var data = Path.Combine(_tmp, "data-" + signal);
            Directory.CreateDirectory(data);
            var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
            var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x800x24", "dotnet", GameProcess.ProgramDll, "--scene", "Main", "--data-dir", data, "--no-ads", "--fixed-dt", "--frames", "900" })
                psi.ArgumentList.Add(a);
            foreach (var (k, v) in env) psi.Environment[k] = v;
            using var game = Process.Start(psi)!;
            game.OutputDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
            game.ErrorDataReceived += (_, e) => { if (e.Data != null) lines.Enqueue(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!lines.Any(l => l.Contains("Scene \"Main\" loaded", StringComparison.Ordinal)) && DateTime.UtcNow < deadline && !game.HasExited) Thread.Sleep(50);
            Thread.Sleep(1500); // the menu music plays
            Run("kill", env, "-" + signal, server.Id.ToString(CultureInfo.InvariantCulture));
            bool ended = game.WaitForExit(90_000);
            if (!ended) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            _out.WriteLine(string.Join("\n", lines.Where(l => !l.Contains("INFO:", StringComparison.Ordinal)).TakeLast(15)));
            Assert.True(ended, "the game did not end after its last frame with the sound server gone");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            try { Run("kill", env, "-CONT", server.Id.ToString(CultureInfo.InvariantCulture)); } catch (InvalidOperationException) { }
            try { server.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            server.WaitForExit(5000);
        }
    }

    private void Measure(Dictionary<string, string?> env, string socket)
    {
        for (int i = 0; i < 50 && !File.Exists(socket); i++) Thread.Sleep(100);
        Assert.True(File.Exists(socket), "the sound server came up");
        Run("pactl", env, "set-default-sink", "rec");

        double full = Level(env, musicVolume: 1.0, music: 1);
        double low = Level(env, musicVolume: 0.3, music: 1);
        double off = Level(env, musicVolume: 1.0, music: 0);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu music RMS: volume 1.0 {full:0.00000}, volume 0.3 {low:0.00000}, music off {off:0.00000}"));

        Assert.True(full > 0.01, $"the music is heard at full volume ({full})");
        Assert.InRange(low / full, 0.2, 0.4); // 0.3 of the level, give or take what the recording's window catches
        Assert.True(off < 1e-4, $"nothing is heard with music off ({off})");
    }

    /// <summary>Starts the main menu with these settings and measures three seconds of what it plays.</summary>
    private double Level(Dictionary<string, string?> env, double musicVolume, int music)
    {
        var data = Path.Combine(_tmp, string.Create(CultureInfo.InvariantCulture, $"data-{musicVolume}-{music}"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), string.Create(CultureInfo.InvariantCulture, $"{{\"musicVolume\": {musicVolume}}}"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"ints\": {{\"Music\": {music}}}, \"floats\": {{}}}}");
        var gameEnv = new Dictionary<string, string?>(env);
        using var game = Start("xvfb-run", gameEnv, "-a", "-s", "-screen 0 1280x800x24", "dotnet", GameProcess.ProgramDll,
            "--scene", "Main", "--data-dir", data, "--no-ads", "--frames", "400");
        Thread.Sleep(3500); // the window is up and the music has started
        var raw = Path.Combine(data, "rec.raw");
        using (var rec = Start("timeout", env, "3", "parec", "-d", "rec.monitor", "--format=s16le", "--rate=44100", "--channels=2", "--file-format=raw", raw))
            rec.WaitForExit(10_000);
        if (!game.WaitForExit(60_000)) game.Kill(entireProcessTree: true);
        var bytes = File.ReadAllBytes(raw);
        double sum = 0;
        int n = bytes.Length / 2;
        for (int i = 0; i < n; i++)
        {
            double s = BitConverter.ToInt16(bytes, i * 2) / 32768.0;
            sum += s * s;
        }
        Assert.True(n > 44100, $"the recording holds a second or more ({n} samples)");
        return Math.Sqrt(sum / n);
    }

    private static Process Start(string file, IDictionary<string, string?> env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        Process p;
        try { p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} could not be started"); }
        catch (System.ComponentModel.Win32Exception e) { throw new InvalidOperationException($"{file} is not installed ({e.Message})"); }
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    private static void Run(string file, IDictionary<string, string?> env, params string[] args)
    {
        using var p = Start(file, env, args);
        if (!p.WaitForExit(20_000) || p.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed");
    }
}
