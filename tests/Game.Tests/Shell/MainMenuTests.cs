/*
 * Loads the shipped main menu in a test host and works it by clicks on the centres of named
 * objects, by key taps and by a gamepad button. Results are read from the stored preferences, the
 * played sounds, the visible banners, the focus and the current scene. Most tests begin with Open,
 * while those that must set the time scale or the music before the menu loads make the host
 * themselves. Banners and interstitials load in the background, so tests that depend on them first
 * wait with UntilWorkersDone.
 */
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The main menu as the game ships it ("Main"), pressed through the real interface.</summary>
public sealed class MainMenuTests : IDisposable
{
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The sound value, 0 for off and 1 for on, is stored before the scene loads, because the menu
    /// picks its sound button from it on opening. Null leaves the preference unwritten.
    /// </summary>
    private TestHost Open(int? sound = null)
    {
        var host = _stage.Host();
        if (sound is { } s) host.Engine.Prefs.SetInt(PrefKeys.Sound, s);
        host.Load(SceneNames.Main).Step(2);
        return host;
    }

    private static void Press(TestHost host, string path) => host.Click(ShellStage.CentreOf(host, path));

    /// <summary>
    /// A running total for the whole host, not the clicks since the last press, so expected values
    /// grow through a test.
    /// </summary>
    private static int Clicks(TestHost host) => host.Engine.Audio.CountPlayedBy("Click");

    /// <summary>
    /// The path must also find hidden objects, since the panels are looked up while they are
    /// closed.
    /// </summary>
    private static bool Shown(TestHost host, string path) => host.Object(path).ActiveInHierarchy;

    [Fact]
    public void Starting_writes_the_attack_interval_sets_normal_speed_and_asks_for_the_banner()
    {
        using var host = _stage.Host();
        // Stopped beforehand, so that a scale of 1 can only come from the menu starting.
        host.Engine.Time.TimeScale = 0f;
        host.Load(SceneNames.Main).Step();
        // The fallback of 0 differs from the expected 2.5, so a key that was never written fails
        // the test.
        Assert.Equal(2.5f, host.Engine.Prefs.GetFloat(PrefKeys.AttackTime, 0f));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.UntilWorkersDone(() => host.Ads.VisibleBannerCount == 1, what: "the banner loaded");
    }

    [Fact]
    public void The_sound_switch_toggles_and_silences_every_later_click()
    {
        using var host = Open();
        Assert.True(Shown(host, "/Canvas/Menu/SoundOn"));

        Press(host, "/Canvas/Menu/SoundOn"); // off: no click
        // The fallback is the opposite of the expected value, here and in the check for 1 below,
        // so a missing key cannot pass for a stored one.
        Assert.Equal(0, host.Engine.Prefs.GetInt(PrefKeys.Sound, 1));
        Assert.False(Shown(host, "/Canvas/Menu/SoundOn"));
        Assert.True(Shown(host, "/Canvas/Menu/SoundOff"));
        Assert.Equal(0, Clicks(host));

        // Every later effect reads the switch: privacy, its close button, the back key, No.
        Press(host, "/Canvas/Menu/Privacy");
        Press(host, "/Canvas/PrivacyPanel/Close");
        host.Tap(Key.Escape).Step();
        Press(host, "/Canvas/QuitPanel/Box/No");
        Assert.Equal(0, Clicks(host));
        Assert.DoesNotContain(host.Engine.Audio.Played, p => p.ClipName != "music_menu"); // music has its own switch

        Press(host, "/Canvas/Menu/SoundOff"); // on again: heard at once
        Assert.Equal(1, host.Engine.Prefs.GetInt(PrefKeys.Sound, 0));
        Assert.True(Shown(host, "/Canvas/Menu/SoundOn"));
        Assert.False(Shown(host, "/Canvas/Menu/SoundOff"));
        Assert.Equal(1, Clicks(host));
    }

    [Fact]
    public void With_sound_stored_off_the_menu_opens_on_the_sound_off_button()
    {
        using var host = Open(sound: 0);
        Assert.False(Shown(host, "/Canvas/Menu/SoundOn"));
        Assert.True(Shown(host, "/Canvas/Menu/SoundOff"));
    }

    [Fact]
    public void The_back_key_closes_the_privacy_panel_as_its_close_button_does_and_opens_nothing_else()
    {
        using var host = Open();
        Press(host, "/Canvas/Menu/Privacy");
        Assert.True(Shown(host, "/Canvas/PrivacyPanel"));
        Assert.Equal(1, Clicks(host));

        host.Tap(Key.Escape).Step();
        Assert.False(Shown(host, "/Canvas/PrivacyPanel"));
        Assert.False(Shown(host, "/Canvas/QuitPanel"));
        Assert.Equal(2, Clicks(host));

        Press(host, "/Canvas/Menu/Privacy");
        Press(host, "/Canvas/PrivacyPanel/Close");
        Assert.False(Shown(host, "/Canvas/PrivacyPanel"));
        // Two clicks from the first opening and the back key, then one each for opening and for
        // the close button: 2 + 1 + 1 = 4.
        Assert.Equal(4, Clicks(host));

        // Closed again, the back key works as before.
        host.Tap(Key.Escape).Step();
        Assert.True(Shown(host, "/Canvas/QuitPanel"));
    }

    [Fact]
    public void Back_then_No_shows_and_hides_the_quit_panel_with_a_click_each()
    {
        using var host = Open();
        host.Tap(Key.Escape).Step();
        Assert.True(Shown(host, "/Canvas/QuitPanel"));
        Assert.Equal(1, Clicks(host));

        Press(host, "/Canvas/QuitPanel/Box/No");
        Assert.False(Shown(host, "/Canvas/QuitPanel"));
        Assert.Equal(2, Clicks(host));
        host.Step(5);
        Assert.False(Shown(host, "/Canvas/QuitPanel")); // the interface pass does not bring it back
        Assert.False(host.Engine.Scenes.QuitRequested);

        // Back twice: the second closes the confirmation again.
        host.Tap(Key.Escape).Step();
        host.Tap(Key.Escape).Step();
        Assert.False(Shown(host, "/Canvas/QuitPanel"));

        // The panel is closed at this point, so this press opens it once more for Yes.
        host.Tap(Key.Escape).Step();
        Press(host, "/Canvas/QuitPanel/Box/Yes");
        Assert.True(host.Engine.Scenes.QuitRequested);
    }

    [Theory]
    [InlineData("/Canvas/Menu/Play", SceneNames.Map, true)]
    [InlineData("/Canvas/Menu/StoryBook", SceneNames.StoryBoard, false)]
    public void Play_and_story_book_click_then_load_after_three_tenths(string button, string scene, bool hidesBanner)
    {
        using var host = Open();
        // The banner must be up before the press; otherwise a count of 0 after Play would prove
        // nothing.
        host.UntilWorkersDone(() => host.Ads.VisibleBannerCount == 1, what: "the banner loaded");
        Press(host, button);
        double pressed = host.Engine.Time.GameTime;
        Assert.Equal(1, Clicks(host));
        // Checked straight after the press, while the old scene is still there: Play takes the
        // banner down at once, the story book leaves it up.
        Assert.Equal(hidesBanner ? 0 : 1, host.Ads.VisibleBannerCount);
        host.Until(() => host.Engine.Scenes.CurrentName == scene, 60, scene);
        // Measured in game time. The lower bound sits just under the 0.3 second wait, and the
        // upper one allows two frames for the load to show.
        Assert.InRange(host.Engine.Time.GameTime - pressed, 0.29, 0.3 + 2 * TestHost.Frame);
    }

    [Fact]
    public void Play_with_sound_off_is_silent_and_two_quick_presses_load_the_map_once()
    {
        using var host = Open(sound: 0);
        Press(host, "/Canvas/Menu/Play");
        // Falls within the 0.3 second wait of the first press, while the menu is still up.
        Press(host, "/Canvas/Menu/Play");
        Assert.Equal(0, Clicks(host));
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Map, 60, "the map");
        // Runs on past the first load, so that a second one would have time to reach the log.
        host.Step(30);
        Assert.Equal(1, host.LogLines.Count("Scene \"Map\" loaded"));
    }

    [Fact]
    public void The_story_asks_a_main_menu_on_its_object_to_stand_down()
    {
        using var host = Open();
        var menuObject = host.Object("MainMenu");
        var menu = menuObject.GetComponent<GUI_Main>()!;
        var story = menuObject.AddComponent<Splash>();
        // Switched off first, so that finding it enabled afterwards shows the work of EnableStory.
        story.Enabled = false;
        story.EnableStory();
        Assert.False(menu.Enabled);
        Assert.True(story.Enabled);
    }

    [Fact]
    public void The_focus_reads_the_menu_row_by_row_and_enter_presses_play()
    {
        using var host = Open();
        // These are object names, in focus order. Only SoundOn is listed, because SoundOff is
        // hidden while the sound is on.
        Assert.Equal(new[] { "Play", "Arena", "SoundOn", "How to play", "StoryBook", "Showcase", "Privacy", "Settings" },
            host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name));
        Assert.Equal("Play", host.Engine.Ui.FocusedButton?.GameObject.Name); // in focus from the start
        host.Tap(Key.Right).Step();
        Assert.Equal("Arena", host.Engine.Ui.FocusedButton?.GameObject.Name);
        host.Tap(Key.Left).Step();
        host.Tap(Key.Enter);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Map, 60, "Map");
    }

    [Fact]
    public void The_quit_panel_holds_the_focus_while_it_is_up()
    {
        using var host = Open();
        host.Tap(Key.Escape).Step();
        // The menu's own buttons drop out of the order while the panel is up, so the focus cannot
        // move to something behind it.
        Assert.Equal(new[] { "Yes", "No" }, host.Engine.Ui.FocusOrder.Select(b => b.GameObject.Name));
        Assert.Equal("No", host.Engine.Ui.FocusedButton?.GameObject.Name); // the dialog's safe answer is its default
        // Held for one step and released for the next, so the engine sees both the press and the
        // release. B closes the panel as the back key does.
        host.Input.Hold(GamepadButton.B);
        host.Step();
        host.Input.Release(GamepadButton.B);
        host.Step();
        Assert.False(Shown(host, "/Canvas/QuitPanel"));
    }

    [Theory]
    [InlineData("/Canvas/Menu/Arena", "Arena")]
    [InlineData("/Canvas/Menu/How to play", "Testing")]
    [InlineData("/Canvas/Menu/Showcase", "Showcase")]
    [InlineData("/Canvas/Menu/Settings", "Settings")]
    public void The_new_buttons_click_and_open_their_scene_after_the_wait(string button, string scene)
    {
        using var host = Open();
        Press(host, button);
        Assert.Equal(1, Clicks(host));
        // Just longer than the 0.3 second wait, which leaves 0.05 seconds for the load.
        host.StepSeconds(0.35f);
        Assert.Equal(scene, host.Engine.Scenes.CurrentName);
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Level == LogLevel.Error);
        Assert.NotEmpty(host.Engine.Objects); // the scene itself, not the error screen in its name
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_menu_music_starts_with_the_menu_only_while_music_is_on_and_follows_the_music_volume(int music, int plays)
    {
        using var host = _stage.Host();
        // Both music settings must be in place before the load, because the music starts with the
        // menu.
        host.Engine.Prefs.SetInt(PrefKeys.Music, music);
        host.Engine.PlayerSettings.MusicVolume = 0.5f;
        host.Load(SceneNames.Main).Step(2);
        var played = host.Engine.Audio.Played.Where(p => p.ClipName == "music_menu").ToList();
        Assert.Equal(plays, played.Count);
        // 0.5 times 0.5 gives 0.25, compared to four decimals. With music off the list is empty,
        // so there is no first entry to read.
        if (plays > 0) Assert.Equal(0.5f * 0.5f, played[0].Volume, 4); // the scene's 0.5 under the music volume
    }

    [Fact]
    public void The_banners_play_chip_opens_the_map_as_it_says()
    {
        using var host = Open();
        host.UntilWorkersDone(() => host.Ads.VisibleBannerCount == 1, what: "the banner loaded");
        var banner = host.Ads.Banners.Last(b => b.IsVisible);
        Assert.Equal("Map", banner.Content!.Scene);
        // The cast reaches the offline service's own type, whose Content holds the card's title;
        // it is read only once the card has loaded.
        var card = (Platform.Ads.OfflineAdService.Interstitial)Admanager.instance!.interstitial!;
        host.UntilWorkersDone(() => card.IsLoaded(), what: "the interstitial loaded");
        Assert.Equal("Your First Road", card.Content!.InterstitialTitle); // nothing about roads not yet played
        // The banner is clicked by screen position, worked out from its size, its place and the
        // screen size, because it has no object path to press.
        var rect = Platform.Ads.OfflineAdService.BannerRect(banner.Size, banner.Position, host.Input.ScreenSize);
        host.Click(rect.Center);
        // One step is enough here: the chip opens the map without the 0.3 second wait of the Play
        // button.
        host.Step();
        Assert.Equal(SceneNames.Map, host.Engine.Scenes.CurrentName);
    }
}
