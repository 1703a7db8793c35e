using System.Reflection;

namespace RoadBrawl.Desktop.Host;

/// <summary>
/// The game's version as the build stamped it: the latest tag and how far past it, or the commit when the tree has no
/// tag ("dev" when it was built outside a repository).
/// </summary>
public static class GameVersion
{
    public static string Text { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion is { Length: > 0 } v
            ? v : "dev";

    /// <summary>What --version prints and the log's first line says.</summary>
    public static string Line => $"RoadBrawl {Text}";
}
