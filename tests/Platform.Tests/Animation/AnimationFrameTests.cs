/*
 * Checks the animation step as a whole: first that it allocates no memory once warm, then that an
 * example controller walks, strikes and calls its event without a warning. The first test ticks
 * the animation system directly on the rig scene, while the second builds a small skeleton in code
 * and steps the whole host. Probes count the events in both, so a run in which nothing happened
 * cannot pass.
 */
using RoadBrawl.Platform.Animation;
using static RoadBrawl.Platform.Tests.Animation.AnimationFixtures;

namespace RoadBrawl.Platform.Tests.Animation;

public sealed class AnimationFrameTests
{
    [Fact]
    public void The_animation_step_allocates_nothing_while_states_change_poses_move_and_events_fire()
    {
        using var host = Rig();
        var probe = host.Object("/Fighter").AddComponent<EventProbe>();
        host.Object("/Turntable").AddComponent<EventProbe>();
        var a = host.Fighter();
        var system = host.Engine.Animation;

        // The codes change every 40 frames: 0 to 39 stand (1), 40 to 79 walk (9), 80 to 119 punch
        // (7), then round again. The "y" value flips every 100 frames. Counting from zero in each
        // call makes the measured run use the same inputs as the warm-up.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Walk and stand by turns, punch now and then: transitions, crossfades, curves and events all run.
                a.SetInteger("Anim", (i / 40) % 3 == 2 ? 7 : (i / 40) % 3 == 1 ? 9 : 1);
                a.SetFloat("y", (i / 100) % 2 == 1 ? 1f : 0f);
                _ = a.GetCurrentStateInfo().IsTag("Attack");
                // Ticks only the animation system, so allocations made elsewhere in a host frame
                // stay out of the measurement.
                system.Tick(Frame);
            }
        }

        Run(400); // warm up: bones bound, messages resolved, warnings given
        long allocated = RoadBrawl.TestKit.Allocations.Steady(() => Run(400));

        Assert.Equal(0, allocated);
        // Zero allocations would mean little if no event had fired, so both kinds must have been
        // counted.
        Assert.True(probe.Steps > 0 && probe.Punches > 0);
    }

    [Fact]
    public void The_example_controller_walks_strikes_and_calls_its_event()
    {
        using var host = RoadBrawl.TestKit.TestHost.PlatformOnly(Root, frameTime: Frame);
        var zombie = host.Engine.CreateObject("Zombie");
        foreach (var bone in new[] { "Chest", "L_Leg", "R_Leg", "R_Arm" }) host.Engine.CreateObject(bone, zombie.Transform);
        var probe = zombie.AddComponent<StrikeProbe>();
        var a = zombie.AddComponent<Animator>();
        a.Controller = host.Engine.Assets.Load<AnimatorController>("controllers/Example.json");

        a.SetInteger("Anim", 2);
        host.Until(() => a.GetCurrentStateInfo().IsName("Base Layer.Walk"), 20);
        a.SetInteger("Anim", 4);
        host.Until(() => a.GetCurrentStateInfo().IsTag("Attack"), 20);
        // Code 0 leads back to Idle, and the strike must have been counted once by then.
        a.SetInteger("Anim", 0);
        host.Until(() => a.CurrentStateName == "Idle", 40);
        Assert.Equal(1, probe.Strikes);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == RoadBrawl.Platform.Logging.LogLevel.Warning);
    }

    public sealed class StrikeProbe : RoadBrawl.Platform.Objects.Behaviour
    {
        public int Strikes;

        public void StrikeLanded() => Strikes++;
    }
}
