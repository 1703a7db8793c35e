using System.Numerics;
using RoadBrawl.Game.Cameras;

namespace RoadBrawl.Game.Player;

/// <summary>
/// The soft edge of a road for two: a fighter who would walk out of the camera's farthest picture of the pair
/// keeps only the part of his step that does not take him farther from his partner, so he slides along the
/// edge instead of leaving it.
/// </summary>
public static class PairLeash
{
    /// <summary>The walking direction <paramref name="d"/> (length 1) as the edge lets it be, for a step of <paramref name="distance"/>.</summary>
    public static Vector3 Hold(PlayerRelativeControl f, Vector3 d, float distance)
    {
        var follow = f.cameraFollow?.GetComponent<Camerafollow>();
        var fighters = Fighters.Of(f.Engine);
        var other = fighters.InSeat(f.Seat == 0 ? 1 : 0);
        if (follow == null || other == null || f.cameraFollow == null) return d;
        var me = f.Transform.Position;
        var them = other.Transform.Position;
        if (follow.Framing.Allows(f.cameraFollow, follow.offSet, me, me + d * distance, them)) return d;
        var away = me - them;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return d;
        away = Vector3.Normalize(away);
        float outward = Vector3.Dot(d, away);
        if (outward <= 0f) return d;
        var slide = d - away * outward;
        // Sliding along the edge must not lead out either (a corner of the picture).
        return follow.Framing.Allows(f.cameraFollow, follow.offSet, me, me + slide * distance, them) ? slide : Vector3.Zero;
    }
}
