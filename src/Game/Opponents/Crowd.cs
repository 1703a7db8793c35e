using System.Runtime.CompilerServices;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// The zombies of a running game, kept by each zombie from its start to its removal: the fighter turns its
/// strikes toward the nearest of them and they keep apart from each other without searching the scene.
/// </summary>
public static class Crowd
{
    private static readonly ConditionalWeakTable<Engine, List<AI_Zombie>> ByEngine = new();

    public static List<AI_Zombie> Of(Engine engine) => ByEngine.GetValue(engine, _ => new List<AI_Zombie>());
}
