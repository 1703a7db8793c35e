using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// The raw input of one window as a stream of events: keys, mouse buttons, pointer moves, the wheel, typed text,
/// touches, and gamepads (buttons, stick, plugged in and out). The engine asks once a frame, at the input phase,
/// for everything that happened since it last asked, and works out from that what is held and what went down or
/// up this frame, so a press and release between two frames still count once each. Positions are window pixels
/// with the origin at the top left and Y growing downwards. The desktop backend reads the real keyboard, mouse and
/// gamepads; tests use a scripted device; a replay plays a recorded tape.
/// </summary>
public interface IInputDevice
{
    /// <summary>Adds every event since the last call to <paramref name="events"/>, oldest first (called once a frame).</summary>
    void Poll(List<InputEvent> events);

    /// <summary>Size of the window's drawing area in pixels.</summary>
    Vector2 ScreenSize { get; }
}
