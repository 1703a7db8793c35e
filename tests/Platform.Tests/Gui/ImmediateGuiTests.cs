/*
 * Checks the immediate-mode interface in two ways: by pressing the mouse at window positions and
 * counting which buttons return true, and by painting a recorded pass into a `RecordingPainter`
 * and comparing its calls. Each test puts its drawing code into `_script.Pass`, which the engine
 * runs during a host step, so input has to be set before the step that should see it. Assertions
 * may stand inside a pass, because `GuiScript` keeps their exception and `Dispose` throws it
 * again.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Tests.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Gui;

public sealed class ImmediateGuiTests : IDisposable
{
    private readonly TestHost _host = TestHost.PlatformOnly();
    private readonly GuiScript _script;
    private int _fired;

    public ImmediateGuiTests()
    {
        _script = _host.Engine.CreateObject("Menu").AddComponent<GuiScript>();
        _host.Step();
    }

    /// <summary>
    /// An assertion that fails inside the pass is caught by the script, so the test body itself
    /// would pass. Throwing here turns it into a failure, after the host has been disposed of.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        if (_script.Failure != null) throw new Xunit.Sdk.XunitException("The interface pass failed: " + _script.Failure);
    }

    private void Press(Vector2 at)
    {
        _host.Input.MousePosition = at;
        _host.Input.SetMouseButton(0, true);
        _host.Step();
    }

    private void Release(Vector2 at)
    {
        _host.Input.MousePosition = at;
        _host.Input.SetMouseButton(0, false);
        _host.Step();
    }

    /// <summary>
    /// Plays a whole click over four frames: press, a move to the midpoint while held, release, and
    /// a quiet frame in which a wrongly repeated press would still be counted.
    /// </summary>
    private void PressAndRelease(Vector2 press, Vector2 release)
    {
        Press(press);
        _host.Input.MousePosition = (press + release) / 2;
        _host.Step();
        Release(release);
        _host.Step();
    }

    [Theory]
    [InlineData(150, 120, 150, 120, 1)] // pressed and released on it
    [InlineData(150, 120, 400, 120, 0)] // dragged off before release
    [InlineData(400, 120, 150, 120, 0)] // press began elsewhere
    [InlineData(99, 120, 99, 120, 0)]   // just left of it
    public void A_button_is_true_once_when_a_press_that_began_on_it_is_released_on_it(float px, float py, float rx, float ry, int expected)
    {
        var frames = new List<long>();
        _script.Pass = g =>
        {
            if (g.Button(new Rect(100, 100, 100, 50), "Play")) { _fired++; frames.Add(_host.Engine.Time.FrameCount); }
        };
        Press(new Vector2(px, py));
        long pressFrame = _host.Engine.Time.FrameCount;
        // One more frame with the button held, so a control that fired on holding and not on
        // release would be caught.
        _host.Step();
        Release(new Vector2(rx, ry));
        long releaseFrame = _host.Engine.Time.FrameCount;
        _host.Step(3);

        Assert.Equal(expected, _fired);
        // The frame noted inside the pass has to be the one the release was seen in, neither the
        // press nor a frame later.
        if (expected == 1) Assert.Equal(new[] { releaseFrame }, frames);
        Assert.NotEqual(pressFrame, releaseFrame);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_called_first_takes_the_press()
    {
        int first = 0, second = 0;
        _script.Pass = g =>
        {
            if (g.Button(new Rect(100, 100, 100, 100), "Yes")) first++;
            if (g.Button(new Rect(150, 150, 100, 100), "No")) second++;
        };
        // The point lies in the square from 150 to 200 that both buttons cover, so the order of
        // the calls alone decides.
        PressAndRelease(new Vector2(175, 175), new Vector2(175, 175));
        Assert.Equal((1, 0), (first, second));
    }

    [Theory]
    [InlineData(75, 170, 0)]   // on the button but outside the group: clipped away
    [InlineData(125, 170, 1)]  // on the visible part of the button
    [InlineData(320, 170, 0)]  // right of the group
    public void A_group_offsets_its_controls_and_a_press_outside_its_clip_does_nothing(float x, float y, int expected)
    {
        _script.Pass = g =>
        {
            g.BeginGroup(new Rect(100, 100, 200, 200));
            // The group starts at x 100, so only the right half of the button, from 100 to 150,
            // can be pressed. A press at 75 is on the button's rectangle but is cut off by the
            // clip.
            if (g.Button(new Rect(-50, 50, 100, 50), "Back")) _fired++; // window (50, 150) to (150, 200)
            g.EndGroup();
        };
        PressAndRelease(new Vector2(x, y), new Vector2(x, y));
        Assert.Equal(expected, _fired);
    }

    [Fact]
    public void Nested_groups_add_their_offsets()
    {
        _script.Pass = g =>
        {
            g.BeginGroup(new Rect(-1280 + 1280, 0, 1280, 800));
            g.BeginGroup(new Rect(0, 210, 500, 500));
            g.BeginGroup(new Rect(71, 158, 359, 100));
            // The offsets add up as 0 + 0 + 71 + 138 = 209 across and 0 + 210 + 158 + 0 = 368
            // down. The press at (250, 400) falls inside the result.
            if (g.Button(new Rect(138, 0, 83, 71), "Sound")) _fired++; // window (209, 368) to (292, 439)
            g.EndGroup();
            g.EndGroup();
            g.EndGroup();
        };
        PressAndRelease(new Vector2(250, 400), new Vector2(250, 400));
        Assert.Equal(1, _fired);
    }

    [Theory]
    [InlineData(300, 250, 1)] // the button's centre at twice the reference size
    [InlineData(150, 120, 0)] // where it would be without the scale
    public void The_scale_matrix_lays_a_pass_out_on_the_reference_screen(float x, float y, int expected)
    {
        // Twice the reference size both ways, so the scale is 2 and the button's centre (150, 125)
        // comes to lie at (300, 250).
        _host.Input.ScreenSize = new Vector2(2560, 1600);
        _script.Pass = g =>
        {
            g.SetReferenceScale(1280, 800);
            if (g.Button(new Rect(100, 100, 100, 50), "Fight")) _fired++;
        };
        PressAndRelease(new Vector2(x, y), new Vector2(x, y));
        Assert.Equal(expected, _fired);
    }

    [Theory]
    [InlineData(200, 260, 1)] // right of the pivot, turned a quarter clockwise: below it
    [InlineData(260, 200, 0)] // where it would be unturned
    public void A_rotation_about_a_pivot_turns_the_hit_area(float x, float y, int expected)
    {
        _script.Pass = g =>
        {
            // The button's centre (260, 200) is 60 to the right of the pivot. With y running down
            // the screen, a quarter turn clockwise takes (60, 0) to (0, 60), which is (200, 260)
            // in the window.
            g.RotateAroundPivot(90, new Vector2(200, 200));
            if (g.Button(new Rect(250, 190, 20, 20), "Marker")) _fired++;
            g.RotateAroundPivot(-90, new Vector2(200, 200));
            // Turning back leaves small rounding errors in the matrix, so it need not be the exact
            // identity as long as a sample point comes back to within a thousandth.
            Assert.True(g.Matrix.IsIdentity || Vector2.Distance(Vector2.Transform(new Vector2(3, 4), g.Matrix), new Vector2(3, 4)) < 1e-3f);
        };
        PressAndRelease(new Vector2(x, y), new Vector2(x, y));
        Assert.Equal(expected, _fired);
    }

    [Fact]
    public void Paint_replays_the_pass_with_its_matrix_clips_in_window_pixels_and_the_tint()
    {
        _host.Input.ScreenSize = new Vector2(2560, 1600);
        var bg = UiFixture.Picture("bg");
        var title = UiFixture.Picture("title");
        _script.Pass = g =>
        {
            g.SetReferenceScale(1280, 800);
            g.DrawTexture(new Rect(0, 0, 1280, 800), bg);
            g.BeginGroup(new Rect(100, 50, 400, 300));
            g.Color = new Color(1, 1, 1, 0.5f);
            g.DrawTexture(new Rect(10, 20, 30, 40), title);
            g.EndGroup();
        };
        _host.Step();

        // Painting happens after the step and outside the pass, so the matrix, clips and colours
        // have to come from what was recorded.
        var painter = new RecordingPainter(new Vector2(2560, 1600));
        _host.Engine.Gui.Paint(painter);

        var scale = Matrix3x2.CreateScale(2, 2);
        Assert.Equal(new[] { "texture", "clip", "texture", "unclip" }, painter.Calls.Select(c => c.Kind));
        Assert.Equal((new Rect(0, 0, 1280, 800), scale), (painter.Calls[0].Rect, painter.Calls[0].Transform));
        // A clip reaches the painter already in window pixels, so the group's (100, 50, 400, 300)
        // is doubled and comes with the identity transform.
        Assert.Equal((new Rect(200, 100, 800, 600), Matrix3x2.Identity), (painter.Calls[1].Rect, painter.Calls[1].Transform));
        // A picture keeps its reference coordinates and carries the scale as its transform. Only
        // the group's offset is added: 10 + 100 = 110 and 20 + 50 = 70.
        Assert.Equal((new Rect(110, 70, 30, 40), scale), (painter.Calls[2].Rect, painter.Calls[2].Transform));
        Assert.Equal(0.5f, painter.Calls[2].Color.A);
        // The last transform set has to be the identity, so that the pass's scale does not leak
        // into whatever is painted next.
        Assert.Equal(Matrix3x2.Identity, painter.Transforms[^1]);
    }

    [Fact]
    public void State_starts_afresh_each_frame_and_an_unclosed_group_is_closed_and_reported_once()
    {
        _script.Pass = g =>
        {
            Assert.True(g.Matrix.IsIdentity);
            Assert.Equal(Color.White, g.Color);
            // The matrix and colour are left changed and the group open on purpose. The checks at
            // the top of the pass then fail in the following frame if anything carries over.
            g.Matrix = Matrix3x2.CreateScale(3);
            g.Color = Color.Red;
            g.BeginGroup(new Rect(10, 10, 10, 10));
        };
        _host.Step(3);
        var painter = new RecordingPainter(new Vector2(1280, 800));
        _host.Engine.Gui.Paint(painter);
        // The script never calls EndGroup, so the "unclip" has to come from the interface closing
        // the group itself.
        Assert.Equal(new[] { "clip", "unclip" }, painter.Calls.Select(c => c.Kind));
        Assert.Equal(1, _host.LogLines.Lines.Count(l => l.Message.Contains("left open")));
    }

    [Fact]
    public void Recording_and_replaying_a_pass_allocates_nothing_once_warm()
    {
        var tex = UiFixture.Picture("t");
        var painter = new RecordingPainter(new Vector2(1280, 800), countOnly: true);
        var gui = _host.Engine.Gui;
        // Runs a frame by hand in place of a host step, so that only the interface's own work is
        // measured. The order matters: the time and input are brought up to date before BeginPass,
        // and painting waits until EndPass.
        void Pass(int frame)
        {
            // The mouse moves 13 pixels a frame along y 300, which crosses the row of buttons at y
            // 255 to 305. It is down for three frames in five, moving 39 pixels from press to
            // release, so some clicks begin and end on the same 50 pixel button.
            _host.Input.MousePosition = new Vector2(frame * 13 % 1280, 300);
            _host.Input.SetMouseButton(0, frame % 5 < 3);
            _host.Engine.Time.BeginFrame(1f / 60f);
            _host.Engine.Input.Poll();
            gui.BeginPass();
            gui.SetReferenceScale(1280, 800);
            for (int i = 0; i < 20; i++)
            {
                gui.BeginGroup(new Rect(i * 60, 250, 60, 100));
                gui.DrawTexture(new Rect(0, 0, 60, 100), tex);
                if (gui.Button(new Rect(5, 5, 50, 50), "Go")) _fired++;
                gui.Label(new Rect(5, 60, 50, 20), "label");
                gui.EndGroup();
            }
            gui.RotateAroundPivot(30, new Vector2(640, 400));
            gui.Box(new Rect(600, 380, 80, 40), tex);
            gui.EndPass();
            gui.Paint(painter);
        }
        // A hundred frames first, so that the buffers for commands and painting have grown to
        // their working size before measuring.
        for (int i = 0; i < 100; i++) Pass(i);
        int next = 100;
        // `next` is kept between rounds, so each round carries on with 300 new frames and the
        // mouse does not jump back.
        Assert.Equal(0, RoadBrawl.TestKit.Allocations.Steady(() => { for (int end = next + 300; next < end; next++) Pass(next); }));
        // Guards the measurement: if no button had fired, the zero above would say nothing about
        // the path a click takes.
        Assert.True(_fired > 0);
    }
}
