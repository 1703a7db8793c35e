/*
 * Takes a snapshot of keyboard, mouse and first gamepad in Poll and answers the queries from it,
 * so answers stay the same until the next Poll. The two Map methods translate the game's keys and
 * buttons into raylib's, and ApplyDeadZone shapes the stick before it is stored. Pads other than 0
 * read as absent and idle.
 */
using System.Numerics;
using Raylib_cs;
using RoadBrawl.Platform.Input;
using PadButton = RoadBrawl.Platform.Input.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace RoadBrawl.Desktop.Backend;

/// <summary>
/// The window's keyboard, mouse and first gamepad, read through raylib once a frame in <see cref="Poll"/> on the
/// game thread (the thread that opened the window). Positions are window pixels, origin at the top left, Y down.
/// Before the window exists every query reads as idle.
/// </summary>
public sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>Stick travel below this (of the full range) reads as centred, so a worn stick does not creep.</summary>
    public const float StickDeadZone = 0.2f;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllPadButtons = Enum.GetValues<PadButton>();

    /// <summary>
    /// Indexed by the numeric value of the key, not by its place in AllKeys, so key values must
    /// stay within the array's length. The button array below follows the same rule.
    /// </summary>
    private readonly bool[] _keys = new bool[AllKeys.Length + 1];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _pad = new bool[AllPadButtons.Length];
    private Vector2 _mousePosition;
    private float _wheel;
    /// <summary>
    /// Stands in as the screen size until the first poll with an open window.
    /// </summary>
    private Vector2 _screen = new(1280, 800);
    private bool _padAvailable;
    private Vector2 _stick;

    public RaylibInputDevice() { }

    public void Poll()
    {
        if (!Raylib.IsWindowReady()) return;
        // Starts at 1, so the key with the lowest value is never polled and reads as up.
        for (int i = 1; i < AllKeys.Length; i++)
        {
            var k = Map(AllKeys[i]);
            _keys[(int)AllKeys[i]] = k != KeyboardKey.Null && Raylib.IsKeyDown(k);
        }
        _mouse[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        _mouse[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        _mouse[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        _mousePosition = Raylib.GetMousePosition();
        _wheel = Raylib.GetMouseWheelMove();
        _screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

        _padAvailable = Raylib.IsGamepadAvailable(0);
        if (_padAvailable)
        {
            for (int i = 0; i < AllPadButtons.Length; i++) _pad[(int)AllPadButtons[i]] = Raylib.IsGamepadButtonDown(0, Map(AllPadButtons[i]));
            // raylib's stick Y grows downwards; the game's grows upwards.
            var raw = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            _stick = ApplyDeadZone(raw);
        }
        else
        {
            // Clears the last state when the pad is unplugged; otherwise a button held at that
            // moment would stay down.
            Array.Clear(_pad);
            _stick = Vector2.Zero;
        }
    }

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so a single comparison rejects
    /// both ends of the range.
    /// </summary>
    public bool IsKeyDown(Key key) => (uint)key < (uint)_keys.Length && _keys[(int)key];
    public Vector2 MousePosition => _mousePosition;
    public bool IsMouseButtonDown(int button) => (uint)button < 3 && _mouse[button];
    public float MouseWheel => _wheel;
    public Vector2 ScreenSize => _screen;
    public bool IsGamepadAvailable(int pad) => pad == 0 && _padAvailable;
    public bool IsGamepadButtonDown(int pad, PadButton button) => pad == 0 && (uint)button < (uint)_pad.Length && _pad[(int)button];
    public Vector2 GetGamepadLeftStick(int pad) => pad == 0 ? _stick : Vector2.Zero;

    /// <summary>A radial dead zone, rescaled so that the stick still reaches 1 at full travel.</summary>
    public static Vector2 ApplyDeadZone(Vector2 raw)
    {
        // Only the length is rescaled, so the direction is kept: (0.6, 0) has length 0.6, scaled
        // to 0.4 / 0.8, and gives (0.5, 0). A corner such as (1, 1) is capped at length 1, about
        // (0.71, 0.71). The early return also keeps a centred stick from dividing by zero.
        float length = raw.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * scaled;
    }

    /// <summary>
    /// The range arms work by offset, so letters, digits and function keys must be consecutive and
    /// in the same order in both enums: Key.C is two past Key.A and lands two past KeyboardKey.A. A
    /// key without an arm becomes Null, which Poll records as up.
    /// </summary>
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

    /// <summary>
    /// Face buttons are matched by position, so A is the lower one and Y the upper one. In raylib's
    /// naming, Trigger1 is the shoulder button, not the analogue trigger.
    /// </summary>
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
