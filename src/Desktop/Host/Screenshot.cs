using Raylib_cs;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Desktop.Host;

/// <summary>What the window shows, written to a PNG file at the end of a run (--screenshot).</summary>
internal static class Screenshot
{
    /// <summary>Writes the frame just presented; false, with the reason on the error stream, when it cannot.</summary>
    public static bool Write(string path, Engine engine, TextWriter stderr)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try { if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"The screenshot could not be written to {full}: {e.Message}");
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (ok) engine.Log.Info($"Screenshot written to {full}");
        else stderr.WriteLine($"The screenshot could not be written to {full}");
        return ok;
    }
}
