/*
 * Works the pause, settings and result panels from the second player's gamepad or keys and checks
 * that his fighting buttons leave the first fighter's controls alone. The pad tests start from
 * PausedBySecond, which seats him with one Start and pauses with the next, leaving the focus on
 * Resume. From there Press taps a button over several frames, and the tests read the focus, the
 * panels and PowerBar's pause flag. A test that needs a running road first presses B to resume.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Coop;

/// <summary>
/// A friend on a gamepad of his own works the road's panels as the first player does: he pauses, moves between the
/// pause panel's buttons, presses them, resumes, leaves the settings page and goes on from a result panel. His A,
/// block and roll still never work the first fighter's buttons.
/// </summary>
public sealed class SecondPadPanelTests
{
    private const int FirstPad = 0, SecondPad = 1;

    private static PowerBar Bar(TestHost host) => host.Component<PowerBar>("GameController");

    /// <summary>
    /// Gives null when no button has the focus, so a lost focus shows up as a failed name
    /// comparison.
    /// </summary>
    private static string? Focused(TestHost host) => host.Engine.Ui.FocusedButton?.GameObject.Name;

    /// <summary>Level0 with two pads plugged in, the second seated (his first Start joins), the road paused by his Start.</summary>
    private static TestHost PausedBySecond()
    {
        var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(3);
        host.Input.Queue(InputEvent.PadConnected(FirstPad), InputEvent.PadConnected(SecondPad));
        host.Step(1);
        // The same button does two jobs: this first Start takes seat 1, and the one below, from a
        // seated player, pauses.
        Press(host, SecondPad, GamepadButton.Start);
        Assert.Equal(SlotDevice.Gamepad, host.Engine.Slots.DeviceOf(1));
        Assert.False(Bar(host).pause_bool, "the press that joins does not pause");
        Press(host, SecondPad, GamepadButton.Start);
        Assert.True(Bar(host).pause_bool, "his Start pauses");
        Assert.True(host.Object("/HUD/PausePanel").ActiveInHierarchy);
        Assert.Equal("Resume", Focused(host));
        return host;
    }

    /// <summary>
    /// Down and up go into separate frames so that the game sees the button held and then let go;
    /// otherwise a second press of the same button might not count as new. The last two steps let
    /// the result settle before the caller asserts.
    /// </summary>
    private static void Press(TestHost host, int pad, GamepadButton b)
    {
        host.Input.Queue(InputEvent.PadButtonDown(pad, b));
        host.Step(1);
        host.Input.Queue(InputEvent.PadButtonUp(pad, b));
        host.Step(2);
    }

    [Theory]
    [InlineData(GamepadButton.Start)]
    [InlineData(GamepadButton.B)]
    [InlineData(GamepadButton.A)] // on Resume, where the focus starts
    public void The_second_players_pad_resumes_the_road(GamepadButton button)
    {
        using var host = PausedBySecond();
        Press(host, SecondPad, button);
        Assert.False(Bar(host).pause_bool);
        Assert.False(host.Object("/HUD/PausePanel").ActiveInHierarchy);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        // Start both pauses and resumes, so a press handled twice would show up as a new pause
        // within these frames.
        host.Step(5);
        Assert.False(Bar(host).pause_bool, "the press that resumed did not pause again");
    }

    [Fact]
    public void The_second_players_pad_and_stick_move_between_the_buttons_and_a_press_restarts_the_road()
    {
        using var host = PausedBySecond();
        Press(host, SecondPad, GamepadButton.DPadDown);
        Assert.Equal("Settings", Focused(host));
        Press(host, SecondPad, GamepadButton.DPadUp);
        Assert.Equal("Resume", Focused(host));
        // Positive Y is up. From Resume, up leads to Restart, while down led to Settings above.
        host.Input.Queue(InputEvent.PadStick(SecondPad, new Vector2(0f, 1f)));
        host.Step(2);
        // The stick is centred again so that it does not keep moving the focus before A is
        // pressed.
        host.Input.Queue(InputEvent.PadStick(SecondPad, Vector2.Zero));
        host.Step(1);
        Assert.Equal("Restart", Focused(host));

        // The old PowerBar is kept for comparison: the restarted road has a new one, and a
        // different reference is the sign that the reload has happened. The count check in the
        // wait avoids looking for it while the scene is empty.
        var bar = Bar(host);
        Press(host, SecondPad, GamepadButton.A);
        host.Until(() => host.Engine.Objects.Count > 0 && !ReferenceEquals(host.Component<PowerBar>("GameController"), bar), 120, "the road starts again");
        Assert.False(Bar(host).pause_bool);
    }

    [Fact]
    public void The_second_players_b_closes_the_settings_page_and_leaves_the_pause_panel_up()
    {
        using var host = PausedBySecond();
        var page = new RoadSettingsPage(host.Engine);
        Press(host, SecondPad, GamepadButton.DPadDown);
        Press(host, SecondPad, GamepadButton.A);
        Assert.True(page.IsOpen, "A on Settings opens the page");
        // One B must close the page and go no further; if the panel took the same press, the road
        // would resume.
        Press(host, SecondPad, GamepadButton.B);
        Assert.False(page.IsOpen, "his B closes it");
        Assert.True(Bar(host).pause_bool, "and the road stays paused under the panel");
        Assert.True(host.Object("/HUD/PausePanel").ActiveInHierarchy);
    }

    [Fact]
    public void The_second_players_b_goes_on_from_a_result_panel_to_the_map()
    {
        using var host = PausedBySecond();
        // B resumes the road first, so the loss below comes on a running road and the later B
        // meets the result panel, not the pause panel.
        Press(host, SecondPad, GamepadButton.B);
        Bar(host).uLose();
        host.Step(3);
        Assert.True(host.Object("/HUD/MissionFailed").ActiveInHierarchy);
        Press(host, SecondPad, GamepadButton.B);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Map, 120, "B goes on to the map");
    }

    /// <summary>
    /// Each case pairs a pad button with the on-screen control that does the same job for the first
    /// fighter.
    /// </summary>
    [Theory]
    [InlineData(GamepadButton.A, "/HUD/AttackButton")]
    [InlineData(GamepadButton.RightShoulder, "/HUD/BlockButton")]
    [InlineData(GamepadButton.X, "/HUD/RollButton")]
    [InlineData(GamepadButton.Start, "/HUD/PauseButton")]
    public void The_second_players_fighting_buttons_never_work_the_first_fighters_controls(GamepadButton button, string control)
    {
        using var host = PausedBySecond();
        Press(host, SecondPad, GamepadButton.B);
        Assert.False(Bar(host).pause_bool);
        var binding = host.Component<KeyBinding>(control);
        // Queued by hand instead of through Press, because the button must still be down when
        // IsHolding is read.
        host.Input.Queue(InputEvent.PadButtonDown(SecondPad, button));
        host.Step(2);
        Assert.False(binding.IsHolding, $"his {button} does not hold {control}");
        host.Input.Queue(InputEvent.PadButtonUp(SecondPad, button));
        host.Step(2);
    }

    [Fact]
    public void On_the_shared_keyboard_the_second_players_arrows_and_attack_key_work_the_pause_panel()
    {
        using var host = new TestHost();
        host.Load(SceneNames.Level(0)).Step(3);
        host.Input.Press(Key.RightControl); // he joins on the second keys
        host.Step(2);
        Assert.Equal(SlotDevice.SecondKeys, host.Engine.Slots.DeviceOf(1));
        host.Tap(Key.Escape).Step();
        Assert.True(Bar(host).pause_bool);
        Assert.Equal("Resume", Focused(host));
        // The focus goes from Resume up to Restart and back down, so that his attack key lands on
        // Resume.
        host.Tap(Key.Up);
        Assert.Equal("Restart", Focused(host));
        host.Tap(Key.Down);
        host.Tap(Key.RightControl);
        Assert.False(Bar(host).pause_bool, "his attack key pressed Resume");
    }
}
