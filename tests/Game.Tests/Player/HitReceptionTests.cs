/*
 * Checks how the fighter takes strikes: what each tag costs, how immunity and blocking change the
 * next strike, and when strikes are ignored. The tests put tagged trigger boxes inside his
 * receiving volume through the rig, run a physics step, and read health, timers and animator
 * values. Values that change again before the step returns are read from a ContactProbe, which
 * records them at the contact itself.
 */
using RoadBrawl.Game.Shell;

namespace RoadBrawl.Game.Tests.Player;

public sealed class HitReceptionTests
{
    /// <summary>
    /// Call this before making the strike: the probe records nothing until its Fighter field is
    /// set, and contacts made earlier are lost.
    /// </summary>
    private static ContactProbe Probe(FighterRig rig)
    {
        var probe = rig.Fighter.GameObject.AddComponent<ContactProbe>();
        probe.Fighter = rig.Fighter;
        return probe;
    }

    /// <summary>
    /// Each row gives the tag, the AnimNum expected at contact and the sound. E_F_Punch and
    /// E_D_Punch share reaction 4 and differ in sound alone; block1 here goes with a strike that
    /// costs health.
    /// </summary>
    public static TheoryData<string, int, string> EnemyStrikes => new()
    {
        { "E_Punch", 3, "hit1" }, { "E_F_Punch", 4, "hit2" }, { "E_D_Punch", 4, "block1" }, { "E_F_Kick", 5, "hit4" }, { "E_B_Kick", 5, "hit5" },
    };

    [Theory]
    [MemberData(nameof(EnemyStrikes))]
    public void An_accepted_strike_stuns_makes_immune_reacts_costs_one_or_two_and_plays_its_sound(string tag, int reaction, string sound)
    {
        using var rig = new FighterRig();
        var probe = Probe(rig);
        rig.Strike(tag);
        rig.PhysicsStep();
        var hit = Assert.Single(probe.Seen);
        Assert.Equal(tag, hit.Tag);
        Assert.Equal(reaction, hit.AnimNum);
        Assert.InRange(100 - hit.Health, 1, 2);
        // Both timers are set at contact and may have run down a little by the time the step
        // returns, hence ranges instead of exact values.
        Assert.True(rig.Fighter.hTime > 0f && rig.Fighter.hTime <= rig.Fighter.Hit_Time);
        Assert.True(rig.Fighter.time > 0f && rig.Fighter.time <= rig.Fighter.Timer);
        Assert.Equal(1, rig.Host.Engine.Audio.CountPlayed(sound));
        rig.Host.Until(() => rig.InState("Hit"), 10, "the hit reaction");
        rig.Host.Step();
        Assert.Equal(1, rig.AnimNum); // held at neutral while the reaction plays
        rig.Host.Until(() => rig.InState("Block"), 60, "the cover-up after the reaction");
    }

    [Fact]
    public void A_strike_during_immunity_does_nothing()
    {
        using var rig = new FighterRig();
        rig.Strike("E_Punch");
        rig.PhysicsStep();
        int health = rig.Bar.playerHeartLife;
        rig.Host.Engine.Audio.ClearPlayed();
        rig.Anim.Play("Idle"); // out of the reaction, still immune
        rig.Strike("E_F_Kick");
        rig.PhysicsStep();
        Assert.Equal(health, rig.Bar.playerHeartLife);
        Assert.Empty(rig.Host.Engine.Audio.Played);
        Assert.NotEqual(5, rig.AnimNum);
    }

    [Fact]
    public void A_strike_while_blocking_is_blocked_even_during_immunity_renews_the_stun_and_plays_the_block_sound()
    {
        using var rig = new FighterRig();
        rig.Strike("E_Punch");
        rig.PhysicsStep();
        int health = rig.Bar.playerHeartLife;
        rig.Host.Until(() => rig.InState("Block"), 90, "the cover-up");
        // The case needs immunity still running when the cover-up begins; otherwise the block
        // would say nothing about immunity.
        Assert.True(rig.Fighter.hTime > 0f);
        rig.Host.Engine.Audio.ClearPlayed();
        float immunity = rig.Fighter.hTime;
        rig.Strike("E_B_Kick");
        rig.PhysicsStep();
        Assert.Equal(health, rig.Bar.playerHeartLife);
        // 0.05 s is three frames of 1/60 s, more than the two frames the physics step runs, so
        // only a freshly set stun passes.
        Assert.True(rig.Fighter.time > rig.Fighter.Timer - 0.05f); // stunned afresh
        Assert.True(rig.Fighter.hTime < immunity);                // the immunity was not renewed
        Assert.Equal(1, rig.Host.Engine.Audio.CountPlayed("block1"));
    }

    [Fact]
    public void Own_and_neutral_tags_do_nothing_and_an_enemy_body_sets_cancel_until_the_end_of_the_frame()
    {
        using var rig = new FighterRig();
        var probe = Probe(rig);
        rig.Strike("b_");
        // Offsets of 0.1 keep the boxes, each 0.05 wide, clear of one another.
        rig.Strike("P_Punch", 0.1f);
        rig.Strike("Enemy", -0.1f);
        rig.PhysicsStep();
        Assert.Equal(3, probe.Seen.Count);
        Assert.All(probe.Seen, s => Assert.Equal(100, s.Health));
        Assert.True(probe.Seen.Single(s => s.Tag == "Enemy").Cancel);
        Assert.False(rig.Anim.GetBool("cancel")); // cleared by the fighter's frame step
        Assert.Equal(0f, rig.Fighter.hTime);
        Assert.Equal(1, rig.AnimNum);
    }

    [Fact]
    public void After_the_level_ends_or_after_death_strikes_are_ignored()
    {
        using var rig = new FighterRig();
        rig.Bar.game_Over = true;
        rig.Strike("E_Punch");
        rig.PhysicsStep();
        Assert.Equal(100, rig.Bar.playerHeartLife);
        // The level is set running again so that Die alone has to refuse the second strike. That
        // needs a new box, as the first already lies inside the volume and would not enter it
        // again.
        rig.Bar.game_Over = false;
        rig.Fighter.Die = true;
        rig.Strike("E_Punch", 0.1f);
        rig.PhysicsStep();
        Assert.Equal(100, rig.Bar.playerHeartLife);
    }

    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(0f, 2)]
    public void Two_strikes_in_one_physics_step_count_once_with_immunity_and_both_without(float hitTime, int counted)
    {
        using var rig = new FighterRig();
        // With 0.6 s the first strike starts an immunity that refuses the second; with 0 there is
        // no immunity left to refuse it.
        rig.Fighter.Hit_Time = hitTime;
        var probe = Probe(rig);
        rig.Strike("E_Punch", -0.1f);
        rig.Strike("E_Punch", 0.1f);
        rig.PhysicsStep();
        Assert.Equal(2, probe.Seen.Count);
        // Each health value is compared with the one before it: 98 then 98 counts one costly
        // strike, 99 then 97 counts two.
        int costly = (probe.Seen[0].Health < 100 ? 1 : 0) + (probe.Seen[1].Health < probe.Seen[0].Health ? 1 : 0);
        Assert.Equal(counted, costly);
    }
}
