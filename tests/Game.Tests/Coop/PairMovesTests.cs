using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The second fighter is made as a copy of the first; his block, roll and presses are his own.</summary>
public sealed class PairMovesTests
{
    [Fact]
    public void The_second_fighters_block_and_roll_are_his_own_and_two_walking_together_never_roll()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(10);
        new ScriptedPair(host).Join();
        var first = ScriptedPair.First(host);
        var second = ScriptedPair.Second(host)!;
        Assert.NotSame(first.Moves, second.Moves);
        // Each walks his own way, held: neither reads the other's keys as a second press.
        host.Input.Hold(Key.Up);
        host.Input.Hold(Key.Right);
        host.Input.Hold(Key.A);
        host.Step(120);
        Assert.False(host.LogLines.Contains("The fighter rolls"));
        host.Input.Hold(Key.LeftShift);
        host.Step(3);
        Assert.True(first.Moves.BlockHeld);
        Assert.False(second.Moves.BlockHeld);
    }
}
