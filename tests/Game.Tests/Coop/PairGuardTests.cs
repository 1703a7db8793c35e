using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Shell;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The depot yard's masked guards with two fighters about: they go for the nearer one standing.</summary>
public sealed class PairGuardTests
{
    [Fact]
    public void A_guard_turns_on_the_nearer_fighter_in_front_and_on_the_other_when_he_falls()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(5)).Step(10);
        new ScriptedPair(host).Join();
        var first = ScriptedPair.First(host);
        var second = ScriptedPair.Second(host)!;
        var guard = host.Engine.Objects.Select(o => o.GetComponent<AI_Script>()).OfType<AI_Script>().First();
        var g = guard.Transform;
        // Both in front of the guard, the second nearer.
        second.Transform.Position = g.Position + g.Forward * 5f;
        first.Transform.Position = g.Position + g.Forward * 11f;
        host.Step(2);
        Assert.True(guard.IsAttacking);
        Assert.Same(second.Transform, guard.player);

        second.Health = 0;
        host.Step(3);
        Assert.True(second.Die);
        Assert.Same(first.Transform, guard.player);
    }
}
