/*
 * Wins or loses real levels and follows the tally on the passed panel through to the record book.
 * Road loads a level and returns its referee and ScoreHud. A win is made by setting the kill and
 * rescue counts to their limits and running a frame, after which the tests wait on LinesDone and
 * RankShown. The box's picture tells which stars are showing.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The score on a real road: the passed panel's tally counts line by line with a sound each, and its stars follow the rank.</summary>
public sealed class ScoreHudTests
{
    private static (TestHost Host, PowerBar Bar, ScoreHud Hud) Road(string scene = "Level0")
    {
        var host = new TestHost(adsReachable: false);
        host.Load(scene).Step(2);
        return (host, host.Component<PowerBar>("GameController"), host.Component<ScoreHud>("GameController"));
    }

    /// <summary>
    /// A missing sprite or path reads as an empty string, so it fails as a mismatch against the
    /// expected picture and not as a null error.
    /// </summary>
    private static string PanelPicture(TestHost host) =>
        host.Component<Image>("/HUD/MissionPassed/Box").Sprite?.AssetPath ?? "";

    [Fact]
    public void A_bare_win_counts_its_lines_one_by_one_with_a_sound_each_and_shows_one_star_for_a_C()
    {
        var (host, bar, hud) = Road();
        using (host)
        {
            // a win with nothing but the bonuses: kills and rescues counted straight in, no strikes
            bar.Killed_ = bar.Kill_Limit;
            // Both counts have to reach their limits; the frame that follows lets the referee
            // notice and declare the win.
            bar.rescued_ = bar.rescue_limit;
            host.Step();
            Assert.True(bar.Win_bool);
            Assert.Equal(Rank.C, hud.Rank);
            Assert.Equal("textures/ui/mission_passed_0.png", PanelPicture(host)); // empty sockets while it counts
            var audio = host.Engine.Audio;
            for (int line = 1; line <= 5; line++)
            {
                // Waits in frames, with at most 120 for each line. The sound is counted as soon as
                // its line is done, so it must have played by then, and exactly once.
                host.Until(() => hud.LinesDone == line, maxFrames: 120, what: $"line {line} of the tally");
                Assert.Equal(1, audio.CountPlayed($"score_line{line}"));
                Assert.False(hud.RankShown);
            }
            host.Until(() => hud.RankShown, maxFrames: 60, what: "the rank");
            Assert.Equal(1, audio.CountPlayed("rank_stamp"));
            Assert.True(audio.CountPlayed("score_tally") > 0); // the lines with points ticked as they counted
            Assert.Equal("textures/ui/mission_passed_1.png", PanelPicture(host));
            Assert.Equal(0f, host.Engine.Time.TimeScale); // it all counts while the game stands still behind the panel
        }
    }

    [Fact]
    public void The_tally_is_silent_with_the_sound_switched_off()
    {
        var (host, bar, hud) = Road();
        using (host)
        {
            // Switched off before the win, so it holds from the first line on. The clips of the
            // first line and of the rank stand for the two ends of the tally.
            host.Engine.Prefs.SetInt(PrefKeys.Sound, 0);
            bar.Killed_ = bar.Kill_Limit;
            bar.rescued_ = bar.rescue_limit;
            host.Step();
            host.Until(() => hud.RankShown, maxFrames: 600, what: "the rank");
            Assert.Equal(0, host.Engine.Audio.CountPlayed("rank_stamp"));
            Assert.Equal(0, host.Engine.Audio.CountPlayed("score_line1"));
        }
    }

    [Fact]
    public void A_lost_road_keeps_no_record_and_its_stars_are_untouched()
    {
        var (host, bar, hud) = Road();
        using (host)
        {
            bar.uLose();
            // Time enough for a tally to show itself if one had begun. The picture then still has
            // its plain name, whereas a ranked win changes it to the one with empty sockets at
            // once.
            host.Step(300);
            Assert.False(hud.RankShown);
            Assert.Null(Game.Records.RecordBook.Of(host.Engine).Get("Level0", Game.Records.RecordBook.NormalDifficulty));
            Assert.Equal("textures/ui/mission_passed.png", PanelPicture(host));
        }
    }

    [Fact]
    public void The_depot_yard_counts_its_score_but_has_no_rank_and_keeps_its_three_stars()
    {
        var (host, bar, hud) = Road("Level5");
        using (host)
        {
            bar.Killed_ = bar.Kill_Limit;
            bar.rescued_ = bar.rescue_limit;
            host.Step();
            Assert.True(bar.Win_bool);
            // Level5 lies beyond the roads with a rank. RankShown still turns true here, so it
            // marks the end of the tally and does not prove that a rank was given; Ranked tells
            // the two apart.
            Assert.False(hud.Ranked);
            host.Until(() => hud.RankShown, maxFrames: 600, what: "the end of the tally");
            Assert.Equal(5, hud.LinesDone);
            Assert.Equal("textures/ui/mission_passed.png", PanelPicture(host));
            // The whole book is empty, so the win was not filed under another level or difficulty
            // either.
            Assert.Empty(Game.Records.RecordBook.Of(host.Engine).All);
        }
    }

    [Theory]
    [InlineData("Easy")]
    [InlineData("Hard")]
    public void A_win_is_kept_under_the_difficulty_it_was_played_on(string difficulty)
    {
        // The difficulty goes in with the host's settings, so it is in force before the level
        // loads; this is why the test does not use Road.
        var host = new TestHost(adsReachable: false, configure: o => o.PlayerSettings = new Platform.Settings.PlayerSettings { Difficulty = difficulty });
        using (host)
        {
            host.Load("Level0").Step(2);
            var bar = host.Component<PowerBar>("GameController");
            bar.Killed_ = bar.Kill_Limit;
            bar.rescued_ = bar.rescue_limit;
            host.Step();
            var book = Game.Records.RecordBook.Of(host.Engine);
            Assert.Equal(bar.Score.Score, book.Get("Level0", difficulty)!.Score);
            // The normal entry stays empty, which shows that the win was kept under its own
            // difficulty and not under both.
            Assert.Null(book.Get("Level0", Game.Records.RecordBook.NormalDifficulty));
        }
    }
}
