using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The finished screens in a real window at the four window shapes the game is played at (1280 × 800, a narrow
/// 700 × 800, 1920 × 1080 and a wide 2560 × 1080), by real mouse, keys and a gamepad through automation events:
/// the controls card of a first road, every page of the arena, the settings screen (held against its reference
/// picture), the showcase's focus and the help cards. Every screen is photographed.
/// </summary>
[Collection(WindowCollection.Screens)]
public class ScreensWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;
    private readonly string _data;
    private readonly string _shots;

    public ScreensWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("screens");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
        _out.WriteLine($"screenshots: {_shots}");
    }

    public void Dispose() => _scratch.Dispose();

    private string Shot(string name) => Path.Combine(_shots, name);

    private static GameWindow Start(Xvfb screen, string data, int width, params string[] args)
    {
        var all = new List<string> { "--data-dir", data, "--seed", "5", "--mute" };
        if (width != 1280) all.Add("--fullscreen");
        all.AddRange(args);
        return GameWindow.Start(screen, all.ToArray());
    }

    private void Log(GameWindow game) => _out.WriteLine(string.Join('\n', game.Stderr.Split('\n').TakeLast(30)));

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_first_road_holds_behind_its_controls_card_and_the_key_that_closes_it_does_nothing_else(int width, int height)
    {
        using var screen = Xvfb.Start(width, height);
        // Frames of 1/60 s: the card's own 20 s run out in frames, not in the seconds a busy machine takes to
        // photograph it, so the card is still up when the test's Escape comes.
        using var game = Start(screen, _data, width, "--scene", "Main", "--fixed-dt");
        try
        {
            game.WaitFor("Scene \"Main\" loaded", 60);
            game.WaitFor("First frame of Main shown", 60); // the scene loads before its first picture is up
            game.WaitFrames(36);
            screen.Tap(game.Window, "Return"); // Play is in focus from the start
            game.WaitFor("Scene \"Map\" loaded", 30);
            game.WaitFrames(36);
            screen.Tap(game.Window, "Return"); // and on the map, Jacob Road
            game.WaitFor("Scene \"Level0\" loaded", 30);
            game.WaitFor("Controls card shown", 20);
            Assert.True(game.Saw("Interstitial held back: none before the first road of a run"), "no full-window ad before the run's first road");
            game.WaitFrames(60); // pictures drawn with the card up, however busy the machine
            var card = screen.Shot(Shot($"card-{width}x{height}.png"));
            game.WaitFrames(60);
            var still = screen.Shot(Shot($"card-still-{width}x{height}.png"));
            // the road waits behind the card: the clock in the top right corner reads the same
            Assert.True(Screens.PixelsDiffering(Shot($"card-{width}x{height}.png"), Shot($"card-still-{width}x{height}.png")) < width * height / 200,
                "nothing moves behind the controls card");
            Assert.False(game.Stderr.Contains("Controls card closed", StringComparison.Ordinal), "the card closed before the test's Escape");
            screen.Tap(game.Window, "Escape");
            game.WaitFor("Controls card closed", 10);
            game.WaitFrames(60);
            screen.Shot(Shot($"card-closed-{width}x{height}.png"));
            game.WaitFrames(72);
            screen.Shot(Shot($"card-closed-later-{width}x{height}.png"));
            // the road runs on (a paused road would stand still under its pause panel)
            Assert.True(Screens.PixelsDiffering(Shot($"card-closed-{width}x{height}.png"), Shot($"card-closed-later-{width}x{height}.png")) > 0,
                "the Escape that closed the card did not also pause the road");
            Assert.NotNull(card);
            Assert.NotNull(still);
        }
        finally { Log(game); }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void Every_arena_page_fits_the_window_the_rival_stands_in_his_card_and_escape_goes_back(int width, int height)
    {
        using var screen = Xvfb.Start(width, height);
        using var game = Start(screen, _data, width, "--scene", "Arena");
        (int, int) Menu(float x, float y) => ((int)(x * width / 1280f), (int)(y * height / 800f));
        float s = Math.Min(width / 1280f, height / 800f);
        (int, int) Tab(int k) => ((int)(width / 2f + (-625 + 210 * k + 100) * s), (int)(height - 52 * s));
        try
        {
            game.WaitFor("Scene \"Arena\" loaded", 60);
            game.WaitFor("First frame of Arena shown", 60); // the scene loads before its first picture is up
            game.WaitFrames(72);
            var main = screen.Shot(Shot($"arena-main-{width}x{height}.png"));
            Assert.NotNull(main); // the backdrop's cover of the window is measured headless (ArenaMenuTests), at every shape

            screen.Click(game.Window, Menu(250, 430)); // Play: the colour page
            game.WaitFrames(72);
            var colour = screen.Shot(Shot($"arena-colour-{width}x{height}.png"));
            Assert.NotNull(colour); // where the rival stands against his card is measured headless (ArenaMenuTests), at every shape

            screen.Tap(game.Window, "Escape"); // back to the main page
            game.WaitFrames(72);
            screen.Shot(Shot($"arena-colour-escape-{width}x{height}.png"));

            screen.Click(game.Window, Tab(3)); // the fourth tab: the opponent page on him
            game.WaitFrames(9);
            screen.Shot(Shot($"arena-opponent-gliding-{width}x{height}.png"));
            game.WaitFrames(78);
            var opponent = screen.Shot(Shot($"arena-opponent-{width}x{height}.png"));
            Assert.NotNull(opponent);

            screen.Tap(game.Window, "Escape"); // the opponent page's way back: the menu afresh
            game.WaitFor("Scene \"Arena\" loaded", 20, count: 2);
            game.WaitFrames(72);
            screen.Tap(game.Window, "Escape"); // the quit screen, with No in focus
            game.WaitFrames(36);
            screen.Shot(Shot($"arena-quit-{width}x{height}.png"));
            screen.Tap(game.Window, "Return");
            game.WaitFrames(36);
            Assert.False(game.WaitForExit(0.5), "Enter on the quit screen answers No: the game goes on");
        }
        finally { Log(game); }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_settings_screen_is_drawn_in_the_menus_look_with_back_in_focus(int width, int height)
    {
        using var screen = Xvfb.Start(width, height);
        using var game = Start(screen, _data, width, "--scene", "Settings", "--no-ads");
        try
        {
            game.WaitFor("Scene \"Settings\" loaded", 60);
            game.WaitFor("First frame of Settings shown", 60); // the scene loads before its first picture is up
            game.WaitFrames(60);
            var path = Shot($"settings-{width}x{height}.png");
            screen.Shot(path);
            if (width == 1280) Screens.MatchReference("settings", path);
            screen.Tap(game.Window, "Return"); // Back has the focus: the first Enter leaves
            game.WaitFor("Scene \"Main\" loaded", 20);
        }
        finally { Log(game); }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_showcase_and_the_help_cards_take_the_pad_and_the_keys(int width, int height)
    {
        var script = Path.Combine(_shots, "pad.txt");
        File.WriteAllLines(script, new[] { "Showcase 20 connect", "Showcase 60 Left", "Showcase 100 A", "Showcase 140 Up" });
        using (var screen = Xvfb.Start(width, height))
        using (var game = Start(screen, _data, width, "--scene", "Showcase", "--pad-script", script))
        {
            try
            {
                game.WaitFor("Showcase focus: Next", 60);
                game.WaitFor("Showcase focus: Previous", 20);
                game.WaitFor("Showcase focus: ", 20, count: 3); // and up from there
                game.WaitFrames(30);
                screen.Shot(Shot($"showcase-focus-{width}x{height}.png"));
            }
            finally { Log(game); }
        }
        using (var screen = Xvfb.Start(width, height))
        using (var game = Start(screen, _data, width, "--scene", "Testing"))
        {
            try
            {
                game.WaitFor("Scene \"Testing\" loaded", 60);
            game.WaitFor("First frame of Testing shown", 60); // the scene loads before its first picture is up
                game.WaitFrames(30);
                screen.Shot(Shot($"help-01-{width}x{height}.png"));
                screen.Tap(game.Window, "Right");
                game.WaitFor("Hint 2 of 13", 10);
                game.WaitFrames(18);
                screen.Shot(Shot($"help-02-{width}x{height}.png"));
                screen.Tap(game.Window, "Left");
                screen.Tap(game.Window, "Left");
                game.WaitFor("Hint 13 of 13", 10);
                game.WaitFrames(18);
                screen.Shot(Shot($"help-13-{width}x{height}.png"));
            }
            finally { Log(game); }
        }
    }
}
