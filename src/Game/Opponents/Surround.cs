using System.Numerics;

namespace RoadBrawl.Game.Opponents;

/// <summary>
/// How a crowd closes round the fighter: a zombie walking in whose way another, nearer zombie already stands
/// steps round the fighter to the side away from it, so that a crowd rings him (some come from behind) instead of
/// queueing in front of him.
/// </summary>
public static class Surround
{
    /// <summary>Only this near the fighter (centre to centre) does a zombie look for a way round.</summary>
    public const float Near = 4f;

    /// <summary>A nearer zombie within this angle of the way in (cosine, about 40°) stands in the way.</summary>
    private const float InTheWay = 0.5f;

    /// <summary>
    /// The sideways step (flat, length 0 to 1) for <paramref name="zombie"/> walking at the fighter standing at
    /// <paramref name="fighter"/>: round the fighter, away from the nearest zombie in its way; zero when its way is clear.
    /// </summary>
    public static Vector3 Flank(AI_Zombie zombie, List<AI_Zombie> crowd, Vector3 fighter)
    {
        var mine = Flat(zombie.Transform.Position - fighter);
        float d = mine.Length();
        if (d > Near || d < 1e-3f) return Vector3.Zero;
        var dir = mine / d;
        AI_Zombie? block = null;
        float nearest = float.MaxValue;
        Vector3 blockDir = default;
        // Only those nearer the fighter than this zombie can stand in its way: the crowd's grid hands them over
        // in the crowd's own order, so the nearest is chosen (ties included) as a walk over the whole crowd would.
        var candidates = crowd;
        if (ReferenceEquals(crowd, Crowd.Of(zombie.Engine)))
        {
            var grid = CrowdGrid.Of(zombie.Engine);
            grid.Arrive(zombie);
            candidates = grid.Near(fighter, d);
        }
        for (int i = 0; i < candidates.Count; i++)
        {
            var other = candidates[i];
            if (other == zombie || !other.AI_ || other.Die || other.IsRemoved) continue;
            var theirs = Flat(other.Transform.Position - fighter);
            float od = theirs.Length();
            if (od >= d || od < 1e-3f) continue;
            var odir = theirs / od;
            if (Vector3.Dot(odir, dir) < InTheWay || od >= nearest) continue;
            nearest = od;
            block = other;
            blockDir = odir;
        }
        if (block == null) return Vector3.Zero;
        // Round the fighter, on the side of the way in that the one in the way does not stand on.
        var tangent = new Vector3(-dir.Z, 0f, dir.X);
        float side = Vector3.Dot(blockDir, tangent);
        if (MathF.Abs(side) < 1e-3f) side = string.CompareOrdinal(zombie.Name, block.Name) < 0 ? 1f : -1f;
        return side > 0f ? -tangent : tangent;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
