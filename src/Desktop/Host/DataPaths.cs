namespace RoadBrawl.Desktop.Host;

/// <summary>
/// Where the game keeps its files: preferences and screenshots in the data folder
/// ($XDG_DATA_HOME/roadbrawl, else ~/.local/share/roadbrawl), logs in $XDG_STATE_HOME/roadbrawl/logs
/// (else ~/.local/state/roadbrawl/logs). With --data-dir everything lives under that folder.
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

    public static DataPaths Resolve(string? dataDirOption, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(dataDirOption))
        {
            var dir = Path.GetFullPath(dataDirOption);
            return new DataPaths(dir, Path.Combine(dir, "logs"));
        }
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string dataHome = environment("XDG_DATA_HOME") is { Length: > 0 } d && Path.IsPathRooted(d) ? d : Path.Combine(home, ".local", "share");
        string stateHome = environment("XDG_STATE_HOME") is { Length: > 0 } s && Path.IsPathRooted(s) ? s : Path.Combine(home, ".local", "state");
        return new DataPaths(Path.Combine(dataHome, "roadbrawl"), Path.Combine(stateHome, "roadbrawl", "logs"));
    }
}
