/*
 * Checks how DataPaths.Resolve turns a folder convention and a set of environment variables into
 * the data, logs and screenshots folders. The variables come from a lookup function passed in, so
 * the rules of all three desktops can be tested on one machine.
 */
using RoadBrawl.Desktop.Host;

namespace RoadBrawl.Desktop.Tests;

/// <summary>Where the game keeps its files on each desktop, from the environment a player's session gives it.</summary>
public class DataPathsTests
{
    /// <summary>
    /// Each row holds the convention, the environment as NAME=value pairs parted by semicolons,
    /// then the expected data and logs folders. Rows that leave variables out test the fallback
    /// built from the home folder.
    /// </summary>
    public static TheoryData<FolderConvention, string, string, string> Conventions => new()
    {
        { FolderConvention.Linux, "HOME=/home/ann", "/home/ann/.local/share/roadbrawl", "/home/ann/.local/state/roadbrawl/logs" },
        { FolderConvention.Linux, "HOME=/home/ann;XDG_DATA_HOME=/d;XDG_STATE_HOME=/s", "/d/roadbrawl", "/s/roadbrawl/logs" },
        // A relative XDG folder is ignored, as the convention asks.
        { FolderConvention.Linux, "HOME=/home/ann;XDG_DATA_HOME=rel;XDG_STATE_HOME=rel", "/home/ann/.local/share/roadbrawl", "/home/ann/.local/state/roadbrawl/logs" },
        { FolderConvention.Windows, "USERPROFILE=/users/ann;APPDATA=/users/ann/AppData/Roaming;LOCALAPPDATA=/users/ann/AppData/Local",
            "/users/ann/AppData/Roaming/RoadBrawl", "/users/ann/AppData/Local/RoadBrawl/logs" },
        { FolderConvention.Windows, "USERPROFILE=/users/ann", "/users/ann/AppData/Roaming/RoadBrawl", "/users/ann/AppData/Local/RoadBrawl/logs" },
        { FolderConvention.MacOS, "HOME=/Users/ann", "/Users/ann/Library/Application Support/RoadBrawl", "/Users/ann/Library/Logs/RoadBrawl" },
    };

    [Theory]
    [MemberData(nameof(Conventions))]
    public void Each_desktop_keeps_data_and_logs_where_its_conventions_say(FolderConvention desktop, string environment, string data, string logs)
    {
        // A value must not contain a semicolon or an equals sign, since the splits would cut it
        // short. A variable missing from the row is answered with null, like one that is not set.
        var env = environment.Split(';').Select(p => p.Split('=')).ToDictionary(p => p[0], p => p[1]);
        var paths = DataPaths.Resolve(null, k => env.GetValueOrDefault(k), desktop);
        Assert.Equal(data, paths.DataFolder);
        Assert.Equal(logs, paths.LogsFolder);
        Assert.Equal(Path.Combine(data, "screenshots"), paths.ScreenshotsFolder);
    }

    [Theory]
    [InlineData(FolderConvention.Linux)]
    [InlineData(FolderConvention.Windows)]
    [InlineData(FolderConvention.MacOS)]
    public void The_data_dir_option_holds_everything_on_every_desktop(FolderConvention desktop)
    {
        // The lookup answers "/elsewhere" to every name, so a path still taken from the
        // environment would show up in the result.
        var paths = DataPaths.Resolve("/play/here", _ => "/elsewhere", desktop);
        Assert.Equal("/play/here", paths.DataFolder);
        Assert.Equal("/play/here/logs", paths.LogsFolder);
    }
}
