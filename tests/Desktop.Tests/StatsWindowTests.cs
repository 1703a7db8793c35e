using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The figures panel (--stats) on the busiest road, in a real window: it shows, and everything the road's own
/// interface draws (the health, kills and rescues, the score, the clock, the radar, the buttons and the stick)
/// looks just as it does without it.
/// </summary>
[Collection(WindowCollection.Help)]
public class StatsWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("stats");

    public StatsWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _out.WriteLine($"screenshots: {_scratch.Root}");
    }

    public void Dispose() => _scratch.Dispose();

    private PngPicture Shoot(string name, params string[] more)
    {
        var shot = Path.Combine(_scratch.Root, $"level4-{name}.png");
        var args = new List<string> { "--scene", "Level4", "--frames", "30", "--fixed-dt", "--seed", "1", "--no-ads", "--mute",
            "--render-scale", "1", "--screenshot", shot, "--data-dir", Path.Combine(_scratch.Root, "data-" + name) };
        args.AddRange(more);
        var r = GameProcess.RunWindowed(args);
        _out.WriteLine($"{name}: {shot}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return PngPicture.Read(shot);
    }

    private static double Difference(PngPicture a, PngPicture b, (int X0, int Y0, int X1, int Y1) r)
    {
        double sum = 0;
        for (int y = r.Y0; y < r.Y1; y++)
            for (int x = r.X0; x < r.X1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / ((r.Y1 - r.Y0) * (r.X1 - r.X0) * 3.0);
    }

    [Fact]
    public void The_figures_panel_shows_clear_of_the_roads_own_panels_and_buttons()
    {
        var plain = Shoot("plain");
        var stats = Shoot("stats", "--stats");
        Assert.Equal((1280, 800), (stats.Width, stats.Height));

        // The panel itself: bottom middle of the window.
        double panel = Difference(plain, stats, (440, 750, 840, 792));
        _out.WriteLine($"the panel's place differs by {panel:0.0} levels");
        Assert.True(panel > 10, $"the figures panel should show at the bottom middle (differs by {panel:0.0})");

        // The road's interface, corner by corner, as without the panel.
        var hud = new (string What, (int, int, int, int) Area)[]
        {
            ("health, kills, rescues, difficulty", (0, 0, 230, 250)),
            ("score and combo", (500, 0, 780, 130)),
            ("pause, clock and radar", (1000, 0, 1280, 380)),
            ("stick", (30, 490, 310, 770)),
            ("block, attack and roll", (840, 390, 1280, 800)),
        };
        foreach (var (what, area) in hud)
        {
            double d = Difference(plain, stats, area);
            _out.WriteLine($"{what}: differs by {d:0.00} levels");
            Assert.True(d < 0.5, $"{what} should look as without the figures panel (differs by {d:0.00})");
        }
    }
}
