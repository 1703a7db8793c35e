using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The data folder on a small disk of its own (a memory file system, which only root may mount): the picture
/// cache leaves room for the saves, so a road won is kept; and a disk full to the last byte never stops the
/// game nor leaves part files, while the log says what could not be written. Where no small disk can be mounted
/// (not root) the runner shows them skipped, with the reason.
/// </summary>
[Collection(WindowCollection.Faults)]
public sealed class FullDiskTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("disk");
    private readonly string _mount;
    private bool _mounted;

    public FullDiskTests(ITestOutputHelper output)
    {
        _out = output;
        _mount = _scratch.In("disk");
        Directory.CreateDirectory(_mount);
    }

    public void Dispose()
    {
        if (_mounted) Tool("umount", _mount);
        _scratch.Dispose();
    }

    private static int Tool(string file, params string[] args) => ChildProcess.Run(file, args, timeoutSeconds: 20).ExitCode;

    /// <summary>Mounts the small disk (the tests are skipped, with the reason, where no disk can be mounted).</summary>
    private void Mount(string size)
    {
        var r = ChildProcess.Run("mount", new[] { "-t", "tmpfs", "-o", "size=" + size, "tmpfs", _mount }, timeoutSeconds: 20);
        Assert.True(r.ExitCode == 0, $"mount -t tmpfs -o size={size} failed (exit {r.ExitCode}): {r.Stderr}");
        _mounted = true;
    }

    /// <summary>Plays Jacob Road by the pilot until it is won, then stops the game as a desktop would (SIGTERM).</summary>
    private GameWindow WinAndStop(Xvfb screen, string data)
    {
        var game = GameWindow.Start(screen, "--scene", "Level0", "--autoplay", "--fixed-dt", "--speed", "4", "--seed", "5", "--mute", "--no-ads", "--data-dir", data);
        long won = game.WaitFor("Autoplay: Level0 won", 240);
        game.WaitFrame(won + 1); // the win's frame has ended, and with it the save
        Tool("kill", "-TERM", game.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(game.WaitForExit(30), "the game did not end after SIGTERM");
        return game;
    }

    [SmallDiskFact]
    public void The_picture_cache_leaves_room_for_the_saves_so_a_road_won_on_a_small_disk_is_kept()
    {
        Mount("66m"); // Jacob Road keeps about 7 MiB of pictures: more than this disk has beyond the room the cache leaves
        var data = Path.Combine(_mount, "data");
        using var screen = Xvfb.Start();
        using var game = WinAndStop(screen, data);
        _out.WriteLine(game.Stderr);
        Assert.Equal(143, game.ExitCode);
        Assert.Contains("\"Level\": 1", File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Empty(Directory.GetFiles(_mount, "*.part", SearchOption.AllDirectories));
        Assert.True(new DriveInfo(_mount).AvailableFreeSpace >= 63L * 1024 * 1024, $"the cache took the room the saves need ({new DriveInfo(_mount).AvailableFreeSpace / 1048576} MiB left)");
    }

    [SmallDiskFact]
    public void A_disk_full_to_the_last_byte_never_stops_the_game_nor_leaves_part_files()
    {
        Mount("8m");
        var data = Path.Combine(_mount, "data");
        Directory.CreateDirectory(Path.Combine(data, "logs"));
        Fill(Path.Combine(_mount, "filler")); // every byte taken by another program's file
        using var screen = Xvfb.Start();
        using var game = WinAndStop(screen, data);
        _out.WriteLine(game.Stderr);
        Assert.Equal(143, game.ExitCode); // stopped by the signal, as asked; never 134 from a throw on the way out
        Assert.DoesNotContain("Unhandled exception", game.Stderr);
        Assert.True(game.Saw("Preferences could not be saved"), "the failed save of the win is not told");
        Assert.Empty(Directory.GetFiles(_mount, "*.part", SearchOption.AllDirectories));
        Assert.Empty(Directory.GetFiles(_mount, "*.tmp", SearchOption.AllDirectories));
    }

    [SmallDiskFact]
    public void A_tape_that_cannot_be_written_at_the_end_fails_the_run_loudly_and_leaves_no_part_file()
    {
        Mount("1m");
        var data = _scratch.Data; // beside the small disk, not on it
        var tape = Path.Combine(_mount, "run.tape");
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Main", "--frames", "900", "--mute", "--no-ads", "--data-dir", data, "--record", tape);
        game.WaitFor("Scene \"Main\" loaded", 60);
        Fill(Path.Combine(_mount, "filler")); // the tape's disk fills while the game runs
        Assert.True(game.WaitForExit(120), "the game did not end after its frames");
        _out.WriteLine(game.Stderr);
        Assert.Equal(1, game.ExitCode);
        Assert.True(game.Saw("The tape could not be written"));
        Assert.False(File.Exists(tape));
        Assert.Empty(Directory.GetFiles(_mount, "*.part"));
    }

    /// <summary>Takes every byte left on the disk of a file.</summary>
    private static void Fill(string path)
    {
        using var filler = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        var block = new byte[64 * 1024];
        try { while (true) filler.Write(block); }
        catch (IOException) { }
        try { while (true) filler.WriteByte(1); }
        catch (IOException) { }
    }
}
