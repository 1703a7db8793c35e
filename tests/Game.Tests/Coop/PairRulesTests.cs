/*
 * Drives a loaded road through a TestHost and checks what changes when two fighters share it: whom
 * the zombies go for, how a fallen fighter is raised, when the road is lost or won, and what
 * happens when the second player leaves. Most tests start from Pair, which loads a level, joins
 * the second fighter and hands over the host, so the test must dispose it. They then set positions
 * and Health directly, step the simulation, and read the outcome from PowerBar, CoopRoad and the
 * fighters. A change made by hand shows in the game's state only after stepping, so the order is
 * change, step, assert.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The road's rules for two fighters: whom the zombies go for, the raise, both down, and a win together.</summary>
public sealed class PairRulesTests
{
    private readonly ITestOutputHelper _out;

    public PairRulesTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The seats are read last, because seat 1 is empty until Join has pressed the key and stepped
    /// two frames. The caller owns the returned host.
    /// </summary>
    private static (TestHost Host, PowerBar Bar, PlayerRelativeControl First, PlayerRelativeControl Second) Pair(int road = 0, int seed = 1)
    {
        var host = new TestHost(seed: seed);
        host.Load(SceneNames.Level(road)).Step(10);
        new ScriptedPair(host).Join();
        return (host, host.Component<PowerBar>("GameController"), ScriptedPair.First(host), ScriptedPair.Second(host)!);
    }

    private static List<AI_Zombie> Zombies(TestHost host) =>
        host.Engine.Objects.Select(o => o.GetComponent<AI_Zombie>()).OfType<AI_Zombie>().ToList();

    [Fact]
    public void Awake_zombies_go_for_the_nearer_fighter_and_switch_when_he_falls()
    {
        var (host, bar, first, second) = Pair();
        // A deconstructed tuple element cannot be declared with using, so this second variable is
        // what disposes the host when the test ends.
        using var _ = host;
        // Sorted along Z, so that indices 0 and 2 stand apart and each fighter can be set beside a
        // different part of the group.
        var zombies = Zombies(host).OrderBy(z => z.Transform.Position.Z).Take(4).ToList();
        // One fighter by the first two zombies, the other by the next two.
        first.Transform.Position = zombies[0].Transform.Position + new Vector3(0f, 0f, -3f);
        second.Transform.Position = zombies[2].Transform.Position + new Vector3(0f, 0f, 3f);
        // The zombies are woken by hand, so the choice of target does not depend on how near the
        // fighters were when the road loaded.
        foreach (var z in zombies) z.GameObject.SendMessage("AIEnable");
        host.Step(3);
        foreach (var z in zombies)
        {
            // The expected target is worked out after the steps, from where everyone stands now.
            // The <= gives a tie to the first fighter.
            var nearer = Vector3.Distance(z.Transform.Position, first.Transform.Position) <= Vector3.Distance(z.Transform.Position, second.Transform.Position) ? first : second;
            Assert.Same(nearer.GameObject, z.player);
        }
        // Without these two checks the loop above would also pass with all four zombies on one
        // fighter, and the switch below would prove nothing.
        Assert.Contains(zombies, z => z.player == first.GameObject);
        Assert.Contains(zombies, z => z.player == second.GameObject);

        second.Health = 0;
        host.Step(3);
        Assert.True(second.Die);
        Assert.All(zombies, z => Assert.Same(first.GameObject, z.player));
        Assert.False(bar.game_Over, "one fighter down does not lose the road");
    }

    [Fact]
    public void A_fallen_fighter_is_raised_by_the_other_standing_beside_him_for_two_seconds()
    {
        var (host, bar, first, second) = Pair();
        using var _ = host;
        var road = host.Component<CoopRoad>("GameController");
        // Five units is out of reach, so the ring must still be at 0 after the three seconds
        // below.
        first.Transform.Position = second.Transform.Position + new Vector3(5f, 0f, 0f); // away from him
        second.Health = 0;
        host.StepSeconds(3f);
        Assert.True(second.Die);
        // RaiseProgress takes the seat of the fallen fighter, not of the one raising him: 1 is the
        // second.
        Assert.Equal(0f, road.RaiseProgress(1));
        Assert.False(bar.game_Over, "the first one's fall alone would lose 2.5 s later; with a partner it waits");

        first.Transform.Position = second.Transform.Position + new Vector3(1f, 0f, 0f);
        host.StepSeconds(1f);
        // One second of the two needed is about 0.5; the range allows for the frames at either
        // end.
        Assert.InRange(road.RaiseProgress(1), 0.4f, 0.6f);
        Assert.True(second.Die);
        // Together with the second above this makes 2.1 s beside him, just past the two that a
        // raise takes.
        host.StepSeconds(1.1f);
        Assert.False(second.Die, "raised after two seconds beside him");
        Assert.Equal(road.RaisedHealth, second.Health);
        Assert.Equal(34, road.RaisedHealth); // a third of 100, rounded up
        // The animator's flag has to clear along with Die, or he would be up by the rules but
        // still lying down in the picture.
        Assert.False(second.Anim!.GetBool(PlayerRelativeControl.DieParam));
        Assert.Contains(host.LogLines.Lines, l => l.Message == "Player 2 is raised");

        // He fights again: his attack key starts an attack.
        host.StepSeconds(0.5f);
        host.Input.Hold(Key.RightControl);
        host.Until(() => second.Anim.GetCurrentStateInfo().IsTag("Attack"), 120, "the raised fighter attacks");
    }

    [Fact]
    public void A_player_who_falls_in_the_fight_is_raised_by_his_partner_walking_over_through_the_zombies()
    {
        var (host, bar, first, second) = Pair(road: 4, seed: 5);
        using var _ = host;
        var road = host.Component<CoopRoad>("GameController");
        // The first walks at the zombies and never strikes, blocks or rolls; the second waits until he is down, then comes.
        var pair = new ScriptedPair(host) { FirstStrikes = false, SecondPlays = () => first.Die };
        // He starts worn down, so that he falls before the crowd has worn down the partner standing by too.
        first.Health = 40;
        // At 60 frames a second this allows 260 s for the fall. SecondPlays is asked again in
        // every frame, so the partner's keys stay up until the first is down.
        double fell = pair.Play(60 * 260, until: () => first.Die);
        Assert.True(first.Die, $"the first fighter fell ({bar.playerHeartLife}% left after {fell:0} s)");
        Assert.False(second.Die);
        // Play tests its until condition before each frame, so it stops right after the raise, and
        // the health compared below is still the raised amount.
        double raised = pair.Play(60 * 20, until: () => !first.Die);
        _out.WriteLine($"fell after {fell:0.0} s, raised {raised:0.0} s later, partner at {second.Health}%, {System.Numerics.Vector3.Distance(first.Transform.Position, second.Transform.Position):0.00} from him, ring {road.RaiseProgress(0):0.00}, second at {second.Transform.Position}");
        Assert.False(first.Die, "raised");
        Assert.Equal(road.RaisedHealth, first.Health);
        Assert.False(bar.game_Over);
    }

    [Fact]
    public void A_friend_who_joins_while_the_lone_fighter_lies_down_can_still_raise_him()
    {
        // Pair is not used here, because the fall has to come before the second fighter joins.
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(10);
        var bar = host.Component<PowerBar>("GameController");
        var first = ScriptedPair.First(host);
        first.Health = 0;
        // One second is long enough for him to go down and short of the 2.5 s after which a lone
        // fall loses the road.
        host.StepSeconds(1f);
        Assert.True(first.Die);
        new ScriptedPair(host).Join(); // comes in beside him, within reach
        host.StepSeconds(2.5f);
        Assert.False(first.Die, "raised");
        // By now 4.5 s have passed since the fall, well beyond the 2.5 s, so a loss that was still
        // pending would have shown.
        host.StepSeconds(1f);
        Assert.False(bar.game_Over, "the lone fall's loss did not come");
    }

    [Fact]
    public void Walking_away_from_the_fallen_lets_the_ring_drain()
    {
        var (host, _, first, second) = Pair();
        using var __ = host;
        var road = host.Component<CoopRoad>("GameController");
        first.Health = 0;
        second.Transform.Position = first.Transform.Position + new Vector3(1f, 0f, 0f);
        host.StepSeconds(1.5f);
        float half = road.RaiseProgress(0);
        // One and a half seconds of two would be 0.75; the range leaves some room around it.
        Assert.InRange(half, 0.6f, 0.8f);
        second.Transform.Position = first.Transform.Position + new Vector3(6f, 0f, 0f);
        host.StepSeconds(1f);
        // The ring has to lose more than 0.4 within one second: from 0.7 it must be below 0.3. A
        // ring that merely stopped filling would fail here.
        Assert.True(road.RaiseProgress(0) < half - 0.4f);
        Assert.True(first.Die);
    }

    [Fact]
    public void Both_down_at_once_loses_the_road_two_and_a_half_seconds_later()
    {
        var (host, bar, first, second) = Pair();
        using var _ = host;
        second.Transform.Position = first.Transform.Position + new Vector3(4f, 0f, 0f); // too far to raise him
        first.Health = 0;
        // Four seconds is longer than the losing delay, which shows that one fall does not start
        // it while the other fighter stands.
        host.StepSeconds(4f);
        Assert.False(bar.game_Over);
        second.Health = 0;
        // The delay counts from the second fall. Checking at 2.3 s and again at 2.7 s brackets the
        // 2.5 s from both sides.
        host.StepSeconds(2.3f);
        Assert.False(bar.game_Over);
        host.StepSeconds(0.4f);
        Assert.True(bar.game_Over);
        Assert.True(bar.Lose_bool);
        host.Step(2);
        Assert.True(host.Object("/HUD/MissionFailed").ActiveInHierarchy);
        var texts = host.Object("/HUD/MissionFailed").GetComponentsInChildren<RoadBrawl.Platform.UI.Text>().Select(t => t.text ?? "").ToList();
        Assert.Contains("Knocked out!", texts);
        Assert.Contains(texts, t => t.Contains("Health 0% / P2 0%", StringComparison.Ordinal));
    }

    [Fact]
    public void The_second_player_leaving_takes_his_fighter_out_when_the_settings_say_so_and_a_fallen_first_then_loses()
    {
        var (host, bar, first, second) = Pair();
        using var _ = host;
        // This has to be switched off, since by default the computer would take the fighter over
        // and seat 1 would stay filled.
        host.Engine.PlayerSettings.PartnerTakesOver = false;
        first.Health = 0;
        host.Step(5);
        Assert.False(bar.game_Over);
        host.Input.Hold(Key.Backspace);
        // Leaving takes a held key, not a tap; the extra tenth of a second carries the hold past
        // its threshold.
        host.StepSeconds(PlayerSlots.LeaveHold + 0.1f);
        host.Input.Release(Key.Backspace);
        host.Step(2);
        Assert.Null(ScriptedPair.Second(host));
        Assert.True(second.IsRemoved);
        Assert.False(host.Engine.Slots.SecondSeated);
        // Just over 2.5 s, the delay for a lone fall, now that no partner is left to hold the loss
        // back.
        host.StepSeconds(2.6f);
        Assert.True(bar.Lose_bool, "alone again, the fallen first fighter loses the road");
    }

    [Fact]
    public void The_second_player_leaving_hands_his_fighter_to_the_computer_by_default()
    {
        var (host, _, _, second) = Pair();
        using var __ = host;
        host.Input.Hold(Key.Backspace);
        host.StepSeconds(PlayerSlots.LeaveHold + 0.1f);
        host.Input.Release(Key.Backspace);
        host.Step(2);
        // The very same fighter object stays in seat 1; what changes is the device that drives
        // him.
        Assert.Same(second, ScriptedPair.Second(host));
        Assert.Equal(SlotDevice.Computer, host.Engine.Slots.DeviceOf(1));
        // And a person takes him back by pressing in again.
        host.Input.Press(Key.Enter);
        host.Step(2);
        Assert.Equal(SlotDevice.SecondKeys, host.Engine.Slots.DeviceOf(1));
        Assert.Same(second, ScriptedPair.Second(host));
    }

    [Fact]
    public void Two_scripted_fighters_win_Jacob_Road_counting_kills_and_rescues_for_the_road()
    {
        var (host, bar, first, second) = Pair(road: 0, seed: 7);
        using var _ = host;
        // Collected before play, so that the dead can be counted afterwards from this list
        // whatever the engine's own list holds by then.
        var zombies = Zombies(host);
        var pair = new ScriptedPair(host);
        // The budget is the road's whole clock plus 60 frames, so running out of time ends the
        // road itself before the budget cuts it short.
        double used = pair.Play((int)(bar.Timer * 60) + 60);
        _out.WriteLine($"Jacob Road for two: won={bar.Win_bool} in {used:0.0} s of {bar.Timer} s, health {bar.playerHeartLife} and {bar.playerHeartLife_p2}, kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}");
        Assert.True(bar.Win_bool, $"not won: kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}");
        Assert.Equal(zombies.Count(z => z.Die), bar.Killed_);
        // A kill takes at least one strike, so the strikes summed over the zombies cannot be fewer
        // than the kills.
        Assert.True(zombies.Sum(z => z.StrikesTaken) >= bar.Killed_);
        Assert.True(bar.playerHeartLife > 0 && bar.playerHeartLife_p2 > 0);
    }
}
