/*
 * Packs keys, mouse, text, touches and gamepads into one set of fields, so a frame's events fit in
 * a single ordered list. The factory methods choose which of Code, Index and Value a kind fills
 * and leave the others zero; the properties read those same fields back under a name that suits
 * the kind. No property checks Kind, so a reader must switch on it first, as InputState does.
 */
using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// One thing the player did, stamped with the device's clock in seconds. Positions are window pixels, origin at
/// the top left, Y down. Events are small values; the device hands them over in the order they happened.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, double Time, int Code, int Index, Vector2 Value)
{
    /// <summary>
    /// The cast succeeds even for a number the enum does not define, so InputState checks the range
    /// before using it as an array index.
    /// </summary>
    public Key Key => (Key)Code;
    public int Button => Code;
    public GamepadButton PadButton => (GamepadButton)Code;
    public int Codepoint => Code;
    public int Finger => Index;
    public int Pad => Index;
    public Vector2 Position => Value;
    public Vector2 Stick => Value;
    public float Wheel => Value.X;

    public static InputEvent KeyDown(Key key, double time = 0) => new(InputEventKind.KeyDown, time, (int)key, 0, default);
    public static InputEvent KeyUp(Key key, double time = 0) => new(InputEventKind.KeyUp, time, (int)key, 0, default);
    public static InputEvent MouseDown(int button, Vector2 at, double time = 0) => new(InputEventKind.MouseDown, time, button, 0, at);
    public static InputEvent MouseUp(int button, Vector2 at, double time = 0) => new(InputEventKind.MouseUp, time, button, 0, at);
    public static InputEvent PointerMove(Vector2 to, double time = 0) => new(InputEventKind.PointerMove, time, 0, 0, to);
    /// <summary>
    /// Notches travel in X, so WheelTurn(-2) reads back as Wheel -2; InputState adds up the turns
    /// within a frame.
    /// </summary>
    public static InputEvent WheelTurn(float notches, double time = 0) => new(InputEventKind.Wheel, time, 0, 0, new Vector2(notches, 0));
    /// <summary>
    /// InputState drops code points that are not above zero, exceed 0x10FFFF or are surrogates.
    /// </summary>
    public static InputEvent Typed(int codepoint, double time = 0) => new(InputEventKind.Text, time, codepoint, 0, default);
    public static InputEvent TouchDown(int finger, Vector2 at, double time = 0) => new(InputEventKind.TouchDown, time, 0, finger, at);
    public static InputEvent TouchMove(int finger, Vector2 to, double time = 0) => new(InputEventKind.TouchMove, time, 0, finger, to);
    public static InputEvent TouchUp(int finger, Vector2 at, double time = 0) => new(InputEventKind.TouchUp, time, 0, finger, at);
    public static InputEvent PadConnected(int pad, double time = 0) => new(InputEventKind.PadConnected, time, 0, pad, default);
    public static InputEvent PadDisconnected(int pad, double time = 0) => new(InputEventKind.PadDisconnected, time, 0, pad, default);
    public static InputEvent PadButtonDown(int pad, GamepadButton button, double time = 0) => new(InputEventKind.PadButtonDown, time, (int)button, pad, default);
    public static InputEvent PadButtonUp(int pad, GamepadButton button, double time = 0) => new(InputEventKind.PadButtonUp, time, (int)button, pad, default);
    /// <summary>
    /// InputState ignores a stick event until the pad has connected or pressed a button, and clamps
    /// both axes to [-1, 1].
    /// </summary>
    public static InputEvent PadStick(int pad, Vector2 stick, double time = 0) => new(InputEventKind.PadStick, time, 0, pad, stick);
}
