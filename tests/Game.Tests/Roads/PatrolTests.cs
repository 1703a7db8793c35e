/*
 * Measures how far the enabled AIScript patrols of roads 1 to 4 really walk while nobody plays.
 * One host per road is stepped for twenty seconds, and the ground each patrol covers is summed
 * frame by frame. The average is then held against the patrol's own Speed, so a patrol stuck for
 * much of the time fails.
 */
using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>The patrols of the five roads as the game ships them: nothing in their way.</summary>
public sealed class PatrolTests
{
    private readonly ITestOutputHelper _out;

    public PatrolTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Roads() => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(Roads))]
    public void Every_patrol_keeps_walking_its_route_at_half_its_speed_or_more_over_twenty_seconds(int road)
    {
        using var host = new TestHost(seed: 2);
        host.Load(SceneNames.Level(road)).Step();
        var patrols = new List<AIScript>();
        // Disabled patrols are left out, since they would count as standing still.
        foreach (var o in host.Engine.Objects)
            if (o.GetComponent<AIScript>() is { Enabled: true } p) patrols.Add(p);
        Assert.NotEmpty(patrols);
        var walked = new float[patrols.Count];
        var last = patrols.Select(p => p.Transform.Position).ToArray();
        int frames = 20 * 60;
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            for (int i = 0; i < patrols.Count; i++)
            {
                var now = patrols[i].Transform.Position;
                // Summing the frame steps measures the path, not the displacement: 5 units out and
                // 5 back count as 10, not 0. Height is flattened out so that rising or sinking
                // adds nothing.
                walked[i] += Vector3.Distance(now with { Y = 0 }, last[i] with { Y = 0 });
                last[i] = now;
            }
        }
        for (int i = 0; i < patrols.Count; i++)
        {
            float average = walked[i] / 20f;
            _out.WriteLine($"{patrols[i].Name}: {average:0.0} units a second (speed {patrols[i].Speed})");
            Assert.False(patrols[i].GetComponent<AI_Zombie>()!.AI_, $"{patrols[i].Name} woke: the fighter is out of its reach");
            // At a Speed of 2 the average must be at least 1, which is 20 units walked in the 20
            // seconds.
            Assert.True(average >= patrols[i].Speed / 2f, $"{patrols[i].Name} walked {average:0.0} units a second of its {patrols[i].Speed}");
        }
    }
}
