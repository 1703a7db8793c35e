/*
 * Covers how real time becomes game updates. FramePacer turns one display frame into a number of
 * updates and their length, the clocks supply the frame time, and the Engine splits a frame into
 * Update, Draw and EndFrame. A frame stays open after Update until EndFrame or the next Update
 * closes it, and removals wait for that moment.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Core;

/// <summary>The host's clocks, the pacer of a faster or slower game, and the frame split into update and draw.</summary>
public sealed class FrameClockTests
{
    [Theory]
    [InlineData(1f, new[] { 1, 1, 1, 1 })]
    [InlineData(3f, new[] { 3, 3, 3, 3 })]
    [InlineData(2.5f, new[] { 2, 3, 2, 3 })]
    [InlineData(1.25f, new[] { 1, 1, 1, 2 })]
    public void Faster_than_real_time_is_whole_updates_of_the_frames_own_length(float speed, int[] counts)
    {
        // One pacer serves the whole row because it carries the fraction over. At 2.5 the first
        // frame runs 2 and keeps 0.5, the second has 3.0 and runs 3; at 1.25 the quarters add up
        // to an extra update in the fourth frame.
        var pacer = new FramePacer(speed);
        foreach (int expected in counts)
        {
            Assert.Equal(expected, pacer.Updates(1f / 60f, out float each));
            Assert.Equal(1f / 60f, each);
        }
    }

    [Fact]
    public void Slower_than_real_time_is_one_shorter_update_a_frame()
    {
        var pacer = new FramePacer(0.5f);
        Assert.Equal(1, pacer.Updates(1f / 60f, out float each));
        // Half speed halves the step, 1/60 to 1/120 s, and still updates in every frame, so motion
        // stays smooth.
        Assert.Equal(1f / 120f, each, 6);
    }

    [Fact]
    public void A_slower_tape_keeps_its_frame_lengths_and_skips_pictures_instead()
    {
        var pacer = new FramePacer(0.5f);
        // With wholeSteps the update length may not shrink, so half speed saves up 0.5 a frame and
        // updates in every second one.
        var counts = Enumerable.Range(0, 4).Select(_ => pacer.Updates(1f / 60f, out float _, wholeSteps: true)).ToArray();
        Assert.Equal(new[] { 0, 1, 0, 1 }, counts);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(65f)]
    public void A_speed_out_of_range_is_refused(float speed) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(speed));

    [Fact]
    public void The_fixed_clocks_give_their_step_and_say_whether_to_wait_for_the_display()
    {
        IFrameClock fixedStep = new FixedStepClock(0.02f), fast = new FixedStepClock(pacedByDisplay: false), real = new RealClock();
        Assert.Equal(0.02f, fixedStep.NextFrame());
        Assert.True(fixedStep.PacedByDisplay);
        Assert.Equal(1f / 60f, fast.NextFrame());
        Assert.False(fast.PacedByDisplay);
        Assert.True(real.PacedByDisplay);
        Assert.Equal(1f / 60f, real.NextFrame()); // the first frame stands for one display frame
        Assert.InRange(real.NextFrame(), 0f, 5f);
    }

    private sealed class CountingRenderer : IRenderer
    {
        public int Pictures;
        public void Render(Engine engine) => Pictures++;
    }

    [Fact]
    public void Updates_run_the_game_without_drawing_and_a_frame_ends_at_the_next_update()
    {
        using var host = TestHost.PlatformOnly();
        var renderer = new CountingRenderer();
        host.Engine.Renderer = renderer;
        var doomed = host.Engine.CreateObject("Doomed");

        host.Engine.Update(1f / 60f);
        host.Engine.Remove(doomed);
        Assert.False(doomed.IsRemoved, "removals wait for the frame's end");
        // Closing the open frame comes before the new update's work, so a caller that only updates
        // still gets its removals.
        host.Engine.Update(1f / 60f); // ends the last frame first
        Assert.True(doomed.IsRemoved);
        host.Engine.Update(1f / 60f);
        Assert.Equal(0, renderer.Pictures);
        Assert.Equal(3, host.Engine.Time.FrameCount);

        host.Engine.Draw();
        host.Engine.EndFrame();
        host.Engine.EndFrame(); // once ended, ending again does nothing
        host.Step();
        // One picture is from Draw and one from Step. The frame count rises by just one, since
        // Draw and EndFrame belong to the frame of the third update.
        Assert.Equal(2, renderer.Pictures);
        Assert.Equal(4, host.Engine.Time.FrameCount);
    }
}
