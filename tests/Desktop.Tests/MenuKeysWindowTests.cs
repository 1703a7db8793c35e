using System.Diagnostics;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The menus without a mouse, in a real window: every screen driven by real key presses alone (xdotool key events)
/// from start-up to a road and back, and once by a gamepad played through raylib's automation events
/// (--pad-script); then the screens photographed at three window sizes. The game's log says where it is; the
/// pictures are checked where the focus ring and the panels must show.
/// </summary>
[Collection("Window")]
public class MenuKeysWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;
    private readonly string _data;
    private readonly string _shots;

    public MenuKeysWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("keys");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    // The focus ring is the interface's gold (255, 227, 138); a few pixels of it show round the focused button.
    private static bool RingAt(PngPicture p, int x, int y)
    {
        for (int dx = -6; dx <= 6; dx++)
        {
            var c = p.Around(x + dx, y, 0);
            if (c.R > 220 && c.G > 190 && c.B > 100 && c.B < 180) return true;
        }
        return false;
    }

    [Fact]
    public void Every_menu_by_keys_alone_from_start_up_to_a_road_and_back()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        _out.WriteLine($"screenshots: {_shots}");
        using var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--mute");
        try
        {
            var w = game.Window;
            // Each key is pressed, and then what it did waited for in the game's log and on the screen.
            void Press(string key, string then, double seconds = 20)
            {
                int mark = game.Lines;
                screen.Tap(w, key);
                game.WaitShown(then, seconds, since: mark);
            }
            game.WaitFor("Scene \"Splash\" loaded", 60);
            Press("Return", "Scene \"Main\" loaded"); // any key leaves the splash

            // Main: Play has the focus from the start, ring and all; Tab walks on to Arena.
            game.WaitShown("Focus on \"Play\"", 20);
            var play = screen.Shot(Path.Combine(_shots, "01-main-play-focused.png"));
            Assert.True(RingAt(play, 460 - 160 - 3, 340), $"the focus ring shows left of PLAY, found {play.Around(297, 340, 1)}");
            Press("Tab", "Focus on \"Arena\"");
            var arena = screen.Shot(Path.Combine(_shots, "02-main-arena-focused.png"));
            Assert.True(RingAt(arena, 820 + 160 + 3, 340), $"the ring moved to ARENA, found {arena.Around(983, 340, 1)}");

            // Privacy opens with Enter and closes with Escape; the quit panel opens and closes with Escape.
            foreach (var next in new[] { "SoundOn", "How to play", "StoryBook", "Showcase", "Privacy" }) Press("Tab", $"Focus on \"{next}\"");
            Press("Return", "Privacy panel shown");
            var privacy = screen.Shot(Path.Combine(_shots, "03-privacy.png"));
            Press("Escape", "Privacy panel closed");
            var closed = screen.Shot(Path.Combine(_shots, "04-privacy-closed.png"));
            var under = privacy.Around(520, 340, 3);
            var bare = closed.Around(520, 340, 3);
            Assert.True(bare.G > under.G + 40, $"the privacy panel covered PLAY ({under}) and went with Escape ({bare})");
            Assert.False(game.Saw("Scene \"Map\" loaded"));

            // Settings by Tab and Enter, back with Escape.
            Press("Tab", "Focus on \"Settings\"");
            Press("Return", "Scene \"Settings\" loaded");
            screen.Shot(Path.Combine(_shots, "05-settings.png"));
            Press("Escape", "Scene \"Main\" loaded");

            // The story: up to it with the arrows, leave with Escape.
            Press("Down", "Focus on \"SoundOn\""); // from Play, in focus from the start
            Press("Down", "Focus on \"StoryBook\"");
            Press("Return", "Scene \"StoryBoard\" loaded");
            screen.Shot(Path.Combine(_shots, "06-story.png"));
            Press("Escape", "Scene \"Main\" loaded");

            // Play (the first Enter presses it), the map, Jacob Road (in focus there), no ad before the run's first
            // road, and its controls card closed with Escape, which does nothing else.
            int toMap = game.Lines;
            Press("Return", "Scene \"Map\" loaded");
            game.WaitShown("Focus on \"Jacob\"", 20, since: toMap);
            screen.Shot(Path.Combine(_shots, "07-map-jacob-focused.png"));
            Press("Return", "Controls card shown");
            Press("Escape", "Controls card closed");

            // The road: Escape pauses, Escape resumes, Escape pauses again; the arrows reach Menu and Enter takes it.
            Press("Escape", "Pause panel shown");
            var paused = screen.Shot(Path.Combine(_shots, "08-paused.png"));
            Press("Escape", "Pause panel closed");
            var resumed = screen.Shot(Path.Combine(_shots, "09-resumed.png"));
            var restart = paused.Around(768, 392, 2);
            var road = resumed.Around(768, 392, 2);
            Assert.True(restart.R > road.R + 40 && restart.R > restart.B + 60, $"the pause panel's RESTART showed ({restart}) and went with Escape ({road})");
            Press("Escape", "Pause panel shown");
            Press("Up", "Focus on \"Restart\""); // from Resume, the panel's default
            Press("Up", "Focus on \"Menu\"");
            Press("Return", "Scene \"Main\" loaded");
            screen.Shot(Path.Combine(_shots, "10-back-in-main.png"));
        }
        finally
        {
            _out.WriteLine(game.QuietLog);
            _out.WriteLine($"the keyboard flow took {clock.Elapsed.TotalSeconds:0} s");
        }
    }

    [Fact]
    public void A_gamepad_works_the_menus_and_the_pause_panel()
    {
        var script = Path.Combine(_shots, "pad.txt");
        File.WriteAllLines(script, new[]
        {
            "Main 20 connect",
            "Main 60 A",                      // Play, in focus from the start
            "Map 60 A",                       // Jacob Road, in focus from the start
            "Level0 60 B",                    // the controls card closes on B (no ad before the run's first road)
            "Level0 120 Start",               // pause
            "Level0 150 Up", "Level0 160 Up", "Level0 170 A", // from Resume, the panel's default, up to Menu
            "Main 60 Right", "Main 80 Down", "Main 100 Down", "Main 120 Down", "Main 140 A", // Settings
            "Settings 60 B",
        });
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--mute", "--scene", "Main", "--pad-script", script);
        try
        {
            game.WaitFor("Scene \"Map\" loaded", 30);
            game.WaitFor("Scene \"Level0\" loaded", 30);
            game.WaitFor("Controls card closed", 20);
            game.WaitFor("Scene \"Main\" loaded", 30, count: 2);
            game.WaitFor("Scene \"Settings\" loaded", 30);
            game.WaitFor("Scene \"Main\" loaded", 30, count: 3);
        }
        finally
        {
            _out.WriteLine(game.QuietLog);
        }
    }

    [Theory]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_menus_keep_their_proportions_at_other_window_sizes(int width, int height)
    {
        using var screen = Xvfb.Start(width, height);
        using var game = GameWindow.Start(screen, "--data-dir", _data, "--seed", "7", "--mute", "--scene", "Main", "--fullscreen");
        game.WaitShown("Scene \"Main\" loaded", 60);
        game.WaitShown($"The window is {width} × {height}", 30); // full screen a few pictures in
        var main = screen.Shot(Path.Combine(_shots, $"main-{width}x{height}.png"));
        // The canvas scales by the smaller factor about the centre: PLAY's green face stands where the reference puts it.
        float k = Math.Min(width / 1280f, height / 800f);
        int px = (int)(width / 2f - 180 * k + 125 * k), py = (int)(height / 2f - 60 * k + 15 * k);
        var green = main.Around(px, py, 2);
        _out.WriteLine($"PLAY at ({px}, {py}): {green}");
        Assert.True(green.G > green.R + 60 && green.G > green.B + 40, $"PLAY is where the scaled layout puts it, found {green}");
        int mark = game.Lines;
        screen.Tap(game.Window, "Escape");
        game.WaitShown("Quit panel shown", 10, since: mark);
        screen.Shot(Path.Combine(_shots, $"main-quit-{width}x{height}.png"));
    }
}
