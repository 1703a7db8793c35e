using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Sandbox;

/// <summary>
/// An immediate-mode button of the sandbox, drawn in every interface pass on a 1280 × 800 reference screen,
/// whose caption counts its presses ("Interface presses: 2"). Each press plays the click sound and logs
/// "Sandbox interface presses: 2". At start it logs where the button is in window pixels.
/// </summary>
public class SandboxInterfaceButton : Behaviour
{
    /// <summary>The reference screen the button is laid out on.</summary>
    public const float ReferenceWidth = 1280f, ReferenceHeight = 800f;

    /// <summary>Where the button is, in reference units from the top left.</summary>
    public Rect Area = new(40, 664, 340, 96);

    /// <summary>Played on every press.</summary>
    public AudioSource? Sound;

    /// <summary>The button's look; a blue button with large white letters when left empty.</summary>
    public GuiStyle? Style;

    public string Caption = "Interface presses: ";

    private int _presses;
    private string _caption = "";
    private GuiStyle? _style;

    /// <summary>Presses so far.</summary>
    public int Presses => _presses;

    protected override void OnStart()
    {
        _style = Style ?? new GuiStyle
        {
            Name = "sandbox button",
            Normal = new GuiStyleState { BackgroundColor = new Color(0.16f, 0.38f, 0.78f, 0.92f) },
            Hover = new GuiStyleState { BackgroundColor = new Color(0.22f, 0.47f, 0.9f, 0.95f) },
            Active = new GuiStyleState { BackgroundColor = new Color(0.1f, 0.26f, 0.56f, 0.95f), TextColor = new Color(1f, 0.85f, 0.35f) },
            FontSize = 30,
            Bold = true,
            Alignment = TextAlign.MiddleCenter,
        };
        _caption = Caption + _presses;
        // Where the button lands in window pixels, for checks that drive a real mouse.
        var screen = Gui.ScreenSize;
        float cx = Area.Center.X * screen.X / ReferenceWidth, cy = Area.Center.Y * screen.Y / ReferenceHeight;
        Log.Info(FormattableString.Invariant($"Sandbox interface button at {cx:0},{cy:0}"));
    }

    /// <summary>The caption shown now.</summary>
    public string CurrentCaption => _caption;

    protected override void OnInterface()
    {
        Gui.SetReferenceScale(ReferenceWidth, ReferenceHeight);
        if (!Gui.Button(Area, _caption, _style)) return;
        _presses++;
        _caption = Caption + _presses; // a new caption only when the count changes
        Sound?.Play();
        Log.Info($"Sandbox interface presses: {_presses}");
    }
}
