namespace RoadBrawl.Platform.Input;

/// <summary>What happened in one input event.</summary>
public enum InputEventKind : byte
{
    /// <summary>A key went down (<see cref="InputEvent.Key"/>).</summary>
    KeyDown,
    /// <summary>A key came up (<see cref="InputEvent.Key"/>).</summary>
    KeyUp,
    /// <summary>A mouse button went down (<see cref="InputEvent.Button"/>: 0 left, 1 right, 2 middle) at <see cref="InputEvent.Position"/>.</summary>
    MouseDown,
    /// <summary>A mouse button came up at <see cref="InputEvent.Position"/>.</summary>
    MouseUp,
    /// <summary>The mouse moved to <see cref="InputEvent.Position"/>.</summary>
    PointerMove,
    /// <summary>The wheel turned by <see cref="InputEvent.Wheel"/> notches (positive away from the player).</summary>
    Wheel,
    /// <summary>A character was typed (<see cref="InputEvent.Codepoint"/>).</summary>
    Text,
    /// <summary>A finger touched the screen (<see cref="InputEvent.Finger"/>) at <see cref="InputEvent.Position"/>.</summary>
    TouchDown,
    /// <summary>A finger moved to <see cref="InputEvent.Position"/>.</summary>
    TouchMove,
    /// <summary>A finger left the screen at <see cref="InputEvent.Position"/>.</summary>
    TouchUp,
    /// <summary>A gamepad was plugged in (<see cref="InputEvent.Pad"/>).</summary>
    PadConnected,
    /// <summary>A gamepad was unplugged; its buttons count as released and its stick as centred.</summary>
    PadDisconnected,
    /// <summary>A gamepad button went down (<see cref="InputEvent.PadButton"/>).</summary>
    PadButtonDown,
    /// <summary>A gamepad button came up.</summary>
    PadButtonUp,
    /// <summary>A gamepad's left stick moved to <see cref="InputEvent.Stick"/> (each axis in [-1, 1], +Y up, dead zone applied).</summary>
    PadStick,
}
