using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The busiest road drawn in a real window with the 3D at full size and at half size: the half-size street is
/// softer, the interface over it (the health, kills and rescues panels) is drawn at full size and stays sharp.
/// </summary>
[Collection(WindowCollection.Help)]
public class RenderScaleWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("scale");

    public RenderScaleWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _out.WriteLine($"screenshots: {_scratch.Root}");
    }

    public void Dispose() => _scratch.Dispose();

    private PngPicture Shoot(string scale)
    {
        var shot = Path.Combine(_scratch.Root, $"level4-scale-{scale}.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Level4", "--frames", "20", "--fixed-dt", "--seed", "1", "--no-ads", "--mute",
            "--render-scale", scale, "--screenshot", shot, "--data-dir", Path.Combine(_scratch.Root, "data-" + scale) });
        _out.WriteLine($"scale {scale}: {shot}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngPicture.Read(shot);
        Assert.Equal((1280, 800), (png.Width, png.Height));
        return png;
    }

    /// <summary>How much neighbouring pixels differ across a region: sharp pictures have much of it.</summary>
    private static double Detail(PngPicture p, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1 - 1; x++)
            {
                var a = p[x, y];
                var b = p[x + 1, y];
                sum += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        return sum / ((y1 - y0) * (x1 - x0 - 1));
    }

    private static double Difference(PngPicture a, PngPicture b, int x0, int y0, int x1, int y1)
    {
        double sum = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var p = a[x, y];
                var q = b[x, y];
                sum += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
            }
        return sum / ((y1 - y0) * (x1 - x0) * 3.0);
    }

    [Fact]
    public void At_half_scale_the_street_is_softer_and_the_interface_as_sharp_as_at_full_size()
    {
        var full = Shoot("1");
        var half = Shoot("0.5");

        // The houses on the left beside the counts, with their windows and bricks (clear of the counts, the radar and
        // the controls card): about half as much fine detail at half size.
        double fullDetail = Detail(full, 240, 20, 470, 250), halfDetail = Detail(half, 240, 20, 470, 250);
        _out.WriteLine($"detail of the houses: {fullDetail:0.0} at full size, {halfDetail:0.0} at half size");
        Assert.True(halfDetail < fullDetail * 0.8, $"the half-size street should be softer: {halfDetail:0.0} against {fullDetail:0.0}");
        Assert.True(halfDetail > fullDetail * 0.2, "the half-size street still shows the houses");

        // See-through shapes keep their look: the puddle on the road ahead (the patch in front of the red car)
        // differs by no more than the softening, not by the darkening it got when the 3D picture was blended
        // onto the window with its own coverage in it.
        double puddle = Difference(full, half, 540, 240, 740, 300);
        _out.WriteLine($"the puddle ahead differs by {puddle:0.00} levels on average");
        Assert.True(puddle < 1.6, $"the see-through puddle should look the same at half size: it differs by {puddle:0.00}");

        // The health, kills and rescues panels in the top left corner: the same picture at either scale.
        double panel = Difference(full, half, 20, 20, 210, 200);
        _out.WriteLine($"the panels differ by {panel:0.00} levels on average");
        Assert.True(panel < 2.0, $"the interface should be drawn at full size whatever the 3D scale: it differs by {panel:0.00}");
    }

    [Theory]
    [InlineData("2")]
    [InlineData("0.1")]
    [InlineData("half")]
    public void A_render_scale_out_of_range_is_refused_with_exit_1(string value)
    {
        var r = GameProcess.RunDirect(new[] { "--render-scale", value });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("--render-scale needs 0 (automatic) or a scale from 0.25 to 1", r.Stderr);
    }
}
