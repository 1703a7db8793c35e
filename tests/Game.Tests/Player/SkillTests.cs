/*
 * Plays short fights through held and released keys, a frame at a time, and reads the fighter, the
 * zombie, the log and the sounds played after chosen frames. Road loads the level, waits for the
 * fighter's guard and sets one awake zombie at a bearing and distance; the tests that start there
 * differ mainly in when a key goes down relative to the zombie's wind-up or the fighter's stun.
 * The practice and clock tests load their level directly. Each test builds its own host and
 * disposes it, so nothing carries over. Waits are limited in frames, about 60 to the second.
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
/// What the fight asks of the player on the first road, with the game's own fighter and zombies: presses of
/// attack that are kept while he is busy, the block (and the parry in its last moment), the roll, and the
/// wind-up every enemy strike begins with.
/// </summary>
public sealed class SkillTests
{
    /// <summary>
    /// The settings hold the difficulty as text, so it goes in by name. The host comes back with no
    /// level, and the caller has to load one before looking anything up.
    /// </summary>
    private static TestHost Host(Difficulty d = Difficulty.Normal, int seed = 3) =>
        new(seed: seed, configure: o => o.PlayerSettings = new PlayerSettings { Difficulty = d.ToString(), ShowControls = false });

    /// <summary>The first road with the fighter in his guard and the first zombie placed before him, awake.</summary>
    private static (TestHost Host, PlayerRelativeControl Fighter, AI_Zombie Zombie) Road(float bearing = 0f, float distance = 1.1f, Difficulty d = Difficulty.Normal)
    {
        // The host is handed to the caller still open, so each test must take it into a using of
        // its own.
        var host = Host(d).Load("Level0");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        // Anim is tested for null first because the condition reads the animator's state, which
        // would throw while there is no animator.
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var zombie = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var f = fighter.Transform;
        // The forward axis is turned by the fighter's rotation and by the bearing in degrees, so 0
        // lies straight ahead, -45 to the front left and 180 behind him. The result keeps length
        // 1, which makes distance a plain world distance.
        var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, bearing, 0f) * f.Rotation);
        zombie.Transform.Position = f.Position + dir * distance;
        zombie.AIEnable();
        return (host, fighter, zombie);
    }

    /// <summary>
    /// Needs the animator, so it can be called only after the wait for the guard.
    /// </summary>
    private static string State(PlayerRelativeControl f) => f.Anim!.GetCurrentStateInfo().FullName;

    /// <summary>Steps until the zombie is late in a wind-up (the moment a parry is made).</summary>
    private static void UntilLateWindUp(TestHost host, AI_Zombie z, float through = 0.6f) =>
        host.Until(() => z.WindingUp && z.Anim!.GetCurrentStateInfo().NormalizedTime >= through, 600, "the zombie's wind-up");

    /// <summary>
    /// The press is made and let go while the stun still runs, so an attack afterwards can come
    /// only from a press that was kept.
    /// </summary>
    [Fact]
    public void A_tap_during_the_stun_starts_an_attack_at_the_first_free_frame()
    {
        var (host, fighter, zombie) = Road(distance: 4f);
        using var _ = host;
        zombie.AI_ = false; // out of the way
        fighter.time = fighter.Timer; // stunned, as after a strike
        host.Step(7);
        host.Input.Hold(Key.Space);
        host.Step(8); // a tap of about 0.13 s, 7 frames into the stun and wholly inside it
        host.Input.Release(Key.Space);
        // 15 frames, about 0.25 s, have gone by. This proves the key was up again before the stun
        // ended; a shorter Timer would turn the tap into an ordinary press.
        Assert.True(fighter.time > 0f);
        Assert.DoesNotContain("Punch", State(fighter));
        host.Until(() => fighter.time <= 0f, 60, "the end of the stun");
        host.Step(2); // the free frame sets the attack's code, the controller takes it at that frame's end
        Assert.True(fighter.Anim!.GetCurrentStateInfo().IsTag("Attack"), $"no attack after the stun: {State(fighter)}");
    }

    /// <summary>
    /// The counterpart of the kept tap: 1.2 s is about 72 frames, and the press is made at the very
    /// start of them.
    /// </summary>
    [Fact]
    public void A_tap_longer_ago_than_the_buffer_is_dropped()
    {
        var (host, fighter, zombie) = Road(distance: 4f);
        using var _ = host;
        zombie.AI_ = false;
        fighter.time = 1.2f; // a long stun: the press is stale by its end
        host.Tap(Key.Space);
        host.Until(() => fighter.time <= 0f, 120, "the end of the stun");
        // One frame more than the kept tap needs to show its attack, so a press that was still
        // held would be seen here.
        host.Step(3);
        Assert.False(fighter.Anim!.GetCurrentStateInfo().IsTag("Attack"), State(fighter));
    }

    /// <summary>
    /// Uses the practice level, whose targets count their hits. The key stays down, so a first
    /// swing that misses does not end the attempt.
    /// </summary>
    [Fact]
    public void A_dummy_at_45_degrees_to_the_front_left_is_hit_within_a_second()
    {
        using var host = Host().Load("Practice");
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var dummy = PracticeTarget.Of(host.Engine)[0];
        var f = fighter.Transform;
        var dir = Vector3.Transform(Vector3.UnitZ, MathUtil.FromEuler(0f, -45f, 0f) * f.Rotation);
        var root = dummy.Transform;
        root.Position = f.Position + dir * 1.1f;
        host.Input.Hold(Key.Space);
        // Stops at the first hit, or after 60 frames, which is the second the test allows.
        for (int i = 0; i < 60 && dummy.TotalHits == 0; i++) host.Step();
        Assert.True(dummy.TotalHits > 0, "the dummy at 45° took no strike in a second");
    }

    /// <summary>
    /// At 180° and 1.1 away the zombie is near enough to strike but outside the front, so it must
    /// not be picked as a target.
    /// </summary>
    [Fact]
    public void An_attack_does_not_turn_the_fighter_to_a_zombie_behind_him()
    {
        var (host, fighter, zombie) = Road(bearing: 180f, distance: 1.1f);
        using var _ = host;
        var before = fighter.Transform.Forward;
        host.Input.Hold(Key.Space);
        host.Step(30);
        Assert.Null(fighter.AimedAt);
        // A dot product above 0.99 allows a turn of about 8° at most; facing the zombie would give
        // -1.
        Assert.True(Vector3.Dot(before, fighter.Transform.Forward) > 0.99f, "the fighter turned round to the zombie behind");
    }

    /// <summary>
    /// The guard is up for three frames before the strikes are counted, so this covers plain
    /// blocking over two whole strikes.
    /// </summary>
    [Fact]
    public void A_block_held_against_a_zombies_strike_costs_no_health_and_plays_the_block_sound()
    {
        var (host, fighter, zombie) = Road();
        using var _ = host;
        var bar = fighter.powerBar!;
        host.Input.Hold(Key.LeftShift);
        host.Step(3);
        Assert.Equal("Base Layer.Guard", State(fighter));
        Assert.True(fighter.Anim!.GetCurrentStateInfo().IsTag("Block"));
        // Clears what was played while the scene settled, so the count below belongs to these
        // strikes.
        host.Engine.Audio.ClearPlayed();
        int health = bar.playerHeartLife;
        int begun = zombie.StrikesBegun;
        // Counting two begun strikes is not enough, since the second may still be on its way. The
        // wait also needs the wind-up and the attack state to be over, so health is read after
        // both had their chance to land.
        host.Until(() => zombie.StrikesBegun >= begun + 2 && !zombie.WindingUp && !zombie.Anim!.GetCurrentStateInfo().IsTag("Attack"), 600, "two strikes");
        Assert.Equal(health, bar.playerHeartLife);
        Assert.True(host.Engine.Audio.CountPlayed("block1") >= 1, "no block sound");
        Assert.False(host.LogLines.Contains("The fighter is struck"));
    }

    /// <summary>
    /// The pad is marked connected before any button is held. The zombie is far off and switched
    /// off, so only the buttons can change the fighter's state.
    /// </summary>
    [Fact]
    public void The_gamepads_right_shoulder_holds_the_guard_and_its_x_rolls()
    {
        var (host, fighter, zombie) = Road(distance: 4f);
        using var _ = host;
        zombie.AI_ = false;
        host.Input.GamepadConnected = true;
        host.Input.Hold(GamepadButton.RightShoulder);
        host.Step(3);
        Assert.Equal("Base Layer.Guard", State(fighter));
        host.Input.Release(GamepadButton.RightShoulder);
        host.Step(10);
        host.Input.Hold(GamepadButton.X);
        // One frame must pass between holding and releasing X, or the game would have no frame in
        // which to see it down.
        host.Step();
        host.Input.Release(GamepadButton.X);
        Assert.True(fighter.Moves.Rolling);
    }

    /// <summary>
    /// The control for the block test: same distance and difficulty, no guard. It shows that the
    /// zombie's strikes do reach from there, without which unchanged health under a block would
    /// prove nothing. The wait itself is the test.
    /// </summary>
    [Fact]
    public void The_same_strike_unblocked_costs_health()
    {
        var (host, fighter, zombie) = Road();
        using var _ = host;
        var bar = fighter.powerBar!;
        int health = bar.playerHeartLife;
        host.Until(() => bar.playerHeartLife < health, 300, "a strike that lands");
    }

    /// <summary>
    /// The guard goes up only once the wind-up is at least three quarters through, which is what
    /// separates a parry from the plain block.
    /// </summary>
    [Fact]
    public void A_block_raised_in_the_last_moment_staggers_the_zombie_and_opens_it_to_a_counter()
    {
        var (host, fighter, zombie) = Road();
        using var _ = host;
        var bar = fighter.powerBar!;
        int health = bar.playerHeartLife;
        UntilLateWindUp(host, zombie, 0.75f);
        host.Input.Hold(Key.LeftShift);
        host.Until(() => zombie.Staggered, 40, "the stagger");
        Assert.Equal(health, bar.playerHeartLife);
        Assert.True(host.LogLines.Contains("Zombie0 is staggered by a parry"));
        Assert.False(zombie.R_Hand!.GetComponent<Collider>()!.Enabled); // its hand is dead while it staggers
        // The stagger is set in the zombie's own state first; three frames let its animator arrive
        // in the tagged state.
        host.Step(3);
        Assert.True(zombie.Anim!.GetCurrentStateInfo().IsTag("Hit"), "the stagger shows");
        // The counter: the zombie decides nothing while staggered, so strikes land and none comes back.
        host.Input.Release(Key.LeftShift);
        host.Input.Hold(Key.Space);
        // Both counts are taken before the counter begins, so strikes from the parry itself do not
        // enter into it.
        int taken = zombie.StrikesTaken;
        int begun = zombie.StrikesBegun;
        host.Step(40);
        Assert.True(zombie.StrikesTaken > taken, "the counter did not land");
        Assert.Equal(begun, zombie.StrikesBegun);
    }

    /// <summary>
    /// The same block as the parry, differing only in that Shift has been down since before the
    /// wind-up.
    /// </summary>
    [Fact]
    public void A_block_held_long_before_the_strike_blocks_it_but_does_not_stagger()
    {
        var (host, fighter, zombie) = Road();
        using var _ = host;
        host.Input.Hold(Key.LeftShift);
        host.Until(() => zombie.StrikesBegun >= 1, 300, "a strike");
        // Waits for either outcome, so that a wrong stagger ends the wait too and is caught by the
        // assertion rather than by the frame limit.
        host.Until(() => host.Engine.Audio.CountPlayed("block1") >= 1 || zombie.Staggered, 120, "the blocked strike");
        // held from before the zombie's first wind-up: blocked, but no parry
        Assert.False(zombie.Staggered);
    }

    /// <summary>
    /// The roll starts late in the wind-up, so the strike goes live while he is rolling. Both keys
    /// are down before the step because the direction is read along with the roll; A then stays
    /// held to its end.
    /// </summary>
    [Fact]
    public void A_roll_passes_through_a_strike_unhurt_and_carries_the_fighter_away()
    {
        var (host, fighter, zombie) = Road(bearing: 0f, distance: 1.1f);
        using var _ = host;
        var bar = fighter.powerBar!;
        int health = bar.playerHeartLife;
        UntilLateWindUp(host, zombie, 0.75f);
        var start = fighter.Transform.Position;
        host.Input.Hold(Key.A); // sideways, out past the zombie's arm
        host.Input.Hold(Key.E);
        host.Step();
        host.Input.Release(Key.E);
        Assert.True(fighter.Moves.Rolling);
        host.Step(3);
        Assert.Equal("Base Layer.Roll", State(fighter));
        host.Until(() => !fighter.Moves.Rolling, 60, "the end of the roll");
        host.Input.Release(Key.A);
        Assert.Equal(health, bar.playerHeartLife);
        float moved = Vector3.Distance(start, fighter.Transform.Position);
        // The lower bound proves he travelled well beyond a step, and the upper one that the roll
        // did not run on. The 60-frame wait above bounds its length in time.
        Assert.InRange(moved, 1.8f, 3.5f);
        Assert.True(host.LogLines.Contains("The fighter rolls"));
        // the cooldown: a second press at once does nothing
        host.Input.Hold(Key.E);
        host.Step();
        host.Input.Release(Key.E);
        Assert.False(fighter.Moves.Rolling);
    }

    /// <summary>
    /// Puts a live hand into his body by force instead of waiting for a strike, so the result does
    /// not hang on the zombie's timing or reach.
    /// </summary>
    [Fact]
    public void In_the_dodge_of_a_roll_a_strike_that_enters_is_ignored()
    {
        var (host, fighter, zombie) = Road(distance: 4f);
        using var _ = host;
        zombie.AI_ = false;
        var bar = fighter.powerBar!;
        int health = bar.playerHeartLife;
        host.Input.Hold(Key.E);
        host.Step();
        host.Input.Release(Key.E);
        // Makes sure the dodge part of the roll is open now; the two frames stepped below must
        // still fall inside it.
        Assert.True(fighter.Moves.Rolling && fighter.Moves.RollAge < fighter.RollDodge);
        // the zombie's striking hand placed right in the fighter's body, live
        var hand = zombie.R_Hand!;
        hand.Tag = "E_Punch";
        var c = hand.GetComponent<Collider>()!;
        // The tag is set before the collider goes live, so that the contact counts as an enemy
        // strike from its first frame.
        c.Enabled = true;
        hand.Transform.Position = fighter.Transform.Position + new Vector3(0, 1f, 0);
        host.Step(2);
        Assert.Equal(health, bar.playerHeartLife);
    }

    /// <summary>
    /// Times three strikes by counting frames from the first one seen winding up to the first with
    /// the hand's collider on.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void Every_zombie_strike_begins_with_a_wind_up_of_the_difficultys_length_before_its_hand_goes_live(Difficulty d)
    {
        var (host, fighter, zombie) = Road(distance: 1.1f, d: d);
        using var _ = host;
        fighter.Enabled = false; // he only stands there: the wind-ups are what is measured
        var hand = zombie.R_Hand!.GetComponent<Collider>()!;
        float want = DifficultyTuning.For(d).WindUp;
        var windUps = new List<int>();
        // -1 means no wind-up is being counted; 0 or more is the number of frames since it was
        // first seen.
        int since = -1;
        for (int frame = 0; frame < 900 && windUps.Count < 3; frame++)
        {
            host.Step();
            // A wind-up first seen in frame 10 with the hand live in frame 40 counts 0 at 10 and
            // 30 at 40, which is about 0.5 s.
            if (zombie.WindingUp && since < 0) since = 0;
            else if (since >= 0) since++;
            if (since >= 0 && hand.Enabled)
            {
                windUps.Add(since);
                since = -1;
            }
            // Guards the first strike only. Once one is recorded the hand stays live for a while
            // with since back at -1, and that must not count as a strike without warning.
            if (since < 0 && hand.Enabled && windUps.Count == 0) Assert.Fail("the hand went live with no wind-up before it");
        }
        Assert.Equal(3, windUps.Count);
        // The slack is about two frames early and three late, since the count is in whole frames.
        foreach (var frames in windUps) Assert.InRange(frames * TestHost.Frame, want - 0.04f, want + 0.06f);
    }

    /// <summary>
    /// Timer is read as the road's unscaled time and RemainingTime as the scaled one. With a Timer
    /// of 100, Easy would have to show between 129.9 and 130; the 0.1 covers the one frame already
    /// run.
    /// </summary>
    [Theory]
    [InlineData(Difficulty.Easy, 1.3f)]
    [InlineData(Difficulty.Normal, 1f)]
    [InlineData(Difficulty.Hard, 0.8f)]
    public void The_clock_is_the_roads_own_on_normal_longer_on_easy_and_shorter_on_hard(Difficulty d, float factor)
    {
        using var host = Host(d).Load("Level0");
        host.Step();
        var bar = host.Component<PowerBar>("/GameController");
        Assert.InRange(bar.RemainingTime, bar.Timer * factor - 0.1f, bar.Timer * factor);
    }
}
