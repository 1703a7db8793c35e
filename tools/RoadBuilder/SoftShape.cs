using System.Numerics;

namespace RoadBrawl.Tools.RoadBuilder;

/// <summary>
/// One soft piece of a figure's body (a skull, a thigh, a fist), hung on a bone: an ellipsoid, a tapered
/// capsule or a rounded box in the bone's own space, and the stuff its surface is made of (skin, shirt,
/// shoe …) unless the figure's cut says otherwise. The body is all its pieces melted together.
/// </summary>
internal sealed class SoftShape
{
    public enum Kind { Ellipsoid, Cone, Box }

    public required Kind Shape;
    public required int Bone;
    public required Region Region;
    /// <summary>Centre (ellipsoid, box) or start (cone), in the bone's space.</summary>
    public Vector3 A;
    /// <summary>End of a cone, in the bone's space.</summary>
    public Vector3 B;
    /// <summary>Radii of an ellipsoid, half sides of a box.</summary>
    public Vector3 Size;
    /// <summary>Radius at A and at B (cone); a box's rounding in R1.</summary>
    public float R1, R2;
    /// <summary>How softly it melts into the rest (0: the plan's own).</summary>
    public float Blend;

    /// <summary>From the bind pose's model space into the bone's space.</summary>
    public Matrix4x4 ToBone;

    public float Distance(Vector3 world)
    {
        var p = Vector3.Transform(world, ToBone);
        switch (Shape)
        {
            case Kind.Ellipsoid:
            {
                var q = (p - A) / Size;
                float k0 = q.Length();
                float k1 = ((p - A) / (Size * Size)).Length();
                return k1 < 1e-9f ? -MathF.Min(Size.X, MathF.Min(Size.Y, Size.Z)) : k0 * (k0 - 1f) / k1;
            }
            case Kind.Box:
            {
                var q = Vector3.Abs(p - A) - Size + new Vector3(R1);
                return Vector3.Max(q, Vector3.Zero).Length() + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f) - R1;
            }
            default:
                return Cone(p, A, B, R1, R2);
        }
    }

    /// <summary>A capsule whose radius runs from <paramref name="ra"/> at a to <paramref name="rb"/> at b.</summary>
    private static float Cone(Vector3 p, Vector3 a, Vector3 b, float ra, float rb)
    {
        var ba = b - a;
        float l2 = ba.LengthSquared();
        float rr = ra - rb;
        float a2 = l2 - rr * rr;
        float il2 = 1f / l2;
        var pa = p - a;
        float y = Vector3.Dot(pa, ba);
        float z = y - l2;
        var xv = pa * l2 - ba * y;
        float x2 = xv.LengthSquared();
        float y2 = y * y * l2;
        float z2 = z * z * l2;
        float k = MathF.Sign(rr) * rr * rr * x2;
        if (MathF.Sign(z) * a2 * z2 > k) return MathF.Sqrt(x2 + z2) * il2 - rb;
        if (MathF.Sign(y) * a2 * y2 < k) return MathF.Sqrt(x2 + y2) * il2 - ra;
        return (MathF.Sqrt(x2 * a2 * il2) + y * rr) * il2 - ra;
    }
}
