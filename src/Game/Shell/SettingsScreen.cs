using System.Globalization;
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Settings;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The settings screen: volumes (master, music, effects), the music and sound switches (the stored "Music" and
/// "Sound", the same 0 and 1 the other screens write), full screen, screen shake, flashes, the controls overlay,
/// story captions, the difficulty, and the key and gamepad bindings of walking, attack, block, roll and pause. It builds its own rows under
/// the object it sits on (which must be under a canvas) when it starts.
/// <para>
/// Two ways in: as the scene "Settings" (from the main menu), where back loads <see cref="backScene"/>; or as a
/// panel inside another screen (the road's pause panel), where <see cref="openButton"/> shows it and back hides it
/// again. Escape or the gamepad's B go back, except while a binding waits for its new key, when Escape cancels.
/// Volumes take effect at once; the player's settings are written by the engine at the end of the frame.
/// </para>
/// </summary>
public class SettingsScreen : Behaviour
{
    /// <summary>Scene loaded by back; empty for a panel that hides itself instead.</summary>
    public string backScene = "";

    /// <summary>A button elsewhere on the screen that shows this panel (the pause panel's settings button).</summary>
    public Button? openButton;

    /// <summary>The click of the screen's buttons.</summary>
    public AudioSource? btnSound;

    private const float VolumeStep = 0.1f;
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>();
    private static readonly Color RowColour = new(0.08f, 0.1f, 0.16f, 0.85f);
    private static readonly Color ButtonColour = new(0.2f, 0.45f, 0.85f, 1f);
    private static readonly Color Gold = new(1f, 0.89f, 0.54f, 1f);

    private readonly List<(Text Label, Func<string> Value)> _values = new();
    private readonly List<(Image Pill, Func<bool> On)> _switches = new();
    private SettingsLook _look = null!;
    private readonly List<(string Action, bool Pad, Text Label)> _bindingLabels = new();
    private Text? _note;
    private GameObject? _root;
    private Button? _back;
    private string? _waitingAction;
    private bool _waitingPad;
    private bool _ignoreBUp;
    private bool _built;
    private bool _ignoreEscapeUp;
    private TwoPlayerSettings? _twoPlayers;

    /// <summary>The page for two players, opened from this screen.</summary>
    public TwoPlayerSettings? TwoPlayers => _twoPlayers;

    private PlayerSettings S => Engine.PlayerSettings;

    /// <summary>The back button (for tests and for the focus to start on).</summary>
    public Button? BackButton => _back;

    /// <summary>The action whose new key or button is awaited, or null.</summary>
    public string? Waiting => _waitingAction;

    protected override void OnStart()
    {
        Build();
        openButton?.OnClick.AddListener(Open);
        if (openButton != null) GameObject.SetActive(false);
    }

    /// <summary>Shows the panel (the pause panel's settings button).</summary>
    public void Open()
    {
        Click();
        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Back: to the scene it came from, or closes the panel over the screen that opened it.</summary>
    public void Back()
    {
        Click();
        _waitingAction = null;
        if (!string.IsNullOrEmpty(backScene)) StartRoutine(WaitThenLoad.ByName(this, 0.15f, backScene));
        else GameObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (_waitingAction != null)
        {
            Listen();
            return;
        }
        if (_twoPlayers is { Showing: true }) return; // its own back key closes the page over this one
        // The release of a key that was just bound (or that cancelled) does not also leave the screen.
        if (_ignoreEscapeUp && (Input.GetKeyUp(Key.Escape) || !Input.GetKey(Key.Escape)))
        {
            _ignoreEscapeUp = false;
            return;
        }
        // A B that was just bound (or that kept a binding) is let go without leaving the screen.
        if (_ignoreBUp && (Input.MenuButtonUp(GamepadButton.B) || !Input.MenuButton(GamepadButton.B)))
        {
            _ignoreBUp = false;
            return;
        }
        // The back key, unless a control of the screen used it this frame.
        if ((Input.GetKeyUp(Key.Escape) && !Ui.KeyWorkedControl(Key.Escape)) || (Input.MenuButtonUp(GamepadButton.B) && !Ui.ButtonWorkedControl(GamepadButton.B))) Back();
    }

    // ---- rebinding: the next key or button pressed becomes the binding ----

    private void Listen()
    {
        if (_waitingPad)
        {
            foreach (var b in AllButtons)
            {
                if (!Input.GetButtonDown(b)) continue;
                var clash = Controls.PadConflict(S, _waitingAction!, b);
                S.SetBinding(Controls.PadName(_waitingAction!), b.ToString());
                Done(clash, b.ToString());
                return;
            }
            // Escape keeps the binding; so does a second player's B (his pad is not the one being bound).
            if (Input.GetKeyDown(Key.Escape) || Input.GetButtonDown(Engine.Slots.SecondPad, GamepadButton.B)) Done(null, null);
            return;
        }
        foreach (var k in AllKeys)
        {
            if (k == Key.None || !Input.GetKeyDown(k)) continue;
            if (k == Key.Escape && _waitingAction != "Pause") { Done(null, null); return; }
            var clash = Controls.KeyConflict(S, _waitingAction!, k);
            S.SetBinding(_waitingAction!, k.ToString());
            Done(clash, k.ToString());
            return;
        }
    }

    private void Done(string? clash, string? bound)
    {
        var action = Controls.Find(_waitingAction!)?.Label ?? _waitingAction;
        _waitingAction = null;
        _ignoreEscapeUp = Input.GetKey(Key.Escape);
        _ignoreBUp = Input.MenuButton(GamepadButton.B);
        Ui.DropFocusPress(); // the press that was bound (Enter, A) presses no button when let go
        if (_note != null)
            _note.text = bound == null ? "Binding left as it was."
                : clash != null ? $"{action}: {bound}. {clash} is on {bound} too!"
                : $"{action}: {bound}.";
        if (_note != null) _note.Color = clash != null ? new Color(1f, 0.45f, 0.4f, 1f) : Color.White;
        Refresh();
    }

    private void StartRebind(string action, bool pad)
    {
        Click();
        _waitingAction = action;
        _waitingPad = pad;
        if (_note != null)
        {
            _note.text = pad ? $"Press a gamepad button for {Controls.Find(action)?.Label} (Escape keeps it)."
                : $"Press a key for {Controls.Find(action)?.Label} (Escape keeps it).";
            _note.Color = Gold;
        }
        Refresh();
    }

    // ---- the rows ----

    private void Build()
    {
        if (_built) return;
        _built = true;
        _root = GameObject;
        _look = new SettingsLook(Engine);
        // Below the banner strip along the top (the banner shows while a road is paused). The panel's picture
        // carries the title on its ribbon.
        var box = Element(_root, "Box", new Vector2(0, -40), new Vector2(1180, 700), _look.Panel == null ? RowColour : Color.White);
        if (_look.Panel != null) box.GetComponent<Image>()!.Sprite = _look.Panel;
        else Label(box, "Title", new Vector2(0, 310), new Vector2(600, 60), "SETTINGS", 44, Gold, TextAlign.MiddleCenter);

        float y = 240;
        const float row = 46;
        DifficultyRow(box, "Difficulty", y); y -= row;
        VolumeRow(box, "Master volume", y, () => S.MasterVolume, v => S.MasterVolume = v); y -= row;
        VolumeRow(box, "Music volume", y, () => S.MusicVolume, v => S.MusicVolume = v); y -= row;
        VolumeRow(box, "Effects volume", y, () => S.EffectsVolume, v => S.EffectsVolume = v); y -= row;
        ToggleRow(box, "Music", y, () => Prefs.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) == 1,
            () => Prefs.SetInt(PrefKeys.Music, Prefs.GetInt(PrefKeys.Music, PrefKeys.MusicDefault) == 1 ? 0 : 1)); y -= row;
        ToggleRow(box, "Sound effects", y, () => Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1,
            () => Prefs.SetInt(PrefKeys.Sound, Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1 ? 0 : 1)); y -= row;
        ToggleRow(box, "Full screen", y, () => S.Fullscreen, () => S.Fullscreen = !S.Fullscreen); y -= row;
        ToggleRow(box, "Screen shake", y, () => S.ScreenShake, () => S.ScreenShake = !S.ScreenShake); y -= row;
        ToggleRow(box, "Flashes", y, () => S.Flashes, () => S.Flashes = !S.Flashes); y -= row;
        ToggleRow(box, "Show controls", y, () => S.ShowControls, () => S.ShowControls = !S.ShowControls); y -= row;
        ToggleRow(box, "Story captions", y, () => S.Captions, () => S.Captions = !S.Captions); y -= row;
        DetailRow(box, "3D detail", y);

        // Bindings: a key column and a gamepad column, each pressed to wait for the new control.
        y = 240;
        Label(box, "KeysHead", new Vector2(330, y + 40), new Vector2(140, 40), "Key", 24, Gold, TextAlign.MiddleCenter);
        Label(box, "PadHead", new Vector2(490, y + 40), new Vector2(140, 40), "Gamepad", 24, Gold, TextAlign.MiddleCenter);
        float stickTop = float.NaN, stickBottom = float.NaN;
        foreach (var a in Controls.All)
        {
            if (a.DefaultPad == null) { if (float.IsNaN(stickTop)) stickTop = y; stickBottom = y; }
            Label(box, a.Name + "Label", new Vector2(120, y), new Vector2(220, 44), a.Label, 26, Color.White, TextAlign.MiddleLeft);
            var name = a.Name;
            var key = SmallButton(box, a.Name + "Key", new Vector2(330, y), new Vector2(140, 44), "", () => StartRebind(name, pad: false), _look.KeyPill, KeyCapPainter.Ink);
            _bindingLabels.Add((a.Name, false, key));
            if (a.DefaultPad != null)
            {
                var pad = SmallButton(box, a.Name + "Pad", new Vector2(490, y), new Vector2(140, 44), "", () => StartRebind(name, pad: true), _look.KeyPill, KeyCapPainter.Ink);
                _bindingLabels.Add((a.Name, true, pad));
            }
            y -= row;
        }
        // Walking has no pad binding to change: the pad walks with its stick and d-pad, which the column says.
        if (!float.IsNaN(stickTop))
            Label(box, "PadWalks", new Vector2(490, (stickTop + stickBottom) * 0.5f), new Vector2(150, stickTop - stickBottom + 44),
                "left stick\nor d-pad", 22, new Color(0.78f, 0.8f, 0.9f, 1f), TextAlign.MiddleCenter).Wrap = true;
        SmallButton(box, "ResetBindings", new Vector2(410, y - 10), new Vector2(300, 48), "Reset bindings", () =>
        {
            Click();
            S.ResetBindings();
            if (_note != null) { _note.text = "Bindings back to their defaults."; _note.Color = Color.White; }
            Refresh();
        });
        _note = Label(box, "Note", new Vector2(300, y - 90), new Vector2(560, 80), "", 22, Color.White, TextAlign.MiddleCenter);
        _note.Wrap = true;

        // The page for two players (partner, colour, second keys) opens over this one.
        var two = Engine.CreateObject("TwoPlayers", _root.Transform);
        two.SetActive(false);
        _twoPlayers = two.AddComponent<TwoPlayerSettings>();
        _twoPlayers.btnSound = btnSound;
        var twoButton = SmallButton(box, "TwoPlayersButton", new Vector2(-330, -327), new Vector2(280, 54), "TWO PLAYERS", () => _twoPlayers.Open());
        _twoPlayers.covers = box;
        _twoPlayers.opener = twoButton.GameObject.Transform.Parent!.GameObject.GetComponent<Button>();

        // the menus' own BACK pill (its word is on the picture)
        var back = SmallButton(box, "Back", new Vector2(0, -327), new Vector2(210, 54), _look.Back == null ? "BACK" : "", Back, _look.Back);
        _back = back.GameObject.Transform.Parent!.GameObject.GetComponent<Button>();
        if (_back != null) _back.IsDefault = true; // the first Enter on the screen changes nothing
        Refresh();
    }

    private void VolumeRow(GameObject box, string name, float y, Func<float> get, Action<float> set)
    {
        Label(box, name, new Vector2(-400, y), new Vector2(290, 44), name, 26, Color.White, TextAlign.MiddleLeft);
        RoundButton(box, name + " -", new Vector2(-230, y), "-", _look.Minus, () => { set(Step(get(), -VolumeStep)); Click(); Refresh(); });
        var value = Label(box, name + " Value", new Vector2(-150, y), new Vector2(90, 44), "", 26, Gold, TextAlign.MiddleCenter);
        RoundButton(box, name + " +", new Vector2(-70, y), "+", _look.Plus, () => { set(Step(get(), VolumeStep)); Click(); Refresh(); });
        _values.Add((value, () => string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(get() * 100f):0}%")));
    }

    private static float Step(float v, float by) => Math.Clamp(MathF.Round((v + by) * 10f) / 10f, 0f, 1f);

    /// <summary>Easy, Normal or Hard, stepped down and up like a volume.</summary>
    private void DifficultyRow(GameObject box, string name, float y)
    {
        Label(box, name, new Vector2(-400, y), new Vector2(290, 44), name, 26, Color.White, TextAlign.MiddleLeft);
        SmallButton(box, name + " -", new Vector2(-230, y), new Vector2(56, 44), "<", () => StepDifficulty(-1));
        var value = Label(box, name + " Value", new Vector2(-150, y), new Vector2(104, 44), "", 22, Gold, TextAlign.MiddleCenter);
        SmallButton(box, name + " +", new Vector2(-70, y), new Vector2(56, 44), ">", () => StepDifficulty(1));
        _values.Add((value, () => DifficultyTuning.Label(DifficultyTuning.Of(S))));
    }

    private void StepDifficulty(int by)
    {
        int d = Math.Clamp((int)DifficultyTuning.Of(S) + by, (int)Difficulty.Easy, (int)Difficulty.Hard);
        S.Difficulty = ((Difficulty)d).ToString();
        Click();
        Refresh();
    }

    private void ToggleRow(GameObject box, string name, float y, Func<bool> get, Action flip)
    {
        Label(box, name, new Vector2(-400, y), new Vector2(290, 44), name, 26, Color.White, TextAlign.MiddleLeft);
        var label = SmallButton(box, name + " Switch", new Vector2(-150, y), new Vector2(216, 44), "", () => { flip(); Click(); Refresh(); });
        _values.Add((label, () => get() ? "ON" : "OFF"));
        // green while on, grey while off, as the main menu's sound pill
        if (label.GameObject.Transform.Parent!.GameObject.GetComponent<Image>() is { } pill) _switches.Add((pill, get));
    }

    /// <summary>The 3D picture's scale against the window: chosen by itself (to keep 60 frames a second) or fixed.</summary>
    private static readonly float[] DetailSteps = { 0f, 1f, 0.75f, 0.5f };

    private void DetailRow(GameObject box, string name, float y)
    {
        Label(box, name, new Vector2(-400, y), new Vector2(290, 44), name, 26, Color.White, TextAlign.MiddleLeft);
        var label = SmallButton(box, name + " Switch", new Vector2(-150, y), new Vector2(216, 44), "", () =>
        {
            int at = Array.IndexOf(DetailSteps, S.RenderScale);
            S.RenderScale = DetailSteps[(at + 1) % DetailSteps.Length];
            Click();
            Refresh();
        });
        _values.Add((label, () => S.RenderScale <= 0f ? "AUTO" : string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(S.RenderScale * 100f):0}%")));
    }

    /// <summary>Writes every value and binding into its label.</summary>
    private void Refresh()
    {
        foreach (var (label, value) in _values) label.text = value();
        foreach (var (pill, on) in _switches) if (_look.On != null) pill.Sprite = on() ? _look.On : _look.Off;
        foreach (var (action, pad, label) in _bindingLabels)
        {
            bool waiting = _waitingAction == action && _waitingPad == pad;
            label.text = waiting ? "..." : pad ? PadLabel(Controls.PadFor(S, action)) : Controls.KeyFor(S, action).ToString();
        }
    }

    /// <summary>A gamepad button as its button shows: the shoulders by their short names, which fit the column.</summary>
    private static string PadLabel(GamepadButton? b) => b switch
    {
        null => "",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        _ => b.Value.ToString(),
    };

    private void Click()
    {
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
    }

    // ---- building blocks ----

    private GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size, Color? colour) =>
        ScreenParts.Element(Engine, parent, name, centre, size, colour);

    private Text Label(GameObject parent, string name, Vector2 centre, Vector2 size, string text, float fontSize, Color colour, TextAlign align) =>
        ScreenParts.Label(Engine, parent, name, centre, size, text, fontSize, colour, align);

    /// <summary>A pill of the menus' kind with a word on it (the screen's blue one unless another is given); returns its label.</summary>
    private Text SmallButton(GameObject parent, string name, Vector2 centre, Vector2 size, string word, Action onClick, Texture? pill = null, Color? ink = null)
    {
        pill ??= _look.Pill;
        var o = Element(parent, name, centre, pill != null ? size + new Vector2(0, 10) : size, pill != null ? Color.White : ButtonColour);
        if (pill != null) o.GetComponent<Image>()!.Sprite = pill;
        o.AddComponent<Button>().OnClick.AddListener(onClick);
        var rt = Engine.CreateObject("Label", o.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var t = rt.GameObject.AddComponent<Text>();
        t.text = word;
        t.FontSize = 24;
        t.Color = ink ?? Color.White;
        t.Alignment = TextAlign.MiddleCenter;
        t.Bold = true;
        t.Wrap = false;
        return t;
    }

    /// <summary>A round button of the menus' kind with its sign drawn on (a flat one with the sign as its word without the pictures).</summary>
    private void RoundButton(GameObject parent, string name, Vector2 centre, string sign, Texture? picture, Action onClick)
    {
        if (picture == null) { SmallButton(parent, name, centre, new Vector2(56, 44), sign, onClick); return; }
        var o = Element(parent, name, centre, new Vector2(54, 54), Color.White);
        o.GetComponent<Image>()!.Sprite = picture;
        o.AddComponent<Button>().OnClick.AddListener(onClick);
    }
}
