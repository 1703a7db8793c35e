using System.Runtime;
using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Once a new scene has settled (its first frames drawn, the pictures of the scenes before sent away), the memory
/// they held goes back: the collector compacts its heaps, the large-object heap too (the pictures and meshes of a
/// road are large arrays; left in place, the gaps between them only grow over an evening of roads), and on Linux the
/// C library hands its freed pages back to the system. One pause of a few milliseconds, right after a scene change.
/// </summary>
internal static partial class SceneMemory
{
    private static bool _noTrim = !OperatingSystem.IsLinux();

    public static void Settle()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        if (_noTrim) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; } // not the GNU C library
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
