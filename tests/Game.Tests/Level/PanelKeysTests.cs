/*
 * Works the pause, settings and result panels of Level0 with scripted keys, pad buttons and
 * clicks. A test ends or pauses the road through its PowerBar or the bound keys, steps the host so
 * that the panel can open, and then reads what is shown, which buttons the focus can reach and in
 * what order. The same Escape key means different things depending on the panel in front, so the
 * order of presses in these tests matters. The last tests turn to a rebound attack key and the
 * sounds at a road's end.
 */
using System.Numerics;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Level;

/// <summary>The road's panels by keyboard and gamepad: pause and resume, the result panels, the settings over the pause panel.</summary>
public sealed class PanelKeysTests
{
    private static PowerBar Bar(TestHost host) => host.Component<PowerBar>("GameController");

    private static string Label(TestHost host, string path) => host.Component<Text>(path).text ?? "";

    private static bool Shown(TestHost host, string path) => host.Object(path).ActiveInHierarchy;

    /// <summary>
    /// Names the buttons in the order the focus walks them, so one comparison checks both which
    /// buttons can be reached and their sequence; an empty array means that nothing takes the
    /// focus.
    /// </summary>
    private static string[] FocusOrder(TestHost host) => host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name).ToArray();

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the button go down and
    /// come up again before the caller checks anything.
    /// </summary>
    private static void Pad(TestHost host, GamepadButton b)
    {
        host.Input.Hold(b);
        host.Step();
        host.Input.Release(b);
        host.Step();
    }

    [Fact]
    public void Escape_pauses_and_resumes_and_the_gamepad_does_the_same_with_start_and_b()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        Assert.Empty(FocusOrder(host)); // while the road runs the arrows walk the fighter, not a focus

        host.Tap(Key.Escape);
        Assert.True(bar.pause_bool);
        Assert.Equal(new[] { "Menu", "Restart", "Resume", "Settings" }, FocusOrder(host));
        // The same key now closes what it opened, and the time scale has to be back at 1 or the
        // road would stay frozen without a panel.
        host.Tap(Key.Escape);
        Assert.False(bar.pause_bool);
        Assert.False(Shown(host, "/HUD/PausePanel"));
        Assert.Equal(1f, host.Engine.Time.TimeScale);

        // On the pad the two directions are on different buttons: Start pauses, B goes back.
        Pad(host, GamepadButton.Start);
        Assert.True(bar.pause_bool);
        Pad(host, GamepadButton.B);
        Assert.False(bar.pause_bool);
    }

    [Fact]
    public void On_a_result_panel_escape_opens_no_pause_panel_behind_it()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        // Ends the road at once through the referee, which spares the test running the clock down.
        bar.uLose();
        host.Step(2);
        Assert.True(Shown(host, "/HUD/MissionFailed"));

        host.Tap(Key.Escape).Step();
        Assert.False(bar.pause_bool);
        Assert.False(Shown(host, "/HUD/PausePanel"));
        // The focus order holds the result panel's buttons and no Resume, so no pause panel has
        // slipped in behind and offered its own.
        Assert.Equal(new[] { "Menu", "Restart", "Next" }, FocusOrder(host));
    }

    [Theory]
    [InlineData(true, "Next")]     // after a win, on to the map
    [InlineData(false, "Restart")] // after a loss, the road again
    public void A_result_panel_opens_with_the_focus_where_a_player_goes_next(bool won, string focused)
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        // A win is made by meeting both limits, which the referee notices at a following frame; a
        // loss is declared directly.
        if (won) { while (bar.Killed_ < bar.Kill_Limit) bar.Killed(); for (int i = 0; i < bar.rescue_limit; i++) bar.Rescued(); }
        else bar.uLose();
        host.Step(3);
        // With no button focused this compares against null and fails with a readable message,
        // where a plain member access would throw.
        Assert.Equal(focused, host.Engine.Ui.FocusedButton?.GameObject.Name);
        // Enter is pressed with no arrow key before it, so it acts on the button that had the
        // focus when the panel opened.
        host.Tap(Key.Enter);
        // on to the map, or the road loaded afresh (its referee gone with the old scene)
        host.Until(() => won ? host.Engine.Scenes.CurrentName == SceneNames.Map : bar.IsRemoved && host.Engine.Scenes.CurrentName == "Level0", 120, "the first Enter goes there");
    }

    [Theory]
    [InlineData(true, "Road cleared!")]
    [InlineData(false, "Knocked out!")]
    public void The_result_panels_say_why_the_road_ended_with_the_time_left_and_health(bool won, string reason)
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        // A win keeps some health, for example 100 - 30 = 70. For a loss the blow is five more
        // than the fighter has, which takes the health below zero, and the panel must still say
        // 0%.
        bar.SetPower_p1(won ? 30 : bar.playerHeartLife + 5);
        if (won) { while (bar.Killed_ < bar.Kill_Limit) bar.Killed(); for (int i = 0; i < bar.rescue_limit; i++) bar.Rescued(); }
        else bar.uLose();
        host.Step(2);

        var panel = won ? "/HUD/MissionPassed/Box" : "/HUD/MissionFailed/Box";
        Assert.Equal(reason, Label(host, panel + "/Reason"));
        // The expected time is taken from the referee after the road has ended, then written with
        // two digits each, so 2 minutes 59 becomes 02:59.
        var (m, s) = PowerBar.ClockParts(bar.RemainingTime);
        Assert.Equal($"Time left {m:00}:{s:00}    Health {(won ? bar.playerHeartLife : 0)}%", Label(host, panel + "/Details"));
    }

    [Fact]
    public void A_road_run_out_of_time_says_so()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        // At most 43,200 steps, twelve minutes of play; the wait stops as soon as the road is
        // lost.
        host.Until(() => Bar(host).Lose_bool, 60 * 60 * 12, "the clock ran out");
        host.Step();
        Assert.Equal("Out of time!", Label(host, "/HUD/MissionFailed/Box/Reason"));
        Assert.StartsWith("Time left 00:00", Label(host, "/HUD/MissionFailed/Box/Details"));
    }

    [Fact]
    public void The_pause_panels_settings_open_over_it_and_escape_goes_back_to_the_pause_panel()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        Assert.False(Shown(host, "/HUD/SettingsPanel"));
        host.Tap(Key.Escape);
        host.Click(Centre(host, "/HUD/PausePanel/Box/Settings"));
        Assert.True(Shown(host, "/HUD/SettingsPanel"));
        // Buttons beneath the settings must drop out of the focus order, or Enter could resume a
        // road the player can't see.
        Assert.DoesNotContain("Resume", FocusOrder(host)); // the settings cover the pause panel

        // Escape closes one layer at a time: this press takes the settings away and leaves the
        // pause, and the next one resumes the road.
        host.Tap(Key.Escape).Step();
        Assert.False(Shown(host, "/HUD/SettingsPanel"));
        Assert.True(bar.pause_bool); // still paused, behind the closed settings
        host.Tap(Key.Escape);
        Assert.False(bar.pause_bool);
    }

    [Fact]
    public void A_rebound_attack_key_presses_the_attack_button_and_the_old_key_no_longer_does()
    {
        using var host = new TestHost();
        host.Load("Level0").Step(2);
        // Rebound while the road is already running, so the attack button has to follow the
        // setting as it is now and not a key it noted at loading.
        host.Engine.PlayerSettings.SetBinding("Attack", "J");
        var attack = host.Component<KeyBinding>("/HUD/AttackButton");
        host.Input.Hold(Key.Space);
        host.Step();
        Assert.False(attack.IsHolding);
        // Space is let go before J goes down, so that J alone can account for the button being
        // held.
        host.Input.Release(Key.Space);
        host.Input.Hold(Key.J);
        host.Step();
        Assert.True(attack.IsHolding);
    }

    private static Vector2 Centre(TestHost host, string path) => host.Component<RectTransform>(path).WindowRect.Center;

    [Theory]
    [InlineData(true, 1, "road_won")]
    [InlineData(false, 1, "road_lost")]
    [InlineData(false, 0, null)]
    public void Each_result_panel_comes_with_the_roads_end_sound_unless_sound_is_off(bool won, int sound, string? tune)
    {
        using var host = new TestHost();
        // The sound setting is stored before the road loads, so it holds from the first frame; the
        // row with 0 expects silence.
        host.Engine.Prefs.SetInt(PrefKeys.Sound, sound);
        host.Load("Level0").Step(2);
        var bar = Bar(host);
        if (won) bar.uWin(); else bar.uLose();
        host.Step(3);
        // Both tunes are gathered, not just the expected one, so the wrong tune, or the right one
        // played twice, fails the comparison.
        var tunes = host.Engine.Audio.Played.Where(p => p.ClipName is "road_won" or "road_lost").Select(p => p.ClipName).ToArray();
        Assert.Equal(tune == null ? Array.Empty<string>() : new[] { tune }, tunes);
    }
}
