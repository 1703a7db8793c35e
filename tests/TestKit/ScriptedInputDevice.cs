using System.Numerics;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.TestKit;

/// <summary>Input a test sets by hand: keys held, the mouse, a gamepad. State holds until changed.</summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly HashSet<Key> _keys = new();
    private readonly bool[] _mouse = new bool[3];
    private readonly HashSet<GamepadButton> _pad = new();

    public Vector2 MousePosition { get; set; }
    public float MouseWheel { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 800);
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }

    public void Poll() { }

    public void Hold(Key key) => _keys.Add(key);
    public void Release(Key key) => _keys.Remove(key);
    public void ReleaseAll() { _keys.Clear(); Array.Clear(_mouse); _pad.Clear(); }
    public void SetMouseButton(int button, bool down) => _mouse[button] = down;
    public void Hold(GamepadButton b) { GamepadConnected = true; _pad.Add(b); }
    public void Release(GamepadButton b) => _pad.Remove(b);

    public bool IsKeyDown(Key key) => _keys.Contains(key);
    public bool IsMouseButtonDown(int button) => (uint)button < 3 && _mouse[button];
    public bool IsGamepadAvailable(int pad) => pad == 0 && GamepadConnected;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => pad == 0 && _pad.Contains(button);
    public Vector2 GetGamepadLeftStick(int pad) => pad == 0 ? LeftStick : Vector2.Zero;
}
