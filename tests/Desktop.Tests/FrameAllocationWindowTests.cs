using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// A screen standing still in a real window costs the collector nothing: the renderer, the painter, the sound and
/// the host's loop draw frame after frame without allocating (the game says what a frame allocated over the second
/// half of a --frames run). The roads themselves allocate a little for the tape of the player's run, so the screens
/// here are the menus.
/// </summary>
[Collection(WindowCollection.Help)]
public sealed class FrameAllocationWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("allocations");

    public FrameAllocationWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _scratch.Dispose();

    [Theory]
    [InlineData("Main")]
    [InlineData("Map")]
    public void A_menu_standing_still_allocates_nothing_a_frame(string scene)
    {
        var r = GameProcess.RunWindowed(new[] { "--scene", scene, "--frames", "600", "--fixed-dt", "--seed", "1", "--no-ads", "--mute",
            "--data-dir", Path.Combine(_scratch.Root, "data-" + scene) });
        _out.WriteLine(r.Stderr);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("Allocated 0 bytes a frame over the last 300 frames", r.Stderr);
    }
}
