using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Settings;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The settings screen's page for two players: whether a computer partner fights beside a player alone, who
/// takes the second fighter when his player leaves (the computer, or nobody), the second fighter's colour, and
/// the second player's keys on a shared keyboard (pressed to wait for the new key; Escape keeps the old one).
/// It builds itself when first opened, over the settings screen (which keeps it hidden until then); back (or
/// Escape, or the pad's B) shows the settings again.
/// </summary>
public class TwoPlayerSettings : Behaviour
{
    public AudioSource? btnSound;

    /// <summary>The page this one opens over, hidden while this one shows (so the focus keeps to this page).</summary>
    public GameObject? covers;

    /// <summary>The button that opened this page, focused again when it closes.</summary>
    public Button? opener;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly Color RowColour = new(0.08f, 0.1f, 0.16f, 0.97f);
    private static readonly Color ButtonColour = new(0.2f, 0.45f, 0.85f, 1f);
    private static readonly Color Gold = new(1f, 0.89f, 0.54f, 1f);

    private readonly List<(Text Label, Func<string> Value)> _values = new();
    private readonly List<(string Action, Text Label)> _keys = new();
    private Text? _note;
    private Image? _swatch;
    private string? _waiting;
    private bool _ignoreEscapeUp;
    private bool _built;
    private SettingsLook _look = null!;

    private PlayerSettings S => Engine.PlayerSettings;

    /// <summary>True while the page is up.</summary>
    public bool Showing => GameObject.ActiveSelf;

    /// <summary>The page's back button (the focus starts there).</summary>
    public Button? BackButton { get; private set; }

    /// <summary>The action whose new key is awaited, or null.</summary>
    public string? Waiting => _waiting;

    protected override void OnStart() => Build();

    public void Open()
    {
        Build();
        Click();
        covers?.SetActive(false);
        GameObject.SetActive(true);
        Refresh();
        Engine.Ui.SetFocus(BackButton);
    }

    public void Close()
    {
        Click();
        _waiting = null;
        GameObject.SetActive(false);
        covers?.SetActive(true);
        if (opener != null) Engine.Ui.SetFocus(opener);
    }

    protected override void OnFrame()
    {
        if (_waiting != null)
        {
            Listen();
            return;
        }
        if (_ignoreEscapeUp && (Input.GetKeyUp(Key.Escape) || !Input.GetKey(Key.Escape)))
        {
            _ignoreEscapeUp = false;
            return;
        }
        if ((Input.GetKeyUp(Key.Escape) && !Ui.KeyWorkedControl(Key.Escape)) || (Input.MenuButtonUp(GamepadButton.B) && !Ui.ButtonWorkedControl(GamepadButton.B))) Close();
    }

    private void Listen()
    {
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            var action = SecondControls.Find(_waiting!)?.Label ?? _waiting;
            if (k == Key.Escape)
            {
                Said("Key left as it was.", Color.White);
            }
            else
            {
                var clash = SecondControls.KeyConflict(S, _waiting!, k);
                S.SetBinding(_waiting!, k.ToString());
                if (clash != null) Said($"{action}: {k}. {clash} is on {k} too!", new Color(1f, 0.45f, 0.4f, 1f));
                else Said($"{action}: {k}.", Color.White);
            }
            _waiting = null;
            _ignoreEscapeUp = Input.GetKey(Key.Escape);
            Ui.DropFocusPress(); // a key bound to Enter presses no button when let go
            Refresh();
            return;
        }
    }

    private void Said(string text, Color colour)
    {
        if (_note == null) return;
        _note.text = text;
        _note.Color = colour;
    }

    private void Build()
    {
        if (_built) return;
        _built = true;
        _look = new SettingsLook(Engine);
        var root = GameObject;
        var rt = GetComponent<RectTransform>() ?? root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var box = Element(root, "Box", new Vector2(0, -40), new Vector2(1180, 700), RowColour);
        Label(box, "Title", new Vector2(0, 310), new Vector2(700, 60), "TWO PLAYERS", 44, Gold, TextAlign.MiddleCenter);
        Label(box, "Hint", new Vector2(0, 262), new Vector2(1100, 36),
            "A friend joins any road: Start or A on a second gamepad, or his attack key on this keyboard.", 22, Color.White, TextAlign.MiddleCenter);

        float y = 190;
        const float row = 56;
        Choice(box, "Partner", y, () => S.Partner ? "COMPUTER" : "NONE", () => S.Partner = !S.Partner); y -= row;
        Choice(box, "When P2 leaves", y, () => S.PartnerTakesOver ? "COMPUTER" : "OUT", () => S.PartnerTakesOver = !S.PartnerTakesOver); y -= row;
        Choice(box, "P2 colour", y, () => FighterColours.NameOf(S.SecondColour).ToUpperInvariant(),
            () => S.SecondColour = (S.SecondColour + 1) % FighterColours.Second.Length);
        _swatch = Element(box, "P2 colour Swatch", new Vector2(-16, y), new Vector2(44, 44), Color.White).GetComponent<Image>();
        if (_swatch != null) _swatch.RaycastTarget = false;
        y -= row;
        Label(box, "LeaveHint", new Vector2(-260, y - 10), new Vector2(560, 70),
            "Hold Back on the pad (Backspace on the keys)\nto leave a road.", 20, Color.White, TextAlign.MiddleCenter).Wrap = true;

        y = 190;
        Label(box, "KeysHead", new Vector2(400, y + 10), new Vector2(220, 40), "P2 keys", 24, Gold, TextAlign.MiddleCenter);
        y -= 46;
        foreach (var a in SecondControls.All)
        {
            Label(box, a.Name + "Label", new Vector2(160, y), new Vector2(240, 44), a.Label, 24, Color.White, TextAlign.MiddleLeft);
            var name = a.Name;
            var key = Small(box, a.Name + "Key", new Vector2(400, y), new Vector2(200, 44), "", () => Rebind(name), _look.KeyPill, KeyCapPainter.Ink);
            _keys.Add((a.Name, key));
            y -= 52;
        }
        Label(box, "EnterHint", new Vector2(300, y), new Vector2(480, 40), "Enter strikes too.", 20, Color.White, TextAlign.MiddleCenter);
        _note = Label(box, "Note", new Vector2(0, -268), new Vector2(1000, 36), "", 22, Color.White, TextAlign.MiddleCenter);

        // the menus' own BACK pill (its word is on the picture)
        var back = Small(box, "Back", new Vector2(0, -322), new Vector2(210, 54), _look.Back == null ? "BACK" : "", Close, _look.Back);
        BackButton = back.GameObject.Transform.Parent!.GameObject.GetComponent<Button>();
        Refresh();
    }

    private void Rebind(string action)
    {
        Click();
        _waiting = action;
        Said($"Press a key for {SecondControls.Find(action)?.Label} (Escape keeps it).", Gold);
        Refresh();
    }

    private Text Choice(GameObject box, string name, float y, Func<string> value, Action next)
    {
        Label(box, name, new Vector2(-420, y), new Vector2(280, 44), name, 26, Color.White, TextAlign.MiddleLeft);
        var label = Small(box, name + " Switch", new Vector2(-160, y), new Vector2(230, 44), "", () => { next(); Click(); Refresh(); });
        _values.Add((label, value));
        return label;
    }

    private void Refresh()
    {
        foreach (var (label, value) in _values) label.text = value();
        foreach (var (action, label) in _keys) label.text = _waiting == action ? "..." : SecondControls.KeyFor(S, action).ToString();
        if (_swatch != null) _swatch.Color = FighterColours.ForSecond(S.SecondColour);
    }

    private void Click()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
    }

    private GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size, Color? colour) =>
        ScreenParts.Element(Engine, parent, name, centre, size, colour);

    private Text Label(GameObject parent, string name, Vector2 centre, Vector2 size, string text, float fontSize, Color colour, TextAlign align) =>
        ScreenParts.Label(Engine, parent, name, centre, size, text, fontSize, colour, align, takesPresses: false);

    /// <summary>A pill of the menus' kind with a word on it (the settings' blue one unless another is given; flat without the pictures); returns its label.</summary>
    private Text Small(GameObject parent, string name, Vector2 centre, Vector2 size, string word, Action onClick, Texture? pill = null, Color? ink = null)
    {
        pill ??= _look.Pill;
        var o = Element(parent, name, centre, pill != null ? size + new Vector2(0, 10) : size, pill != null ? Color.White : ButtonColour);
        if (pill != null) o.GetComponent<Image>()!.Sprite = pill;
        o.AddComponent<Button>().OnClick.AddListener(onClick);
        var t = Label(o, "Label", Vector2.Zero, Vector2.Zero, word, 24, ink ?? Color.White, TextAlign.MiddleCenter);
        var rt = t.GetComponent<RectTransform>()!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        return t;
    }
}
