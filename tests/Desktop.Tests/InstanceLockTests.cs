/*
 * Takes and releases the data folder's instance lock and checks what a caller is told each time.
 * In the cases shown, InstanceLock.Take answers with a pair: a held lock and no refusal, or no
 * lock and a refusal text whose wording separates a running game from an unusable lock path. Each
 * test gets its own scratch folder, because xUnit builds a new instance of the class for each one
 * and disposes it afterwards.
 */
using RoadBrawl.Desktop.Host;

namespace RoadBrawl.Desktop.Tests;

/// <summary>One game per data folder, and never a game on a folder it can write without the lock.</summary>
public sealed class InstanceLockTests : IDisposable
{
    private readonly ScratchFolders _scratch = new("lock");

    public void Dispose() => _scratch.Dispose();


    [Fact]
    public void A_second_take_of_a_held_lock_is_told_another_game_runs_and_a_released_lock_is_taken_again()
    {
        var (first, none) = InstanceLock.Take(_scratch.Root);
        Assert.NotNull(first);
        Assert.Null(none);
        Assert.True(first!.Held);

        // The first lock is still held, so this take is refused although it comes from the same
        // process.
        var (second, refusal) = InstanceLock.Take(_scratch.Root);
        Assert.Null(second);
        Assert.StartsWith("another copy of the game is already running", refusal);

        first.Dispose();
        var (third, _) = InstanceLock.Take(_scratch.Root);
        Assert.True(third!.Held);
        third.Dispose();
    }

    [Fact]
    public void A_lock_file_that_is_a_folder_stops_the_start_with_what_is_wrong_not_another_game()
    {
        Directory.CreateDirectory(Path.Combine(_scratch.Root, InstanceLock.FileName));
        var (held, refusal) = InstanceLock.Take(_scratch.Root);
        Assert.Null(held);
        Assert.Contains("is a folder", refusal);
        Assert.DoesNotContain("already running", refusal);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_lock_file_the_player_may_only_read_still_locks()
    {
        var path = Path.Combine(_scratch.Root, InstanceLock.FileName);
        File.WriteAllText(path, "");
        // The file exists before the first take and its mode is 0444, so the lock has to work
        // without write permission on it.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        try
        {
            var (first, _) = InstanceLock.Take(_scratch.Root);
            Assert.True(first!.Held);
            var (second, refusal) = InstanceLock.Take(_scratch.Root);
            Assert.Null(second);
            Assert.StartsWith("another copy", refusal);
            first.Dispose();
        }
        finally { File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite); }
    }
}
