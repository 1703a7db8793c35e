using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The street in few draws: a road in the fight, in a real window, draws its street and props in a few dozen
/// merged meshes (the software rasteriser pays for every draw), whatever number of pictures its walls wear. The
/// figures' bodies are counted apart.
/// </summary>
[Collection(WindowCollection.Play)]
public partial class StreetDrawsWindowTests : IDisposable
{
    /// <summary>Most draws the street and its props may take in one picture of a road.</summary>
    private const int MostStreetDraws = 60;

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("street-draws");

    public StreetDrawsWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    [GeneratedRegex(@"The last 3D picture took (\d+) draws: (\d+) of the street and its props, (\d+) of the figures")]
    private static partial Regex DrawsLine();

    [Theory]
    [InlineData("Level4")]
    [InlineData("Level0")]
    public void A_road_in_the_fight_draws_its_street_in_a_few_dozen_draws(string road)
    {
        var shot = Path.Combine(_scratch.Root, road + ".png");
        var data = Path.Combine(_scratch.Root, "data-" + road);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "showControls": false }""");
        var r = GameProcess.RunWindowed(new[] { "--scene", road, "--frames", "150", "--fixed-dt", "--seed", "3", "--no-ads", "--mute", "--autoplay",
            "--render-scale", "1", "--screenshot", shot, "--data-dir", data });
        _out.WriteLine($"screenshot: {shot}\n{r.Stderr}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = DrawsLine().Match(r.Stderr);
        Assert.True(m.Success, "the run says how many draws its last picture took");
        int street = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        int figures = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(figures > 0, "the fight's figures are drawn and counted apart");
        Assert.True(street > 0 && street <= MostStreetDraws, $"{road}'s street and props took {street} draws (at most {MostStreetDraws})");
    }
}
