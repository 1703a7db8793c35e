/*
 * Checks how routines and delayed calls keep game time, and what ends them: hiding their object,
 * cancelling, or a scene change. Each test loads a small scene holding one `RoutineCounter`, steps
 * the host, and reads the wake-ups and hits the component has recorded. Scene loads are only
 * requested by `LoadScene` and carried out at the end of the next step, so a test has to step
 * before it looks at the new scene.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Core;

public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// The order of the names sets the build positions: "One" is 0 and "Other" is 1, which the
    /// tests that load or compare by position rely on.
    /// </summary>
    private readonly TinyAssets _assets = new("One", "Other");

    public RoutineTests()
    {
        _assets.Scene("One", """{ "objects": [ { "name": "C", "components": [ { "type": "RoutineCounter" } ] } ] }""");
        _assets.Scene("Other", """{ "objects": [ { "name": "D", "components": [ { "type": "RoutineCounter" } ] } ] }""");
    }

    public void Dispose() => _assets.Dispose();

    [Fact]
    public void A_wait_runs_its_immediate_steps_at_once_and_resumes_after_the_game_time()
    {
        using var host = _assets.PlatformHost().Load("One");
        var c = host.Component<RoutineCounter>("C");
        host.Step();
        c.StartRoutine(c.WaitTwice());
        Assert.Single(c.Woke); // immediate part ran in the caller's step
        host.StepSeconds(0.7f);
        Assert.Equal(3, c.Woke.Count);
        // A wait can end only on a frame, so it may come up to one frame late. The second gap may
        // also be a frame short, and the 1e-6 allows for rounding.
        Assert.InRange(c.Woke[1] - c.Woke[0], 0.3, 0.3 + TestHost.Frame + 1e-6);
        Assert.InRange(c.Woke[2] - c.Woke[1], 0.3 - TestHost.Frame, 0.3 + TestHost.Frame + 1e-6);
    }

    [Fact]
    public void A_wait_stands_still_at_game_speed_zero()
    {
        using var host = _assets.PlatformHost().Load("One");
        var c = host.Component<RoutineCounter>("C");
        c.StartRoutine(c.WaitTwice());
        // Set after the routine has begun, so it is a wait already under way that has to stand
        // still.
        host.Engine.Time.TimeScale = 0;
        host.Step(100);
        Assert.Single(c.Woke);
        host.Engine.Time.TimeScale = 1;
        // A little more than one wait of 0.3 seconds but well short of two, so exactly one more
        // wake-up is due. Had the hundred frozen frames counted, there would be more.
        host.StepSeconds(0.32f);
        Assert.Equal(2, c.Woke.Count);
    }

    [Fact]
    public void Yielding_null_resumes_in_the_next_frames()
    {
        using var host = _assets.PlatformHost().Load("One");
        var c = host.Component<RoutineCounter>("C");
        host.Step();
        c.StartRoutine(c.NextFrames());
        host.Step(3);
        Assert.Equal(new double[] { 1, 2, 3 }, c.Woke);
    }

    [Fact]
    public void Hiding_the_object_ends_its_routines_but_not_its_delayed_calls()
    {
        using var host = _assets.PlatformHost().Load("One");
        var c = host.Component<RoutineCounter>("C");
        c.StartRoutine(c.WaitTwice());
        c.Invoke(nameof(RoutineCounter.Hit), 0.2f);
        c.GameObject.SetActive(false);
        // Long enough for both waits and the 0.2 second call to have come due, so a missing
        // wake-up means the routine ended and not that it is still waiting.
        host.StepSeconds(1f);
        Assert.Single(c.Woke);
        Assert.Equal(1, c.Hits);
        Assert.Equal(0, host.Engine.Routines.RunningCount);
    }

    [Fact]
    public void Delayed_calls_fire_once_after_their_game_time_and_can_be_cancelled()
    {
        using var host = _assets.PlatformHost().Load("One");
        var c = host.Component<RoutineCounter>("C");
        c.Invoke(nameof(RoutineCounter.Hit), 0.5f);
        Assert.True(c.IsInvoking(nameof(RoutineCounter.Hit)));
        // The call is due at 0.5 seconds: 0.45 stops just short of it, and the further 0.1 passes
        // it at about 0.55.
        host.StepSeconds(0.45f);
        Assert.Equal(0, c.Hits);
        host.StepSeconds(0.1f);
        Assert.Equal(1, c.Hits);
        // Another whole second would bring a second hit if the call repeated itself.
        host.StepSeconds(1f);
        Assert.Equal(1, c.Hits);
        c.Invoke(nameof(RoutineCounter.Hit), 0.1f);
        c.CancelInvoke();
        host.StepSeconds(0.5f);
        Assert.Equal(1, c.Hits);
    }

    [Fact]
    public void A_scene_load_drops_routines_and_delayed_calls_and_happens_at_the_end_of_the_frame()
    {
        using var host = _assets.PlatformHost().Load("One");
        var c = host.Component<RoutineCounter>("C");
        c.StartRoutine(c.WaitTwice());
        c.Invoke(nameof(RoutineCounter.Hit), 0.1f);
        host.Engine.Scenes.LoadScene("Other");
        // The old scene is still current right after the request, so code running later in the
        // same frame does not lose its objects.
        Assert.Equal("One", host.Engine.Scenes.CurrentName);
        host.Step();
        Assert.Equal("Other", host.Engine.Scenes.CurrentName);
        Assert.Equal(1, host.Engine.Scenes.CurrentBuildIndex);
        Assert.True(c.IsRemoved);
        var d = host.Component<RoutineCounter>("D");
        Assert.Equal(0, d.Frames); // created at the end of that frame, started in the next
        // Both the 0.1 second call and the 0.3 second wait would come due in this time. The test
        // still holds the removed component, so a late hit or wake-up would be seen on it.
        host.StepSeconds(1f);
        Assert.Equal(0, c.Hits);
        Assert.Single(c.Woke);
        Assert.True(d.Frames > 0);
    }

    [Fact]
    public void Loading_by_build_position_and_a_missing_scene()
    {
        using var host = _assets.PlatformHost().Load("One");
        host.Engine.Scenes.LoadScene(1);
        host.Step();
        Assert.Equal("Other", host.Engine.Scenes.CurrentName);
        host.Engine.Scenes.LoadScene(7); // no such build position: said, and nothing changes
        host.Step();
        Assert.Equal("Other", host.Engine.Scenes.CurrentName);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("No scene at build position 7"));
        // Under strict scenes a missing scene fails at the end of the frame, as a broken one does.
        host.Engine.Scenes.LoadScene("Nowhere");
        var e = Assert.Throws<AssetException>(() => host.Step());
        Assert.Contains("Nowhere", e.Message);
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("Scene 'Nowhere' does not exist"));
        Assert.Equal("Other", host.Engine.Scenes.CurrentName); // built before the running scene is dropped
    }
}
