/*
 * Checks the rules of the road referee, PowerBar, in levels set up by RefereeFixture.Start, where
 * each test picks the timer, limits, totals and health it needs. Tests report kills, rescues and
 * strikes straight to the referee or invoke a button's OnClick, step the host, and then read
 * flags, labels, panel figures and preferences. The steps matter, because wins, labels and panels
 * follow a report on later frames. PrefKeys.Level holds the furthest road opened and moves on only
 * when that same road is won. The clock's text is checked without a scene.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>
/// xUnit creates one RefereeFixture for the class and hands it to a new instance of the class for
/// every test, so whatever the fixture keeps is shared between tests.
/// </summary>
public sealed class PowerBarTests : IClassFixture<RefereeFixture>
{
    private readonly RefereeFixture _fixture;

    public PowerBarTests(RefereeFixture fixture) => _fixture = fixture;

    [Fact]
    public void Enough_kills_and_exactly_the_rescues_win_and_the_frontier_road_advances()
    {
        var level = _fixture.Start("Level0", killLimit: 3, rescueLimit: 2, totalZ: 5);
        var bar = level.Bar;
        level.Host.Step();
        for (int i = 0; i < 3; i++) bar.Killed();
        bar.GameObject.SendMessage("Rescued");
        level.Host.Step(3);
        Assert.False(bar.game_Over); // 3 kills and 1 rescue: nothing yet
        bar.GameObject.SendMessage("Rescued");
        level.Host.Step();
        Assert.True(bar.game_Over);
        Assert.True(bar.Win_bool);
        Assert.Equal(1, level.Host.Engine.Prefs.GetInt(PrefKeys.Level, 0));
        Assert.Equal("5/5", level.Label("Kills")); // a won road reads all zombies killed
        Assert.Equal("2/4", level.Label("Rescues"));
        // The win is known one step before its panel opens and time stops, hence the extra step.
        level.Host.Step();
        Assert.True(level.Passed.ActiveSelf);
        Assert.Equal(0f, level.Host.Engine.Time.TimeScale);
        // Row 4 of the panel holds the kills and row 3 the rescues; the last argument picks the
        // count (0) or the total (1). Only three zombies were reported, but a won road shows 5 of
        // 5.
        Assert.Equal("5", level.Figure(level.Passed, 4, 0));
        Assert.Equal("5", level.Figure(level.Passed, 4, 1));
        Assert.Equal("2", level.Figure(level.Passed, 3, 0));
        Assert.Equal("4", level.Figure(level.Passed, 3, 1));
        Assert.NotNull(Admanager.instance!.bannerView); // the end of a level asks for the banner
    }

    [Fact]
    public void One_rescue_too_many_makes_the_road_unwinnable()
    {
        var level = _fixture.Start("Level0", killLimit: 1, rescueLimit: 1);
        level.Host.Step();
        // Both rescues arrive before the next step, so no frame sees the count at exactly 1. The
        // kill then meets its limit, but 2 rescues against a limit of 1 can't win.
        level.Bar.Rescued();
        level.Bar.Rescued();
        level.Bar.Killed();
        level.Host.Step(30);
        Assert.False(level.Bar.game_Over);
    }

    /// <summary>
    /// Each row gives the scene, the stored road before the win and the one after. Level2 moves 2
    /// to 3 but leaves 4 alone, as it was won before, and Level3 leaves 1 alone, as it is beyond
    /// the frontier. Level5 has no road after it, and Main is not a road.
    /// </summary>
    public static TheoryData<string, int, int> ProgressTable => new()
    {
        { "Level0", 0, 1 }, { "Level1", 1, 2 }, { "Level2", 2, 3 }, { "Level3", 3, 4 }, { "Level4", 4, 5 },
        { "Level2", 4, 4 }, { "Level1", 2, 2 }, { "Level3", 1, 1 }, { "Level5", 5, 5 }, { "Main", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(ProgressTable))]
    public void Winning_advances_the_stored_road_only_from_the_frontier(string scene, int before, int after)
    {
        var prefs = new MemoryPreferenceStore();
        var host = _fixture.Assets.Host(prefs: prefs);
        // The stored road has to be in place before the level starts, because limits of zero win
        // it without any report.
        host.Engine.Prefs.SetInt(PrefKeys.Level, before);
        var level = _fixture.Start(scene, killLimit: 0, rescueLimit: 0, host: host);
        level.Host.Step(2);
        Assert.True(level.Bar.Win_bool);
        Assert.Equal(after, host.Engine.Prefs.GetInt(PrefKeys.Level, 0));
        // This test made the host itself, so it also disposes of it.
        host.Dispose();
    }

    [Fact]
    public void The_clock_running_out_loses_with_the_zero_label_even_with_every_zombie_dead()
    {
        // Both zombies are killed, but the one rescue is never reported, so the kills alone can't
        // win before the two seconds are up.
        var level = _fixture.Start("Level1", timer: 2f, killLimit: 2, rescueLimit: 1, totalZ: 2);
        level.Host.Step();
        level.Bar.Killed();
        level.Bar.Killed();
        level.Host.Until(() => level.Bar.game_Over, 200);
        Assert.True(level.Bar.Lose_bool);
        Assert.True(level.Bar.Time_Over);
        Assert.Equal("Time:  00:00", level.Label("Clock"));
        level.Host.Step();
        Assert.True(level.Failed.ActiveSelf);
        Assert.Equal("2", level.Figure(level.Failed, 4, 0));
        Assert.Equal(0, level.Host.Engine.Prefs.GetInt(PrefKeys.Level, 0));
        var clock = level.Bar.RemainingTime;
        level.Host.Step(60);
        Assert.Equal(clock, level.Bar.RemainingTime); // frozen behind the panel
    }

    [Fact]
    public void Kills_count_to_one_past_the_total_and_the_failed_panel_shows_at_most_the_total()
    {
        // A kill limit of 99 is out of reach, so the road stays open until the one-second clock
        // loses it.
        var level = _fixture.Start("Level0", timer: 1f, totalZ: 3, killLimit: 99);
        level.Host.Step();
        // Six reports against a total of 3: the count stops at 4, while the label and the panel
        // stop at 3.
        for (int i = 0; i < 6; i++) { level.Bar.Killed(); level.Host.Step(); }
        Assert.Equal(4, level.Bar.Killed_);
        Assert.Equal("3/3", level.Label("Kills")); // the label stops at the total
        level.Host.Until(() => level.Bar.Lose_bool, 200).Step();
        Assert.Equal("3", level.Figure(level.Failed, 4, 0));
        Assert.Equal("3", level.Figure(level.Failed, 4, 1));
    }

    [Fact]
    public void Health_label_and_strikes_without_a_lower_clamp()
    {
        var level = _fixture.Start("Level0", health: 3);
        level.Host.Step();
        Assert.Equal("3%", level.Label("Health"));
        level.Bar.SetPower_p1(2);
        // The second strike passes zero: 3 - 2 - 2 leaves -1, and the label shows it as it is.
        level.Bar.SetPower_p1(2);
        Assert.Equal(-1, level.Bar.playerHeartLife);
        level.Host.Step();
        Assert.Equal("-1%", level.Label("Health"));
    }

    [Fact]
    public void Pause_freezes_the_clock_and_resume_continues_from_the_same_time()
    {
        var level = _fixture.Start("Level0", timer: 100f);
        level.Host.Step(30);
        // Invoking OnClick skips the pointer and the layout, so this checks the referee's response
        // to the button and not whether a click can reach it.
        level.Pause.OnClick.Invoke();
        Assert.True(level.Bar.pause_bool);
        level.Host.Step();
        Assert.True(level.PausePanel.ActiveSelf);
        float frozen = level.Bar.RemainingTime;
        level.Host.Step(120);
        Assert.Equal(frozen, level.Bar.RemainingTime);
        level.PanelButton(level.PausePanel, 2).OnClick.Invoke(); // resume
        Assert.False(level.PausePanel.ActiveSelf);
        Assert.Equal(1f, level.Host.Engine.Time.TimeScale);
        level.Host.Step(60);
        // Sixty steps are one second; the range leaves three frames either way for the steps
        // around the resume.
        Assert.InRange(frozen - level.Bar.RemainingTime, 0.95f, 1.05f);
    }

    [Fact]
    public void Pause_and_resume_after_a_win_lets_the_level_run_on_behind_the_panel()
    {
        var level = _fixture.Start("Level0", killLimit: 0, rescueLimit: 0);
        level.Host.Step(2);
        Assert.Equal(0f, level.Host.Engine.Time.TimeScale);
        // Time already stands still because of the win. Resuming from a pause sets the scale back
        // to 1 and clears Win_bool, though the passed panel stays open.
        level.Pause.OnClick.Invoke();
        level.Host.Step();
        level.PanelButton(level.PausePanel, 2).OnClick.Invoke();
        level.Host.Step(5);
        Assert.False(level.Bar.Win_bool);
        Assert.True(level.Passed.ActiveSelf);
        Assert.Equal(1f, level.Host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, "Main")]
    [InlineData(2, "Map")]
    public void Result_panel_buttons_leave_after_a_short_wait(int button, string scene)
    {
        var level = _fixture.Start("Level2", timer: 0.5f);
        level.Host.Until(() => level.Bar.Lose_bool, 100).Step();
        level.PanelButton(level.Failed, button).OnClick.Invoke();
        // Time runs again from the press itself, while the scene changes only after the wait.
        Assert.Equal(1f, level.Host.Engine.Time.TimeScale);
        // The scene must still be there after 5 steps and gone after 11, which puts the wait
        // between about 0.08 and 0.18 seconds.
        level.Host.Step(5);
        Assert.Equal("Level2", level.Host.Engine.Scenes.CurrentName);
        level.Host.Step(6);
        Assert.Equal(scene, level.Host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void Restart_reloads_by_build_position_and_clears_round_win_lose_while_menu_does_not()
    {
        var prefs = new MemoryPreferenceStore();
        var host = _fixture.Assets.Host(prefs: prefs);
        // The keys start at 7 so that clearing them is visible. Reading them back with a default
        // of -1 tells a stored 0 from a missing key.
        foreach (var k in new[] { PrefKeys.Round, PrefKeys.Win, PrefKeys.Lose }) host.Engine.Prefs.SetInt(k, 7);
        var level = _fixture.Start("Level3", killLimit: 0, rescueLimit: 0, host: host);
        level.Host.Step(2);
        var restart = level.PanelButton(level.Passed, 1);
        restart.OnClick.Invoke();
        restart.OnClick.Invoke(); // a second press starts a second routine; the scene is reloaded
        level.Host.Step(12);
        Assert.Equal("Level3", host.Engine.Scenes.CurrentName);
        Assert.Null(host.Engine.Find("GameController")); // a fresh copy of the scene
        foreach (var k in new[] { PrefKeys.Round, PrefKeys.Win, PrefKeys.Lose }) Assert.Equal(0, host.Engine.Prefs.GetInt(k, -1));
        host.Dispose();
    }

    [Theory]
    [InlineData("Level0", 2, "Level1")]
    [InlineData("Level2", 4, "Level3")]
    [InlineData("Level3", 5, "Level4")]
    [InlineData("Level4", 6, "Level5")]
    public void Level_unlock_writes_the_stage_flag_of_the_build_position(string scene, int position, string flag)
    {
        var level = _fixture.Start(scene);
        // A road's build position is its number plus 2, and the flag written belongs to the next
        // road, position minus 1: Level2 sits at 4 and sets Level3.
        Assert.Equal(position, level.Host.Engine.Scenes.CurrentBuildIndex);
        level.Host.Engine.Prefs.SetInt(PrefKeys.Win, 3);
        level.Bar.GameObject.SendMessage("LevelUnlock");
        Assert.Equal(1, level.Host.Engine.Prefs.GetInt(flag, 0));
        Assert.Equal(0, level.Host.Engine.Prefs.GetInt(PrefKeys.Win, -1));
    }

    [Fact]
    public void Level_unlock_past_the_roads_only_clears()
    {
        var level = _fixture.Start("Level5"); // position 7, the depot yard
        level.Bar.LevelUnlock();
        // By the same sum, position 7 would set stage 6, and that key must not appear. Round must
        // still read 0 and not the default -1, which shows that the clearing took place.
        Assert.False(level.Host.Engine.Prefs.HasKey(PrefKeys.Stage(6)));
        Assert.Equal(0, level.Host.Engine.Prefs.GetInt(PrefKeys.Round, -1));
    }

    /// <summary>
    /// The time is rounded to the nearest second, with halves going to the even one: 2.5 reads
    /// 00:02 but 3.5 reads 00:04. Rounding comes before the split into minutes, so 119.6 becomes
    /// 120 and reads 02:00, not 01:60. A time just below zero reads 00:00 without a sign.
    /// </summary>
    [Theory]
    [InlineData(600f, "Time:  10:00")]
    [InlineData(95.2f, "Time:  01:35")]
    [InlineData(59.4f, "Time:  00:59")]
    [InlineData(9f, "Time:  00:09")]
    [InlineData(0f, "Time:  00:00")]
    [InlineData(2.5f, "Time:  00:02")]
    [InlineData(3.5f, "Time:  00:04")]
    [InlineData(119.6f, "Time:  02:00")]
    [InlineData(-0.01f, "Time:  00:00")]
    public void Clock_label(float remaining, string expected)
    {
        var (m, s) = PowerBar.ClockParts(remaining);
        Assert.Equal(expected, PowerBar.ClockText(m, s));
    }
}
