using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// The raw input of one window, read once a frame at the input phase. Positions are in window
/// pixels with the origin at the top left. The desktop backend reads the real keyboard, mouse and
/// gamepad; tests use a scripted device.
/// </summary>
public interface IInputDevice
{
    /// <summary>Called once a frame, before any of the queries below.</summary>
    void Poll();

    bool IsKeyDown(Key key);

    Vector2 MousePosition { get; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);

    float MouseWheel { get; }

    /// <summary>Size of the window's drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>Left stick, each axis in [-1, 1], +Y up.</summary>
    Vector2 GetGamepadLeftStick(int pad);
}
