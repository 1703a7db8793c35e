using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Level;

/// <summary>
/// The controls card of a first road: on a fresh install (the player's "show controls" setting still on) the
/// first road to start shows how to walk, strike, block, roll and pause, once, with the keys and gamepad buttons as they are
/// bound now. It comes up once any full-window advertisement has gone, and while it is up the road waits: the
/// game speed is 0, so the clock and every countdown stand still, and a dim sheet over the heads-up display keeps
/// every key, button and click from the road. It goes when a key, a mouse button, a touch or a gamepad button is
/// let go (so the press that closes it does nothing else), or by itself after <see cref="Seconds"/>. The setting
/// is switched off as it shows, and the settings screen can switch it back on.
/// </summary>
public class ControlsOverlay : Behaviour
{
    public Texture? Card;
    public float Seconds = 20f;
    /// <summary>Height of the card's centre on the 1280 × 800 reference screen.</summary>
    public float CentreY = 420f;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] Buttons = Enum.GetValues<GamepadButton>();

    // Where the card's blank key caps and its lines of gamepad buttons are, in the card's own pixels
    // (the picture is made by the art generator's controls card).
    private static readonly (string Action, Rect Cap)[] Caps =
    {
        ("MoveUp", new Rect(116, 84, 50, 50)),
        ("MoveLeft", new Rect(60, 142, 50, 50)),
        ("MoveDown", new Rect(116, 142, 50, 50)),
        ("MoveRight", new Rect(172, 142, 50, 50)),
        ("Attack", new Rect(262, 112, 170, 60)),
        ("Block", new Rect(456, 112, 140, 60)),
        ("Roll", new Rect(620, 112, 70, 60)),
        ("Pause", new Rect(714, 112, 120, 60)),
    };

    // The line under each label that names its gamepad button: the action, and the line's centre on the card.
    private static readonly (string Action, float Centre)[] PadLines =
    {
        ("Attack", 347), ("Block", 526), ("Roll", 655), ("Pause", 774),
    };
    private static readonly Color PadColour = new(0.62f, 0.86f, 1f, 1f);

    private readonly KeyCapPainter _painter = new();
    private float _left;
    private bool _waiting;
    private bool _adWasUp;
    private GameObject? _sheet;

    /// <summary>True while the card is up (from the frame after any advertisement has gone).</summary>
    public bool Showing { get; private set; }

    /// <summary>True from the road's start until the card shows: it waits for an advertisement to go.</summary>
    public bool Waiting => _waiting;

    protected override void OnStart()
    {
        var settings = Engine.PlayerSettings;
        if (!settings.ShowControls || Card == null)
        {
            Enabled = false;
            return;
        }
        settings.ShowControls = false;
        _waiting = true;
        _adWasUp = Ads.CapturesInput;
        Show();
    }

    private void Show()
    {
        // Not under a full-window advertisement, nor in the frame whose press closed one.
        bool adUp = Ads.CapturesInput;
        bool wasUp = _adWasUp;
        _adWasUp = adUp;
        if (adUp || wasUp) return;
        _waiting = false;
        Showing = true;
        _left = Seconds;
        Time.TimeScale = 0f;
        _sheet = Sheet();
        Log.Info("Controls card shown");
    }

    protected override void OnFrame()
    {
        if (_waiting)
        {
            Show();
            return;
        }
        if (!Showing) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f || AnythingLetGo()) Hide();
    }

    public void Hide()
    {
        if (!Showing) return;
        Showing = false;
        Enabled = false;
        if (_sheet != null)
        {
            _sheet.SetActive(false);
            Remove(_sheet);
        }
        _sheet = null;
        Time.TimeScale = 1f;
        Log.Info("Controls card closed");
    }

    private bool AnythingLetGo()
    {
        var input = Input;
        if (input.GetMouseButtonUp(0) || input.GetMouseButtonUp(1)) return true;
        for (int i = 0; i < input.TouchCount; i++) if (input.GetTouch(i).Phase == TouchPhase.Ended) return true;
        for (int i = 0; i < Keys.Length; i++) if (Keys[i] != Key.None && input.GetKeyUp(Keys[i])) return true;
        for (int i = 0; i < Buttons.Length; i++) if (input.GetButtonUp(Buttons[i])) return true;
        return false;
    }

    /// <summary>
    /// A dim sheet over the whole window, on a canvas above the heads-up display: it takes every press meant for
    /// the road's buttons (the pause and attack keys work those buttons, and a covered button does not answer).
    /// </summary>
    private GameObject Sheet()
    {
        var root = Engine.CreateObject("ControlsSheet");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = 1000;
        var dim = Engine.CreateObject("Dim", root.Transform);
        var rt = dim.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = new Vector2(400, 400); // past the edges of any window shape
        dim.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        return root;
    }

    protected override void OnInterface()
    {
        if (!Showing || Card == null) return;
        var screen = Gui.ScreenSize;
        float scale = MathF.Min(screen.X / 1280f, screen.Y / 800f);
        var size = new Vector2(Card.Width, Card.Height) * scale;
        var corner = new Vector2(screen.X * 0.5f - size.X * 0.5f, CentreY * scale + (screen.Y - 800f * scale) * 0.5f - size.Y * 0.5f);
        // fade out over the last half second
        float alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        Gui.Color = new Color(1f, 1f, 1f, alpha);
        Gui.Matrix = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(corner);
        Gui.DrawTexture(new Rect(0, 0, Card.Width, Card.Height), Card);
        ReadBindings();
        for (int i = 0; i < Caps.Length; i++) _painter.Cap(Gui, Caps[i].Cap, _names[i]);
        var padColour = new Color(PadColour.R, PadColour.G, PadColour.B, alpha);
        _painter.Line(Gui, new Rect(40, 228, 220, 26), "or the left stick", padColour, 18);
        for (int i = 0; i < PadLines.Length; i++)
            _painter.Line(Gui, new Rect(PadLines[i].Centre - 58, 228, 116, 26), _pads[i], padColour, 16);
        Gui.Color = Color.White;
        Gui.Matrix = Matrix3x2.Identity;
    }

    // The names on the card, read again only when the settings change.
    private readonly string[] _names = new string[Caps.Length];
    private readonly string[] _pads = new string[PadLines.Length];
    private int _readRevision = -1;

    private void ReadBindings()
    {
        var settings = Engine.PlayerSettings;
        if (settings.Revision == _readRevision) return;
        _readRevision = settings.Revision;
        for (int i = 0; i < Caps.Length; i++) _names[i] = BindingNames.KeyOf(settings, Caps[i].Action);
        for (int i = 0; i < PadLines.Length; i++) _pads[i] = Pad(PadLines[i].Action);
    }

    private string Pad(string action)
    {
        var name = BindingNames.PadOf(Engine.PlayerSettings, action);
        return name.Length == 0 ? "" : "pad " + name;
    }
}
