using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// Marks an object as a point of a route. The points of one route share a tag; their indices run
/// 0, 1, … n−1, each once. Walkers gather them at start.
/// </summary>
public class WaypointScript : Behaviour
{
    /// <summary>The point's place in its route.</summary>
    public int index;
}
