using System.Runtime.InteropServices;
using RoadBrawl.Platform.Storage;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Flushes a folder's entries to disk through the operating system (open the folder, fsync, close), so a file
/// just renamed into place in the data folder survives a power cut. Elsewhere than Linux, macOS and FreeBSD, or
/// when the folder cannot be opened, nothing is done: the file itself is on disk already.
/// </summary>
internal sealed partial class PosixFolderSync : IFolderSync
{
    public static readonly PosixFolderSync Instance = new();

    private bool _unavailable;

    public void Sync(string folder)
    {
        if (_unavailable || !(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
