using System.Runtime.InteropServices;

namespace RoadBrawl.Desktop.Devices;

/// <summary>
/// Looks for a display the window can open on before the window library tries: it ends the process
/// when it finds none. The window is drawn through X11 (also under Wayland, by its X server).
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened; else one line for the player.</summary>
    public static string? Problem(Func<string, string?>? environment = null, Func<bool>? openX = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        openX ??= CanOpenX;
        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display) && string.IsNullOrEmpty(wayland))
            return "RoadBrawl needs a display: no DISPLAY or WAYLAND_DISPLAY is set";
        if (string.IsNullOrEmpty(display))
            return $"RoadBrawl needs an X display: WAYLAND_DISPLAY is \"{wayland}\" but DISPLAY is not set (the game draws through X11; start it under XWayland)";
        if (!openX()) return $"RoadBrawl cannot open the display \"{display}\" named by DISPLAY (no X server answers there)";
        return null;
    }

    private static bool CanOpenX()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false; // no X client library: the window library could not open one either
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
