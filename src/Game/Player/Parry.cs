using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Player;

/// <summary>A block raised in the last moment before a strike lands: the one who struck staggers, open to a counter.</summary>
public static class Parry
{
    /// <summary>Staggers the zombie or guard whose limb <paramref name="strike"/> is; true when there was one.</summary>
    public static bool Stagger(Collider strike, float seconds, Log log)
    {
        for (var t = strike.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            if (o.GetComponent<AI_Zombie>() is { } zombie)
            {
                zombie.Stagger(seconds);
                log.Info($"{o.Name} is staggered by a parry");
                return true;
            }
            if (o.GetComponent<GuardFairPlay>() is { } guard)
            {
                guard.Stagger(seconds);
                log.Info($"{o.Name} is staggered by a parry");
                return true;
            }
        }
        return false;
    }
}
