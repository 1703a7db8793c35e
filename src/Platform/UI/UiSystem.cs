using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// The screen-space interface: the scene's canvases, and the event system that routes pointer presses.
/// <para>
/// Coordinates: the interface's screen space is window pixels with the origin at the <b>bottom left</b> and Y
/// growing <b>upwards</b> (the input's window positions have it at the top left, Y down; see
/// <see cref="WindowToScreen"/>). Layout inside a canvas is in reference units with Y up (see <see cref="RectTransform"/>).
/// </para>
/// <para>
/// Order: canvases by sort order, then scene order; inside a canvas parents before children and earlier siblings
/// before later ones. Painting follows that order, so children and later siblings are drawn above; a press goes to
/// the last-drawn <see cref="Graphic"/> with <see cref="Graphic.RaycastTarget"/> under the pointer, and from there to
/// the first object up its parent chain that handles it (<see cref="IPointerDownHandler"/>, <see cref="IDragHandler"/>,
/// <see cref="IPointerClickHandler"/>). The release goes to the object that took the press; a click follows when the
/// pointer is released over that object. Hidden objects and switched-off elements neither draw nor take presses;
/// behaviours get events only once started and while switched on.
/// </para>
/// </summary>
public sealed class UiSystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<KeyBinding> _bindings = new();
    private readonly List<Pointer> _pointers = new();
    private int _canvasSerial;
    private int _bindingSerial;
    private GameObject? _hit;
    private readonly UiFocus _focus;
    private readonly bool[] _keyActed = new bool[Enum.GetValues<Key>().Length + 1];
    private readonly bool[] _padActed = new bool[Enum.GetValues<GamepadButton>().Length];

    /// <summary>Outline drawn round the focused button.</summary>
    public static readonly Color FocusRing = new(1f, 0.89f, 0.54f, 1f);

    private sealed class Pointer
    {
        public int Id;
        public bool Down;
        public bool OnElement;
        public long ReleasedFrame;
        public GameObject? Press, Click, Drag;
        public readonly PointerEventData Data = new();
    }

    internal UiSystem(Engine engine)
    {
        _engine = engine;
        _focus = new UiFocus(engine, this);
        UiAssetLoaders.Install(engine.Assets, engine.Options.DataFolder);
    }

    /// <summary>The button that Enter or the gamepad's A would press, or null (see <see cref="UiFocus"/>).</summary>
    public Button? FocusedButton => _focus.Focused;

    /// <summary>Moves the keyboard focus to a button (ignored when it cannot take focus now); null clears it.</summary>
    public void SetFocus(Button? button) => _focus.Focus(button);

    /// <summary>
    /// Lets go of a press that Enter or A holds on the focused button without clicking it: for a screen that took
    /// that very press for itself (a binding set to Enter or A).
    /// </summary>
    public void DropFocusPress() => _focus.DropPress();

    /// <summary>The buttons that can take focus now, in the order Tab visits them.</summary>
    public IReadOnlyList<Button> FocusOrder => _focus.Candidates();

    /// <summary>
    /// Whether a key binding pressed or released its control with this key in this frame, so that a screen reading
    /// the same key (the back key) does not act on it a second time.
    /// </summary>
    public bool KeyWorkedControl(Key key) => (uint)key < (uint)_keyActed.Length && _keyActed[(int)key];

    /// <summary>The same for a gamepad button.</summary>
    public bool ButtonWorkedControl(GamepadButton button) => (uint)button < (uint)_padActed.Length && _padActed[(int)button];

    internal void Register(Button b) => _focus.Register(b);

    internal void Unregister(Button b) => _focus.Unregister(b);

    /// <summary>Presses an element with a reserved pointer (the focused button's Enter).</summary>
    internal void PressWith(int pointerId, Vector2 window, GameObject target)
    {
        var size = _engine.Input.ScreenSize;
        Press(Claim(pointerId), new Vector2(window.X, size.Y - window.Y), window, target);
    }

    /// <summary>Releases a reserved pointer; a click follows when it is released on the element it pressed.</summary>
    internal void ReleaseWith(int pointerId, Vector2 window, GameObject? over)
    {
        var p = Find(pointerId);
        var size = _engine.Input.ScreenSize;
        if (p != null && p.Down) Release(p, new Vector2(window.X, size.Y - window.Y), window, over);
    }

    /// <summary>The scene's canvases, in drawing order once a frame has been dispatched.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>A window position (top left, Y down) in the interface's screen space (bottom left, Y up).</summary>
    public Vector2 WindowToScreen(Vector2 window) => new(window.X, _engine.Input.ScreenSize.Y - window.Y);

    /// <summary>A screen point of the interface (bottom left, Y up) as a window position (top left, Y down).</summary>
    public Vector2 ScreenToWindow(Vector2 screen) => new(screen.X, _engine.Input.ScreenSize.Y - screen.Y);

    /// <summary>The topmost shown raycast target under a window position (top left, Y down), or null.</summary>
    public GameObject? Raycast(Vector2 windowPosition)
    {
        SortCanvases();
        var size = _engine.Input.ScreenSize;
        return HitTest(new Vector2(windowPosition.X, size.Y - windowPosition.Y), size);
    }

    /// <summary>Whether an interface element would take a press at this window position.</summary>
    public bool IsOverElement(Vector2 windowPosition) => Raycast(windowPosition) != null;

    /// <summary>
    /// Whether the latest press of this pointer began on an interface element (kept after the release until the
    /// next press), so that a tap on the 3D world under a button is not also taken as a tap.
    /// </summary>
    public bool PressBeganOnElement(int pointerId)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == pointerId) return _pointers[i].OnElement;
        return false;
    }

    internal void Register(Canvas c)
    {
        c.Serial = ++_canvasSerial;
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void Register(KeyBinding b)
    {
        b.PointerId = PointerEventData.KeyBindingIdBase - _bindingSerial++;
        b.IsHolding = false;
        b.WasLive = b.Dispatched = false;
        if (!_bindings.Contains(b)) _bindings.Add(b);
    }

    internal void Unregister(KeyBinding b)
    {
        _bindings.Remove(b);
        var p = Find(b.PointerId);
        if (p != null && p.Down) Release(p, p.Data.Position, p.Data.WindowPosition, null);
        b.IsHolding = false;
    }

    /// <summary>Frame phase 2: press, drag and release to the topmost element under each pointer, then the key bindings.</summary>
    internal void DispatchPointers()
    {
        var input = _engine.Input;
        var size = input.ScreenSize;
        SortCanvases();

        // Every touch and lift of the frame in the order it came, so quick clicks between two frames all land.
        for (int i = 0; i < input.PointerEdgeCount; i++)
        {
            var t = input.GetPointerEdge(i);
            var screen = new Vector2(t.Position.X, size.Y - t.Position.Y);
            var delta = new Vector2(t.DeltaPosition.X, -t.DeltaPosition.Y);
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(Claim(t.FingerId), screen, t.Position, HitTest(screen, size));
                    break;
                case TouchPhase.Moved:
                {
                    var p = Find(t.FingerId);
                    if (p != null && p.Down) Move(p, screen, t.Position, delta);
                    break;
                }
                case TouchPhase.Ended:
                {
                    var p = Find(t.FingerId);
                    if (p == null || !p.Down) break;
                    if (delta != Vector2.Zero) Move(p, screen, t.Position, delta);
                    Release(p, screen, t.Position, HitTest(screen, size));
                    break;
                }
            }
        }

        Array.Clear(_keyActed);
        Array.Clear(_padActed);
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            bool live = b.IsActiveAndEnabled;
            bool held = live && b.IsHeldOn(input);
            // A control shown while its key is already held (a result panel that comes up under a finger still on
            // Escape) waits for the next press: the key was meant for what stood there before.
            bool appeared = live && !b.WasLive && b.Dispatched;
            b.WasLive = live;
            b.Dispatched = true;
            if (held == b.IsHolding) continue;
            b.IsHolding = held;
            if (held && appeared && !b.WentDownOn(input)) continue;
            var screen = CentreOf(b.GameObject, size);
            var window = new Vector2(screen.X, size.Y - screen.Y);
            if (held)
            {
                // A control covered by a panel or picture drawn above it does not answer its key either.
                var top = HitTest(screen, size);
                if (top != null && !IsOnChain(top, b.GameObject)) continue;
                Press(Claim(b.PointerId), screen, window, b.GameObject);
                MarkKey(b);
            }
            else
            {
                var p = Find(b.PointerId);
                if (p == null || !p.Down) continue;
                // Let go over a panel that came up over the control meanwhile, the key clicks nothing, as a mouse would not.
                var top = live ? HitTest(screen, size) : null;
                bool over = live && (top == null || IsOnChain(top, b.GameObject));
                Release(p, screen, window, over ? b.GameObject : null);
                MarkKey(b);
            }
        }

        _focus.Dispatch();
    }

    private void MarkKey(KeyBinding b)
    {
        var key = b.BoundKey;
        if (key != Key.None && (uint)key < (uint)_keyActed.Length) _keyActed[(int)key] = true;
        if (b.BoundButton is { } pad && (uint)pad < (uint)_padActed.Length) _padActed[(int)pad] = true;
        if (b.EitherPlayer && b.GamepadButton is { } own && (uint)own < (uint)_padActed.Length) _padActed[(int)own] = true;
    }

    /// <summary>Forgets the scene's canvases, bindings and presses (scene unload).</summary>
    internal void Clear()
    {
        _canvases.Clear();
        _bindings.Clear();
        _focus.Clear();
        for (int i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            p.Down = false;
            p.OnElement = false;
            p.Press = p.Click = p.Drag = null;
            p.Data.PointerPress = null;
        }
    }

    /// <summary>Paints what this frame shows, in order, on top of the 3D view (called by the renderer).</summary>
    public void Paint(IPainter2D painter)
    {
        var size = painter.ScreenSize;
        if (size.X <= 0 || size.Y <= 0) return;
        SortCanvases();
        painter.SetTransform(Matrix3x2.Identity); // positions below are window pixels already
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && IsRoot(c)) Visit(c.GameObject, default, 1f, size, painter, default);
        }
    }

    // ---- pointers ----

    private Pointer? Find(int id)
    {
        for (int i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }

    /// <summary>The record of a pointer id, reusing one released in an earlier frame so that nothing is allocated once warm.</summary>
    private Pointer Claim(int id)
    {
        var p = Find(id);
        if (p != null) return p;
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _pointers.Count; i++)
        {
            // A record released this frame still answers PressBeganOnElement for the rest of the frame.
            var q = _pointers[i];
            if (!q.Down && q.ReleasedFrame < frame) { q.Id = id; return q; }
        }
        p = new Pointer { Id = id };
        _pointers.Add(p);
        return p;
    }

    private void Press(Pointer p, Vector2 screen, Vector2 window, GameObject? hit)
    {
        if (p.Down) Release(p, screen, window, null);
        p.Down = true;
        p.OnElement = hit != null;
        p.Press = FindUp<IPointerDownHandler>(hit);
        p.Click = FindUp<IPointerClickHandler>(hit);
        p.Drag = FindUp<IDragHandler>(hit);
        var e = p.Data;
        e.PointerId = p.Id;
        e.Position = screen;
        e.PressPosition = screen;
        e.WindowPosition = window;
        e.Delta = Vector2.Zero;
        e.PointerPress = p.Press ?? p.Click;
        if (p.Press != null) Send<IPointerDownHandler>(p.Press, e, live: true, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Pointer p, Vector2 screen, Vector2 window, Vector2 delta)
    {
        var e = p.Data;
        e.Position = screen;
        e.WindowPosition = window;
        e.Delta = delta;
        if (p.Drag != null && !p.Drag.IsRemoved) Send<IDragHandler>(p.Drag, e, live: true, static (h, d) => h.OnDrag(d));
    }

    private void Release(Pointer p, Vector2 screen, Vector2 window, GameObject? hitNow)
    {
        var e = p.Data;
        e.Position = screen;
        e.WindowPosition = window;
        e.Delta = Vector2.Zero;
        var target = p.Press ?? p.Click;
        var click = p.Click;
        p.Down = false;
        p.ReleasedFrame = _engine.Time.FrameCount;
        p.Press = p.Click = p.Drag = null;
        if (target != null && !target.IsRemoved) Send<IPointerUpHandler>(target, e, live: false, static (h, d) => h.OnPointerUp(d));
        if (click != null && hitNow != null && !click.IsRemoved && IsOnChain(hitNow, click))
            Send<IPointerClickHandler>(click, e, live: true, static (h, d) => h.OnPointerClick(d));
    }

    private void Send<T>(GameObject target, PointerEventData e, bool live, Action<T, PointerEventData> call) where T : class
    {
        var comps = target.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T handler) continue;
            if (live ? !Live(c) : !Reachable(c)) continue;
            try { call(handler, e); }
            catch (Exception ex) { _engine.Log.Error($"{c}: {ex}"); }
        }
    }

    /// <summary>Takes presses, drags and clicks: shown, switched on, and (for a behaviour) started.</summary>
    private static bool Live(Component c) => c switch
    {
        Behaviour b => b.IsActiveAndEnabled && b.Started,
        UiComponent u => u.IsActiveAndEnabled,
        _ => !c.IsRemoved && c.GameObject.ActiveInHierarchy,
    };

    /// <summary>Takes the release of its own press even when hidden meanwhile, so a held state always ends.</summary>
    private static bool Reachable(Component c) => c switch
    {
        _ when c.IsRemoved => false,
        Behaviour b => b.Enabled,
        UiComponent u => u.Enabled,
        _ => true,
    };

    private static GameObject? FindUp<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && Live(comps[i])) return t.GameObject;
        }
        return null;
    }

    private static bool IsOnChain(GameObject from, GameObject ancestor)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    private static Vector2 CentreOf(GameObject o, Vector2 size) =>
        UiLayout.TryGetRect(o, size, out var units, out float scale) ? UiLayout.Scale(units, scale).Center : Vector2.Zero;

    // ---- canvases and hit tests ----

    private void SortCanvases()
    {
        // Insertion sort: the list is nearly always sorted already, and this allocates nothing.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.Serial < b.Serial;

    private static bool IsRoot(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return false;
        return true;
    }

    private GameObject? HitTest(Vector2 screenPoint, Vector2 size)
    {
        _hit = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (c.IsActiveAndEnabled && IsRoot(c)) Visit(c.GameObject, default, 1f, size, null, screenPoint);
        }
        var hit = _hit;
        _hit = null;
        return hit;
    }

    /// <summary>Walks an interface tree in drawing order: paints it, or (without a painter) finds the last raycast target under a point.</summary>
    private void Visit(GameObject o, Rect parent, float scale, Vector2 size, IPainter2D? painter, Vector2 point)
    {
        if (!o.ActiveInHierarchy) return;
        Rect units;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null)
        {
            if (!canvas.Enabled) return;
            scale = canvas.ScaleFor(size);
            units = new Rect(0, 0, size.X / scale, size.Y / scale);
        }
        else
        {
            var rt = o.GetComponent<RectTransform>();
            units = rt != null ? rt.Place(parent) : parent;
        }
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic g || !g.Enabled) continue;
            var screenRect = UiLayout.Scale(units, scale);
            if (painter != null) g.Paint(painter, UiLayout.ToWindow(screenRect, size.Y), scale);
            else if (g.RaycastTarget && UiLayout.Contains(screenRect, point)) _hit = o;
        }
        if (painter != null && _focus.Focused is { } focused && focused.GameObject == o)
        {
            var ring = UiLayout.ToWindow(UiLayout.Scale(units, scale), size.Y);
            float t = MathF.Max(2f, 4f * scale);
            painter.DrawRectOutline(new Rect(ring.X - t, ring.Y - t, ring.Width + 2 * t, ring.Height + 2 * t), t, FocusRing);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Visit(children[i].GameObject, units, scale, size, painter, point);
    }
}
