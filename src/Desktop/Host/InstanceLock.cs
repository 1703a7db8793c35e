namespace RoadBrawl.Desktop.Host;

/// <summary>
/// One running game per data folder: an exclusive lock on "roadbrawl.lock" in it, held for the whole
/// run. The lock belongs to the open file, so it goes with the process, also when the process is killed.
/// The game never runs on a folder it can write without holding the lock: a lock file that cannot be taken
/// (a folder in its place, a file the player may not open) stops the start with a line that says so. Only a
/// folder the player cannot write at all runs unlocked, since nothing can be saved there to write over.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "roadbrawl.lock";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>True when the lock is held (false only for a data folder nothing can be written to).</summary>
    public bool Held => _file != null;

    /// <summary>What taking the lock found: the lock, or one line for the player saying why the game cannot start.</summary>
    public readonly record struct Outcome(InstanceLock? Lock, string? Refusal);

    /// <summary>Takes the lock of a data folder; a refusal names what stands in the way (another game, a broken lock file).</summary>
    public static Outcome Take(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock of the whole file that the system drops with the process.
            // Unbuffered, so a process number that a full disk refuses is not tried again when the lock is let go.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            try
            {
                file.SetLength(0);
                file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                file.Flush();
            }
            catch (IOException)
            {
                // A full disk: the lock is held all the same, only the process number is not written in it.
            }
            return new Outcome(new InstanceLock(file), null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return new Outcome(null, $"another copy of the game is already running with the data folder {dataFolder}; close it first, or start this one with another --data-dir");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Directory.Exists(path))
                return new Outcome(null, $"the lock file {path} is a folder, so this game cannot make sure it is the only one on {dataFolder}; remove that folder, or start with another --data-dir");
            // A lock file the player may read but not write still locks.
            if (File.Exists(path))
            {
                try { return new Outcome(new InstanceLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None)), null); }
                catch (IOException again) when (HeldElsewhere(again))
                {
                    return new Outcome(null, $"another copy of the game is already running with the data folder {dataFolder}; close it first, or start this one with another --data-dir");
                }
                catch (Exception again) when (again is IOException or UnauthorizedAccessException)
                {
                    return new Outcome(null, $"the lock file {path} cannot be opened ({again.Message}), so this game cannot make sure it is the only one on {dataFolder}; remove it, or start with another --data-dir");
                }
            }
            if (e is UnauthorizedAccessException && !CanWrite(dataFolder))
                return new Outcome(new InstanceLock(null), null); // nothing can be saved in this folder, so there is nothing to guard
            return new Outcome(null, $"the lock file {path} cannot be made ({e.Message}), so this game cannot make sure it is the only one on {dataFolder}; start with another --data-dir");
        }
    }

    /// <summary>The lock is another process's (the system's "would block" or a sharing refusal).</summary>
    private static bool HeldElsewhere(IOException e) => e.HResult == 11 || (e.HResult & 0xFFFF) == 32;

    private static bool CanWrite(string folder)
    {
        var probe = Path.Combine(folder, $".roadbrawl-probe-{Environment.ProcessId}");
        try
        {
            using (File.Create(probe)) { }
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        try { _file?.Dispose(); }
        catch (IOException) { /* a full disk: the lock goes with the handle all the same */ }
    }
}
