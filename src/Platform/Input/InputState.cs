using System.Numerics;
using System.Text;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// What the game reads of input this frame: keys down and up, axes, pointer, touches, gamepad.
/// Everything is worked out once a frame at the input phase from the device's queue of events, so every behaviour
/// of a frame sees the same values, and a press and a release that both came between two frames still count as
/// one press and one release (<see cref="GetKeyDown"/> and <see cref="GetKeyUp"/> are then both true, and
/// <see cref="GetKey"/> reads the key as held for that one frame).
/// <para>
/// Positions here are window pixels: origin at the top left, X grows to the right, Y grows downwards.
/// The screen-space interface (<see cref="UI.UiSystem"/>) uses its own convention, origin at the bottom left
/// with Y growing upwards; <see cref="UI.UiSystem.WindowToScreen"/> converts.
/// </para>
/// <para>
/// Axes: "Horizontal" (A/D, Left/Right arrows, gamepad left stick X; right is +1) and "Vertical"
/// (W/S, Up/Down arrows, stick Y; up or forward is +1) ramp towards the keys at <see cref="AxisSensitivity"/>
/// units a second and fall back at <see cref="AxisGravity"/>, jumping through 0 when the direction reverses;
/// the stick is analogue and not smoothed; the larger of the two wins. The gamepad's d-pad walks as the stick
/// does, a full push its way while held (the stick wins when both are used). "Mouse X" and "Mouse Y" are this
/// frame's mouse movement times <see cref="MouseSensitivity"/> (Y positive when the mouse moves up);
/// "Mouse ScrollWheel" is the wheel movement.
/// </para>
/// <para>
/// Gamepads may be plugged in and out at any time; the game reads the first one plugged in (the lowest slot).
/// Unplugging a pad releases its buttons and centres its stick.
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

    /// <summary>Gamepad slots tracked.</summary>
    public const int MaxPads = 4;

    /// <summary>Pads kept: the real ones and, after them, the computer partner's (<see cref="PlayerSlots.ComputerPad"/>).</summary>
    internal const int PadCount = MaxPads + 1;

    private static readonly int KeySlots = MaxEnum<Key>() + 1;
    private static readonly int PadButtons = MaxEnum<GamepadButton>() + 1;

    private readonly Engine _engine;
    private readonly List<InputEvent> _events = new(64);

    private readonly bool[] _down = new bool[KeySlots];
    private readonly bool[] _keyPressed = new bool[KeySlots];
    private readonly bool[] _keyReleased = new bool[KeySlots];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _mouseReleased = new bool[3];

    private readonly bool[] _padConnected = new bool[PadCount];
    private readonly bool[] _pad = new bool[PadCount * PadButtons];
    private readonly bool[] _padPressed = new bool[PadCount * PadButtons];
    private readonly bool[] _padReleased = new bool[PadCount * PadButtons];
    private readonly Vector2[] _padStick = new Vector2[PadCount];
    private int _activePad = -1;

    private struct Finger
    {
        public int Id;
        public bool Down, Began, Ended;
        public Vector2 Position, FrameStart, BeganAt, EndedAt;
    }

    private readonly Finger[] _fingers = new Finger[MaxTouches];
    private int _fingerCount;
    private int _screenFingers; // fingers of a real touch screen that are down (the mouse is finger 0 only while none are)
    private bool _mouseFinger;  // the left button holds finger 0
    private readonly List<Touch> _edges = new(16);
    private readonly Touch[] _touches = new Touch[2 * MaxTouches];
    private int _touchCount;

    private readonly StringBuilder _text = new();
    private string _typed = "";

    private float _horizontal, _vertical;
    private float _horizontalRaw, _verticalRaw;
    private bool _havePointer;
    private Vector2 _lastFramePointer;
    private readonly HashSet<string> _unknownAxes = new(StringComparer.Ordinal);

    private readonly Settings.MoveKeys _moves;

    internal InputState(Engine engine, IInputDevice device)
    {
        _engine = engine;
        Device = device;
        _moves = new Settings.MoveKeys(engine.PlayerSettings);
    }

    public IInputDevice Device { get; }

    /// <summary>This frame's events as the device handed them over, oldest first (a tape recorder reads them).</summary>
    public IReadOnlyList<InputEvent> FrameEvents => _events;

    /// <summary>The pointer (the mouse on the desktop) in window pixels, origin at the top left, Y down.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame, in window pixels (Y down).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel movement this frame, in notches.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Characters typed this frame, in order ("" when none).</summary>
    public string TypedText => _typed;

    public Vector2 ScreenSize { get; private set; } = new(1280, 800);

    // ---- keys ----

    /// <summary>True while the key is held, and in the frame of a press even when it was let go before the frame ended.</summary>
    public bool GetKey(Key key) => Slot(key, out int k) && (_down[k] || _keyPressed[k]);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => Slot(key, out int k) && _keyPressed[k];

    /// <summary>True in the frame the key was released (the back key is <see cref="Key.Escape"/>).</summary>
    public bool GetKeyUp(Key key) => Slot(key, out int k) && _keyReleased[k];

    private static bool Slot(Key key, out int k) { k = (int)key; return (uint)k < (uint)KeySlots; }

    // ---- mouse ----

    public bool GetMouseButton(int button) => (uint)button < 3 && (_mouse[button] || _mousePressed[button]);

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mousePressed[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && _mouseReleased[button];

    // ---- gamepad (the first one plugged in) ----

    public bool GamepadConnected => _activePad >= 0;

    /// <summary>The slot of the pad the game reads, or -1 when none is plugged in.</summary>
    public int ActiveGamepad => _activePad;

    /// <summary>The first gamepad's left stick, each axis in [-1, 1], +Y up; zero without a gamepad.</summary>
    public Vector2 LeftStick => _activePad >= 0 ? _padStick[_activePad] : Vector2.Zero;

    public bool GetButton(GamepadButton button) => PadSlot(button, out int i) && (_pad[i] || _padPressed[i]);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool GetButtonDown(GamepadButton button) => PadSlot(button, out int i) && _padPressed[i];

    /// <summary>True in the frame the gamepad button was released (or its pad unplugged while it was held).</summary>
    public bool GetButtonUp(GamepadButton button) => PadSlot(button, out int i) && _padReleased[i];

    private bool PadSlot(GamepadButton button, out int i)
    {
        i = _activePad * PadButtons + (int)button;
        return _activePad >= 0 && (uint)button < (uint)PadButtons;
    }

    // ---- menus and panels: either player's pad ----

    /// <summary>
    /// The pad of a second player seated on a gamepad of his own, or -1. Menus and panels (the pause panel, the
    /// result panels, the settings) answer his pad as they answer the first player's; his fighter reads it through
    /// <see cref="PlayerSlots"/>.
    /// </summary>
    private int SecondMenuPad => _engine.Slots.SecondPad;

    /// <summary>True in the frame the button went down on the first player's pad or a seated second player's.</summary>
    public bool MenuButtonDown(GamepadButton button) => GetButtonDown(button) || GetButtonDown(SecondMenuPad, button);

    /// <summary>True in the frame the button was released on the first player's pad or a seated second player's.</summary>
    public bool MenuButtonUp(GamepadButton button) => GetButtonUp(button) || GetButtonUp(SecondMenuPad, button);

    /// <summary>True while the button is held on the first player's pad or a seated second player's.</summary>
    public bool MenuButton(GamepadButton button) => GetButton(button) || GetButton(SecondMenuPad, button);

    /// <summary>The first player's left stick, or a seated second player's when his is pushed further (+Y up).</summary>
    public Vector2 MenuStick
    {
        get
        {
            var first = LeftStick;
            var second = PadStick(SecondMenuPad);
            return second.LengthSquared() > first.LengthSquared() ? second : first;
        }
    }

    // ---- one gamepad by its slot (a second fighter's pad, the computer partner's) ----

    /// <summary>Whether the pad in this slot is plugged in (or the computer partner is there, for <see cref="PlayerSlots.ComputerPad"/>).</summary>
    public bool IsPadConnected(int pad) => (uint)pad < PadCount && _padConnected[pad];

    /// <summary>The left stick of the pad in this slot, +Y up; zero when it is not there.</summary>
    public Vector2 PadStick(int pad) => (uint)pad < PadCount ? _padStick[pad] : Vector2.Zero;

    public bool GetButton(int pad, GamepadButton button) => PadIndex(pad, button, out int i) && (_pad[i] || _padPressed[i]);

    public bool GetButtonDown(int pad, GamepadButton button) => PadIndex(pad, button, out int i) && _padPressed[i];

    public bool GetButtonUp(int pad, GamepadButton button) => PadIndex(pad, button, out int i) && _padReleased[i];

    private static bool PadIndex(int pad, GamepadButton button, out int i)
    {
        i = pad * PadButtons + (int)button;
        return (uint)pad < PadCount && (uint)button < (uint)PadButtons;
    }

    /// <summary>The number of real gamepads plugged in.</summary>
    public int PadsConnected
    {
        get
        {
            int n = 0;
            for (int p = 0; p < MaxPads; p++) if (_padConnected[p]) n++;
            return n;
        }
    }

    // ---- touches ----

    /// <summary>
    /// Fingers listed this frame: those down, then those lifted this frame (phase <see cref="TouchPhase.Ended"/>).
    /// A finger that touched and lifted inside one frame is listed twice, Began then Ended.
    /// </summary>
    public int TouchCount => _touchCount;

    /// <summary>
    /// The finger at an index of this frame's list (0 ≤ index &lt; <see cref="TouchCount"/>): the fingers that are
    /// down, in the order they touched, then those lifted this frame.
    /// </summary>
    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_touchCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"there are {_touchCount} touches this frame, no touch {index}");
        return _touches[index];
    }

    /// <summary>
    /// Every touch and lift of this frame in the order it happened (the left mouse button as finger 0), with
    /// moves in between: the interface replays these, so twenty clicks between two frames press a button twenty times.
    /// </summary>
    public int PointerEdgeCount => _edges.Count;

    /// <summary>One of this frame's pointer edges (0 ≤ index &lt; <see cref="PointerEdgeCount"/>), delta since the finger's last edge.</summary>
    public Touch GetPointerEdge(int index) => _edges[index];

    // ---- axes ----

    /// <summary>A smoothed axis by name, in [-1, 1] (see the class comment for the names). An unknown name reads 0 and is logged once.</summary>
    public float GetAxis(string name) => name switch
    {
        "Horizontal" => Pick(_horizontal, PadAxis(LeftStick.X, GamepadButton.DPadRight, GamepadButton.DPadLeft)),
        "Vertical" => Pick(_vertical, PadAxis(LeftStick.Y, GamepadButton.DPadUp, GamepadButton.DPadDown)),
        _ => Other(name),
    };

    /// <summary>An axis without smoothing: the keys give -1, 0 or 1; when no key is held the stick's own value.</summary>
    public float GetAxisRaw(string name) => name switch
    {
        "Horizontal" => _horizontalRaw != 0 ? _horizontalRaw : PadAxis(LeftStick.X, GamepadButton.DPadRight, GamepadButton.DPadLeft),
        "Vertical" => _verticalRaw != 0 ? _verticalRaw : PadAxis(LeftStick.Y, GamepadButton.DPadUp, GamepadButton.DPadDown),
        _ => Other(name),
    };

    /// <summary>The pad's push on one axis: the stick's when it is off centre, else the d-pad's (-1, 0 or 1).</summary>
    private float PadAxis(float stick, GamepadButton plus, GamepadButton minus) =>
        stick != 0f ? stick : (GetButton(plus) ? 1f : 0f) - (GetButton(minus) ? 1f : 0f);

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

    /// <summary>Frame phase 2: takes the device's events and works out this frame's state and changes.</summary>
    internal void Poll()
    {
        _events.Clear();
        Device.Poll(_events);
        // The computer partner presses its own pad after the real device; a tape already holds its presses.
        if (_engine.Slots.Partner is { } partner && Device is not Replay.TapePlayer) partner.Poll(_events);
        ScreenSize = Device.ScreenSize;
        Apply();
    }

    private void Apply()
    {
        Array.Clear(_keyPressed);
        Array.Clear(_keyReleased);
        Array.Clear(_mousePressed);
        Array.Clear(_mouseReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        BeginTouchFrame();
        MouseWheel = 0f;
        _text.Clear();

        for (int i = 0; i < _events.Count; i++) Apply(_events[i]);

        _typed = _text.Length == 0 ? "" : _text.ToString();
        MouseDelta = _havePointer ? PointerPosition - _lastFramePointer : Vector2.Zero;
        _havePointer = true;
        _lastFramePointer = PointerPosition;
        _activePad = FirstPlayersPad();

        float dt = _engine.Time.UnscaledDeltaTime;
        // The walking keys as the player bound them (WASD unless changed); the arrows walk too, unless a second
        // fighter plays on them.
        bool arrows = !_engine.Slots.SecondKeysSeated;
        _horizontalRaw = Keys(_moves.Right, arrows ? Key.Right : _moves.Right) - Keys(_moves.Left, arrows ? Key.Left : _moves.Left);
        _verticalRaw = Keys(_moves.Up, arrows ? Key.Up : _moves.Up) - Keys(_moves.Down, arrows ? Key.Down : _moves.Down);
        _horizontal = Ramp(_horizontal, _horizontalRaw, dt);
        _vertical = Ramp(_vertical, _verticalRaw, dt);

        ListTouches();
    }

    private void Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                if (Slot(e.Key, out int kd) && !_down[kd]) { _down[kd] = true; _keyPressed[kd] = true; }
                break;
            case InputEventKind.KeyUp:
                if (Slot(e.Key, out int ku) && _down[ku]) { _down[ku] = false; _keyReleased[ku] = true; }
                break;
            case InputEventKind.MouseDown:
                PointerPosition = e.Position;
                if ((uint)e.Button < 3 && !_mouse[e.Button])
                {
                    _mouse[e.Button] = true;
                    _mousePressed[e.Button] = true;
                    if (e.Button == 0 && _screenFingers == 0 && !_mouseFinger) { _mouseFinger = true; Began(0, e.Position); }
                }
                break;
            case InputEventKind.MouseUp:
                PointerPosition = e.Position;
                if ((uint)e.Button < 3 && _mouse[e.Button])
                {
                    _mouse[e.Button] = false;
                    _mouseReleased[e.Button] = true;
                    if (e.Button == 0 && _mouseFinger) { _mouseFinger = false; Ended(0, e.Position); }
                }
                break;
            case InputEventKind.PointerMove:
                PointerPosition = e.Position;
                if (_mouseFinger) Moved(0, e.Position);
                break;
            case InputEventKind.Wheel:
                MouseWheel += e.Wheel;
                break;
            case InputEventKind.Text:
                if (e.Codepoint > 0 && e.Codepoint <= 0x10FFFF && !(e.Codepoint >= 0xD800 && e.Codepoint <= 0xDFFF))
                    _text.Append(char.ConvertFromUtf32(e.Codepoint));
                break;
            case InputEventKind.TouchDown:
                if (_mouseFinger) { _mouseFinger = false; Ended(0, PointerPosition); } // a real finger takes over from the mouse
                if (IsDown(e.Finger)) break;
                if (Began(e.Finger, e.Position)) _screenFingers++;
                break;
            case InputEventKind.TouchMove:
                if (IsDown(e.Finger)) Moved(e.Finger, e.Position);
                break;
            case InputEventKind.TouchUp:
                if (IsDown(e.Finger)) { Ended(e.Finger, e.Position); _screenFingers--; }
                break;
            case InputEventKind.PadConnected:
                if ((uint)e.Pad < PadCount) _padConnected[e.Pad] = true;
                break;
            case InputEventKind.PadDisconnected:
                if ((uint)e.Pad < PadCount)
                {
                    _padConnected[e.Pad] = false;
                    _padStick[e.Pad] = Vector2.Zero;
                    for (int b = 0; b < PadButtons; b++)
                    {
                        int i = e.Pad * PadButtons + b;
                        if (_pad[i]) { _pad[i] = false; _padReleased[i] = true; }
                    }
                }
                break;
            case InputEventKind.PadButtonDown:
                if ((uint)e.Pad < PadCount && (uint)e.Code < (uint)PadButtons)
                {
                    _padConnected[e.Pad] = true; // a pad that presses is there, whatever the device said
                    int i = e.Pad * PadButtons + e.Code;
                    if (!_pad[i]) { _pad[i] = true; _padPressed[i] = true; }
                }
                break;
            case InputEventKind.PadButtonUp:
                if ((uint)e.Pad < PadCount && (uint)e.Code < (uint)PadButtons)
                {
                    int i = e.Pad * PadButtons + e.Code;
                    if (_pad[i]) { _pad[i] = false; _padReleased[i] = true; }
                }
                break;
            case InputEventKind.PadStick:
                if ((uint)e.Pad < PadCount && _padConnected[e.Pad])
                    _padStick[e.Pad] = new Vector2(Math.Clamp(e.Stick.X, -1f, 1f), Math.Clamp(e.Stick.Y, -1f, 1f));
                break;
        }
    }

    /// <summary>The lowest real pad plugged in that no second fighter holds, or -1.</summary>
    private int FirstPlayersPad()
    {
        int taken = _engine.Slots.SecondPad;
        for (int p = 0; p < MaxPads; p++)
            if (_padConnected[p] && p != taken) return p;
        return -1;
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

    // ---- touches ----

    private void BeginTouchFrame()
    {
        _edges.Clear();
        int kept = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            var f = _fingers[i];
            if (!f.Down) continue;
            f.Began = f.Ended = false;
            f.FrameStart = f.Position;
            _fingers[kept++] = f;
        }
        _fingerCount = kept;
    }

    private bool IsDown(int finger)
    {
        int i = IndexOfFinger(finger);
        return i >= 0 && _fingers[i].Down;
    }

    private int IndexOfFinger(int id)
    {
        for (int i = 0; i < _fingerCount; i++) if (_fingers[i].Id == id) return i;
        return -1;
    }

    private bool Began(int id, Vector2 at)
    {
        int i = IndexOfFinger(id);
        if (i < 0)
        {
            if (_fingerCount == MaxTouches) return false;
            i = _fingerCount++;
            _fingers[i] = new Finger { Id = id };
        }
        ref var f = ref _fingers[i];
        f.Down = true;
        f.Began = true;
        f.Ended = false;
        f.BeganAt = f.Position = f.FrameStart = at;
        _edges.Add(new Touch(id, at, Vector2.Zero, TouchPhase.Began));
        return true;
    }

    private void Moved(int id, Vector2 to)
    {
        int i = IndexOfFinger(id);
        if (i < 0) return;
        ref var f = ref _fingers[i];
        var delta = to - f.Position;
        if (delta == Vector2.Zero) return;
        f.Position = to;
        _edges.Add(new Touch(id, to, delta, TouchPhase.Moved));
    }

    private void Ended(int id, Vector2 at)
    {
        int i = IndexOfFinger(id);
        if (i < 0) return;
        ref var f = ref _fingers[i];
        var delta = at - f.Position;
        f.Down = false;
        f.Ended = true;
        f.EndedAt = f.Position = at;
        _edges.Add(new Touch(id, at, delta, TouchPhase.Ended));
    }

    private void ListTouches()
    {
        _touchCount = 0;
        for (int i = 0; i < _fingerCount; i++)
        {
            var f = _fingers[i];
            if (!f.Down) continue;
            if (f.Began) _touches[_touchCount++] = new Touch(f.Id, f.Position, Vector2.Zero, TouchPhase.Began);
            else
            {
                var delta = f.Position - f.FrameStart;
                _touches[_touchCount++] = new Touch(f.Id, f.Position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        // Fingers lifted this frame are listed once more, where they were let go; a tap inside the frame shows both ends.
        for (int i = 0; i < _fingerCount; i++)
        {
            var f = _fingers[i];
            if (f.Down || !f.Ended) continue;
            if (f.Began)
            {
                _touches[_touchCount++] = new Touch(f.Id, f.BeganAt, Vector2.Zero, TouchPhase.Began);
                _touches[_touchCount++] = new Touch(f.Id, f.EndedAt, f.EndedAt - f.BeganAt, TouchPhase.Ended);
            }
            else _touches[_touchCount++] = new Touch(f.Id, f.EndedAt, f.EndedAt - f.FrameStart, TouchPhase.Ended);
        }
    }

    private static int MaxEnum<T>() where T : struct, Enum
    {
        int max = 0;
        foreach (var v in Enum.GetValues<T>()) max = Math.Max(max, Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
        return max;
    }
}
