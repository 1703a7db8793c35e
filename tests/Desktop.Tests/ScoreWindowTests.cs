using Xunit.Abstractions;
using static RoadBrawl.Desktop.Tests.FlowWindowTests;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The score in the window: a road chosen on the map and won by the pilot past the interstitial, its combo counter,
/// the passed panel counting its score up; then the road map's card with the rank and the Watch button, and the
/// best run playing with its bar to its end as recorded, then back to the map.
/// </summary>
[Collection(WindowCollection.Help)]
public sealed class ScoreWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _dirs = new("score");

    public ScoreWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _dirs.Dispose();

    private string Shot(string name) => Path.Combine(_dirs.Shots, name + ".png");

    /// <summary>Within a few steps of the colour, channel by channel.</summary>
    private static bool Near((int R, int G, int B) seen, (int R, int G, int B) want, int by = 40) =>
        Math.Abs(seen.R - want.R) <= by && Math.Abs(seen.G - want.G) <= by && Math.Abs(seen.B - want.B) <= by;

    /// <summary>Share of the pixels in a box that are the Watch button's red.</summary>
    private static double RedShare(PngPicture shot, int x0, int y0, int x1, int y1)
    {
        int red = 0, all = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var (r, g, b) = shot[x, y];
                all++;
                if (r > 150 && g < 120 && b < 120) red++;
            }
        return red / (double)all;
    }

    // While a best run plays, the player's game shows no frames of its own (the watched one does), so keys and clicks
    // go to the window directly rather than waiting on the player's game to show them. The holds below (inside the one
    // xdotool call) are this test's one documented wait: raylib sees a press only if it lasts a picture, and the
    // watched game does not count its pictures aloud.
    private static void RawKey(Xvfb screen, string window, string key)
    {
        screen.Tool("xdotool", "windowfocus", window, "keydown", key, "sleep", "0.15", "keyup", key, "sleep", "0.15");
    }

    private static void RawClick(Xvfb screen, string window, (int X, int Y) at)
    {
        screen.Tool("xdotool", "mousemove", "--window", window, at.X.ToString(System.Globalization.CultureInfo.InvariantCulture), at.Y.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "sleep", "0.15", "mousedown", "1", "sleep", "0.15", "mouseup", "1");
    }

    [Fact]
    public void A_road_counts_its_score_and_the_map_offers_the_best_run_which_plays_with_its_bar()
    {
        using var screen = Xvfb.Start();
        // As a player gets there: from the road map, at the window's own pace. The first road of a run comes
        // with no full-window ad (the ad service's cap) and with the controls card, which the pilot closes.
        using (var road = GameWindow.Start(screen, "--scene", "Map", "--autoplay", "--seed", "7", "--mute", "--data-dir", _dirs.Data))
        {
            road.WaitFor("First frame of Map", 60);
            screen.Click(road.Window, (310, 280)); // Jacob Road
            road.WaitFor("Autoplay: the pilot plays Level0", 30);
            road.WaitFor("Interstitial held back: none before the first road of a run", 30);
            road.WaitFor("Controls card closed", 60);
            road.WaitFor("Combo: 5 hits", 180);
            screen.Shot(Shot("combo"));
            road.WaitFor("Score: Level0 won", 240);
            road.WaitFor("Score tally: Zombies", 90);
            screen.Shot(Shot("tally"));
            road.WaitFor("Score tally: rank", 90);
            var done = screen.Shot(Shot("ranked"));
            road.WaitFor("Best run kept: Level0-Normal.tape", 120);
            _out.WriteLine(road.Stderr);
            // the score card stands beside the panel, left of it: its gold frame
            Assert.True(Near(done.Around(20, 450), (245, 192, 74), 60), $"no score card beside the panel: {done.Around(20, 450)}");
            screen.CloseWindow(road.Window);
            Assert.True(road.WaitForExit(30), "the game did not close");
        }
        Assert.True(File.Exists(Path.Combine(_dirs.Data, "records.json")));
        Assert.True(File.Exists(Path.Combine(_dirs.Data, "runs", "Level0-Normal.tape")));

        using var map = GameWindow.Start(screen, "--scene", "Map", "--fixed-dt", "--no-ads", "--mute", "--data-dir", _dirs.Data);
        map.WaitFor("First frame of Map", 60);
        var cards = screen.Shot(Shot("map"));
        // the record strip under Jacob Road's card, and its red Watch button
        Assert.True(Near(cards.Around(300, 407, 1), (20, 26, 36), 30), $"no record strip under the card: {cards.Around(300, 407, 1)}");
        Assert.True(RedShare(cards, 362, 378, 454, 406) > 0.3, $"no Watch button: {RedShare(cards, 362, 378, 454, 406):0.00} of its box is red");

        RawClick(screen, map.Window, (397, 396));
        map.WaitFor("Watching best run Level0-Normal.tape", 30);
        map.WaitFor("Combo: 5 hits", 120); // the run's own combo, as it was earned
        var playing = screen.Shot(Shot("watching"));
        Assert.True(Near(playing.Around(790, 750, 2), (255, 209, 89), 60), $"no playback bar with x1 lit: {playing.Around(790, 750, 2)}");
        RawKey(screen, map.Window, "r");
        map.WaitFor("Watch: Level0-Normal.tape from the start", 10);
        RawKey(screen, map.Window, "4");
        map.WaitFor("Watch: playing at x4", 10);
        map.WaitFor("Score tally: rank", 120); // the kept tape runs on to the end of the tally
        map.WaitFor("Watch: Level0-Normal.tape played to its end as recorded", 120);
        RawKey(screen, map.Window, "space");
        map.WaitFor("Watch: paused", 10);
        screen.Shot(Shot("watch-paused"));
        RawKey(screen, map.Window, "Escape");
        map.WaitFor("Watch: back from Level0-Normal.tape", 10);
        map.WaitFor("Watch: back from", 10);
        var back = screen.Shot(Shot("map-again"));
        _out.WriteLine($"screenshots in {_dirs.Shots}\n{map.Stderr}");
        // Escape left the best run only: the map is still up, not the main menu
        Assert.True(RedShare(back, 345, 378, 450, 406) > 0.15, $"the road map is not back after the best run ({RedShare(back, 345, 378, 450, 406):0.00} of the Watch button red)");
        Assert.DoesNotContain("Scene \"Main\" loaded", map.Stderr);
        screen.CloseWindow(map.Window);
        Assert.True(map.WaitForExit(30));
    }
}
