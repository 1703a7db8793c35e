/*
 * Checks how a frame's input state is built from the events a device queued since the last frame.
 * Each test feeds the host's scripted device, calls Step to run a frame, and then reads the result
 * from Input. Edges, wheel turns and typed text last for one frame, so the order of feeding,
 * stepping and asserting matters, and a further Step is often there to see them gone. xUnit builds
 * a new instance for each test, so no host or held key carries over.
 */
using System.Numerics;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Input;

/// <summary>The frame's input is built from the device's events, however many came between two frames.</summary>
public sealed class InputEventTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();

    /// <summary>
    /// The state the engine built for the last frame, as opposed to _host.Input, the scripted
    /// device the tests press keys on.
    /// </summary>
    private InputState Input => _host.Engine.Input;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_counts_as_one_press_and_one_release()
    {
        _host.Step();
        _host.Input.Press(Key.Space);
        _host.Step();
        Assert.True(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKeyUp(Key.Space));
        // The key is already up when the frame runs, yet it must read as held, or code that polls
        // GetKey would miss a tap shorter than a frame.
        Assert.True(Input.GetKey(Key.Space), "held for the frame of the press");

        _host.Step();
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.False(Input.GetKeyUp(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
    }

    [Fact]
    public void A_click_between_two_frames_is_a_press_a_release_and_touch_zero_beginning_and_ending()
    {
        _host.Step();
        _host.Input.ClickAt(new Vector2(300, 200));
        _host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
        // One finger gives two entries here: the click began and ended within the frame, so touch
        // 0 is listed once for each phase, Began first.
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));
        Assert.Equal(new Touch(0, new Vector2(300, 200), Vector2.Zero, TouchPhase.Ended), Input.GetTouch(1));
        Assert.Equal(2, Input.PointerEdgeCount);

        _host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_release_and_a_new_press_in_one_frame_leave_the_key_held_with_both_edges()
    {
        _host.Input.Hold(Key.W);
        _host.Step(3);
        _host.Input.Release(Key.W);
        // Order decides the outcome: the release comes before the new press, so the frame ends
        // with W down and the raw axis stays at 1 despite the release edge.
        _host.Input.Hold(Key.W);
        _host.Step();
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
        _host.Step();
        Assert.True(Input.GetKey(Key.W));
        Assert.False(Input.GetKeyDown(Key.W));
    }

    [Fact]
    public void Wheel_turns_add_up_and_typed_characters_arrive_in_order_for_one_frame()
    {
        // The turns 1 and 2 must sum to 3. 0x1F600 lies above 0xFFFF, so it takes a surrogate pair
        // in the string: three typed characters give a text of four chars.
        _host.Input.Queue(InputEvent.WheelTurn(1), InputEvent.WheelTurn(2), InputEvent.Typed('h'), InputEvent.Typed('é'), InputEvent.Typed(0x1F600));
        _host.Step();
        Assert.Equal(3f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.Equal("hé\U0001F600", Input.TypedText);
        _host.Step();
        Assert.Equal(0f, Input.MouseWheel);
        Assert.Equal("", Input.TypedText);
    }

    [Fact]
    public void The_frame_keeps_the_devices_events_as_they_came()
    {
        var events = new[] { InputEvent.KeyDown(Key.A, 0.5), InputEvent.PointerMove(new Vector2(3, 4), 0.51), InputEvent.KeyUp(Key.A, 0.52) };
        _host.Input.Queue(events);
        _host.Step();
        // Compares element by element, so a lost, merged or reordered event fails, as does a
        // changed timestamp.
        Assert.Equal(events, Input.FrameEvents);
    }

    [Fact]
    public void Gamepads_plugged_in_and_out_while_running_are_followed_and_the_first_one_plugged_in_is_read()
    {
        _host.Step();
        Assert.False(Input.GamepadConnected);

        // Connection, stick and button arrive in the same frame, so the pad has to count as
        // connected before its later events are applied. Slot 2 is used to show that the active
        // pad is the one plugged in, not slot 0.
        _host.Input.Queue(InputEvent.PadConnected(2), InputEvent.PadStick(2, new Vector2(0, 1)), InputEvent.PadButtonDown(2, GamepadButton.A));
        _host.Step();
        Assert.True(Input.GamepadConnected);
        Assert.Equal(2, Input.ActiveGamepad);
        Assert.True(Input.GetButtonDown(GamepadButton.A));
        Assert.Equal(1f, Input.GetAxis("Vertical"));

        // Unplugged with A held: A is released, the stick centres, nothing is left pressed.
        _host.Input.Queue(InputEvent.PadDisconnected(2));
        _host.Step();
        Assert.False(Input.GamepadConnected);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        Assert.False(Input.GetButton(GamepadButton.A));

        // A different slot this time: the active pad has to move from 2 to 1 after the unplugging.
        _host.Input.Queue(InputEvent.PadConnected(1), InputEvent.PadButtonDown(1, GamepadButton.Start));
        _host.Step();
        Assert.Equal(1, Input.ActiveGamepad);
        Assert.True(Input.GetButton(GamepadButton.Start));
    }

    [Fact]
    public void A_pad_unplugged_in_the_frame_its_button_went_down_still_shows_the_press_and_the_release()
    {
        _host.Input.Queue(InputEvent.PadConnected(0), InputEvent.PadButtonDown(0, GamepadButton.B));
        _host.Step();
        // B is held from the frame before. It goes up, down again, and then the pad vanishes and
        // returns, all in one frame; neither the unplugging nor the new connection may wipe the
        // edges already collected.
        _host.Input.Queue(InputEvent.PadButtonUp(0, GamepadButton.B), InputEvent.PadButtonDown(0, GamepadButton.B), InputEvent.PadDisconnected(0), InputEvent.PadConnected(0));
        _host.Step();
        Assert.True(Input.GetButtonDown(GamepadButton.B));
        Assert.True(Input.GetButtonUp(GamepadButton.B));
        Assert.False(Input.GetButton(GamepadButton.B) && !Input.GetButtonDown(GamepadButton.B));
    }

    [Fact]
    public void Events_of_unknown_keys_buttons_and_pads_are_passed_over()
    {
        // Typed(-5) is below the range of code points and 0xD800 is half of a surrogate pair, so
        // neither is a character and the text stays empty. The pad button for slot 9 must not make
        // a gamepad appear, and asking for key 999 must answer false, not throw.
        _host.Input.Queue(InputEvent.KeyDown((Key)999), new InputEvent(InputEventKind.MouseDown, 0, 7, 0, default),
            InputEvent.PadButtonDown(9, GamepadButton.A), InputEvent.Typed(-5), InputEvent.Typed(0xD800));
        _host.Step();
        Assert.False(Input.GetKey((Key)999));
        Assert.False(Input.GamepadConnected);
        Assert.Equal("", Input.TypedText);
    }
}
