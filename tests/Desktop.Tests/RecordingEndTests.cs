using RoadBrawl.Platform.Replay;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// A recording is never lost to the way a run ends: stopped by a signal or by the display going away, the game
/// still writes its tape and the log's closing lines; and --record refuses, before the window opens, any path
/// it could only write by replacing something that is not a regular file.
/// </summary>
[Collection(WindowCollection.Faults)]
public sealed class RecordingEndTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;

    public RecordingEndTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("recording");
    }

    public void Dispose() => _scratch.Dispose();

    private string Tape => Path.Combine(_scratch.Data, "..", "run.tape");

    [Theory]
    [InlineData("TERM", 143)]
    [InlineData("INT", 130)]
    [InlineData("HUP", 129)]
    public void A_signal_ends_the_run_as_closing_the_window_does_and_the_tape_and_the_logs_last_lines_are_written(string signal, int exit)
    {
        using var screen = Xvfb.Start();
        // Started through env with the signal's default handling: a test runner started in the background of a
        // script hands its children SIGINT ignored, and a game rightly keeps what it was handed.
        using var game = GameWindow.Start(screen, null, ["env", "--default-signal=INT,TERM,HUP", "dotnet"],
            "--scene", "Main", "--data-dir", _scratch.Data, "--mute", "--no-ads", "--record", Tape);
        game.WaitFor("First frame of Main shown", 90);
        ChildProcess.Run("kill", new[] { "-" + signal, game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        Assert.True(game.WaitForExit(60), "the game did not end after the signal");
        var stderr = game.Stderr;
        _out.WriteLine(stderr);
        Assert.Equal(exit, game.ExitCode);
        Assert.Contains($"Stopped by SIG{signal}", stderr);
        Assert.Contains("Tape written to", stderr);
        Assert.True(RoadBrawl.Platform.Replay.Tape.Load(Tape).Frames > 0);
        var log = Directory.GetFiles(Path.Combine(_scratch.Data, "logs"), "*.log").Single();
        Assert.Contains("Tape written to", File.ReadAllText(log)); // the log file's closing lines are on disk too
    }

    [Fact]
    public void A_display_that_goes_away_still_gets_the_tape_written_and_ends_with_exit_3()
    {
        var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Main", "--data-dir", _scratch.Data, "--mute", "--no-ads", "--record", Tape);
        game.WaitFor("First frame of Main shown", 60);
        screen.Dispose(); // the X server goes
        Assert.True(game.WaitForExit(30), "the game did not end with its display gone");
        _out.WriteLine(game.Stderr);
        Assert.Equal(3, game.ExitCode);
        Assert.True(game.Saw("The display went away"));
        Assert.True(RoadBrawl.Platform.Replay.Tape.Load(Tape).Frames > 0);
    }

    [Theory]
    [InlineData("/dev/full", "is not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("under-a-file/run.tape", "is a file, not a folder")]
    public void A_record_path_that_is_not_a_file_of_its_own_is_refused_before_the_window_opens(string target, string message)
    {
        var root = Path.GetDirectoryName(_scratch.Data)!;
        var path = target.StartsWith('/') ? target : Path.Combine(root, target);
        if (target == "folder") Directory.CreateDirectory(path);
        if (target.StartsWith("under-a-file", StringComparison.Ordinal)) File.WriteAllText(Path.Combine(root, "under-a-file"), "x");
        if (target.StartsWith('/') && !File.Exists(target)) return; // no such device here
        var r = GameProcess.RunWindowed(new[] { "--scene", "Main", "--frames", "5", "--mute", "--no-ads", "--data-dir", _scratch.Data, "--record", path });
        _out.WriteLine(r.Stderr);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Single(r.Stderr.Trim().Split('\n'));
        if (target == "/dev/full")
        {
            Assert.Contains("character special file", ChildProcess.Run("stat", new[] { "-c", "%F", "/dev/full" }).Stdout);
            Assert.False(File.Exists("/dev/full.part"));
        }
    }
}
