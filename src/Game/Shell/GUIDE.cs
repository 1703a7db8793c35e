using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The "How to play" screen: the heading, the hint on view (<see cref="index"/>, 0 to 12), the combination
/// picture beside the last hint, and the skip button. Skip and the back key go straight back, with no click and
/// no wait: to "Main", or to the arena menu when its help button opened the screen (<see cref="HelpReturn"/>). Laid out in the pixels of a 1280 × 800 screen; another window shows it whole, scaled by the
/// smaller factor and centred (<see cref="Fit"/>). Something else in the scene moves <see cref="index"/>.
/// </summary>
public class GUIDE : Behaviour
{
    /// <summary>The thirteen hint pictures, 0 to 12.</summary>
    public List<Texture> Hint_Tex = new();
    public Texture? HowToPlay;
    public GuiStyle? gui_Skip;
    /// <summary>Its size is the skip button's size.</summary>
    public Texture? B_Skip;
    /// <summary>Drawn together with the last hint.</summary>
    public Texture? combo_Tex;
    /// <summary>The hint on view; this screen never changes it.</summary>
    public int index;

    private readonly int Swidth = 1280;

    /// <summary>The screen the help pages are laid out on, in pixels.</summary>
    public const float ReferenceWidth = 1280f, ReferenceHeight = 800f;

    /// <summary>The last hint, the one shown with the combination picture.</summary>
    public const int LastHint = 12;

    // Where skip and back lead: asked once, as the screen opens, so a later opening from the main menu goes back there.
    private string _back = SceneNames.Main;

    protected override void OnStart() => _back = HelpReturn.Take(Engine);

    protected override void OnFrame()
    {
        if (Input.GetKeyUp(Key.Escape) || Input.MenuButtonUp(GamepadButton.B)) Scenes.LoadScene(_back); // back: Escape or the gamepad's B
    }

    /// <summary>
    /// Reference pixels to window pixels: the 1280 × 800 layout scaled by the smaller of the two factors, so the
    /// whole page stays in view, and centred in the window (1280 × 800 itself is drawn as it is).
    /// </summary>
    public static Matrix3x2 Fit(Vector2 screen) => ImmediateGui.FitMatrix(screen, new Vector2(ReferenceWidth, ReferenceHeight));

    /// <summary>A point in window pixels (the pointer) on the reference layout.</summary>
    public static Vector2 ToLayout(Vector2 screen, Vector2 point) =>
        Matrix3x2.Invert(Fit(screen), out var back) ? Vector2.Transform(point, back) : point;

    protected override void OnInterface()
    {
        Gui.Matrix = Fit(Gui.ScreenSize);
        if (HowToPlay != null) Gui.DrawTexture(new Rect(20, 20, HowToPlay.Width, HowToPlay.Height), HowToPlay);
        if (Gui.Button(SkipRect, (string?)null, gui_Skip)) Scenes.LoadScene(_back);
        if (index <= LastHint && index >= 0 && index < Hint_Tex.Count)
        {
            var hint = Hint_Tex[index];
            if (hint != null) Gui.DrawTexture(new Rect(20, 250, hint.Width, hint.Height), hint);
        }
        if (index == LastHint && combo_Tex != null)
            Gui.DrawTexture(new Rect(295, 350, combo_Tex.Width, combo_Tex.Height), combo_Tex);
    }

    /// <summary>Where the skip button stands: its right edge 30 pixels in from the reference width, 60 down.</summary>
    public Rect SkipRect
    {
        get
        {
            float w = B_Skip?.Width ?? 0, h = B_Skip?.Height ?? 0;
            return new Rect(Swidth - 30 - w, 60, w, h);
        }
    }
}
