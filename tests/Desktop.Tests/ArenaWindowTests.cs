using System.Diagnostics;
using Xunit.Abstractions;
using static RoadBrawl.Desktop.Tests.FlowWindowTests;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The arena menu in a real window, pressed with a real mouse: the main page, the colour page (the model painted
/// red), the opponent page with a shut stage's lock, the sixth opponent, Fight, the versus screen while it slides
/// in, and the depot yard it loads. Every screen is photographed on the way.
/// </summary>
[Collection("Window")]
public class ArenaWindowTests : IDisposable
{
    // Window positions of the menu's buttons: the menu lays itself out on 1280 × 800, the window's own size.
    private static class At
    {
        public static readonly (int X, int Y) Play = (250, 430);
        public static readonly (int X, int Y) Red = (61, 418);
        public static readonly (int X, int Y) Next = (200, 556);
        public static readonly (int X, int Y) Fight = (343, 546);
        public static readonly (int X, int Y) Right = (1197, 704);
        public static readonly (int X, int Y) Suit = (942, 250); // the model's chest on its stand
    }

    private readonly ITestOutputHelper _out;
    private readonly string _tmp = Path.Combine(Path.GetTempPath(), "roadbrawl-arena-" + Guid.NewGuid().ToString("N"));
    private readonly string _data;
    private readonly string _shots;

    public ArenaWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _data = Path.Combine(_tmp, "data");
        _shots = Path.Combine(_tmp, "shots");
        Directory.CreateDirectory(_shots);
        Directory.CreateDirectory(_data);
        // The depot yard's stage has been opened before; stage 1 has not.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{ "ints": { "Level5": 1 }, "floats": {} }""");
    }

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    private static void Settle(double seconds = 0.7) => Thread.Sleep(TimeSpan.FromSeconds(seconds));

    private static bool Reddish((int R, int G, int B) c) => c.R > 120 && c.R > c.G * 1.8 && c.R > c.B * 1.8;

    [Fact]
    public void A_player_colours_the_rival_picks_an_opponent_behind_a_lock_fights_and_lands_in_the_depot_yard()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        _out.WriteLine($"screenshots: {_shots}");
        using var game = GameWindow.Start(screen, "--scene", "Arena", "--data-dir", _data, "--seed", "7", "--no-ads");
        try
        {
            game.WaitFor("Scene \"Arena\" loaded", 60);
            Settle(1.2);
            var main = screen.Shot(Path.Combine(_shots, "01-arena-main.png"));
            var play = main.Around(At.Play.X + 60, At.Play.Y, 6);
            Assert.True(play.G > play.R + 40 && play.G > play.B + 40, $"the green Play button is on the main page, found {play}");
            var yellow = main.Around(At.Suit.X, At.Suit.Y, 4);
            Assert.True(yellow.R > 120 && yellow.G > 90 && yellow.B < yellow.G * 0.6, $"the rival stands in yellow (colour 0), found {yellow}");

            screen.Click(game.Window, At.Play);
            Settle(1.0);
            screen.Shot(Path.Combine(_shots, "02-colour-page.png"));
            screen.Click(game.Window, At.Red);
            Settle(0.5);
            var red = screen.Shot(Path.Combine(_shots, "03-colour-red.png"));
            Assert.True(Reddish(red.Around(At.Suit.X, At.Suit.Y, 4)), $"the rival wears red now, found {red.Around(At.Suit.X, At.Suit.Y, 4)}");

            screen.Click(game.Window, At.Next);
            Settle(2.5);
            screen.Shot(Path.Combine(_shots, "04-first-opponent.png"));

            screen.Click(game.Window, At.Right); // the second opponent: its stage has not been won
            Settle(1.4);
            var locked = screen.Shot(Path.Combine(_shots, "05-second-opponent-locked.png"));
            var lockButton = locked.Around(At.Fight.X + 115, At.Fight.Y, 4);
            Assert.True(Math.Abs(lockButton.R - lockButton.B) < 40 && lockButton.R < 200, $"the grey lock button stands where Fight would, found {lockButton}");

            for (int i = 0; i < 4; i++) screen.Click(game.Window, At.Right);
            Settle(2.2);
            var sixth = screen.Shot(Path.Combine(_shots, "06-sixth-opponent.png"));
            var fight = sixth.Around(At.Fight.X + 115, At.Fight.Y, 4);
            Assert.True(Reddish(fight), $"the red Fight button is back for the opened stage, found {fight}");

            screen.Click(game.Window, At.Fight);
            Settle(0.5); // with the click's own pauses, about 0.8 s into the slides
            var mid = screen.Shot(Path.Combine(_shots, "07-versus-sliding.png"));
            game.WaitFor("Scene \"Level5\" loaded", 10);
            Settle(2.0);
            screen.Shot(Path.Combine(_shots, "08-depot-yard.png"));
            // Mid-slide the versus background covers the menu and the emblem is on its way down.
            var bg = mid.Around(1240, 760, 4);
            Assert.True(bg.R > bg.G + 40, $"the versus background's red half covers the menu, found {bg}");
            Assert.True(game.Saw("Scene \"Level5\" loaded"));
            Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex(@"^\[\d+\] error:", System.Text.RegularExpressions.RegexOptions.Multiline), game.Stderr);
        }
        finally
        {
            _out.WriteLine(Quiet(game.Stderr));
            _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0.0} s");
        }
    }
}
