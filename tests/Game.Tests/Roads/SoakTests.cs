using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>
/// A long evening of play in one game: the menus, then every road played by the road pilot to its end (its
/// music, its fights, its strikes' sounds, its win panel), loop after loop. Nothing of a past scene may stay
/// reachable: no referee, no object; the managed heap stays flat after the first loop.
/// ROADBRAWL_SOAK_LOOPS=N runs a long soak (or ROADBRAWL_SOAK_MINUTES=M, as many loops as fit), with a line of
/// figures every minute.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private static readonly string[] Menus = { "Main", "Map", "Arena", "StoryBoard" };
    private static readonly string[] Roads = { "Level0", "Level1", "Level2", "Level3", "Level4", "Level5" };

    private static int Setting(string name, int fallback, int least) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= least ? n : fallback;

    [Fact]
    public void Menus_and_roads_played_to_their_end_leave_nothing_of_past_scenes_behind_and_a_flat_heap()
    {
        int minutes = Setting("ROADBRAWL_SOAK_MINUTES", 0, 1);
        int loops = minutes > 0 ? int.MaxValue : Setting("ROADBRAWL_SOAK_LOOPS", 3, 3);
        var device = new PilotInputDevice(new ScriptedInputDevice());
        using var host = new TestHost(adsReachable: true, configure: o => o.InputDevice = device);
        device.Attach(host.Engine);
        host.Engine.Prefs.SetInt(PrefKeys.Level, 6); // every road open, as for a player who has won them all

        var clock = Stopwatch.StartNew();
        var heap = new List<long>();
        var pastReferees = new List<WeakReference>();
        var pastObjects = new List<WeakReference>();
        int won = 0, played = 0, sounds = 0, strikes = 0;
        double nextLine = 0;
        for (int loop = 0; loop < loops; loop++)
        {
            if (minutes > 0 && clock.Elapsed.TotalMinutes >= minutes && loop >= 3) break;
            // What the loop before left: after the first loop nothing of it may still be reachable.
            var lastReferees = pastReferees.ToList();
            var lastObjects = pastObjects.ToList();
            pastReferees.Clear();
            pastObjects.Clear();
            host.LogLines.Lines.Clear(); // the test's own record of every line would grow for ever; the game's is bounded
            foreach (var menu in Menus) Visit(host, menu, 300, pastObjects, pastReferees);
            foreach (var road in Roads)
            {
                var (w, s, k) = PlayToTheEnd(host, road, pastObjects, pastReferees);
                played++;
                if (w) won++;
                sounds += s;
                strikes += k;
            }
            host.Load("Main").Step(2); // the last road is left too

            heap.Add(Settled());
            int referees = lastReferees.Count(r => r.IsAlive);
            int objects = lastObjects.Count(r => r.IsAlive);
            if (loop == 0 || loops <= 12 || clock.Elapsed.TotalSeconds >= nextLine || loop == loops - 1)
            {
                nextLine = clock.Elapsed.TotalSeconds + 60;
                using var me = Process.GetCurrentProcess();
                output.WriteLine($"{clock.Elapsed.TotalMinutes:0.0} min, loop {loop + 1}: resident {me.WorkingSet64 / 1048576.0:0.0} MiB, managed heap {heap[^1] / 1048576.0:0.00} MiB, " +
                                 $"{referees} referees and {objects} objects of the loop before still live, {host.Engine.Objects.Count} objects in the scene, " +
                                 $"{host.Engine.Audio.SoundingCount} sources kept by the sound, {((OfflineAdService)host.Engine.Ads).Banners.Count} banners held, {host.Engine.Log.Recent.Count} log lines kept; roads won {won}/{played}");
            }
            if (loop > 0)
            {
                Assert.True(referees == 0, $"loop {loop + 1}: {referees} referees of the loop before are still reachable");
                Assert.True(objects == 0, $"loop {loop + 1}: {objects} objects of the loop before are still reachable");
            }
        }
        Assert.True(sounds > 0, "no road sounded: the soak would not see what sounds leave behind");
        Assert.True(strikes > 0, "no strike landed: the soak would not see what fights leave behind");
        Assert.True(won >= played / 2, $"only {won} of {played} roads won: the soak would not see what wins leave behind");
        // The game's own log keeps its last lines: that ring fills over the first two loops, then the heap stays flat
        // but for the assets a rarer moment loads once (the sounds of a lost road, say: about 650 KiB in a long soak).
        long growth = heap[^1] - heap[1];
        output.WriteLine($"{heap.Count} loops in {clock.Elapsed.TotalMinutes:0.0} min; heap growth after the second loop: {growth / 1024.0:0} KiB; {sounds} sounds, {strikes} hits, roads won {won}/{played}");
        Assert.True(growth < 1024 * 1024, $"the heap grew {growth / 1024} KiB after the second loop");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Visit(TestHost host, string scene, int frames, List<WeakReference> objects, List<WeakReference> referees)
    {
        host.Load(scene).Step(20);
        if (Admanager.instance is { } glue && glue.GameObject.Scene == host.Engine.Scenes.Current)
        {
            glue.showBanner(); // a banner asked for and never hidden, as a scene may leave one
            host.UntilWorkersDone(() => glue.bannerView!.IsVisible, 5f, "the banner loaded");
        }
        host.Step(frames);
        Keep(host, objects, referees);
    }

    /// <summary>The pilot plays a road until it is won or lost, and a second of the panel after; what sounded and struck.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (bool Won, int Sounds, int Strikes) PlayToTheEnd(TestHost host, string road, List<WeakReference> objects, List<WeakReference> referees)
    {
        host.Engine.Audio.ClearPlayed();
        host.Load(road).Step();
        var bar = host.Component<PowerBar>("GameController");
        int budget = (int)((bar.Timer + 30) * 60);
        for (int i = 0; i < budget && !bar.game_Over; i++) host.Step();
        Assert.True(bar.game_Over, $"{road} did not end within its clock");
        host.Step(60);
        int hits = 0;
        for (int h = 1; h <= 5; h++) hits += host.Engine.Audio.CountPlayed("hit" + h);
        Keep(host, objects, referees);
        return (bar.Win_bool, host.Engine.Audio.Played.Count, hits);
    }

    private static void Keep(TestHost host, List<WeakReference> objects, List<WeakReference> referees)
    {
        foreach (var o in host.Engine.Objects)
        {
            objects.Add(new WeakReference(o));
            if (o.GetComponent<PowerBar>() is { } bar) referees.Add(new WeakReference(bar));
        }
    }

    private static long Settled()
    {
        for (int i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
