/*
 * Checks how a camera maps between world points, screen pixels and rays, and how the engine finds,
 * lists and orders its cameras. MakeCamera builds each camera in a host that is new for every test
 * case, because xUnit creates and disposes an instance of the class per case. The mapping tests
 * share one screen of 1280 by 800, so expected pixels such as 640, 400 follow from that size. The
 * last test renders into a texture and reads the result back both as raw pixels and as a PNG file.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Rendering;

public class CameraTests : IDisposable
{
    private static readonly Vector2 Screen = new(1280, 800);
    private readonly SceneFiles _files = new();
    private readonly TestHost _host;

    public CameraTests() => _host = TestHost.PlatformOnly(assetsRoot: _files.Root);

    public void Dispose()
    {
        // The host goes first because it was started with the folder of _files as its assets root.
        _host.Dispose();
        _files.Dispose();
    }

    private Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false, Rect? viewport = null)
    {
        var o = _host.Engine.CreateObject("Cam");
        o.Transform.LocalPosition = position;
        o.Transform.LocalEulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        // Set here and not left to the default, since the top edge test works from half of this
        // angle.
        cam.FieldOfView = 60f;
        cam.Orthographic = ortho;
        // Without a viewport the component keeps its own default, which the tests see as the whole
        // screen.
        if (viewport is Rect v) cam.Viewport = v;
        return cam;
    }

    [Fact]
    public void The_middle_of_the_screen_looks_along_the_cameras_forward_axis()
    {
        // Pitch, yaw and position are all set, so a ray that ignored the camera's rotation would
        // fail here.
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(20, 70, 0));
        var ray = cam.ScreenPointToRay(Screen / 2, Screen);
        Assert.True(Vector3.Distance(cam.Transform.Forward, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void Right_and_up_in_the_world_show_right_and_up_on_screen()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // An unturned camera looks along +Z. Screen X grows to the right and Y grows downwards, so
        // the higher point must give a Y below 400. Z carries the distance ahead, 5 for a point 5
        // units in front.
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 5), Screen);
        var up = cam.WorldToScreenPoint(new Vector3(0, 1, 5), Screen);
        var ahead = cam.WorldToScreenPoint(new Vector3(0, 0, 5), Screen);
        Assert.Equal(640f, ahead.X, 3);
        Assert.Equal(400f, ahead.Y, 3);
        Assert.Equal(5f, ahead.Z, 4);
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 400f);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -5), Screen).Z < 0f, "a point behind the camera has a negative depth");
    }

    [Fact]
    public void A_point_at_the_top_edge_of_the_view_lands_on_the_top_row()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        // tan 30° × 10 is about 5.77, the height where the upper edge of the view lies at that
        // distance, so the point must land on row 0.
        float y = MathF.Tan(30f * MathUtil.Deg2Rad) * 10f; // half of a 60 degree view at distance 10
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, y, 10), Screen).Y, 2);
    }

    /// <summary>
    /// Turned views with the pixel away from the centre, one camera with a pitch of 90 degrees,
    /// whose forward axis is vertical, and one orthographic camera.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, Vector2> Views => new()
    {
        { new Vector3(0, 3, -9), new Vector3(12, 0, 0), false, new Vector2(100, 700) },
        { new Vector3(5, 1, 2), new Vector3(-30, 135, 10), false, new Vector2(1200, 50) },
        { new Vector3(0, 20, 0), new Vector3(90, 0, 0), false, new Vector2(640, 400) },
        { new Vector3(2, 2, 2), new Vector3(10, -40, 0), true, new Vector2(300, 600) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void A_ray_through_a_pixel_meets_the_points_that_show_on_that_pixel(Vector3 position, Vector3 euler, bool ortho, Vector2 pixel)
    {
        var cam = MakeCamera(position, euler, ortho);
        var ray = cam.ScreenPointToRay(pixel, Screen);
        // Three distances, because a ray with a wrong origin or direction could still cross the
        // right pixel at one of them.
        foreach (float d in new[] { 1f, 7.5f, 40f })
        {
            var p = cam.WorldToScreenPoint(ray.GetPoint(d), Screen);
            Assert.Equal(pixel.X, p.X, 1);
            Assert.Equal(pixel.Y, p.Y, 1);
        }
    }

    [Fact]
    public void A_camera_drawing_into_half_the_window_counts_pixels_in_its_half()
    {
        // The view covers x from 640 to 1280, so its middle is 640 + 320 = 960. Both calls count
        // pixels across the whole window and not from the view's own left edge.
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, viewport: new Rect(0.5f, 0f, 0.5f, 1f));
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 4), Screen);
        Assert.Equal(960f, centre.X, 2);
        Assert.Equal(400f, centre.Y, 2);
        var ray = cam.ScreenPointToRay(new Vector2(960, 400), Screen);
        Assert.True(Vector3.Distance(Vector3.UnitZ, ray.Direction) < 1e-4f);
    }

    [Fact]
    public void The_main_camera_is_the_active_one_tagged_MainCamera()
    {
        // Left without the tag, so that the null checks below prove no other camera steps in for
        // the tagged one.
        var other = MakeCamera(Vector3.Zero, Vector3.Zero);
        var main = MakeCamera(Vector3.One, Vector3.Zero);
        main.GameObject.Tag = "MainCamera";
        Assert.Same(main, _host.Engine.Rendering.MainCamera);
        main.GameObject.SetActive(false);
        Assert.Null(_host.Engine.Rendering.MainCamera);
        main.GameObject.SetActive(true);
        // Switching off the component must hide the camera just as switching off its object does.
        main.Enabled = false;
        Assert.Null(_host.Engine.Rendering.MainCamera);
        Assert.Contains(other, _host.Engine.Rendering.Cameras);
    }

    [Fact]
    public void Cameras_draw_in_order_of_depth()
    {
        // Made first but given the greater depth, so plain order of creation would fail the check.
        var late = MakeCamera(Vector3.Zero, Vector3.Zero);
        late.Depth = 5;
        var early = MakeCamera(Vector3.Zero, Vector3.Zero);
        early.Depth = -1;
        _host.Engine.Rendering.SortCameras();
        Assert.Equal(new[] { early, late }, _host.Engine.Rendering.Cameras);
    }

    [Fact]
    public void Rendering_into_a_target_headless_gives_a_png_of_the_targets_size()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.TargetTexture = new RenderTarget(64, 32);
        // The target has nothing to encode until something has been rendered into it.
        Assert.Throws<InvalidOperationException>(() => cam.TargetTexture.EncodePng());
        cam.ClearColor = new Color(1, 0, 0);
        cam.Render();
        var png = cam.TargetTexture.EncodePng();
        var file = Path.Combine(Path.GetTempPath(), $"rt-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(file, png);
        try { Assert.Equal((64, 32), PngCodec.ReadSize(file)); }
        finally { File.Delete(file); }
        var px = cam.TargetTexture.ReadPixels();
        // The scene holds no meshes, so the first pixel is the clear colour in the order red,
        // green, blue, alpha. A colour given without alpha comes out opaque.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, px[..4]);
    }
}
