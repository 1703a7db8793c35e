using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Scenes;

/// <summary>
/// What the player sees when a scene could not be loaded during play: what failed, in the loader's words,
/// where the log is, and a button (or Escape, or Enter) back to the main menu. The scene manager puts it
/// up in place of the scene that was asked for.
/// </summary>
public sealed class LoadErrorScreen : Behaviour
{
    public const string SceneName = "(load error)";
    public const string BackLabel = "Back to the main menu";

    /// <summary>The scene that could not be loaded.</summary>
    public string Failed = "";

    /// <summary>The loader's message: the file, the place in it and what was expected.</summary>
    public string Message = "";

    /// <summary>Where the log of this run is, or null when there is none.</summary>
    public string? LogPath;

    /// <summary>The scene the button goes back to.</summary>
    public string BackTo = SceneManager.MainMenu;

    private static readonly GuiStyle Title = new() { FontSize = 40, Bold = true, Alignment = TextAlign.UpperCenter, Normal = new GuiStyleState { TextColor = new Color(1f, 0.85f, 0.3f) } };
    private static readonly GuiStyle Body = new() { FontSize = 22, WordWrap = true, Alignment = TextAlign.UpperLeft, Normal = new GuiStyleState { TextColor = Color.White } };
    private static readonly GuiStyle Small = new() { FontSize = 18, WordWrap = true, Alignment = TextAlign.UpperLeft, Normal = new GuiStyleState { TextColor = new Color(0.75f, 0.78f, 0.85f) } };
    private static readonly GuiStyle Back = new()
    {
        FontSize = 28, Bold = true, Alignment = TextAlign.MiddleCenter,
        Normal = new GuiStyleState { BackgroundColor = new Color(0.2f, 0.45f, 0.85f), TextColor = Color.White },
        Hover = new GuiStyleState { BackgroundColor = new Color(0.3f, 0.55f, 0.95f), TextColor = Color.White },
        Active = new GuiStyleState { BackgroundColor = new Color(0.15f, 0.35f, 0.7f), TextColor = Color.White },
    };
    private static readonly GuiStyle Panel = new() { Normal = new GuiStyleState { BackgroundColor = new Color(0.1f, 0.11f, 0.16f, 1f) } };

    private bool _leaving;
    private bool _coveredLastFrame;

    /// <summary>The rectangle of the back button, in 1280 × 800 interface units.</summary>
    public static Rect BackButton => new(440, 640, 400, 80);

    protected internal override void OnFrame()
    {
        // The Escape that closes an interstitial over this screen is the ad's, not a way back.
        if (Ads.CapturesInput || _coveredLastFrame) return;
        if (Input.GetKeyUp(Key.Escape) || Input.GetKeyUp(Key.Enter)) GoBack();
    }

    protected internal override void OnInterface()
    {
        _coveredLastFrame = Ads.CapturesInput;
        Gui.SetReferenceScale(1280, 800);
        Gui.Box(new Rect(0, 0, 1280, 800), (string?)null, Panel);
        Gui.Label(new Rect(80, 90, 1120, 60), "This part of the game could not be loaded", Title);
        Gui.Label(new Rect(120, 190, 1040, 40), $"The scene \"{Failed}\" is damaged or missing:", Body);
        Gui.Label(new Rect(120, 240, 1040, 250), Message, Body);
        Gui.Label(new Rect(120, 510, 1040, 90), LogPath != null ? $"The details are in the log: {LogPath}" : "The details are in the game's log.", Small);
        if (Gui.Button(BackButton, BackLabel, Back)) GoBack();
    }

    private void GoBack()
    {
        if (_leaving) return;
        _leaving = true;
        Scenes.LoadScene(BackTo);
    }
}
