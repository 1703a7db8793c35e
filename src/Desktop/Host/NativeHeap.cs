using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// How the C library's heap serves the graphics driver and raylib, set before either is loaded. Without a graphics
/// card every picture, buffer and compiled shader of the driver lives in the process's own heap; by default the C
/// library raises its threshold for giving a large block its own mapping each time such a block is freed, so that
/// after a scene's pictures are replaced the next ones land in the shared heap, where the gaps they leave are not
/// returned. A fixed threshold keeps every large block (a picture, a mesh's buffers) in its own mapping, returned to
/// the system the moment it is freed. Linux with the GNU C library only; elsewhere nothing changes.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    /// <summary>Blocks of this size or more get a mapping of their own.</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>Sets the threshold (once, first thing at start-up); false where the C library is not the GNU one.</summary>
    public static bool Configure()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return mallopt(MmapThreshold, OwnMappingFrom) == 1; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int param, int value);
}
