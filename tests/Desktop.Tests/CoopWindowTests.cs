/*
 * Plays a road with two fighters in the windowed game and judges each run by its log on the error
 * stream and by counting red and blue pixels in its screenshot. The scripted runs fix the seed,
 * the frame time and the frame count, so a log line or picture belongs to a known moment. The
 * keyboard test instead drives a live window and waits for a log line before its next step. The
 * raise test first records a tape headless, then replays it up to the frame the recording picked.
 * The constructor's scratch folder holds the scripts, tapes, pictures and data folders.
 */
using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Player;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Replay;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// A road for two in a real window: a second gamepad (raylib's automation events, --pad-script) joins mid-road,
/// two people share the keyboard with both sets of keys held at once, the computer partner fights beside the
/// road pilot, and a fallen fighter's raise ring fills. Every picture is kept for a person to look at.
/// </summary>
[Collection(CoopCollection.Name)]
public class CoopWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch;

    public CoopWindowTests(ITestOutputHelper output)
    {
        _out = output;
        _scratch = new ScratchFolders("coop");
        Directory.CreateDirectory(_scratch.Data);
        _out.WriteLine($"screenshots: {_scratch.Shots}");
    }

    public void Dispose() => _scratch.Dispose();

    private string Shot(string name) => Path.Combine(_scratch.Shots, name);

    /// <summary>
    /// Gives each run a data folder of its own, so nothing saved by one run reaches the next. The
    /// settings passed in replace the default text whole, so a caller that adds a setting must
    /// repeat showControls.
    /// </summary>
    private string Data(string name, string? settings = null)
    {
        var dir = Path.Combine(_scratch.Data, name);
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), settings ?? "{ \"showControls\": false }");
        return dir;
    }

    /// <summary>Pixels in a rectangle whose colour is the second fighter's red (strong red, little green and blue).</summary>
    private static int Red(PngPicture p, int x0, int y0, int x1, int y1)
    {
        // The rectangle is clamped to the picture and its right and bottom ends are exclusive; one
        // wholly outside counts 0. A pixel of (200, 60, 60) counts, a yellow (200, 180, 40) does
        // not.
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(p.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(p.Width, x1); x++)
            {
                var (r, g, b) = p[x, y];
                if (r > 170 && g < 90 && b < 90) n++;
            }
        return n;
    }

    /// <summary>Pixels of the first player's marker blue.</summary>
    private static int Blue(PngPicture p, int x0, int y0, int x1, int y1)
    {
        // Green needs both bounds: (60, 140, 230) counts, while a pure blue (0, 0, 255) fails the
        // lower one and a cyan (0, 255, 255) the upper.
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(p.Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(p.Width, x1); x++)
            {
                var (r, g, b) = p[x, y];
                if (b > 200 && r < 110 && g > 100 && g < 180) n++;
            }
        return n;
    }

    [Fact]
    public void A_second_gamepad_shows_the_join_prompt_and_joins_mid_road_with_Start()
    {
        // Each step names a scene, a frame and a pad with its action. Pad 1 connects at frame 12
        // but presses Start only at 240, so the same script serves both runs: 200 frames end with
        // the prompt still up, 600 take in the join, the walk from 250 to 420 and the strikes.
        var script = Path.Combine(_scratch.Data, "pads.txt");
        File.WriteAllLines(script, new[]
        {
            "# the first player's pad, then a friend's", "Level0 10 0:connect", "Level0 12 1:connect",
            "Level0 240 1:Start", "Level0 250 1:StickUp", "Level0 420 1:StickCentre",
            "Level0 430 1:A", "Level0 445 1:A", "Level0 460 1:A", "Level0 475 1:A", "Level0 490 1:A",
        });
        string[] Args(int frames, string shot, string data) => new[] { "--scene", "Level0", "--autoplay", "--fixed-dt", "--frames", frames.ToString(),
            "--seed", "7", "--no-ads", "--mute", "--render-scale", "1", "--pad-script", script, "--screenshot", shot, "--data-dir", data };

        var prompt = GameProcess.RunWindowed(Args(200, Shot("join-prompt.png"), Data("prompt")));
        _out.WriteLine(prompt.Stderr.Length > 4000 ? prompt.Stderr[^4000..] : prompt.Stderr);
        Assert.True(prompt.ExitCode == 0, prompt.Stderr);
        Assert.Contains("Join prompt shown: P2: press Start", prompt.Stderr);
        Assert.DoesNotContain("Player 2 joins", prompt.Stderr);
        var before = PngPicture.Read(Shot("join-prompt.png"));
        // The rectangle comes from the game's own layout for a 1280 × 800 window, so this check
        // follows the prompt if it is moved.
        var place = CoopHud.JoinPromptRect(new System.Numerics.Vector2(1280, 800));
        int px = (int)place.X, py = (int)place.Y, px1 = (int)(place.X + place.Width), py1 = (int)(place.Y + place.Height);
        Assert.True(Red(before, px, py, px1, py1) > 80, "the prompt reads in the second fighter's colour at the left, over the stick");

        var joined = GameProcess.RunWindowed(Args(600, Shot("pad-joined.png"), Data("joined")));
        Assert.True(joined.ExitCode == 0, joined.Stderr);
        Assert.Contains("Player 2 joins on gamepad 1", joined.Stderr);
        Assert.Contains("The second fighter comes in beside the first", joined.Stderr);
        var after = PngPicture.Read(Shot("pad-joined.png"));
        Assert.True(Red(after, 16, 78, 216, 122) > 40, "the second health shows under the first, in his colour");
        // Rows start at 150 to leave out the second health bar at 78 to 122, which is red too and
        // would otherwise count as the fighter.
        Assert.True(Red(after, 200, 150, 1080, 700) > 150, "the second fighter in his red on the road, with his marker");
        Assert.True(Red(after, px, py, px1, py1) < 20, "no prompt once he has joined");
    }

    [Fact]
    public void The_second_players_pad_works_the_pause_panel_and_resumes_the_road()
    {
        // The friend joins with Start, pauses with Start, then walks the panel's highlight with his d-pad.
        string[] steps = { "Level0 10 0:connect", "Level0 12 1:connect", "Level0 60 1:Start", "Level0 100 1:Start", "Level0 130 1:Down", "Level0 150 1:Up", "Level0 170 1:Up" };
        // Writes the shared steps, then any extra ones. Without extras nothing closes the panel,
        // so the first run can demand that it stays open; the second adds B at frame 190 and runs
        // to 260 to see it close.
        string Script(string name, params string[] more)
        {
            var path = Path.Combine(_scratch.Data, name);
            File.WriteAllLines(path, steps.Concat(more));
            return path;
        }
        string[] Args(string script, int frames, string shot, string data) => new[] { "--scene", "Level0", "--fixed-dt", "--frames", frames.ToString(),
            "--seed", "7", "--no-ads", "--mute", "--render-scale", "1", "--pad-script", script, "--screenshot", shot, "--data-dir", data };

        var panel = GameProcess.RunWindowed(Args(Script("panel.txt"), 200, Shot("p2-pause-panel.png"), Data("p2panel")));
        _out.WriteLine(panel.Stderr.Length > 4000 ? panel.Stderr[^4000..] : panel.Stderr);
        Assert.True(panel.ExitCode == 0, panel.Stderr);
        Assert.Contains("Player 2 joins on gamepad 1", panel.Stderr);
        Assert.Contains("Pause panel shown", panel.Stderr);
        // The order in the log proves the path: Down at 130 must reach Settings before the Ups at
        // 150 and 170 reach Restart. A line that is missing gives -1 and fails the check below.
        int settings = panel.Stderr.IndexOf("Focus on \"Settings\"", StringComparison.Ordinal);
        int restart = panel.Stderr.IndexOf("Focus on \"Restart\"", StringComparison.Ordinal);
        Assert.True(settings > 0 && restart > settings, "his d-pad moved the highlight down to Settings, then up past Resume to Restart");
        Assert.DoesNotContain("Pause panel closed", panel.Stderr);

        // Then his B plays on.
        var resumed = GameProcess.RunWindowed(Args(Script("resume.txt", "Level0 190 1:B"), 260, Shot("p2-resumed.png"), Data("p2resume")));
        Assert.True(resumed.ExitCode == 0, resumed.Stderr);
        Assert.Contains("Pause panel closed", resumed.Stderr);
    }

    [Fact]
    public void Two_people_on_one_keyboard_walk_apart_with_both_sets_of_keys_held_and_the_camera_pulls_back()
    {
        // The game is declared after the screen, so it is disposed first and never outlives the
        // display it draws on.
        using var screen = Xvfb.Start();
        using var game = GameWindow.Start(screen, "--scene", "Level0", "--seed", "7", "--no-ads", "--mute", "--data-dir", Data("keys"));
        try
        {
            game.WaitFor("Scene \"Level0\" loaded", 60);
            // This window runs in real time, so the key stays down until the log confirms the
            // join; a short tap could fall between two slow frames.
            screen.KeyDown(game.Window, "Control_R");
            game.WaitFor("Player 2 joins on the keyboard", 20);
            screen.KeyUp("Control_R");
            game.WaitFor("The second fighter comes in beside the first", 10);
            // The first walks left, the second up the road and to the right: both sets of keys held at once.
            screen.KeyDown(game.Window, "a");
            screen.KeyDown(game.Window, "Right");
            screen.KeyDown(game.Window, "Up");
            game.WaitFor("The camera pulls back to frame the pair", 30);
            game.WaitShown("The camera stands at its farthest; the edge holds the pair", 60); // and the picture after it
            var wide = screen.Shot(Shot("keys-camera-pulled-back.png"));
            // The keys are let go only after the shot, so the pair is still pulling apart when the
            // picture is taken.
            screen.KeyUp("a");
            screen.KeyUp("Right");
            screen.KeyUp("Up");
            // The first fighter's blue marker on the left of the picture, the second's red one on the right.
            Assert.True(Blue(wide, 0, 0, 560, 800) > 40, "the first player's marker on the left");
            Assert.True(Red(wide, 720, 150, 1280, 700) > 40, "the second player's marker and trousers on the right");
            Assert.True(Red(wide, 300, 150, 560, 700) < Red(wide, 720, 150, 1280, 700), "the two went their own ways");
            Assert.True(game.Saw("Run"), "the first fighter ran");
        }
        finally
        {
            // The game still runs here and may write more, so its log is read once: the length
            // test and the slice then see the same text.
            var err = game.Stderr;
            _out.WriteLine(err.Length > 3000 ? err[^3000..] : err);
        }
    }

    [Fact]
    public void The_computer_partner_fights_beside_the_road_pilot_in_the_picture()
    {
        // No pad script or key brings the partner in; the "partner" setting in this run's own data
        // folder does, while --autoplay plays the first fighter.
        var r = GameProcess.RunWindowed(new[] { "--scene", "Level0", "--autoplay", "--fixed-dt", "--frames", "420", "--seed", "7", "--no-ads", "--mute",
            "--render-scale", "1", "--screenshot", Shot("partner-fighting.png"), "--data-dir", Data("partner", "{ \"showControls\": false, \"partner\": true }") });
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("The computer partner joins", r.Stderr);
        Assert.Contains("a strike lands", r.Stderr);
        var p = PngPicture.Read(Shot("partner-fighting.png"));
        Assert.True(Red(p, 16, 78, 216, 122) > 40, "the two-player HUD: the partner's health under the player's");
        Assert.True(Red(p, 200, 150, 1080, 700) > 150, "the partner in his red beside the player");
        Assert.True(Blue(p, 200, 150, 1080, 700) > 20, "the player's blue marker");
    }

    [Fact]
    public void A_fallen_player_and_his_partners_raise_ring_in_the_window()
    {
        // Recorded headless: the first player walks into the zombies without striking and falls; then the second,
        // on the keyboard's second keys, comes over and raises him. Played back in the window at the frame the
        // ring is half full.
        var (tape, ringFrame) = RecordFallAndRaise();
        var path = Path.Combine(_scratch.Data, "raise.tape");
        tape.Save(path);
        // No scene, seed or input script is passed, so the run rests on the tape. It stops at the
        // frame number the recorder noted, which holds only while playback counts frames as the
        // headless host did.
        var r = GameProcess.RunWindowed(new[] { "--replay", path, "--fixed-dt", "--speed", "8", "--mute", "--render-scale", "1", "--frames", ringFrame.ToString(),
            "--screenshot", Shot("raise-ring.png"), "--data-dir", Data("raise") }, timeoutSeconds: 300);
        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Contains("Player 1 is down", r.Stderr);
        Assert.Contains("Player 2 raises player 1", r.Stderr);
        var p = PngPicture.Read(Shot("raise-ring.png"));
        Assert.True(Red(p, 100, 100, 1180, 760) > 150, "the ring's lit dots and the partner in red");
    }

    /// <summary>
    /// Steers both fighters with pilots until the second has raised the first halfway, and returns
    /// the tape with the frame to photograph. The pilots only decide which keys they want; the loop
    /// passes these on to the host's real keys, and so onto the tape.
    /// </summary>
    private static (Tape Tape, long RingFrame) RecordFallAndRaise()
    {
        using var host = new TestHost(seed: 5, adsReachable: false, configure: o => o.Repeatable = true);
        host.Engine.PlayerSettings.ShowControls = false;
        // On Easy the horde stays small, so the partner lives to raise him.
        host.Engine.PlayerSettings.Difficulty = "Easy";
        host.Load("Level0");
        // The recorder starts before the first step and key press, so the tape also holds the
        // second player's join.
        using var recorder = new TapeRecorder(host.Engine, adsReachable: false);
        var bar = host.Component<PowerBar>("GameController");
        host.Step(10);
        var road = host.Component<CoopRoad>("GameController");
        var first = new RoadPilot(host.Engine, Key.Space);
        var second = new RoadPilot(host.Engine, Key.Space, naive: true, seat: 1);
        host.Input.Press(Key.RightControl);
        host.Step(2);
        var fighters = Fighters.Of(host.Engine);
        // Both pilots think in W, A, S, D and Space, and each row translates one such key for the
        // two seats: a wanted W is W for the first player and Up for the second.
        var keys = new (Key Pilot, Key First, Key Second)[] { (Key.W, Key.W, Key.Up), (Key.A, Key.A, Key.Left), (Key.S, Key.S, Key.Down), (Key.D, Key.D, Key.Right), (Key.Space, Key.Space, Key.RightControl) };
        long ringFrame = 0;
        for (int f = 0; f < 60 * 200 && !bar.game_Over; f++)
        {
            var me = fighters.InSeat(0)!;
            first.Decide();
            second.Decide();
            foreach (var (pilot, k1, k2) in keys)
            {
                // The first never gets Space, so he cannot strike, and the second stands idle
                // until the first is down. Each key is held or released anew every frame, so the
                // first's keys come up once he falls.
                bool one = first.IsKeyDown(pilot) && pilot != Key.Space && !me.Die;
                bool two = me.Die && second.IsKeyDown(pilot);
                if (one) host.Input.Hold(k1); else host.Input.Release(k1);
                if (two) host.Input.Hold(k2); else host.Input.Release(k2);
            }
            host.Step();
            // Zero means not reached yet, so only the first frame at 0.55 or more is kept. If that
            // is frame 900, recording goes on until past 1020, leaving tape beyond the picture.
            if (ringFrame == 0 && road.RaiseProgress(0) >= 0.55f) ringFrame = host.Engine.Time.FrameCount;
            if (ringFrame != 0 && host.Engine.Time.FrameCount > ringFrame + 120) break;
        }
        // Five more steps put the released keys on the tape before it is finished.
        host.Input.ReleaseAll();
        host.Step(5);
        Assert.True(ringFrame > 0, $"the first player fell and his partner began to raise him (health {bar.playerHeartLife}, over {bar.game_Over}, frame {host.Engine.Time.FrameCount}, down {fighters.InSeat(0)!.Die}, second {fighters.InSeat(1)?.Seat})");
        return (recorder.Finish(), ringFrame);
    }
}
