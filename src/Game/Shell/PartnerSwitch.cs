using System.Numerics;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The road map's partner button: "PARTNER: NONE" or "PARTNER: COMPUTER", pressed to switch whether a computer
/// partner fights beside a player alone (the same setting as the settings screen's). It builds its button on
/// the object it sits on, which must be under the map's canvas, on the settings' switch pill (green on, grey off).
/// </summary>
public class PartnerSwitch : Behaviour
{
    public AudioSource? btnSound;

    private static readonly Color Off = new(0.2f, 0.28f, 0.42f, 0.95f);
    private static readonly Color On = new(0.2f, 0.62f, 0.32f, 1f);

    private Text? _label;
    private Image? _face;
    private SettingsLook? _look;

    /// <summary>The button (for tests and the focus).</summary>
    public Button? Button { get; private set; }

    protected override void OnStart()
    {
        _face = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        _look = new SettingsLook(Engine); // the settings' switch pills: green on, grey off
        Button = GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        Button.OnClick.AddListener(Flip);
        var rt = Engine.CreateObject("Label", Transform).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        _label = rt.GameObject.AddComponent<Text>();
        _label.FontSize = 26;
        _label.Bold = true;
        _label.Wrap = false;
        _label.Alignment = TextAlign.MiddleCenter;
        _label.Color = Color.White;
        _label.RaycastTarget = false;
        Show();
    }

    private void Flip()
    {
        var s = Engine.PlayerSettings;
        s.Partner = !s.Partner;
        if (Prefs.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1) btnSound?.Play();
        Log.Info(s.Partner ? "Partner: computer" : "Partner: none");
        Show();
    }

    private void Show()
    {
        bool on = Engine.PlayerSettings.Partner;
        if (_label != null) _label.text = on ? "PARTNER: COMPUTER" : "PARTNER: NONE";
        if (_face == null) return;
        if (_look?.On != null)
        {
            _face.Sprite = on ? _look.On : _look.Off;
            _face.Color = Color.White;
        }
        else _face.Color = on ? On : Off;
    }
}
