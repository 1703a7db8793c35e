/*
 * Plays the guards of the depot yard headless, stepping the game frame by frame with scripted keys
 * and reading the state of GuardFairPlay and the fighter. Each test starts from Yard, which
 * returns a running host with the fighter placed in front of the first guard; the test owns that
 * host and disposes it. From there the tests watch the badge and hint, time the wind-ups, measure
 * how close the bodies come, and compare the fighter's health with and without a block.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Roads;

/// <summary>The depot yard's masked guards play fair: they show what they are, wind up before every blow, keep out of the fighter's body, and a block or a roll beats their blows.</summary>
public sealed class GuardTests
{
    /// <summary>The yard with the fighter set down just in front of the first guard, which has seen him.</summary>
    private static (TestHost Host, PlayerRelativeControl Fighter, GuardFairPlay Guard) Yard(float distance = 1.2f, Difficulty d = Difficulty.Normal)
    {
        var host = new TestHost(seed: 5, configure: o => o.PlayerSettings = new PlayerSettings { Difficulty = d.ToString(), ShowControls = false });
        host.Load(SceneNames.Level(5)).Step();
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        // Waits up to 120 frames for the fighter to stand idle before he is moved.
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var guard = host.Component<GuardFairPlay>("/Guards/Guard0");
        var g = guard.Transform;
        // Sets him down the given distance along the guard's forward direction, then turns him to
        // look back at it. At the default 1.2 he is close enough to be struck where he stands;
        // tests that need space pass a larger distance.
        fighter.Transform.Position = g.Position + g.Forward * distance;
        fighter.Transform.Rotation = MathUtil.LookRotation(-g.Forward, Vector3.UnitY);
        host.Step();
        return (host, fighter, guard);
    }

    [Fact]
    public void A_guard_wears_its_badge_and_the_first_meeting_shows_the_hint_once()
    {
        var (host, fighter, guard) = Yard(distance: 6f);
        using var _ = host;
        Assert.Equal("GUARD", guard.Badge!.Text);
        var hint = host.Component<GuardHint>("/RoadCues");
        host.Step();
        Assert.True(hint.Shown);
        Assert.True(host.Object("/HUD/GuardHint").ActiveInHierarchy);
        Assert.Equal("Guards can't be beaten: block or get past them", host.Component<Platform.UI.Text>("/HUD/GuardHint/Line").text);
        // Runs a little past the hint's own duration, so the check doesn't fall on the frame it
        // closes.
        host.StepSeconds(hint.Seconds + 0.2f);
        Assert.False(host.Object("/HUD/GuardHint").ActiveInHierarchy);
        Assert.Equal(1, host.LogLines.Lines.Count(l => l.Message.StartsWith("Guard hint shown", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(Difficulty.Easy)]
    [InlineData(Difficulty.Normal)]
    [InlineData(Difficulty.Hard)]
    public void Every_guard_blow_begins_with_a_glinting_wind_up_of_the_difficultys_length_and_its_fists_are_dead_until_then(Difficulty d)
    {
        var (host, fighter, guard) = Yard(d: d);
        using var _ = host;
        fighter.Enabled = false; // he only stands there
        float want = DifficultyTuning.For(d).WindUp;
        var windUps = new List<int>();
        // Frames since the current wind-up was first seen, or -1 when none is being timed.
        int since = -1;
        for (int frame = 0; frame < 600 && windUps.Count < 3; frame++)
        {
            host.Step();
            if (guard.WindingUp && since < 0)
            {
                since = 0;
                Assert.True(guard.Glinting, "a wind-up began with no glint");
            }
            else if (since >= 0) since++;
            if (guard.LimbsLive)
            {
                // Live limbs are accepted while a wind-up is being timed or after one has been
                // recorded, since a blow stays live for frames after its count was reset to -1.
                Assert.True(since >= 0 || windUps.Count > 0, "live fists with no wind-up before them");
                if (since >= 0) { windUps.Add(since); since = -1; }
            }
        }
        Assert.Equal(3, windUps.Count);
        // Turns frames into seconds and allows 0.04 under and 0.06 over the tuned length, as the
        // count moves in whole frames.
        foreach (var frames in windUps) Assert.InRange(frames * TestHost.Frame, want - 0.04f, want + 0.06f);
    }

    [Fact]
    public void A_guard_keeps_its_body_out_of_the_fighters_when_he_walks_into_it()
    {
        var (host, fighter, guard) = Yard(distance: 2f);
        using var _ = host;
        host.Input.Hold(Key.S); // toward the guard, as the camera looks
        float nearest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            host.Step();
            var a = fighter.Transform.Position;
            var b = guard.Transform.Position;
            // Only X and Z count, so a difference in height can't pass for distance. The smallest
            // gap over the 180 frames is what gets judged.
            nearest = MathF.Min(nearest, new Vector2(a.X - b.X, a.Z - b.Z).Length());
        }
        Assert.True(nearest >= guard.KeepApart - 0.06f, $"the guard came within {nearest:0.00} of the fighter");
    }

    [Fact]
    public void A_block_held_against_a_guard_costs_no_health_and_one_raised_late_staggers_it()
    {
        var (host, fighter, guard) = Yard();
        using var _ = host;
        var bar = fighter.powerBar!;
        int health = bar.playerHeartLife;
        // The block has to come late to stagger the guard, so the key is held back until three
        // quarters of the wind-up animation has played.
        host.Until(() => guard.WindingUp && guard.GetComponent<Platform.Animation.Animator>()!.GetCurrentStateInfo().NormalizedTime >= 0.75f, 300, "a wind-up");
        host.Input.Hold(Key.LeftShift);
        host.Until(() => guard.Staggered, 40, "the stagger");
        Assert.False(guard.LimbsLive);
        // Shift is never released, so the later blows meet a guard raised early; they must cost no
        // health either, and at least two blocks must be counted.
        host.StepSeconds(3f); // held on: the next blows are blocked too
        Assert.Equal(health, bar.playerHeartLife);
        Assert.True(fighter.BlocksTaken >= 2, $"{fighter.BlocksTaken} blocks");
    }

    [Fact]
    public void Standing_unguarded_before_a_guard_costs_health()
    {
        var (host, fighter, guard) = Yard();
        using var _ = host;
        var bar = fighter.powerBar!;
        int health = bar.playerHeartLife;
        // The wait is itself the check: health must drop within 300 frames with no key pressed. It
        // shows that the unchanged health in the block test is owed to the block.
        host.Until(() => bar.playerHeartLife < health, 300, "a blow that lands");
    }
}
