using System.Diagnostics;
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

    // Runs on a virtual screen of its own: start the game, wait for its window and for the buttons' positions in its log, click
    // them with real mouse events (no hold: a click between two frames counts), photograph the screen while the game
    // still runs, then end it.
    private const string Script = """
        #!/bin/bash
        set -u
        dll="$1"; data="$2"; out="$3"; presses="$4"
        dotnet "$dll" --scene Sandbox --data-dir "$data" > "$out/stdout.txt" 2> "$out/stderr.txt" &
        game=$!
        trap 'kill $game 2>/dev/null' EXIT
        fail() { echo "$1" >&2; exit 1; }
        win=$(timeout 60 xdotool search --sync --name RoadBrawl | head -n 1)
        [ -n "$win" ] || fail "no RoadBrawl window appeared"
        wait_for() {
          for i in $(seq 600); do
            grep -q -- "$1" "$out/stderr.txt" && return 0
            kill -0 $game 2>/dev/null || fail "the game ended before logging: $1"
            sleep 0.1
          done
          fail "the game never logged: $1"
        }
        where() { grep -m1 -o "$1 at [0-9]*,[0-9]*" "$out/stderr.txt" | grep -o '[0-9]*,[0-9]*$' | tr ',' ' '; }
        press() { xdotool mousemove --window "$win" "$1" "$2"; sleep 0.15; xdotool click 1; }
        # Each click must count, once: the next one is made when the game has logged this one.
        press_for() { press "$1" "$2"; wait_for "$3"; }
        wait_for "Sandbox button at"
        wait_for "Sandbox interface button at"
        read bx by < <(where "Sandbox button")
        read ix iy < <(where "Sandbox interface button")
        for n in $(seq "$presses"); do press_for "$bx" "$by" "Sandbox presses: $n"; done
        press_for "$ix" "$iy" "Sandbox interface presses: 1"
        wait_for "Sandbox presses: $presses"
        wait_for "Sandbox interface presses: 1"
        xdotool mousemove --window "$win" 640 520
        sleep 1
        import -window root "$out/sandbox.png" || fail "the screen could not be photographed"
        kill -0 $game 2>/dev/null || fail "the game ended before the picture was taken"
        echo "buttons $bx $by $ix $iy"
        """;

    private readonly ITestOutputHelper _out;
    private readonly string _tmp = Path.Combine(Path.GetTempPath(), "roadbrawl-sandbox-" + Guid.NewGuid().ToString("N"));

    public SandboxWindowTests(ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_tmp);
    }

    public void Dispose()
    {
        // The picture stays for a person to look at; the game's data folder goes.
        var data = Path.Combine(_tmp, "data");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Real_mouse_presses_count_on_both_buttons_while_the_walker_walks_the_lit_street()
    {
        var script = Path.Combine(_tmp, "press-buttons.sh");
        File.WriteAllText(script, Script.Replace("\r\n", "\n") + "\n");
        var data = Path.Combine(_tmp, "data");
        var (exit, stdout, stderr) = RunOnScreen("bash", script, GameProcess.ProgramDll, data, _tmp, Presses.ToString());
        var gameErr = ReadIfThere(Path.Combine(_tmp, "stderr.txt"));
        var shot = Path.Combine(_tmp, "sandbox.png");
        _out.WriteLine($"screenshot: {shot}\n{stdout}{stderr}\n--- game ---\n{gameErr}");
        Assert.True(exit == 0, $"the run failed ({exit}): {stderr}\n{gameErr}");

        // Every press counted once, in order, on the log and in the log file.
        for (int n = 1; n <= Presses; n++) Assert.Single(Regex.Matches(gameErr, $@"\] Sandbox presses: {n}\r?$", RegexOptions.Multiline));
        Assert.DoesNotContain($"Sandbox presses: {Presses + 1}", gameErr);
        Assert.Single(Regex.Matches(gameErr, @"\] Sandbox interface presses: 1\r?$", RegexOptions.Multiline));
        var log = File.ReadAllText(Assert.Single(Directory.GetFiles(Path.Combine(data, "logs"), "roadbrawl-*.log")));
        Assert.Contains($"Sandbox presses: {Presses}", log);
        Assert.DoesNotMatch(new Regex(@"^\[\d+\] error:", RegexOptions.Multiline), gameErr); // the game's own lines; the sound library may grumble about no sound card

        var png = PngPicture.Read(shot);
        Assert.Equal((1280, 800), (png.Width, png.Height));
        var m = Regex.Match(stdout, @"buttons (\d+) (\d+) (\d+) (\d+)");
        Assert.True(m.Success, $"the script names the buttons' positions: {stdout}");
        int Num(int i) => int.Parse(m.Groups[i].Value);
        // Beside the caption, the screen-space button is orange and the immediate-mode one blue.
        var orange = png.Around(Num(1) - 135, Num(2));
        Assert.True(orange.R > 180 && orange.R > orange.G + 50 && orange.G > orange.B + 30, $"the screen-space button is orange, found {orange}");
        var blue = png.Around(Num(3) - 160, Num(4));
        Assert.True(blue.B > 150 && blue.B > blue.R + 80, $"the immediate-mode button is blue, found {blue}");
        var sky = png.Around(200, 8);
        Assert.True(sky.B > sky.R + 30, $"there is sky above the brick house, found {sky}");
    }

    // Twenty clicks as quick as the X server takes them, no hold at all: the game must count every one.
    private const string QuickClicks = """
        #!/bin/bash
        set -u
        dll="$1"; data="$2"; out="$3"
        dotnet "$dll" --scene Sandbox --data-dir "$data" > "$out/stdout.txt" 2> "$out/stderr.txt" &
        game=$!
        trap 'kill $game 2>/dev/null' EXIT
        fail() { echo "$1" >&2; exit 1; }
        win=$(timeout 60 xdotool search --sync --name RoadBrawl | head -n 1)
        [ -n "$win" ] || fail "no RoadBrawl window appeared"
        wait_for() {
          for i in $(seq 600); do
            grep -q -- "$1" "$out/stderr.txt" && return 0
            kill -0 $game 2>/dev/null || fail "the game ended before logging: $1"
            sleep 0.05
          done
          fail "the game never logged: $1"
        }
        wait_for "Sandbox button at"
        read bx by < <(grep -m1 -o "Sandbox button at [0-9]*,[0-9]*" "$out/stderr.txt" | grep -o '[0-9]*,[0-9]*$' | tr ',' ' ')
        xdotool mousemove --window "$win" "$bx" "$by"
        for n in $(seq 20); do xdotool click 1; done
        wait_for "Sandbox presses: 20"
        sleep 0.5
        import -window root "$out/twenty.png" || fail "the screen could not be photographed"
        """;

    [Fact]
    public void Twenty_quick_clicks_with_no_hold_all_count_on_the_screen_button()
    {
        var script = Path.Combine(_tmp, "twenty-clicks.sh");
        File.WriteAllText(script, QuickClicks.Replace("\r\n", "\n") + "\n");
        var data = Path.Combine(_tmp, "data");
        var (exit, stdout, stderr) = RunOnScreen("bash", script, GameProcess.ProgramDll, data, _tmp);
        var gameErr = ReadIfThere(Path.Combine(_tmp, "stderr.txt"));
        _out.WriteLine($"screenshot: {Path.Combine(_tmp, "twenty.png")}\n{stdout}{stderr}\n--- game ---\n{gameErr}");
        Assert.True(exit == 0, $"the run failed ({exit}): {stderr}\n{gameErr}");
        for (int n = 1; n <= 20; n++) Assert.Single(Regex.Matches(gameErr, $@"\] Sandbox presses: {n}\r?$", RegexOptions.Multiline));
        Assert.DoesNotContain("Sandbox presses: 21", gameErr);
    }

    [Fact]
    public void At_a_fixed_frame_the_sandbox_looks_as_it_should()
    {
        var shot = Path.Combine(_tmp, "sandbox-frame-90.png");
        var r = GameProcess.RunWindowed(new[] { "--scene", "Sandbox", "--fixed-dt", "--frames", "90", "--seed", "1", "--mute", "--no-ads",
            "--render-scale", "1", "--screenshot", shot, "--data-dir", Path.Combine(_tmp, "data") });
        _out.WriteLine($"screenshot: {shot}\n{r.Stderr}");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Screens.MatchReference("sandbox-frame-90", shot);
    }

    private static string ReadIfThere(string path) => File.Exists(path) ? File.ReadAllText(path) : "(no file)";

    /// <summary>Runs a program on a virtual screen of its own (the script's xdotool and import find it through DISPLAY).</summary>
    private static (int Exit, string Stdout, string Stderr) RunOnScreen(string file, params string[] args)
    {
        using var screen = FlowWindowTests.Xvfb.Start();
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = screen.Display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{file} could not be started");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not end within 180 s");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
