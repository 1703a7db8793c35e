/*
 * Counts how often animation clips call their events on the behaviours of the animated object.
 * Most tests load the rig scene at 1/32 s a frame, add a probe to the fighter, steer it by its
 * "Anim" number and compare the probe's counters with the passes played. The long-frame test
 * builds its own object with a very short loop instead, and HideOnStep switches its object off
 * from inside an event.
 */
using RoadBrawl.Platform.Animation;
using RoadBrawl.TestKit;
using static RoadBrawl.Platform.Tests.Animation.AnimationFixtures;

namespace RoadBrawl.Platform.Tests.Animation;

public sealed class AnimationEventTests
{
    [Fact]
    public void An_attack_calls_its_event_once_per_pass()
    {
        using var host = Rig();
        var probe = host.Object("/Fighter").AddComponent<EventProbe>();
        var a = host.Fighter();
        a.SetInteger("Anim", 7);
        host.Until(() => a.GetCurrentStateInfo().IsTag("Attack"));
        // Sent back as soon as the punch is current, so the state is left after a single pass and
        // the count stays at one.
        a.SetInteger("Anim", 1);
        host.Until(() => a.CurrentStateName == "Idle", 100);
        Assert.Equal(1, probe.Punches);

        // A second attack must raise the count again, so having fired once does not silence the
        // event for later visits.
        a.SetInteger("Anim", 7);
        host.Until(() => a.GetCurrentStateInfo().IsTag("Attack"));
        a.SetInteger("Anim", 1);
        host.Until(() => a.CurrentStateName == "Idle", 100);
        Assert.Equal(2, probe.Punches);
    }

    [Fact]
    public void A_looping_clip_calls_its_event_in_every_pass()
    {
        using var host = Rig();
        var probe = host.Object("/Fighter").AddComponent<EventProbe>();
        var a = host.Fighter();
        a.SetInteger("Anim", 9); // walking; any other code leads back to idle
        a.Play("Walk");
        // Stopping at 3.25 lies clear of both the third event at 2.5 and the fourth at 3.5, so the
        // count does not hang on a single frame.
        host.Until(() => a.GetCurrentStateInfo().NormalizedTime >= 3.25f, 200);
        Assert.Equal(3, probe.Steps); // at 0.5, 1.5 and 2.5
    }

    [Fact]
    public void A_long_frame_calls_the_event_of_every_pass_it_jumps_over()
    {
        // 1/16 s frames over a 1/64 s loop: four passes, four calls, per frame.
        using var host = TestHost.PlatformOnly(Root, frameTime: 1f / 16f);
        var obj = host.Engine.CreateObject("Moth");
        var probe = obj.AddComponent<EventProbe>();
        obj.AddComponent<Animator>().Controller = host.Engine.Assets.Load<AnimatorController>("controllers/Flutter.json");
        host.Step(8);
        // Eight frames of four passes each: 8 × 4 = 32.
        Assert.Equal(32, probe.Steps);
    }

    [Fact]
    public void An_event_at_the_end_of_a_clip_fires_once_although_the_last_pose_is_held()
    {
        using var host = Rig();
        var probe = host.Object("/Fighter").AddComponent<EventProbe>();
        probe.Enabled = false; // events reach switched-off behaviours too, as messages do
        host.Fighter().SetBool("Die", true);
        // Runs well past the end of the fall, so an event repeated while the pose is held would
        // show in the count.
        host.StepSeconds(3f);
        Assert.Equal("Fall", host.Fighter().CurrentStateName);
        Assert.Equal(1, probe.Deaths);
        Near(new(0, 0.2f, 0), host.Bone("/Fighter/Body/Hips").LocalPosition);
    }

    [Fact]
    public void An_event_nobody_answers_warns_once_naming_the_clip()
    {
        using var host = Rig();
        host.Fighter().SetInteger("Anim", 9);
        host.Fighter().Play("Walk");
        // Walk loops once a second with its event at the half, so several calls go unanswered here
        // and still only one line may be logged.
        host.StepSeconds(2.5f);
        var lines = host.LogLines.Lines.Where(l => l.Message.Contains("\"Step\"")).ToList();
        Assert.Single(lines);
        Assert.Contains("clips/Walk.json", lines[0].Message);
    }

    [Fact]
    public void An_event_that_hides_its_object_ends_the_animator_step()
    {
        using var host = Rig();
        var fighter = host.Object("/Fighter");
        var hider = fighter.AddComponent<HideOnStep>();
        var a = host.Fighter();
        a.SetInteger("Anim", 9);
        // Starting at 0.25 puts the event at 0.5 a quarter of a second away, well within the half
        // second stepped.
        a.Play("Walk", 0.25f);
        host.StepSeconds(0.5f);
        Assert.Equal(1, hider.Calls);
        Assert.False(fighter.ActiveSelf);
        Assert.Equal(0, host.Engine.Animation.AnimatorCount);
    }

    public sealed class HideOnStep : RoadBrawl.Platform.Objects.Behaviour
    {
        public int Calls;

        /// <summary>
        /// The method's name is the event's name, which is how the clip's call finds it.
        /// </summary>
        public void Step()
        {
            Calls++;
            GameObject.SetActive(false);
        }
    }
}
