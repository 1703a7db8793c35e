using System.Numerics;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.TestKit;

/// <summary>
/// Input a test sets by hand: keys held, the mouse, a gamepad, fingers. State holds until changed; every change
/// becomes an event at once, in the order the test made it, and the engine takes them at the next frame. So a
/// hold and a release before one step are a press and a release inside one frame; <see cref="Queue"/> adds raw
/// events (a tape, twenty clicks) as they are.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly List<TouchPoint> _touches = new();
    private readonly List<InputEvent> _pending = new();
    private Vector2 _mousePosition;
    private bool _padConnected;
    private Vector2 _stick;

    /// <summary>The time stamped on the events made from now on (seconds).</summary>
    public double Now { get; set; }

    /// <summary>The gamepad slot the pad calls below work on (0 unless a test plugs a second pad).</summary>
    public int PadSlot { get; set; }

    public Vector2 MousePosition
    {
        get => _mousePosition;
        set
        {
            if (value == _mousePosition) return;
            _mousePosition = value;
            _pending.Add(InputEvent.PointerMove(value, Now));
        }
    }

    /// <summary>Turns the wheel: the notches are added to the next frame's wheel movement.</summary>
    public float MouseWheel
    {
        get => 0f;
        set { if (value != 0) _pending.Add(InputEvent.WheelTurn(value, Now)); }
    }

    public Vector2 ScreenSize { get; set; } = new(1280, 800);

    public bool GamepadConnected
    {
        get => _padConnected;
        set
        {
            if (value == _padConnected) return;
            _padConnected = value;
            if (value)
            {
                _pending.Add(InputEvent.PadConnected(PadSlot, Now));
                if (_stick != Vector2.Zero) _pending.Add(InputEvent.PadStick(PadSlot, _stick, Now));
                foreach (var b in _pad) _pending.Add(InputEvent.PadButtonDown(PadSlot, b, Now));
            }
            else _pending.Add(InputEvent.PadDisconnected(PadSlot, Now));
        }
    }

    public Vector2 LeftStick
    {
        get => _stick;
        set
        {
            if (value == _stick) return;
            _stick = value;
            if (_padConnected) _pending.Add(InputEvent.PadStick(PadSlot, value, Now));
        }
    }

    public void Poll(List<InputEvent> events)
    {
        events.AddRange(_pending);
        _pending.Clear();
    }

    /// <summary>Adds events as they are, after those already waiting.</summary>
    public void Queue(params InputEvent[] events) => _pending.AddRange(events);

    public void Hold(Key key) { if (_keys.Add(key)) _pending.Add(InputEvent.KeyDown(key, Now)); }
    public void Release(Key key) { if (_keys.Remove(key)) _pending.Add(InputEvent.KeyUp(key, Now)); }

    /// <summary>A press and a release of a key before the next frame.</summary>
    public void Press(Key key) { Hold(key); Release(key); }

    public void ReleaseAll()
    {
        foreach (var k in _keys) _pending.Add(InputEvent.KeyUp(k, Now));
        _keys.Clear();
        for (int b = 0; b < 3; b++) SetMouseButton(b, false);
        foreach (var b in _pad) _pending.Add(InputEvent.PadButtonUp(PadSlot, b, Now));
        _pad.Clear();
        foreach (var t in _touches) _pending.Add(InputEvent.TouchUp(t.Id, t.Position, Now));
        _touches.Clear();
    }

    public void SetMouseButton(int button, bool down)
    {
        if (_mouse[button] == down) return;
        _mouse[button] = down;
        _pending.Add(down ? InputEvent.MouseDown(button, _mousePosition, Now) : InputEvent.MouseUp(button, _mousePosition, Now));
    }

    /// <summary>Clicks the left button at a window position: moves there, presses and releases, all before the next frame.</summary>
    public void ClickAt(Vector2 at)
    {
        MousePosition = at;
        SetMouseButton(0, true);
        SetMouseButton(0, false);
    }

    /// <summary>Plugs the pad in (if it is not) and holds a button.</summary>
    public void Hold(GamepadButton b)
    {
        GamepadConnected = true;
        if (_pad.Add(b)) _pending.Add(InputEvent.PadButtonDown(PadSlot, b, Now));
    }

    public void Release(GamepadButton b) { if (_pad.Remove(b)) _pending.Add(InputEvent.PadButtonUp(PadSlot, b, Now)); }

    /// <summary>Puts a finger down, or moves it (window pixels, top left origin). While any finger is down the mouse is not a touch.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        if (i >= 0)
        {
            if (_touches[i].Position == position) return;
            _touches[i] = new TouchPoint(id, position);
            _pending.Add(InputEvent.TouchMove(id, position, Now));
        }
        else
        {
            _touches.Add(new TouchPoint(id, position));
            _pending.Add(InputEvent.TouchDown(id, position, Now));
        }
    }

    public void LiftTouch(int id)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        if (i < 0) return;
        _pending.Add(InputEvent.TouchUp(id, _touches[i].Position, Now));
        _touches.RemoveAt(i);
    }

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseButtonDown(int button) => (uint)button < 3 && _mouse[button];
}
