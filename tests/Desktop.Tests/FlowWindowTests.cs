using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The whole road game in a real window, as a person plays it with a real mouse and keyboard (the road itself is
/// played by the game's pilot, --autoplay): start-up, splash, main menu (sound switched off), road map, Jacob Road's
/// loading picture and the interstitial, the road won, the mission passed panel, its Road Map button, and the map
/// with Smith Road open. Then the window is closed and the game started again on the same data folder: the road and
/// the sound switch are remembered. Every screen is photographed on the way.
/// </summary>
[Collection(WindowCollection.Flow)]
public class FlowWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;
    private readonly string _data;
    private readonly string _shots;

    public FlowWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("flow");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    [Fact]
    public void A_player_goes_from_start_up_to_a_won_road_and_back_to_the_map_and_the_game_remembers_it()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        _out.WriteLine($"screenshots: {_shots}");
        try
        {
            // ---- first run ----
            using (var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--autoplay"))
            {
                try
                {
                    game.WaitShown("Scene \"Splash\" loaded", 60);
                    // Looked at before the picture is taken: on a busy machine taking it can outlast the splash's 2.5 s.
                    Assert.False(game.Saw("Scene \"Main\" loaded"), "the splash stays up until it is clicked or its time is up");
                    var splash = screen.Shot(Path.Combine(_shots, "01-splash.png"));
                    var title = splash.Around(640, 400, 30);
                    Assert.True(title.R + title.G + title.B > 60, $"the splash shows its title picture, found {title}");
                    screen.Click(game.Window, At.Anywhere); // skip the splash
                    game.WaitFor("Scene \"Main\" loaded", 20);
                    var main = ShotOfMainMenu(screen, Path.Combine(_shots, "02-main.png"));
                    Assert.True(IsSoundOnButton(main), $"the menu starts with SOUND ON, found {SoundButton(main)}");

                    int saves = game.Count("Preferences saved");
                    screen.Click(game.Window, At.Sound);
                    game.WaitFor("Preferences saved", 10, count: saves + 1);
                    Assert.Equal(0, StoredInt("Sound"));
                    var soundOff = ShotOfMainMenu(screen, Path.Combine(_shots, "03-main-sound-off.png"), p => !IsSoundOnButton(p));
                    Assert.False(IsSoundOnButton(soundOff), $"the menu shows SOUND OFF after the press, found {SoundButton(soundOff)}");

                    screen.Click(game.Window, At.Play);
                    game.WaitShown("Scene \"Map\" loaded", 20);
                    var map = screen.Shot(Path.Combine(_shots, "04-map.png"));

                    screen.Click(game.Window, At.JacobRoad);
                    game.WaitShown("Loading picture shown for Level0", 10);
                    var loading = screen.Shot(Path.Combine(_shots, "05-loading.png"));
                    Assert.True(Differs(map, loading, At.SmithRoad), "the loading picture covers the road map");
                    Assert.False(game.Saw("Scene \"Level0\" loaded"), "Jacob Road waits 3 s on its loading picture");

                    game.WaitFor("Scene \"Level0\" loaded", 20);
                    // No full-window ad before the run's first road (the ad service's frequency cap); the first road
                    // shows its controls card, which the pilot closes with a key as a player would.
                    Assert.True(game.Saw("Interstitial held back: none before the first road of a run"), "the first road of a run has no interstitial");
                    game.WaitShown("Controls card closed", 30);
                    Assert.True(game.Saw("Autoplay: the pilot plays Level0"), "the pilot has taken the road");
                    var road = screen.Shot(Path.Combine(_shots, "07-level0.png"));
                    Assert.True(Differs(map, road, At.Anywhere), "the road shows");

                    game.WaitFor("Autoplay: Level0 won", 150);
                    game.WaitShown("Mission passed panel shown", 10);
                    var passed = screen.Shot(Path.Combine(_shots, "08-mission-passed.png"));
                    Assert.True(IsMissionPassed(passed), $"the mission passed panel is up, found {passed.Around(640, 200, 6)}");
                    Assert.Equal(1, StoredInt("Level"));

                    screen.Click(game.Window, At.PassedNext);
                    game.WaitShown("Scene \"Map\" loaded", 20, count: 2);
                    var mapAfter = screen.Shot(Path.Combine(_shots, "09-map-smith-open.png"));
                    AssertSmithRoad(map, shut: true, "before the win");
                    AssertSmithRoad(mapAfter, shut: false, "after the win");

                    screen.CloseWindow(game.Window);
                    Assert.True(game.WaitForExit(20), "the game ends when its window is closed");
                    Assert.Equal(0, game.ExitCode);
                }
                finally { _out.WriteLine("--- first run ---\n" + game.QuietLog); }
                AssertNoGameErrors(game.Stderr);
                // The same lines went to the log file as to the error stream.
                var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_data, "logs"), "roadbrawl-*.log")));
                foreach (var scene in new[] { "Splash", "Main", "Map", "Level0" }) Assert.Contains($"Scene \"{scene}\" loaded", log);
                Assert.Contains("Autoplay: Level0 won", log);
            }
            Assert.Equal(1, StoredInt("Level"));
            Assert.Equal(0, StoredInt("Sound"));

            // ---- second run, same data folder: the splash is left to end by itself ----
            using (var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--autoplay"))
            {
                try
                {
                    game.WaitFor("Scene \"Splash\" loaded", 60);
                    var splash = Stopwatch.StartNew();
                    game.WaitFor("Scene \"Main\" loaded", 20);
                    Assert.True(splash.Elapsed.TotalSeconds > 1.5, $"left alone, the splash stays up its 2.5 s (it went after {splash.Elapsed.TotalSeconds:0.0} s)");
                    var main = ShotOfMainMenu(screen, Path.Combine(_shots, "10-main-again.png"));
                    Assert.False(IsSoundOnButton(main), $"the menu remembers SOUND OFF, found {SoundButton(main)}");
                    screen.Click(game.Window, At.Play);
                    game.WaitShown("Scene \"Map\" loaded", 20);
                    var map = screen.Shot(Path.Combine(_shots, "11-map-again.png"));
                    AssertSmithRoad(map, shut: false, "after a restart");
                    screen.CloseWindow(game.Window);
                    Assert.True(game.WaitForExit(20), "the game ends when its window is closed");
                    Assert.Equal(0, game.ExitCode);
                }
                finally { _out.WriteLine("--- second run ---\n" + game.QuietLog); }
                AssertNoGameErrors(game.Stderr);
                Assert.DoesNotContain("Autoplay:", game.Stderr); // no road was played
            }
            Assert.Equal(1, StoredInt("Level"));
            Assert.Equal(0, StoredInt("Sound"));
        }
        finally
        {
            _out.WriteLine($"the whole flow took {clock.Elapsed.TotalSeconds:0} s");
        }
    }

    // ---- what the pictures must show ----

    // SOUND ON is a blue button, SOUND OFF a grey one (textures/ui/btn_sound_on.png and btn_sound_off.png);
    // looked at right of the caption, on the button's face.
    private static (int R, int G, int B) SoundButton(PngPicture p) => p.Around(At.Sound.X + 140, At.Sound.Y - 3, 4);

    private static bool IsSoundOnButton(PngPicture p)
    {
        var c = SoundButton(p);
        return c.B > c.R + 80;
    }

    // The main menu is on view once its green PLAY button shows, looked at right of the caption as the sound switch is.
    private static (int R, int G, int B) PlayButton(PngPicture p) => p.Around(At.Play.X + 140, At.Play.Y - 3, 4);

    private static bool IsMainMenu(PngPicture p)
    {
        var c = PlayButton(p);
        return c.G > c.R + 60 && c.G > c.B + 60;
    }

    /// <summary>
    /// Photographs the main menu once it is on view and, where given, shows what the test waits for. "Scene loaded"
    /// comes before the scene's first picture, and the splash picture under it is no sound switch of any colour;
    /// the screen is taken again, a new picture each time, until the menu is there, and the last picture of the
    /// menu is returned for the test to judge.
    /// </summary>
    private static PngPicture ShotOfMainMenu(Xvfb screen, string path, Func<PngPicture, bool>? shows = null)
    {
        var p = screen.ShotWhen(path, p => IsMainMenu(p) && (shows == null || shows(p)));
        Assert.True(IsMainMenu(p), $"the main menu did not show (its PLAY button reads {PlayButton(p)}); see {path}");
        return p;
    }

    // The panel's green title ribbon, at its left end.
    private static bool IsMissionPassed(PngPicture p)
    {
        var c = p.Around(330, 210, 4);
        return c.G > c.R + 40 && c.G > c.B + 40;
    }

    // A shut road shows a yellow padlock in the middle of its darkened picture; an open one its street under a blue sky.
    private void AssertSmithRoad(PngPicture p, bool shut, string when)
    {
        var c = p.Around(At.SmithRoad.X, At.SmithRoad.Y - 20, 4);
        _out.WriteLine($"Smith Road {when}: {c}");
        if (shut) Assert.True(c.R > c.B + 60 && c.G > c.B + 40, $"Smith Road is shut (its padlock shows) {when}, found {c}");
        else Assert.True(c.B > c.R + 60, $"Smith Road is open (its sky shows) {when}, found {c}");
    }

    private static bool Differs(PngPicture a, PngPicture b, (int X, int Y) at)
    {
        var x = a.Around(at.X, at.Y, 20);
        var y = b.Around(at.X, at.Y, 20);
        return Math.Abs(x.R - y.R) + Math.Abs(x.G - y.G) + Math.Abs(x.B - y.B) > 30;
    }

    private static void AssertNoGameErrors(string stderr) =>
        Assert.DoesNotMatch(new Regex(@"^\[\d+\] error:", RegexOptions.Multiline), stderr); // the sound library may grumble about no sound card

    private string PrefsFile => Path.Combine(_data, "prefs.json");

    private int? StoredInt(string key)
    {
        if (!File.Exists(PrefsFile)) return null;
        var m = Regex.Match(File.ReadAllText(PrefsFile), $"\"{key}\":\\s*(-?\\d+)");
        return m.Success ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }
}
