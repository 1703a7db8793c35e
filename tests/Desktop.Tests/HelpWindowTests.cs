using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// What helps a player find their way, in a real window with real keys and clicks: the "How to play" screen
/// through all thirteen hints and back to the main menu; the corner radar on Jacob Road as the fighter walks, and
/// the large "k" screenshot; the model showcase stepped through every animation, skin and weapon by clicks on its
/// 3D buttons. Every step is photographed.
/// </summary>
[Collection(WindowCollection.Help)]
public class HelpWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// size of the theory, makes its own ScratchFolders and disposes it at the end.
    /// </summary>
    private readonly ScratchFolders _scratch;
    /// <summary>
    /// Passed to the game as --data-dir; the radar test also expects the game's own "screenshots"
    /// folder under it.
    /// </summary>
    private readonly string _data;
    private readonly string _shots;

    public HelpWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("help");
        (_data, _shots) = (_scratch.Data, _scratch.Shots);
        _out.WriteLine($"screenshots: {_shots}");
    }

    public void Dispose()
    {
        _scratch.Dispose();
    }

    private string Shot(string name) => Path.Combine(_shots, name);

    [Fact]
    public void The_help_screen_shows_all_thirteen_hints_by_arrows_and_clicks_and_skip_goes_to_the_main_menu()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Testing", "--data-dir", _data, "--seed", "3", "--no-ads");
        game.WaitShown("Scene \"Testing\" loaded", 60);
        var first = screen.Shot(Shot("help-01.png"));
        for (int n = 2; n <= 13; n++)
        {
            // the right arrow for most, a click on the card for some
            if (n % 4 == 0) screen.Click(game.Window, (640, 520));
            else screen.Tap(game.Window, "Right");
            game.WaitShown($"Hint {n} of 13", 10);
            screen.Shot(Shot($"help-{n:00}.png"));
        }
        // the last hint with the combination card: its gold frame stands at (295, 350) over the hint
        var last = screen.Shot(Shot("help-13.png"));
        var (r, g, b) = last.Around(300 + 20, 350 + 60, 2);
        Assert.True(r > 180 && g > 110 && b < 110, $"the combination card's gold at its corner, not ({r}, {g}, {b})");
        Assert.NotEqual(first.Around(320, 410, 2), last.Around(320, 410, 2));

        screen.Tap(game.Window, "Left");
        game.WaitFor("Hint 12 of 13", 10);
        screen.Click(game.Window, (1280 - 30 - 110, 60 + 45)); // the skip button's middle
        game.WaitShown("Scene \"Main\" loaded", 20);
        screen.Shot(Shot("help-main.png"));
        _out.WriteLine($"help screen checked in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    [Theory]
    [InlineData(700, 800)]
    [InlineData(1920, 1080)]
    public void At_other_window_sizes_the_help_page_shows_whole_and_its_skip_button_answers_where_it_is_drawn(int width, int height)
    {
        using var screen = Xvfb.Start(width, height);
        using var game = GameWindow.Start(screen, "--scene", "Testing", "--data-dir", _data, "--seed", "3", "--no-ads", "--mute", "--fullscreen");
        game.WaitShown("Scene \"Testing\" loaded", 60);
        game.WaitShown($"The window is {width} × {height}", 30); // full screen a few pictures in
        // the page is laid out on 1280 × 800, scaled by the smaller factor and centred
        float k = Math.Min(width / 1280f, height / 800f), left = (width - 1280 * k) / 2, top = (height - 800 * k) / 2;
        (int X, int Y) At(float x, float y) => ((int)(left + x * k), (int)(top + y * k));
        var skip = At(1280 - 30 - 190, 60 + 45); // the orange near the skip button's left end
        var page = screen.Shot(Shot($"help-{width}x{height}.png"));
        var (r, g, b) = page.Around(skip.X, skip.Y, 2);
        Assert.True(r > 190 && g > 80 && g < 190 && b < 90, $"the skip button's orange at ({skip.X}, {skip.Y}), not ({r}, {g}, {b})");
        screen.Click(game.Window, At(1280 - 30 - 110, 60 + 45));
        game.WaitFor("Scene \"Main\" loaded", 20);
    }

    [Fact]
    public void The_radar_follows_the_zombies_as_the_fighter_walks_and_k_saves_the_large_shot()
    {
        var clock = Stopwatch.StartNew();
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Level0", "--data-dir", _data, "--seed", "7", "--no-ads");
        game.WaitFor("Scene \"Level0\" loaded", 60);
        game.WaitShown("Controls card shown", 20);
        screen.Shot(Shot("road-01-controls-card.png"));
        screen.Tap(game.Window, "Return"); // any key puts the card away
        game.WaitShown("Controls card closed", 10);
        var before = screen.Shot(Shot("road-02-radar.png"));
        var redBefore = RedMarkers(before);
        Assert.True(redBefore.Count > 0, "zombie markers on the radar at the start");

        // a short walk: towards the sleeping zombies, not yet among them
        // walking up the road brings the zombies towards the middle of the radar: their markers move down the square;
        // W is held, the screen photographed as the fighter runs, until they have (a short walk: towards the
        // sleeping zombies, not yet among them)
        double Mean(List<(int X, int Y)> ps) => ps.Count > 0 ? ps.Average(p => p.Y) : double.NaN;
        screen.KeyDown(game.Window, "w");
        var after = screen.ShotWhen(Shot("road-03-radar-after-walking.png"), p => Mean(RedMarkers(p)) > Mean(redBefore) + 2, 15);
        screen.KeyUp(game.Window, "w");
        Assert.True(game.Saw("] Run"), "the fighter ran while W was held");
        var redAfter = RedMarkers(after);
        Assert.True(redAfter.Count > 0, "zombie markers on the radar after the walk");
        _out.WriteLine($"red marker rows: {Mean(redBefore):0.0} before, {Mean(redAfter):0.0} after");
        Assert.True(Mean(redAfter) > Mean(redBefore) + 2, $"markers moved down: {Mean(redBefore):0.0} → {Mean(redAfter):0.0}");

        screen.Tap(game.Window, "k");
        game.WaitFor("Took screenshot to: ", 60);
        var line = game.Stderr.Split('\n').Last(l => l.Contains("Took screenshot to: ", StringComparison.Ordinal));
        var path = line[(line.IndexOf("Took screenshot to: ", StringComparison.Ordinal) + "Took screenshot to: ".Length)..].Trim();
        Assert.Equal(Path.Combine(_data, "screenshots"), Path.GetDirectoryName(path));
        Assert.Matches(@"screen_2550x3300_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", path);
        Assert.Equal((2550, 3300), PngCodec.ReadSize(path));
        File.Copy(path, Shot("road-04-large-shot.png"), overwrite: true);
        _out.WriteLine($"radar and shot checked in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Pixels of the zombies' red markers inside the radar square (right edge, 172 down, 200 across), the compass's red needle in the middle left out.</summary>
    private static List<(int X, int Y)> RedMarkers(PngPicture p)
    {
        // Holds single pixels, not markers, so a marker with more visible red weighs more in the
        // mean row.
        var found = new List<(int, int)>();
        for (int y = 172; y < 372; y++)
            for (int x = 1064; x < 1264; x++)
            {
                // The radar covers columns 1064 to 1263 and rows 172 to 371. This leaves out 33 ×
                // 33 pixels around its centre (1164, 272), where the needle would otherwise count
                // as zombies.
                if (Math.Abs(x - 1164) < 17 && Math.Abs(y - 272) < 17) continue;
                var (r, g, b) = p[x, y];
                if (r > 170 && g < 120 && b < 110) found.Add((x, y)); // the zombie red under the radar's faint wash
            }
        return found;
    }

    /// <summary>Where the showcase's buttons stand on the 1280 × 800 window, worked out from the scene and its camera.</summary>
    private static Dictionary<string, (int X, int Y)> ShowcaseButtons()
    {
        var options = new EngineOptions { AssetsRoot = AssetLocator.Find() };
        options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        using var engine = new Engine(options);
        engine.Scenes.LoadNow("Showcase");
        engine.Tick(1f / 60f);
        var cam = engine.FindWithTag("MainCamera")!.GetComponent<Camera>()!;
        var at = new Dictionary<string, (int, int)>();
        foreach (var o in engine.Objects)
        {
            if (o.GetComponent<RoadBrawl.Platform.Physics.BoxCollider>() == null) continue;
            var p = cam.WorldToScreenPoint(o.Transform.Position, new System.Numerics.Vector2(1280, 800));
            at[o.Name] = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y));
        }
        return at;
    }

    [Fact]
    public void The_showcase_steps_through_every_animation_skin_and_weapon_by_clicks_on_its_buttons()
    {
        var clock = Stopwatch.StartNew();
        var at = ShowcaseButtons();
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Showcase", "--data-dir", _data, "--seed", "5", "--no-ads");
        game.WaitShown("Scene \"Showcase\" loaded", 60);
        screen.Shot(Shot("show-00.png"));

        string[] captions = ["Stand Idle", "Stand Lookaround", "Get Damage 1", "Get Damage 2", "Get Damage 3", "Combat Attack 1",
            "Combat Attack 2", "Combat Attack 3", "Walk in Position", "Simple Jump", "Fall Down / Die"];
        // the fighter's pose differs from one animation to the next: each is photographed until its pose shows
        var pictures = new List<PngPicture> { screen.Shot(Shot("show-anim-00.png")) };
        for (int code = 1; code <= 11; code++)
        {
            screen.Click(game.Window, at["Anim" + code]);
            game.WaitShown($"Showcase: animation {code} {captions[code - 1]}", 10);
            var before = pictures[^1];
            pictures.Add(screen.ShotWhen(Shot($"show-anim-{code:00}.png"), p => code == 1 || Differs(before, p, (520, 330, 780, 640))));
        }
        for (int i = 2; i < pictures.Count; i++)
            Assert.True(Differs(pictures[i - 1], pictures[i], (520, 330, 780, 640)), $"animation {i} looks like animation {i - 1}");

        screen.Click(game.Window, at["Next"]);
        game.WaitFor("Showcase: animation 1 Stand Idle", 10, count: 2);
        screen.Click(game.Window, at["Previous"]);
        game.WaitFor("Showcase: animation 11 Fall Down / Die", 10, count: 2);
        screen.Shot(Shot("show-previous-wraps.png"));
        screen.Click(game.Window, at["Anim1"]);
        game.WaitFor("Showcase: animation 1 Stand Idle", 10, count: 3);

        foreach (var (button, line) in new[]
        {
            ("SkinRed", "skin skin_red with the light on"), ("SkinBlue", "skin skin_blue with the light on"),
            ("SkinGreen", "skin skin_green with the light off"), ("SkinGold", "skin skin_gold with the light off"),
            ("Undead", "skin skin_undead on skin and clothes"),
        })
        {
            screen.Click(game.Window, at[button]);
            game.WaitShown("Showcase: " + line, 10);
            screen.Shot(Shot($"show-{button}.png"));
        }
        screen.Click(game.Window, at["Weapon"]);
        game.WaitShown("Showcase: weapon Pipe", 10);
        screen.Shot(Shot("show-weapon-pipe.png"));
        screen.Click(game.Window, at["Weapon"]);
        game.WaitFor("Showcase: weapon Bat", 10);
        screen.Click(game.Window, at["Slower"]);
        screen.Click(game.Window, at["Slower"]);
        game.WaitShown("Showcase: turntable at 0 degrees a second", 10);
        var stillA = screen.Shot(Shot("show-turntable-stopped.png"));
        game.WaitFrames(30); // half a second of pictures at 60 a second
        var stillB = screen.Shot(Shot("show-turntable-stopped-2.png"));
        Assert.False(Differs(stillA, stillB, (560, 590, 720, 640)), "the stopped turntable's stripe stays put");
        screen.Click(game.Window, at["Faster"]);
        game.WaitFor("Showcase: turntable at 10 degrees a second", 10);
        foreach (var clip in new[] { "Wave", "Bow", "Cheer", "Spin" })
        {
            screen.Click(game.Window, at["Clip" + clip]);
            game.WaitShown("Showcase: clip " + clip, 10);
            screen.Shot(Shot($"show-clip-{clip}.png"));
        }
        screen.Click(game.Window, at["Back"]);
        game.WaitFor("Scene \"Main\" loaded", 20);
        _out.WriteLine($"showcase checked in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Whether two pictures differ in a box by more than a few stray pixels.</summary>
    private static bool Differs(PngPicture a, PngPicture b, (int X0, int Y0, int X1, int Y1) box)
    {
        // Looks at every second pixel both ways. The fighter's box gives 130 × 155 = 20150 samples
        // and the stripe's box 80 × 25 = 2000, yet both share the same limit of 40.
        int changed = 0;
        for (int y = box.Y0; y < box.Y1; y += 2)
            for (int x = box.X0; x < box.X1; x += 2)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                // The three channel differences are added up: 20 in each makes 60 and does not
                // count, 21 in each makes 63 and does.
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) changed++;
            }
        return changed > 40;
    }
}
