using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// One pointer's press, drag or release as the screen-space interface sends it. Positions are in the interface's
/// convention: window pixels with the origin at the bottom left and Y growing upwards, the space that
/// <see cref="RectTransformUtility.ScreenPointToLocalPointInRectangle"/> takes. The engine reuses one instance per
/// pointer, so read it during the call and do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer ids at or below this belong to key and gamepad bindings (<see cref="KeyBinding"/>), never to a finger.</summary>
    public const int KeyBindingIdBase = -100;

    /// <summary>The finger id (the mouse's left button is 0), or a key binding's reserved id (≤ <see cref="KeyBindingIdBase"/>).</summary>
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now (bottom-left origin, Y up).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame (Y up); zero on a press.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began (bottom-left origin, Y up).</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Where the pointer is now in window pixels (top-left origin, Y down), the space of <see cref="Input.InputState"/>.</summary>
    public Vector2 WindowPosition { get; internal set; }

    /// <summary>The object that took the press (it gets the release), if any.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>True when a key or gamepad button made this press, not a finger or the mouse.</summary>
    public bool FromKeyBinding => PointerId <= KeyBindingIdBase;
}
