using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Input;

/// <summary>What the game reads of input this frame: keys down and up, axes, pointer, touches, gamepad.</summary>
public sealed class InputState
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly Engine _engine;
    private readonly bool[] _down = new bool[AllKeys.Length + 1];
    private readonly bool[] _wasDown = new bool[AllKeys.Length + 1];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _wasMouse = new bool[3];

    internal InputState(Engine engine, IInputDevice device)
    {
        _engine = engine;
        Device = device;
    }

    public IInputDevice Device { get; }

    /// <summary>The pointer (the mouse on the desktop) in window pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; private set; }

    public Vector2 ScreenSize { get; private set; } = new(1280, 800);

    public bool GetKey(Key key) => _down[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _down[(int)key] && !_wasDown[(int)key];

    /// <summary>True in the frame the key was released (the back key is <see cref="Key.Escape"/>).</summary>
    public bool GetKeyUp(Key key) => !_down[(int)key] && _wasDown[(int)key];

    public bool GetMouseButton(int button) => (uint)button < 3 && _mouse[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && _mouse[button] && !_wasMouse[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !_mouse[button] && _wasMouse[button];

    /// <summary>Frame phase 2: reads the device and works out this frame's changes.</summary>
    internal void Poll()
    {
        Device.Poll();
        Array.Copy(_down, _wasDown, _down.Length);
        Array.Copy(_mouse, _wasMouse, _mouse.Length);
        for (int i = 1; i < AllKeys.Length; i++) _down[(int)AllKeys[i]] = Device.IsKeyDown(AllKeys[i]);
        for (int b = 0; b < 3; b++) _mouse[b] = Device.IsMouseButtonDown(b);
        PointerPosition = Device.MousePosition;
        ScreenSize = Device.ScreenSize;
    }
}
