using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Stress;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>
/// A zombie keeps its distance from the ones near it, found through the crowd's grid: the grid must hand it
/// every zombie a walk over the whole crowd would find closer than its spacing, in the crowd's order, even
/// while the zombies that took their turn before it walk off their cells in the same frame.
/// </summary>
public sealed class CrowdGridTests
{
    [Theory]
    [InlineData(0.05f)] // a walking step
    [InlineData(0.6f)]  // a knock-back's first frame
    [InlineData(4f)]    // further than a cell: a roll, a shove across the street
    public void Every_zombie_closer_than_its_spacing_is_found_in_the_crowds_order_while_the_earlier_ones_walk(float step)
    {
        using var host = new TestHost(seed: 11).Load("Level4");
        host.Step();
        ZombieCrowd.Raise(host.Engine, 112);
        host.Step(240); // they come for the fighter and crowd around him
        var crowd = Crowd.Of(host.Engine);
        var grid = CrowdGrid.Of(host.Engine);
        var random = new Random(5);
        var order = crowd.ToArray();
        int checkedPairs = 0;
        for (int turn = 0; turn < 4; turn++)
        {
            host.Step();
            random.Shuffle(order); // the frame's turns need not follow the crowd's order
            foreach (var z in order)
            {
                grid.Arrive(z);
                var me = z.Transform.Position;
                var near = grid.Near(me, z.Spacing);
                for (int i = 1; i < near.Count; i++)
                    Assert.True(crowd.IndexOf(near[i - 1]) < crowd.IndexOf(near[i]), "the neighbours are not in the crowd's order");
                foreach (var other in crowd)
                {
                    var away = me - other.Transform.Position;
                    away.Y = 0f;
                    if (away.Length() >= z.Spacing) continue;
                    Assert.Contains(other, near);
                    checkedPairs++;
                }
                // Its own move in its turn, after it has asked.
                float angle = random.NextSingle() * MathF.Tau;
                z.Transform.Position += new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (step * random.NextSingle());
            }
        }
        Assert.True(checkedPairs > crowd.Count * 4 * 2, $"only {checkedPairs} close pairs were checked: the crowd did not gather");
    }

    [Fact]
    public void A_zombie_that_leaves_or_joins_the_crowd_in_the_middle_of_a_frame_is_seen_at_once()
    {
        using var host = new TestHost(seed: 11).Load("Level4");
        host.Step();
        ZombieCrowd.Raise(host.Engine, 20);
        host.Step(2);
        var crowd = Crowd.Of(host.Engine);
        var grid = CrowdGrid.Of(host.Engine);
        var first = crowd[0];
        var here = first.Transform.Position;
        grid.Arrive(first);
        Assert.Contains(first, grid.Near(here, first.Spacing));

        // The last one leaves (as a removed zombie does): the next asker no longer gets it.
        var last = crowd[^1];
        last.Transform.Position = here + new Vector3(0.4f, 0f, 0f);
        crowd.Remove(last);
        grid.Arrive(first);
        Assert.DoesNotContain(last, grid.Near(here, first.Spacing));

        // One from the middle leaves and another joins in the same frame, so the crowd is as large as before.
        var middle = crowd[5];
        crowd.Remove(middle);
        crowd.Add(last);
        middle.Transform.Position = here + new Vector3(-0.4f, 0f, 0f);
        grid.Arrive(first);
        var near = grid.Near(here, first.Spacing);
        Assert.Contains(last, near);
        Assert.DoesNotContain(middle, near);
        Assert.Equal(last, near[^1]); // it joined at the end of the crowd, so it comes last
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.6f)]
    public void A_zombie_going_round_the_one_in_its_way_finds_it_through_the_grid_as_over_the_whole_crowd(float step)
    {
        using var host = new TestHost(seed: 11).Load("Level4");
        host.Step();
        ZombieCrowd.Raise(host.Engine, 112);
        host.Step(240);
        var crowd = Crowd.Of(host.Engine);
        var fighter = host.Engine.FindWithTag("Player")!.Transform.Position;
        var random = new Random(7);
        var order = crowd.ToArray();
        int flanking = 0;
        for (int turn = 0; turn < 3; turn++)
        {
            host.Step();
            random.Shuffle(order);
            foreach (var z in order)
            {
                var whole = new List<AI_Zombie>(crowd); // not the crowd itself: looked at one by one
                var expected = Surround.Flank(z, whole, fighter);
                Assert.Equal(expected, Surround.Flank(z, crowd, fighter));
                if (expected != Vector3.Zero) flanking++;
                float angle = random.NextSingle() * MathF.Tau;
                z.Transform.Position += new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * (step * random.NextSingle());
            }
        }
        Assert.True(flanking > 20, $"only {flanking} turns went round another: the crowd did not ring the fighter");
    }
}
