using System.Numerics;
using RoadBrawl.Game.Opponents;
using RoadBrawl.Platform.Physics;

namespace RoadBrawl.Game.Player;

/// <summary>
/// A roll slips between the bodies of a crowd: where the next step of a roll would take the fighter into
/// zombies and nothing else, he goes on through them (they close round him too tightly for a body to pass);
/// anything solid (a car, a wall, a guard) stops him as a walk would.
/// </summary>
public static class RollSlip
{
    [ThreadStatic] private static List<Collider>? _found;

    /// <summary>Moves <paramref name="body"/> by <paramref name="motion"/> through the zombies in the way; false (and no move) when none is in the way or something solid is.</summary>
    public static bool Through(PhysicsWorld physics, CharacterController body, Vector3 motion)
    {
        var found = _found ??= new List<Collider>();
        var t = body.Transform;
        var centre = t.TransformPoint(body.Center) + motion;
        int n = physics.OverlapSphere(centre, body.Radius, found);
        bool crowd = false;
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            if (ReferenceEquals(c, body)) continue;
            if (c is CharacterController && c.GetComponent<AI_Zombie>() is { Die: false }) { crowd = true; continue; }
            found.Clear();
            return false;
        }
        found.Clear();
        if (!crowd) return false;
        t.Position += motion;
        return true;
    }
}
