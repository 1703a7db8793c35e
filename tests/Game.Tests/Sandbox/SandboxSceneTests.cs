/*
 * Runs the Sandbox scene headed by its walker, its colour-changing sensor and its two buttons, and
 * reads the results from their components. The tests get a loaded scene from Sandbox() and move it
 * on by frames, by seconds or until a condition holds. The walker's hand raises the sensor's entry
 * count, which picks the colour, while clicks raise the buttons' press counts, captions, log lines
 * and sounds.
 */
using System.Numerics;
using RoadBrawl.Game.Sandbox;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Sandbox;

/// <summary>The engine's sandbox scene: the walker walks, its hands recolour the sensor, both buttons count and click.</summary>
public sealed class SandboxSceneTests
{
    private const string Box = "/Sensor Box";

    /// <summary>
    /// Load hands back the host, so the using in the calling test disposes of it. No frame has run
    /// yet; a test steps as far as it needs.
    /// </summary>
    private static TestHost Sandbox() => new TestHost().Load("Sandbox");

    [Fact]
    public void The_walker_walks_with_swinging_legs_and_its_label_names_the_state()
    {
        using var host = Sandbox();
        host.Step(30);
        var animator = host.Component<Animator>("/Walker");
        Assert.Equal("Base Layer.Walk", animator.GetCurrentStateInfo().FullName);
        Assert.Equal("Walker: Walk", host.Component<TextMesh>("/Walker/Label").Text);

        var leg = host.Object("/Walker/Hips/L_Hip").Transform;
        var arm = host.Object("/Walker/Hips/Spine/R_Shoulder").Transform;
        // Local rotations leave out the movement of the parent joints, so the angles below measure
        // the swing of the limb itself.
        var (leg0, arm0, x0) = (leg.LocalRotation, arm.LocalRotation, host.Object("/Walker").Transform.Position.X);
        host.StepSeconds(0.5f); // half a stride: the other leg leads
        Assert.True(MathUtil.Angle(leg0, leg.LocalRotation) > 20f, $"the left leg swings (turned {MathUtil.Angle(leg0, leg.LocalRotation):0.#} degrees)");
        Assert.True(MathUtil.Angle(arm0, arm.LocalRotation) > 15f, "the right arm swings");
        Assert.True(host.Object("/Walker").Transform.Position.X > x0 + 0.5f, "the walker moves along the pavement");
        // A single warning or error logged during the walk fails the test, since only Info lines
        // are let through.
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void At_the_end_of_the_pavement_the_walker_stands_turns_round_and_walks_back()
    {
        using var host = Sandbox();
        var walker = host.Component<SandboxWalker>("/Walker");
        var animator = host.Component<Animator>("/Walker");
        host.Until(() => walker.IsTurning, 600, "the walker reaches the far end");
        // Equal to three decimals: the walker turns at MaxX itself and not a part of a step beyond
        // it.
        Assert.Equal(walker.MaxX, walker.Transform.Position.X, 3);
        // Idle has to be awaited before the end of the turn; the other way round the walker could
        // be walking again and this stand be missed.
        host.Until(() => animator.GetCurrentStateInfo().IsName("Idle"), 60, "the walker stands while it turns");
        host.Until(() => !walker.IsTurning, 120, "the turn ends");
        // Both vectors have length one, so a dot product above 0.99 means within about 8 degrees
        // of straight back.
        Assert.True(Vector3.Dot(walker.Transform.Forward, -Vector3.UnitX) > 0.99f, "it faces back along the pavement");
        host.Step(30);
        Assert.Equal("Base Layer.Walk", animator.GetCurrentStateInfo().FullName);
        Assert.True(walker.Transform.Position.X < walker.MaxX - 0.3f);
    }

    [Fact]
    public void Pacing_up_and_down_a_hand_enters_the_sensor_once_per_pass_and_each_entry_moves_the_colour_on()
    {
        using var host = Sandbox();
        var walker = host.Component<SandboxWalker>("/Walker");
        var sensor = host.Component<SandboxVolume>(Box);
        var renderer = host.Component<MeshRenderer>(Box);
        Assert.Equal(sensor.Colours[0], renderer.Material.Color);
        // Zero stands for no pass yet: the first comparison holds as long as the walker has a
        // direction of 1 or -1 when its hand goes in.
        int lastDirection = 0;
        for (int entry = 1; entry <= 4; entry++)
        {
            // Waiting for "at least" and then asserting the exact number catches a double count: a
            // jump from 1 to 3 ends the wait for 2 and fails on the next line.
            host.Until(() => sensor.Entries >= entry, 600, $"hand entry {entry}");
            Assert.Equal(entry, sensor.Entries);
            // The count wraps round the list: with four colours, entry 3 shows colour 3 and entry
            // 4 shows colour 0 again.
            Assert.Equal(sensor.Colours[entry % sensor.Colours.Count], renderer.Material.Color);
            Assert.NotEqual(lastDirection, walker.Direction); // one entry per walk past the sensor, never two
            lastDirection = walker.Direction;
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)] // round the four colours and back to the first
    [InlineData(5)]
    public void Each_hand_entry_changes_the_colour_once_however_long_the_hand_stays(int entries)
    {
        using var host = Sandbox();
        // The pose that is frozen below is the one this frame leaves.
        host.Step();
        // Hold the walker still in its pose and move it by hand: its left hand reaches the sensor at x = 0.
        host.Component<SandboxWalker>("/Walker").Enabled = false;
        // The animator has to stop as well, or the arm would go on swinging and could carry the
        // hand in and out of the sensor by itself.
        host.Component<Animator>("/Walker").Enabled = false;
        var walker = host.Object("/Walker").Transform;
        var sensor = host.Component<SandboxVolume>(Box);
        var renderer = host.Component<MeshRenderer>(Box);
        for (int i = 0; i < entries; i++)
        {
            // Two units to the left the hand is outside. Without this way out the next move to 0
            // would be no new entry, and the count staying at i shows that leaving adds nothing.
            walker.Position = new Vector3(-2f, walker.Position.Y, 0f);
            host.Step(3);
            Assert.Equal(i, sensor.Entries);
            walker.Position = new Vector3(0f, walker.Position.Y, 0f);
            host.Step(20); // a third of a second inside
            Assert.Equal(i + 1, sensor.Entries);
        }
        Assert.Equal(sensor.Colours[entries % sensor.Colours.Count], renderer.Material.Color);
    }

    [Theory]
    [InlineData("screen")]
    [InlineData("interface")]
    public void Each_press_of_a_button_counts_on_its_caption_and_plays_the_click(string which)
    {
        using var host = Sandbox();
        host.Step(2);
        var screen = host.Component<SandboxButtonCounter>("/Canvas/Press Button");
        var gui = host.Component<SandboxInterfaceButton>("/Interface Button");
        // The canvas button has its place in a RectTransform, the interface button in its own
        // Area.
        Vector2 centre = which == "screen" ? host.Component<RectTransform>("/Canvas/Press Button").WindowRect.Center : gui.Area.Center;
        // Empties the record of sounds so that the totals at the end cover the three clicks alone.
        host.Engine.Audio.ClearPlayed();

        for (int i = 0; i < 3; i++) host.Click(centre);

        // Puts the pressed button first, so the same two asserts serve both cases and also show
        // that the press did not reach the other button.
        var (pressed, other) = which == "screen" ? (screen.Presses, gui.Presses) : (gui.Presses, screen.Presses);
        Assert.Equal(3, pressed);
        Assert.Equal(0, other);
        if (which == "screen")
        {
            Assert.Equal("Presses: 3", host.Component<Text>("/Canvas/Press Button/Label").text);
            Assert.Contains("Sandbox presses: 3", host.Engine.Log.Recent);
        }
        else
        {
            Assert.Equal("Interface presses: 3", gui.CurrentCaption);
            Assert.Contains("Sandbox interface presses: 3", host.Engine.Log.Recent);
        }
        Assert.Equal(3, host.Engine.Audio.Played.Count(p => p.ClipName == "click" && p.ObjectName == "Click Sound"));
        // Together with the line above: three clicks were heard and no other sound besides.
        Assert.Equal(3, host.Engine.Audio.Played.Count);
    }

    [Fact]
    public void Twenty_clicks_between_two_frames_press_the_screen_button_twenty_times()
    {
        using var host = Sandbox();
        host.Step(2);
        var screen = host.Component<SandboxButtonCounter>("/Canvas/Press Button");
        var centre = host.Component<RectTransform>("/Canvas/Press Button").WindowRect.Center;
        // Input.ClickAt queues a press and release without running a frame, unlike host.Click, so
        // all twenty wait for the one Step below.
        for (int i = 0; i < 20; i++) host.Input.ClickAt(centre);
        host.Step();
        // A button that only compared the mouse state from frame to frame would count one press
        // here at most.
        Assert.Equal(20, screen.Presses);
        Assert.Equal("Presses: 20", host.Component<Text>("/Canvas/Press Button/Label").text);

        // And the interface button drawn by a behaviour's pass takes a click inside one frame too.
        var gui = host.Component<SandboxInterfaceButton>("/Interface Button");
        host.Input.ClickAt(gui.Area.Center);
        host.Step();
        Assert.Equal(1, gui.Presses);
    }

    [Fact]
    public void A_press_on_the_street_counts_on_neither_button()
    {
        using var host = Sandbox();
        host.Step(2);
        host.Click(new Vector2(640, 420));
        Assert.Equal(0, host.Component<SandboxButtonCounter>("/Canvas/Press Button").Presses);
        Assert.Equal(0, host.Component<SandboxInterfaceButton>("/Interface Button").Presses);
        // The record is not cleared in this test, so the scene's first frames must have been
        // silent too.
        Assert.Empty(host.Engine.Audio.Played);
    }
}
