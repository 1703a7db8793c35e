using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Gui;

/// <summary>
/// The immediate-mode interface used in interface passes (<see cref="Behaviour.OnInterface"/>): each pass calls
/// <see cref="DrawTexture"/>, <see cref="Button(Rect, string?, GuiStyle?)"/>, <see cref="Label(Rect, string?, GuiStyle?)"/>
/// and <see cref="Box(Rect, string?, GuiStyle?)"/> with rectangles, and the calls are recorded and painted on top of
/// the frame in the order they were made.
/// <para>
/// Coordinates: interface units, origin at the top left, Y down (x, y, width, height). Inside
/// <see cref="BeginGroup"/> they are relative to the group's corner and clipped to it. <see cref="Matrix"/> then maps
/// interface units to window pixels (identity: units are pixels); <see cref="SetReferenceScale"/> lays a pass out on a
/// reference screen such as 1280 × 800, <see cref="RotateAroundPivot"/> turns what follows.
/// </para>
/// <para>
/// Input: the primary pointer (finger 0, the left mouse button on the desktop). A button returns true in the pass of
/// the frame in which a press that began on it is released on it; the first button called whose rectangle holds the
/// press takes it. Hit tests go through the matrix and stop at every open group's edge.
/// </para>
/// <para>
/// <see cref="Matrix"/>, <see cref="Color"/>, <see cref="Skin"/> and the groups start afresh each frame (and before
/// each behaviour's pass once the engine calls <see cref="BeginBehaviour"/>); a behaviour that needs them sets them at
/// the top of its pass.
/// </para>
/// </summary>
public sealed class ImmediateGui
{
    private readonly Engine _engine;
    private readonly List<GuiCommand> _commands = new(256);
    private readonly List<Group> _groups = new(8);
    private readonly GuiSkin _defaultSkin = GuiSkin.CreateDefault();
    private Matrix3x2 _matrix = Matrix3x2.Identity;
    private Matrix3x2 _inverse = Matrix3x2.Identity;
    private bool _invertible = true;
    private Vector2 _origin;

    // pointer of this pass
    private bool _pointerDown, _pressed, _released, _inputBlocked;
    private Vector2 _pointer;
    private int _buttonOrdinal;
    private int _hot = -1;
    private bool _reportedGroups;

    private struct Group
    {
        public Vector2 OuterOrigin;
        public Rect Area;          // interface units, absolute
        public Matrix3x2 Inverse;  // window pixels back to interface units, as when the group began
        public bool Invertible;
    }

    internal ImmediateGui(Engine engine)
    {
        _engine = engine;
        GuiSkinLoader.Install(engine);
    }

    /// <summary>
    /// The matrix that shows a layout of <paramref name="layout"/> pixels whole in a window of <paramref name="screen"/>
    /// pixels: scaled by the smaller of the two factors and centred (a window of the layout's own size is unchanged).
    /// </summary>
    public static Matrix3x2 FitMatrix(Vector2 screen, Vector2 layout)
    {
        if (screen.X <= 0 || screen.Y <= 0 || layout.X <= 0 || layout.Y <= 0) return Matrix3x2.Identity;
        float k = MathF.Min(screen.X / layout.X, screen.Y / layout.Y);
        return Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation((screen.X - layout.X * k) / 2f, (screen.Y - layout.Y * k) / 2f);
    }

    /// <summary>Interface units to window pixels for what is drawn next (scale, rotation); identity by default.</summary>
    public Matrix3x2 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            _invertible = Matrix3x2.Invert(value, out _inverse);
        }
    }

    /// <summary>Tint of everything drawn next (pictures, backgrounds and text); white by default.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The skin whose <see cref="GuiSkin.Button"/>, <see cref="GuiSkin.Label"/> and <see cref="GuiSkin.Box"/> unstyled controls use; null for the built-in look.</summary>
    public GuiSkin? Skin { get; set; }

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize => _engine.Input.ScreenSize;

    /// <summary>Lays the pass out on a reference screen: <see cref="Matrix"/> scales width / reference width and height / reference height (the aspect is not kept).</summary>
    public void SetReferenceScale(float referenceWidth, float referenceHeight)
    {
        var s = ScreenSize;
        Matrix = referenceWidth > 0 && referenceHeight > 0 ? Matrix3x2.CreateScale(s.X / referenceWidth, s.Y / referenceHeight) : Matrix3x2.Identity;
    }

    /// <summary>Turns what is drawn next by degrees (clockwise on screen) about a point in the current group's units.</summary>
    public void RotateAroundPivot(float angleDegrees, Vector2 pivot) =>
        Matrix = Matrix3x2.CreateRotation(angleDegrees * MathUtil.Deg2Rad, pivot + _origin) * _matrix;

    // ---- controls ----

    /// <summary>Draws a picture stretched over a rectangle; a null picture draws nothing.</summary>
    public void DrawTexture(Rect position, Texture? image)
    {
        if (image == null) return;
        AddTexture(Absolute(position), image, new Rect(0, 0, image.Width, image.Height), Color);
    }

    /// <summary>A button with a caption: true when a press that began on it is released on it this frame.</summary>
    public bool Button(Rect position, string? text, GuiStyle? style = null) => DoButton(position, text, null, style);

    /// <summary>A button showing a picture: true when a press that began on it is released on it this frame.</summary>
    public bool Button(Rect position, Texture? image, GuiStyle? style = null) => DoButton(position, null, image, style);

    public void Label(Rect position, string? text, GuiStyle? style = null) =>
        DrawStyled(Absolute(position), style ?? CurrentSkin.Label, text, null, hover: false, active: false);

    public void Label(Rect position, Texture? image, GuiStyle? style = null) =>
        DrawStyled(Absolute(position), style ?? CurrentSkin.Label, null, image, hover: false, active: false);

    public void Box(Rect position, string? text, GuiStyle? style = null) =>
        DrawStyled(Absolute(position), style ?? CurrentSkin.Box, text, null, hover: false, active: false);

    public void Box(Rect position, Texture? image, GuiStyle? style = null) =>
        DrawStyled(Absolute(position), style ?? CurrentSkin.Box, null, image, hover: false, active: false);

    /// <summary>Starts a group: what follows is placed relative to its corner and clipped to it, until <see cref="EndGroup"/>.</summary>
    public void BeginGroup(Rect position)
    {
        var area = Absolute(position);
        _groups.Add(new Group { OuterOrigin = _origin, Area = area, Inverse = _inverse, Invertible = _invertible });
        _origin = area.Position;
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.PushClip, Rect = Bounds(area, _matrix) });
    }

    public void EndGroup()
    {
        if (_groups.Count == 0)
        {
            if (!_reportedGroups) { _reportedGroups = true; _engine.Log.Error("Interface pass: EndGroup without BeginGroup"); }
            return;
        }
        _origin = _groups[^1].OuterOrigin;
        _groups.RemoveAt(_groups.Count - 1);
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.PopClip });
    }

    // ---- frame ----

    /// <summary>Before the frame's interface passes: clears last frame's draw commands and reads the pointer.</summary>
    // Keyboard and gamepad focus over the pass's buttons, by the order they are drawn: arrows, Tab and the pad
    // step it, Enter or the gamepad's A press the focused button. Only on screens whose screen-space interface
    // offers no focus of its own, so the two never answer the same key. When the buttons of a pass change (a page
    // or a dialog comes or goes) the focus starts on the pass's default (see MarkDefault), else its first button,
    // so the first Enter presses it; Enter with nothing focused presses the default too.
    private int _focus = -1;
    private int _lastButtonCount;
    private int _lastDefault;
    private int _passDefault;
    private bool _submit;
    private bool _mouseMoved;

    /// <summary>Marks the next button drawn in this pass as the screen's default: the focus starts on it.</summary>
    public void MarkDefault() => _passDefault = _buttonOrdinal;

    /// <summary>This pass has no default button (its screen reads Enter itself): the focus starts on nothing.</summary>
    public void NoDefault() => _passDefault = -1;

    /// <summary>The drawing-order number of the button the keyboard or gamepad focus is on, or -1.</summary>
    public int FocusedButton => _focus;

    private void StepFocus()
    {
        var input = _engine.Input;
        bool changed = _buttonOrdinal != _lastButtonCount || _passDefault != _lastDefault;
        _lastButtonCount = _buttonOrdinal;
        _lastDefault = _passDefault < _lastButtonCount ? _passDefault : 0; // -1: no default
        _passDefault = 0;
        _submit = false;
        if (_lastButtonCount == 0 || _engine.Ui.FocusOrder.Count > 0) { _focus = -1; return; }
        if (changed) _focus = _lastDefault;
        int step = 0;
        if (input.GetKeyDown(Input.Key.Tab)) step = input.GetKey(Input.Key.LeftShift) || input.GetKey(Input.Key.RightShift) ? -1 : 1;
        else if (input.GetKeyDown(Input.Key.Down) || input.GetKeyDown(Input.Key.Right)
            || input.MenuButtonDown(Input.GamepadButton.DPadDown) || input.MenuButtonDown(Input.GamepadButton.DPadRight)) step = 1;
        else if (input.GetKeyDown(Input.Key.Up) || input.GetKeyDown(Input.Key.Left)
            || input.MenuButtonDown(Input.GamepadButton.DPadUp) || input.MenuButtonDown(Input.GamepadButton.DPadLeft)) step = -1;
        if (step != 0) _focus = _focus < 0 ? (step > 0 ? 0 : _lastButtonCount - 1) : (_focus + step + _lastButtonCount) % _lastButtonCount;
        else if (_focus >= _lastButtonCount) _focus = -1;
        _mouseMoved = input.MouseDelta != Vector2.Zero; // the mouse over a button takes the focus (see DoButton)
        bool enter = input.GetKeyUp(Input.Key.Enter) || input.MenuButtonUp(Input.GamepadButton.A) || _engine.Slots.SecondKeysConfirm(down: false);
        if (enter && _focus < 0) _focus = _lastDefault;
        _submit = _focus >= 0 && enter;
    }

    internal void BeginPass()
    {
        StepFocus();
        _commands.Clear();
        _groups.Clear();
        _origin = Vector2.Zero;
        Matrix = Matrix3x2.Identity;
        Color = Color.White;
        Skin = null;
        _buttonOrdinal = 0;

        var input = _engine.Input;
        _inputBlocked = _engine.InputToAds;
        _pointer = input.PointerPosition;
        _pressed = _released = _pointerDown = false;
        if (input.TouchCount > 0)
        {
            // The first finger listed; a tap inside one frame is listed Began then Ended and counts as both.
            int finger = input.GetTouch(0).FingerId;
            for (int i = 0; i < input.TouchCount; i++)
            {
                var t = input.GetTouch(i);
                if (t.FingerId != finger) continue;
                _pointer = t.Position;
                if (t.Phase == Input.TouchPhase.Began) _pressed = true;
                if (t.Phase == Input.TouchPhase.Ended) _released = true;
                _pointerDown = t.Phase != Input.TouchPhase.Ended;
            }
        }
        if (_inputBlocked) _pressed = _released = _pointerDown = false;
        if (_pressed || (!_pointerDown && !_released)) _hot = -1;
    }

    /// <summary>
    /// Before one behaviour's interface pass: the matrix, colour and skin go back to their defaults and groups
    /// left open by the previous behaviour are closed, so one screen's settings never leak into another's.
    /// </summary>
    internal void BeginBehaviour()
    {
        CloseOpenGroups();
        Matrix = Matrix3x2.Identity;
        Color = Color.White;
        Skin = null;
    }

    private void CloseOpenGroups()
    {
        if (_groups.Count == 0) return;
        if (!_reportedGroups) { _reportedGroups = true; _engine.Log.Error($"Interface pass: {_groups.Count} group(s) left open (BeginGroup without EndGroup)"); }
        while (_groups.Count > 0) EndGroup();
    }

    /// <summary>After the frame's interface passes: closes groups left open.</summary>
    internal void EndPass()
    {
        CloseOpenGroups();
        if (_released) _hot = -1;
    }

    /// <summary>Paints what this frame's interface passes drew, in order, on top of the 3D view (called by the renderer).</summary>
    public void Paint(IPainter2D painter)
    {
        var current = Matrix3x2.Identity;
        painter.SetTransform(current);
        int clips = 0;
        var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_commands);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case GuiCommandKind.PushClip:
                    // Clips are in window pixels: give them with no transform in force.
                    if (!current.IsIdentity) { current = Matrix3x2.Identity; painter.SetTransform(current); }
                    painter.PushClip(c.Rect);
                    clips++;
                    continue;
                case GuiCommandKind.PopClip:
                    if (clips > 0) { painter.PopClip(); clips--; }
                    continue;
            }
            if (c.Matrix != current) { current = c.Matrix; painter.SetTransform(current); }
            switch (c.Kind)
            {
                case GuiCommandKind.Texture: painter.DrawTexture(c.Texture!, c.Source, c.Rect, c.Color); break;
                case GuiCommandKind.Fill: painter.FillRect(c.Rect, c.Color); break;
                case GuiCommandKind.Text: painter.DrawText(c.Font, c.Text!, c.Rect, c.FontSize, c.Color, c.Align, c.Bold, c.Wrap); break;
            }
        }
        while (clips-- > 0) painter.PopClip();
        if (!current.IsIdentity) painter.SetTransform(Matrix3x2.Identity);
    }

    /// <summary>Draw commands recorded this frame (for tests and the frame statistics).</summary>
    internal int CommandCount => _commands.Count;

    // ---- inner workings ----

    private GuiSkin CurrentSkin => Skin ?? _defaultSkin;

    private Rect Absolute(Rect r) => new(r.X + _origin.X, r.Y + _origin.Y, r.Width, r.Height);

    private bool DoButton(Rect position, string? text, Texture? image, GuiStyle? style)
    {
        int id = _buttonOrdinal++;
        var area = Absolute(position);
        bool over = IsPointerIn(area);
        if (_pressed && over && _hot < 0) _hot = id;
        bool mine = _hot == id;
        if (_mouseMoved && over) _focus = id;
        bool focused = id == _focus && !_inputBlocked;
        DrawStyled(area, style ?? CurrentSkin.Button, text, image, hover: focused || (over && (_hot < 0 || mine)), active: mine && over && _pointerDown);
        if (focused) FocusRing(area);
        return (mine && over && _released) || (focused && _submit);
    }

    /// <summary>Whether the primary pointer is inside a rectangle (absolute units) and inside every open group.</summary>
    private bool IsPointerIn(Rect area)
    {
        if (_inputBlocked || !_invertible) return false;
        if (!Inside(area, Vector2.Transform(_pointer, _inverse))) return false;
        for (int i = 0; i < _groups.Count; i++)
        {
            var g = _groups[i];
            if (!g.Invertible || !Inside(g.Area, Vector2.Transform(_pointer, g.Inverse))) return false;
        }
        return true;
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;

    private void DrawStyled(Rect area, GuiStyle style, string? text, Texture? image, bool hover, bool active)
    {
        var state = style.StateFor(hover, active);
        var tint = Color;
        if (state.Background != null)
            AddTexture(area, state.Background, new Rect(0, 0, state.Background.Width, state.Background.Height), tint);
        else if (state.BackgroundColor.A > 0)
            _commands.Add(new GuiCommand { Kind = GuiCommandKind.Fill, Rect = area, Color = state.BackgroundColor * tint, Matrix = _matrix });

        var content = style.Padding.Shrink(area);
        if (image != null && image.Width > 0 && image.Height > 0 && content.Width > 0 && content.Height > 0)
        {
            // A picture inside a control keeps its aspect and sits where the text would.
            float k = MathF.Min(content.Width / image.Width, content.Height / image.Height);
            float w = image.Width * k, h = image.Height * k;
            var (ax, ay) = AlignFactors(style.Alignment);
            var at = new Rect(content.X + (content.Width - w) * ax, content.Y + (content.Height - h) * ay, w, h);
            AddTexture(at, image, new Rect(0, 0, image.Width, image.Height), tint);
        }
        if (!string.IsNullOrEmpty(text))
        {
            var skin = CurrentSkin;
            _commands.Add(new GuiCommand
            {
                Kind = GuiCommandKind.Text,
                Rect = content,
                Text = text,
                Font = style.Font ?? skin.Font,
                FontSize = style.FontSize > 0 ? style.FontSize : skin.FontSize,
                Color = state.TextColor * tint,
                Align = style.Alignment,
                Bold = style.Bold,
                Wrap = style.WordWrap,
                Matrix = _matrix,
            });
        }
    }

    private void FocusRing(Rect a)
    {
        const float t = 4;
        var c = UI.UiSystem.FocusRing;
        Span<Rect> sides = [new(a.X - t, a.Y - t, a.Width + 2 * t, t), new(a.X - t, a.YMax, a.Width + 2 * t, t),
            new(a.X - t, a.Y, t, a.Height), new(a.XMax, a.Y, t, a.Height)];
        foreach (var r in sides) _commands.Add(new GuiCommand { Kind = GuiCommandKind.Fill, Rect = r, Color = c, Matrix = _matrix });
    }

    private void AddTexture(Rect area, Texture image, Rect source, Color tint)
    {
        if (tint.A <= 0) return;
        _commands.Add(new GuiCommand { Kind = GuiCommandKind.Texture, Rect = area, Source = source, Texture = image, Color = tint, Matrix = _matrix });
    }

    private static (float x, float y) AlignFactors(TextAlign a) => a switch
    {
        TextAlign.UpperLeft => (0, 0), TextAlign.UpperCenter => (0.5f, 0), TextAlign.UpperRight => (1, 0),
        TextAlign.MiddleLeft => (0, 0.5f), TextAlign.MiddleCenter => (0.5f, 0.5f), TextAlign.MiddleRight => (1, 0.5f),
        TextAlign.LowerLeft => (0, 1), TextAlign.LowerCenter => (0.5f, 1), _ => (1, 1),
    };

    /// <summary>The window-pixel box around a rectangle of interface units under a matrix.</summary>
    private static Rect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}
