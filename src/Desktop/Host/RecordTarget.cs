using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Where --record writes its tape, checked before the window opens, so a player never plays a long run only to
/// lose its tape at the end: the path must be a regular file or nothing yet (never a folder, a device, a pipe),
/// in a folder that can be made and written.
/// </summary>
internal static partial class RecordTarget
{
    /// <summary>Null when a tape can be written there; else one line for the player.</summary>
    public static string? Problem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"--record: {full} is a folder; give a file name such as {Path.Combine(full, "run.tape")}";
        if (File.Exists(full) && !IsRegularFile(full)) return $"--record: {full} is not a regular file (a device or a pipe?); the tape is written only to a file of its own";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return null;
        for (var d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
            if (File.Exists(d)) return $"--record: the tape cannot be written to {full}: {d} is a file, not a folder";
        var probe = full + $".probe-{Environment.ProcessId}";
        try
        {
            Directory.CreateDirectory(dir);
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write)) { }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--record: the tape cannot be written to {full} ({e.Message})";
        }
        return null;
    }

    /// <summary>Whether a path that exists is a regular file (a link is followed); true where the system cannot be asked.</summary>
    public static unsafe bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return true;
        const int typeBits = 0xF000, regularFile = 0x8000; // S_IFMT, S_IFREG
        const uint wantType = 1; // STATX_TYPE
        var buffer = stackalloc byte[256]; // struct statx; stx_mode is the 16-bit field at byte 28
        try
        {
            if (statx(-100 /* AT_FDCWD */, path, 0, wantType, buffer) != 0) return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
        int mode = *(ushort*)(buffer + 28);
        return (mode & typeBits) == regularFile;
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* statxbuf);
}
