using RoadBrawl.Game.Level;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Replay;
using RoadBrawl.TestKit;
using Xunit.Abstractions;

namespace RoadBrawl.Game.Tests.Replay;

/// <summary>
/// Each road's tape is the road pilot winning it. Played back headless it must go the same way frame for frame
/// to the same won road. When the roads or the fight change the tapes go stale and say so; they are recorded
/// again with <see cref="TapeDeck.RecordCommand"/>.
/// </summary>
public sealed class RoadTapeTests
{
    private readonly ITestOutputHelper _out;

    public RoadTapeTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Roads() => new() { 0, 1, 2, 3, 4 };

    private static string Stale(string why) => $"{why}\nRecord the road tapes again with: {TapeDeck.RecordCommand}";

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_pilots_win_of_a_road_plays_back_headless_to_the_same_won_road(int road)
    {
        string scene = SceneNames.Level(road);
        string path = TapeDeck.PathOf(scene);
        if (TapeDeck.Recording)
        {
            var (recorded, won) = TapeDeck.RecordPilotRoad(scene, seed: 7 + road, unlocked: road);
            Assert.True(won, $"the pilot lost {scene}; no tape written");
            recorded.Save(path);
            _out.WriteLine($"{path}: {recorded.Frames} frames, {recorded.Events.Count} events");
        }

        Assert.True(File.Exists(path), Stale($"There is no tape for {scene} ({path})"));
        var tape = Tape.Load(path);
        var misfit = tape.Misfit(Platform.Assets.AssetLocator.Find(), Path.GetFileName(path));
        Assert.True(misfit == null, Stale(misfit ?? ""));

        var (host, player) = TapeDeck.Play(tape, Path.GetFileName(path));
        using (host)
        {
            Assert.True(player.Divergence == null, Stale(player.Divergence ?? ""));
            Assert.Equal(tape.Checks.Count, player.ChecksPassed);
            Assert.Equal(tape.Frames, host.Engine.Time.FrameCount);
            var bar = host.Component<PowerBar>("GameController");
            Assert.True(bar.game_Over && bar.Win_bool, Stale($"{scene} was not won at the end of its tape"));
            Assert.True(host.Object("/HUD/MissionPassed").ActiveInHierarchy);
        }
    }
}
