using System.Numerics;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// A zombie's patrol and wake trigger: walks a route of <see cref="WaypointScript"/> points while
/// <see cref="RouteWalkerBehaviour.stop_"/> is true, and sends "AIEnable" to its own object every frame while
/// the fighter is within 20 units. The waking zombie answers with "AIFalse", which switches this off.
/// </summary>
public class AIScript : RouteWalkerBehaviour
{
    private GameObject? player;

    /// <summary>Walking speed along the route, units per second.</summary>
    public float Speed => Route.Speed;

    protected override void OnStart()
    {
        Route.Start(strTag);
        player = FindWithTag("Player");
    }

    protected override void OnFrame()
    {
        if (stop_) Route.Step();
        var near = Fighters.Of(Engine).Nearest(Transform.Position, player); // either fighter wakes its zombie
        if (near != null && !near.IsRemoved && Vector3.Distance(Transform.Position, near.Transform.Position) < 20f)
            GameObject.SendMessage("AIEnable");
    }
}
