/*
 * Runs the game against a private pulseaudio server and checks how loud the menu music is, and
 * that the game still exits when that server hangs or dies. Both tests start the server on a
 * socket in the scratch folder, wait for that socket, make the null sink the default and only then
 * start the game, which finds the server through the shared environment. The volume test goes
 * through Measure, which calls Level once per setting and compares the three results.
 */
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
    private readonly ScratchFolders _scratch = new("music");

    public MusicRecordingTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose() => _scratch.Dispose();

    
    [Fact]
    public void The_menu_music_follows_the_music_volume_and_is_silent_with_music_off()
    {
        var socket = Path.Combine(_scratch.Root, "pulse.sock");
        // The game, pactl and parec all get this environment, so they meet at the private socket,
        // and the runtime and home folders lie in the scratch folder instead of the user's own.
        var env = new Dictionary<string, string?>
        {
            ["PULSE_RUNTIME_PATH"] = Path.Combine(_scratch.Root, "run"),
            ["XDG_RUNTIME_DIR"] = Path.Combine(_scratch.Root, "run"),
            ["HOME"] = _scratch.Root,
            ["PULSE_SERVER"] = "unix:" + socket,
        };
        Directory.CreateDirectory(env["XDG_RUNTIME_DIR"]!);
        // With -n the default start-up script is skipped, so only the two modules named here are
        // loaded. The idle time of -1 keeps the server up while no client is connected, as between
        // two recordings.
        using var server = ChildProcess.StartDrained("pulseaudio", new[] { "--daemonize=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=rec", $"--load=module-native-protocol-unix socket={socket}" }, env);
        try
        {
            Measure(env, socket);
        }
        finally
        {
            ChildProcess.Stop(server);
        }
    }

    /// <summary>Whether the file is there, or comes within the time (the sound server's socket as it comes up).</summary>
    private static bool Appears(string path, double seconds)
    {
        // The answer comes from the last File.Exists, not from the watcher, so a wait that times
        // out still reports correctly. The folder must already exist, or the watcher cannot be
        // made.
        using var watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!, Path.GetFileName(path)) { EnableRaisingEvents = true };
        if (!File.Exists(path)) watcher.WaitForChanged(WatcherChangeTypes.Created, (int)(seconds * 1000));
        return File.Exists(path);
    }

    [Theory]
    [InlineData("STOP")] // a sound server that hangs: the device's thread waits on it for ever
    [InlineData("KILL")] // one that dies under the game
    public void A_sound_server_that_stops_answering_during_play_never_holds_the_exit(string signal)
    {
        var socket = Path.Combine(_scratch.Root, "pulse.sock");
        var env = new Dictionary<string, string?>
        {
            ["PULSE_RUNTIME_PATH"] = Path.Combine(_scratch.Root, "run"),
            ["XDG_RUNTIME_DIR"] = Path.Combine(_scratch.Root, "run"),
            ["HOME"] = _scratch.Root,
            ["PULSE_SERVER"] = "unix:" + socket,
        };
        Directory.CreateDirectory(env["XDG_RUNTIME_DIR"]!);
        // Staying in the foreground keeps the server this process's own child, so server.Id is the
        // process the signal below must reach.
        using var server = ChildProcess.StartDrained("pulseaudio", new[] { "--daemonize=no", "--exit-idle-time=-1", "-n",
            "--load=module-null-sink sink_name=rec", $"--load=module-native-protocol-unix socket={socket}" }, env);
        try
        {
            Assert.True(Appears(socket, 10), "the sound server came up");
            Run("pactl", env, "set-default-sink", "rec");
            var data = Path.Combine(_scratch.Root, "data-" + signal);
            Directory.CreateDirectory(data);
            using var screen = Xvfb.Start();
            // The run is limited to 900 frames, so the game must end by itself; the signal is sent
            // only once the music has started, when the sound device is in use.
            using var game = GameWindow.Start(screen, env, "--scene", "Main", "--data-dir", data, "--no-ads", "--fixed-dt", "--frames", "900");
            game.WaitFor("Menu music started", 60);
            Run("kill", env, "-" + signal, server.Id.ToString(CultureInfo.InvariantCulture));
            bool ended = game.WaitForExit(90);
            _out.WriteLine(string.Join("\n", game.QuietLog.Split('\n').TakeLast(15)));
            Assert.True(ended, "the game did not end after its last frame with the sound server gone");
            Assert.Equal(0, game.ExitCode);
        }
        finally
        {
            // A process halted by STOP does not act on an ordinary termination signal until it is
            // continued, so CONT goes first. After KILL the server may be gone already; Run then
            // throws, and that failure is ignored.
            try { Run("kill", env, "-CONT", server.Id.ToString(CultureInfo.InvariantCulture)); } catch (InvalidOperationException) { }
            ChildProcess.Stop(server);
        }
    }

    private void Measure(Dictionary<string, string?> env, string socket)
    {
        Assert.True(Appears(socket, 10), "the sound server came up");
        Run("pactl", env, "set-default-sink", "rec");

        double full = Level(env, musicVolume: 1.0, music: 1);
        double low = Level(env, musicVolume: 0.3, music: 1);
        // The volume stays at 1.0 here, so silence can only come from the switch.
        double off = Level(env, musicVolume: 1.0, music: 0);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"menu music RMS: volume 1.0 {full:0.00000}, volume 0.3 {low:0.00000}, music off {off:0.00000}"));

        // This also guards the division on the next line against a silent recording.
        Assert.True(full > 0.01, $"the music is heard at full volume ({full})");
        Assert.InRange(low / full, 0.2, 0.4); // 0.3 of the level, give or take what the recording's window catches
        // One 16-bit step is 1/32768, about 0.00003, so the limit allows an RMS of roughly three
        // steps.
        Assert.True(off < 1e-4, $"nothing is heard with music off ({off})");
    }

    /// <summary>Starts the main menu with these settings and measures three seconds of what it plays.</summary>
    private double Level(Dictionary<string, string?> env, double musicVolume, int music)
    {
        // Each setting gets its own folder, such as data-0.3-1, so no run reads another's files.
        // The invariant culture matters in the JSON below, where 0.3 must not be written as 0,3.
        var data = Path.Combine(_scratch.Root, string.Create(CultureInfo.InvariantCulture, $"data-{musicVolume}-{music}"));
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), string.Create(CultureInfo.InvariantCulture, $"{{\"musicVolume\": {musicVolume}}}"));
        File.WriteAllText(Path.Combine(data, "prefs.json"), $"{{\"ints\": {{\"Music\": {music}}}, \"floats\": {{}}}}");
        var raw = Path.Combine(data, "rec.raw");
        using (var screen = Xvfb.Start())
        using (var game = GameWindow.Start(screen, env, "--scene", "Main", "--data-dir", data, "--no-ads"))
        {
            // The music is playing; with music off, the menu is up and has run its start.
            if (music == 1) game.WaitFor("Menu music started", 60);
            else
            {
                game.WaitShown("Scene \"Main\" loaded", 60);
                game.WaitFrames(30);
            }
            // parec records until it is stopped, so timeout ends it after three seconds and
            // reports a non-zero exit code. That is expected here, which is why this call does not
            // go through Run, and the file's presence is checked instead.
            var rec = ChildProcess.Run("timeout", new[] { "3", "parec", "-d", "rec.monitor", "--format=s16le", "--rate=44100", "--channels=2", "--file-format=raw", raw },
                env, timeoutSeconds: 20);
            Assert.True(File.Exists(raw), $"the recording was made: {rec.Stderr}");
            if (music == 0) Assert.False(game.Saw("Menu music started"), "no music starts with music off");
        }
        var bytes = File.ReadAllBytes(raw);
        // Root mean square over both channels together, whose 16-bit values alternate in the file.
        // Dividing by 32768 brings each into -1 to just under 1, so a steady 16384 would give 0.5.
        double sum = 0;
        int n = bytes.Length / 2;
        for (int i = 0; i < n; i++)
        {
            double s = BitConverter.ToInt16(bytes, i * 2) / 32768.0;
            sum += s * s;
        }
        // Checked before the division, since an empty recording would otherwise give NaN.
        Assert.True(n > 44100, $"the recording holds a second or more ({n} samples)");
        return Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Throws on a non-zero exit code, so a failed set-up step stops the test there with the tool's
    /// own error text.
    /// </summary>
    private static void Run(string file, IDictionary<string, string?> env, params string[] args)
    {
        var r = ChildProcess.Run(file, args, env, timeoutSeconds: 20);
        if (r.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed: {r.Stderr}");
    }
}
