using System.Diagnostics;
using Xunit.Abstractions;
using GameWindow = RoadBrawl.Desktop.Tests.FlowWindowTests.GameWindow;
using Xvfb = RoadBrawl.Desktop.Tests.FlowWindowTests.Xvfb;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The fight as a player sees it, in a real window with the road pilot playing: every road bright enough that
/// the figures read, a landed strike's spark, and the red glow at the screen's edge when the fighter is struck.
/// Every picture is kept for a person to look at.
/// </summary>
[Collection("Window")]
public class FightWindowTests
{
    /// <summary>The least mean grey level (0 to 255) of a road's picture in play.</summary>
    public const double BrightnessFloor = 50;

    private readonly ITestOutputHelper _out;
    private readonly string _shots = Path.Combine(Path.GetTempPath(), "roadbrawl-fight-" + Guid.NewGuid().ToString("N"));

    public FightWindowTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_shots);
        _out.WriteLine($"screenshots: {_shots}");
    }

    private static double MeanGrey(PngPicture p)
    {
        double sum = 0;
        for (int y = 0; y < p.Height; y++)
            for (int x = 0; x < p.Width; x++)
            {
                var (r, g, b) = p[x, y];
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
            }
        return sum / (p.Width * (double)p.Height);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_road_in_play_is_bright_enough_for_its_figures_to_read(int road)
    {
        var shot = Path.Combine(_shots, $"road{road}.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Level" + road, "--autoplay", "--frames", "420", "--fixed-dt", "--seed", "7",
            "--no-ads", "--mute", "--screenshot", shot, "--data-dir", Path.Combine(_shots, "data" + road) });
        Assert.True(r.ExitCode == 0, r.Stderr);
        double grey = MeanGrey(PngPicture.Read(shot));
        _out.WriteLine($"Level{road}: mean grey {grey:0.0}");
        Assert.True(grey >= BrightnessFloor, $"Level{road} reads {grey:0.0} of 255, under the floor of {BrightnessFloor}");
    }

    /// <summary>A spark's warm white: very bright, more red and green than blue.</summary>
    private static int SparkPixels(PngPicture p)
    {
        int n = 0;
        for (int y = 250; y < 650; y++)
            for (int x = 400; x < 900; x++)
            {
                var (r, g, b) = p[x, y];
                if (r > 235 && g > 215 && b > 80 && b < r - 30) n++;
            }
        return n;
    }

    /// <summary>How much redder the screen's left and right edges are than its middle.</summary>
    private static double EdgeRed(PngPicture p)
    {
        double Red(int x0, int x1)
        {
            double sum = 0;
            int n = 0;
            for (int y = 300; y < 500; y += 4)
                for (int x = x0; x < x1; x += 2)
                {
                    var (r, g, b) = p[x, y];
                    sum += r - (g + b) / 2.0;
                    n++;
                }
            return sum / n;
        }
        return (Red(0, 24) + Red(p.Width - 24, p.Width)) / 2 - Red(600, 680);
    }

    [Fact]
    public void A_landed_strike_shows_its_spark_and_a_strike_taken_glows_red_at_the_screen_edge()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Level0", "--data-dir", Path.Combine(_shots, "data"), "--seed", "7", "--no-ads", "--mute", "--autoplay");
        int sparks = 0;
        double edge = double.MinValue;
        try
        {
            game.WaitFor("Autoplay: the pilot plays Level0", 60);
            // Photograph each of the first landed strikes as it lands, until one shows its spark.
            for (int strike = 1; strike <= 8 && sparks == 0; strike++)
            {
                game.WaitFor(": a strike lands", 60, strike);
                var p = screen.Shot(Path.Combine(_shots, $"strike{strike}.png"));
                sparks = Math.Max(sparks, SparkPixels(p));
            }
            for (int hit = 1; hit <= 8 && edge < 25; hit++)
            {
                game.WaitFor("The fighter is struck", 90, hit);
                var p = screen.Shot(Path.Combine(_shots, $"struck{hit}.png"));
                edge = Math.Max(edge, EdgeRed(p));
            }
        }
        finally
        {
            _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0} s; spark pixels {sparks}, edge red {edge:0.0}");
        }
        Assert.True(sparks > 20, $"no spark seen on a landed strike ({sparks} spark pixels)");
        Assert.True(edge >= 25, $"the screen's edge did not glow red when the fighter was struck ({edge:0.0})");
    }
}
