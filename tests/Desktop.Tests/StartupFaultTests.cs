/*
 * Runs the real game with something around it broken, then checks its exit code, its error text
 * and what it leaves on disk. A test sets its fault up first: a spoilt copy of the assets passed
 * in ROADBRAWL_ASSETS, a bad file or folder in its scratch folder, or a display that will not do.
 * It then starts the game through GameProcess or GameWindow and reads the outcome. The codes
 * expected are 1 for an option or data folder that cannot be used, 2 for a broken settings file,
 * build list or main menu, 3 for an unusable display or OpenGL, and 0 where the game carries on.
 */
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// What the program does when something around it is wrong at start-up: one clear line and an exit code,
/// never a stack dump or a crash of the native libraries.
/// </summary>
[Collection(WindowCollection.Faults)]
public sealed class StartupFaultTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory gets a
    /// folder of its own and cannot see what another row left there.
    /// </summary>
    private readonly ScratchFolders _scratch = new("startup");

    public StartupFaultTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// A .NET stack frame is printed with three spaces before "at", so the search text keeps them.
    /// A message such as "scenes/Main.json: at $: not valid JSON" has one space there and passes.
    /// </summary>
    private static void AssertClean(GameProcess.Result r)
    {
        Assert.DoesNotContain("   at ", r.Stderr); // no stack dump
        Assert.DoesNotContain("Unhandled exception", r.Stderr);
    }

    /// <summary>
    /// Only a path until somebody makes the folder: ScratchFolders creates the shots folder but not
    /// this one. Tests that put a prefs.json in it create it first, and the display tests take its
    /// absence as proof that the game made nothing.
    /// </summary>
    private string Data => _scratch.Data;

    /// <summary>A copy of the game's assets to break; pictures and sounds are linked.</summary>
    private string Assets(params (string File, byte[]? Content)[] changes)
    {
        var root = Path.Combine(_scratch.Root, "assets");
        var real = Path.Combine(GameProcess.RepoRoot, "assets");
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            var target = Path.Combine(root, name);
            Directory.CreateDirectory(root);
            // These two folders are copied for real because tests replace files inside them.
            // Through a symbolic link the delete and write below would land in the repository's
            // own assets, so a change inside any other folder needs that folder added here. Just
            // the files directly in the folder are copied, not subfolders.
            if (name is "scenes" or "fonts")
            {
                Directory.CreateDirectory(target);
                foreach (var f in Directory.GetFiles(entry)) File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
            }
            else if (Directory.Exists(entry)) Directory.CreateSymbolicLink(target, entry);
            else File.Copy(entry, target);
        }
        foreach (var (file, content) in changes)
        {
            var path = Path.Combine(root, file);
            // For null content this delete is the whole change. A file that is not there is no
            // error, but a missing folder in the path is.
            File.Delete(path);
            if (content != null) File.WriteAllBytes(path, content);
        }
        return root;
    }

    private static byte[] Text(string s) => System.Text.Encoding.UTF8.GetBytes(s);

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("under-proc", "cannot be made")]
    [InlineData("screenshot-under-file", "is a file, not a folder")]
    [InlineData("screenshot-folder", "names a folder")]
    public void A_data_folder_or_screenshot_that_cannot_be_used_is_named_in_one_line_with_exit_1(string fault, string message)
    {
        // The scratch root already exists here, because making the shots folder made its parent
        // too.
        var afile = Path.Combine(_scratch.Root, "afile");
        File.WriteAllText(afile, "not a folder");
        // The last arm serves "screenshot-folder": it gives an existing folder where a file name
        // is wanted. A new fault name needs its own arm, or it would silently run as that case.
        string[] args = fault switch
        {
            "file" => new[] { "--data-dir", afile },
            // nothing can be made under /proc, not even by root: a missing folder under a read-only parent
            "under-proc" => new[] { "--data-dir", "/proc/roadbrawl-none/data" },
            "screenshot-under-file" => new[] { "--data-dir", Data, "--screenshot", Path.Combine(afile, "x.png") },
            _ => new[] { "--data-dir", Data, "--screenshot", _scratch.Root },
        };
        var r = GameProcess.RunWindowed(args.Concat(new[] { "--frames", "2", "--mute", "--no-ads" }));
        _out.WriteLine(r.Stderr);
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        // Trim takes off the closing line break, which would otherwise split into a second, empty
        // entry and fail a correct one-line message.
        Assert.Single(r.Stderr.Trim().Split('\n'));
        AssertClean(r);
    }

    [Theory]
    [InlineData("--data-dir", "", "--data-dir needs a folder, not an empty text")]
    [InlineData("--frames", "99999999999", "--frames needs a whole number from 1 to 2147483647")]
    [InlineData("--screenshot", "", "--screenshot needs a file name")]
    public void An_option_value_that_cannot_be_used_says_what_it_needs(string option, string value, string message)
    {
        // The option under test is passed alone. The value 99999999999 is made of digits only but
        // lies above the largest int, 2147483647, so it tries the overflow and not the parsing of
        // letters.
        var r = GameProcess.RunDirect(new[] { option, value });
        Assert.Equal(1, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        AssertClean(r);
    }

    [Theory]
    [InlineData("settings.json", "[1, 2]", "settings.json")]
    [InlineData("settings.json", "{ broken", "settings.json")]
    [InlineData("scenes/build.json", "[\"Splash\"]", "scenes/build.json")]
    [InlineData("scenes/build.json", "{ \"scenes\": [", "scenes/build.json")]
    public void A_broken_settings_file_or_build_list_is_refused_with_exit_2(string file, string content, string named)
    {
        // The rows cover two kinds of damage: "[1, 2]" and "[\"Splash\"]" are valid JSON with an
        // array at the top, while the other two do not parse at all. Both kinds must name the file
        // and end the same way.
        var assets = Assets((file, Text(content)));
        var r = GameProcess.RunWindowed(new[] { "--frames", "2", "--mute", "--no-ads", "--data-dir", Data },
            new Dictionary<string, string?> { ["ROADBRAWL_ASSETS"] = assets });
        _out.WriteLine(r.Stderr);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(named, r.Stderr);
        AssertClean(r);
    }

    [Theory]
    [InlineData("cut")]
    [InlineData("garbage")]
    public void A_damaged_font_is_named_and_the_built_in_font_stands_in(string damage)
    {
        var real = File.ReadAllBytes(Path.Combine(GameProcess.RepoRoot, "assets", "fonts", "DejaVuSans-Bold.ttf"));
        byte[] bad;
        // The first 4096 bytes are left as they were, so the file starts like a sound font and
        // then just ends.
        if (damage == "cut") bad = real[..4096];
        else
        {
            bad = new byte[real.Length];
            // The fixed seed gives the same garbage on every run. The filling comes before the
            // copy below, which would otherwise be overwritten: 12 + 16 × 18 = 300 sound bytes
            // stay at the front, and the tables they point to are noise.
            new Random(3).NextBytes(bad);
            real.AsSpan(0, 12 + 16 * 18).CopyTo(bad); // a valid header and table directory over garbage
        }
        var assets = Assets(("fonts/DejaVuSans-Bold.ttf", bad));
        var r = GameProcess.RunWindowed(new[] { "--scene", "Level0", "--frames", "20", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data },
            new Dictionary<string, string?> { ["ROADBRAWL_ASSETS"] = assets });
        _out.WriteLine(GameWindow.Quiet(r.Stderr));
        // Unlike a broken settings file, a bad font does not stop the game: it must draw its 20
        // frames and end normally.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("DejaVuSans-Bold.ttf is damaged", r.Stderr);
        AssertClean(r);
    }

    [Fact]
    public void A_broken_main_menu_reached_from_the_splash_ends_with_exit_2_and_the_loaders_message()
    {
        var assets = Assets(("scenes/Main.json", Text("{ \"objects\": [ { \"name\": ")));
        // No scene is named, so the game starts at the splash and must reach the main menu by
        // itself. At a fixed 1/60 s a frame, 600 frames give it 10 s of game time to get there.
        var r = GameProcess.RunWindowed(new[] { "--frames", "600", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data },
            new Dictionary<string, string?> { ["ROADBRAWL_ASSETS"] = assets });
        _out.WriteLine(GameWindow.Quiet(r.Stderr));
        Assert.Equal(2, r.ExitCode);
        // The message stands on its own line at the end, not only among the log lines.
        Assert.Contains(r.Stderr.Split('\n'), l => l.StartsWith("scenes/Main.json: at $: not valid JSON", StringComparison.Ordinal));
        AssertClean(r);
    }

    [Theory]
    [InlineData(":97", null, "cannot open the display \":97\"")]
    [InlineData(null, "wayland-bogus", "DISPLAY is not set")]
    public void A_display_that_cannot_be_opened_is_reported_in_one_line_with_exit_3(string? display, string? wayland, string message)
    {
        // A null value stands for a variable that is not set. The second row relies on it: a
        // Wayland name alone must not count as a display.
        var r = GameProcess.RunDirect(new[] { "--scene", "Main", "--frames", "2", "--data-dir", Data },
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });
        Assert.Equal(3, r.ExitCode);
        Assert.Contains(message, r.Stderr);
        Assert.Single(r.Stderr.Trim().Split('\n'));
        Assert.False(Directory.Exists(Data), "nothing is made before the display is known");
    }

    [Theory]
    [InlineData("24 -extension GLX", null, "offers no OpenGL at all")]
    [InlineData("8", null, "offers no OpenGL")]
    [InlineData("24", "3.0", "offers an older OpenGL (version 3.0")]
    [InlineData("24", "2.1", "offers an older OpenGL (version 2.1")]
    public void A_display_without_usable_OpenGL_is_found_before_the_window_opens_and_reported_in_one_line_with_exit_3(string screen, string? glVersion, string message)
    {
        // The row's text is the colour depth, then any further server arguments: "24 -extension
        // GLX" gives "24" and "-extension GLX", which is split again into two arguments, while "8"
        // gives one part and adds nothing.
        var parts = screen.Split(' ', 2);
        // With -displayfd 1 the server picks a free display itself and writes its number to
        // standard output, where StartScreen reads it, so no fixed number can clash with another
        // server.
        var args = new List<string> { "-displayfd", "1", "-screen", "0", $"1280x800x{parts[0]}", "-nolisten", "tcp" };
        if (parts.Length > 1) args.AddRange(parts[1].Split(' '));
        var (server, display) = StartScreen(args);
        try
        {
            // MESA_GL_VERSION_OVERRIDE makes Mesa report the given version, which imitates an old
            // driver on the same machine. Wayland is unset so that the game cannot turn to a
            // desktop session instead of this server.
            var r = GameProcess.RunDirect(new[] { "--scene", "Main", "--frames", "2", "--mute", "--no-ads", "--data-dir", Data },
                new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["MESA_GL_VERSION_OVERRIDE"] = glVersion });
            _out.WriteLine(r.Stderr);
            Assert.Equal(3, r.ExitCode);
            Assert.Contains("RoadBrawl needs OpenGL 3.3", r.Stderr);
            Assert.Contains(message, r.Stderr);
            Assert.Single(r.Stderr.Trim().Split('\n'));
            Assert.False(Directory.Exists(Data), "nothing is made before the display is known");
        }
        finally
        {
            ChildProcess.Stop(server);
            server.Dispose();
        }
    }

    /// <summary>An X server of these arguments; its display once it says which it opened.</summary>
    private static (System.Diagnostics.Process Server, string Display) StartScreen(List<string> args)
    {
        var server = ChildProcess.Start("Xvfb", args);
        // Standard error is read and thrown away: left unread, a full pipe could block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        // A null line means the server closed its output without naming a display, as when it
        // exits at once. That is treated like 20 s of silence.
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { } n)
        {
            ChildProcess.Stop(server);
            throw new InvalidOperationException("Xvfb did not say which display it opened");
        }
        return (server, ":" + n.Trim());
    }

    [Fact]
    public void A_second_game_on_the_same_data_folder_says_so_and_a_killed_games_lock_does_not_block_the_next()
    {
        using var screen = Xvfb.Start();
        using (var first = GameWindow.Start(screen, "--scene", "Main", "--data-dir", Data, "--mute", "--no-ads"))
        {
            // The main menu's first frames store what it sets at its start: the file is looked at after them.
            first.WaitShown("Scene \"Main\" loaded", 60);
            first.WaitFrames(3);
            var prefs = Path.Combine(Data, "prefs.json");
            // Null stands for a file that does not exist yet, so the comparison further down also
            // catches a second game that creates one.
            var before = File.Exists(prefs) ? File.ReadAllText(prefs) : null;
            int saves = first.Count("Preferences saved");

            var second = GameProcess.RunDirect(new[] { "--scene", "Main", "--frames", "5", "--data-dir", Data, "--mute", "--no-ads" },
                new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
            _out.WriteLine(second.Stderr);
            Assert.Equal(1, second.ExitCode);
            Assert.Contains("already running with the data folder", second.Stderr);
            // This comes before the file comparison on purpose: had the first game saved
            // meanwhile, a changed file would say nothing about the second.
            Assert.Equal(saves, first.Count("Preferences saved")); // the file below is the first game's alone
            Assert.Equal(before, File.Exists(prefs) ? File.ReadAllText(prefs) : null);

            // A killed game leaves its lock file behind, but not its lock.
            first.Kill();
            // The third game may start only once the killed process is really gone, since the
            // system frees its lock when it ends.
            Assert.True(first.WaitForExit(20));
        }
        var third = GameProcess.RunDirect(new[] { "--scene", "Main", "--frames", "5", "--fixed-dt", "--data-dir", Data, "--mute", "--no-ads" },
            new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(third.ExitCode == 0, third.Stderr);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_preferences_file_the_player_may_not_read_is_left_in_place_and_never_written_over()
    {
        if (!Environment.IsPrivilegedProcess) return; // needs another user to be the owner of the file
        Directory.CreateDirectory(Data);
        // C# has no octal literals, hence the conversion. Everyone may write in the folder, so
        // "nobody" could rename or replace prefs.json despite the file's own mode, and only the
        // game's restraint keeps it in place.
        File.SetUnixFileMode(Data, (UnixFileMode)Convert.ToInt32("777", 8));
        var prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, "{\"ints\": {\"Level\": 4}}");
        File.SetUnixFileMode(prefs, UnixFileMode.UserRead | UnixFileMode.UserWrite); // root's alone
        var r = GameProcess.RunWindowedAs("nobody", new[] { "--scene", "Main", "--frames", "5", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data });
        _out.WriteLine(r.Stderr);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("cannot be read", r.Stderr);
        Assert.Contains("left in place", r.Stderr);
        Assert.Equal("{\"ints\": {\"Level\": 4}}", File.ReadAllText(prefs)); // the main menu's write went nowhere
        // A file that cannot be read is not taken for a corrupt one, so no set-aside copy may
        // appear.
        Assert.Empty(Directory.GetFiles(Data, "prefs.json.corrupt-*"));
        AssertClean(r);
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_corrupt_preferences_file_in_a_folder_the_player_cannot_write_is_reported_and_the_game_plays()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{ not json");
        // Made now, because nothing can be added to the data folder once its write permission is
        // gone.
        Directory.CreateDirectory(Path.Combine(Data, "logs"));
        // Read and enter for everybody, write for nobody (octal 555). Setting a corrupt file aside
        // means renaming it, which needs write permission on the folder, so the file has to stay.
        File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
        try
        {
            // Root may write anywhere: the game then runs as an ordinary user.
            var r = Environment.IsPrivilegedProcess
                ? GameProcess.RunWindowedAs("nobody", new[] { "--scene", "Main", "--frames", "5", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data })
                : GameProcess.RunWindowed(new[] { "--scene", "Main", "--frames", "5", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data });
            _out.WriteLine(r.Stderr);
            Assert.True(r.ExitCode == 0, r.Stderr);
            Assert.Contains("left in place", r.Stderr);
            Assert.Equal("{ not json", File.ReadAllText(Path.Combine(Data, "prefs.json")));
            // Without write permission for the owner, ScratchFolders could not delete the
            // contents, and the folder would stay behind after a passing test.
            AssertClean(r);
        }
        finally { File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
    }

    [Fact]
    public void A_broken_road_shows_the_error_screen_in_the_window_and_its_button_leads_back_to_the_main_menu()
    {
        // The text breaks off inside a property name, so the road cannot be parsed, while the map
        // that leads to it still loads.
        var assets = Assets(("scenes/Level0.json", Text("{ \"objects\": [ { \"name\": \"Road\", \"compo")));
        var shots = _scratch.Shots;
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, new Dictionary<string, string?> { ["ROADBRAWL_ASSETS"] = assets },
            "--scene", "Map", "--data-dir", Data, "--mute", "--no-ads");
        try
        {
            game.WaitShown("Scene \"Map\" loaded", 60);
            screen.Click(game.Window, At.JacobRoad);
            game.WaitShown("Load error screen shown for \"Level0\"", 20);
            var shot = screen.Shot(Path.Combine(shots, "load-error.png"));
            _out.WriteLine($"screenshot: {Path.Combine(shots, "load-error.png")}");
            var panel = shot.Around(40, 40);
            Assert.True(panel.R < 50 && panel.B > panel.R, $"the error screen covers the window in dark blue, found {panel}");
            // Sampled in the same row as the click below, but 180 pixels to the left of it.
            var button = shot.Around(460, 680, 2);
            Assert.True(button.B > 150 && button.B > button.R + 60, $"the blue back button stands at the bottom, found {button}");
            // Yellow is rich in red and the dark blue panel has little, so more red here than in
            // the panel shows that something is written.
            var title = shot.Around(640, 110, 60);
            Assert.True(title.R > panel.R + 10, $"the title is written in yellow, found {title}");
            Assert.False(game.Saw("Scene \"Level0\" loaded"));

            screen.Click(game.Window, (640, 680));
            // The run started on the map, so this line comes from the button and not from
            // start-up.
            game.WaitFor("Scene \"Main\" loaded", 20);
        }
        finally { _out.WriteLine(GameWindow.Quiet(game.Stderr)); }
    }

    [Fact]
    public void A_set_aside_preferences_file_is_told_once_on_the_main_menu()
    {
        Directory.CreateDirectory(Data);
        // Both closing braces are missing, so the file is corrupt, but in a folder where it can be
        // renamed.
        File.WriteAllText(Path.Combine(Data, "prefs.json"), "{\"ints\": {\"Level\": 3");
        var shot = _scratch.Shot("set-aside-notice.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Main", "--frames", "30", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data, "--screenshot", shot });
        _out.WriteLine($"screenshot: {shot}\n{r.Stderr}");
        Assert.Equal(0, r.ExitCode);
        Assert.Single(Directory.GetFiles(Data, "prefs.json.corrupt-*"));
        // Read before the second run, which writes its screenshot to the same path.
        var png = PngPicture.Read(shot);
        var edge = png.Around(640, 742, 0);
        Assert.True(edge.R > 200 && edge.G > 140 && edge.B < 130, $"the notice's orange frame runs along the bottom, found {edge}");

        // The next start has nothing to tell.
        var again = GameProcess.RunWindowed(new[] { "--scene", "Main", "--frames", "30", "--fixed-dt", "--mute", "--no-ads", "--data-dir", Data, "--screenshot", shot });
        Assert.Equal(0, again.ExitCode);
        var plain = PngPicture.Read(shot).Around(640, 742, 0);
        // The same point and limits as above, negated. Had the second run written no picture, the
        // old one with its orange frame would still be there and fail this.
        Assert.False(plain.R > 200 && plain.G > 140 && plain.B < 130, $"no notice on a sound file, found {plain}");
    }
}
