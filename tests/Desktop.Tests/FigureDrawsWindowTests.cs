/*
 * Starts the game in a real window and holds the cost and the look of its figures to a standard.
 * Run launches one process, takes the screenshot it leaves on disk and reads the draw and body
 * counts from its error stream. One test puts a ceiling on the draws of a crowded road; the other
 * plays a scene twice, sharing draws and then one body a draw, and compares the two pictures pixel
 * by pixel. Both runs use the same seed, fixed step and frame count, so that a difference comes
 * from the drawing and not from the play.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The figures in few draws: in a real window, a busy road's zombies, bystanders and fighter share a handful of
/// draws whatever their meshes and levels of detail, and look exactly as they do drawn one body a draw
/// (<c>ROADBRAWL_FIGURES=single</c>, the same frame of the same run).
/// </summary>
[Collection(WindowCollection.Play)]
public partial class FigureDrawsWindowTests : IDisposable
{
    /// <summary>Most draws a road's figures may take in one picture (one per look of surface, solid and see-through).</summary>
    private const int MostFigureDraws = 6;

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("figure-draws");

    public FigureDrawsWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// Must match the game's log wording exactly. From "... 5 of the figures (23 bodies)" Run takes
    /// group 3 as Draws, 5, and group 4 as Bodies, 23.
    /// </summary>
    [GeneratedRegex(@"The last 3D picture took (\d+) draws: (\d+) of the street and its props, (\d+) of the figures \((\d+) bodies\)")]
    private static partial Regex DrawsLine();

    /// <summary>
    /// The name keeps the screenshot and data folder of one run apart from those of another, so two
    /// runs of a scene don't overwrite each other.
    /// </summary>
    private (int Draws, int Bodies, string Shot) Run(string scene, string name, bool single)
    {
        var shot = Path.Combine(_scratch.Root, name + ".png");
        var data = Path.Combine(_scratch.Root, "data-" + name);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "showControls": false }""");
        var env = new Dictionary<string, string?> { ["ROADBRAWL_FIGURES"] = single ? "single" : null };
        var r = GameProcess.RunWindowed(new[] { "--scene", scene, "--frames", "150", "--fixed-dt", "--seed", "3", "--no-ads", "--mute", "--autoplay",
            "--render-scale", "1", "--screenshot", shot, "--data-dir", data }, env);
        _out.WriteLine($"{name}: screenshot {shot}\n{r.Stderr}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = DrawsLine().Match(r.Stderr);
        Assert.True(m.Success, "the run says how many draws its figures took, and for how many bodies");
        return (int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), shot);
    }

    [Fact]
    public void A_busy_road_draws_all_its_figures_in_a_handful_of_draws()
    {
        var (draws, bodies, _) = Run("Level4", "Level4", single: false);
        // Without this floor an almost empty road would stay under the ceiling and prove nothing
        // about sharing.
        Assert.True(bodies >= 12, $"the fight on Level4 shows its crowd ({bodies} bodies drawn)");
        Assert.True(draws <= MostFigureDraws, $"Level4's {bodies} figures took {draws} draws (at most {MostFigureDraws})");
    }

    [Theory]
    [InlineData("Level4")]
    [InlineData("Lineup")]
    public void Figures_drawn_together_look_as_they_do_one_body_a_draw(string scene)
    {
        var shared = Run(scene, scene + "-shared", single: false);
        var alone = Run(scene, scene + "-alone", single: true);
        // Shows that the switch took effect; otherwise the pictures below could come from the same
        // way of drawing and match for no reason.
        Assert.True(alone.Draws == alone.Bodies, $"drawn one by one, {alone.Bodies} bodies take {alone.Draws} draws");
        Assert.True(shared.Draws < alone.Draws, $"drawn together they take fewer ({shared.Draws})");

        var a = PngPicture.Read(shared.Shot);
        var b = PngPicture.Read(alone.Shot);
        // The loops index both pictures by the first one's size, so the sizes must agree first.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        double squares = 0;
        int off = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                int dr = p.R - q.R, dg = p.G - q.G, db = p.B - q.B;
                squares += dr * dr + dg * dg + db * db;
                if (Math.Abs(dr) > 16 || Math.Abs(dg) > 16 || Math.Abs(db) > 16) off++;
            }
        double mse = squares / (3.0 * a.Width * a.Height);
        // Equal pictures have no error to divide by and count as infinitely close. The 60 dB asked
        // for below means a mean squared error of at most 65025 / 1000000, about 0.065 a channel.
        double psnr = mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
        _out.WriteLine($"{scene}: {psnr:F1} dB, {off} pixels off by more than 16");
        Assert.True(psnr >= 60 && off <= a.Width * a.Height / 10000, $"{scene}: together against one by one {psnr:F1} dB, {off} pixels clearly off");
    }
}
