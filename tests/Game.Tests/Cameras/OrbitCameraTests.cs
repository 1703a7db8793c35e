/*
 * Runs the orbiting camera and its touch panel in a small scene written inline as JSON, feeding
 * mouse input and reading back the rotation goal, the eased rotation and the camera's pose. Each
 * test builds its own Yard, which loads the scene and runs one frame before handing out the two
 * components. Press then holds the button down and steps once, which gives the panel the point
 * from which later moves are measured. Input set between steps takes effect only in the next step.
 */
using System.Numerics;
using RoadBrawl.Game.Cameras;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Cameras;

/// <summary>The orbiting camera turned by a touch panel that covers the screen.</summary>
public sealed class OrbitCameraTests
{
    /// <summary>
    /// Anchors from 0 to 1 with no extra size stretch the panel over the whole canvas, so a press
    /// lands on it at every position used here.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Target", "position": [0, 1, 0] },
          { "name": "Cam", "components": [ { "type": "CameraController", "_target": "/Target", "touchToRotCam": "/Canvas/Panel" } ] },
          { "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "name": "Panel", "components": [
              { "type": "RectTransform", "AnchorMin": [0, 0], "AnchorMax": [1, 1], "SizeDelta": [0, 0] },
              { "type": "Image", "Color": "#00000000" },
              { "type": "FixedTouchField" } ] } ] } ] }
        """;

    private sealed class Yard : IDisposable
    {
        public Yard()
        {
            Assets = new TinyAssets("Orbit").Scene("Orbit", Scene);
            Host = Assets.Host();
            Host.Load("Orbit");
            Host.Step();
            Cam = Host.Component<CameraController>("/Cam");
            Field = Host.Component<FixedTouchField>("/Canvas/Panel");
        }

        public TinyAssets Assets { get; }
        public TestHost Host { get; }
        public CameraController Cam { get; }
        public FixedTouchField Field { get; }

        /// <summary>
        /// Sets the position before the button so that the press starts at the given point. The
        /// button stays down until a test releases it.
        /// </summary>
        public void Press(Vector2 at)
        {
            Host.Input.MousePosition = at;
            Host.Input.SetMouseButton(0, true);
            Host.Step();
        }

        public void Dispose()
        {
            Host.Dispose();
            Assets.Dispose();
        }
    }

    [Fact]
    public void A_sideways_drag_of_a_hundred_pixels_in_one_frame_turns_the_goal_five_degrees_and_the_camera_eases_there()
    {
        using var yard = new Yard();
        yard.Press(new Vector2(640, 400));
        Assert.True(yard.Field.Pressed);
        // 100 pixels for 5 degrees is 0.05 degrees a pixel. The second frame sees a pointer at
        // rest, so the goal must stay at 5 and not grow to 10.
        yard.Host.Input.MousePosition = new Vector2(740, 400);
        yard.Host.Step(2);
        Assert.Equal(5f, yard.Cam._rotationY, 3);
        float early = yard.Cam._currentRotation.Y;
        Assert.InRange(early, 0.01f, 4f); // under way, not there at once
        yard.Host.StepSeconds(2f);
        Assert.Equal(5f, yard.Cam._currentRotation.Y, 1);
        var cam = yard.Cam.Transform;
        var target = new Vector3(0, 1, 0);
        // The camera keeps 3 units from the target while it turns; a dot product above 0.9999
        // means it looks at the target to within about 0.8 degrees.
        Assert.Equal(3f, Vector3.Distance(cam.Position, target), 3);
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(target - cam.Position)) > 0.9999f);
    }

    [Fact]
    public void An_upward_drag_leaves_the_camera_still()
    {
        using var yard = new Yard();
        var before = yard.Cam.Transform.Position;
        yard.Press(new Vector2(640, 400));
        yard.Host.Input.MousePosition = new Vector2(640, 250);
        yard.Host.Step(30);
        Assert.Equal(0f, yard.Cam._rotationY);
        Assert.Equal(0f, yard.Cam._rotationX);
        Assert.True(Vector3.Distance(before, yard.Cam.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void The_panel_reports_the_pointers_movement_while_pressed_and_nothing_from_the_frame_after_release()
    {
        using var yard = new Yard();
        yard.Press(new Vector2(300, 300));
        // The pointer's y falls from 300 to 290, which is upward on the screen, so the panel
        // reports +10.
        yard.Host.Input.MousePosition = new Vector2(320, 290);
        yard.Host.Step();
        Assert.Equal(new Vector2(20, 10), yard.Field.TouchDist); // screen pixels, y up
        yard.Host.Step();
        Assert.Equal(Vector2.Zero, yard.Field.TouchDist);
        yard.Host.Input.MousePosition = new Vector2(330, 290);
        yard.Host.Input.SetMouseButton(0, false);
        yard.Host.Step();
        Assert.False(yard.Field.Pressed);
        yard.Host.Step();
        Assert.Equal(Vector2.Zero, yard.Field.TouchDist);
    }
}
