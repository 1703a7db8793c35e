using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Bench;

/// <summary>
/// Runs a scene headless for a number of frames at a fixed frame time and prints frames per second and
/// bytes allocated per frame after a warm-up. Without --scene it builds N objects that each turn every frame.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int frames = 20000, warmup = 2000, objects = 500;
        string? scene = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--objects": objects = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--scene": scene = args[++i]; break;
                case "--help":
                    Console.WriteLine("RoadBrawl.Bench [--scene NAME] [--objects N] [--frames N] [--warmup N]");
                    Console.WriteLine("  Runs a scene (or N objects with a per-frame behaviour) headless at 1/60 s per frame;");
                    Console.WriteLine("  prints frames per second and bytes allocated per frame after the warm-up.");
                    return 0;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]} (see --help)");
                    return 2;
            }
        }

        var options = new EngineOptions { AssetsRoot = AssetLocator.Find(), Seed = 1 };
        options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        options.BehaviourAssemblies.Add(typeof(Program).Assembly);
        using var engine = new Engine(options);
        RoadBrawl.Game.GameAssembly.Install(engine);
        string what;
        if (scene != null)
        {
            engine.Scenes.LoadNow(scene);
            what = $"scene {scene} ({engine.Objects.Count} objects)";
        }
        else
        {
            engine.Scenes.LoadNow(engine.Scenes.BuildList.Contains("Bench") ? "Bench" : engine.Scenes.BuildList[0]);
            for (int i = 0; i < objects; i++)
            {
                var o = engine.CreateObject("Spinner" + i.ToString(CultureInfo.InvariantCulture));
                o.Transform.LocalPosition = new Vector3(i % 25, 0, i / 25);
                o.AddComponent<Spinner>();
            }
            what = $"{objects} objects with a per-frame behaviour";
        }

        const float dt = 1f / 60f;
        for (int i = 0; i < warmup; i++) engine.Tick(dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) engine.Tick(dt);
        sw.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        double fps = frames / sw.Elapsed.TotalSeconds;
        Console.WriteLine($"bench: {what}");
        Console.WriteLine($"frames: {frames} after {warmup} warm-up frames");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames per second: {fps:F0}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bytes allocated per frame: {(double)allocated / frames:F2}"));
        return 0;
    }
}
