using RoadBrawl.Desktop.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>The automatic render scale, fed frame times as a slow or a quick machine would give them (no window needed).</summary>
public class RenderScalerTests
{
    /// <summary>Drawing that costs a fixed part plus a part that grows with the pixels, as the software rasteriser's does.</summary>
    private static double DrawTime(float scale, double fixedMs, double fullPixelsMs) => (fixedMs + fullPixelsMs * scale * scale) / 1000.0;

    private static void Run(RenderScaler s, int frames, double fixedMs, double fullPixelsMs, List<float>? seen = null)
    {
        for (int i = 0; i < frames; i++)
        {
            double draw = DrawTime(s.Scale, fixedMs, fullPixelsMs);
            s.Observe(draw, Math.Max(1.0 / 60.0, draw + 0.002));
            seen?.Add(s.Scale);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(3f, 1f)]
    public void A_chosen_scale_holds_whatever_the_frames_cost(float setting, float expected)
    {
        var s = new RenderScaler();
        s.Choose(setting);
        Run(s, 600, 20, 30);
        Assert.False(s.Automatic);
        Assert.Equal(expected, s.Scale);
    }

    [Fact]
    public void Automatic_stays_at_full_size_while_frames_fit()
    {
        var s = new RenderScaler();
        s.Choose(0f);
        Run(s, 1200, 2, 6);
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void Automatic_goes_coarser_until_drawing_fits_and_then_stays()
    {
        var s = new RenderScaler();
        s.Choose(0f);
        var seen = new List<float>();
        Run(s, 1500, 5, 14, seen);
        Assert.True(s.Scale < 1f);
        Assert.True(DrawTime(s.Scale, 5, 14) <= RenderScaler.DrawBudget, $"at {s.Scale} drawing takes {DrawTime(s.Scale, 5, 14) * 1000:0.0} ms");
        // Settled: the last ten seconds at one scale, no pumping between two sizes.
        Assert.All(seen.Skip(seen.Count - 600), v => Assert.Equal(s.Scale, v));
        // And not coarser than it needs: the next finer step would not fit with room to spare.
        int step = Array.IndexOf(RenderScaler.Steps, s.Scale);
        Assert.True(step > 0);
        float finer = RenderScaler.Steps[step - 1];
        Assert.True(DrawTime(finer, 5, 14) > RenderScaler.DrawBudget * 0.8 * 0.9, $"{finer} would have fitted too");
    }

    [Fact]
    public void Automatic_comes_back_to_full_size_when_the_load_goes()
    {
        var s = new RenderScaler();
        s.Choose(0f);
        Run(s, 900, 6, 16); // a crowd on screen
        Assert.True(s.Scale < 1f);
        Run(s, 3000, 1, 4); // the crowd gone
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void Where_a_coarser_picture_draws_hardly_faster_it_is_not_blurred_below_half_size_for_nothing()
    {
        // The shapes cost the time, not the pixels: no scale fits, and shrinking the picture gains next to nothing.
        var s = new RenderScaler();
        s.Choose(0f);
        var seen = new List<float>();
        Run(s, 2400, 14, 2, seen);
        Assert.All(seen, v => Assert.True(v >= 0.42f, $"went down to {v} for nothing"));
        Assert.True(seen.Skip(600).Count(v => v == 0.5f) > (seen.Count - 600) * 0.9, "half size most of the time once settled");
    }

    [Fact]
    public void A_scene_loading_does_not_make_it_coarser()
    {
        var s = new RenderScaler();
        s.Choose(0f);
        Run(s, 300, 2, 6);
        for (int i = 0; i < 5; i++) s.Observe(0.4, 0.6); // a second of loading, a few long frames
        Run(s, 300, 2, 6);
        Assert.Equal(1f, s.Scale);
    }
}
