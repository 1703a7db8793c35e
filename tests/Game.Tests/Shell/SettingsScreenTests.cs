/*
 * Opens the settings screen from the main menu and works it by clicks, keys and pad events, then
 * checks where each change lands. Most controls write PlayerSettings, while the music and sound
 * switches write the stored Prefs keys, and the tests keep the two apart. Press and Label find a
 * control by its object name under Box, so the strings in the tests must match the scene's names,
 * spaces and signs included. The later tests follow focus, key bindings and the ways back to the
 * main menu.
 */
using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The settings screen as the game ships it ("Settings", from the main menu), pressed through the real interface.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// Goes in through the main menu's button, so the way to the screen is tested as well. The
    /// steps after the scene change let the screen start before anything is pressed.
    /// </summary>
    private TestHost Open()
    {
        var host = _stage.Host();
        host.Load(SceneNames.Main).Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Settings"));
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Settings, 60, "Settings");
        host.Step(2);
        return host;
    }

    private const string Box = "/Canvas/Settings/Box/";

    private static void Press(TestHost host, string name) => host.Click(ShellStage.CentreOf(host, Box + name));

    /// <summary>
    /// A missing text becomes an empty string, so a comparison fails with readable values.
    /// </summary>
    private static string Label(TestHost host, string name) => host.Component<Text>(Box + name + "/Label").text ?? "";

    [Fact]
    public void Volumes_step_by_a_tenth_and_reach_playing_music_at_once()
    {
        using var host = Open();
        var s = host.Engine.PlayerSettings;
        // A song that is really playing, so the test can read the volume its voice has on the
        // audio device and not just the stored number.
        var song = host.Engine.CreateObject("Song").AddComponent<AudioSource>();
        song.Category = SoundCategory.Music;
        song.Loop = true;
        // One second of samples, 22050 at 22050 a second; looping keeps the voice alive however
        // long the presses take.
        song.Clip = AudioClip.FromSamples("song", new float[22050], 1, 22050);
        host.Step();
        song.Play();

        Press(host, "Music volume -");
        Press(host, "Music volume -");
        // Two steps of a tenth down from 0.8. Comparing to four decimals absorbs the rounding of
        // repeated float steps.
        Assert.Equal(0.6f, s.MusicVolume, 4);
        Assert.Equal("60%", host.Component<Text>(Box + "Music volume Value").text);
        Assert.Equal(0.6f, ((NullAudioDevice)host.Engine.Audio.Device).VolumeOf(song.Voice), 4);
        Press(host, "Master volume -");
        // Master and music volumes multiply: 0.9 times 0.6 gives 0.54 on the voice, while the
        // music setting itself stays at 0.6.
        Assert.Equal(0.9f * 0.6f, ((NullAudioDevice)host.Engine.Audio.Device).VolumeOf(song.Voice), 4);
        // Twelve steps are more than the whole range of ten tenths, so the value must stop at
        // exactly 1 wherever it began.
        for (int i = 0; i < 12; i++) Press(host, "Effects volume +");
        Assert.Equal(1f, s.EffectsVolume);
    }

    [Fact]
    public void The_difficulty_steps_between_easy_normal_and_hard_and_is_kept_in_the_settings_not_the_stored_keys()
    {
        using var host = Open();
        var s = host.Engine.PlayerSettings;
        Assert.Equal("NORMAL", host.Component<Text>(Box + "Difficulty Value").text);
        Press(host, "Difficulty +");
        Assert.Equal("Hard", s.Difficulty);
        Assert.Equal("HARD", host.Component<Text>(Box + "Difficulty Value").text);
        Press(host, "Difficulty +"); // Hard is the last
        Assert.Equal("Hard", s.Difficulty);
        Press(host, "Difficulty -");
        Press(host, "Difficulty -");
        Assert.Equal("Easy", s.Difficulty);
        // The setting is kept as text; this checks that the level code turns that text into the
        // matching difficulty.
        Assert.Equal(RoadBrawl.Game.Level.Difficulty.Easy, RoadBrawl.Game.Level.DifficultyTuning.Of(s));
        host.Step();
        var stored = host.Prefs.Load(new Platform.Logging.Log(() => 0));
        // Leaving out the first letter makes the ordinal search find both "Difficulty" and
        // "difficulty" in a key.
        Assert.DoesNotContain(stored.Ints.Keys.Concat(stored.Floats.Keys), k => k.Contains("ifficulty", StringComparison.Ordinal));
    }

    [Fact]
    public void The_music_and_sound_switches_write_the_stored_keys_and_the_others_the_settings()
    {
        using var host = Open();
        host.Engine.PlayerSettings.ShowControls = true; // as on a fresh install
        Assert.Equal("ON", Label(host, "Music Switch"));
        Press(host, "Music Switch");
        // The fallback is the opposite of the expected value, so a key that was never written
        // fails the test. The check for 1 below uses 0 for the same reason.
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Music, 1));
        Assert.Equal("OFF", Label(host, "Music Switch"));
        Press(host, "Sound effects Switch");
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Sound, 1));
        Press(host, "Music Switch");
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Music, 0));

        var s = host.Engine.PlayerSettings;
        Press(host, "Full screen Switch");
        Press(host, "Screen shake Switch");
        Press(host, "Flashes Switch");
        Press(host, "Show controls Switch");
        Press(host, "Story captions Switch");
        // Each switch was pressed once, so these are the flipped values: full screen went on and
        // the other four went off.
        Assert.Equal((true, false, false, false, false), (s.Fullscreen, s.ScreenShake, s.Flashes, s.ShowControls, s.Captions));
    }

    [Fact]
    public void The_3D_detail_button_goes_from_automatic_through_three_fixed_scales_and_back()
    {
        using var host = Open();
        var s = host.Engine.PlayerSettings;
        Assert.Equal("AUTO", Label(host, "3D detail Switch"));
        // Collects label and scale after each press. Four presses make the full round, and a scale
        // of 0 stands for automatic.
        var seen = new List<(string, float)>();
        for (int i = 0; i < 4; i++)
        {
            Press(host, "3D detail Switch");
            seen.Add((Label(host, "3D detail Switch"), s.RenderScale));
        }
        Assert.Equal(new[] { ("100%", 1f), ("75%", 0.75f), ("50%", 0.5f), ("AUTO", 0f) }, seen);
    }

    [Fact]
    public void A_binding_takes_the_next_key_shows_a_conflict_and_reset_brings_the_defaults_back()
    {
        using var host = Open();
        var s = host.Engine.PlayerSettings;
        Assert.Equal("Space", Label(host, "AttackKey"));
        Press(host, "AttackKey");
        // The dots show that the button is waiting; the next key pressed becomes the binding.
        Assert.Equal("...", Label(host, "AttackKey"));
        host.Tap(Key.J).Step();
        Assert.Equal("J", s.Bindings["Attack"]);
        Assert.Equal("J", Label(host, "AttackKey"));

        Press(host, "MoveUpKey");
        host.Tap(Key.J).Step();
        // Attack was moved to J above, so giving J to a second action must name the first one in
        // the note.
        Assert.Contains("Attack is on J too", host.Component<Text>(Box + "Note").text);

        Press(host, "PausePad");
        host.Input.Hold(GamepadButton.Y);
        host.Step();
        host.Input.Release(GamepadButton.Y);
        host.Step();
        Assert.Equal("Y", s.Bindings["PausePad"]);

        // Escape while waiting keeps the binding and does not leave the screen.
        Press(host, "AttackKey");
        host.Tap(Key.Escape).Step(3);
        Assert.Equal("J", s.Bindings["Attack"]);
        Assert.Equal(SceneNames.Settings, host.Engine.Scenes.CurrentName);

        Press(host, "ResetBindings");
        // Bindings holds only what the player changed. Emptying it is the reset, and the label
        // falls back to the default, Space.
        Assert.Empty(s.Bindings);
        Assert.Equal("Space", Label(host, "AttackKey"));
    }

    [Fact]
    public void Escape_goes_back_to_the_main_menu_and_the_back_button_too()
    {
        using (var host = Open())
        {
            host.Tap(Key.Escape);
            host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 60, "Main");
            host.Step(2);
            Assert.False(host.Object("/Canvas/QuitPanel").ActiveInHierarchy); // the key is not read twice
        }
        using (var host = Open())
        {
            host.Click(ShellStage.CentreOf(host, Box + "Back"));
            host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 60, "Main");
        }
    }

    [Fact]
    public void The_focus_runs_down_the_rows_and_enter_works_the_focused_switch()
    {
        using var host = Open();
        var order = host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name).ToList();
        Assert.Equal("Difficulty -", order[0]);
        Assert.Equal("Back", order[^1]);
        Assert.Equal("Back", host.Engine.Ui.FocusedButton?.GameObject.Name); // the screen's default: the first Enter changes nothing
        // Back is last in the order, so one Tab wraps round to the first button.
        host.Tap(Key.Tab).Step(); // round to the first row
        Assert.Equal("Difficulty -", host.Engine.Ui.FocusedButton?.GameObject.Name);
        host.Tap(Key.Down).Step();
        // Down moves by rows: it goes from one minus button to the next and passes over
        // "Difficulty +".
        Assert.Equal("Master volume -", host.Engine.Ui.FocusedButton?.GameObject.Name);
        for (int i = 0; i < 3; i++) host.Tap(Key.Down).Step();
        Assert.Equal("Music Switch", host.Engine.Ui.FocusedButton?.GameObject.Name);
        host.Tap(Key.Enter).Step();
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Music, 1));
    }

    [Fact]
    public void A_pad_binding_set_to_B_or_A_takes_that_press_for_itself_and_the_second_players_B_keeps_a_binding_as_Escape_does()
    {
        using var host = Open();
        var s = host.Engine.PlayerSettings;
        // Two pads are needed: pad 0 sets the bindings, and pad 1 is seated as the second player
        // for the last part.
        host.Input.Queue(InputEvent.PadConnected(0), InputEvent.PadConnected(1));
        host.Step();
        host.Engine.Slots.Seat(SlotDevice.Gamepad, 1);

        // Outside a binding, B means back. Here it must be bound and nothing more, so the test
        // waits and then checks that no scene load is even pending.
        Press(host, "RollPad");
        host.Input.Queue(InputEvent.PadButtonDown(0, GamepadButton.B));
        host.Step();
        host.Input.Queue(InputEvent.PadButtonUp(0, GamepadButton.B));
        host.Step(30); // longer than the back button's wait
        Assert.Equal("B", s.Bindings["RollPad"]);
        Assert.Equal(SceneNames.Settings, host.Engine.Scenes.CurrentName);
        Assert.Null(host.Engine.Scenes.PendingLoad);

        // A also works the focused button, so the press that binds it could start the wait again;
        // the label would then show dots.
        Press(host, "BlockPad");
        host.Input.Queue(InputEvent.PadButtonDown(0, GamepadButton.A));
        host.Step();
        host.Input.Queue(InputEvent.PadButtonUp(0, GamepadButton.A));
        host.Step(30);
        Assert.Equal("A", s.Bindings["BlockPad"]);
        Assert.Equal("A", Label(host, "BlockPad")); // bound, not waiting again

        Press(host, "AttackPad");
        host.Input.Queue(InputEvent.PadButtonDown(1, GamepadButton.B));
        host.Step();
        host.Input.Queue(InputEvent.PadButtonUp(1, GamepadButton.B));
        host.Step(30); // longer than the back button's wait
        // The same button means different things by pad: B from pad 0 was bound above, while B
        // from pad 1 cancels the wait and writes no entry.
        Assert.False(s.Bindings.ContainsKey("AttackPad"), "his B kept the binding");
        Assert.Equal("Binding left as it was.", host.Component<Text>(Box + "Note").text);
        Assert.Equal(SceneNames.Settings, host.Engine.Scenes.CurrentName);
        Assert.Null(host.Engine.Scenes.PendingLoad);
    }
}
