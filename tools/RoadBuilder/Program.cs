using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// Writes the five road scenes (Level0 … Level4), the fighter, zombie and bystander prefabs, the street
/// furniture prefabs, the figures' animation controllers and the practice yard with its dummy into assets/. The output depends on
/// nothing but this code, so running it twice gives the same bytes.
/// Usage: RoadBuilder [--assets DIR] [--check]   (--check: compare with the files on disk, write nothing).
/// </summary>
internal static class Program
{
    private static readonly JsonSerializerOptions Pretty = new()
    {
        WriteIndented = true,
        IndentSize = 2,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static int Main(string[] args)
    {
        string? assets = null;
        bool check = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--assets": assets = args[++i]; break;
                case "--check": check = true; break;
                case "--help":
                    Console.WriteLine("RoadBuilder [--assets DIR] [--check]");
                    Console.WriteLine("  Writes the road scenes Level0..Level4, the fighter, zombie, bystander and street prefabs, their");
                    Console.WriteLine("  animation controllers and the practice yard into the assets folder (found upwards from here when not given).");
                    Console.WriteLine("  --check compares with the files on disk and fails when any differs.");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]} (see --help)");
                    return 2;
            }
        }
        assets ??= FindAssets();
        if (assets == null)
        {
            Console.Error.WriteLine("no assets folder found (looked for assets/scenes/build.json upwards from here); give --assets DIR");
            return 2;
        }

        var files = new List<(string Path, JsonNode Json)>();
        files.Add(("prefabs/Fighter.json", Prefabs.File(Fighter.Prefab())));
        files.Add(("prefabs/Zombie.json", Prefabs.File(Prefabs.Zombie())));
        files.Add(("prefabs/HUD.json", Prefabs.File(HudPrefab.Build())));
        foreach (var (name, look) in Prefabs.Bystanders)
            files.Add(($"prefabs/{name}.json", Prefabs.File(Prefabs.Bystander(name, look))));
        foreach (var (name, root) in StreetProps.All())
            files.Add(($"prefabs/{name}.json", Prefabs.File(root)));
        foreach (var (path, json) in Controllers.All())
            files.Add((path, json));
        files.AddRange(Showcase.Files());
        files.AddRange(ArenaFiles.All());
        files.Add(("prefabs/PracticeTarget.json", Prefabs.File(Practice.Target())));
        files.Add(("scenes/Practice.json", Practice.Scene()));
        files.Add(("scenes/Lineup.json", Lineup.Scene()));
        foreach (var look in Figures.Looks())
            files.AddRange(BodyMesh.Files(look));
        // The first road is written last: it is the one the others are laid out after.
        try
        {
            for (int i = Roads.All.Length - 1; i >= 0; i--)
                files.Add(($"scenes/Level{Roads.All[i].Index}.json", RoadScene.Build(Roads.All[i])));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("refused: " + e.Message);
            return 1;
        }

        int differing = 0, count = files.Count;
        // True when the file on disk already holds these bytes; else writes them (or, checking, says it differs).
        bool Put(string rel, byte[] bytes)
        {
            var full = Path.Combine(assets, rel);
            if (File.Exists(full) && File.ReadAllBytes(full).AsSpan().SequenceEqual(bytes)) return true;
            if (check)
            {
                Console.WriteLine($"differs: assets/{rel}");
                return false;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, bytes);
            Console.WriteLine($"wrote assets/{rel}");
            return false;
        }
        foreach (var (rel, json) in files)
        {
            var text = Tidy(json.ToJsonString(Pretty)) + "\n";
            var bytes = new UTF8Encoding(false).GetBytes(text);
            if (!Put(rel, bytes)) differing++;
            // A body's mesh also goes packed beside its JSON: the game's first road loads that many times faster.
            if (rel.StartsWith("meshes/", StringComparison.Ordinal))
            {
                if (!Put(Platform.Rendering.SkinnedMeshPacked.PathBeside(rel), Platform.Rendering.SkinnedMeshPacked.FromJson(bytes, rel))) differing++;
                count++;
            }
        }
        if (check && differing > 0)
        {
            Console.Error.WriteLine($"{differing} file(s) differ from what RoadBuilder writes; run it without --check");
            return 1;
        }
        Console.WriteLine($"{count} files, {differing} {(check ? "differing" : "written")}");
        return 0;
    }

    /// <summary>
    /// Matches an array made up of numbers and nothing else, with at least one in it; arrays of
    /// strings or objects keep their indented layout. A position spread over five lines becomes [0,
    /// 1.5, -4].
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex NumberList =
        new(@"\[\s*(-?[0-9.eE+-]+(?:,\s*-?[0-9.eE+-]+)*)\s*\]", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>
    /// Swallows the line break and indent after each comma inside a matched list.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Gap = new(@",\s+", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>Lists of numbers (positions, sizes, colours) on one line each.</summary>
    private static string Tidy(string json) =>
        NumberList.Replace(json, m => "[" + Gap.Replace(m.Groups[1].Value, ", ") + "]");

    /// <summary>
    /// Climbs from the current directory, not from the program's own location, and the nearest
    /// match wins: started in tools/RoadBuilder, it tries that folder, then tools, then the one
    /// above. It returns null once the root has been tried.
    /// </summary>
    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            // Testing for build.json rather than for the folder passes over an unrelated directory
            // that is also called assets.
            if (File.Exists(Path.Combine(candidate, "scenes", "build.json"))) return candidate;
        }
        return null;
    }
}
