using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>No keyboard, no mouse, no gamepad: a reference screen of 1280 × 800.</summary>
public sealed class NullInputDevice : IInputDevice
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
