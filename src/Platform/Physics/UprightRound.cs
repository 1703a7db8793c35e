using System.Numerics;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// Exact, closed-form tests between upright round shapes: a vertical segment swelled by a radius (a standing
/// capsule, or a sphere when the segment has no length). Every character mover is one, so a crowd's movers
/// test one another with a few multiplications instead of the general iterative shape queries.
/// <para>
/// Two such shapes touch where the distance between their segments equals the sum of their radii, so a sweep
/// of one against the other is a ray (the moving centre) against one standing capsule whose segment is both
/// half-lengths long and whose radius is both radii. Normals point from the first shape towards the second,
/// as the general queries give them.
/// </para>
/// </summary>
internal static class UprightRound
{
    /// <summary>
    /// The gap between two upright round shapes (negative when they overlap) and the direction from the first
    /// towards the second at their closest points. False when the segments meet exactly on one axis, where no
    /// direction is defined (the general query then answers).
    /// </summary>
    public static bool Distance(Vector3 a, float halfA, float radiusA, Vector3 b, float halfB, float radiusB,
        out Vector3 normal, out float gap)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float dy = b.Y - a.Y;
        float reach = halfA + halfB;
        // Vertical gap between the segments: none while their heights overlap.
        float gy = dy > reach ? dy - reach : dy < -reach ? dy + reach : 0f;
        float d2 = dx * dx + dz * dz + gy * gy;
        if (d2 < 1e-14f)
        {
            normal = default;
            gap = -(radiusA + radiusB);
            return false;
        }
        float d = MathF.Sqrt(d2);
        normal = new Vector3(dx / d, gy / d, dz / d);
        gap = d - radiusA - radiusB;
        return true;
    }

    /// <summary>
    /// Sweeps the first shape from <paramref name="a"/> along the unit <paramref name="direction"/> against the
    /// second, standing still. On a hit within <paramref name="maxDistance"/> gives the distance travelled to
    /// first contact and the direction from the first towards the second there; shapes that already overlap
    /// hit at once with no normal (as the general sweep reports them).
    /// </summary>
    public static bool Sweep(Vector3 a, float halfA, float radiusA, Vector3 direction, float maxDistance,
        Vector3 b, float halfB, float radiusB, out Vector3 normal, out float distance)
    {
        normal = default;
        distance = 0f;
        float r = radiusA + radiusB, h = halfA + halfB;
        // The moving centre, relative to the middle of the combined standing capsule.
        var p = a - b;
        float r2 = r * r;

        // Starting inside: a hit at once.
        float startY = Math.Clamp(p.Y, -h, h);
        float sx = p.X, sy = p.Y - startY, sz = p.Z;
        if (sx * sx + sy * sy + sz * sz < r2)
            return true;

        float best = float.PositiveInfinity;
        Vector3 bestNormal = default;

        // The side: the infinite upright cylinder, kept where the hit stands within the segment's height.
        float qa = direction.X * direction.X + direction.Z * direction.Z;
        if (qa > 1e-12f)
        {
            float qb = p.X * direction.X + p.Z * direction.Z;
            float qc = p.X * p.X + p.Z * p.Z - r2;
            float disc = qb * qb - qa * qc;
            if (qc >= 0f && qb < 0f && disc >= 0f)
            {
                float t = (-qb - MathF.Sqrt(disc)) / qa;
                float y = p.Y + t * direction.Y;
                if (t >= 0f && y >= -h && y <= h)
                {
                    best = t;
                    bestNormal = new Vector3(p.X + t * direction.X, 0f, p.Z + t * direction.Z) / r;
                }
            }
        }

        // The round ends: spheres at the segment's ends, kept where the hit lies beyond the end.
        for (int end = -1; end <= 1; end += 2)
        {
            float cy = end * h;
            float ox = p.X, oy = p.Y - cy, oz = p.Z;
            float sb = ox * direction.X + oy * direction.Y + oz * direction.Z;
            float sc = ox * ox + oy * oy + oz * oz - r2;
            if (sc < 0f || sb >= 0f) continue;
            float sd = sb * sb - sc;
            if (sd < 0f) continue;
            float t = -sb - MathF.Sqrt(sd);
            if (t < 0f || t >= best) continue;
            float y = p.Y + t * direction.Y;
            if (end < 0 ? y > cy : y < cy) continue;
            best = t;
            bestNormal = new Vector3(ox + t * direction.X, oy + t * direction.Y, oz + t * direction.Z) / r;
        }

        if (!(best <= maxDistance)) return false;
        distance = best;
        normal = -bestNormal; // from the mover towards what it met
        return true;
    }

    /// <summary>
    /// Sweeps an upright capsule against a box (swelled by <paramref name="radiusB"/>) that is turned only
    /// about the vertical: in the box's own frame the pair is a ray against a box grown by the capsule's
    /// segment and rounded by both radii. Positions and directions are the box's own (centre at the origin);
    /// the normal comes back in the same frame, pointing from the capsule towards the box. Shapes that
    /// already overlap hit at once with no normal.
    /// </summary>
    public static bool SweepBox(Vector3 p, float halfA, float radiusA, Vector3 d, float maxDistance,
        Vector3 boxHalf, float radiusB, out Vector3 normal, out float distance)
    {
        normal = default;
        distance = 0f;
        var e = new Vector3(boxHalf.X, boxHalf.Y + halfA, boxHalf.Z);
        float r = radiusA + radiusB, r2 = r * r;
        var inside = p - Vector3.Clamp(p, -e, e);
        if (inside.LengthSquared() < r2) return true;

        float best = float.PositiveInfinity;
        Vector3 outward = default;
        Span<float> pp = stackalloc float[3] { p.X, p.Y, p.Z };
        Span<float> dd = stackalloc float[3] { d.X, d.Y, d.Z };
        Span<float> ee = stackalloc float[3] { e.X, e.Y, e.Z };

        // Faces: the box grown by the radius along one axis, met within the face's own rectangle.
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(dd[i]) < 1e-12f) continue;
            float side = dd[i] < 0f ? 1f : -1f;
            float t = (side * (ee[i] + r) - pp[i]) / dd[i];
            if (!(t >= 0f) || t >= best) continue;
            int j = (i + 1) % 3, k = (i + 2) % 3;
            if (MathF.Abs(pp[j] + t * dd[j]) > ee[j] || MathF.Abs(pp[k] + t * dd[k]) > ee[k]) continue;
            best = t;
            outward = Axis(i, side);
        }

        // Edges: cylinders of the radius along each of the twelve edges, met within the edge's length.
        for (int i = 0; i < 3; i++)
        {
            int j = (i + 1) % 3, k = (i + 2) % 3;
            float a = dd[j] * dd[j] + dd[k] * dd[k];
            if (a < 1e-12f) continue;
            for (int sj = -1; sj <= 1; sj += 2)
            for (int sk = -1; sk <= 1; sk += 2)
            {
                float oj = pp[j] - sj * ee[j], ok = pp[k] - sk * ee[k];
                float b = oj * dd[j] + ok * dd[k];
                float c = oj * oj + ok * ok - r2;
                if (c < 0f || b >= 0f) continue;
                float disc = b * b - a * c;
                if (disc < 0f) continue;
                float t = (-b - MathF.Sqrt(disc)) / a;
                if (!(t >= 0f) || t >= best || MathF.Abs(pp[i] + t * dd[i]) > ee[i]) continue;
                best = t;
                outward = Axis(j, (oj + t * dd[j]) / r) + Axis(k, (ok + t * dd[k]) / r);
            }
        }

        // Corners: spheres of the radius.
        for (int corner = 0; corner < 8; corner++)
        {
            var c0 = new Vector3((corner & 1) == 0 ? -e.X : e.X, (corner & 2) == 0 ? -e.Y : e.Y, (corner & 4) == 0 ? -e.Z : e.Z);
            var o = p - c0;
            float b = Vector3.Dot(o, d);
            float c = o.LengthSquared() - r2;
            if (c < 0f || b >= 0f) continue;
            float disc = b * b - c;
            if (disc < 0f) continue;
            float t = -b - MathF.Sqrt(disc);
            if (!(t >= 0f) || t >= best) continue;
            best = t;
            outward = (o + t * d) / r;
        }

        if (!(best <= maxDistance)) return false;
        distance = best;
        normal = -outward;
        return true;
    }

    /// <summary>
    /// The gap between an upright capsule and a box (swelled by <paramref name="radiusB"/>) turned only about the
    /// vertical, negative when they overlap, and the direction from the capsule towards the box; in the box's
    /// own frame, as <see cref="SweepBox"/>. A capsule whose segment lies inside the box is pushed out the
    /// shortest way.
    /// </summary>
    public static void DistanceBox(Vector3 p, float halfA, float radiusA, Vector3 boxHalf, float radiusB,
        out Vector3 normal, out float gap)
    {
        var e = new Vector3(boxHalf.X, boxHalf.Y + halfA, boxHalf.Z);
        float r = radiusA + radiusB;
        var outside = p - Vector3.Clamp(p, -e, e);
        float d2 = outside.LengthSquared();
        if (d2 > 1e-14f)
        {
            float d = MathF.Sqrt(d2);
            normal = -outside / d;
            gap = d - r;
            return;
        }
        // Inside the grown box: out through the nearest face.
        float px = e.X - MathF.Abs(p.X), py = e.Y - MathF.Abs(p.Y), pz = e.Z - MathF.Abs(p.Z);
        if (px <= py && px <= pz) { normal = new Vector3(p.X < 0f ? 1f : -1f, 0f, 0f); gap = -(px + r); }
        else if (py <= pz) { normal = new Vector3(0f, p.Y < 0f ? 1f : -1f, 0f); gap = -(py + r); }
        else { normal = new Vector3(0f, 0f, p.Z < 0f ? 1f : -1f); gap = -(pz + r); }
    }

    private static Vector3 Axis(int i, float sign) => i switch
    {
        0 => new Vector3(sign, 0f, 0f),
        1 => new Vector3(0f, sign, 0f),
        _ => new Vector3(0f, 0f, sign),
    };
}
