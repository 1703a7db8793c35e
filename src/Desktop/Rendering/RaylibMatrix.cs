using System.Numerics;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>Matrix arithmetic done exactly as raylib does it, so that our results land on the same bits as its own.</summary>
internal static class RaylibMatrix
{
    /// <summary>
    /// raylib's product of two of its matrices (held in <see cref="Matrix4x4"/> fields as raylib lays them out):
    /// the transform of <paramref name="first"/> followed by that of <paramref name="then"/>, each element
    /// summed over k = 0 to 3 in turn, as raylib sums it.
    /// </summary>
    public static Matrix4x4 Multiply(in Matrix4x4 first, in Matrix4x4 then)
    {
        Matrix4x4 r;
        r.M11 = first.M11 * then.M11 + first.M21 * then.M12 + first.M31 * then.M13 + first.M41 * then.M14;
        r.M12 = first.M12 * then.M11 + first.M22 * then.M12 + first.M32 * then.M13 + first.M42 * then.M14;
        r.M13 = first.M13 * then.M11 + first.M23 * then.M12 + first.M33 * then.M13 + first.M43 * then.M14;
        r.M14 = first.M14 * then.M11 + first.M24 * then.M12 + first.M34 * then.M13 + first.M44 * then.M14;
        r.M21 = first.M11 * then.M21 + first.M21 * then.M22 + first.M31 * then.M23 + first.M41 * then.M24;
        r.M22 = first.M12 * then.M21 + first.M22 * then.M22 + first.M32 * then.M23 + first.M42 * then.M24;
        r.M23 = first.M13 * then.M21 + first.M23 * then.M22 + first.M33 * then.M23 + first.M43 * then.M24;
        r.M24 = first.M14 * then.M21 + first.M24 * then.M22 + first.M34 * then.M23 + first.M44 * then.M24;
        r.M31 = first.M11 * then.M31 + first.M21 * then.M32 + first.M31 * then.M33 + first.M41 * then.M34;
        r.M32 = first.M12 * then.M31 + first.M22 * then.M32 + first.M32 * then.M33 + first.M42 * then.M34;
        r.M33 = first.M13 * then.M31 + first.M23 * then.M32 + first.M33 * then.M33 + first.M43 * then.M34;
        r.M34 = first.M14 * then.M31 + first.M24 * then.M32 + first.M34 * then.M33 + first.M44 * then.M34;
        r.M41 = first.M11 * then.M41 + first.M21 * then.M42 + first.M31 * then.M43 + first.M41 * then.M44;
        r.M42 = first.M12 * then.M41 + first.M22 * then.M42 + first.M32 * then.M43 + first.M42 * then.M44;
        r.M43 = first.M13 * then.M41 + first.M23 * then.M42 + first.M33 * then.M43 + first.M43 * then.M44;
        r.M44 = first.M14 * then.M41 + first.M24 * then.M42 + first.M34 * then.M43 + first.M44 * then.M44;
        return r;
    }
}
