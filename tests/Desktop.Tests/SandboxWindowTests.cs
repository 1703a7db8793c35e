using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The engine's sandbox in a real window, run as a player runs it (no frame limit): a real mouse presses its
/// screen-space button a few times and its immediate-mode button once, then the screen is photographed.
/// </summary>
[Collection(WindowCollection.Help)]
public class SandboxWindowTests : IDisposable
{
    private const int Presses = 3;

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("sandbox");

    public SandboxWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _out.WriteLine($"screenshots: {_scratch.Shots}");
    }

    public void Dispose() => _scratch.Dispose();

    /// <summary>Where the game says a button of the sandbox stands ("… at X,Y").</summary>
    private static (int X, int Y) Where(GameWindow game, string button)
    {
        game.WaitFor(button + " at ", 60);
        var m = Regex.Match(game.Stderr, Regex.Escape(button) + @" at (\d+),(\d+)");
        return (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Real_mouse_presses_count_on_both_buttons_while_the_walker_walks_the_lit_street()
    {
        var shot = _scratch.Shot("sandbox.png");
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Sandbox", "--data-dir", _scratch.Data);
        (int X, int Y) button, gui;
        try
        {
            button = Where(game, "Sandbox button");
            gui = Where(game, "Sandbox interface button");
            // Each click must count, once: the next one is made when the game has logged this one.
            for (int n = 1; n <= Presses; n++)
            {
                screen.Click(game.Window, button);
                game.WaitFor($"Sandbox presses: {n}", 20);
            }
            screen.Click(game.Window, gui);
            game.WaitFor("Sandbox interface presses: 1", 20);
            screen.MoveTo(game.Window, (640, 520)); // off the buttons
            game.WaitFrames(5);
            screen.Shot(shot);
            Assert.False(game.HasExited, "the game ran on until the picture was taken");
        }
        finally { _out.WriteLine(game.QuietLog); }
        var gameErr = game.Stderr;

        // Every press counted once, in order, on the log and in the log file.
        for (int n = 1; n <= Presses; n++) Assert.Single(Regex.Matches(gameErr, $@"\] Sandbox presses: {n}\r?$", RegexOptions.Multiline));
        Assert.DoesNotContain($"Sandbox presses: {Presses + 1}", gameErr);
        Assert.Single(Regex.Matches(gameErr, @"\] Sandbox interface presses: 1\r?$", RegexOptions.Multiline));
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(_scratch.Data, "logs"), "roadbrawl-*.log")));
        Assert.Contains($"Sandbox presses: {Presses}", log);
        Assert.DoesNotMatch(new Regex(@"^\[\d+\] error:", RegexOptions.Multiline), gameErr); // the game's own lines; the sound library may grumble about no sound card

        var png = PngPicture.Read(shot);
        Assert.Equal((1280, 800), (png.Width, png.Height));
        // Beside the caption, the screen-space button is orange and the immediate-mode one blue.
        var orange = png.Around(button.X - 135, button.Y);
        Assert.True(orange.R > 180 && orange.R > orange.G + 50 && orange.G > orange.B + 30, $"the screen-space button is orange, found {orange}");
        var blue = png.Around(gui.X - 160, gui.Y);
        Assert.True(blue.B > 150 && blue.B > blue.R + 80, $"the immediate-mode button is blue, found {blue}");
        var sky = png.Around(200, 8);
        Assert.True(sky.B > sky.R + 30, $"there is sky above the brick house, found {sky}");
    }

    [Fact]
    public void Twenty_quick_clicks_with_no_hold_all_count_on_the_screen_button()
    {
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Sandbox", "--data-dir", _scratch.Data);
        try
        {
            var button = Where(game, "Sandbox button");
            screen.MoveTo(game.Window, button);
            // Twenty clicks as quick as the X server takes them, no hold at all and no pacing: the game must count every one.
            for (int n = 0; n < 20; n++) screen.Tool("xdotool", "click", "1");
            game.WaitFor("Sandbox presses: 20", 30);
            game.WaitFrames(5);
            screen.Shot(_scratch.Shot("twenty.png"));
        }
        finally { _out.WriteLine(game.QuietLog); }
        var gameErr = game.Stderr;
        for (int n = 1; n <= 20; n++) Assert.Single(Regex.Matches(gameErr, $@"\] Sandbox presses: {n}\r?$", RegexOptions.Multiline));
        Assert.DoesNotContain("Sandbox presses: 21", gameErr);
    }

    [Fact]
    public void At_a_fixed_frame_the_sandbox_looks_as_it_should()
    {
        var shot = _scratch.Shot("sandbox-frame-90.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Sandbox", "--fixed-dt", "--frames", "90", "--seed", "1", "--mute", "--no-ads",
            "--render-scale", "1", "--screenshot", shot, "--data-dir", _scratch.Data });
        _out.WriteLine($"screenshot: {shot}\n{r.Stderr}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Screens.MatchReference("sandbox-frame-90", shot);
    }
}
