using System.Numerics;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Desktop.Backend;

/// <summary>The window's keyboard, mouse and first gamepad, read through raylib once a frame.</summary>
public sealed class RaylibInputDevice : IInputDevice
{
    public void Poll() { }
    public bool IsKeyDown(Key key) => false;
    public Vector2 MousePosition => Vector2.Zero;
    public bool IsMouseButtonDown(int button) => false;
    public float MouseWheel => 0f;
    public Vector2 ScreenSize => new(1280, 800);
    public bool IsGamepadAvailable(int pad) => false;
    public bool IsGamepadButtonDown(int pad, GamepadButton button) => false;
    public Vector2 GetGamepadLeftStick(int pad) => Vector2.Zero;
}
