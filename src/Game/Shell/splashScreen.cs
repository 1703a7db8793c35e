using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The start-up splash. Its one operation leaves for the main menu; the start-up scene decides when
/// (after a short while, or at the first click or key) and calls it by name.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Scene files name this class")]
public class splashScreen : Behaviour
{
    /// <summary>Loads "Main" at once.</summary>
    public void SplashScreenOff() => Scenes.LoadScene(SceneNames.Main);
}
