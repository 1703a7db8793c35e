using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// Every shape the game uses is a box swelled by a sphere: a box has no swell, a sphere has no box,
/// a capsule is a line (a box thin in two axes) swelled by its radius. One support function then serves
/// every pair of shapes, and the collision queries never need a type switch.
/// </summary>
internal struct ShapeSupport : ISupportMappable
{
    /// <summary>Half extents of the inner box, in the shape's own frame.</summary>
    public JVector Half;

    /// <summary>Radius of the sphere swept over the inner box.</summary>
    public float Radius;

    public ShapeSupport(JVector half, float radius)
    {
        Half = half;
        Radius = radius;
    }

    public readonly void SupportMap(in JVector direction, out JVector result)
    {
        float x = direction.X > 0 ? Half.X : direction.X < 0 ? -Half.X : 0f;
        float y = direction.Y > 0 ? Half.Y : direction.Y < 0 ? -Half.Y : 0f;
        float z = direction.Z > 0 ? Half.Z : direction.Z < 0 ? -Half.Z : 0f;
        if (Radius > 0f)
        {
            float len = direction.Length();
            if (len > 1e-12f)
            {
                float k = Radius / len;
                x += direction.X * k;
                y += direction.Y * k;
                z += direction.Z * k;
            }
        }
        result = new JVector(x, y, z);
    }

    public readonly void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>Half size of the world-aligned box around the shape when turned by <paramref name="rotation"/>.</summary>
    public readonly Vector3 WorldExtent(Quaternion rotation)
    {
        // Rows of the rotation matrix are the shape's own axes in world space.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        float ex = MathF.Abs(m.M11) * Half.X + MathF.Abs(m.M21) * Half.Y + MathF.Abs(m.M31) * Half.Z + Radius;
        float ey = MathF.Abs(m.M12) * Half.X + MathF.Abs(m.M22) * Half.Y + MathF.Abs(m.M32) * Half.Z + Radius;
        float ez = MathF.Abs(m.M13) * Half.X + MathF.Abs(m.M23) * Half.Y + MathF.Abs(m.M33) * Half.Z + Radius;
        return new Vector3(ex, ey, ez);
    }
}
