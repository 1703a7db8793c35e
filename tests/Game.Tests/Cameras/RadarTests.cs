/*
 * Tests the radar by what it paints: each test changes the Navigator or moves an object, runs a
 * frame, and reads the recorded pictures. xUnit makes a new instance of the class for each test,
 * so the constructor gives every one a fresh scene with the same three textures. Pictures are told
 * apart by texture reference, which is why marker, compass and face are separate objects.
 * Positions are in screen pixels with y growing downward, and a recorded rectangle has not yet had
 * its transform applied.
 */
using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>The corner radar on a tiny scene: a carrier at the origin and tagged objects placed around it.</summary>
public sealed class RadarTests : IDisposable
{
    private readonly TinyAssets _assets = new("Radar");
    private readonly TestHost _host;
    /// <summary>
    /// Width and height differ so that swapping them would show. The odd size of the compass below
    /// shows how its half is rounded.
    /// </summary>
    private readonly Texture _marker = Texture.FromPixels(20, 10, new byte[20 * 10 * 4], "marker");
    private readonly Texture _compass = Texture.FromPixels(33, 33, new byte[33 * 33 * 4], "compass");
    private readonly Texture _face = Texture.FromPixels(8, 8, new byte[8 * 8 * 4], "face");

    public RadarTests()
    {
        _assets.Scene("Radar", """
            { "objects": [
              { "name": "Carrier", "tag": "Player", "components": [ { "type": "Navigator", "EnemyTag": ["Zombie"] } ] },
              { "name": "Z", "tag": "Zombie", "position": [50, 7, 30] }
            ] }
            """);
        _host = _assets.Host();
        _host.Load("Radar");
        // The textures are put in after loading but before the first step, so the first frame
        // already has them.
        Radar.Navtexture = new List<Texture> { _marker };
        Radar.NavCompass = _compass;
        Radar.NavBG = _face;
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        _assets.Dispose();
    }

    private Navigator Radar => _host.Component<Navigator>("Carrier");

    /// <summary>
    /// Steps before painting, so whatever a test has just changed is already in the pictures
    /// returned.
    /// </summary>
    private List<PaintRecorder.Drawn> Frame()
    {
        _host.Step();
        return PaintRecorder.LastFrame(_host.Engine);
    }

    private List<PaintRecorder.Drawn> Markers() => Frame().Where(d => d.Texture == _marker).ToList();

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [Fact]
    public void An_object_east_and_north_of_the_carrier_is_drawn_right_of_and_above_the_centre()
    {
        // The square is 400 wide with its centre at (200, 200). At scale 1 a unit is a pixel: 50
        // east gives 200 + 50 = 250, and 30 north gives 200 - 30 = 170. The height of 7 plays no
        // part in the position.
        Near(new Vector2(250, 170), Radar.ConvertToNavPosition(new Vector3(50, 7, 30)));
        var marker = Assert.Single(Markers());
        Near(new Vector2(250, 170), Centre(marker.Rect));
        Assert.Equal((20f, 10f), (marker.Rect.Width, marker.Rect.Height));
        // the face lies over the square, the compass centred on it by whole halves of its size
        var all = Frame();
        // Half of 33 is taken as 16, not 16.5, so the compass starts at 184.
        Assert.Equal(new Rect(0, 0, 400, 400), all.Single(d => d.Texture == _face).Rect);
        Assert.Equal(new Rect(200 - 16, 200 - 16, 33, 33), all.Single(d => d.Texture == _compass).Rect);
        // The list is in drawing order: a marker with a lower index lies under the face.
        Assert.True(all.FindIndex(d => d.Texture == _marker) < all.FindIndex(d => d.Texture == _face));
    }

    [Fact]
    public void At_scale_two_the_map_reaches_twice_as_far_and_the_markers_shrink_by_half()
    {
        // Offsets are divided by the scale: 200 + 50 / 2 = 225 and 200 - 30 / 2 = 185.
        Radar.Scale = 2;
        var marker = Assert.Single(Markers());
        Near(new Vector2(225, 185), Centre(marker.Rect));
        Assert.Equal((10f, 5f), (marker.Rect.Width, marker.Rect.Height));

        // Reach at scale 2 is 200 units, and the limit itself still counts as inside.
        _host.Object("/Z").Transform.Position = new Vector3(0, 0, 200);
        Assert.Single(Markers());
        _host.Object("/Z").Transform.Position = new Vector3(0, 0, 200.5f);
        Assert.Empty(Markers());
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(101f, false)]
    public void Reach_is_measured_straight_from_the_carrier(float distance, bool shown)
    {
        // The direction has length 13 before it is normalised and includes height. At 101 units
        // the flat distance is only about 96, so a radar that ignored height would still show the
        // object and fail the second case.
        var dir = Vector3.Normalize(new Vector3(3, 4, 12));
        _host.Object("/Z").Transform.Position = dir * distance;
        Assert.Equal(shown ? 1 : 0, Markers().Count);
    }

    [Theory]
    [InlineData(Navigator.Alignment.None, 0, 0)]
    [InlineData(Navigator.Alignment.LeftTop, 0, 0)]
    [InlineData(Navigator.Alignment.RightTop, 880, 0)]
    [InlineData(Navigator.Alignment.LeftBot, 0, 400)]
    [InlineData(Navigator.Alignment.RightBot, 870, 390)]
    public void The_square_goes_in_its_corner_plus_the_offset(Navigator.Alignment corner, float x, float y)
    {
        // The expected corners fit a 400 square on a screen of 1280 by 800: 1280 - 400 = 880 and
        // 800 - 400 = 400. The offset is added afterwards, so -10 moves the last case to (870,
        // 390). None lands in the same place as LeftTop.
        Radar.PositionAlignment = corner;
        if (corner == Navigator.Alignment.RightBot) Radar.PositionOffset = new Vector2(-10, -10);
        _host.Step();
        Near(new Vector2(x, y), Radar.inposition);
    }

    [Fact]
    public void A_scale_of_zero_or_less_is_taken_as_one()
    {
        // The frame writes the corrected value back to Scale itself, so the property reads 1
        // afterwards.
        Radar.Scale = -3;
        _host.Step();
        Assert.Equal(1f, Radar.Scale);
    }

    [Fact]
    public void Without_map_rotation_the_compass_turns_with_the_carrier_and_the_markers_stay()
    {
        _host.Object("/Carrier").Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var drawn = Frame();
        var marker = drawn.Single(d => d.Texture == _marker);
        Assert.True(marker.Transform.IsIdentity);
        Near(new Vector2(250, 170), Centre(marker.Rect));
        var compass = drawn.Single(d => d.Texture == _compass);
        Assert.False(compass.Transform.IsIdentity);
        // a quarter turn clockwise about the square's centre: what points up on the compass now points right
        Near(new Vector2(300, 200), Vector2.Transform(new Vector2(200, 100), compass.Transform));
    }

    [Fact]
    public void With_map_rotation_the_map_turns_and_the_compass_stays_upright()
    {
        Radar.MapRotation = true;
        _host.Object("/Carrier").Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        var drawn = Frame();
        var marker = drawn.Single(d => d.Texture == _marker);
        // Only the transform moves the marker; its rectangle is still centred on (250, 170).
        // Relative to the centre that is (50, -30). A quarter turn anticlockwise makes it (-30,
        // -50), which is (170, 150) on the screen.
        Assert.False(marker.Transform.IsIdentity);
        // the object 50 east, 30 north of a fighter facing east is drawn ahead (up) and to its left
        Near(new Vector2(170, 150), Vector2.Transform(Centre(marker.Rect), marker.Transform));
        Assert.True(drawn.Single(d => d.Texture == _compass).Transform.IsIdentity);
    }
}
