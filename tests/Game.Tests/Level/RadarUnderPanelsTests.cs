/*
 * Puts one panel at a time over a loaded road and reads whether the fighter's Navigator is
 * enabled. Road gives each test a running level, the theory goes through four ways of covering it,
 * and the fact pauses and resumes twice, the second time with the radar already off. Frames are
 * stepped after each change before the radar is read.
 */
using RoadBrawl.Game.Cameras;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>
/// The corner radar is drawn after the road's panels, so it goes off while one of them is up and comes back when
/// it closes; a radar switched off by something else is left off.
/// </summary>
public sealed class RadarUnderPanelsTests
{
    public enum Cover { Pause, PauseSettings, Won, Lost }

    private static (TestHost Host, PowerBar Bar, Navigator Radar) Road()
    {
        var host = new TestHost();
        // Set before the load, so that no controls card is up when a test first reads the radar.
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load("Level1").Step(2);
        return (host, host.Component<PowerBar>("GameController"), host.Component<Navigator>("Fighter"));
    }

    [Theory]
    [InlineData(Cover.Pause)]
    [InlineData(Cover.PauseSettings)]
    [InlineData(Cover.Won)]
    [InlineData(Cover.Lost)]
    public void The_radar_is_off_while_a_panel_covers_the_road(Cover cover)
    {
        var (host, bar, radar) = Road();
        Assert.True(radar.Enabled);
        switch (cover)
        {
            case Cover.Pause: bar.OnclickPauseBtn(); break;
            case Cover.PauseSettings:
                bar.OnclickPauseBtn();
                host.Step();
                FindSettings(host).Open();
                host.Step();
                bar.PausePanel!.SetActive(false); // the page alone over the road
                break;
            case Cover.Won: bar.uWin(); break;
            case Cover.Lost: bar.uLose(); break;
        }
        host.Step(2);
        Assert.False(radar.Enabled);
    }

    [Fact]
    public void Resuming_brings_the_radar_back_but_one_switched_off_elsewhere_stays_off()
    {
        var (host, bar, radar) = Road();
        bar.OnclickPauseBtn();
        host.Step(2);
        Assert.False(radar.Enabled);
        bar.SceneReumse();
        host.Step(2);
        Assert.False(bar.pause_bool);
        Assert.True(radar.Enabled);

        // Switched off with no panel up, so the pause finds it off already and resuming has
        // nothing to bring back.
        radar.Enabled = false;
        bar.OnclickPauseBtn();
        host.Step(2);
        bar.SceneReumse();
        host.Step(2);
        Assert.False(radar.Enabled);
    }

    private static SettingsScreen FindSettings(TestHost host)
    {
        // Looks the page up by its component, not by a path, and throws when there is none, so the
        // test fails with a plain message instead of a null.
        foreach (var o in host.Engine.Objects)
            if (o.GetComponent<SettingsScreen>() is { } s) return s;
        throw new Xunit.Sdk.XunitException("the road has no settings page");
    }
}
