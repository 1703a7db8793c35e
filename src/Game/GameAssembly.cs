using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game;

/// <summary>The game's side of start-up: what the engine needs to know of the game before the first scene.</summary>
public static class GameAssembly
{
    /// <summary>Readies an engine for the game's scenes.</summary>
    public static void Install(Engine engine)
    {
    }

    /// <summary>The scenes whose runs the desktop game records, to keep the best of each: the road levels.</summary>
    public static bool KeepsRunsOf(string scene) => Shell.SceneNames.RoadIndex(scene) >= 0;
}
