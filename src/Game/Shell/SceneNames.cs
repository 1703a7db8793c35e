namespace RoadBrawl.Game.Shell;

/// <summary>The scenes the game moves between, by the names the code uses.</summary>
public static class SceneNames
{
    /// <summary>The start-up splash the program opens first (build position 0).</summary>
    public const string Splash = "Splash";
    public const string Main = "Main";
    public const string Map = "Map";
    public const string StoryBoard = "StoryBoard";
    public const string Testing = "Testing";
    public const string Arena = "Arena";
    public const string Showcase = "Showcase";

    /// <summary>The settings screen, from the main menu (the road's pause panel shows the same screen in place).</summary>
    public const string Settings = "Settings";

    /// <summary>Road levels and arena stages: "Level" followed by the digit.</summary>
    public const string LevelPrefix = "Level";

    // The names of the roads and stages, made once: the fight asks which road it is on at every groan.
    private static readonly string[] Levels = { "Level0", "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8", "Level9" };

    public static string Level(int n) =>
        n >= 0 && n < Levels.Length ? Levels[n] : LevelPrefix + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The road index of "Level0" … "Level4", or -1 for any other scene.</summary>
    public static int RoadIndex(string sceneName) =>
        sceneName.Length == LevelPrefix.Length + 1 && sceneName.StartsWith(LevelPrefix, StringComparison.Ordinal)
        && sceneName[^1] is >= '0' and <= '4' ? sceneName[^1] - '0' : -1;
}
