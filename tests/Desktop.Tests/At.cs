namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Window positions (top left, Y down) of the controls the window tests press, from the scenes' RectTransforms on
/// the 1280 × 800 screen (the canvases scale 1 there; the interface's Y grows upwards from the bottom, so window
/// Y = 800 − Y).
/// </summary>
internal static class At
{
    public static readonly (int X, int Y) Anywhere = (640, 400);
    public static readonly (int X, int Y) Play = (460, 340);        // Main: Menu/Play, centre + (−180, 60)
    public static readonly (int X, int Y) Sound = (460, 450);       // Main: Menu/SoundOn and SoundOff, centre + (−180, −50)
    public static readonly (int X, int Y) JacobRoad = (310, 280);   // Map: Roads/Jacob, centre + (−330, 120)
    public static readonly (int X, int Y) SmithRoad = (640, 280);   // Map: Roads/Smith, centre + (0, 120)
    public static readonly (int X, int Y) AdClose = (1232, 48);     // the interstitial's X: 64 px square, 16 px in from the top right
    public static readonly (int X, int Y) PassedNext = (870, 600);  // HUD: MissionPassed/Box/Next, centre + (230, −200)
    public static readonly (int X, int Y) PauseResume = (640, 480); // HUD: PausePanel/Box/Resume, centre + (0, −80)
    public static readonly (int X, int Y) Stick = (170, 630);       // HUD: Stick, bottom left + (170, 170)
    public static readonly (int X, int Y) Attack = (1110, 630);     // HUD: AttackButton, bottom right + (−170, 170)
}
