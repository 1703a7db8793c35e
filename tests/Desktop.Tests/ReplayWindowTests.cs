using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Replay;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>A road recorded in the window plays back the same: in the window to the same picture, and headless to the same state.</summary>
[Collection(WindowCollection.Play)]
public sealed class ReplayWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("replay");

    public ReplayWindowTests(ITestOutputHelper output)
    {
        _out = output;
    }

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void A_road_recorded_in_the_window_replays_to_the_same_picture_at_the_same_frame_and_headless_to_the_same_state()
    {
        var tapePath = Path.Combine(_scratch.Root, "road.tape");
        var recorded = Path.Combine(_scratch.Root, "recorded.png");
        var replayed = Path.Combine(_scratch.Root, "replayed.png");
        // The pilot plays (its keys are input like any other) at the display's pace, real frame lengths and all.
        // The 3D picture's scale is fixed: chosen by itself it follows the machine's speed, not the game.
        var rec = GameProcess.RunWindowed(new[] { "--scene", "Level0", "--autoplay", "--seed", "3", "--no-ads", "--mute", "--frames", "240",
            "--render-scale", "1", "--record", tapePath, "--screenshot", recorded, "--data-dir", Path.Combine(_scratch.Root, "data1") });
        _out.WriteLine(rec.Stderr);
        Assert.True(rec.ExitCode == 0, $"recording: exit {rec.ExitCode}: {rec.Stderr}");
        Assert.Contains("Tape written to", rec.Stderr);

        // Played back as fast as it goes, but one update a picture as when recorded: the renderer picks the detail
        // of round shapes with a memory of the pictures it drew before, so drawing only every fourth frame can give
        // a lamp post's foot other facets at the same frame.
        var rep = GameProcess.RunWindowed(new[] { "--replay", tapePath, "--mute", "--fixed-dt",
            "--render-scale", "1", "--screenshot", replayed, "--data-dir", Path.Combine(_scratch.Root, "data2") });
        _out.WriteLine($"screenshots: {recorded} {replayed}\n{rep.Stderr}");
        Assert.True(rep.ExitCode == 0, $"replay: exit {rep.ExitCode}: {rep.Stderr}");
        Assert.Contains("Replay: 240 frames played as recorded", rep.Stderr);
        // The same frame of the same game, drawn after the same pictures: the same picture, give or take a few
        // rasterised edge pixels.
        int differing = Screens.PixelsDiffering(recorded, replayed);
        _out.WriteLine($"{differing} pixels differ between the recorded and the replayed frame 240");
        Assert.True(differing <= 1280 * 800 / 1000, $"the replayed frame 240 differs from the recorded one in {differing} pixels");

        var tape = Tape.Load(tapePath);
        Assert.Null(tape.Misfit(AssetLocator.Find(), "road.tape"));
        var (host, player) = TapeDeck.Play(tape, "road.tape");
        using (host)
        {
            Assert.Null(player.Divergence);
            Assert.Equal(tape.Checks.Count, player.ChecksPassed);
            Assert.Equal(tape.Checks[^1], TapeState.Check(host.Engine));
        }
    }

    [Fact]
    public void A_tape_that_does_not_fit_is_refused_with_one_line_before_any_window_opens()
    {
        var broken = Path.Combine(_scratch.Root, "broken.tape");
        File.WriteAllText(broken, "{ \"format\": 1, \"scene\": ");
        var r = GameProcess.RunDirect(new[] { "--replay", broken, "--data-dir", Path.Combine(_scratch.Root, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.StartsWith($"Tape {broken}: not a tape", r.Stderr.Trim());

        var stale = Path.Combine(_scratch.Root, "stale.tape");
        var tape = Tape.Load(TapeDeck.PathOf("Level0"));
        tape.Files["scenes/Level0.json"] = new string('0', 64);
        tape.Save(stale);
        r = GameProcess.RunDirect(new[] { "--replay", stale, "--data-dir", Path.Combine(_scratch.Root, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("Tape stale.tape does not fit this game: scenes/Level0.json has changed since it was recorded", r.Stderr.Trim());
    }
}
