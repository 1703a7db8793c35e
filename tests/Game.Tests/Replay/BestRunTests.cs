using RoadBrawl.Game.Demo;
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Records;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Replay;

/// <summary>
/// A best run kept in the middle of a game: chosen on the road map, held a while by the interstitial, won by
/// the road pilot. Its tape, played in a fresh game, goes the same way to the same score and end.
/// </summary>
public sealed class BestRunTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "bestrun-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_new_best_win_keeps_its_tape_which_plays_back_to_the_same_score_and_end()
    {
        PilotInputDevice? pilot = null;
        using var host = new TestHost(seed: 23, adsReachable: true, configure: o =>
        {
            pilot = new PilotInputDevice(o.InputDevice!);
            o.InputDevice = pilot;
            o.DataFolder = _data;
        });
        pilot!.Attach(host.Engine);
        host.Ads.InterstitialGapSeconds = 0; // the card before the road, whatever the ad service's frequency cap
        var runs = host.Engine.Runs = new RunTapes(host.Engine, adsReachable: true, GameAssembly.KeepsRunsOf);
        host.Load(SceneNames.Map).Step(2);
        host.UntilWorkersDone(() => Admanager.instance?.interstitial?.IsLoaded() == true, what: "the interstitial loaded");
        // some frames on the map first, so the run starts well into the game
        host.Step(45);
        host.Click(host.Component<RectTransform>("/Canvas/Menu/Roads/Jacob").WindowRect.Center);
        host.Until(() => host.Engine.Scenes.CurrentName == "Level0", what: "Jacob Road loaded");
        Assert.True(runs.Recording);
        Assert.NotNull(host.Ads.Showing); // the interstitial holds the road's first frames
        host.Step(40);
        host.Tap(Platform.Input.Key.Escape);
        Assert.Null(host.Ads.Showing);

        var bar = host.Component<PowerBar>("GameController");
        host.Until(() => bar.game_Over, maxFrames: 60 * 200, what: "the road ended");
        Assert.True(bar.Win_bool, "the pilot lost Jacob Road");
        // the record names no tape until the tape is written, a few seconds on, with the panel's tally on it
        Assert.Null(RecordBook.Of(host.Engine).Get("Level0", RecordBook.NormalDifficulty)!.Tape);
        host.Step(300);

        var record = RecordBook.Of(host.Engine).Get("Level0", RecordBook.NormalDifficulty);
        Assert.NotNull(record);
        Assert.Equal(bar.Score.Score, record!.Score);
        Assert.Equal(RecordBook.TapeName("Level0", "Normal"), record.Tape);
        var path = Path.Combine(_data, record.Tape!);
        Assert.Equal(path, runs.LastKept);
        Assert.True(host.Component<ScoreHud>("GameController").RankShown);
        var tape = Tape.Load(path);
        Assert.True(tape.StartFrame > 45);
        Assert.NotNull(tape.Held);
        Assert.Null(RunTapes.WhyNotPlayable(path, host.Engine.Options.AssetsRoot));

        var (replay, player) = TapeDeck.Play(tape, Path.GetFileName(path));
        using (replay)
        {
            Assert.Null(player.Divergence);
            Assert.Equal(tape.Checks.Count, player.ChecksPassed);
            var again = replay.Component<PowerBar>("GameController");
            Assert.True(again.Win_bool);
            Assert.Equal(bar.Score.Score, again.Score.Score);
            Assert.Equal(bar.Score.LongestCombo, again.Score.LongestCombo);
            Assert.Equal(bar.Score.StrikesThrown, again.Score.StrikesThrown);
            Assert.Equal((bar.Killed_, bar.rescued_, bar.playerHeartLife, bar.RemainingTime), (again.Killed_, again.rescued_, again.playerHeartLife, again.RemainingTime));
            var hud = replay.Component<ScoreHud>("GameController");
            Assert.True(hud.RankShown); // the tape runs on to the end of the tally
            Assert.Equal(host.Component<ScoreHud>("GameController").Rank, hud.Rank);
            // watching keeps nothing: no records of its own on disk, no second tape
            Assert.Null(RecordBook.Of(replay.Engine).FilePath);
        }
    }
}
