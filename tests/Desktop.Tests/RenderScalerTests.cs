using RoadBrawl.Desktop.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The automatic render scale, fed the times between pictures shown as a slow, a quick or a busy machine would
/// give them (no window needed).
/// </summary>
public class RenderScalerTests
{
    /// <summary>
    /// A frame that costs a fixed part (logic, shapes, the machine's other work) plus a part that grows with the
    /// pixels, as on the software rasteriser, in ms; with a little deterministic jitter.
    /// </summary>
    private sealed class Machine(double fixedMs, double fullPixelsMs, double jitter = 0.05, int seed = 1)
    {
        private readonly Random _random = new(seed);
        public double FixedMs = fixedMs, FullPixelsMs = fullPixelsMs;

        public double Frame(float scale) =>
            (FixedMs + FullPixelsMs * scale * scale) * (1 + jitter * (_random.NextDouble() * 2 - 1)) / 1000.0;

        public double MeanMs(float scale) => FixedMs + FullPixelsMs * scale * scale;
    }

    private static List<float> Run(RenderScaler s, Machine m, int frames)
    {
        var seen = new List<float>(frames);
        for (int i = 0; i < frames; i++)
        {
            seen.Add(s.Scale);
            s.Observe(m.Frame(s.Scale));
        }
        return seen;
    }

    private static RenderScaler Automatic()
    {
        var s = new RenderScaler();
        s.Choose(0f);
        return s;
    }

    /// <summary>The longest stretch of frames drawn coarser than full size.</summary>
    private static int LongestCoarser(IEnumerable<float> seen)
    {
        int longest = 0, run = 0;
        foreach (var v in seen)
        {
            run = v < 1f ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }
        return longest;
    }

    private static int Changes(List<float> seen)
    {
        int n = 0;
        for (int i = 1; i < seen.Count; i++) if (seen[i] != seen[i - 1]) n++;
        return n;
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
        Run(s, new Machine(20, 30), 1200);
        Assert.False(s.Automatic);
        Assert.Equal(expected, s.Scale);
    }

    [Fact]
    public void Automatic_stays_sharp_while_frames_keep_to_sixty_a_second()
    {
        var seen = Run(Automatic(), new Machine(4, 8), 3600);
        Assert.All(seen, v => Assert.Equal(1f, v));
    }

    [Theory]
    // Frames that cost the pixels: coarser until they fit, then settled on the sharpest step that fits.
    [InlineData(6, 16)]
    [InlineData(5, 30)]
    [InlineData(8, 11)]
    [InlineData(12, 9)] // each step a little quicker, half size much quicker
    public void Where_the_pixels_cost_it_settles_on_the_sharpest_step_that_keeps_to_sixty(double fixedMs, double pixelsMs)
    {
        var m = new Machine(fixedMs, pixelsMs);
        var s = Automatic();
        var seen = Run(s, m, 7200);
        // Where it spent the last minute (it may be trying the finer step just now).
        var lastMinute = seen.Skip(seen.Count - 3600).ToList();
        float settled = lastMinute.GroupBy(v => v).OrderByDescending(g => g.Count()).First().Key;
        Assert.True(m.MeanMs(settled) <= 1000 / 60.0, $"at {settled} frames take {m.MeanMs(settled):0.0} ms");
        int step = Array.IndexOf(RenderScaler.Steps, settled);
        Assert.True(step > 0, "it should have gone coarser");
        Assert.True(m.MeanMs(RenderScaler.Steps[step - 1]) > 1000 / 60.0 * 0.95, $"{RenderScaler.Steps[step - 1]} would have fitted too");
        // Settled: the last minute all but a few trials of the finer step at the settled scale.
        Assert.True(lastMinute.Count(v => v == settled) > 3600 * 0.95, $"only {lastMinute.Count(v => v == settled)} of 3600 frames at {settled}");
        Assert.True(Changes(lastMinute) <= 4, $"{Changes(lastMinute)} changes of scale in a minute");
    }

    [Theory]
    // A machine busy with other work, or a frame that costs its shapes: no coarser step is quicker enough to earn
    // its blur, so the picture stays sharp but for a second's look at half size now and then.
    [InlineData(20, 2)]
    [InlineData(30, 1)]
    [InlineData(17, 1.5)]
    public void Where_a_coarser_picture_is_no_quicker_it_stays_sharp(double fixedMs, double pixelsMs)
    {
        var seen = Run(Automatic(), new Machine(fixedMs, pixelsMs, jitter: 0.15), 7200);
        Assert.True(seen.Count(v => v == 1f) > seen.Count * 0.9, $"only {seen.Count(v => v == 1f)} of {seen.Count} frames sharp");
        Assert.True(LongestCoarser(seen) <= 100, $"{LongestCoarser(seen)} frames in a row coarser for nothing");
    }

    [Fact]
    public void It_never_goes_below_half_size()
    {
        var s = Automatic();
        var seen = Run(s, new Machine(5, 80), 7200);
        Assert.All(seen, v => Assert.True(v >= 0.5f, $"went down to {v}"));
        Assert.Equal(0.5f, s.Scale);
    }

    [Fact]
    public void It_comes_back_to_full_size_when_the_load_goes()
    {
        var m = new Machine(6, 16);
        var s = Automatic();
        Run(s, m, 1800); // a crowd on screen
        Assert.True(s.Scale < 1f);
        m.FixedMs = 2;
        m.FullPixelsMs = 5; // the crowd gone
        Run(s, m, 3600 * 3);
        Assert.Equal(1f, s.Scale);
    }

    [Fact]
    public void When_the_machine_grows_busy_and_coarser_no_longer_helps_it_goes_back_to_sharp()
    {
        var m = new Machine(6, 16);
        var s = Automatic();
        Run(s, m, 1800);
        Assert.True(s.Scale < 1f);
        // Other programs take the machine: every frame waits on them, whatever the pixels.
        m.FixedMs = 40;
        m.FullPixelsMs = 1;
        var seen = Run(s, m, 3600 * 3);
        var later = seen.Skip(3600).ToList();
        Assert.True(later.Count(v => v == 1f) > 7200 * 0.9, $"sharp again once it had tried: {later.Count(v => v == 1f)} of 7200 frames");
        Assert.True(LongestCoarser(later) <= 100, $"{LongestCoarser(later)} frames in a row coarser for nothing");
    }

    [Fact]
    public void Loading_frames_do_not_make_it_coarser()
    {
        var s = Automatic();
        var m = new Machine(4, 8);
        Run(s, m, 300);
        for (int i = 0; i < 20; i++) s.Observe(0.6); // a scene loading: a few long frames
        Run(s, m, 300);
        Assert.Equal(1f, s.Scale);
    }
}
