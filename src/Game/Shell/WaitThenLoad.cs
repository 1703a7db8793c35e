using System.Collections;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The one shape of every scene change that follows a button press: immediate steps at once, a wait of
/// game time, closing steps, then the scene loader replaces the scene (by name, or by build position for
/// a restart). The owning screen starts it as a routine; a second press starts a second one.
/// </summary>
public static class WaitThenLoad
{
    /// <summary>A routine that loads a scene by name after the wait.</summary>
    public static IEnumerator ByName(Behaviour owner, float seconds, string scene, Action? immediate = null, Action? closing = null)
    {
        immediate?.Invoke();
        yield return new WaitSeconds(seconds);
        closing?.Invoke();
        owner.Scenes.LoadScene(scene);
    }

    /// <summary>A routine that loads the scene at a build position after the wait.</summary>
    public static IEnumerator ByBuildIndex(Behaviour owner, float seconds, Func<int> buildIndex, Action? immediate = null, Action? closing = null)
    {
        immediate?.Invoke();
        yield return new WaitSeconds(seconds);
        closing?.Invoke();
        owner.Scenes.LoadScene(buildIndex());
    }
}
