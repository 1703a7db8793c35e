using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The fight as a player sees it, in a real window with the road pilot playing: every road bright enough that
/// the figures read, a landed strike's spark, and the red glow at the screen's edge when the fighter is struck.
/// Every picture is kept for a person to look at.
/// </summary>
[Collection(WindowCollection.Faults)]
public class FightWindowTests : IDisposable
{
    /// <summary>The least mean grey level (0 to 255) of a road's picture in play.</summary>
    public const double BrightnessFloor = 50;

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("fight");

    public FightWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _out.WriteLine($"screenshots: {_scratch.Shots}");
    }

    public void Dispose() => _scratch.Dispose();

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
        var shot = Path.Combine(_scratch.Shots, $"road{road}.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Level" + road, "--autoplay", "--frames", "420", "--fixed-dt", "--seed", "7",
            "--no-ads", "--mute", "--screenshot", shot, "--data-dir", Path.Combine(_scratch.Shots, "data" + road) });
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

    /// <summary>
    /// Frames of 1/60 s and a seed play the pilot's road the same every time, whatever the machine's load: a first
    /// run reads from the game's log at which frames the first strike lands and the fighter is first struck, and a
    /// run to a frame just after each photographs it. The 3D is drawn at the window's size (chosen by itself, the
    /// scale follows the machine's speed, and a coarse picture blurs the spark's few bright pixels away).
    /// </summary>
    [Fact]
    public async Task A_landed_strike_shows_its_spark_and_a_strike_taken_glows_red_at_the_screen_edge()
    {
        var clock = Stopwatch.StartNew();
        string[] Run(int frames, string data, string? shot)
        {
            // The naive pilot: the full one blocks every blow on the first road.
            var args = new List<string> { "--scene", "Level0", "--autoplay", "--naive-pilot", "--fixed-dt", "--speed", "8", "--seed", "7", "--no-ads", "--mute",
                "--render-scale", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(_scratch.Shots, data) };
            if (shot != null) args.AddRange(new[] { "--screenshot", shot });
            return args.ToArray();
        }
        var scout = GameProcess.RunWindowed(Run(600, "data-scout", null));
        Assert.True(scout.ExitCode == 0, scout.Stderr);
        int landed = FirstFrame(scout.Stderr, @": a strike lands"), struck = FirstFrame(scout.Stderr, @" The fighter is struck");
        _out.WriteLine($"first strike lands at frame {landed}, the fighter is first struck at frame {struck}");
        Assert.True(landed > 0, "no strike landed in the first 600 frames");
        Assert.True(struck > 0, "the fighter was not struck in the first 600 frames");

        // The spark grows over the frames after the blow; the red glow is brightest just after it.
        var strikeShot = Path.Combine(_scratch.Shots, $"strike-frame{landed + 3}.png");
        var struckShot = Path.Combine(_scratch.Shots, $"struck-frame{struck + 2}.png");
        var runs = new[] { (Frames: landed + 3, Shot: strikeShot), (Frames: struck + 2, Shot: struckShot) }
            .Select((r, i) => Task.Run(() => GameProcess.RunWindowed(Run(r.Frames, "data" + i, r.Shot)))).ToArray();
        var done = await Task.WhenAll(runs);
        foreach (var r in done) Assert.True(r.ExitCode == 0, r.Stderr);
        // The same road to the same frame: the photographed runs met the blows where the first run did.
        Assert.Equal(landed, FirstFrame(done[0].Stderr, @": a strike lands"));
        Assert.Equal(struck, FirstFrame(done[1].Stderr, @" The fighter is struck"));

        int sparks = SparkPixels(PngPicture.Read(strikeShot));
        double edge = EdgeRed(PngPicture.Read(struckShot));
        _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0} s; spark pixels {sparks}, edge red {edge:0.0}; screenshots {strikeShot} {struckShot}");
        Assert.True(sparks > 20, $"no spark seen on a landed strike ({sparks} spark pixels at frame {landed + 3}, see {strikeShot})");
        Assert.True(edge >= 25, $"the screen's edge did not glow red when the fighter was struck ({edge:0.0} at frame {struck + 2}, see {struckShot})");
    }

    /// <summary>The frame of the first log line holding the text, or 0.</summary>
    private static int FirstFrame(string log, string text)
    {
        var m = Regex.Match(log, @"^\[(\d+)\][^\n]*" + Regex.Escape(text), RegexOptions.Multiline);
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : 0;
    }
}
