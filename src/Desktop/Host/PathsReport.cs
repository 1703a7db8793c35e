/*
 * Prints one labelled line per location from the paths it is handed, without checking that
 * anything exists there.
 */
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Desktop.Host;

/// <summary>Where the game keeps its files, as --print-paths shows them.</summary>
internal static class PathsReport
{
    public static void Write(DataPaths paths, string assetsRoot, TextWriter stdout)
    {
        // Each label is padded to 14 characters so the paths line up; a longer label means
        // repadding them all.
        stdout.WriteLine($"data folder:  {paths.DataFolder}");
        stdout.WriteLine($"preferences:  {paths.PreferencesFile}");
        // This name and the two below come from the classes that declare them, so renaming one
        // there carries through here.
        stdout.WriteLine($"settings:     {Path.Combine(paths.DataFolder, FileSettingsStore.FileName)}");
        stdout.WriteLine($"records:      {Path.Combine(paths.DataFolder, RoadBrawl.Game.Records.RecordBook.FileName)}");
        stdout.WriteLine($"best runs:    {Path.Combine(paths.DataFolder, RoadBrawl.Game.Records.RecordBook.RunsFolder)}");
        stdout.WriteLine($"screenshots:  {paths.ScreenshotsFolder}");
        stdout.WriteLine($"logs:         {paths.LogsFolder}");
        stdout.WriteLine($"assets:       {assetsRoot}");
    }
}
