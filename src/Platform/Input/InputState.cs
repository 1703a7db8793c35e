using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// What the game reads of input this frame: keys down and up, axes, pointer, touches, gamepad.
/// Everything is worked out once a frame at the input phase, so every behaviour of a frame sees the same values.
/// <para>
/// Positions here are window pixels: origin at the top left, X grows to the right, Y grows downwards.
/// The screen-space interface (<see cref="UI.UiSystem"/>) uses its own convention, origin at the bottom left
/// with Y growing upwards; <see cref="UI.UiSystem.WindowToScreen"/> converts.
/// </para>
/// <para>
/// Axes: "Horizontal" (A/D, Left/Right arrows, gamepad left stick X; right is +1) and "Vertical"
/// (W/S, Up/Down arrows, stick Y; up or forward is +1) ramp towards the keys at <see cref="AxisSensitivity"/>
/// units a second and fall back at <see cref="AxisGravity"/>, jumping through 0 when the direction reverses;
/// the stick is analogue and not smoothed; the larger of the two wins. "Mouse X" and "Mouse Y" are this
/// frame's mouse movement times <see cref="MouseSensitivity"/> (Y positive when the mouse moves up);
/// "Mouse ScrollWheel" is the wheel movement.
/// </para>
/// </summary>
public sealed class InputState
{
    /// <summary>How fast a keyboard axis rises towards ±1, in units a second.</summary>
    public const float AxisSensitivity = 3f;

    /// <summary>How fast a keyboard axis falls back to 0 once the keys are let go, in units a second.</summary>
    public const float AxisGravity = 3f;

    /// <summary>Axis units per pixel of mouse movement.</summary>
    public const float MouseSensitivity = 0.1f;

    /// <summary>Most fingers tracked at once.</summary>
    public const int MaxTouches = 10;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();

    private readonly Engine _engine;
    private readonly bool[] _down = new bool[AllKeys.Length + 1];
    private readonly bool[] _wasDown = new bool[AllKeys.Length + 1];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _wasMouse = new bool[3];
    private readonly bool[] _pad = new bool[AllPadButtons.Length];
    private readonly bool[] _wasPad = new bool[AllPadButtons.Length];

    private readonly Touch[] _touches = new Touch[MaxTouches];
    private int _touchCount;
    private readonly TouchPoint[] _held = new TouchPoint[MaxTouches];
    private int _heldCount;
    private readonly TouchPoint[] _wasHeld = new TouchPoint[MaxTouches];
    private int _wasHeldCount;

    private float _horizontal, _vertical;
    private float _horizontalRaw, _verticalRaw;
    private bool _havePointer;
    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);

    private readonly Settings.MoveKeys _moves;

    internal InputState(Engine engine, IInputDevice device)
    {
        _engine = engine;
        Device = device;
        _moves = new Settings.MoveKeys(engine.PlayerSettings);
    }

    public IInputDevice Device { get; }

    /// <summary>The pointer (the mouse on the desktop) in window pixels, origin at the top left, Y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame, in window pixels (Y down).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float MouseWheel { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(1280, 800);

    // ---- keys ----

    public bool GetKey(Key key) => _down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key] && !_wasDown[(int)key];

    /// <summary>True in the frame the key was released (the back key is <see cref="Key.Escape"/>).</summary>
    public bool GetKeyUp(Key key) => !_down[(int)key] && _wasDown[(int)key];

    // ---- mouse ----

    public bool GetMouseButton(int button) => (uint)button < 3 && _mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouse[button] && !_wasMouse[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_mouse[button] && _wasMouse[button];

    // ---- gamepad (the first one) ----

    public bool GamepadConnected { get; private set; }

    /// <summary>The first gamepad's left stick, each axis in [-1, 1], +Y up; zero without a gamepad.</summary>
    public Vector2 LeftStick { get; private set; }

    public bool GetButton(GamepadButton button) => (uint)button < (uint)_pad.Length && _pad[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetButtonDown(GamepadButton button) => (uint)button < (uint)_pad.Length && _pad[(int)button] && !_wasPad[(int)button];

    /// <summary>True in the frame the gamepad button was released.</summary>
    public bool GetButtonUp(GamepadButton button) => (uint)button < (uint)_pad.Length && !_pad[(int)button] && _wasPad[(int)button];

    // ---- touches ----

    /// <summary>Fingers listed this frame, including those lifted this frame (phase <see cref="TouchPhase.Ended"/>).</summary>
    public int TouchCount => _touchCount;

    /// <summary>
    /// The finger at an index of this frame's list (0 ≤ index &lt; <see cref="TouchCount"/>): the fingers that are
    /// down, in the device's order, then those lifted this frame.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"there are {_touchCount} touches this frame, no touch {index}");
        return _touches[index];
    }

    // ---- axes ----

    /// <summary>A smoothed axis by name, in [-1, 1] (see the class comment for the names). An unknown name reads 0 and is logged once.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Pick(_horizontal, LeftStick.X),
        "Vertical" => Pick(_vertical, LeftStick.Y),
        _ => Other(name),
    };

    /// <summary>An axis without smoothing: the keys give -1, 0 or 1; when no key is held the stick's own value.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => _horizontalRaw != 0 ? _horizontalRaw : LeftStick.X,
        "Vertical" => _verticalRaw != 0 ? _verticalRaw : LeftStick.Y,
        _ => Other(name),
    };

    private static float Pick(float keys, float stick) => MathF.Abs(stick) > MathF.Abs(keys) ? stick : keys;

    private float Other(string name)
    {
        switch (name)
        {
            case "Mouse X": return MouseDelta.X * MouseSensitivity;
            case "Mouse Y": return -MouseDelta.Y * MouseSensitivity;
            case "Mouse ScrollWheel": return MouseWheel;
        }
        if (_unknownAxes.Add(name))
            _engine.Log.Error($"Input axis \"{name}\" does not exist (axes: Horizontal, Vertical, Mouse X, Mouse Y, Mouse ScrollWheel)");
        return 0f;
    }

    /// <summary>Frame phase 2: reads the device and works out this frame's changes.</summary>
    internal void Poll()
    {
        var d = Device;
        d.Poll();
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Copy(_mouse, _wasMouse, _mouse.Length);
        Array.Copy(_pad, _wasPad, _pad.Length);
        for (int i = 1; i < AllKeys.Length; i++) _down[(int)AllKeys[i]] = d.IsKeyDown(AllKeys[i]);
        for (int b = 0; b < 3; b++) _mouse[b] = d.IsMouseButtonDown(b);

        var pointer = d.MousePosition;
        MouseDelta = _havePointer ? pointer - PointerPosition : Vector2.Zero;
        _havePointer = true;
        PointerPosition = pointer;
        MouseWheel = d.MouseWheel;
        ScreenSize = d.ScreenSize;

        GamepadConnected = d.IsGamepadAvailable(0);
        if (GamepadConnected)
        {
            for (int i = 0; i < AllPadButtons.Length; i++) _pad[(int)AllPadButtons[i]] = d.IsGamepadButtonDown(0, AllPadButtons[i]);
            var stick = d.GetGamepadLeftStick(0);
            LeftStick = new Vector2(Math.Clamp(stick.X, -1f, 1f), Math.Clamp(stick.Y, -1f, 1f));
        }
        else
        {
            Array.Clear(_pad);
            LeftStick = Vector2.Zero;
        }

        float dt = _engine.Time.UnscaledDeltaTime;
        // The walking keys as the player bound them (WASD unless changed); the arrows always walk too.
        _horizontalRaw = Keys(_moves.Right, Key.Right) - Keys(_moves.Left, Key.Left);
        _verticalRaw = Keys(_moves.Up, Key.Up) - Keys(_moves.Down, Key.Down);
        _horizontal = Ramp(_horizontal, _horizontalRaw, dt);
        _vertical = Ramp(_vertical, _verticalRaw, dt);

        PollTouches(d);
    }

    private float Keys(Key a, Key b) => _down[(int)a] || _down[(int)b] ? 1f : 0f;

    private static float Ramp(float current, float target, float dt)
    {
        if (target != 0)
        {
            // Reversing direction starts from the middle, as a player expects of a keyboard.
            if (current != 0 && MathF.Sign(current) != MathF.Sign(target)) current = 0;
            return MoveTowards(current, target, AxisSensitivity * dt);
        }
        return MoveTowards(current, 0f, AxisGravity * dt);
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;

    private void PollTouches(IInputDevice d)
    {
        // Remember last frame's fingers, then read this frame's: the device's own, or the left mouse button as finger 0.
        Array.Copy(_held, _wasHeld, _heldCount);
        _wasHeldCount = _heldCount;
        _heldCount = 0;
        int n = d.TouchPointCount;
        if (n > 0)
        {
            for (int i = 0; i < n && _heldCount < MaxTouches; i++) _held[_heldCount++] = d.GetTouchPoint(i);
        }
        else if (_mouse[0])
        {
            _held[_heldCount++] = new TouchPoint(0, PointerPosition);
        }

        _touchCount = 0;
        // Fingers still down or newly down, in the order the device lists them.
        for (int i = 0; i < _heldCount; i++)
        {
            var now = _held[i];
            int was = IndexOf(_wasHeld, _wasHeldCount, now.Id);
            if (was < 0)
                _touches[_touchCount++] = new Touch(now.Id, now.Position, Vector2.Zero, TouchPhase.Began);
            else
            {
                var delta = now.Position - _wasHeld[was].Position;
                _touches[_touchCount++] = new Touch(now.Id, now.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        // Fingers lifted this frame are listed once more, where they were let go.
        for (int i = 0; i < _wasHeldCount && _touchCount < MaxTouches; i++)
        {
            var old = _wasHeld[i];
            if (IndexOf(_held, _heldCount, old.Id) >= 0) continue;
            // The mouse is released where it is now; a finger where it was last seen.
            var at = n == 0 && old.Id == 0 ? PointerPosition : old.Position;
            _touches[_touchCount++] = new Touch(old.Id, at, at - old.Position, TouchPhase.Ended);
        }
    }

    private static int IndexOf(TouchPoint[] list, int count, int id)
    {
        for (int i = 0; i < count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
