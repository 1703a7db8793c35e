using Xunit.Abstractions;
using static RoadBrawl.Desktop.Tests.FlowWindowTests;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// A road as a pad player sees it, in a real window at two sizes: the d-pad walks the fighter past a parked car,
/// which is then drawn see-through; walked up to the zombies, the fighter is see-through before the one he faces;
/// in the depot yard the camera stays off the container walls; Start pauses and Start again resumes. Each run
/// stops at a fixed frame and keeps its picture for a person to look at.
/// </summary>
[Collection(WindowCollection.Play)]
public sealed class RoadViewWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "roadbrawl-view-" + Guid.NewGuid().ToString("N"));

    public RoadViewWindowTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_dir);
        _out.WriteLine($"screenshots: {_dir}");
    }

    public void Dispose()
    {
        // The pictures stay for a person to look at; the data folders go.
        foreach (var d in Directory.GetDirectories(_dir)) Directory.Delete(d, recursive: true);
    }

    /// <summary>Plays a pad script on a scene up to a frame, full screen at the given size; returns the log and the picture.</summary>
    private (string Log, PngPicture Shot) Play(int width, int height, string scene, int frames, string name, params string[] pad)
    {
        var script = Path.Combine(_dir, name + ".pad");
        File.WriteAllLines(script, pad);
        var shot = Path.Combine(_dir, $"{name}-{width}x{height}.png");
        var data = Path.Combine(_dir, name + width);
        // A player who has seen the controls card once: these walks start at once, not after the card.
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "settings.json"), """{ "showControls": false }""");
        using var screen = Xvfb.Start(width, height);
        using var game = GameWindow.Start(screen, "--fullscreen", "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--fixed-dt", "--seed", "7", "--no-ads", "--mute", "--data-dir", data, "--pad-script", script, "--screenshot", shot);
        Assert.True(game.WaitForExit(150), "the run did not end");
        Assert.True(game.ExitCode == 0, game.Stderr);
        return (game.Stderr, PngPicture.Read(shot));
    }

    private static double MeanGrey(PngPicture p)
    {
        double sum = 0;
        for (int y = 0; y < p.Height; y += 2)
            for (int x = 0; x < p.Width; x += 2)
            {
                var (r, g, b) = p[x, y];
                sum += 0.299 * r + 0.587 * g + 0.114 * b;
            }
        return sum / (p.Width / 2 * (double)(p.Height / 2));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void The_d_pad_walks_the_fighter_past_a_parked_car_that_is_then_drawn_see_through(int width, int height)
    {
        var (log, _) = Play(width, height, "Level1", 150, "car", "Level1 1 connect", "Level1 20 Up 400");
        Assert.Contains("Clear view: Car0 drawn see-through", log);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    public void Walked_up_to_the_zombies_the_fighter_is_see_through_before_the_one_he_faces(int width, int height)
    {
        var (log, _) = Play(width, height, "Level0", 360, "ahead", "Level0 1 connect", "Level0 20 Up 240");
        Assert.Contains("Clear view: the fighter drawn see-through before the zombie he faces", log);
    }

    [Theory]
    [InlineData(1280, 800, "Left")]
    [InlineData(1920, 1080, "Right")]
    public void By_the_yards_container_wall_the_camera_keeps_the_yard_in_the_picture(int width, int height, string side)
    {
        var (_, shot) = Play(width, height, "Level5", 460, "yard-" + side, "Level5 1 connect", $"Level5 30 {side} 300", "Level5 340 Up 60");
        // The yard's floor (dark grey concrete, lit in pools) fills the picture's middle on the wall's side too, not
        // a container's face seen from a camera pressed against it.
        int floor = 0, n = 0;
        int from = side == "Left" ? width / 5 : width * 9 / 20, to = from + width * 7 / 20;
        for (int y = height / 3; y < height * 2 / 3; y += 6)
            for (int x = from; x < to; x += 6)
            {
                var (r, g, b) = shot[x, y];
                n++;
                if (Math.Abs(r - g) < 18 && Math.Abs(g - b) < 22) floor++;
            }
        _out.WriteLine($"{side}: {floor} of {n} middle points are grey floor");
        Assert.True(floor > n * 0.58, $"only {floor} of {n} points of the picture's middle show the yard's floor");
    }

    [Fact]
    public void Start_pauses_the_road_and_start_again_resumes_it()
    {
        var (_, paused) = Play(1280, 800, "Level1", 110, "paused", "Level1 1 connect", "Level1 60 Start");
        var (_, resumed) = Play(1280, 800, "Level1", 150, "resumed", "Level1 1 connect", "Level1 60 Start", "Level1 100 Start");
        double p = MeanGrey(paused), r = MeanGrey(resumed);
        _out.WriteLine($"mean grey: paused {p:0.0}, resumed {r:0.0}");
        Assert.True(p < r * 0.75, $"the pause panel dims the road: paused {p:0.0}, resumed {r:0.0}");
    }

    [Fact]
    public void Escape_on_the_passed_panel_of_a_won_road_goes_on_to_the_map()
    {
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Level0", "--autoplay", "--fixed-dt", "--seed", "7", "--no-ads", "--mute",
            "--data-dir", Path.Combine(_dir, "won"));
        game.WaitFor("Autoplay: Level0 won", 240);
        // The passed panel comes up in the next frame; the picture of it is taken before the key goes down.
        var panel = screen.Shot(Path.Combine(_dir, "won-panel.png"));
        screen.Tap(game.Window, "Escape");
        game.WaitFor("Scene \"Map\" loaded", 30);
        screen.Shot(Path.Combine(_dir, "won-then-map.png"));
        Assert.True(panel.Width > 0);
    }
}
