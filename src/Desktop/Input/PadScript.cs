using System.Globalization;
using Raylib_cs;
using RoadBrawl.Platform.Core;
using PadScriptFile = RoadBrawl.Platform.Input.PadScriptFile;

namespace RoadBrawl.Desktop.Input;

/// <summary>
/// Plays a gamepad through raylib's automation events, for window tests and demos on machines without one
/// (--pad-script FILE). Each line of the file is "SCENE FRAMES BUTTON [HELD]": so many frames after SCENE has loaded,
/// press BUTTON (a raylib gamepad button: A, B, Start, Up, Down, Left, Right, X, Y, Back) on the first pad, or
/// "connect" or "disconnect" it, or tilt its left stick (StickLeft, StickRight, StickUp, StickDown, held until
/// StickCentre); a BUTTON of the form "N:Start" works pad N (0 to 3) instead, so a second player's pad can join a
/// road; "#" starts a note. A fourth field HELD holds a press for so many frames (three when not given; the d-pad
/// walks the fighter while it is held), and then it is let go: the pad's state goes through
/// raylib as a real pad's does (raylib looks for real pads every frame, so a scripted one is announced again
/// each frame), and the game reads it through its usual input device.
/// </summary>
public sealed class PadScript
{
    // raylib's automation event kinds (rcore.c): gamepad connect, button down.
    private const uint GamepadConnect = 9, GamepadDisconnect = 10, GamepadButtonUp = 11, GamepadButtonDown = 12, GamepadAxisMotion = 13;
    private const int Pads = 4;

    private readonly List<(string Scene, int Frames, string Button, int Held)> _steps;
    private readonly Log _log;
    private int _next;
    private string _scene = "";
    private int _frames;
    private readonly bool[] _connected = new bool[Pads];
    private readonly List<(int Pad, GamepadButton Button, int Left)> _held = new();

    private PadScript(List<(string, int, string, int)> steps, Log log)
    {
        _steps = steps;
        _log = log;
    }

    /// <summary>Reads a script (see <see cref="PadScriptFile"/> for its form and limits).</summary>
    public static PadScript Load(string path, Log log)
    {
        var steps = new List<(string, int, string, int)>();
        foreach (var step in PadScriptFile.Load(path).Steps) steps.Add((step.Scene, step.Frames, step.Button, step.Held));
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
        for (int p = 0; p < Pads; p++)
            if (_connected[p]) Play(GamepadConnect, p, 0);
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (p, b, left) = _held[i];
            if (left > 1) { _held[i] = (p, b, left - 1); Play(GamepadButtonDown, p, (int)b); continue; }
            _held.RemoveAt(i);
            Play(GamepadButtonUp, p, (int)b);
        }
        while (_next < _steps.Count && _steps[_next].Scene == _scene && _steps[_next].Frames <= _frames)
        {
            var (_, _, step, held) = _steps[_next++];
            _log.Info($"Pad script: {step}");
            var (pad, button) = Split(step);
            switch (button)
            {
                case "connect":
                    _connected[pad] = true;
                    Play(GamepadConnect, pad, 0);
                    continue;
                case "disconnect":
                    _connected[pad] = false;
                    Play(GamepadDisconnect, pad, 0);
                    continue;
            }
            if (StickOf(button) is { } stick)
            {
                // raylib keeps an axis where it was last put; the stick stays tilted until centred.
                Play(GamepadAxisMotion, pad, (int)GamepadAxis.LeftX, (int)(stick.X * 32767));
                Play(GamepadAxisMotion, pad, (int)GamepadAxis.LeftY, (int)(stick.Y * 32767));
                continue;
            }
            var b = ButtonOf(button)!.Value;
            _held.Add((pad, b, held));
            Play(GamepadButtonDown, pad, (int)b);
        }
    }

    private static void Play(uint type, int pad, int code, int value = 0)
    {
        var ev = new AutomationEvent { Frame = 0, Type = type };
        unsafe
        {
            ev.Params[0] = pad;
            ev.Params[1] = code;
            ev.Params[2] = value;
        }
        Raylib.PlayAutomationEvent(ev);
    }

    /// <summary>"2:Start" is pad 2's Start; "Start" the first pad's.</summary>
    private static (int Pad, string Button) Split(string step)
    {
        int colon = step.IndexOf(':');
        if (colon < 0) return (0, step);
        return (int.Parse(step.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture), step[(colon + 1)..]);
    }

    /// <summary>The stick's tilt for a stick step (raylib's axes: +X right, +Y down).</summary>
    private static (float X, float Y)? StickOf(string name) => name switch
    {
        "StickLeft" => (-1f, 0f),
        "StickRight" => (1f, 0f),
        "StickUp" => (0f, -1f),
        "StickDown" => (0f, 1f),
        "StickCentre" => (0f, 0f),
        _ => null,
    };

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
