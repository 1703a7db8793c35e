/*
 * Checks waking, striking, being hit, dying and falling off the street for one zombie, mostly by
 * exact numbers at the edge of a rule. Each case gets its own StreetFixture, whose Load writes the
 * scene, loads it and runs one frame, so a zombie with the fighter in range is awake when Load
 * returns and makes its first decision in the next step. Hits come from Strike, which switches a
 * volume on for two frames and off for two more, so four frames pass with each blow. The tests
 * then read the zombie's fields, its animator, the sounds played and the level's kill count.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Opponents;

/// <summary>A zombie from the game's prefab on a bare street, with a stand-in fighter and strike volumes.</summary>
public sealed class ZombieTests : IDisposable
{
    private readonly StreetFixture _street = new();

    public void Dispose() => _street.Dispose();

    private static Animator AnimOf(AI_Zombie z) => z.GetComponent<Animator>()!;

    /// <summary>
    /// Without patrol the distance is the scene's own 6. With patrol the other trigger script is on
    /// instead, and the zombie wakes at 20 although the scene still says 6.
    /// </summary>
    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 20f)]
    public void A_zombie_wakes_once_when_the_fighter_comes_within_its_wake_distance_but_not_at_it(bool patrol, float wake)
    {
        // The fighter starts five units beyond the wake distance. The only route point lies on the
        // zombie's own spot, so a patrolling zombie has nowhere to walk and the exact distances
        // below hold.
        using var host = _street.Load(new Vector3(0, 0, -wake - 5),
            StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f, patrol: patrol, route: "R"),
            StreetFixture.Point("R0", "R", 0, Vector3.Zero));
        var z = host.Zombie();
        host.Step(5);
        Assert.False(z.AI_);

        host.Fighter().Position = new Vector3(0, 0, -wake); // exactly at the wake distance: not yet
        host.Step(5);
        Assert.False(z.AI_);

        // One hundredth of a unit nearer is enough, and a single frame must do it. Waking switches
        // both trigger scripts off, which is why it cannot happen again.
        host.Fighter().Position = new Vector3(0, 0, -(wake - 0.01f));
        host.Step();
        Assert.True(z.AI_);
        Assert.False(z.GetComponent<Z_AI_Script>()!.Enabled);
        Assert.False(z.GetComponent<AIScript>()!.Enabled);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("zombie_wake"));

        host.Step(120); // the fighter stays near: no second wake
        Assert.Equal(1, host.Engine.Audio.CountPlayed("zombie_wake"));
    }

    [Fact]
    public void The_first_frame_after_waking_strikes_and_then_one_strike_follows_every_attack_interval_give_or_take_its_spread()
    {
        // The fighter stands at 1.2, inside the default reach of 1.5, so the zombie can strike
        // from where it is without walking first.
        using var host = _street.Load(new Vector3(0, 0, -1.2f), StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f));
        var z = host.Zombie();
        Assert.True(z.AI_); // woken by its trigger in the first frame
        host.Step();
        Assert.Equal(4, AnimOf(z).GetInteger("Anim"));
        Assert.Equal("E_Punch", z.R_Hand!.Tag);
        Assert.Equal(2.5f, z.AttackTime);

        float spread = DifficultyTuning.Normal.RhythmSpread;
        // The decision made just above counts as the first, at frame 0, so the first gap is
        // measured from it.
        int decided = 1, strikes = 0, frame = 0, lastDecision = 0;
        float lastCooldown = z.aTime;
        string lastState = "";
        var gaps = new List<float>();
        for (; frame < 900; frame++) // fifteen seconds
        {
            host.Step();
            // The cooldown runs down between strikes, so a rise means a new decision has been
            // made. If that shows after 150 frames, the gap is 150 / 60 = 2.5 seconds.
            if (z.aTime > lastCooldown)
            {
                decided++;
                gaps.Add((frame + 1 - lastDecision) * TestHost.Frame);
                lastDecision = frame + 1;
            }
            lastCooldown = z.aTime;
            var state = AnimOf(z).CurrentStateName;
            // Counts entries into the state, not frames spent in it. The empty starting name lets
            // a strike already under way in the first frame count too.
            if (state == "Strike" && lastState != "Strike") strikes++;
            lastState = state;
        }
        // Fifteen seconds at about 2.5 each hold some six further decisions; the range leaves room
        // for the random spread.
        Assert.InRange(decided, 5, 8);
        // The extra 0.05 seconds is three frames, since decisions can only fall on whole frames.
        foreach (var gap in gaps) Assert.InRange(gap, 2.5f * (1f - spread) - 0.05f, 2.5f * (1f + spread) + 0.05f);
        Assert.True(gaps.Max() - gaps.Min() > 0.05f, "the pauses between strikes vary: " + string.Join(", ", gaps));
        Assert.InRange(strikes, decided - 1, decided); // each decision plays the strike (the last may still be winding up)
    }

    /// <summary>
    /// Both distances are well inside the wake distance of 6, so reach alone decides between the
    /// two cases.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, 4)] // exactly at reach: strikes
    [InlineData(1.51f, 1, 2)] // beyond: walks
    public void At_exactly_its_reach_the_zombie_strikes_rather_than_walks(float distance, int right, int anim)
    {
        using var host = _street.Load(new Vector3(0, 0, -distance), StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f, hitDistance: 1.5f));
        var z = host.Zombie();
        host.Step();
        Assert.Equal(right, z.Right);
        Assert.Equal(anim, AnimOf(z).GetInteger("Anim"));
    }

    [Fact]
    public void A_hit_during_immunity_changes_nothing()
    {
        // Both volumes sit in the zombie's body at chest height, switched off, so nothing touches
        // it until Strike turns one on.
        using var host = _street.Load(new Vector3(0, 0, -1.2f),
            StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f),
            StreetFixture.Volume("Kick", "P_F_Kick", new Vector3(0, 1, 0)),
            StreetFixture.Volume("Jab", "P_Punch", new Vector3(0, 1, 0)));
        var z = host.Zombie();
        host.Step(10);

        host.Strike("Kick");
        Assert.InRange(z.Z_power, 100 - 19, 100 - 15);
        Assert.Equal(6, AnimOf(z).GetInteger("Anim"));
        Assert.Equal(z.Z_power + "%", z.Z_PowerText!.Text);
        int power = z.Z_power;
        // Taken after the kick, as the values the second blow must leave alone. Immunity may go on
        // running down, but recovery must stay exactly equal because it does not start to run
        // while immunity lasts.
        float immunity = z.ImmunityLeft, recovery = z.RecoveryLeft;
        int sounds = host.Engine.Audio.CountPlayedBy("Z");
        Assert.True(immunity > 0f);

        host.Strike("Jab");
        Assert.Equal(power, z.Z_power);
        Assert.True(z.ImmunityLeft < immunity); // not restarted
        Assert.Equal(recovery, z.RecoveryLeft);
        Assert.Equal(sounds, host.Engine.Audio.CountPlayedBy("Z"));
        Assert.Equal(power + "%", z.Z_PowerText.Text);
    }

    /// <summary>
    /// The prefix decides, and its case matters: "p_Punch" is refused. "P_Headbutt" has the right
    /// prefix but no damage of its own, so it gets through and costs nothing.
    /// </summary>
    [Theory]
    [InlineData("P_Headbutt", true)]
    [InlineData("E_Punch", false)]
    [InlineData("b_", false)]
    [InlineData("p_Punch", false)]
    [InlineData("Enemy", false)]
    public void Only_the_fighters_tags_reach_a_zombie_and_an_unlisted_one_restarts_immunity_without_damage(string tag, bool accepted)
    {
        using var host = _street.Load(new Vector3(0, 0, -1.2f),
            StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f),
            StreetFixture.Volume("Odd", tag, new Vector3(0, 1, 0)));
        var z = host.Zombie();
        host.Step(10);
        int sounds = host.Engine.Audio.CountPlayedBy("Z");

        host.Strike("Odd");
        Assert.Equal(100, z.Z_power);
        Assert.NotEqual(6, AnimOf(z).GetInteger("Anim"));
        if (accepted)
        {
            // The blow's four frames have already eaten into the immunity, so it is checked as a
            // range below its full Hit_Time.
            Assert.InRange(z.ImmunityLeft, 0.2f, z.Hit_Time);
            Assert.Equal(z.Timer, z.RecoveryLeft); // recovery waits for the immunity to run out
            Assert.Equal("100%", z.Z_PowerText!.Text);
        }
        else
        {
            Assert.Equal(0f, z.ImmunityLeft);
            Assert.Equal(0f, z.RecoveryLeft);
        }
        // No hit sound either way (a strike of its own may have played meanwhile).
        Assert.Equal(0, host.Engine.Audio.Played.Skip(sounds).Count(p => p.ObjectName == "Z" && p.ClipName.StartsWith("hit", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_zombie_killed_in_its_sleep_is_counted_once_shows_its_end_and_is_removed_two_seconds_after_its_death_animation()
    {
        // At 30 units the fighter never wakes it. This kick takes at least 25, more than the 20 it
        // has, so one blow kills and the power must stop at 0 and not go negative.
        using var host = _street.Load(new Vector3(0, 0, -30),
            StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f, power: 20),
            StreetFixture.Volume("Kick", "P_B_Kick", new Vector3(0, 1, 0)));
        var z = host.Zombie();
        var t = z.Transform;

        host.Strike("Kick");
        Assert.False(z.AI_);
        Assert.True(z.Die);
        Assert.Equal(0, z.Z_power);
        Assert.Equal("0", z.Z_PowerText!.Text);
        Assert.Equal(1, host.Bar().Killed_);
        Assert.Equal(1, host.Engine.Audio.CountPlayed("zombie_death"));
        // The first three children are hidden at the moment of death, while the fourth, the end
        // effect, waits for the animation to finish.
        for (int i = 0; i < 3; i++) Assert.False(t.GetChild(i).GameObject.ActiveSelf);
        var effect = t.GetChild(3).GameObject;
        Assert.False(effect.ActiveSelf);

        host.Until(() => AnimOf(z).CurrentStateName == "Die", 30, "the death animation starts");
        host.Until(() => effect.ActiveSelf, 180, "the death animation ends with DeathEnemy");
        // The two seconds are measured from the effect's appearance, not from the kick. The two
        // frames of slack are there because the removal is only noticed between steps.
        double shown = host.Engine.Time.GameTime;
        host.Until(() => z.IsRemoved, 180, "removal");
        Assert.InRange(host.Engine.Time.GameTime - shown, 2.0, 2.0 + 2 * TestHost.Frame);
        Assert.Equal(1, host.Bar().Killed_);
    }

    [Fact]
    public void An_awake_zombie_beaten_to_zero_dies_once_and_further_strikes_do_nothing()
    {
        using var host = _street.Load(new Vector3(0, 0, -1.2f),
            StreetFixture.Zombie("Z", Vector3.Zero, wake: 6f, power: 100),
            StreetFixture.Volume("Kick", "P_B_Kick", new Vector3(0, 1, 0)));
        var z = host.Zombie();
        int hits = 0;
        // Three kicks take at most 87 and four take at least 100, so the count is 4 whatever
        // damage is drawn. The limit of 10 keeps a zombie that will not die from hanging the test.
        while (!z.Die && hits < 10)
        {
            host.Strike("Kick");
            hits++;
            host.Step(30); // past the immunity
        }
        Assert.Equal(4, hits); // 25 to 29 a kick
        // A fifth kick, on the body: the kill count, the death sound and the death animation must
        // all stay as the fourth left them.
        host.Strike("Kick");
        host.Step(30);
        Assert.Equal(0, z.Z_power);
        Assert.Equal(1, host.Bar().Killed_);
        Assert.Equal(7, AnimOf(z).GetInteger("Anim"));
        Assert.Equal(1, host.Engine.Audio.CountPlayed("zombie_death"));
    }

    [Theory]
    [InlineData(-31f, true)]
    [InlineData(-29f, false)]
    public void A_zombie_that_falls_below_minus_thirty_is_put_back_on_the_street(float depth, bool putBack)
    {
        // Three units aside and 1.2 along is about 3.2 from the fighter, close enough to wake.
        using var host = _street.Load(new Vector3(0, 0, -1.2f), StreetFixture.Zombie("Z", new Vector3(3, 0, 0), wake: 6f));
        var z = host.Zombie();
        host.Step(3);
        Assert.True(z.AI_);
        var before = z.Transform.LocalPosition;
        z.Transform.LocalPosition = new Vector3(before.X, depth, before.Z);
        host.Step();
        var after = z.Transform.LocalPosition;
        if (putBack)
        {
            // The ground's top is at 0 (a box one unit high centred at -0.5), so this is street
            // level with some room for settling; x and z must be kept.
            Assert.InRange(after.Y, -0.3f, 0.05f);
            Assert.Equal(before.X, after.X, 0.05f);
            Assert.Equal(before.Z, after.Z, 0.05f);
        }
        else Assert.True(after.Y < depth + 0.01f);
    }
}
