using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// The raw input of one window, read once a frame at the input phase. Positions are in window
/// pixels with the origin at the top left and Y growing downwards. The desktop backend reads the real
/// keyboard, mouse and gamepad; tests use a scripted device.
/// </summary>
public interface IInputDevice
{
    /// <summary>Called once a frame, before any of the queries below.</summary>
    void Poll();

    bool IsKeyDown(Key key);

    /// <summary>The mouse in window pixels, origin at the top left, Y down.</summary>
    Vector2 MousePosition { get; }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    bool IsMouseButtonDown(int button);

    /// <summary>Wheel movement since the last poll, in notches (positive away from the player).</summary>
    float MouseWheel { get; }

    /// <summary>Size of the window's drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>Left stick, each axis in [-1, 1], +Y up (pushed away from the player), dead zone already applied.</summary>
    Vector2 GetGamepadLeftStick(int pad);

    /// <summary>
    /// Fingers on a touch screen right now. A device without one reports none, and the engine then
    /// treats the left mouse button as finger 0.
    /// </summary>
    int TouchPointCount => 0;

    /// <summary>One finger on the touch screen (0 ≤ index &lt; <see cref="TouchPointCount"/>), in window pixels.</summary>
    TouchPoint GetTouchPoint(int index) => default;
}
