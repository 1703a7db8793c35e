using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Rendering;

/// <summary>
/// A camera's projection into OpenGL's clip space, in our row-vector form (plain arithmetic: the renderer
/// hands the result to the card transposed).
/// </summary>
internal static class CameraProjection
{
    public static Matrix4x4 Of(Camera cam, float aspect) =>
        Make(cam.Orthographic, cam.FieldOfView, cam.OrthographicSize, cam.NearClip, cam.FarClip, aspect);

    /// <summary>
    /// The projection of a lens: <paramref name="fieldOfView"/> in degrees (top to bottom) when in perspective,
    /// <paramref name="orthographicSize"/> half the height seen when orthographic. A near clip at or below zero,
    /// or a far clip at or before it, is held just clear of it, so that the matrix never divides by zero.
    /// </summary>
    public static Matrix4x4 Make(bool orthographic, float fieldOfView, float orthographicSize, float nearClip, float farClip, float aspect)
    {
        float n = MathF.Max(1e-4f, nearClip), f = MathF.Max(n + 1e-3f, farClip);
        if (orthographic)
        {
            float s = MathF.Max(1e-4f, orthographicSize);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, -2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float t = 1f / MathF.Tan(fieldOfView * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            t / aspect, 0, 0, 0,
            0, t, 0, 0,
            0, 0, (f + n) / (n - f), -1,
            0, 0, 2f * f * n / (n - f), 0);
    }
}
