/*
 * Plays roads with the computer in seat 1 and checks that it helps to win, raises a fallen player,
 * and hands its fighter to a person and takes him back. The Partner setting is switched on before
 * the level loads, and a few steps later the tests expect the partner to be seated. The first
 * player is either flown by a ScriptedFighter or left standing, while pad events queued on the
 * host stand for a person joining.
 */
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Game.Tests.Roads;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>The computer partner beside a player alone: it joins with the setting, fights, keeps in the picture, and gives way to a person.</summary>
public sealed class PartnerTests
{
    private readonly ITestOutputHelper _out;

    public PartnerTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Level indices, one run of the theory for each.
    /// </summary>
    public static TheoryData<int> Roads() => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_partner_beside_a_pilot_driven_player_wins_every_road_within_its_clock_and_never_leaves_the_picture(int road)
    {
        var prefs = new MemoryPreferenceStore();
        // The seed differs by road but is fixed for each, so road 2 runs with seed 9 every time.
        using var host = new TestHost(prefs: prefs, seed: 7 + road);
        host.Engine.PlayerSettings.Partner = true;
        // The stored level is capped at 4, so road 5 is loaded with 4 in the preferences.
        host.Engine.Prefs.SetInt(PrefKeys.Level, Math.Min(road, 4));
        host.Load(SceneNames.Level(road)).Step(3);
        var bar = host.Component<PowerBar>("GameController");
        var camera = host.Component<Camera>("Main Camera");
        var partner = ScriptedPair.Second(host);
        Assert.NotNull(partner);
        Assert.Equal(SlotDevice.Computer, host.Engine.Slots.DeviceOf(1));
        var first = ScriptedPair.First(host);

        var player = new ScriptedFighter(host);
        int outOfView = 0, frames = 0, partnerStrikes = 0;
        bool wasAttacking = false;
        double used = 0;
        var start = host.Engine.Time.GameTime;
        while (!bar.game_Over && frames < (int)(bar.Timer * 60) + 60)
        {
            // Played one frame at a time, so that the camera and the partner's state can be looked
            // at after every frame.
            player.Play(1);
            frames++;
            if (!PairCameraTests.InView(camera, partner!)) outOfView++;
            bool attacking = partner!.Anim!.GetCurrentStateInfo().IsTag("Attack");
            // Counts the start of an attack, not its frames: attack, attack, idle, attack gives 2.
            if (attacking && !wasAttacking) partnerStrikes++;
            wasAttacking = attacking;
        }
        used = host.Engine.Time.GameTime - start;
        _out.WriteLine($"{SceneNames.Level(road)} with the partner: won={bar.Win_bool} in {used:0.0} s of {bar.Timer} s, health {bar.playerHeartLife} and {bar.playerHeartLife_p2}, " +
                       $"kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}, partner attacks {partnerStrikes}, frames out of the picture {outOfView}");
        Assert.True(bar.Win_bool, $"not won: kills {bar.Killed_}/{bar.Kill_Limit}, rescues {bar.rescued_}/{bar.rescue_limit}, health {bar.playerHeartLife}/{bar.playerHeartLife_p2}");
        // A single frame with the partner outside the camera's view fails the road.
        Assert.Equal(0, outOfView);
        Assert.True(partnerStrikes > 0, "the partner fought");
        Assert.True(used < bar.Timer);
        _ = first;
    }

    [Fact]
    public void The_partner_raises_the_fallen_player()
    {
        using var host = new TestHost();
        host.Engine.PlayerSettings.Partner = true;
        host.Load(SceneNames.Level(0)).Step(3);
        var first = ScriptedPair.First(host);
        var partner = ScriptedPair.Second(host)!;
        // The partner is put a short walk away, so he has to come over before the raise can begin.
        partner.Transform.Position = first.Transform.Position + new System.Numerics.Vector3(4f, 0f, 0f);
        first.Health = 0;
        host.Until(() => first.Die, 10);
        // Eight seconds at 60 frames a second cover both the walk and the time spent standing
        // beside him.
        host.Until(() => !first.Die, 60 * 8, "the partner walks over and raises him");
        Assert.Equal(host.Component<CoopRoad>("GameController").RaisedHealth, first.Health);
        Assert.False(host.Component<PowerBar>("GameController").game_Over);
    }

    [Fact]
    public void A_person_pressing_in_takes_the_partners_fighter_over()
    {
        using var host = new TestHost();
        host.Engine.PlayerSettings.Partner = true;
        host.Load(SceneNames.Level(0)).Step(3);
        var partner = ScriptedPair.Second(host)!;
        host.Step(60);
        // A lone pad is the first player's; a second one plugged in may join.
        host.Input.Queue(InputEvent.PadConnected(0));
        host.Step(1);
        Assert.False(host.Engine.Slots.JoinerPresent);
        // Pad 0 belongs to the first player, so a possible joiner is reported once pad 1 is there
        // as well.
        host.Input.Queue(InputEvent.PadConnected(1));
        host.Step(1);
        Assert.True(host.Engine.Slots.JoinerPresent);
        host.Input.Queue(InputEvent.PadButtonDown(1, GamepadButton.Start));
        host.Step(1);
        host.Input.Queue(InputEvent.PadButtonUp(1, GamepadButton.Start));
        host.Step(2);
        Assert.Equal(SlotDevice.Gamepad, host.Engine.Slots.DeviceOf(1));
        Assert.Equal(1, host.Engine.Slots.PadOf(1));
        // The person gets the partner's own fighter, not a new one, so his place and health carry
        // over.
        Assert.Same(partner, ScriptedPair.Second(host));
        // The computer plays through a pad of its own, which must be disconnected so that seat 1
        // no longer has two sources of input.
        Assert.False(host.Engine.Input.IsPadConnected(PlayerSlots.ComputerPad), "the computer let go of its pad");
        var at = partner.Transform.Position;
        host.Input.Queue(InputEvent.PadStick(1, new System.Numerics.Vector2(1f, 0f)));
        host.Step(30);
        // Half a second of full stick to the right must move him more than 0.2 along X.
        Assert.True(partner.Transform.Position.X > at.X + 0.2f, $"the person's stick walks him: {at} to {partner.Transform.Position}, stick {host.Engine.Slots.Stick(1)} input {partner.input_X}");
        Assert.False(host.Component<PowerBar>("GameController").pause_bool, "the join press did not pause");
        // The stick is centred in the same batch, so he is not still walking while Start is
        // tested.
        host.Input.Queue(InputEvent.PadStick(1, System.Numerics.Vector2.Zero), InputEvent.PadButtonDown(1, GamepadButton.Start));
        host.Step(1);
        host.Input.Queue(InputEvent.PadButtonUp(1, GamepadButton.Start));
        host.Step(2);
        Assert.True(host.Component<PowerBar>("GameController").pause_bool, "his Start pauses the road");
        host.Component<PowerBar>("GameController").SceneReumse();
        host.Step(2);

        // Unplugged, the computer takes him again.
        host.Input.Queue(InputEvent.PadDisconnected(1));
        host.Step(2);
        Assert.Equal(SlotDevice.Computer, host.Engine.Slots.DeviceOf(1));
    }
}
