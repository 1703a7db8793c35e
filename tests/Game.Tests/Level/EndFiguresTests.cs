using System.Text.RegularExpressions;
using RoadBrawl.Game.Level;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>
/// However a road ends, the heads-up labels and the result panel in front of them show the same health and the
/// same time left, also when a blow or the clock's last tick lands in the very frame the road ends.
/// </summary>
public sealed class EndFiguresTests
{
    public enum Ending { Won, KnockedOut, OutOfTime }

    private static string Label(TestHost host, string path) => host.Component<Text>(path).text ?? "";

    [Theory]
    [InlineData(Ending.Won, 0)]
    [InlineData(Ending.Won, 2)]
    [InlineData(Ending.KnockedOut, 0)]
    [InlineData(Ending.OutOfTime, 0)]
    [InlineData(Ending.OutOfTime, 2)]
    public void The_hud_and_the_result_panel_agree_on_health_and_time(Ending ending, int lastBlow)
    {
        using var host = new TestHost();
        host.Engine.PlayerSettings.ShowControls = false;
        host.Load("Level1").Step(2);
        var bar = host.Component<PowerBar>("GameController");
        bar.SetPower_p1(51); // the HUD shows 49%
        host.Step();
        Assert.Equal("49%", Label(host, "/HUD/TopBar/HealthBox/Health"));

        switch (ending)
        {
            case Ending.Won:
                // The last kill and rescue and a last blow all land before the next frame's win check.
                while (bar.Killed_ < bar.Kill_Limit) bar.Killed();
                for (int i = 0; i < bar.rescue_limit; i++) bar.Rescued();
                bar.SetPower_p1(lastBlow);
                host.Step();
                break;
            case Ending.KnockedOut:
                bar.SetPower_p1(60);
                host.Until(() => bar.Lose_bool, 60 * 4, "the knocked-out fighter loses the road");
                break;
            case Ending.OutOfTime:
                host.Until(() => bar.RemainingTime <= 0f, 60 * 60 * 10, "the clock has run down; it ends the road at the next frame");
                bar.SetPower_p1(lastBlow);
                host.Until(() => bar.Lose_bool, 10, "the clock ran out");
                break;
        }
        host.Step(2);

        string panel = ending == Ending.Won ? "/HUD/MissionPassed/Box/Details" : "/HUD/MissionFailed/Box/Details";
        Assert.True(host.Object(panel).ActiveInHierarchy);
        var details = Regex.Match(Label(host, panel), @"^Time left (\d\d:\d\d)    Health (\d+)%$");
        Assert.True(details.Success, Label(host, panel));
        int expected = Math.Max(0, bar.playerHeartLife);
        Assert.Equal(ending == Ending.KnockedOut ? 0 : 49 - lastBlow, expected);
        Assert.Equal(expected + "%", Label(host, "/HUD/TopBar/HealthBox/Health"));
        Assert.Equal(expected.ToString(), details.Groups[2].Value);
        Assert.Equal("Time:  " + details.Groups[1].Value, Label(host, "/HUD/ClockBox/Clock"));
        if (ending == Ending.OutOfTime) Assert.Equal("Time:  00:00", Label(host, "/HUD/ClockBox/Clock"));
    }
}
