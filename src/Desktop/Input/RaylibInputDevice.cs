using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Input;
using PadButton = RoadBrawl.Platform.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace RoadBrawl.Desktop.Input;

/// <summary>
/// The window's keyboard, mouse and gamepads, read through raylib once a frame in <see cref="Poll"/> on the game
/// thread (the thread that opened the window), and handed to the engine as events. Positions are window pixels,
/// origin at the top left, Y down. Before the window exists nothing happens.
/// <para>
/// raylib keeps state rather than events, with two queues: the keys pressed since the last frame
/// (<c>GetKeyPressed</c>, in order) and the characters typed (<c>GetCharPressed</c>). A key in the press queue
/// that is no longer down was pressed and let go between two frames: that is a press and a release. For the
/// mouse raylib has only the button state at the frame and the state before (a press and release between two
/// frames leaves no trace there), so where the X server offers raw button events the buttons come from
/// <see cref="X11ButtonEvents"/> instead, in order, however quick. Gamepads are looked at every frame in each of
/// raylib's slots, so plugging one in or out shows up as a connect or disconnect.
/// </para>
/// </summary>
public sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    /// <summary>Stick travel below this (of the full range) reads as centred, so a worn stick does not creep.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>The gamepad slots raylib has.</summary>
    public const int Pads = 4;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();
    private static readonly Dictionary<KeyboardKey, Key> FromRaylib = BuildReverseMap();

    private readonly bool[] _keys = new bool[AllKeys.Length + 1];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _padAvailable = new bool[Pads];
    private readonly bool[] _pad = new bool[Pads * AllPadButtons.Length];
    private readonly Vector2[] _stick = new Vector2[Pads];
    private readonly List<(int Button, bool Down)> _raw = new();
    private X11ButtonEvents? _x11;
    private bool _triedX11;
    private bool _rawWorks;
    private bool _havePointer;
    private Vector2 _mousePosition;
    private Vector2 _screen = new(1280, 800);

    public RaylibInputDevice() { }

    /// <summary>Whether the mouse buttons come from the X server's raw events (quick clicks kept) rather than raylib's state.</summary>
    public bool RawButtons => _rawWorks;

    public Vector2 ScreenSize => _screen;

    public void Poll(List<InputEvent> events)
    {
        if (!Raylib.IsWindowReady()) return;
        double now = Raylib.GetTime();
        _screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        PollKeys(events, now);
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) events.Add(InputEvent.Typed(c, now));

        var pointer = Raylib.GetMousePosition();
        if (!_havePointer || pointer != _mousePosition)
        {
            _havePointer = true;
            _mousePosition = pointer;
            events.Add(InputEvent.PointerMove(pointer, now));
        }
        PollButtons(events, now);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) events.Add(InputEvent.WheelTurn(wheel, now));

        for (int p = 0; p < Pads; p++) PollPad(p, events, now);
    }

    private void PollKeys(List<InputEvent> events, double now)
    {
        // Presses in the order they came; one that is down already was let go and pressed again in between.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            if (!FromRaylib.TryGetValue((KeyboardKey)code, out var key)) continue;
            if (_keys[(int)key]) events.Add(InputEvent.KeyUp(key, now));
            _keys[(int)key] = true;
            events.Add(InputEvent.KeyDown(key, now));
        }
        // Then the state: a key pressed above and up now was a tap inside the frame; the queue holds 16 presses at most.
        for (int i = 1; i < AllKeys.Length; i++)
        {
            var key = AllKeys[i];
            var k = Map(key);
            bool down = k != KeyboardKey.Null && Raylib.IsKeyDown(k);
            if (down == _keys[(int)key]) continue;
            _keys[(int)key] = down;
            events.Add(down ? InputEvent.KeyDown(key, now) : InputEvent.KeyUp(key, now));
        }
    }

    private void PollButtons(List<InputEvent> events, double now)
    {
        if (!_triedX11)
        {
            _triedX11 = true;
            _x11 = X11ButtonEvents.TryOpen();
        }
        if (_x11 != null)
        {
            _raw.Clear();
            _x11.Drain(_raw);
            if (_raw.Count > 0) _rawWorks = true;
        }
        if (_rawWorks)
        {
            // A press counts when it lands on this window while it has the focus; a release ends a press it took.
            bool ours = Raylib.IsWindowFocused() && _mousePosition.X >= 0 && _mousePosition.Y >= 0 && _mousePosition.X < _screen.X && _mousePosition.Y < _screen.Y;
            foreach (var (button, down) in _raw)
            {
                if (button < 0 || button >= 3 || _mouse[button] == down) continue;
                if (down && !ours) continue;
                _mouse[button] = down;
                events.Add(down ? InputEvent.MouseDown(button, _mousePosition, now) : InputEvent.MouseUp(button, _mousePosition, now));
            }
            return;
        }
        for (int b = 0; b < 3; b++)
        {
            var rb = b == 0 ? MouseButton.Left : b == 1 ? MouseButton.Right : MouseButton.Middle;
            bool down = Raylib.IsMouseButtonDown(rb);
            if (down == _mouse[b]) continue;
            _mouse[b] = down;
            events.Add(down ? InputEvent.MouseDown(b, _mousePosition, now) : InputEvent.MouseUp(b, _mousePosition, now));
        }
    }

    private void PollPad(int p, List<InputEvent> events, double now)
    {
        bool available = Raylib.IsGamepadAvailable(p);
        if (available != _padAvailable[p])
        {
            _padAvailable[p] = available;
            if (!available)
            {
                Array.Clear(_pad, p * AllPadButtons.Length, AllPadButtons.Length);
                _stick[p] = Vector2.Zero;
                events.Add(InputEvent.PadDisconnected(p, now));
                return;
            }
            events.Add(InputEvent.PadConnected(p, now));
        }
        if (!available) return;
        for (int i = 0; i < AllPadButtons.Length; i++)
        {
            var button = AllPadButtons[i];
            bool down = Raylib.IsGamepadButtonDown(p, Map(button));
            ref bool was = ref _pad[p * AllPadButtons.Length + i];
            if (down == was) continue;
            was = down;
            events.Add(down ? InputEvent.PadButtonDown(p, button, now) : InputEvent.PadButtonUp(p, button, now));
        }
        // raylib's stick Y grows downwards; the game's grows upwards.
        var stick = ApplyDeadZone(new Vector2(Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(p, GamepadAxis.LeftY)));
        if (stick != _stick[p])
        {
            _stick[p] = stick;
            events.Add(InputEvent.PadStick(p, stick, now));
        }
    }

    public void Dispose()
    {
        _x11?.Dispose();
        _x11 = null;
    }

    private static Dictionary<KeyboardKey, Key> BuildReverseMap()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        foreach (var key in AllKeys)
        {
            var k = Map(key);
            if (k != KeyboardKey.Null) map[k] = key;
        }
        return map;
    }

    /// <summary>A radial dead zone, rescaled so that the stick still reaches 1 at full travel.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        float length = raw.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * scaled;
    }

    public static KeyboardKey Map(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Tab => KeyboardKey.Tab,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        _ => KeyboardKey.Null,
    };

    public static RlPadButton Map(PadButton button) => button switch
    {
        PadButton.A => RlPadButton.RightFaceDown,
        PadButton.B => RlPadButton.RightFaceRight,
        PadButton.X => RlPadButton.RightFaceLeft,
        PadButton.Y => RlPadButton.RightFaceUp,
        PadButton.LeftShoulder => RlPadButton.LeftTrigger1,
        PadButton.RightShoulder => RlPadButton.RightTrigger1,
        PadButton.Back => RlPadButton.MiddleLeft,
        PadButton.Start => RlPadButton.MiddleRight,
        PadButton.DPadUp => RlPadButton.LeftFaceUp,
        PadButton.DPadDown => RlPadButton.LeftFaceDown,
        PadButton.DPadLeft => RlPadButton.LeftFaceLeft,
        PadButton.DPadRight => RlPadButton.LeftFaceRight,
        PadButton.LeftStick => RlPadButton.LeftThumb,
        PadButton.RightStick => RlPadButton.RightThumb,
        _ => RlPadButton.Unknown,
    };
}
