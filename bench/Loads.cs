using System.Diagnostics;
using System.Globalization;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Bench;

/// <summary>
/// Times the way into each road as a player takes it, from the road map: the road's load and its first frame,
/// five times each, in one running game (so the second time round a road's pictures are already in memory).
/// With a data folder the pictures made in code are kept there too, as the game keeps them.
/// </summary>
internal static class Loads
{
    public static int Run(string? dataDir)
    {
        var options = new EngineOptions { AssetsRoot = AssetLocator.Find(), Seed = 1, DataFolder = dataDir };
        options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        using var engine = new Engine(options);
        var roads = new List<string>();
        foreach (var name in engine.Scenes.BuildList)
            if (name.StartsWith("Level", StringComparison.Ordinal)) roads.Add(name);
        string map = engine.Scenes.BuildList.Contains("Map") ? "Map" : engine.Scenes.BuildList[0];
        const float dt = 1f / 60f;
        Console.WriteLine($"bench: from {map} to each road, the load and the first frame, headless{(dataDir != null ? ", pictures kept in the data folder" : "")}");
        foreach (var road in roads)
        {
            var times = new List<double>();
            for (int r = 0; r < 5; r++)
            {
                engine.Scenes.LoadNow(map);
                for (int i = 0; i < 10; i++) engine.Tick(dt);
                var sw = Stopwatch.StartNew();
                engine.Scenes.LoadNow(road);
                engine.Tick(dt);
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{road}: {string.Join(" ", times.ConvertAll(t => t.ToString("0", CultureInfo.InvariantCulture)))} ms (first, then again)"));
        }
        return 0;
    }
}
