using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Tests.Player;

public sealed class FighterTests
{
    /// <summary>Per draw: the action code, the hands' tag and the feet's tag.</summary>
    private static readonly (int Code, string Hands, string Feet)[] DrawTable =
    {
        (17, "b_", "P_B_Kick"),
        (17, "b_", "P_F_Kick"),
        (21, "b_", "P_Punch"),
        (8, "b_", "P_Punch"),
        (14, "P_D_Punch", "b_"),
        (15, "P_F_Punch", "b_"),
        (7, "P_Punch", "b_"),
    };

    [Fact]
    public void Holding_attack_draws_each_of_the_seven_strikes_with_its_code_and_limb_tags_and_arms_the_limbs_exactly_during_attacks()
    {
        using var rig = new FighterRig(seed: 7);
        var seen = new HashSet<int>();
        int attackFrames = 0, startedAttacks = 0;
        rig.Host.Input.Hold(Key.Space);
        rig.Host.Step(2); // the key binding presses the button, the button reports it held
        for (int frame = 0; frame < 2400; frame++)
        {
            // What the fighter's frame step will see: the state the controller stands in now.
            bool attacking = rig.InState("Attack");
            bool free = !attacking && !rig.InState("Hit") && rig.Fighter.time <= 0f;
            rig.Host.Step();
            foreach (var limb in rig.Limbs)
                Assert.Equal(attacking, limb.GetComponent<Collider>()!.Enabled);
            if (attacking) attackFrames++;
            if (!free) continue;
            int draw = rig.Fighter.rand_action;
            var row = DrawTable[draw];
            Assert.Equal(row.Code, rig.AnimNum);
            Assert.Equal(row.Hands, rig.Fighter.L_Hand!.Tag);
            Assert.Equal(row.Hands, rig.Fighter.R_Hand!.Tag);
            Assert.Equal(row.Feet, rig.Fighter.L_Foot!.Tag);
            Assert.Equal(row.Feet, rig.Fighter.R_Foot!.Tag);
            seen.Add(draw);
            startedAttacks++;
        }
        Assert.Equal(7, seen.Count);
        Assert.True(attackFrames > 1000, $"only {attackFrames} frames of attack in 40 s of holding the button");

        // Let go: the attack in hand ends, the fighter goes back to the guard and the limbs stay cold.
        rig.Host.Input.Release(Key.Space);
        rig.Host.Until(() => rig.State == "Base Layer.Idle" && rig.AnimNum == 1, 240, "back in the guard");
        rig.Host.Step();
        foreach (var limb in rig.Limbs) Assert.False(limb.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void Each_attack_code_leads_to_its_own_attack_state()
    {
        using var rig = new FighterRig();
        rig.Fighter.Enabled = false; // the controller alone, driven by hand
        var states = new HashSet<string>();
        foreach (int code in new[] { 7, 8, 14, 15, 17, 21 })
        {
            rig.Anim.SetInteger("AnimNum", code);
            rig.Host.Until(() => rig.InState("Attack"), 10, "an attack for code " + code);
            states.Add(rig.State);
            rig.Anim.SetInteger("AnimNum", 1);
            rig.Host.Until(() => rig.State == "Base Layer.Idle", 120, "back in the guard after code " + code);
        }
        Assert.Equal(6, states.Count);
    }
}
