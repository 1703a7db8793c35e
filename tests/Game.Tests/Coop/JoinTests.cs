/*
 * Plays whole roads on a TestHost with queued or held input and checks who is seated, which device
 * moves which fighter, and whose health a strike costs. ScriptedPair finds the fighters and
 * performs the usual join, while the seat itself is read from the engine's Slots and the figures
 * from PowerBar and CoopHud. Input takes effect only as frames run, so each press is followed by
 * steps before anything is checked. The arrows serve the first fighter until the second keys are
 * seated, and several checks rest on that change of hands.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>A second player joining a road on the keyboard's second keys: his own fighter, keys and health.</summary>
public sealed class JoinTests
{
    [Fact]
    public void Nobody_joins_by_himself_and_the_arrows_walk_the_first_fighter_as_before()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(30);
        var first = ScriptedPair.First(host);
        var at = first.Transform.Position;
        host.Input.Hold(Key.Right);
        host.Step(30);
        host.Input.Release(Key.Right);
        Assert.True(first.Transform.Position.X > at.X + 0.3f, "the arrows walk the first fighter while he is alone");
        Assert.Null(ScriptedPair.Second(host));
        Assert.False(host.Engine.Slots.SecondSeated);
        Assert.False(host.Component<CoopHud>("GameController").PromptShown, "no second device, no prompt");
    }

    [Fact]
    public void The_second_keys_attack_brings_a_second_fighter_beside_the_first_with_his_own_keys_and_health()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(30);
        var bar = host.Component<PowerBar>("GameController");
        var first = ScriptedPair.First(host);
        new ScriptedPair(host).Join();

        var second = ScriptedPair.Second(host);
        Assert.NotNull(second);
        Assert.Equal(SlotDevice.SecondKeys, host.Engine.Slots.DeviceOf(1));
        Assert.True(Vector3.Distance(first.Transform.Position, second!.Transform.Position) is > 1f and < 1.6f, "beside the first");
        // The second fighter starts with the first one's health, and his own Health must agree
        // with the bar's second counter, both here and after a strike.
        Assert.Equal(bar.playerHeartLife, bar.playerHeartLife_p2);
        Assert.Equal(bar.playerHeartLife_p2, second.Health);
        Assert.Contains(host.LogLines.Lines, l => l.Message == "Player 2 joins on the keyboard");

        // Both sets of keys at once: each fighter walks his own way.
        var a = first.Transform.Position;
        var b = second.Transform.Position;
        host.Input.Hold(Key.A);
        host.Input.Hold(Key.Right);
        host.Step(40);
        host.Input.ReleaseAll();
        // The two are sent opposite ways on purpose: if the arrows still reached the first
        // fighter, Right would work against A and he would not get clear to the left.
        Assert.True(first.Transform.Position.X < a.X - 0.3f, "WASD walks the first fighter left");
        Assert.True(second.Transform.Position.X > b.X + 0.3f, "the arrows walk the second fighter right, not the first");

        // A strike on the second fighter costs his health, not the first's.
        int before = bar.playerHeartLife;
        bar.SetPower_p2(10);
        Assert.Equal(bar.playerHeartLife_p2, second.Health);
        Assert.Equal(before, bar.playerHeartLife);
        // The label is read only after two more frames, which give the HUD time to show the new
        // figure; a strike of 10 leaves 90%.
        host.Step(2);
        Assert.EndsWith("%", host.Component<CoopHud>("GameController").SecondHealthText!.text);
        Assert.Equal("P2 90%", host.Component<CoopHud>("GameController").SecondHealthText!.text);
    }

    [Fact]
    public void A_friend_on_his_own_pad_stays_for_the_next_road_and_the_second_keys_give_the_arrows_back()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(10);
        host.Input.Queue(InputEvent.PadConnected(0), InputEvent.PadConnected(1));
        host.Step();
        // Press and release are queued in separate frames, so the button is seen held for at least
        // one of them.
        host.Input.Queue(InputEvent.PadButtonDown(1, GamepadButton.A));
        host.Step();
        host.Input.Queue(InputEvent.PadButtonUp(1, GamepadButton.A));
        host.Step(2);
        Assert.NotNull(ScriptedPair.Second(host));
        host.Engine.Scenes.LoadNow(SceneNames.Level(1));
        host.Step(3);
        Assert.Equal(SlotDevice.Gamepad, host.Engine.Slots.DeviceOf(1));
        // The fighter is looked up afresh because the load replaced the scene's objects; the seat
        // in Slots is what carries over and brings him back on the new road.
        Assert.NotNull(ScriptedPair.Second(host));

        host.Input.Queue(InputEvent.PadDisconnected(1));
        host.Step(2);
        // With the pad gone, Enter lets the second player go on from the keyboard, so the device
        // changes from Gamepad to SecondKeys.
        host.Input.Press(Key.Enter);
        host.Step(2);
        Assert.Equal(SlotDevice.SecondKeys, host.Engine.Slots.DeviceOf(1));
        // Unlike a pad, the second keys do not keep their seat on the map, because the menus need
        // the arrows there.
        host.Engine.Scenes.LoadNow(SceneNames.Map);
        host.Step(2);
        Assert.False(host.Engine.Slots.SecondSeated, "the arrows are the menus' again");
    }

    [Fact]
    public void The_second_fighters_attack_key_strikes_with_his_own_limbs()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(30);
        new ScriptedPair(host).Join();
        var first = ScriptedPair.First(host);
        var second = ScriptedPair.Second(host)!;
        host.Input.Hold(Key.RightControl);
        // The strike does not begin on the frame of the press, so the test waits for the attack
        // state, up to a limit of 120, and checks the first fighter at that same moment.
        host.Until(() => second.Anim!.GetCurrentStateInfo().IsTag("Attack"), 120, "the second fighter attacks");
        Assert.False(first.Anim!.GetCurrentStateInfo().IsTag("Attack"), "the first fighter does not");
        Assert.StartsWith("P_", second.L_Foot!.Tag + second.L_Hand!.Tag);
        // Separate limb objects matter: with shared ones, a strike could not be told apart by the
        // fighter who made it.
        Assert.NotSame(first.L_Hand, second.L_Hand);
    }
}
