using RoadBrawl.Game.Level;
using RoadBrawl.Platform.Settings;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>Beside the kill count of all the road's zombies, the HUD says how many kills win it.</summary>
public sealed class KillGoalTests
{
    [Theory]
    [InlineData("Level4", true, "12 TO WIN")] // 22 zombies, 12 kills win
    [InlineData("Level3", true, "11 TO WIN")]
    [InlineData("Level0", false, "")]         // every zombie must be killed: the count says it
    public void The_hud_shows_how_many_kills_win_the_road_and_when_they_are_made(string road, bool shown, string line)
    {
        using var host = new TestHost(seed: 3, configure: o => o.PlayerSettings = new PlayerSettings { ShowControls = false }).Load(road);
        host.Step(2);
        var text = host.Component<Text>("/HUD/TopBar/KillsBox/Goal/Line");
        var box = host.Component<Image>("/HUD/TopBar/KillsBox/Goal");
        Assert.Equal(shown, text.Enabled);
        Assert.Equal(shown, box.Enabled);
        if (!shown) return;
        Assert.Equal(line, text.text);
        var bar = host.Component<PowerBar>("/GameController");
        Assert.StartsWith("0/", host.Component<Text>("/HUD/TopBar/KillsBox/Kills").text);
        bar.Killed_ = bar.Kill_Limit;
        host.Step();
        Assert.Equal(KillGoal.Made, text.text);
    }
}
