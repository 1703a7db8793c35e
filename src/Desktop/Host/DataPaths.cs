namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Where the game keeps its files, by the conventions of each desktop:
/// <list type="bullet">
/// <item>Linux: preferences, settings, records and screenshots in $XDG_DATA_HOME/roadbrawl (else
/// ~/.local/share/roadbrawl), logs in $XDG_STATE_HOME/roadbrawl/logs (else ~/.local/state/roadbrawl/logs).</item>
/// <item>Windows: the user's roaming application data folder (%APPDATA%\RoadBrawl), logs in the local one
/// (%LOCALAPPDATA%\RoadBrawl\logs).</item>
/// <item>macOS: ~/Library/Application Support/RoadBrawl, logs in ~/Library/Logs/RoadBrawl.</item>
/// </list>
/// With --data-dir everything lives under that folder, on every system.
/// </summary>
public sealed class DataPaths
{
    private DataPaths(string data, string logs)
    {
        DataFolder = data;
        LogsFolder = logs;
    }

    public string DataFolder { get; }

    public string LogsFolder { get; }

    public string ScreenshotsFolder => Path.Combine(DataFolder, "screenshots");

    public string PreferencesFile => Path.Combine(DataFolder, Platform.Prefs.FilePreferenceStore.FileName);

    public static FolderConvention Current =>
        OperatingSystem.IsWindows() ? FolderConvention.Windows : OperatingSystem.IsMacOS() ? FolderConvention.MacOS : FolderConvention.Linux;

    public static DataPaths Resolve(string? dataDirOption, Func<string, string?>? environment = null, FolderConvention? convention = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            var dir = Path.GetFullPath(dataDirOption);
            return new DataPaths(dir, Path.Combine(dir, "logs"));
        }
        string home = environment(convention == FolderConvention.Windows ? "USERPROFILE" : "HOME") is { Length: > 0 } h
            ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        switch (convention ?? Current)
        {
            case FolderConvention.Windows:
            {
                string roaming = Rooted(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming");
                string local = Rooted(environment("LOCALAPPDATA")) ?? Path.Combine(home, "AppData", "Local");
                return new DataPaths(Path.Combine(roaming, "RoadBrawl"), Path.Combine(local, "RoadBrawl", "logs"));
            }
            case FolderConvention.MacOS:
            {
                string library = Path.Combine(home, "Library");
                return new DataPaths(Path.Combine(library, "Application Support", "RoadBrawl"), Path.Combine(library, "Logs", "RoadBrawl"));
            }
            default:
            {
                // A relative XDG folder is to be ignored, as the base directory convention says.
                string dataHome = Rooted(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share");
                string stateHome = Rooted(environment("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
                return new DataPaths(Path.Combine(dataHome, "roadbrawl"), Path.Combine(stateHome, "roadbrawl", "logs"));
            }
        }
    }

    private static string? Rooted(string? folder) => folder is { Length: > 0 } && Path.IsPathRooted(folder) ? folder : null;
}
