/*
 * Returns the environment variable's folder as given when it is set, without looking for it on
 * disk; otherwise climbs from the start folder itself to the root and takes the first match.
 */
namespace RoadBrawl.Platform.Assets;

/// <summary>Finds the game's assets folder: $ROADBRAWL_ASSETS, else the nearest "assets" folder above the program.</summary>
public static class AssetLocator
{
    public static string Find(string? startDir = null)
    {
        var env = Environment.GetEnvironmentVariable("ROADBRAWL_ASSETS");
        if (!string.IsNullOrEmpty(env)) return env;
        var dir = new DirectoryInfo(startDir ?? AppContext.BaseDirectory);
        for (; dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // Testing for this file keeps an unrelated folder named assets from ending the climb.
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json"))) return candidate;
        }
        throw new DirectoryNotFoundException("The game's assets folder was not found (looked above the program for assets/scenes/build.json; set ROADBRAWL_ASSETS to override)");
    }
}
