using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// The OpenGL calls raylib does not pass on: glFlush, which lets a software rasteriser start on what it
/// has been given while more is still being handed over, and glFinish, which waits for it to be done. Where the system's OpenGL library cannot be found
/// (another platform), the call is dropped for good and drawing goes on as before.
/// </summary>
internal static partial class NativeGl
{
    private static bool _unavailable;

    public static void Flush()
    {
        if (_unavailable) return;
        try { glFlush(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    /// <summary>Waits until everything handed over has been drawn (to time a frame's drawing honestly).</summary>
    public static void Finish()
    {
        if (_unavailable) return;
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _unavailable = true; }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();

    [LibraryImport("libGL.so.1")]
    private static partial void glFinish();
}
