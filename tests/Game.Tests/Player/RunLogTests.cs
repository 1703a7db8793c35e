using RoadBrawl.Platform.Input;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>The fighter's "Run" line: said once as a run begins, not once a frame while it lasts.</summary>
public sealed class RunLogTests
{
    [Fact]
    public void Run_is_logged_once_for_each_run_however_long_it_lasts()
    {
        using var rig = new FighterRig();
        int Runs() => rig.Host.LogLines.Count("Run");
        rig.Host.Step(10);
        Assert.Equal(0, Runs());

        rig.Host.Input.Hold(Key.D);
        rig.Host.StepSeconds(0.5f);
        Assert.Equal(9, rig.AnimNum);
        Assert.Equal(1, Runs());
        rig.Host.Input.Release(Key.D);
        rig.Host.Until(() => rig.AnimNum == 1, 120, "standing again");
        rig.Host.Step(30);
        Assert.Equal(1, Runs());

        rig.Host.Input.Hold(Key.A);
        rig.Host.StepSeconds(0.4f);
        Assert.Equal(2, Runs());
    }
}
