/*
 * Checks which object a mouse click taps. For each test the constructor writes a scene with two
 * buttons in front of a wall, loads it and puts a counting behaviour on all three. The tests then
 * click at an object's place on the screen, worked out through the main camera, and compare the
 * counters. The objects have a mesh and no collider component.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Rendering;

public class TapTests : IDisposable
{
    private sealed class Counter : Behaviour
    {
        public int Taps;
        protected internal override void OnTap() => Taps++;
    }

    private const string Showcase = """
        { "objects": [
          { "name": "Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "Camera" } ] },
          { "name": "Left Button", "position": [-2, 0, 0], "rotation": [0, 45, 0], "components": [ { "type": "MeshRenderer", "Mesh": "Cube" } ] },
          { "name": "Right Button", "position": [2, 0, 0], "components": [ { "type": "MeshRenderer", "Mesh": "Sphere" } ] },
          { "name": "Wall", "position": [0, 0, 5], "scale": [20, 20, 1], "components": [ { "type": "MeshRenderer", "Mesh": "Cube" } ] }
        ] }
        """;

    /// <summary>
    /// Field initialisers run before the constructor's body, so the scene file exists by the time
    /// the host loads it.
    /// </summary>
    private readonly SceneFiles _files = new SceneFiles().With("Showcase", Showcase);
    private readonly TestHost _host;
    private readonly Counter _left, _right, _wall;

    public TapTests()
    {
        _host = TestHost.PlatformOnly(assetsRoot: _files.Root).Load("Showcase");
        _left = new Counter();
        _host.Object("Left Button").AddComponent(_left);
        _right = new Counter();
        _host.Object("Right Button").AddComponent(_right);
        _wall = new Counter();
        _host.Object("Wall").AddComponent(_wall);
        _host.Step();
    }

    public void Dispose()
    {
        // The host goes first, as it was started on the folder that the files object owns.
        _host.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// Projects the object's centre to pixels. The size must match the window the host clicks in,
    /// or the point would miss; an object level with the camera comes out at half of 800, at y 400.
    /// </summary>
    private Vector2 OnScreen(string name) =>
        ToXY(_host.Engine.Rendering.MainCamera!.WorldToScreenPoint(_host.Object(name).Transform.Position, new Vector2(1280, 800)));

    private static Vector2 ToXY(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void A_click_on_an_object_taps_it_once_and_only_it()
    {
        _host.Click(OnScreen("Left Button"));
        Assert.Equal(1, _left.Taps);
        Assert.Equal(0, _right.Taps);
        Assert.Equal(0, _wall.Taps); // the wall behind the button is not tapped through it
        _host.Click(OnScreen("Right Button"));
        Assert.Equal(1, _right.Taps);
    }

    [Fact]
    public void A_press_released_over_another_object_taps_neither()
    {
        _host.Input.MousePosition = OnScreen("Left Button");
        _host.Input.SetMouseButton(0, true);
        // The press needs a frame of its own, so that it is met over the left button before the
        // pointer moves on.
        _host.Step();
        _host.Input.MousePosition = OnScreen("Right Button");
        _host.Input.SetMouseButton(0, false);
        _host.Step();
        Assert.Equal(0, _left.Taps);
        Assert.Equal(0, _right.Taps);
    }

    [Fact]
    public void A_switched_off_behaviour_or_hidden_object_is_not_tapped()
    {
        _left.Enabled = false;
        _host.Click(OnScreen("Left Button"));
        Assert.Equal(0, _left.Taps);
        // Taken while the ball is still shown, so the click below goes where it stood.
        var ball = OnScreen("Right Button");
        _right.GameObject.SetActive(false);
        _host.Click(ball);
        Assert.Equal(0, _right.Taps);
        // One and not two: the first click stopped at the left button, which is still shown
        // although its behaviour is off.
        Assert.Equal(1, _wall.Taps); // with the ball gone the wall behind it is what the click meets
    }

    [Fact]
    public void A_click_on_empty_sky_taps_nothing()
    {
        // With the wall hidden, no part of it can lie under the corner.
        _host.Object("Wall").SetActive(false);
        _host.Click(new Vector2(5, 5));
        Assert.Equal(0, _left.Taps + _right.Taps + _wall.Taps);
    }
}
