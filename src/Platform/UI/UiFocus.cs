using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// Keyboard and gamepad focus over the screen-space buttons, so every menu works without a mouse.
/// <para>
/// The buttons that can take focus are those a press at their centre would reach: shown, switched on,
/// interactable, <see cref="Button.Focusable"/> (the road's pause button is not, so the arrows that walk the
/// fighter never light it), and not covered by a panel or picture drawn above them. Arrows, the gamepad's pad and its left stick (either player's pad) move the focus to the
/// nearest button that way (round to the other end when there is none); Tab and Shift+Tab step through them in
/// reading order. Enter or the gamepad's A (or a second player's attack key on the shared keyboard) press the focused button as a held pointer would: it shows pressed while
/// held and fires on release. When a screen opens, or a panel comes over it or goes, the focus starts on the
/// screen's default button (<see cref="Button.IsDefault"/>, else the first in reading order), visibly, so the
/// first Enter presses it; Enter with nothing focused presses the default too. Moving the mouse over a button
/// focuses it, so hover and focus are one highlight; moving it off every button leaves the focus where it was.
/// </para>
/// </summary>
internal sealed class UiFocus
{
    /// <summary>The reserved pointer id that presses the focused button.</summary>
    internal const int PointerId = PointerEventData.KeyBindingIdBase - 1_000_000;

    private const float StickThreshold = 0.5f;
    private const float FirstRepeat = 0.4f, Repeat = 0.15f;

    private readonly Engine _engine;
    private readonly UiSystem _ui;
    private readonly List<Button> _buttons = new();
    private readonly List<Button> _live = new();
    private readonly List<Vector2> _centres = new();
    private Vector2 _stickDir;
    private float _stickTimer;
    private bool _pressing;
    private Button? _resume;
    // The buttons in sight when the focus last looked: a change of them is a screen or panel opening or closing.
    private int _liveCount = -1;
    private Button? _liveFirst, _liveLast;

    public UiFocus(Engine engine, UiSystem ui)
    {
        _engine = engine;
        _ui = ui;
    }

    private Button? _focused;

    // The log's "Focus on …" line of each button, made once: moving the highlight allocates nothing.
    private readonly Dictionary<Button, string> _focusLines = new();

    private string FocusLine(Button b)
    {
        if (!_focusLines.TryGetValue(b, out var line)) _focusLines[b] = line = $"Focus on \"{b.GameObject.Name}\"";
        return line;
    }

    public Button? Focused
    {
        get => _focused;
        private set
        {
            if (_focused == value) return;
            _focused?.SetFocusTint(false);
            _focused = value;
            _focused?.SetFocusTint(true);
            if (_focused != null) _engine.Log.Info(FocusLine(_focused));
        }
    }

    public void Register(Button b)
    {
        if (!_buttons.Contains(b)) _buttons.Add(b);
    }

    public void Unregister(Button b)
    {
        _buttons.Remove(b);
        _focusLines.Remove(b);
        if (Focused == b) Focused = null;
        if (_resume == b) _resume = null;
    }

    public void Clear()
    {
        _buttons.Clear();
        _focusLines.Clear();
        _live.Clear();
        _focused = null;
        _resume = null;
        _pressing = false;
        _liveCount = -1;
        _liveFirst = _liveLast = null;
    }

    /// <summary>Lets go of the press the focus holds, over nothing, so it clicks nothing (its key was taken for something else).</summary>
    public void DropPress()
    {
        if (!_pressing) return;
        _pressing = false;
        _ui.ReleaseWith(PointerId, Vector2.Zero, null);
    }

    /// <summary>Moves focus to a button (null clears it); one that cannot take focus now is ignored.</summary>
    public void Focus(Button? b)
    {
        if (b == null) { Focused = null; return; }
        Gather();
        if (_live.Contains(b)) Focused = b;
    }

    /// <summary>The buttons that can take focus now, in reading order (top to bottom, then left to right).</summary>
    public IReadOnlyList<Button> Candidates()
    {
        Gather();
        return _live;
    }

    /// <summary>Frame phase 2, after the pointers: hover, navigation and the press of the focused button.</summary>
    public void Dispatch()
    {
        var input = _engine.Input;
        bool nav = NavigationAsked(input, out var dir, out int step);
        var slots = _engine.Slots;
        bool pressDown = input.GetKeyDown(Key.Enter) || input.MenuButtonDown(GamepadButton.A) || slots.SecondKeysConfirm(down: true);
        bool pressUp = input.GetKeyUp(Key.Enter) || input.MenuButtonUp(GamepadButton.A) || slots.SecondKeysConfirm(down: false);
        bool mouseMoved = input.MouseDelta != Vector2.Zero && !input.GetMouseButton(0);
        if (!nav && !pressDown && !pressUp && !mouseMoved && Focused == null && !_pressing && _resume == null && _buttons.Count == 0) return;

        Gather();
        bool opened = LiveChanged();
        // A panel over the focused button takes the focus; when it goes, the focus comes back where it was.
        if (Focused != null && !_live.Contains(Focused))
        {
            var gone = Focused;
            Focused = null;
            if (_resume != null && _live.Contains(_resume)) { Focused = _resume; _resume = null; }
            else if (gone.IsActiveAndEnabled) _resume = gone;
        }
        else if (Focused == null && _resume != null)
        {
            if (_live.Contains(_resume)) { Focused = _resume; _resume = null; }
            else if (!_resume.IsAttached || !_resume.IsActiveAndEnabled) _resume = null;
        }
        // A screen or panel that has just opened starts with its default button in focus.
        if (Focused == null && opened && _live.Count > 0) Focused = Default();

        if (nav) _resume = null;
        if (mouseMoved)
        {
            var hit = _ui.Raycast(input.PointerPosition);
            Button? hovered = null;
            for (int i = 0; i < _live.Count && hovered == null; i++)
                if (hit != null && IsOnChain(hit, _live[i].GameObject)) hovered = _live[i];
            // Over a button the mouse takes the focus; off every button it leaves it where it was, so the window's
            // first pointer report (the mouse coming in from the corner) never takes the default away.
            if (hovered != null) Focused = hovered;
        }

        if (nav && _live.Count > 0)
        {
            if (Focused == null) Focused = Default();
            else if (step != 0) Focused = _live[(IndexOf(Focused) + step + _live.Count) % _live.Count];
            else Focused = Toward(Focused, dir) ?? _live[(IndexOf(Focused) + (dir.X + dir.Y > 0 ? 1 : -1) + _live.Count) % _live.Count];
        }

        if (pressDown)
        {
            if (Focused == null && _live.Count > 0) Focused = Default();
            if (Focused != null)
            {
                _pressing = true;
                var window = CentreOf(Focused);
                _ui.PressWith(PointerId, window, Focused.GameObject);
            }
        }
        // A press and release inside one frame (a quick tap) presses and fires in this frame.
        if (pressUp && _pressing)
        {
            _pressing = false;
            var target = Focused;
            _ui.ReleaseWith(PointerId, target != null ? CentreOf(target) : Vector2.Zero, target?.GameObject);
        }
    }

    private bool NavigationAsked(InputState input, out Vector2 dir, out int step)
    {
        dir = Vector2.Zero;
        step = 0;
        if (input.GetKeyDown(Key.Tab)) { step = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift) ? -1 : 1; return true; }
        if (input.GetKeyDown(Key.Up) || input.MenuButtonDown(GamepadButton.DPadUp)) dir = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.MenuButtonDown(GamepadButton.DPadDown)) dir = new Vector2(0, 1);
        else if (input.GetKeyDown(Key.Left) || input.MenuButtonDown(GamepadButton.DPadLeft)) dir = new Vector2(-1, 0);
        else if (input.GetKeyDown(Key.Right) || input.MenuButtonDown(GamepadButton.DPadRight)) dir = new Vector2(1, 0);
        if (dir != Vector2.Zero) return true;

        // The stick: one step when pushed past half way, then repeats while held (window convention: Y down).
        var s = input.MenuStick;
        Vector2 stick = MathF.Abs(s.X) < StickThreshold && MathF.Abs(s.Y) < StickThreshold ? Vector2.Zero
            : MathF.Abs(s.X) > MathF.Abs(s.Y) ? new Vector2(MathF.Sign(s.X), 0) : new Vector2(0, -MathF.Sign(s.Y));
        if (stick == Vector2.Zero) { _stickDir = Vector2.Zero; return false; }
        if (stick != _stickDir)
        {
            _stickDir = stick;
            _stickTimer = FirstRepeat;
            dir = stick;
            return true;
        }
        _stickTimer -= _engine.Time.UnscaledDeltaTime;
        if (_stickTimer > 0) return false;
        _stickTimer = Repeat;
        dir = stick;
        return true;
    }

    /// <summary>The nearest button in a direction (window pixels, Y down), favouring those straight ahead.</summary>
    private Button? Toward(Button from, Vector2 dir)
    {
        var c = CentreOf(from);
        Button? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _live.Count; i++)
        {
            var b = _live[i];
            if (b == from) continue;
            var d = _centres[i] - c;
            float along = Vector2.Dot(d, dir);
            float across = MathF.Abs(dir.X != 0 ? d.Y : d.X);
            if (along < 1f || across > along * 3f) continue;
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    /// <summary>The screen's default button among those in sight: the one marked so, else the first in reading order.</summary>
    private Button Default()
    {
        for (int i = 0; i < _live.Count; i++) if (_live[i].IsDefault) return _live[i];
        return _live[0];
    }

    /// <summary>Whether the buttons in sight differ from those of the last look (a screen or panel opened or closed).</summary>
    private bool LiveChanged()
    {
        int n = _live.Count;
        var first = n > 0 ? _live[0] : null;
        var last = n > 0 ? _live[n - 1] : null;
        if (n == _liveCount && first == _liveFirst && last == _liveLast) return false;
        _liveCount = n;
        _liveFirst = first;
        _liveLast = last;
        return true;
    }

    private int IndexOf(Button b)
    {
        for (int i = 0; i < _live.Count; i++) if (_live[i] == b) return i;
        return 0;
    }

    private void Gather()
    {
        _live.Clear();
        _centres.Clear();
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (!b.IsActiveAndEnabled || !b.Interactable || !b.Focusable) continue;
            var centre = CentreOf(b);
            var hit = _ui.Raycast(centre);
            if (hit == null || !IsOnChain(hit, b.GameObject)) continue;
            // Insert in reading order: rows first (centres within a few pixels count as one row), then left to right.
            int at = _live.Count;
            while (at > 0 && Before(centre, _centres[at - 1])) at--;
            _live.Insert(at, b);
            _centres.Insert(at, centre);
        }
    }

    private static bool Before(Vector2 a, Vector2 b) => MathF.Abs(a.Y - b.Y) > 8f ? a.Y < b.Y : a.X < b.X;

    private Vector2 CentreOf(Button b)
    {
        var size = _engine.Input.ScreenSize;
        if (!UiLayout.TryGetRect(b.GameObject, size, out var units, out float scale)) return Vector2.Zero;
        var r = UiLayout.ToWindow(UiLayout.Scale(units, scale), size.Y);
        return r.Center;
    }

    private static bool IsOnChain(GameObject from, GameObject ancestor)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }
}
