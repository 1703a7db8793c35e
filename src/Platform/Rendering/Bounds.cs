/*
 * Derives corners, containment, ray hits and transformed boxes from a stored centre and half size.
 * The tests rely on non-negative half sizes: a negative one makes Contains false for every point.
 * Faces count as inside.
 */
using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>An axis-aligned box given by its centre and half size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public Vector3 Size => Extents * 2f;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    public bool Contains(Vector3 p) =>
        MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y && MathF.Abs(p.Z - Center.Z) <= Extents.Z;

    /// <summary>Distance along the ray to where it enters the box (0 when it starts inside), or null.</summary>
    public float? IntersectRay(Vector3 origin, Vector3 direction)
    {
        // The ray's stretch inside the box, narrowed axis by axis; starting at 0 rules out boxes
        // behind the origin.
        float tMin = 0f, tMax = float.PositiveInfinity;
        var min = Min;
        var max = Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? origin.X : axis == 1 ? origin.Y : origin.Z;
            float d = axis == 0 ? direction.X : axis == 1 ? direction.Y : direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to these faces never crosses them, and dividing by d could give
                // NaN, so only its start decides.
                if (o < lo || o > hi) return null;
                continue;
            }
            // In multiples of direction's length, so a true distance needs a unit vector: o = -5,
            // d = 2, faces -1 and 1 give 2 and 3.
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative d meets the hi face first.
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    /// <summary>The world box around this local box carried through a matrix.</summary>
    public Bounds Transformed(Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Absolute values keep the farthest corner on each axis: half size (1, 1, 1) turned 45°
        // about Z becomes about (1.41, 1.41, 1).
        var ex = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex);
    }
}
