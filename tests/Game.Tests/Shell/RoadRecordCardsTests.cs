/*
 * Checks the record cards of the map against a real record book and real tapes in a data folder of
 * the test's own. Records fills that folder first, using separate short-lived hosts to record the
 * tapes, and only then does OpenMap load the map in a host pointed at the same folder. The roads
 * are set up to differ: a playable tape, a stale one, a missing one, a win on another difficulty,
 * and no win. The tests read the results from the RoadRecordCards component by road index and from
 * the scene objects by path.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Records;
using RoadBrawl.Game.Shell;
using RoadBrawl.Platform.Replay;
using RoadBrawl.Platform.UI;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Shell;

/// <summary>The road map's cards with the records: rank, best score and time, and the Watch button only for a best run that can be played.</summary>
public sealed class RoadRecordCardsTests : IDisposable
{
    private readonly ShellStage _stage = new();
    /// <summary>
    /// Only the name is made here; RecordTape creates the folder. Records, Kept and the map's host
    /// must all use this one path for the cards to find anything.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "cards-" + Guid.NewGuid().ToString("N"));
    private static readonly DateTime When = new(2027, 1, 2, 0, 40, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        _stage.Dispose();
        // A test that never calls Records may have no folder to delete. The
        // DirectoryNotFoundException that follows is an IOException, so it is swallowed here.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    private string Kept(string road) => Path.Combine(_data, RecordBook.TapeName(road, "Normal"));

    /// <summary>A short tape of the stage's stand-in road, so it fits this game's files.</summary>
    private void RecordTape(string road)
    {
        using var host = _stage.Host(adsReachable: false);
        host.Load(road);
        // Declared after the host, so it is disposed before it, while the engine it records still
        // exists.
        using var recorder = new TapeRecorder(host.Engine, adsReachable: false);
        host.Step(10);
        Directory.CreateDirectory(Path.Combine(_data, RecordBook.RunsFolder));
        recorder.Finish().Save(Kept(road));
    }

    private TestHost OpenMap(bool withRuns = true)
    {
        // Built directly instead of through the stage, because the data folder has to be set in
        // the host's options.
        var host = new TestHost(_stage.Root, adsReachable: false, configure: o => o.DataFolder = _data);
        // Has to happen before Load, so that the cards already find it when the map starts.
        if (withRuns) host.Engine.Runs = new RunTapes(host.Engine, false, GameAssembly.KeepsRunsOf);
        // Level 4 opens all five roads, so an empty card is never due to a shut road.
        host.Engine.Prefs.SetInt(PrefKeys.Level, 4);
        host.Load(SceneNames.Map).Step(2);
        return host;
    }

    private void Records()
    {
        RecordTape("Level0");
        RecordTape("Level1");
        // Level1's tape was made against other game files: one of them has changed since
        var stale = Tape.Load(Kept("Level1"));
        // Only one entry of the file list changes. The tape still exists and loads, so the card
        // must refuse it for the mismatch and not because it is missing.
        stale.Files["scenes/build.json"] = new string('0', 64);
        stale.Save(Kept("Level1"));
        var book = RecordBook.Open(Path.Combine(_data, RecordBook.FileName), new Platform.Logging.Log(() => 0));
        // These numbers come back as card text: 4130 points and 23.04 seconds read "BEST 4,130
        // TIME 0:23", and the 61 seconds below read "TIME 1:01".
        book.AddWin("Level0", "Normal", 4130, Rank.A, 23.04f, When);
        book.SetTape("Level0", "Normal", RecordBook.TapeName("Level0", "Normal"));
        book.AddWin("Level1", "Normal", 5000, Rank.S, 61f, When);
        book.SetTape("Level1", "Normal", RecordBook.TapeName("Level1", "Normal"));
        book.AddWin("Level2", "Normal", 3900, Rank.B, 75f, When);
        book.SetTape("Level2", "Normal", RecordBook.TapeName("Level2", "Normal")); // never written
        book.AddWin("Level3", "Hard", 3900, Rank.B, 75f, When); // another difficulty: not this one's card
    }

    [Fact]
    public void A_won_roads_card_shows_its_rank_best_score_and_time_and_offers_only_a_playable_best_run()
    {
        Records();
        using var host = OpenMap();
        var cards = host.Component<RoadRecordCards>("/Records");
        const string roads = "/Canvas/Menu/Roads/";

        Assert.Equal("BEST 4,130   TIME 0:23", cards.Lines[0]);
        Assert.True(host.Object(roads + "Jacob/Rank").ActiveInHierarchy);
        Assert.NotNull(cards.WatchButtons[0]);
        // Button and reason exclude each other: a road with a Watch button has an empty reason,
        // and a won road without one says why.
        Assert.Equal("", cards.WhyNot[0]);

        Assert.Equal("BEST 5,000   TIME 1:01", cards.Lines[1]);
        Assert.Null(cards.WatchButtons[1]);
        Assert.Equal("Replay unavailable: recorded on an older version of the game", cards.WhyNot[1]);
        Assert.Equal(cards.WhyNot[1], host.Component<Text>(roads + "Smith/Record/WhyNot").text);

        Assert.Null(cards.WatchButtons[2]);
        Assert.Equal("Replay unavailable: the recording is missing", cards.WhyNot[2]);

        Assert.Equal("", cards.Lines[3]); // its only record is of another difficulty
        Assert.Equal(0, host.Object(roads + "Pine").Transform.ChildCount - 2); // the lock and the label, nothing added
        Assert.Equal("", cards.Lines[4]);

        // Watch asks the game's host to play the kept tape; the road itself does not start
        host.Click(host.Component<RectTransform>(roads + "Jacob/Record/Watch").WindowRect.Center);
        Assert.Equal(Kept("Level0"), host.Engine.Runs!.TakeWatchRequest());
        // Gives a road load that was wrongly started time to show itself before the scene is
        // checked.
        host.Step(240);
        Assert.Equal(SceneNames.Map, host.Engine.Scenes.CurrentName);
    }

    [Fact]
    public void A_game_that_cannot_play_best_runs_says_so_on_the_card()
    {
        Records();
        // The tape for "Level0" is the playable one, so only the missing Runs can take the button
        // away.
        using var host = OpenMap(withRuns: false);
        var cards = host.Component<RoadRecordCards>("/Records");
        Assert.Null(cards.WatchButtons[0]);
        Assert.Equal("Best runs play in the desktop game", cards.WhyNot[0]);
    }

    [Fact]
    public void A_fresh_install_has_no_records_on_the_map()
    {
        using var host = OpenMap();
        var cards = host.Component<RoadRecordCards>("/Records");
        Assert.All(cards.Lines, l => Assert.Equal("", l));
        Assert.All(cards.WatchButtons, Assert.Null);
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(700, 800)]
    public void The_record_strips_under_the_top_row_stand_clear_of_the_cards_below(int width, int height)
    {
        // The strips looked up below belong to won roads, so the wins on "Level0" to "Level2" must
        // exist before the map opens.
        Records();
        using var host = OpenMap();
        host.Input.ScreenSize = new System.Numerics.Vector2(width, height);
        host.Step();
        const string roads = "/Canvas/Menu/Roads/";
        static bool Meet(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
        // Three strips against two cards make six pairs, each measured in window coordinates at
        // the size set above.
        foreach (var top in new[] { "Jacob", "Smith", "Abbey" })
        {
            var strip = host.Component<RectTransform>(roads + top + "/Record").WindowRect;
            foreach (var below in new[] { "Pine", "South" })
            {
                var card = host.Component<RectTransform>(roads + below).WindowRect;
                Assert.False(Meet(strip, card), $"{top}'s record strip {strip} meets {below}'s card {card}");
            }
        }
    }
}
