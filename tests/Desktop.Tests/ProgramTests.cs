/*
 * Runs the game program as a process and judges it by what it leaves behind: exit code, output
 * streams, screenshot and log files. Runs that should reach a scene go through
 * GameProcess.RunWindowed; those that should end before it, on help, paths, a bad option or a
 * missing display, go through RunDirect. Between them the tests pin the exit codes: 0 for success,
 * 1 for a refused command line, 2 for a scene that cannot be loaded and 3 for no display.
 */
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// xUnit runs tests of one collection one after another, so these never run beside the other
/// classes that name the same collection.
/// </summary>
[Collection(WindowCollection.Flow)]
public class ProgramTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so every run begins with its
    /// own ScratchFolders, disposed of when that test ends.
    /// </summary>
    private readonly ScratchFolders _scratch = new("desktop");

    public ProgramTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void The_street_scene_draws_lit_shapes_sky_and_road_in_a_real_window()
    {
        var shot = Path.Combine(_scratch.Root, "shot.png");
        // The seed, fixed step, frame count and render scale are all pinned because the picture is
        // compared with a stored reference below; a scale left to follow the machine's speed would
        // change the pixels.
        var r = GameProcess.RunWindowed(new[] { "--scene", "RenderTest", "--frames", "30", "--fixed-dt", "--seed", "1", "--no-ads", "--mute", "--render-scale", "1",
            "--screenshot", shot, "--data-dir", Path.Combine(_scratch.Root, "data") });
        _out.WriteLine($"screenshot: {shot}\n{r.Stderr}");
        // The exit code is checked before the picture is opened, so a failed run reports its own
        // stderr instead of a missing file.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var png = PngPicture.Read(shot);
        Assert.Equal((1280, 800), (png.Width, png.Height));

        // Each probe averages a 7 × 7 square and compares channels with each other, so a failure
        // names the part of the scene that is wrong before the whole picture is compared.
        var sky = png.Around(640, 12);
        Assert.True(sky.B > sky.R + 20, $"the sky above the far houses is blue, found {sky}");
        var road = png.Around(420, 700);
        Assert.True(road.R < 110 && Math.Abs(road.R - road.B) < 25, $"the road near the camera is dark grey asphalt, found {road}");
        var box = png.Around(410, 445);
        // The factor asks for a clearly red face: (150, 50, 50) passes, as 2.5 × 50 is 125, while
        // (150, 70, 50) fails, as 2.5 × 70 is 175.
        Assert.True(box.R > 100 && box.R > 2.5 * box.G && box.R > 2.5 * box.B, $"the red box (at x = -3) shows left of the middle, found {box}");
        var brick = png.Around(1220, 300);
        Assert.True(brick.R > brick.G + 30, $"the brick house (at x = +10) shows on the right, found {brick}");
        Screens.MatchReference("render-test", shot); // and the whole picture is the one it should be
        Assert.NotEmpty(Directory.GetFiles(Path.Combine(_scratch.Root, "data", "logs"), "roadbrawl-*.log"));
    }

    [Fact]
    public void Without_a_display_the_program_says_so_in_one_line_and_exits_3()
    {
        var r = GameProcess.RunDirect(new[] { "--scene", "RenderTest", "--data-dir", Path.Combine(_scratch.Root, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(3, r.ExitCode);
        // Equality, not Contains: one more line of log or stack trace on stderr would fail this.
        Assert.Equal("RoadBrawl needs a display: no DISPLAY or WAYLAND_DISPLAY is set", r.Stderr.Trim());
        Assert.Equal("", r.Stdout.Trim());
    }

    [Fact]
    public void Help_lists_the_options_and_exits_0()
    {
        // With no display named, exit 0 shows that help is answered before the display check that
        // would end in exit 3.
        var r = GameProcess.RunDirect(new[] { "--help" }, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--scene", "--data-dir", "--fullscreen", "--mute", "--no-ads", "--seed", "--frames", "--fixed-dt", "--screenshot", "--print-paths" })
            Assert.Contains(option, r.Stdout);
    }

    /// <summary>
    /// The rows cover a number below the allowed range, a value that is no number, and an option
    /// the program does not know.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0", "--frames needs a whole number of at least 1")]
    [InlineData("--seed", "abc", "--seed needs a whole number")]
    [InlineData("--colour", "red", "unknown option \"--colour\"")]
    public void A_bad_command_line_is_refused_with_exit_1(string option, string value, string message)
    {
        var r = GameProcess.RunDirect(new[] { option, value });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Stderr);
    }

    [Fact]
    public void Print_paths_names_the_data_folder_from_the_environment_or_the_option()
    {
        // Data and state get different roots so that the checks can tell them apart: only the logs
        // belong under the state root.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = "/srv/play/data", ["XDG_STATE_HOME"] = "/srv/play/state", ["DISPLAY"] = null };
        var r = GameProcess.RunDirect(new[] { "--print-paths" }, env);
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("/srv/play/data/roadbrawl/prefs.json", r.Stdout);
        Assert.Contains("/srv/play/data/roadbrawl/screenshots", r.Stdout);
        Assert.Contains("records:      /srv/play/data/roadbrawl/records.json", r.Stdout);
        Assert.Contains("best runs:    /srv/play/data/roadbrawl/runs", r.Stdout);
        Assert.Contains("/srv/play/state/roadbrawl/logs", r.Stdout);

        var own = Path.Combine(_scratch.Root, "mine");
        // The same environment is passed again, so the option has to win over it, and the logs
        // move into the chosen folder too.
        r = GameProcess.RunDirect(new[] { "--print-paths", "--data-dir", own }, env);
        Assert.Contains(Path.Combine(own, "logs"), r.Stdout);
        Assert.Contains(Path.Combine(own, "prefs.json"), r.Stdout);
        // The test never creates this folder itself, so its existence could only come from the
        // program.
        Assert.False(Directory.Exists(own), "printing the paths creates nothing");
    }

    /// <summary>
    /// "Broken" is listed and has a file with a component type that does not exist; "Nowhere" has
    /// no file at all. Both must end in the same exit code.
    /// </summary>
    [Theory]
    [InlineData("Broken", "scenes/Broken.json", "unknown component type \"Flamethrower\"")]
    [InlineData("Nowhere", "scenes/Nowhere.json", "does not exist")]
    public void A_broken_scene_is_refused_with_its_file_in_the_message_and_exit_2(string scene, string file, string problem)
    {
        var assets = Path.Combine(_scratch.Root, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "scenes"));
        File.WriteAllText(Path.Combine(assets, "scenes", "build.json"), """{ "scenes": ["Broken"] }""");
        File.WriteAllText(Path.Combine(assets, "scenes", "Broken.json"),
            """{ "objects": [ { "name": "Pump", "components": [ { "type": "Flamethrower" } ] } ] }""");
        // ROADBRAWL_ASSETS points the game at the small assets folder written above, so the broken
        // scene never touches the real assets.
        var r = GameProcess.RunWindowed(new[] { "--scene", scene, "--frames", "5", "--fixed-dt", "--data-dir", Path.Combine(_scratch.Root, "data") },
            new Dictionary<string, string?> { ["ROADBRAWL_ASSETS"] = assets });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(file, r.Stderr);
        Assert.Contains(problem, r.Stderr);
    }
}
