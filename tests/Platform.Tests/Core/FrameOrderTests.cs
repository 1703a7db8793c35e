/*
 * Pins down the order in which the engine calls a behaviour's hooks and what holds them back:
 * hidden objects, switched-off behaviours, game speed zero and delayed removal. The scene Two has
 * probes a and b, and h on an inactive child of B. Journal gives the probes one common list, to
 * which each hook adds its label and name, so the order across objects can be read from it. The
 * journal is attached after loading, so hooks run during the load are not in it.
 */
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly TinyAssets _assets = new("Two");

    public FrameOrderTests()
    {
        _assets.Scene("Two", """
        { "objects": [
            { "name": "A", "components": [ { "type": "HookProbe", "Label": "a" } ] },
            { "name": "B", "components": [ { "type": "HookProbe", "Label": "b" } ],
              "children": [ { "name": "Hidden", "active": false, "components": [ { "type": "HookProbe", "Label": "h" } ] } ] }
        ] }
        """);
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// One list for all the probes, since separate lists could not show that a's hook ran before
    /// b's.
    /// </summary>
    private static List<string> Journal(TestHost host)
    {
        var journal = new List<string>();
        foreach (var o in host.Engine.Objects)
            if (o.GetComponent<HookProbe>() is { } p) p.Journal = journal;
        return journal;
    }

    [Fact]
    public void Created_hooks_run_at_load_and_start_runs_in_the_first_frame_before_the_frame_step()
    {
        using var host = _assets.PlatformHost();
        var journal = new List<string>();
        // Shared is static and would outlast a single test, so it is cleared before the load
        // creates the probes.
        HookProbe.Shared = null;
        host.Engine.Scenes.LoadNow("Two");
        // created and enabled ran during the load, before any journal could be attached: check the first frame.
        journal = Journal(host);
        host.Step();
        // Each hook runs for all objects before the next hook begins. There is no physics entry
        // because one frame of 1/60 s is shorter than the 0.02 s step.
        Assert.Equal(new[] { "a.start", "b.start", "a.frame", "b.frame", "a.aftermove", "b.aftermove", "a.interface", "b.interface" }, journal);
    }

    [Fact]
    public void Physics_steps_run_between_start_and_frame_at_a_fixed_rate()
    {
        using var host = _assets.PlatformHost().Load("Two");
        var journal = Journal(host);
        host.Step(6); // 0.1 s of game time holds five 0.02 s steps
        // Five steps for each of the two active probes make ten; the hidden one adds nothing.
        Assert.Equal(10, journal.Count(j => j.EndsWith(".physics")));
        int firstPhysics = journal.IndexOf("a.physics");
        int firstFrameAfter = journal.IndexOf("a.frame", firstPhysics);
        Assert.True(firstPhysics > 0 && firstFrameAfter > firstPhysics);
    }

    [Fact]
    public void A_hidden_object_gets_no_hooks_until_shown_and_then_is_created_and_started()
    {
        using var host = _assets.PlatformHost().Load("Two");
        var journal = Journal(host);
        var hidden = host.Engine.Scenes.Current!.FindPath("/B/Hidden")!;
        // Attached by path, so that any hook called on the hidden probe would be sure to land in
        // the journal.
        hidden.GetComponent<HookProbe>()!.Journal = journal;
        host.Step(3);
        Assert.DoesNotContain(journal, j => j.StartsWith("h."));
        hidden.SetActive(true);
        host.Step();
        // Physics is filtered out because this fourth frame brings game time from 0.05 to 0.067 s,
        // past the step due at 0.06, which would put h.physics between start and frame.
        Assert.Equal(new[] { "h.created", "h.enabled", "h.start", "h.frame" }, journal.Where(j => j.StartsWith("h.") && j != "h.physics").Take(4));
    }

    [Fact]
    public void Game_speed_zero_stops_frame_time_physics_waits_and_delayed_calls()
    {
        using var host = _assets.PlatformHost().Load("Two");
        var journal = Journal(host);
        var probe = host.Object("A").GetComponent<HookProbe>()!;
        probe.Invoke(nameof(HookProbe.Later), 0.1f);
        host.Engine.Time.TimeScale = 0;
        double before = host.Engine.Time.GameTime;
        // Two seconds of frames, far beyond the 0.1 s delay, so the call would have come if it
        // were counted in real time.
        host.Step(120);
        Assert.Equal(before, host.Engine.Time.GameTime);
        Assert.Equal(0f, host.Engine.Time.DeltaTime);
        Assert.DoesNotContain("a.physics", journal);
        Assert.DoesNotContain("a.later", journal);
        Assert.Contains("a.frame", journal); // frames still run
        host.Engine.Time.TimeScale = 1;
        // The delay counts on from where it was frozen: 0.12 s is enough for the 0.1 s call, which
        // must come exactly once, and for physics steps.
        host.StepSeconds(0.12f);
        Assert.Single(journal, "a.later");
        Assert.Contains("a.physics", journal);
    }

    [Fact]
    public void A_long_stall_counts_as_a_tenth_of_a_second()
    {
        using var host = _assets.PlatformHost().Load("Two");
        host.Engine.Tick(5f);
        // The five seconds are cut to 0.1 s of game time, which also limits how many physics steps
        // a single frame has to catch up on.
        Assert.Equal(0.1, host.Engine.Time.GameTime, 5);
    }

    [Fact]
    public void Messages_reach_switched_off_behaviours_at_once()
    {
        using var host = _assets.PlatformHost().Load("Two");
        var a = host.Object("A");
        var probe = a.GetComponent<HookProbe>()!;
        probe.Enabled = false;
        a.SendMessage("Ping");
        // A message that no behaviour has a method for is ignored and must not throw.
        a.SendMessage("NoSuchMethod");
        Assert.Equal(1, probe.Pinged);
    }

    [Fact]
    public void Switching_a_behaviour_off_stops_its_frame_hooks_and_calls_the_disabled_hook()
    {
        using var host = _assets.PlatformHost().Load("Two");
        var journal = Journal(host);
        var probe = host.Object("A").GetComponent<HookProbe>()!;
        host.Step();
        // Emptied so that the disabled hook has to be the first entry after the switch, ahead of
        // b's hooks in the following frames.
        journal.Clear();
        probe.Enabled = false;
        host.Step(2);
        Assert.Equal("a.disabled", journal[0]);
        Assert.DoesNotContain("a.frame", journal);
    }

    [Fact]
    public void Removal_happens_at_the_end_of_the_frame_in_which_the_delay_is_up()
    {
        using var host = _assets.PlatformHost().Load("Two");
        var journal = Journal(host);
        var b = host.Object("B");
        var hidden = host.Engine.Scenes.Current!.FindPath("/B/Hidden")!;
        host.Step();
        host.Engine.Remove(b, 0.5f);
        // The first step ran before Remove, so game time is now about 0.47 s, still short of the
        // delay.
        host.StepSeconds(0.45f);
        Assert.False(b.IsRemoved);
        host.Until(() => b.IsRemoved, 10);
        Assert.True(host.Engine.Time.GameTime >= 0.5 - 1e-6);
        // Children go with their parent, even one that was never active.
        Assert.True(hidden.IsRemoved);
        Assert.Contains("b.removed", journal);
        Assert.Null(host.Engine.Find("B"));
        // Counted after the removal; the same number three frames later shows that no hook reaches
        // a removed object.
        int frames = journal.Count(j => j == "b.frame");
        host.Step(3);
        Assert.Equal(frames, journal.Count(j => j == "b.frame"));
    }
}
