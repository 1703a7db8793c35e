using System.Numerics;
using RoadBrawl.Desktop.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Where a camera's projection puts points of its view (no window needed). Eye space here is OpenGL's, as the
/// renderer hands it over: the camera looks down −Z.
/// </summary>
public class CameraProjectionTests
{
    private static Vector3 Ndc(Matrix4x4 projection, Vector3 eye)
    {
        var clip = Vector4.Transform(new Vector4(eye, 1f), projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Theory]
    // field of view, aspect, near, far
    [InlineData(60f, 1.6f, 0.3f, 1000f)]
    [InlineData(90f, 1f, 0.01f, 50f)]
    [InlineData(30f, 0.5f, 1f, 10f)]
    public void A_perspective_maps_the_corners_of_its_near_and_far_planes_to_the_corners_of_clip_space(float fov, float aspect, float near, float far)
    {
        var p = CameraProjection.Make(false, fov, 5f, near, far, aspect);
        float tan = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        foreach (var (d, z) in new[] { (near, -1f), (far, 1f) })
        {
            Near(new Vector3(0, 0, z), Ndc(p, new Vector3(0, 0, -d)));
            Near(new Vector3(1, 1, z), Ndc(p, new Vector3(d * tan * aspect, d * tan, -d)));
            Near(new Vector3(-1, -1, z), Ndc(p, new Vector3(-d * tan * aspect, -d * tan, -d)));
        }
    }

    [Fact]
    public void An_orthographic_view_sees_its_size_upward_and_its_size_times_the_aspect_across_at_every_depth()
    {
        var p = CameraProjection.Make(true, 60f, 4f, 0.5f, 20f, 2f);
        Near(new Vector3(1, 1, -1), Ndc(p, new Vector3(8f, 4f, -0.5f)));
        Near(new Vector3(-1, -1, 1), Ndc(p, new Vector3(-8f, -4f, -20f)));
        Near(new Vector3(0.5f, 0.5f, 0f), Ndc(p, new Vector3(4f, 2f, -10.25f)));
    }

    [Theory]
    // a near clip at or below zero, a far clip before the near one, a size of nothing: the matrix stays finite
    [InlineData(false, 0f, 100f, 5f)]
    [InlineData(false, -1f, 100f, 5f)]
    [InlineData(false, 10f, 5f, 5f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 1f, 1f, -2f)]
    public void A_lens_out_of_range_still_gives_a_finite_projection(bool ortho, float near, float far, float size)
    {
        var p = CameraProjection.Make(ortho, 60f, size, near, far, 1.5f);
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 4; c++)
            Assert.True(float.IsFinite(p[r, c]), $"element {r},{c} is {p[r, c]}");
    }
}
