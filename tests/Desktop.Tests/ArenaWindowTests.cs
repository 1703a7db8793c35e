using System.Diagnostics;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The arena menu in a real window, pressed with a real mouse from the main menu's Arena button: the main page, its
/// quit screen (the back key), the colour page (the model painted
/// red), the opponent page with a shut stage's lock, the sixth opponent, Fight, the versus screen while it slides
/// in, and the depot yard it loads. Every screen is photographed on the way.
/// </summary>
[Collection(WindowCollection.Arena)]
public class ArenaWindowTests : IDisposable
{
    // Window positions of the menu's buttons: the menu lays itself out on 1280 × 800, the window's own size.
    private static class At
    {
        public static readonly (int X, int Y) MainArena = (820, 340); // Main: Menu/Arena, centre + (180, 60)
        public static readonly (int X, int Y) Play = (250, 430);
        public static readonly (int X, int Y) Red = (61, 418);
        public static readonly (int X, int Y) Next = (200, 556);
        public static readonly (int X, int Y) Fight = (343, 546);
        public static readonly (int X, int Y) Right = (1197, 634); // above the row of tabs
        public static readonly (int X, int Y) Suit = (942, 250); // the model's chest on its stand
    }

    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;
    private readonly string _data;
    private readonly string _shots;

    public ArenaWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("arena");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
        Directory.CreateDirectory(_data);
        // The depot yard's stage has been opened before; stage 1 has not.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), """{ "ints": { "Level5": 1 }, "floats": {} }""");
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    private static bool Reddish((int R, int G, int B) c) => c.R > 120 && c.R > c.G * 1.8 && c.R > c.B * 1.8;

    [Fact]
    public void A_player_colours_the_rival_picks_an_opponent_behind_a_lock_fights_and_lands_in_the_depot_yard()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        _out.WriteLine($"screenshots: {_shots}");
        // The 3D at the window's own size: chosen by itself the scale follows the machine's speed, and a coarse
        // picture blurs the rival's suit on its stand into the dark behind it.
        using var game = GameWindow.Start(screen, "--scene", "Main", "--data-dir", _data, "--seed", "7", "--no-ads", "--render-scale", "1");
        try
        {
            game.WaitShown("Scene \"Main\" loaded", 60);
            screen.Shot(Path.Combine(_shots, "00-main-menu.png"));
            screen.Click(game.Window, At.MainArena);
            game.WaitFor("Scene \"Arena\" loaded", 10);
            game.WaitShown("Arena: the main page has slid in", 10);
            var main = screen.Shot(Path.Combine(_shots, "01-arena-main.png"));
            var play = main.Around(At.Play.X + 165, At.Play.Y + 15, 3);
            // Play has the focus from the start: it shows in its lit (hovered) look, or green
            Assert.True((play.G > play.R + 40 && play.G > play.B + 40) || play.R + play.G + play.B > 380, $"the Play button is on the main page, found {play}");
            var yellow = main.Around(At.Suit.X, At.Suit.Y, 4);
            Assert.True(yellow.R > 110 && yellow.G > 80 && yellow.B < yellow.G * 0.6, $"the rival stands in yellow (colour 0), found {yellow}");

            screen.Tap(game.Window, "Escape"); // the back key on the main page asks whether to leave
            game.WaitShown("Arena: quit screen shown", 10);
            var quit = screen.Shot(Path.Combine(_shots, "01b-quit-screen.png"));
            var card = quit.Around(640, 250, 4);
            Assert.True(card.R + card.G + card.B < 200, $"the quit card stands in the middle, found {card}");
            screen.Tap(game.Window, "Escape"); // and again closes it
            game.WaitShown("Arena: quit screen closed", 10);

            screen.Click(game.Window, At.Play);
            game.WaitShown("Arena: the colour page has slid in", 10);
            screen.Shot(Path.Combine(_shots, "02-colour-page.png"));
            screen.Click(game.Window, At.Red);
            game.WaitShown("Arena: the rival wears colour 3", 10);
            var red = screen.Shot(Path.Combine(_shots, "03-colour-red.png"));
            Assert.True(Reddish(red.Around(At.Suit.X, At.Suit.Y, 4)), $"the rival wears red now, found {red.Around(At.Suit.X, At.Suit.Y, 4)}");

            screen.Click(game.Window, At.Next);
            game.WaitShown("Arena: opponent 1 in view", 10);
            screen.Shot(Path.Combine(_shots, "04-first-opponent.png"));

            screen.Click(game.Window, At.Right); // the second opponent: its stage has not been won
            game.WaitShown("Arena: the opponent page's buttons are back", 10);
            var locked = screen.Shot(Path.Combine(_shots, "05-second-opponent-locked.png"));
            var lockButton = locked.Around(At.Fight.X + 115, At.Fight.Y, 4);
            Assert.True(Math.Abs(lockButton.R - lockButton.B) < 40 && lockButton.R < 200, $"the grey lock button stands where Fight would, found {lockButton}");

            for (int i = 0; i < 4; i++) screen.Click(game.Window, At.Right);
            game.WaitFor("Arena: opponent 6 in view", 10);
            game.WaitShown("Arena: the opponent page's buttons are back", 10, count: 5);
            var sixth = screen.Shot(Path.Combine(_shots, "06-sixth-opponent.png"));
            var fight = sixth.Around(At.Fight.X + 115, At.Fight.Y, 4);
            Assert.True(Reddish(fight), $"the red Fight button is back for the opened stage, found {fight}");

            screen.Click(game.Window, At.Fight);
            game.WaitShown("Arena: the versus screen slides in", 10); // the emblem, the caption and the fighters' cards on their way
            var mid = screen.Shot(Path.Combine(_shots, "07-versus-sliding.png"));
            game.WaitShown("Arena: the versus screen has slid in", 10);
            screen.Shot(Path.Combine(_shots, "07b-versus-in-place.png"));
            game.WaitShown("Scene \"Level5\" loaded", 10);
            var yard = screen.Shot(Path.Combine(_shots, "08-depot-yard.png"));
            // Mid-slide the versus background covers the menu and the emblem is on its way down.
            var bg = mid.Around(1240, 760, 4);
            Assert.True(bg.R > bg.G + 40, $"the versus background's red half covers the menu, found {bg}");
            // In the yard the versus cards are gone: the corner they covered in red shows the street, and the
            // picture is a scene of many colours, not one card or an empty screen.
            var corner = yard.Around(1240, 760, 4);
            Assert.False(corner.R > corner.G + 40 && corner.R > corner.B + 40, $"the versus card still covers the yard, found {corner}");
            var colours = new HashSet<(int, int, int)>();
            for (int y = 40; y < yard.Height; y += 37)
                for (int x = 20; x < yard.Width; x += 41)
                {
                    var (r, g, b) = yard[x, y];
                    colours.Add((r / 32, g / 32, b / 32));
                }
            Assert.True(colours.Count >= 8, $"the depot yard shows only {colours.Count} kinds of colour");
            Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex(@"^\[\d+\] error:", System.Text.RegularExpressions.RegexOptions.Multiline), game.Stderr);
        }
        finally
        {
            _out.WriteLine(game.QuietLog);
            _out.WriteLine($"took {clock.Elapsed.TotalSeconds:0.0} s");
        }
    }

    [Fact]
    public void A_guard_of_the_depot_yard_celebrates_at_the_end_of_its_line()
    {
        // With a fixed frame time the yard plays the same frames as headless: frame 180 is mid-celebration for the
        // first guard, at the left end of its line (its suit is the default yellow). The 3D is drawn at the window's
        // size: on a busy machine the automatic scale goes coarse and blurs the small far figure's yellow away.
        var shot = _scratch.Shot("09-guard-victory.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Level5", "--data-dir", _data, "--fixed-dt", "--seed", "7", "--no-ads", "--mute",
            "--render-scale", "1", "--frames", "180", "--screenshot", shot }, timeoutSeconds: 90);
        _out.WriteLine($"screenshot: {shot}");
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex(@"^\[\d+\] error:", System.Text.RegularExpressions.RegexOptions.Multiline), r.Stderr);
        var picture = PngPicture.Read(shot);
        int yellow = 0;
        for (int y = 150; y < 300; y += 2)
            for (int x = 200; x < 300; x += 2)
            {
                var (cr, cg, cb) = picture.Around(x, y, 0);
                if (cr > 100 && cg > 80 && cb < cg / 2) yellow++;
            }
        Assert.True(yellow > 10, $"the yellow guard stands at the left end of its line, found {yellow} yellow samples");
    }
}
