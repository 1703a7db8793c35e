using Raylib_cs;
using RoadBrawl.Platform.Core;
using PadScriptFile = RoadBrawl.Platform.Input.PadScriptFile;

namespace RoadBrawl.Desktop.Input;

/// <summary>
/// Plays a gamepad through raylib's automation events, for window tests and demos on machines without one
/// (--pad-script FILE). Each line of the file is "SCENE FRAMES BUTTON": so many frames after SCENE has loaded,
/// press BUTTON (a raylib gamepad button: A, B, Start, Up, Down, Left, Right, X, Y, Back) on the first pad, or
/// "connect" it; "#" starts a note. Every press is held for three frames and then let go: the pad's state goes
/// through raylib as a real pad's does (raylib looks for real pads every frame, so the scripted one is announced
/// again each frame), and the game reads it through its usual input device.
/// </summary>
public sealed class PadScript
{
    // raylib's automation event kinds (rcore.c): gamepad connect, button down.
    private const uint GamepadConnect = 9, GamepadButtonUp = 11, GamepadButtonDown = 12;
    private const int HeldFrames = 3;

    private readonly List<(string Scene, int Frames, string Button)> _steps;
    private readonly Log _log;
    private int _next;
    private string _scene = "";
    private int _frames;
    private bool _connected;
    private readonly List<(GamepadButton Button, int Left)> _held = new();

    private PadScript(List<(string, int, string)> steps, Log log)
    {
        _steps = steps;
        _log = log;
    }

    /// <summary>Reads a script (see <see cref="PadScriptFile"/> for its form and limits).</summary>
    public static PadScript Load(string path, Log log)
    {
        var steps = new List<(string, int, string)>();
        foreach (var step in PadScriptFile.Load(path).Steps) steps.Add((step.Scene, step.Frames, step.Button));
        return new PadScript(steps, log);
    }

    /// <summary>Once a frame, before the engine reads its input: plays the steps that are due.</summary>
    public void BeforeFrame(string currentScene)
    {
        if (currentScene != _scene)
        {
            _scene = currentScene;
            _frames = 0;
        }
        else _frames++;
        if (_connected) Play(GamepadConnect, 0);
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (b, left) = _held[i];
            if (left > 1) { _held[i] = (b, left - 1); Play(GamepadButtonDown, (int)b); continue; }
            _held.RemoveAt(i);
            Play(GamepadButtonUp, (int)b);
        }
        while (_next < _steps.Count && _steps[_next].Scene == _scene && _steps[_next].Frames <= _frames)
        {
            var (_, _, button) = _steps[_next++];
            _log.Info($"Pad script: {button}");
            if (button == "connect")
            {
                _connected = true;
                Play(GamepadConnect, 0);
                continue;
            }
            var b = ButtonOf(button)!.Value;
            _held.Add((b, HeldFrames));
            Play(GamepadButtonDown, (int)b);
        }
    }

    private static void Play(uint type, int button)
    {
        var ev = new AutomationEvent { Frame = 0, Type = type };
        unsafe
        {
            ev.Params[0] = 0;
            ev.Params[1] = button;
        }
        Raylib.PlayAutomationEvent(ev);
    }

    private static GamepadButton? ButtonOf(string name) => name switch
    {
        "A" => GamepadButton.RightFaceDown,
        "B" => GamepadButton.RightFaceRight,
        "X" => GamepadButton.RightFaceLeft,
        "Y" => GamepadButton.RightFaceUp,
        "Start" => GamepadButton.MiddleRight,
        "Back" => GamepadButton.MiddleLeft,
        "Up" => GamepadButton.LeftFaceUp,
        "Down" => GamepadButton.LeftFaceDown,
        "Left" => GamepadButton.LeftFaceLeft,
        "Right" => GamepadButton.LeftFaceRight,
        _ => null,
    };
}
