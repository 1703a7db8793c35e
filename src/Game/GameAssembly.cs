namespace RoadBrawl.Game;

/// <summary>
/// Names the game's assembly where a host hands the game's behaviours to the engine
/// (<c>options.BehaviourAssemblies.Add(typeof(GameAssembly).Assembly)</c>).
/// </summary>
public static class GameAssembly
{
}
