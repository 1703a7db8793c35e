using Raylib_cs;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Host;

/// <summary>The game's icon on its window, from the icon pictures the art generator paints into the assets.</summary>
internal static class WindowIcon
{
    /// <summary>The largest icon the window manager is handed; it scales down for the task bar itself.</summary>
    public const string File = "icons/roadbrawl-256.png";

    public static void Apply(string assetsRoot, Log log)
    {
        var path = Path.Combine(assetsRoot, File);
        if (!System.IO.File.Exists(path))
        {
            log.Warn($"The window has no icon: {File} is missing from the assets");
            return;
        }
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
        {
            log.Warn($"The window has no icon: {File} could not be read");
            return;
        }
        // The window manager wants 32-bit pixels, whatever the file holds.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
