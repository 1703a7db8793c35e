namespace RoadBrawl.Desktop.Host;

/// <summary>
/// One running game per data folder: an exclusive lock on "roadbrawl.lock" in it, held for the whole
/// run. The lock belongs to the open file, so it goes with the process, also when the process is killed.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "roadbrawl.lock";

    private readonly FileStream? _file;

    private InstanceLock(FileStream? file) => _file = file;

    /// <summary>Takes the lock of a data folder, or returns null when another game holds it.</summary>
    public static InstanceLock? TryTake(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock of the whole file that the system drops with the process.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            file.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.Write(pid);
            file.Flush();
            return new InstanceLock(file);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            // A folder the player may not write: nothing can be saved there, so there is nothing to guard.
            return new InstanceLock(null);
        }
    }

    public void Dispose() => _file?.Dispose();
}
