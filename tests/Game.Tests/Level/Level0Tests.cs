/*
 * Loads Level0 in a TestHost and plays its whole course: won, lost on the clock, paused and
 * resumed. The referee, a PowerBar, is told of kills, rescues and blows through its own methods or
 * messages and acts on them in a later frame, so each test steps the host between a report and its
 * check. Results are read from the labels and panels on the HUD and from the saved preferences.
 * The last test also decodes a panel's picture to see that its text stands on a plain ground.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The first road as the game ships it: the referee, its HUD and panels, driven through the real interface.</summary>
public sealed class Level0Tests
{
    private static PowerBar Bar(TestHost host) => host.Component<PowerBar>("GameController");

    private static string Label(TestHost host, string path) => host.Component<Text>(path).text ?? "";

    /// <summary>
    /// Gives the middle in window pixels, the units Click takes, so a button is hit wherever the
    /// layout puts it.
    /// </summary>
    private static Vector2 CentreOf(TestHost host, string path)
    {
        var r = host.Component<RectTransform>(path).WindowRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Reports what the road needs for a win, as zombies and bystanders would.</summary>
    private static void ReportWin(TestHost host)
    {
        // Kills are topped up to the limit from wherever the count stands, while the rescue loop
        // reports the full limit each time. Nothing is won inside this method: the referee
        // compares the counts at its next frame, so callers must step.
        var bar = Bar(host);
        while (bar.Killed_ < bar.Kill_Limit) bar.Killed();
        for (int i = 0; i < bar.rescue_limit; i++) bar.GameObject.SendMessage("Rescued");
    }

    [Fact]
    public void Winning_Jacob_Road_opens_Smith_Road_once_and_the_passed_panel_leads_to_the_map()
    {
        // The store is made outside the host so that it outlives it and can be read once the host
        // is disposed.
        var prefs = new MemoryPreferenceStore();
        using (var host = new TestHost(prefs: prefs))
        {
            host.Load("Level0").Step(2);
            ReportWin(host);
            host.Step(2);
            var bar = Bar(host);
            Assert.True(bar.Win_bool);
            Assert.True(host.Object("/HUD/MissionPassed").ActiveInHierarchy);
            // Reports stopped at Kill_Limit, yet the panel must show Total_Z: on this road the two
            // are equal, since every zombie has to be killed.
            Assert.Equal(bar.Total_Z.ToString(), Label(host, "/HUD/MissionPassed/Box/Kills/Count"));
            Assert.Equal(0f, host.Engine.Time.TimeScale);
            Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Level, 0));

            // A second win of the same road changes nothing.
            host.Engine.Scenes.LoadNow("Level0");
            host.Step(2);
            ReportWin(host);
            host.Step(2);
            Assert.True(Bar(host).Win_bool);
            // Still 1: winning a road that is already behind the player must not push the saved
            // progress on to 2.
            Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Level, 0));
        }
        // New Preferences over the same store see only what was written to it, not a value the
        // first engine merely held in memory.
        Assert.Equal(1, new Preferences(prefs, new Platform.Logging.Log(() => 0)).GetInt(PrefKeys.Level, 0)); // it was saved
    }

    [Fact]
    public void The_preferences_file_keeps_the_won_road_for_the_next_run()
    {
        // A folder with a fresh Guid in its name keeps this run's file apart from those of other
        // runs, which could otherwise supply the expected value.
        var dir = Path.Combine(Path.GetTempPath(), "roadbrawl-run-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The braces end the first host before the file is read, so whatever it writes on
            // closing is on the disk by then.
            using (var host = new TestHost(prefs: new FilePreferenceStore(dir)))
            {
                host.Load("Level0").Step(2);
                ReportWin(host);
                host.Step(2);
            }
            var json = File.ReadAllText(Path.Combine(dir, FilePreferenceStore.FileName));
            Assert.Contains("\"Level\": 1", json);
            // A second host on the same folder stands for the next run. It is disposed as the try
            // block ends, before the folder is deleted.
            using var again = new TestHost(prefs: new FilePreferenceStore(dir));
            Assert.Equal(1, again.Engine.Prefs.GetInt(PrefKeys.Level, 0));
        }
        finally
        {
            // A folder that can't be removed because of an IOException is left behind, so that
            // tidying up does not hide the test's own result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_clock_running_out_loses_the_road_and_shows_zero()
    {
        using var host = new TestHost();
        host.Load("Level0").Step();
        var bar = Bar(host);
        // The limit is the clock's length at 60 steps a second and two seconds more: a Timer of
        // 180 gives 10,800 + 120 = 10,920 steps.
        host.Until(() => bar.game_Over, (int)(bar.Timer * 60) + 120, "the clock ran out");
        Assert.True(bar.Lose_bool);
        Assert.Equal("Time:  00:" + "00", Label(host, "/HUD/ClockBox/Clock"));
        // The clock label already reads zero in the frame the road ends; the panel is given one
        // more frame to open.
        host.Step();
        Assert.True(host.Object("/HUD/MissionFailed").ActiveInHierarchy);
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Level, 0));
    }

    [Fact]
    public void Escape_pauses_the_clock_and_the_resume_button_continues_from_the_same_time()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(60);
        var bar = Bar(host);
        // Sixty steps are one second, which takes the clock from three minutes to 2:59.
        Assert.Equal(PowerBar.ClockText(2, 59), Label(host, "/HUD/ClockBox/Clock"));
        host.Tap(Key.Escape); // bound to the pause button
        Assert.True(bar.pause_bool);
        Assert.True(host.Object("/HUD/PausePanel").ActiveInHierarchy);
        float frozen = bar.RemainingTime;
        // Five seconds' worth of steps. A paused clock loses nothing, so the times are compared
        // exactly.
        host.Step(300);
        Assert.Equal(frozen, bar.RemainingTime);

        host.Click(CentreOf(host, "/HUD/PausePanel/Box/Resume"));
        Assert.False(bar.pause_bool);
        Assert.False(host.Object("/HUD/PausePanel").ActiveSelf);
        host.Step(60);
        // One second of steps after the resume, with 0.05 either way, or three frames. A clock
        // that had secretly run through the pause would be about five seconds short.
        Assert.InRange(frozen - bar.RemainingTime, 0.95f, 1.05f);
    }

    [Fact]
    public void The_labels_follow_the_counts()
    {
        using var host = new TestHost();
        host.Load("Level0").Step();
        var bar = Bar(host);
        bar.Killed();
        bar.GameObject.SendMessage("Rescued");
        bar.SetPower_p1(7);
        // The labels are filled in by a frame, not by the calls above, so they are read after a
        // step. Kills and rescues are shown against the road's totals, not against the limits that
        // win it.
        host.Step();
        Assert.Equal($"1/{bar.Total_Z}", Label(host, "/HUD/TopBar/KillsBox/Kills"));
        Assert.Equal($"1/{bar.Total_A}", Label(host, "/HUD/TopBar/RescuesBox/Rescues"));
        Assert.Equal($"{bar.playerHeartLife}%", Label(host, "/HUD/TopBar/HealthBox/Health"));
    }

    [Theory]
    [InlineData("MissionFailed", 700, 800)]
    [InlineData("MissionFailed", 1920, 1080)]
    [InlineData("MissionPassed", 1280, 800)]
    public void The_result_panels_reason_stands_on_a_clear_band_between_the_title_ribbon_and_the_figures(string panel, int width, int height)
    {
        using var host = new TestHost();
        host.Input.ScreenSize = new Vector2(width, height);
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        if (panel == "MissionPassed") ReportWin(host);
        else host.Until(() => bar.game_Over, (int)(bar.Timer * 60) + 120, "the clock ran out");
        host.Step(2);
        Assert.True(host.Object("/HUD/" + panel).ActiveInHierarchy);
        string box = "/HUD/" + panel + "/Box";
        var reason = host.Component<Text>(box + "/Reason");
        Assert.False(string.IsNullOrEmpty(reason.text));
        var boxRect = host.Component<RectTransform>(box).WindowRect;
        var reasonRect = host.Component<RectTransform>(box + "/Reason").WindowRect;
        var row = host.Component<RectTransform>(box + "/Rescues/Count").WindowRect;
        // Window Y grows downwards, so the lower edge of the reason must not exceed the upper edge
        // of the first row.
        Assert.True(reasonRect.Y + reasonRect.Height <= row.Y, $"the reason ({reasonRect}) ends above the first row of figures ({row})");

        // Where the reason's letters stand, the panel's picture is one plain colour: no ribbon, no title, no frame.
        var picture = host.Component<Image>(box).Sprite!;
        var (pw, ph, rgba) = Platform.Rendering.PngCodec.Decode(picture.FullPath!);
        // k is picture pixels per window pixel, and mid is the reason's middle measured down from
        // the top of the box. A picture 1600 wide in a box 800 wide gives k = 2, so a mid of 150
        // lies on picture row 300.
        float k = pw / boxRect.Width, mid = reasonRect.Y + reasonRect.Height / 2 - boxRect.Y;
        float half = reason.FontSize * host.Component<Canvas>("/HUD").ScaleFactor * 0.5f;
        // Allows 0.6 of the font size for a letter, half of it to each side of the centre. Twelve
        // letters at size 30 give 108 units each way, which pw / 800 turns into picture pixels.
        float textHalfWidth = reason.text!.Length * reason.FontSize * 0.3f * pw / 800f;
        int y0 = (int)((mid - half) * k), y1 = (int)MathF.Ceiling((mid + half) * k);
        int x0 = (int)(pw / 2 - textHalfWidth), x1 = (int)(pw / 2 + textHalfWidth);
        // The picture is stored row by row with four bytes to a pixel: in one 100 wide, channel 1
        // of (3, 2) is at (2 * 100 + 3) * 4 + 1 = 813.
        int At(int x, int y, int c) => rgba[(y * pw + x) * 4 + c];
        // Each pixel of the band is compared with its upper left one. A difference under 24 in
        // red, green and blue passes as the same colour, which leaves room for slight shading;
        // alpha is not compared.
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                for (int c = 0; c < 3; c++)
                    Assert.True(Math.Abs(At(x, y, c) - At(x0, y0, c)) < 24, $"the panel picture has something at ({x}, {y}) under the reason \"{reason.text}\" (rows {y0} to {y1} of {ph})");
    }
}
