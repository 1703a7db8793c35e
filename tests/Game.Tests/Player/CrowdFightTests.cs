/*
 * Plays whole scenes in a seeded TestHost and checks how zombies and the fighter act on each
 * other. Road builds a host through Host, loads the scene and steps it until the fighter's
 * controller stands in Idle, so each test starts from the guard. The tests then place or wake
 * zombies, hold keys and step on with Until, giving it a limit and a text for what they wait for.
 * Each host has its own engine, and the test that gets it disposes it.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>
/// The crowd fight on the later roads: a groan that draws the horde, an attack cut short by the guard, a blow
/// once begun that waits out the hits it takes and then lands, and a parry that leaves the fighter free.
/// </summary>
public sealed class CrowdFightTests
{
    /// <summary>
    /// The seed is fixed so that a failing run can be repeated. The settings take the difficulty as
    /// text, hence ToString.
    /// </summary>
    private static TestHost Host(Difficulty d = Difficulty.Normal) =>
        new(seed: 3, configure: o => o.PlayerSettings = new PlayerSettings { Difficulty = d.ToString(), ShowControls = false });

    /// <summary>
    /// The caller owns the returned host and has to dispose it; the tests do so with a using
    /// declaration on the first part of the tuple.
    /// </summary>
    private static (TestHost Host, PlayerRelativeControl Fighter) Road(string scene, Difficulty d = Difficulty.Normal)
    {
        var host = Host(d).Load(scene);
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        // Anim may still be null just after loading, so it is tested before the state is read.
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        return (host, fighter);
    }

    /// <summary>
    /// Counts living zombies with AI_ on, including the one a test has switched on itself.
    /// </summary>
    private static int Awake(TestHost host) => Horde.Of(host.Engine).Count(z => z.AI_ && !z.Die);

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void A_groan_wakes_the_nearest_sleepers_within_the_horde_radius_up_to_the_largest_crowd(Difficulty d)
    {
        var (host, _) = Road("Level4", d);
        using var scope = host;
        var tuning = DifficultyTuning.For(d);
        var horde = Horde.Of(host.Engine);
        var first = horde[0];
        first.AIEnable();
        int woken = Horde.Groan(first);
        // The groaner was switched on by hand, so it is in Awake but not in Groan's result. The
        // equality also shows that no other zombie was awake before the groan.
        Assert.Equal(woken, Awake(host) - 1);
        // The groaner stays awake whatever the tuning says, so the limit is never taken below 1.
        Assert.True(Awake(host) <= Math.Max(1, tuning.HordeSize), $"{Awake(host)} awake, the crowd is at most {tuning.HordeSize}");
        // Every one it woke stands within the radius, and no sleeper nearer than the farthest woken one was left.
        var at = first.Transform.Position;
        // Max throws on an empty sequence of floats. With 0 in its place the next two checks pass
        // when nobody woke, and the last assertion reports that plainly.
        float farthest = horde.Where(z => z.AI_ && z != first).Select(z => Vector3.Distance(z.Transform.Position, at)).DefaultIfEmpty(0f).Max();
        Assert.True(farthest <= tuning.HordeRadius + 0.01f);
        Assert.DoesNotContain(horde, z => !z.AI_ && Vector3.Distance(z.Transform.Position, at) < farthest - 0.01f);
        Assert.True(woken > 0, "nobody woke");
    }

    [Fact]
    public void On_the_first_road_a_groan_carries_half_as_far_and_once_the_kills_are_made_it_wakes_nobody()
    {
        var (host, _) = Road("Level0");
        using var scope = host;
        Assert.Equal(DifficultyTuning.Normal.HordeRadius * Horde.FirstRoadShare, Horde.Radius(host.Engine));
        var bar = host.Component<PowerBar>("GameController");
        var first = Horde.Of(host.Engine)[0];
        first.AIEnable();
        // Only the counter is set and no zombie dies, so the groaner is still counted as awake
        // below.
        bar.Killed_ = bar.Kill_Limit;
        Assert.Equal(0, Horde.Groan(first));
        Assert.Equal(1, Awake(host));
    }

    [Fact]
    public void An_attack_is_cut_short_by_the_guard_and_its_strike_volumes_go_dead_at_once()
    {
        var (host, fighter) = Road("Practice");
        using var scope = host;
        host.Input.Hold(Key.Space);
        host.Until(() => fighter.Anim!.GetCurrentStateInfo().IsTag("Attack"), 60, "an attack");
        host.Input.Release(Key.Space);
        // Limb colliders follow the state shown when a frame begins, so they come alive a step
        // after the attack state appears.
        host.Step(2);
        var hand = fighter.R_Hand!.GetComponent<Collider>()!;
        Assert.True(hand.Enabled, "the attack's volumes are live");
        host.Input.Hold(Key.LeftShift);
        // Until returns in the first frame the block is held, and nothing is stepped before the
        // checks below, so they see that very frame.
        host.Until(() => fighter.Moves.BlockHeld, 10, "the block key");
        // In the very frame the guard is chosen, while the controller still shows the attack.
        Assert.True(fighter.Anim!.GetCurrentStateInfo().IsTag("Attack") || fighter.Anim.GetCurrentStateInfo().IsName("Guard"));
        Assert.False(hand.Enabled, "the volumes stayed live after the guard went up");
        host.Step();
        Assert.True(fighter.Anim!.GetCurrentStateInfo().IsName("Guard"), fighter.Anim.GetCurrentStateInfo().FullName);
    }

    [Fact]
    public void A_blow_once_begun_waits_out_the_hits_the_zombie_takes_and_then_lands()
    {
        var (host, fighter) = Road("Level0");
        using var scope = host;
        var zombie = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var f = fighter.Transform;
        zombie.Transform.Position = f.Position + f.Forward * 1.1f;
        zombie.AIEnable();
        host.Until(() => zombie.WindingUp, 300, "a wind-up");
        // Read after the wind-up has begun, so the drop awaited at the end is measured from here.
        int health = fighter.powerBar!.playerHeartLife;
        // Keep it immune for a while, as a held attack would: its wind-up stands still and its hand stays dead.
        float at = zombie.Anim!.GetCurrentStateInfo().NormalizedTime;
        for (int i = 0; i < 40; i++)
        {
            // Written again before each step so that it cannot run out within the 40 frames. The
            // field is private and found by its name: if it is renamed, GetField returns null and
            // this line throws.
            typeof(AI_Zombie).GetField("hTime", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(zombie, 0.3f);
            host.Step();
        }
        Assert.True(zombie.WindingUp, "the wind-up was cancelled");
        // Forty frames of 1/60 s are about 0.67 s. A wind-up that kept running would pass the 0.1
        // allowance unless its clip lasted more than six seconds.
        Assert.InRange(zombie.Anim.GetCurrentStateInfo().NormalizedTime, at - 0.01f, at + 0.1f);
        Assert.False(zombie.R_Hand!.GetComponent<Collider>()!.Enabled);
        Assert.Equal(health, fighter.powerBar.playerHeartLife);
        // Let go: the blow goes on and lands.
        host.Until(() => fighter.powerBar.playerHeartLife < health, 120, "the blow landing");
    }

    [Fact]
    public void A_parry_leaves_the_fighter_free_to_counter_while_a_plain_block_stuns_him()
    {
        // Each pass loads its own road, so no stun, stagger or block count carries over from the
        // parry to the plain block.
        foreach (bool late in new[] { true, false })
        {
            var (host, fighter) = Road("Level0");
            using var scope = host;
            var zombie = host.Component<AI_Zombie>("/Zombies/Zombie0");
            var f = fighter.Transform;
            zombie.Transform.Position = f.Position + f.Forward * 1.1f;
            if (!late) host.Input.Hold(Key.LeftShift); // raised long before the blow
            zombie.AIEnable();
            // Both passes wait for the same point, 0.6 of the way through the wind-up. Only the
            // late pass presses the guard here; in the other it has been up since before the
            // zombie woke.
            host.Until(() => zombie.WindingUp && zombie.Anim!.GetCurrentStateInfo().NormalizedTime >= 0.6f, 600, "the wind-up");
            if (late) host.Input.Hold(Key.LeftShift);
            host.Until(() => fighter.BlocksTaken > 0, 120, "the block");
            if (late)
            {
                Assert.True(zombie.Staggered, "a late block did not stagger");
                // The time field holds the stun left to the fighter, so zero or less means he can
                // act.
                Assert.True(fighter.time <= 0f, $"the parry stunned the fighter for {fighter.time:0.00} s");
            }
            else
            {
                Assert.False(zombie.Staggered);
                Assert.True(fighter.time > 0f, "a plain block did not stun");
            }
        }
    }
}
