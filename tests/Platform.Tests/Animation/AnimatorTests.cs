/*
 * Checks the animator's state machine against the rig scene: crossfades, exit times, triggers,
 * curves, bone poses, and what happens when it is frozen, hidden, copied or switched off. Tests
 * set parameters, step the host and read the state back; a parameter takes effect in the next
 * animation step, while Play and CrossFade act at once. Frames last exactly 1/32 s, and the idle
 * and walk loops last one second, so 8 frames are 0.25 of a pass and the expected values can be
 * worked out by hand.
 */
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using static RoadBrawl.Platform.Tests.Animation.AnimationFixtures;

namespace RoadBrawl.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    [Fact]
    public void Starts_in_the_default_state_with_the_default_parameters()
    {
        using var host = Rig();
        var a = host.Fighter();

        // Read before any frame is stepped: the default state and parameters are in place as soon
        // as the scene is loaded.
        var info = a.GetCurrentStateInfo();
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Base Layer.Idle", info.FullName);
        Assert.True(info.IsName("Idle") && info.IsName("Base Layer.Idle"));
        Assert.Equal(1, a.GetInteger("Anim"));
        Assert.Equal(2f, a.GetFloat("ColliderHeight"));
        Assert.False(a.GetBool("Die"));
        Assert.False(a.IsInTransition());
    }

    [Fact]
    public void During_a_crossfade_the_source_stays_the_current_state_until_the_duration_is_over()
    {
        using var host = Rig();
        var a = host.Fighter();
        a.SetInteger("Anim", 9);

        host.Step(); // the transition Idle -> Walk (0.25 s) begins in this frame's animation step
        Assert.True(a.IsInTransition());
        Assert.Equal("Idle", a.CurrentStateName);
        Assert.Equal("Walk", a.GetNextStateInfo().Name);
        Assert.False(a.GetCurrentStateInfo().IsTag("Walk"));

        host.Step(7); // 7/32 s into the crossfade
        Assert.True(a.IsInTransition());
        Assert.Equal("Idle", a.CurrentStateName);
        // The frame that begins the crossfade adds no progress, so seven more give 7/32 s of 8/32
        // s, or 7/8.
        Near(7f / 8f, a.TransitionProgress);

        host.Step(); // 8/32 s = 0.25 s: done
        Assert.False(a.IsInTransition());
        Assert.Equal("Base Layer.Walk", a.GetCurrentStateInfo().FullName);
        Assert.True(a.GetCurrentStateInfo().IsTag("Walk"));
        Near(0.25f, a.GetCurrentStateInfo().NormalizedTime); // the target played on during the crossfade
    }

    [Fact]
    public void An_attack_is_current_from_the_end_of_its_crossfade_until_the_end_of_the_crossfade_out_at_its_exit_time()
    {
        using var host = Rig();
        var a = host.Fighter();
        a.SetInteger("Anim", 7);
        var attackFrames = new List<int>();
        var leavingFrames = new List<int>();
        int idleAgain = -1;
        // The limit of 40 frames ends the loop if the fighter never returns to idle; the frame
        // number then stays −1 and the last checks fail.
        for (int frame = 1; frame <= 40 && idleAgain < 0; frame++)
        {
            host.Step();
            var info = a.GetCurrentStateInfo();
            if (info.IsTag("Attack"))
            {
                // The code is back at 1 from frame 5, yet the punch is not left until frame 25, so
                // it is the exit time and not the parameter that decides when.
                a.SetInteger("Anim", 1); // the fighter goes back to neutral once the attack plays
                attackFrames.Add(frame);
                if (a.IsInTransition()) leavingFrames.Add(frame);
            }
            else if (attackFrames.Count > 0) idleAgain = frame;
        }

        // In: 0.125 s crossfade begun in frame 1, over in frame 5 (the punch is then 4/32 s in).
        Assert.Equal(5, attackFrames[0]);
        // Out: at normalised time 0.75 = 24/32 s, in frame 25; a 0.25 s crossfade in which the punch is still current.
        Assert.Equal(Enumerable.Range(25, 8), leavingFrames);
        // The crossfade out covers frames 25 to 32, eight frames of 1/32 s, and Idle becomes
        // current in the one after.
        Assert.Equal(32, attackFrames[^1]);
        Assert.Equal(33, idleAgain);
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Normalised_time_counts_passes_of_a_looping_state()
    {
        using var host = Rig();
        host.Step(48); // 1.5 s of the 1 s idle loop
        var info = host.Fighter().GetCurrentStateInfo();
        // The whole passes stay in the number: 48 frames of a one-second loop read 1.5, not 0.5.
        Near(1.5f, info.NormalizedTime);
        Assert.Equal(1f, info.Length);
        Assert.True(info.Loop);
    }

    [Fact]
    public void A_trigger_takes_its_transition_once_and_is_cleared()
    {
        using var host = Rig();
        var a = host.Fighter();
        a.SetTrigger("Hit");
        // A trigger reads as a bool that stays true until a transition uses it up.
        Assert.True(a.GetBool("Hit"));

        host.Step();
        Assert.Equal("Flinch", a.CurrentStateName);
        Assert.True(a.GetCurrentStateInfo().IsTag("Hit"));
        Assert.False(a.GetBool("Hit"));

        // 32 frames bring the state to its exit time of one second, and one more is allowed for
        // leaving it.
        host.Step(33); // a state without a clip counts 1 s; its exit time 1 leads back
        Assert.Equal("Idle", a.CurrentStateName);
    }

    [Fact]
    public void Curves_drive_their_float_parameters_and_the_crouch_pose()
    {
        using var host = Rig();
        var a = host.Fighter();
        a.SetFloat("y", 1f);
        host.Step(); // straight into Crouch (no crossfade), at its start
        Assert.True(a.GetCurrentStateInfo().IsName("Base Layer.Crouch"));
        Near(2f, a.GetFloat("ColliderHeight"));

        host.Step(8); // 0.25 s into the crouch
        // The curves write into the animator's own parameters, so the collider values are read
        // back with GetFloat just like ones set by hand.
        Near(1.5f, a.GetFloat("ColliderHeight"));
        Near(0.75f, a.GetFloat("ColliderCenter"));
        Near(new(0, 0.75f, 0), host.Bone("/Fighter/Body/Hips").LocalPosition);

        // Brings the crouch to 32 frames, one full second, where the curves keep the value of
        // their last key.
        host.Step(24); // past the last key: held
        Near(1f, a.GetFloat("ColliderHeight"));
        Near(0.5f, a.GetFloat("ColliderCenter"));

        a.SetFloat("y", 0f);
        host.Step();
        Assert.Equal("Idle", a.CurrentStateName);
        Near(1f, a.GetFloat("ColliderHeight")); // nothing restores a curve's parameter outside its state
    }

    [Fact]
    public void Bones_take_the_keyed_pose_and_crossfade_with_the_state_being_left()
    {
        using var host = Rig();
        var a = host.Fighter();
        var hips = host.Bone("/Fighter/Body/Hips");
        var leg = host.Bone("/Fighter/Body/Hips/L_Leg");
        var arm = host.Bone("/Fighter/Body/Hips/R_Arm");

        host.Step(4); // idle 4/32 s: the arm's roll rises 10° over 0.5 s
        // The arm rises 10° in 16 frames, so after 4 it stands at 2.5°.
        Near(0f, arm.DegreesFrom(0, 0, 2.5f), 0.01f);

        a.SetInteger("Anim", 9);
        host.Step(); // frame 5: crossfade begins (idle at 5/32 s, walk at 0)
        host.Step(4); // halfway: idle 9/32 s, walk 4/32 s, weight 0.5
        Near(0.5f, a.TransitionProgress);
        // Hips: rest (idle leaves them) halfway to walk's 1.125.
        Near(new(0, (1f + 1.125f) / 2f, 0), hips.LocalPosition);
        // Leg: rest halfway to walk's 11.25°; arm: idle's 5.625° halfway to rest.
        Near(0f, leg.DegreesFrom(5.625f, 0, 0), 0.01f);
        // Idle alone would have the arm at 10° × 9/16 = 5.625° by now; half of that is 2.8125°.
        Near(0f, arm.DegreesFrom(0, 0, 2.8125f), 0.01f);

        host.Step(4); // crossfade over: walk alone at 8/32 s
        Assert.Equal("Walk", a.CurrentStateName);
        Near(new(0, 1.25f, 0), hips.LocalPosition);
        // The leg swings at 90° a second in the walk: 11.25° after 4/32 s and 22.5° after 8/32 s.
        Near(0f, leg.DegreesFrom(22.5f, 0, 0), 0.01f);
        Near(0f, arm.DegreesFrom(0, 0, 0), 0.01f); // walk leaves the arm at rest

        a.SetInteger("Anim", 1);
        // One frame begins the crossfade, four make up its 0.125 s, and one is to spare.
        host.Step(6); // back to idle (0.125 s crossfade)
        Assert.Equal("Idle", a.CurrentStateName);
        // Bones that a state does not key return to their rest pose, whereas a curve's parameter
        // keeps its last value when its state is left.
        Near(new(0, 1, 0), hips.LocalPosition); // idle leaves the hips: rest pose
        Near(0f, leg.DegreesFrom(0, 0, 0), 0.01f);
    }

    [Fact]
    public void Parameters_set_while_the_game_is_frozen_take_effect_only_when_it_runs_again()
    {
        using var host = Rig();
        var a = host.Fighter();
        host.Engine.Time.TimeScale = 0f;
        a.SetInteger("Anim", 9);
        // Frames still run at time scale 0, but no game time passes, so neither the clock nor the
        // transitions move. The parameter keeps its new value and takes effect in the first frame
        // after the scale is restored.
        host.Step(10);
        Assert.False(a.IsInTransition());
        Assert.Equal(0f, a.GetCurrentStateInfo().NormalizedTime);

        host.Engine.Time.TimeScale = 1f;
        host.Step();
        Assert.True(a.IsInTransition());
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_names_warn_once_each_and_change_nothing()
    {
        using var host = Rig();
        var a = host.Fighter();
        a.SetInteger("Anmi", 9);
        a.SetInteger("Anmi", 9);
        // An unknown integer reads as 0. This read and the two writes above it name the same
        // missing parameter, yet just one line may be logged for all three.
        Assert.Equal(0, a.GetInteger("Anmi"));
        a.SetInteger("y", 3); // y is a float
        a.SetBool("Anim", true); // Anim is an int

        Assert.Equal(1, host.LogLines.Lines.Count(l => l.Message.Contains("\"Anmi\"")));
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("\"y\"") && l.Message.Contains("is float, not int"));
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("\"Anim\"") && l.Message.Contains("is int, not bool"));
        Assert.Equal(0f, a.GetFloat("y"));
        Assert.Equal(1, a.GetInteger("Anim"));
        // Had the mistyped bool changed "Anim", a transition could begin here; the step shows that
        // none does.
        host.Step();
        Assert.False(a.IsInTransition());
    }

    [Fact]
    public void Play_and_crossfade_reach_a_state_by_short_or_full_name()
    {
        using var host = Rig();
        var a = host.Fighter();
        // The second argument is the normalised time to start from, and the state is current at
        // once, without a step.
        a.Play("Base Layer.Walk", 0.5f);
        Assert.Equal("Walk", a.CurrentStateName);
        Near(0.5f, a.GetCurrentStateInfo().NormalizedTime);

        a.CrossFade("Idle", 0.5f);
        Assert.True(a.IsInTransition());
        // An unknown state is logged and does not throw.
        a.Play("Run");
        Assert.Contains(host.LogLines.Lines, l => l.Message.Contains("no state \"Run\""));
    }

    [Fact]
    public void A_hidden_animator_stands_still_and_carries_on_when_shown()
    {
        using var host = Rig();
        var a = host.Fighter();
        host.Step(8);
        host.Object("/Fighter").SetActive(false);
        host.Step(8);
        // The state can still be read while the object is hidden, and it shows only the 8 frames
        // played before.
        Near(0.25f, a.GetCurrentStateInfo().NormalizedTime);
        host.Object("/Fighter").SetActive(true);
        host.Step(8);
        Near(0.5f, a.GetCurrentStateInfo().NormalizedTime);
    }

    [Fact]
    public void A_copy_of_an_animated_object_runs_its_own_state_and_moves_its_own_bones()
    {
        using var host = Rig();
        var original = host.Object("/Fighter");
        host.Fighter().SetInteger("Anim", 9);
        host.Step(20);
        // Copied in mid-walk, with "Anim" at 9, so a copy that took over the running state or its
        // parameters would be caught below.
        var copy = host.Engine.Instantiate(original, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity);
        var b = copy.GetComponent<Animator>()!;
        Assert.Equal("Idle", b.CurrentStateName); // a copy starts afresh from the defaults
        Assert.Equal(1, b.GetInteger("Anim"));

        b.SetFloat("y", 1f);
        // One frame enters the crouch and eight play it, 0.25 s in all, which puts the hips at
        // 0.75.
        host.Step(9);
        Assert.Equal("Crouch", b.CurrentStateName);
        Assert.Equal("Walk", host.Fighter().CurrentStateName);
        Near(new(0, 0.75f, 0), copy.Transform.Find("Body/Hips")!.LocalPosition);
        // The copy registers with the animation system beside the original, so each is stepped by
        // itself.
        Assert.Equal(2, host.Engine.Animation.AnimatorCount);
    }

    [Fact]
    public void An_animator_switched_off_in_the_scene_holds_until_switched_on()
    {
        // Declared ahead of the host so that it is disposed after it, and the files outlive the
        // host that loads from them.
        using var assets = new ScratchAssets();
        File.Copy(Path.Combine(Root, "controllers", "Brawler.json"), Path.Combine(Directory.CreateDirectory(Path.Combine(assets.Root, "controllers")).FullName, "Brawler.json"));
        File.Copy(Path.Combine(Root, "clips", "Walk.json"), Path.Combine(Directory.CreateDirectory(Path.Combine(assets.Root, "clips")).FullName, "Walk.json"));
        assets.Write("scenes/S.json", """
            { "objects": [ { "name": "Fighter", "components": [ { "type": "Animator", "enabled": false, "Controller": "controllers/Brawler.json" } ] } ] }
            """);
        using var host = assets.PlatformHost().Load("S");
        var a = host.Fighter();
        host.Step(8);
        Assert.Equal(0f, a.GetCurrentStateInfo().NormalizedTime);
        a.Enabled = true;
        host.Step(8);
        // Only the 8 frames since switching on count; the time spent switched off is not made up.
        Near(0.25f, a.GetCurrentStateInfo().NormalizedTime);
    }
}
