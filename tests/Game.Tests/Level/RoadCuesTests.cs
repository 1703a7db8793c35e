/*
 * Runs the first road up to a chosen moment and checks the cues given there. Road loads the level,
 * puts the test's own time on the clock and runs one frame before handing out the referee and the
 * RoadCues. The tests then let time pass or set the kill and rescue counts, and compare the cue's
 * state, the log of played clips, the clock's colours and the crowd with what is due.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The first road's cues: the clock's warning, the sounds of its end, and the last zombies coming.</summary>
public sealed class RoadCuesTests
{
    private static (TestHost Host, PowerBar Bar, RoadCues Cues) Road(float timer)
    {
        var host = new TestHost().Load("Level0");
        var bar = host.Component<PowerBar>("/GameController");
        // Set before the first frame, so the clock counts down from this value and not from the
        // scene's.
        bar.Timer = timer;
        host.Step();
        return (host, bar, host.Component<RoadCues>("/RoadCues"));
    }

    [Fact]
    public void In_the_last_thirty_seconds_the_clock_turns_red_and_ticks_once_a_second()
    {
        var (host, bar, cues) = Road(32f);
        using var _ = host;
        // From 32 s this leaves about 30.5 s, just short of the warning. The 3 s stepped further
        // down lead to about 27.5 s, past 30, 29 and 28, which makes three ticks; the range allows
        // one more.
        host.StepSeconds(1.5f);
        Assert.False(cues.Warning_);
        Assert.Equal(0, cues.Ticks);
        var white = bar.timeText!.Color;
        host.StepSeconds(3f);
        Assert.True(cues.Warning_);
        Assert.InRange(cues.Ticks, 3, 4);
        Assert.Equal(cues.Ticks, host.Engine.Audio.CountPlayed("clock_tick"));
        var box = bar.timeText.GameObject.Transform.Parent!.GameObject.GetComponent<Platform.UI.Image>()!;
        Assert.True(box.Color.R > 0.4f && box.Color.G < 0.1f && box.Color.A > 0.85f, $"the clock's box is red, found {box.Color}");
        Assert.True(bar.timeText.Color.R > 0.95f && bar.timeText.Color.G > 0.85f && bar.timeText.Color.B < 0.4f, "its figures are bright yellow on it");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_won_or_lost_road_plays_its_own_sound_once(bool win)
    {
        // A lost road has 2 s, which run out within the 3 s stepped below; a won road has time to
        // spare and ends by its counts.
        var (host, bar, _) = Road(win ? 100f : 2f);
        using var __ = host;
        if (win)
        {
            bar.Killed_ = bar.Kill_Limit;
            bar.rescued_ = bar.rescue_limit;
        }
        host.StepSeconds(3f);
        Assert.True(bar.game_Over);
        Assert.Equal(win ? 1 : 0, host.Engine.Audio.CountPlayed("road_won"));
        Assert.Equal(win ? 0 : 1, host.Engine.Audio.CountPlayed("road_lost"));
    }

    [Fact]
    public void When_the_last_kill_is_missing_the_nearest_sleeper_wakes_and_comes()
    {
        var (host, bar, _) = Road(180f);
        using var __ = host;
        host.Step(5);
        var crowd = Crowd.Of(host.Engine);
        // Nobody is awake yet, so the single zombie found below woke after the kill count was set
        // one short of its limit.
        Assert.DoesNotContain(crowd, z => z.AI_);
        bar.Killed_ = bar.Kill_Limit - 1;
        host.Step(2);
        var awake = crowd.Where(z => z.AI_).ToList();
        Assert.Single(awake);
        Assert.Equal("Zombie0", awake[0].Name); // the nearest to the spawn
    }
}
