using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// The one OpenGL call raylib does not pass on: glFlush, which lets a software rasteriser start on what it
/// has been given while more is still being handed over. Where the system's OpenGL library cannot be found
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

    [LibraryImport("libGL.so.1")]
    private static partial void glFlush();
}
