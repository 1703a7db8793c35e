using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Every figure's body in a real window, close up: the lineup scene at a fixed frame, held against its reference
/// picture (the skinned bodies bent by their idle poses, their faces, clothes and colours).
/// </summary>
[Collection(WindowCollection.Help)]
public sealed class FigureWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("figures");

    public FigureWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void At_a_fixed_frame_the_lineup_of_every_figure_looks_as_it_should()
    {
        var shot = Path.Combine(_scratch.Shots, "figures-lineup.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Lineup", "--fixed-dt", "--frames", "60", "--seed", "1", "--mute", "--no-ads",
            "--render-scale", "1", "--screenshot", shot, "--data-dir", _scratch.Data });
        _out.WriteLine($"screenshot: {shot}\n{r.Stderr}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("needs a bone", r.Stderr);
        Screens.MatchReference("figures-lineup", shot, meanTolerance: 2, cellShare: 0.01);
    }
}
