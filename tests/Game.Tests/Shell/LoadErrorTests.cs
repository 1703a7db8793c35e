/*
 * Spoils a scene file in the stage's own scenes folder, then reaches it by real clicks and checks
 * what the player meets. A road that cannot be read or is missing must end on the error screen,
 * with a way back to the main menu; a broken main menu must end the game instead. Each test
 * damages the file first, then makes the host, loads the map and clicks, so the broken file is met
 * during play and not at the start.
 */
using System.Numerics;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>A scene that cannot be loaded during play: the player is told, and led back to the main menu.</summary>
public sealed class LoadErrorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test shares a stage with
    /// another. The host, held by a using, is disposed at the end of the test method, before the
    /// stage.
    /// </summary>
    private readonly ShellStage _stage = new();

    public void Dispose() => _stage.Dispose();

    private TestHost Host()
    {
        var host = _stage.Host(adsReachable: false);
        host.Engine.Options.StrictScenes = false; // as the program runs: a broken scene does not end the game
        return host;
    }

    /// <summary>
    /// The default content stops in the middle of a property name, so parsing fails and the message
    /// says "not valid JSON".
    /// </summary>
    private void Break(string scene, string content = """{ "objects": [ { "name": "Road", "compo""")
    {
        var path = Path.Combine(_stage.Root, "scenes", scene + ".json");
        // Without the delete, the write would go through a link and overwrite the real scene.
        File.Delete(path); // a link to the real file, or the stand-in
        File.WriteAllText(path, content);
    }

    /// <summary>
    /// Scales the button's centre from a 1280 by 800 layout to the screen, each axis by itself: on
    /// a 1920 by 1200 screen, (640, 400) becomes (960, 600).
    /// </summary>
    private static Vector2 BackButtonCentre(TestHost host)
    {
        var s = host.Engine.Input.ScreenSize;
        var c = LoadErrorScreen.BackButton.Center;
        return new Vector2(c.X * s.X / 1280f, c.Y * s.Y / 800f);
    }

    [Fact]
    public void A_broken_road_chosen_on_the_map_shows_the_error_screen_instead_of_loading_for_ever_and_leads_back_to_the_main_menu()
    {
        Break("Level0");
        using var host = Host();
        host.Load(SceneNames.Map).Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Roads/Jacob"));
        host.Until(() => host.Engine.Scenes.CurrentName == LoadErrorScreen.SceneName, 600, "the error screen");

        // Objects without the component give null here, and Single also fails if two error screens
        // exist.
        var screen = host.Engine.Objects.Select(o => o.GetComponent<LoadErrorScreen>()).Single(s => s != null)!;
        Assert.Equal("Level0", screen.Failed);
        Assert.Contains("scenes/Level0.json", screen.Message);
        Assert.Contains("not valid JSON", screen.Message);
        // These two stay unset for a road; a broken main menu sets both.
        Assert.Null(host.Engine.Scenes.FatalLoadError);
        Assert.False(host.Engine.Scenes.QuitRequested);
        host.Step(30); // it stays up: no loading picture behind it, nothing else loads
        Assert.Equal(LoadErrorScreen.SceneName, host.Engine.Scenes.CurrentName);

        host.Click(BackButtonCentre(host));
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "the main menu");
    }

    [Fact]
    public void A_missing_road_shows_the_error_screen_too()
    {
        // Deleted and not replaced, so the message is about a missing file and not about bad JSON.
        File.Delete(Path.Combine(_stage.Root, "scenes", "Level0.json"));
        using var host = Host();
        host.Load(SceneNames.Map).Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Roads/Jacob"));
        host.Until(() => host.Engine.Scenes.CurrentName == LoadErrorScreen.SceneName, 600, "the error screen");
        var screen = host.Engine.Objects.Select(o => o.GetComponent<LoadErrorScreen>()).Single(s => s != null)!;
        Assert.Contains("does not exist", screen.Message);
    }

    [Fact]
    public void Escape_on_the_error_screen_goes_back_to_the_main_menu()
    {
        Break("Level0");
        using var host = Host();
        host.Load(SceneNames.Map).Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Roads/Jacob"));
        host.Until(() => host.Engine.Scenes.CurrentName == LoadErrorScreen.SceneName, 600, "the error screen");
        host.Tap(Platform.Input.Key.Escape);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "the main menu");
    }

    [Fact]
    public void A_broken_main_menu_reached_during_play_ends_the_game_with_the_loaders_message()
    {
        Break(SceneNames.Main);
        using var host = Host();
        host.Load(SceneNames.Map).Step(2);
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Back"));
        host.Until(() => host.Engine.Scenes.QuitRequested, 120, "the quit");
        Assert.Contains("scenes/Main.json", host.Engine.Scenes.FatalLoadError);
        // The failed load leaves the map as the current scene; no error screen takes its place.
        Assert.Equal(SceneNames.Map, host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void The_escape_that_closes_the_interstitial_over_the_error_screen_leaves_the_screen_up()
    {
        Break("Level0");
        // Needs its own host, because Host() makes the ads unreachable and no interstitial would
        // load.
        using var host = _stage.Host(adsReachable: true);
        host.Ads.InterstitialGapSeconds = 0; // the card comes at once, whatever the frequency cap
        host.Engine.Options.StrictScenes = false;
        host.Load(SceneNames.Map).Step(2);
        // The card must be loaded before the click, or the error screen could come up with nothing
        // over it.
        host.UntilWorkersDone(() => Admanager.instance?.interstitial?.IsLoaded() == true, what: "the interstitial loaded");
        host.Click(ShellStage.CentreOf(host, "/Canvas/Menu/Roads/Jacob"));
        host.Until(() => host.Engine.Scenes.CurrentName == LoadErrorScreen.SceneName, 600, "the error screen");
        Assert.True(host.Ads.CapturesInput, "the interstitial stands over the error screen");
        host.Tap(Platform.Input.Key.Escape);
        // The extra steps give an Escape that leaked through to the error screen time to change
        // the scene.
        host.Step(5);
        Assert.False(host.Ads.CapturesInput);
        Assert.Equal(LoadErrorScreen.SceneName, host.Engine.Scenes.CurrentName);
        host.Tap(Platform.Input.Key.Escape);
        host.Until(() => host.Engine.Scenes.CurrentName == SceneNames.Main, 30, "the main menu");
    }
}
