/*
 * Sends key and gamepad presses to a road in each of its states and checks where they lead. Road
 * brings a level to the wanted screen, Press makes one full press and release, and Now runs half a
 * second and sorts the result into an Outcome. The theory joins the three over a table; the facts
 * cover repeated pausing, a rebound key, the click sound and a key held while the road ends.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>
/// Back and pause on a road, by keyboard and gamepad: the pause key or Start pauses and, pressed again, resumes;
/// Escape or B on the pause panel resumes; Escape or B on either result panel takes its way on to the map.
/// </summary>
public sealed class RoadPanelBackKeysTests
{
    public enum Screen { Running, Paused, Won, Lost }

    public enum Outcome { Running, Paused, Map, ResultStays }

    private static TestHost Road(Screen screen)
    {
        var host = new TestHost();
        host.Engine.PlayerSettings.ShowControls = false; // no controls card over the road
        host.Load("Level1").Step(2);
        var bar = host.Component<PowerBar>("GameController");
        switch (screen)
        {
            case Screen.Paused: bar.OnclickPauseBtn(); break;
            case Screen.Won: bar.uWin(); break;
            case Screen.Lost: bar.uLose(); break;
        }
        // Gives the panel two frames to come up before a test presses anything.
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Takes an object because the table mixes keys and gamepad buttons; anything else fails at the
    /// cast. A button is held for one frame and released for another, so two calls in a row count
    /// as two presses.
    /// </summary>
    private static void Press(TestHost host, object what)
    {
        if (what is Key k) host.Tap(k);
        else
        {
            var b = (GamepadButton)what;
            host.Input.Hold(b);
            host.Step();
            host.Input.Release(b);
            host.Step();
        }
    }

    /// <summary>
    /// Not a mere reading: it moves the game on by half a second. For a paused or running road it
    /// also asserts that the panel and the time scale agree with the flag, 0 when paused and 1 when
    /// running.
    /// </summary>
    private static Outcome Now(TestHost host)
    {
        host.StepSeconds(0.5f); // a way out waits 0.15 s before its scene loads
        // The scene comes first, since the referee looked up next belongs to a road and the map
        // would have been loaded in its place.
        if (host.Engine.Scenes.CurrentName == SceneNames.Map) return Outcome.Map;
        var bar = host.Component<PowerBar>("GameController");
        if (bar.game_Over) return Outcome.ResultStays;
        if (bar.pause_bool)
        {
            Assert.True(host.Object("/HUD/PausePanel").ActiveInHierarchy);
            Assert.Equal(0f, host.Engine.Time.TimeScale);
            return Outcome.Paused;
        }
        Assert.False(host.Object("/HUD/PausePanel").ActiveInHierarchy);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        return Outcome.Running;
    }

    /// <summary>
    /// The rows also fix what does nothing: B on a running road leaves it running, and Start on a
    /// result panel leaves the result up. Escape and B therefore differ only on the running road.
    /// </summary>
    public static TheoryData<Screen, object, Outcome> Presses => new()
    {
        { Screen.Running, Key.Escape, Outcome.Paused },
        { Screen.Running, GamepadButton.Start, Outcome.Paused },
        { Screen.Running, GamepadButton.B, Outcome.Running },
        { Screen.Paused, Key.Escape, Outcome.Running },
        { Screen.Paused, GamepadButton.Start, Outcome.Running },
        { Screen.Paused, GamepadButton.B, Outcome.Running },
        { Screen.Won, Key.Escape, Outcome.Map },
        { Screen.Won, GamepadButton.B, Outcome.Map },
        { Screen.Won, GamepadButton.Start, Outcome.ResultStays },
        { Screen.Lost, Key.Escape, Outcome.Map },
        { Screen.Lost, GamepadButton.B, Outcome.Map },
        { Screen.Lost, GamepadButton.Start, Outcome.ResultStays },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_on_the_road_and_its_panels_goes_where_the_player_expects(Screen screen, object press, Outcome expected)
    {
        using var host = Road(screen);
        // The pad is announced and a frame run before the press, so that its buttons have a
        // connected pad behind them.
        host.Input.Queue(InputEvent.PadConnected(0));
        host.Step();
        Press(host, press);
        Assert.Equal(expected, Now(host));
    }

    [Fact]
    public void Start_pauses_and_resumes_again_and_again_and_the_clock_stands_only_while_paused()
    {
        using var host = Road(Screen.Running);
        var bar = host.Component<PowerBar>("GameController");
        host.Input.Queue(InputEvent.PadConnected(0));
        host.Step();
        for (int round = 0; round < 3; round++)
        {
            Press(host, GamepadButton.Start);
            Assert.True(bar.pause_bool, $"round {round}: Start paused");
            float held = bar.RemainingTime;
            host.StepSeconds(1f);
            // An exact match, since no time at all may pass while paused. After resuming, a full
            // second is stepped but only 0.9 s demanded, which leaves room for frame rounding:
            // from 100 s the clock must fall below 99.1 s.
            Assert.Equal(held, bar.RemainingTime);
            Press(host, GamepadButton.Start);
            Assert.False(bar.pause_bool, $"round {round}: Start resumed");
            host.StepSeconds(1f);
            Assert.True(bar.RemainingTime < held - 0.9f);
        }
    }

    [Fact]
    public void A_rebound_pause_key_also_resumes()
    {
        using var host = Road(Screen.Running);
        var bar = host.Component<PowerBar>("GameController");
        // Changed after the road has loaded, so the new key has to work without a reload.
        host.Engine.PlayerSettings.SetBinding("Pause", "P");
        host.Tap(Key.P);
        Assert.True(bar.pause_bool);
        host.Tap(Key.P);
        Assert.False(bar.pause_bool);
        host.Tap(Key.P);
        host.Tap(Key.Escape); // the back key resumes whatever the pause key is
        Assert.False(bar.pause_bool);
    }

    [Fact]
    public void Escape_on_the_pause_panel_resumes_once_and_clicks_once()
    {
        using var host = Road(Screen.Paused);
        // Counted before the tap, so clicks from the set-up do not enter the comparison.
        int clicks = host.Engine.Audio.Played.Count(p => p.ClipName == "click");
        host.Tap(Key.Escape);
        Assert.False(host.Component<PowerBar>("GameController").pause_bool);
        Assert.Equal(clicks + 1, host.Engine.Audio.Played.Count(p => p.ClipName == "click"));
    }

    [Fact]
    public void A_result_panel_that_comes_up_while_escape_is_held_waits_for_a_fresh_press()
    {
        using var host = Road(Screen.Running);
        var bar = host.Component<PowerBar>("GameController");
        host.Input.Hold(Key.Escape); // the player reaches for pause just as the road ends
        host.Step();
        bar.uLose();
        // Longer than the 0.15 s a way out waits, so an exit set off by the held key would already
        // show as another scene. The second wait does the same for the release.
        host.StepSeconds(0.5f);
        host.Input.Release(Key.Escape);
        host.StepSeconds(0.5f);
        Assert.Equal("Level1", host.Engine.Scenes.CurrentName);
        Assert.True(host.Object("/HUD/MissionFailed").ActiveInHierarchy);

        host.Tap(Key.Escape);
        Assert.Equal(Outcome.Map, Now(host));
    }
}
