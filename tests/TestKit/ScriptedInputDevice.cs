using System.Numerics;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.TestKit;

/// <summary>Input a test sets by hand: keys held, the mouse, a gamepad. State holds until changed.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly HashSet<GamepadButton> _pad = new();
    private readonly List<TouchPoint> _touches = new();

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 800);
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }

    public void Poll() { }

    public void Hold(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);
    public void ReleaseAll() { _keys.Clear(); Array.Clear(_mouse); _pad.Clear(); _touches.Clear(); }
    public void SetMouseButton(int button, bool down) => _mouse[button] = down;
    public void Hold(GamepadButton b) { GamepadConnected = true; _pad.Add(b); }
    public void Release(GamepadButton b) => _pad.Remove(b);

    /// <summary>Puts a finger down, or moves it (window pixels, top left origin). While any finger is down the mouse is not a touch.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        int i = _touches.FindIndex(t => t.Id == id);
        if (i >= 0) _touches[i] = new TouchPoint(id, position);
        else _touches.Add(new TouchPoint(id, position));
    }

    public void LiftTouch(int id) => _touches.RemoveAll(t => t.Id == id);

    public int TouchPointCount => _touches.Count;
    public TouchPoint GetTouchPoint(int index) => _touches[index];

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseButtonDown(int button) => (uint)button < 3 && _mouse[button];
    public bool IsGamepadAvailable(int pad) => pad == 0 && GamepadConnected;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == 0 && _pad.Contains(button);
    public Vector2 GetGamepadLeftStick(int pad) => pad == 0 ? LeftStick : Vector2.Zero;
}
