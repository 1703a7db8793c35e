using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Showcase;

/// <summary>
/// Keyboard and gamepad focus over the showcase's 3D buttons, as every menu has: the focus starts on
/// <see cref="First"/> (the next animation), the arrows, the pad and the stick move it to the nearest button that
/// way on the screen (round to the far end when there is none), Tab steps through them in reading order, and
/// Enter or A presses the focused button as a click would. A gold ring stands round it. The mouse's click works as
/// before, and the button it clicks takes the focus.
/// </summary>
public class ShowcaseFocus : Behaviour
{
    /// <summary>The button the focus starts on.</summary>
    public GameObject? First;

    private const float StickThreshold = 0.5f, FirstRepeat = 0.4f, Repeat = 0.15f;

    private readonly List<GameObject> _buttons = new();
    private readonly List<Rect> _rects = new();
    private readonly GuiStyle _ring = new() { Name = "FocusRing", Normal = new GuiStyleState { BackgroundColor = UiSystem.FocusRing } };
    private Vector2 _stickDir;
    private float _stickTimer;
    private GameObject? _told;

    /// <summary>The button with the focus, or null.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>The buttons in reading order on the screen, as last laid out.</summary>
    public IReadOnlyList<GameObject> Buttons => _buttons;

    protected override void OnStart()
    {
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.IsRemoved && o.GetComponent<BoxCollider>() != null && RenderWorld.Answers(o)) _buttons.Add(o);
        }
        Focused = First != null && _buttons.Contains(First) ? First : null;
    }

    protected override void OnFrame()
    {
        Lay();
        if (_buttons.Count == 0) return;
        Focused ??= _buttons[0];
        // a click on a button moves the focus there
        if (Input.GetMouseButtonUp(0))
        {
            var p = Input.PointerPosition;
            for (int i = 0; i < _rects.Count; i++) if (_rects[i].Contains(p)) { Focused = _buttons[i]; break; }
        }
        var input = Input;
        int at = _buttons.IndexOf(Focused);
        if (at < 0) { Focused = _buttons[0]; at = 0; }
        if (input.GetKeyDown(Key.Tab))
        {
            int step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1;
            Focused = _buttons[(at + step + _buttons.Count) % _buttons.Count];
        }
        else if (Direction(input) is { } dir) Focused = Toward(at, dir) ?? Wrap(at, dir);
        if (!ReferenceEquals(Focused, _told))
        {
            _told = Focused;
            Log.Info("Showcase focus: " + Focused!.Name);
        }
        if (input.GetKeyUp(Key.Enter) || input.MenuButtonUp(GamepadButton.A)) Engine.Rendering.Tap(Focused!);
    }

    private Vector2? Direction(InputState input)
    {
        if (input.GetKeyDown(Key.Up) || input.MenuButtonDown(GamepadButton.DPadUp)) return new Vector2(0, -1);
        if (input.GetKeyDown(Key.Down) || input.MenuButtonDown(GamepadButton.DPadDown)) return new Vector2(0, 1);
        if (input.GetKeyDown(Key.Left) || input.MenuButtonDown(GamepadButton.DPadLeft)) return new Vector2(-1, 0);
        if (input.GetKeyDown(Key.Right) || input.MenuButtonDown(GamepadButton.DPadRight)) return new Vector2(1, 0);
        var s = input.MenuStick;
        Vector2 stick = MathF.Abs(s.X) < StickThreshold && MathF.Abs(s.Y) < StickThreshold ? Vector2.Zero
            : MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
        if (stick == Vector2.Zero) { _stickDir = Vector2.Zero; return null; }
        if (stick != _stickDir) { _stickDir = stick; _stickTimer = FirstRepeat; return stick; }
        _stickTimer -= Time.UnscaledDeltaTime;
        if (_stickTimer > 0) return null;
        _stickTimer = Repeat;
        return stick;
    }

    /// <summary>The nearest button that way (window pixels, Y down), favouring those straight ahead.</summary>
    private GameObject? Toward(int from, Vector2 dir)
    {
        var c = _rects[from].Center;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            if (i == from) continue;
            var d = _rects[i].Center - c;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            if (along < 1f || across > along * 3f) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = _buttons[i]; }
        }
        return best;
    }

    /// <summary>Nothing that way: round to the button furthest the other way, nearest in line.</summary>
    private GameObject Wrap(int from, Vector2 dir)
    {
        var c = _rects[from].Center;
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var d = _rects[i].Center - c;
            float score = Vector2.Dot(d, dir) + MathF.Abs(dir.X != 0 ? d.Y : d.X) * 2f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return _buttons[best];
    }

    /// <summary>Each button's box on the screen this frame, and the buttons in reading order.</summary>
    private void Lay()
    {
        var camera = Engine.Rendering.MainCamera;
        _rects.Clear();
        for (int i = _buttons.Count - 1; i >= 0; i--) if (_buttons[i].IsRemoved) _buttons.RemoveAt(i);
        for (int i = 0; i < _buttons.Count; i++) _rects.Add(camera == null ? default : OnScreen(camera, _buttons[i]));
        // insertion sort: rows first (centres within a few pixels count as one row), then left to right
        for (int i = 1; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            var r = _rects[i];
            int j = i;
            while (j > 0 && Before(r.Center, _rects[j - 1].Center))
            {
                _buttons[j] = _buttons[j - 1];
                _rects[j] = _rects[j - 1];
                j--;
            }
            _buttons[j] = b;
            _rects[j] = r;
        }
    }

    private static bool Before(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y < b.Y : a.X < b.X;

    private Rect OnScreen(Camera camera, GameObject o)
    {
        var box = o.GetComponent<BoxCollider>()!;
        var m = o.Transform.WorldMatrix;
        var half = box.Size * 0.5f;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = box.Center + new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? -half.Y : half.Y, (k & 4) == 0 ? -half.Z : half.Z);
            var p = camera.WorldToScreenPoint(Vector3.Transform(corner, m));
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    protected override void OnInterface()
    {
        if (Focused == null) return;
        int at = _buttons.IndexOf(Focused);
        if (at < 0 || at >= _rects.Count) return;
        var r = _rects[at];
        float t = MathF.Max(3f, Gui.ScreenSize.Y / 200f);
        float x = r.X - t - 2, y = r.Y - t - 2, w = r.Width + 2 * t + 4, h = r.Height + 2 * t + 4;
        Gui.Box(new Rect(x, y, w, t), (string?)null, _ring);
        Gui.Box(new Rect(x, y + h - t, w, t), (string?)null, _ring);
        Gui.Box(new Rect(x, y, t, h), (string?)null, _ring);
        Gui.Box(new Rect(x + w - t, y, t, h), (string?)null, _ring);
    }
}
