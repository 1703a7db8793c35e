namespace RoadBrawl.Desktop.Host;

/// <summary>The folders a run writes to, made and checked before any window opens.</summary>
internal static class StartupFolders
{
    /// <summary>
    /// Makes the data folder and checks where the screenshot goes; null when all is well, else what stands in
    /// the way, for the player.
    /// </summary>
    public static string? Prepare(DataPaths paths, CommandLine options)
    {
        if (File.Exists(paths.DataFolder)) return $"the data folder {paths.DataFolder} is a file, not a folder (choose another --data-dir)";
        try { Directory.CreateDirectory(paths.DataFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the data folder {paths.DataFolder} cannot be made ({e.Message}); choose another with --data-dir";
        }
        return options.Screenshot == null ? null : ScreenshotFolder(options.Screenshot);
    }

    private static string? ScreenshotFolder(string screenshot)
    {
        var full = Path.GetFullPath(screenshot);
        if (Directory.Exists(full)) return $"the screenshot {full} names a folder; give a file name such as {Path.Combine(full, "shot.png")}";
        var dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir)) return null;
        for (var d = dir; !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
            if (File.Exists(d)) return $"the screenshot cannot be written to {full}: {d} is a file, not a folder";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the screenshot cannot be written to {full}: the folder {dir} cannot be made ({e.Message})";
        }
        return null;
    }
}
