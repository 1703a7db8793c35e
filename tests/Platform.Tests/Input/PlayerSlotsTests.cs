/*
 * Checks how a second player takes a slot beside the first, from the second set of keys, a pad or
 * the computer, and what each then reads. Joining takes two calls: TryFindJoiner names the device
 * that asked in the last frame, and Seat puts it in the slot. From then on that device's input
 * goes to slot 1 and is withheld from Input, which stays the first player's view. Tests step the
 * host after each change of input, since slots and Input are read per frame.
 */
using System.Numerics;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.Settings;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Input;

/// <summary>The player slots: who joins from which device, what each slot reads, and that the first player reads as before.</summary>
public sealed class PlayerSlotsTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private PlayerSlots Slots => _host.Engine.Slots;
    private InputState Input => _host.Engine.Input;

    [Fact]
    public void With_slot_two_free_the_arrows_and_the_lone_pad_are_the_first_players()
    {
        _host.Input.Hold(Key.Right);
        _host.Input.Queue(InputEvent.PadConnected(0));
        _host.Step();
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));
        Assert.Equal(0, Input.ActiveGamepad);
        Assert.False(Slots.JoinerPresent, "a lone pad is the first player's");
        // Slots count from 0, so slot 1 is the second player, who reads a centred stick while the
        // slot is free.
        Assert.Equal(Vector2.Zero, Slots.Stick(1));
    }

    [Fact]
    public void The_second_keys_take_the_arrows_from_the_first_player()
    {
        _host.Input.Press(Key.RightControl);
        _host.Step();
        // Finding a joiner seats nobody; the arrows change hands with the Seat call below.
        Assert.True(Slots.TryFindJoiner(out var device, out _));
        Assert.Equal(SlotDevice.SecondKeys, device);
        Slots.Seat(device);
        _host.Input.Hold(Key.Right);
        _host.Input.Hold(Key.Up);
        _host.Input.Hold(Key.A);
        _host.Step();
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal")); // A only: the arrows are the second player's now
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        // Right and Up are both held and give 1 on each axis; the pair is not scaled to length 1.
        Assert.Equal(new Vector2(1f, 1f), Slots.Stick(1));
        _host.Input.Hold(Key.Enter);
        _host.Input.Hold(Key.RightShift);
        _host.Step();
        Assert.True(Slots.AttackHeld(1));
        Assert.True(Slots.BlockHeld(1));
        Assert.False(Slots.RollHeld(1));
        // Freeing the slot hands the arrows back while Right and A are still held, so the first
        // player's axis now sees both.
        Slots.Free();
        _host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"), 3); // A and Right again cancel out for one player
    }

    [Fact]
    public void A_second_pad_joins_with_Start_and_is_no_longer_the_first_players()
    {
        _host.Input.Queue(InputEvent.PadConnected(0), InputEvent.PadConnected(2));
        _host.Step();
        // With two pads connected and pad 0 taken by the first player, pad 2 is spare and counts
        // as a possible joiner before it presses anything.
        Assert.True(Slots.JoinerPresent);
        _host.Input.Queue(InputEvent.PadButtonDown(0, GamepadButton.Start));
        _host.Step();
        Assert.False(Slots.TryFindJoiner(out _, out _), "the first player's Start pauses, it does not join");
        // The press of A makes pad 2 the joiner. The stick is turned in the same frame so that its
        // value can be checked once the pad is seated.
        _host.Input.Queue(InputEvent.PadButtonDown(2, GamepadButton.A), InputEvent.PadStick(2, new Vector2(0f, -1f)));
        _host.Step();
        Assert.True(Slots.TryFindJoiner(out var device, out int pad));
        Assert.Equal((SlotDevice.Gamepad, 2), (device, pad));
        Slots.Seat(device, pad);
        // No Step in between: seating takes effect on this property at once.
        Assert.False(Slots.JoinerPresent);
        _host.Input.Queue(InputEvent.PadStick(0, new Vector2(1f, 0f)));
        _host.Step();
        Assert.Equal(new Vector2(0f, -1f), Slots.Stick(1));
        // A has been down since the pad joined, so the press that joined also reads as a held
        // attack.
        Assert.True(Slots.AttackHeld(1));
        Assert.Equal(0, Input.ActiveGamepad);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal")); // the first pad's stick is the first player's
        Assert.False(Input.GetButton(GamepadButton.A), "the second pad's A is not the first player's");

        _host.Input.Queue(InputEvent.PadDisconnected(2));
        _host.Step();
        // The unplugged pad can no longer hold a button, so its absence itself has to count as
        // asking to leave.
        Assert.True(Slots.LeaveAsked(), "an unplugged pad leaves");
    }

    [Fact]
    public void A_long_press_of_Back_leaves_once()
    {
        _host.Input.Queue(InputEvent.PadConnected(0), InputEvent.PadConnected(1));
        _host.Step();
        Slots.Seat(SlotDevice.Gamepad, 1);
        // Back goes down once and is not released, so the hold lasts through the whole loop.
        _host.Input.Queue(InputEvent.PadButtonDown(1, GamepadButton.Back));
        int asked = 0;
        for (int f = 0; f < 150; f++)
        {
            _host.Step();
            if (Slots.LeaveAsked()) asked++;
            // Index 30 is the 31st frame of the hold: too short to count as a long press.
            if (f == 30) Assert.Equal(0, asked);
        }
        // The hold goes on after the request, and LeaveAsked is polled each frame; it must answer
        // true once and not again until the loop ends.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void The_computer_partner_presses_its_own_pad_through_the_queue_but_not_during_a_replay()
    {
        // The partner is a device separate from _host.Input. Its PadSlot marks its events with the
        // computer's pad number, by which they are told apart from a real pad's.
        var partner = new ScriptedInputDevice { PadSlot = PlayerSlots.ComputerPad };
        Slots.Partner = partner;
        Slots.Seat(SlotDevice.Computer);
        partner.GamepadConnected = true;
        partner.Hold(GamepadButton.A);
        partner.LeftStick = new Vector2(-1f, 0f);
        _host.Step();
        Assert.True(Slots.AttackHeld(1));
        Assert.Equal(new Vector2(-1f, 0f), Slots.Stick(1));
        // The partner's press has to appear among the frame's events like any other device's, so
        // that whatever reads those events sees it too.
        Assert.Contains(Input.FrameEvents, e => e.Kind == InputEventKind.PadButtonDown && e.Pad == PlayerSlots.ComputerPad);
        Assert.False(Input.GamepadConnected, "the computer's pad is not the first player's");

        // The tape has 10 frames and the test steps once, so the replay is still running when the
        // slot is read. The same partner set-up as above must now have no effect.
        using var replay = new TestHost(configure: o => new TapePlayer(new Tape { Frames = 10 }, "t").Prepare(o));
        var idle = new ScriptedInputDevice { PadSlot = PlayerSlots.ComputerPad };
        replay.Engine.Slots.Partner = idle;
        replay.Engine.Slots.Seat(SlotDevice.Computer);
        idle.GamepadConnected = true;
        idle.Hold(GamepadButton.A);
        replay.Step();
        Assert.False(replay.Engine.Slots.AttackHeld(1), "a tape already holds the partner's presses");
    }

    [Fact]
    public void The_second_players_keys_can_be_rebound()
    {
        _host.Engine.PlayerSettings.SetBinding("P2Attack", "L");
        _host.Engine.PlayerSettings.SetBinding("P2MoveLeft", "J");
        // The bindings are changed before seating, and the attack and the left direction must then
        // follow L and J.
        Slots.Seat(SlotDevice.SecondKeys);
        _host.Input.Hold(Key.L);
        _host.Input.Hold(Key.J);
        _host.Step();
        Assert.True(Slots.AttackHeld(1));
        Assert.Equal(new Vector2(-1f, 0f), Slots.Stick(1));
        // The answer is the label of the action that already has the key. Both players' bindings
        // are searched: L belongs to the second player's attack, Space to the first player's.
        Assert.Equal("P2 attack", SecondControls.KeyConflict(_host.Engine.PlayerSettings, "P2MoveUp", Key.L));
        Assert.Equal("Attack", SecondControls.KeyConflict(_host.Engine.PlayerSettings, "P2MoveUp", Key.Space));
    }
}
