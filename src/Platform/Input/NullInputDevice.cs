using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>No keyboard, no mouse, no gamepad: a reference screen of 1280 × 800.</summary>
public sealed class NullInputDevice : IInputDevice
{
    public void Poll(List<InputEvent> events) { }
    public Vector2 ScreenSize => new(1280, 800);
}
