/*
 * Checks how held keys become travel and animation codes, and how the crouch reshapes the capsule.
 * Most tests use FighterRig, whose constructor has already brought the fighter to Idle in the
 * practice yard. The test of an early release builds its own TestHost, because it needs the Ready
 * pose that the rig waits out. In AnimNum, 1 is the neutral code and 9 the walking one, while an
 * attack keeps the code it was drawn with.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

public sealed class MovementTests
{
    /// <summary>
    /// Each row gives the camera's yaw, a key and the expected direction in world X and Z. At yaw
    /// 90 forward becomes +X, so W gives (1, 0) and A, which is left, gives (0, 1).
    /// </summary>
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(0f, Key.D, 1f, 0f)]
    [InlineData(90f, Key.W, 1f, 0f)]
    [InlineData(90f, Key.A, 0f, 1f)]
    [InlineData(-90f, Key.S, 1f, 0f)]
    public void The_stick_moves_the_fighter_at_its_walking_speed_relative_to_the_cameras_heading_and_turns_it_that_way(float cameraYaw, Key key, float dx, float dz)
    {
        using var rig = new FighterRig();
        rig.Host.Object("/Main Camera").Transform.Rotation = MathUtil.FromEuler(25f, cameraYaw, 0f); // pitch plays no part
        rig.Host.Input.Hold(key);
        rig.Host.StepSeconds(0.2f); // the fighter turns the new way first
        var from = rig.Fighter.Transform.Position;
        // The engine's clock tells how much time was really stepped, so rounding to whole frames
        // does not upset the expected distance.
        double t0 = rig.Host.Engine.Time.GameTime;
        rig.Host.StepSeconds(0.4f); // short of the dummy ahead
        double moved = rig.Host.Engine.Time.GameTime - t0;
        var step = rig.Fighter.Transform.Position - from;
        var expected = new Vector3(dx, 0, dz) * (float)moved * rig.Fighter.runSpeed;
        Assert.True(rig.Fighter.runSpeed > 2.5f, "the fighter outwalks a zombie");
        // The allowance is the way walked in 0.05 s, or three frames of 1/60 s, out of about 0.4 s
        // of walking.
        Assert.True(Vector3.Distance(expected, step) < 0.05f * rig.Fighter.runSpeed, $"moved {step}, expected about {expected}");
        // A dot product of 0.98 allows about 11 degrees between facing and travel.
        Assert.True(Vector3.Dot(rig.Fighter.Transform.Forward, new Vector3(dx, 0, dz)) > 0.98f, "faces the way it goes");
        Assert.Equal(9, rig.AnimNum);
        Assert.Equal(1f, rig.Anim.GetFloat("y"));
        rig.Host.Input.Release(key);
        rig.Host.Until(() => rig.AnimNum == 1, 120, "standing again");
    }

    [Fact]
    public void The_fighter_keeps_moving_during_an_attack_and_the_code_stays_the_attacks()
    {
        using var rig = new FighterRig(seed: 3);
        rig.Host.Input.Hold(Key.Space);
        rig.Host.Until(() => rig.InState("Attack"), 30, "an attack");
        // The seed decides which strike is drawn, so its code is remembered rather than written
        // out.
        int code = rig.AnimNum;
        rig.Host.Input.Release(Key.Space);
        rig.Host.Input.Hold(Key.D);
        var from = rig.Fighter.Transform.Position;
        // Ten frames are few enough for the attack to be still playing, which the next line
        // confirms; otherwise the walking code would rightly take over.
        rig.Host.Step(10);
        Assert.True(rig.InState("Attack"));
        Assert.Equal(code, rig.AnimNum);
        Assert.True(rig.Fighter.Transform.Position.X > from.X + 0.05f);
    }

    [Fact]
    public void Letting_go_of_attack_before_the_attack_state_begins_puts_the_code_back_to_neutral()
    {
        // From the guard an attack begins in the frame it is asked for; only the opening pose ("Ready") has no
        // way into an attack, so a press made there waits and a release in time takes it back.
        using var host = new TestHost(seed: 5).Load("Practice");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        // Waits only for the animator, not for Idle, so that the press falls within the opening
        // pose.
        host.Until(() => fighter.Anim != null, 10, "the fighter's animator");
        var anim = fighter.Anim!;
        Assert.True(anim.GetCurrentStateInfo().IsName("Ready"), anim.GetCurrentStateInfo().FullName);
        host.Input.Hold(Key.Space);
        host.Until(() => anim.GetInteger("AnimNum") != 1, 5, "an attack code");
        host.Input.Release(Key.Space);
        host.Step(2); // the binding lets go of the button, the button reports it
        Assert.True(anim.GetCurrentStateInfo().IsName("Ready"), anim.GetCurrentStateInfo().FullName);
        Assert.Equal(1, anim.GetInteger("AnimNum"));
        host.Until(() => anim.GetCurrentStateInfo().IsName("Idle"), 240, "the guard");
        // An attack begins at once from the guard, so a press that was still remembered would show
        // up in these frames.
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            Assert.False(anim.GetCurrentStateInfo().IsTag("Attack"), "an attack let go of before it began still played");
        }
    }

    [Fact]
    public void The_crouch_state_drives_the_capsule_from_its_curves()
    {
        using var rig = new FighterRig();
        var center = rig.Mover.Center;
        // Play enters the state directly, without any input from the fighter.
        rig.Anim.Play("Crouch");
        rig.Host.Step(2);
        Assert.Equal(rig.Anim.GetFloat("ColliderHeight"), rig.Mover.Height, 3);
        Assert.InRange(rig.Mover.Height, 1.05f, 1.2f);
        Assert.Equal(rig.Anim.GetFloat("ColliderCenter"), rig.Mover.Center.Y, 3);
        // Only the height and the centre's Y follow the curves; X and Z must keep the values read
        // before the crouch.
        Assert.Equal(center.X, rig.Mover.Center.X);
        Assert.Equal(center.Z, rig.Mover.Center.Z);
        rig.Host.Until(() => rig.State == "Base Layer.Idle", 60, "out of the crouch");
        Assert.InRange(rig.Mover.Height, 1.7f, 1.8f); // the rise ends standing
    }
}
