/*
 * Checks what the input state reports over several frames while a scripted device holds, moves and
 * releases things: axes, mouse movement, touches, pad buttons and unknown axis names. Device
 * changes take effect at the next Step, so each test sets the device, steps, and then reads Input.
 * The axis tests depend on exact frame counts, because the smoothed value moves by a fixed amount
 * per frame. Each test gets its own host, so ramps and held keys start from rest.
 */
using System.Numerics;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Input;

public sealed class InputStateTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();

    private InputState Input => _host.Engine.Input;

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(Key.D, "Horizontal", 1f)]
    [InlineData(Key.Right, "Horizontal", 1f)]
    [InlineData(Key.A, "Horizontal", -1f)]
    [InlineData(Key.Left, "Horizontal", -1f)]
    [InlineData(Key.W, "Vertical", 1f)]
    [InlineData(Key.Up, "Vertical", 1f)]
    [InlineData(Key.S, "Vertical", -1f)]
    [InlineData(Key.Down, "Vertical", -1f)]
    public void A_held_key_gives_the_raw_axis_at_once_and_ramps_the_smoothed_one(Key key, string axis, float sign)
    {
        _host.Input.Hold(key);
        _host.Step();
        Assert.Equal(sign, Input.GetAxisRaw(axis));
        // The smoothed axis moves by 3 a second at 60 frames a second, which is 0.05 a frame, so
        // after the first frame it stands at 0.05 in the key's direction.
        Assert.Equal(sign * 3f / 60f, Input.GetAxis(axis), 4);

        // With the first frame this makes 20, and 20 × 0.05 = 1, the full value.
        _host.Step(19);
        Assert.Equal(sign, Input.GetAxis(axis), 4);

        _host.Input.Release(key);
        // The way back has the same speed: 10 frames take off 0.5 and leave half, while the raw
        // axis is already at zero.
        _host.Step(10);
        Assert.Equal(0f, Input.GetAxisRaw(axis));
        Assert.Equal(sign * 0.5f, Input.GetAxis(axis), 3);
        _host.Step(10);
        Assert.Equal(0f, Input.GetAxis(axis));
    }

    [Fact]
    public void Reversing_the_keys_starts_the_axis_from_the_middle_and_opposite_keys_cancel()
    {
        _host.Input.Hold(Key.D);
        // More than the 20 frames a full ramp takes, so the axis rests at 1 before the keys are
        // reversed.
        _host.Step(30);
        _host.Input.Release(Key.D);
        _host.Input.Hold(Key.A);
        _host.Step();
        // A ramp down from 1 would give 0.95 here. The axis drops to 0 on the reversal instead and
        // then takes one step of 0.05 the other way.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 4);

        // A is still down, so both directions are now held.
        _host.Input.Hold(Key.D);
        _host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void The_left_stick_drives_both_axes_and_the_stronger_of_stick_and_keys_wins()
    {
        _host.Input.GamepadConnected = true;
        _host.Input.LeftStick = new Vector2(0.5f, -0.25f);
        _host.Step();
        // The stick is not ramped: its value is there in full after one frame, in the smoothed
        // axis as in the raw one.
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"));
        Assert.Equal(-0.25f, Input.GetAxis("Vertical"));
        Assert.Equal(0.5f, Input.GetAxisRaw("Horizontal"));

        _host.Input.Hold(Key.A);
        // Long enough for the keys to ramp to -1, which is larger in size than the stick's 0.5 and
        // so replaces it. The two are not added, which would give -0.5.
        _host.Step(30);
        Assert.Equal(-1f, Input.GetAxis("Horizontal"));
        Assert.Equal(-1f, Input.GetAxisRaw("Horizontal"));

        _host.Input.GamepadConnected = false;
        _host.Input.Release(Key.A);
        _host.Step(30);
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Mouse_Y_is_this_frames_movement_with_up_positive()
    {
        // The first position only sets the starting point; without this frame the jump to (400,
        // 300) could be taken for movement.
        _host.Input.MousePosition = new Vector2(400, 300);
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
        _host.Input.MousePosition = new Vector2(420, 290);
        _host.Step();
        // The pointer went 10 up the screen, where y shrinks, and 20 to the right. At 0.1 per unit
        // that gives 1 and 2, with the sign of y turned round.
        Assert.Equal(1f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 4);
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse Y"));
    }

    [Fact]
    public void The_left_mouse_button_is_touch_zero_with_every_phase()
    {
        var m = _host.Input;
        m.MousePosition = new Vector2(100, 100);
        _host.Step();
        Assert.Equal(0, Input.TouchCount);

        m.SetMouseButton(0, true);
        _host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(new Touch(0, new Vector2(100, 100), Vector2.Zero, TouchPhase.Began), Input.GetTouch(0));

        m.MousePosition = new Vector2(130, 90);
        _host.Step();
        // Unlike the "Mouse Y" axis, a touch keeps the screen's direction for y: going from 100 to
        // 90 gives a delta of -10.
        Assert.Equal(new Touch(0, new Vector2(130, 90), new Vector2(30, -10), TouchPhase.Moved), Input.GetTouch(0));

        _host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        Assert.Equal(Vector2.Zero, Input.GetTouch(0).DeltaPosition);

        // Moved and let go in the same frame: the Ended touch must still carry the last position
        // and the delta of (10, 0), or the end of a drag would be lost.
        m.MousePosition = new Vector2(140, 90);
        m.SetMouseButton(0, false);
        _host.Step();
        Assert.Equal(new Touch(0, new Vector2(140, 90), new Vector2(10, 0), TouchPhase.Ended), Input.GetTouch(0));

        _host.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Fingers_of_a_touch_screen_keep_their_ids_and_end_separately()
    {
        var d = _host.Input;
        d.SetTouch(3, new Vector2(10, 10));
        _host.Step();
        d.SetTouch(7, new Vector2(500, 500));
        _host.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((3, TouchPhase.Stationary), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((7, TouchPhase.Began), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));

        d.LiftTouch(3);
        _host.Step();
        Assert.Equal(2, Input.TouchCount);
        // The lifted finger is listed after the one still down, so finger 7 moves from index 1 to
        // index 0. An index is therefore good for one frame only; a finger is followed by its
        // FingerId.
        Assert.Equal((7, TouchPhase.Stationary), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal((3, TouchPhase.Ended), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));
        _host.Step();
        Assert.Equal(1, Input.TouchCount);
    }

    [Fact]
    public void Gamepad_buttons_are_down_and_up_for_one_frame_each()
    {
        _host.Input.Hold(GamepadButton.A);
        _host.Step();
        Assert.True(Input.GetButtonDown(GamepadButton.A));
        Assert.True(Input.GetButton(GamepadButton.A));
        _host.Step();
        Assert.False(Input.GetButtonDown(GamepadButton.A));
        Assert.True(Input.GetButton(GamepadButton.A));
        _host.Input.Release(GamepadButton.A);
        _host.Step();
        Assert.True(Input.GetButtonUp(GamepadButton.A));
        _host.Step();
        Assert.False(Input.GetButtonUp(GamepadButton.A));
    }

    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once()
    {
        _host.Step();
        Assert.Equal(0f, Input.GetAxis("Jump"));
        Assert.Equal(0f, Input.GetAxisRaw("Jump"));
        // Both getters were asked for the same name and share one report, so polling a wrong name
        // each frame does not flood the log.
        Assert.Equal(1, _host.LogLines.Lines.Count(l => l.Message.Contains("\"Jump\"")));
    }
}
