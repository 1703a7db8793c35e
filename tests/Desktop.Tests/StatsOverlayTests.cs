using RoadBrawl.Desktop.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>The figures panel's frame rate, fed the wall time between pictures shown (no window needed).</summary>
public class StatsOverlayTests
{
    [Theory]
    [InlineData(0.012, 83.3)] // quicker than sixty: under --fixed-dt the game's clock says 1/60 s all the same
    [InlineData(1 / 60.0, 60)]
    [InlineData(0.04, 25)]
    public void The_frame_rate_is_the_pictures_shown_a_second_by_the_wall_clock(double eachSeconds, double fps)
    {
        var stats = new StatsOverlay();
        for (int i = 0; i < 200; i++) stats.Shown(eachSeconds);
        Assert.InRange(stats.FramesPerSecond, fps * 0.98, fps * 1.02);
    }

    [Fact]
    public void One_slow_frame_shows_as_the_slowest_of_its_half_second()
    {
        var stats = new StatsOverlay();
        for (int i = 0; i < 30; i++) stats.Shown(0.010);
        stats.Shown(0.070);
        for (int i = 0; i < 20; i++) stats.Shown(0.010); // the half second that held it is over
        Assert.Equal(0.070, stats.Slowest, 6);
        for (int i = 0; i < 60; i++) stats.Shown(0.010);
        Assert.Equal(0.010, stats.Slowest, 6);
    }
}
