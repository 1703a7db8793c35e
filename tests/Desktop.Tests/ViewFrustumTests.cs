using System.Numerics;
using RoadBrawl.Desktop.Rendering;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Desktop.Tests;

/// <summary>Which shapes a camera's view volume keeps for drawing (no window needed). The view looks along +Z.</summary>
public class ViewFrustumTests
{
    // A 90° lens, twice as wide as high, from 1 to 100 ahead: at depth d it sees d upward and 2d across.
    private static ViewFrustum Perspective(Matrix4x4 view) => new(view, false, 90f, 5f, 1f, 100f, 2f);

    // Sees 3 upward and 6 across at every depth from 1 to 100.
    private static ViewFrustum Orthographic() => new(Matrix4x4.Identity, true, 90f, 3f, 1f, 100f, 2f);

    [Theory]
    // centre x, y, z; radius (a cube's half size); seen
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind
    [InlineData(0f, 0f, 0.2f, 0.1f, false)]   // short of the near clip
    [InlineData(0f, 0f, 0.5f, 0.5f, true)]    // reaching past the near clip
    [InlineData(0f, 0f, 101f, 0.5f, false)]   // beyond the far clip
    [InlineData(0f, 0f, 100.5f, 0.5f, true)]  // reaching back inside it
    [InlineData(25f, 0f, 10f, 0.5f, false)]   // off to the right (sees 20 across at 10)
    [InlineData(-19f, 0f, 10f, 0.5f, true)]   // near the left edge, inside
    [InlineData(0f, 12f, 10f, 0.5f, false)]   // above (sees 10 upward at 10)
    [InlineData(0f, -10.2f, 10f, 0.5f, true)] // its corner pokes into the bottom edge
    public void A_perspective_camera_keeps_what_reaches_into_its_view_and_skips_the_rest(float x, float y, float z, float half, bool seen)
    {
        var f = Perspective(Matrix4x4.Identity);
        Assert.Equal(seen, f.Sees(new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Theory]
    [InlineData(5.5f, 0f, 50f, 0.5f, true)]
    [InlineData(7f, 0f, 50f, 0.5f, false)]
    [InlineData(0f, 3.2f, 90f, 0.5f, true)]
    [InlineData(0f, -4f, 2f, 0.5f, false)]
    [InlineData(0f, 0f, 0f, 0.5f, false)]
    public void An_orthographic_camera_sees_the_same_width_at_every_depth(float x, float y, float z, float half, bool seen)
    {
        Assert.Equal(seen, Orthographic().Sees(new Bounds(new Vector3(x, y, z), new Vector3(half))));
    }

    [Fact]
    public void The_view_matrix_places_the_camera()
    {
        // A camera at x = 50 looking along +Z: the shape at x = 50 is ahead of it, the one at the origin far off to its side.
        var view = Matrix4x4.CreateTranslation(-50f, 0f, 0f);
        var f = Perspective(view);
        Assert.True(f.Sees(new Bounds(new Vector3(50f, 0f, 10f), Vector3.One)));
        Assert.False(f.Sees(new Bounds(new Vector3(0f, 0f, 10f), Vector3.One)));
    }
}
