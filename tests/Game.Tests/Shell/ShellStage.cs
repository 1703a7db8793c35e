using System.Numerics;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>
/// The game's real assets with every road level replaced by an empty stand-in, so the menu and map tests
/// can follow a load into "Level0" … "Level5" without building a street. Pictures, sounds, prefabs and the
/// other scenes are the real files (linked, not copied). Deleted on dispose.
/// </summary>
internal sealed class ShellStage : IDisposable
{
    private static readonly string Real = AssetLocator.Find();

    public ShellStage()
    {
        Root = Path.Combine(Path.GetTempPath(), "roadbrawl-shell-" + Guid.NewGuid().ToString("N"));
        var scenes = Path.Combine(Root, "scenes");
        Directory.CreateDirectory(scenes);
        foreach (var entry in Directory.EnumerateFileSystemEntries(Real))
        {
            var name = Path.GetFileName(entry);
            if (name == "scenes") continue;
            var link = Path.Combine(Root, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Real, "scenes"), "*.json"))
        {
            var name = Path.GetFileName(file);
            if (name.StartsWith("Level", StringComparison.Ordinal)) continue;
            File.CreateSymbolicLink(Path.Combine(scenes, name), file);
        }
        for (int i = 0; i <= 5; i++)
            File.WriteAllText(Path.Combine(scenes, $"Level{i}.json"), """{ "objects": [ { "name": "Road" } ] }""");
    }

    public string Root { get; }

    public TestHost Host(bool adsReachable = true) => new(Root, adsReachable: adsReachable);

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }

    /// <summary>The window position of an interface element's centre.</summary>
    public static Vector2 CentreOf(TestHost host, string path) => host.Component<RectTransform>(path).WindowRect.Center;
}
