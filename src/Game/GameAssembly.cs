namespace RoadBrawl.Game;

/// <summary>
/// Names the game's assembly where a host hands the game's behaviours to the engine
/// (<c>options.BehaviourAssemblies.Add(typeof(GameAssembly).Assembly)</c>).
/// </summary>
public static class GameAssembly
{
    /// <summary>The scenes whose runs the desktop game records, to keep the best of each: the road levels.</summary>
    public static bool KeepsRunsOf(string scene) => Shell.SceneNames.RoadIndex(scene) >= 0;
}
