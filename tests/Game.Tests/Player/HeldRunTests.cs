using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Player;

/// <summary>
/// Holding one key does not win a fight: a zombie guards the blows of a held run after the first few, until the
/// fighter pauses or parries it; and a double tap of a walking key rolls that way.
/// </summary>
public sealed class HeldRunTests
{
    private static (TestHost Host, PlayerRelativeControl Fighter, AI_Zombie Zombie) Road(string scene, Difficulty d, float distance = 1.0f)
    {
        var host = new TestHost(seed: 3, configure: o => o.PlayerSettings = new PlayerSettings { Difficulty = d.ToString(), ShowControls = false }).Load(scene);
        var fighter = host.Component<PlayerRelativeControl>("/Fighter");
        host.Until(() => fighter.Anim != null && fighter.Anim.GetCurrentStateInfo().IsName("Idle"), 120, "the guard");
        var zombie = host.Component<AI_Zombie>("/Zombies/Zombie0");
        var f = fighter.Transform;
        zombie.Transform.Position = f.Position + f.Forward * distance;
        zombie.AIEnable();
        return (host, fighter, zombie);
    }

    private static int Count(TestHost host, string line) => host.LogLines.Count(line);

    [Theory]
    [InlineData("Level1", Difficulty.Normal)]
    [InlineData("Level0", Difficulty.Hard)]
    public void A_held_run_of_blows_meets_the_guard_after_the_first_few_and_a_pause_opens_it(string scene, Difficulty d)
    {
        var (host, fighter, zombie) = Road(scene, d);
        using var _ = host;
        int after = DifficultyTuning.For(d).BraceAfter;
        string lands = zombie.Name + ": a strike lands", guards = zombie.Name + " guards a blow";
        int Landed() => host.LogLines.Lines.Count(l => l.Message.StartsWith(lands, StringComparison.Ordinal));
        host.Input.Hold(Key.Space);
        host.Until(() => zombie.Braced, 900, "the guard going up");
        Assert.Equal(after, Landed());
        // The first time, the HUD says what to do about it.
        host.Step();
        Assert.True(host.Component<BraceHint>("/RoadCues").Showing);
        Assert.True(host.Object("/HUD/BraceHint").ActiveInHierarchy);
        Assert.Equal(BraceHint.Line, host.Component<Platform.UI.Text>("/HUD/BraceHint/Line").text);
        int health = zombie.Z_power;
        host.Until(() => Count(host, guards) >= 2, 900, "blows sparking off the guard");
        Assert.Equal(health, zombie.Z_power);
        Assert.Equal(after, Landed());
        Assert.True(zombie.Braced);

        // A pause between blows drops the guard: the next blow lands.
        host.Input.Release(Key.Space);
        host.Until(() => !zombie.Braced, 60, "the guard dropping in the pause");
        host.StepSeconds(0.1f);
        host.Input.Hold(Key.Space);
        host.Until(() => Landed() > after, 300, "a blow landing after the pause");
        Assert.True(zombie.Z_power < health);
    }

    [Fact]
    public void A_parry_opens_the_guard_and_blows_on_the_staggered_zombie_all_land()
    {
        var (host, fighter, zombie) = Road("Level1", Difficulty.Normal);
        using var _ = host;
        host.Input.Hold(Key.Space);
        host.Until(() => zombie.Braced, 900, "the guard going up");
        zombie.Stagger(1.4f); // as a parry does
        Assert.False(zombie.Braced);
        int health = zombie.Z_power;
        host.Until(() => zombie.StrikesTaken >= DifficultyTuning.Normal.BraceAfter + 1 || !zombie.Staggered, 300, "blows on the staggered zombie");
        Assert.True(zombie.Z_power < health, "no blow landed on the staggered zombie");
    }

    [Fact]
    public void On_easy_no_zombie_guards_a_held_run()
    {
        var (host, _, zombie) = Road("Level4", Difficulty.Easy);
        using var __ = host;
        host.Input.Hold(Key.Space);
        host.Until(() => zombie.StrikesTaken >= 4 || zombie.Die, 900, "four blows");
        Assert.Equal(0, Count(host, zombie.Name + " guards a blow"));
    }

    /// <summary>Presses of a walking key: held for <c>hold</c> frames, then let go for <c>gap</c> frames, then pressed again.</summary>
    [Theory]
    [InlineData(Key.D, 4, 6, true)]   // two quick taps: a roll
    [InlineData(Key.W, 3, 8, true)]
    [InlineData(Key.D, 4, 20, false)] // a third of a second apart: two walks
    [InlineData(Key.D, 30, 4, false)] // a long press, then another: walking on
    public void A_double_tap_of_a_walking_key_rolls_that_way(Key key, int hold, int gap, bool rolls)
    {
        var (host, fighter, zombie) = Road("Level0", Difficulty.Normal, distance: 6f);
        using var _ = host;
        zombie.AI_ = false;
        host.Input.Hold(key);
        host.Step(hold);
        host.Input.Release(key);
        host.Step(gap);
        host.Input.Hold(key);
        host.Step(2);
        Assert.Equal(rolls, fighter.Moves.Rolling);
        Assert.Equal(rolls, host.LogLines.Contains("The fighter rolls"));
        if (!rolls) return;
        // Along the key's way, as the stick reads it.
        var way = key == Key.D ? Vector3.UnitX : Vector3.UnitZ;
        float heading = fighter.cameraFollow != null ? fighter.cameraFollow.Transform.EulerAngles.Y : 0f;
        var want = Vector3.Transform(way, MathUtil.FromEuler(0f, heading, 0f));
        Assert.True(Vector3.Dot(fighter.Moves.RollDirection, want) > 0.9f, $"rolled {fighter.Moves.RollDirection}, the key points {want}");
    }

    [Fact]
    public void Taps_of_attack_out_of_the_guard_count_one_strike_thrown_per_attack()
    {
        var (host, fighter, zombie) = Road("Level0", Difficulty.Normal, distance: 6f);
        using var _ = host;
        zombie.AI_ = false;
        var bar = host.Component<PowerBar>("/GameController");
        int before = bar.Score.StrikesThrown, entered = 0;
        bool was = false;
        // Guard up, let go, two taps, guard up again: as a player fights.
        for (int i = 0; i < 600; i++)
        {
            int k = i % 60;
            if (k == 0) host.Input.Release(Key.LeftShift);
            if (k == 2 || k == 20) host.Input.Hold(Key.Space);
            if (k == 4 || k == 22) host.Input.Release(Key.Space);
            if (k == 40) host.Input.Hold(Key.LeftShift);
            host.Step();
            bool attacking = fighter.Anim!.GetCurrentStateInfo().IsTag("Attack");
            if (attacking && !was) entered++;
            was = attacking;
        }
        Assert.True(entered >= 10, $"{entered} attacks");
        Assert.InRange(bar.Score.StrikesThrown - before, entered, entered + 1);
    }
}
