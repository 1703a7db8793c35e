/*
 * Records a small scripted game as a tape, plays it back on a fresh host and compares the two,
 * then feeds in tapes that must be refused. Record and Play are the two halves: one drives a host
 * by input while a recorder listens, the other lets a player set up the engine and supply its
 * frames. The walker's state depends on held keys, clicks, frame lengths and random numbers, so a
 * fault in replaying any of them shows up. The tests share an assets folder with one scene, which
 * one test rewrites to make a tape stale.
 */
using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Replay;
using RoadBrawl.TestKit;

namespace RoadBrawl.Platform.Tests.Replay;

/// <summary>Taping a small game and playing it back: the same frames, the same state; a tape that does not fit is refused.</summary>
public sealed class TapeTests : IDisposable
{
    /// <summary>Walks on D, jumps a random height on every click, and stores how many clicks it took.</summary>
    public sealed class TapeWalker : Behaviour
    {
        public int Clicks;

        protected internal override void OnFrame()
        {
            if (Input.GetKey(Key.D)) Transform.Position += new Vector3(Time.DeltaTime, 0, 0);
            // Several clicks can fall into one frame, as they do in the recording below. Counting
            // edges catches all five where a look at the button's state could not.
            for (int i = 0; i < Input.PointerEdgeCount; i++)
            {
                if (Input.GetPointerEdge(i).Phase != TouchPhase.Began) continue;
                Clicks++;
                // The height comes from the engine's own generator, so the walker ends at the
                // recorded place only if the seed and the number of draws are the same.
                Transform.Position += new Vector3(0, Engine.Random.Range(1, 100) / 100f, 0);
                Prefs.SetInt("Clicks", Clicks);
            }
        }
    }

    private readonly TinyAssets _assets = new("Yard");

    public TapeTests()
    {
        _assets.Scene("Yard", """{ "objects": [ { "name": "Walker", "components": [ { "type": "TapeWalker" } ] } ] }""");
    }

    public void Dispose() => _assets.Dispose();

    /// <summary>
    /// Repeatable is set before the caller's changes are applied, so configure sees it and has the
    /// last word on the options.
    /// </summary>
    private TestHost Host(int seed, Action<EngineOptions>? configure = null) =>
        TestHost.PlatformOnly(_assets.Root, seed: seed, testBehaviours: typeof(TapeTests).Assembly, configure: o => { o.Repeatable = true; configure?.Invoke(o); });

    /// <summary>
    /// Plays 75 frames in all: 20 at the host's starting frame time, then 25 + 30 at a thirtieth of
    /// a second. D is held for the first 45 of them.
    /// </summary>
    private Tape Record()
    {
        using var host = Host(seed: 5);
        // Stored before the recorder is made, so it belongs to the state the tape starts from and
        // not to what happens on it.
        host.Engine.Prefs.SetInt("Level", 2);
        host.Load("Yard");
        using var recorder = new TapeRecorder(host.Engine, adsReachable: false);
        host.Input.Hold(Key.D);
        host.Step(20);
        // No step runs between these clicks, so they all reach the game in the next frame. The x
        // differs each time, which makes every click begin with a move.
        for (int i = 0; i < 5; i++) host.Input.ClickAt(new Vector2(100 + i, 100));
        host.FrameTime = 1f / 30f;
        host.Step(25);
        host.Input.Release(Key.D);
        host.Step(30);
        return recorder.Finish();
    }

    /// <summary>
    /// Plays the tape to its end. The host comes back still running, so that its state can be
    /// looked at, and the caller has to dispose of it.
    /// </summary>
    private (TestHost Host, TapePlayer Player) Play(Tape tape)
    {
        var player = new TapePlayer(tape, "yard.tape");
        // Prepare has to act on the options before the engine is built. The odd seed shows that
        // the tape's own is used: with 999 the jumps would differ.
        var host = Host(seed: 999, player.Prepare); // the tape's seed wins
        host.Load(tape.Scene);
        // Attached only after the scene is loaded, as the recorder was, so both count their frames
        // from the same point.
        player.Attach(host.Engine);
        while (!player.Finished) host.Engine.Tick(player.NextFrame());
        return (host, player);
    }

    [Fact]
    public void A_tape_holds_the_seed_scene_preferences_frame_lengths_and_events_and_plays_back_to_the_same_state()
    {
        // Goes through the JSON text and back, so the playback below also proves that nothing
        // needed is lost in writing.
        var tape = Tape.Parse(Record().ToJson(), "yard.tape");
        Assert.Equal(5, tape.Seed);
        Assert.Equal("Yard", tape.Scene);
        Assert.Equal(2, tape.PrefInts["Level"]);
        Assert.Equal(75, tape.Frames);
        // The lengths are narrowed to float on both sides, because the expected values start as
        // floats and an exact match in double would hang on how the number was written.
        Assert.Equal(new[] { new double[] { 20, 1 / 60f }, new double[] { 55, 1 / 30f } }.Select(s => (s[0], (float)s[1])), tape.Steps.Select(s => (s[0], (float)s[1])));
        Assert.Equal(1 + 5 * 3 + 1, tape.Events.Count); // D down; five clicks, each a move, a press and a release; D up
        Assert.Contains("scenes/Yard.json", tape.Files.Keys);

        var (host, player) = Play(tape);
        using (host)
        {
            Assert.Null(player.Divergence);
            Assert.Equal(tape.Checks.Count, player.ChecksPassed);
            Assert.Equal(5, host.Component<TapeWalker>("Walker").Clicks);
            Assert.Equal(5, host.Engine.Prefs.GetInt("Clicks", 0));
            // The tape's last check describes the state at its end, so the played game must give
            // the same value now.
            Assert.Equal(tape.Checks[^1], TapeState.Check(host.Engine));
        }
    }

    [Fact]
    public void A_game_that_goes_another_way_is_caught_at_the_first_check_that_differs()
    {
        var tape = Record();
        // The kind is stored as a number among the event's other numbers, hence the cast by way of
        // int. D's release is the only such event.
        var moved = tape.Events.FindIndex(e => (InputEventKind)(int)e[1] == InputEventKind.KeyUp);
        // The key was really held for 45 frames, so the walker loses more than twenty frames of
        // walking. The check at frame 30 is then the first to see a different position.
        tape.Events[moved][0] = 21; // D let go early: the walker stops short
        var (host, player) = Play(tape);
        using (host)
        {
            Assert.NotNull(player.Divergence);
            Assert.Contains("went another way at frame 30", player.Divergence);
            Assert.Contains("record the tape again", player.Divergence);
        }
    }

    [Fact]
    public void A_tape_recorded_against_another_version_of_a_scene_is_refused_naming_the_file()
    {
        var path = Path.Combine(_assets.Root, "yard.tape");
        Record().Save(path);
        // The tape is accepted while the scene is untouched, so the refusal below can only come
        // from the rewritten file.
        Assert.NotNull(TapePlayer.Open(path, _assets.Root));
        _assets.Scene("Yard", """{ "objects": [ { "name": "Walker", "position": [1, 0, 0], "components": [ { "type": "TapeWalker" } ] } ] }""");
        var refused = Assert.Throws<TapeException>(() => TapePlayer.Open(path, _assets.Root));
        Assert.Equal("Tape yard.tape does not fit this game: scenes/Yard.json has changed since it was recorded", refused.Message);
    }

    /// <summary>
    /// Apart from the first few, the rows are a playable one-frame tape with a single section
    /// spoiled. Some values are well-formed JSON and still refused: 1e40 does not fit a float, 1e30
    /// does but is no frame length, and 1000000000000 frames of 0.016 seconds come to 16000000000
    /// seconds where a day has 86400. In the row whose path leaves the assets, "00" is no SHA-256
    /// either, and the complaint must be about the path.
    /// </summary>
    [Theory]
    [InlineData("", "not a tape")]
    [InlineData("{ \"format\": 1, ", "not a tape")]
    [InlineData("[1, 2]", "not a tape")]
    [InlineData("{ \"format\": 7, \"scene\": \"Yard\", \"frames\": 1 }", "written in tape format 7; this game plays format 1")]
    [InlineData("{ \"format\": 1, \"frames\": 1 }", "names no start scene")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 0 }", "holds no frames")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 2, \"steps\": [[1, 0.016]] }", "frame lengths cover 1 frames of 2")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"events\": [[5, 0, 1, 0, 0, 0, 0]] }", "an input event is broken")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"events\": [[1, 99, 1, 0, 0, 0, 0]] }", "an input event is broken")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"events\": null }", "its section \"events\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"events\": [null] }", "an input event is broken (null)")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": null }", "its section \"steps\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [null] }", "a frame length entry is broken (null)")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"checks\": null }", "its section \"checks\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"checks\": [null] }", "a check of the game's state is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"files\": null }", "its section \"files\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"files\": { \"scenes/Yard.json\": null } }", "is not a SHA-256")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"files\": { \"../../etc/passwd\": \"00\" } }", "outside the game's assets")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"settings\": null }", "its section \"settings\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"settings\": { \"bindings\": null } }", "its section \"settings.bindings\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"settings\": { \"bindings\": { \"MoveUp\": \"999\" } } }", "its binding \"MoveUp\" is not the name of a key")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"settings\": { \"bindings\": { \"Attack\": null } } }", "its binding \"Attack\"")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"prefInts\": null }", "its section \"prefInts\" is null")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"prefFloats\": { \"AttackTime\": \"NaN\" } }", "is not a finite number")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"events\": [[\"NaN\", 0, 1, 0, 0, 0, 0]] }", "an input event is broken")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"events\": [[1, 0, 1e40, 0, 0, 0, 0]] }", "an input event is broken")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 1e30]] }", "a frame length entry is broken")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1000000000000, \"steps\": [[1000000000000, 0.016]] }", "more than a day of play")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"scene\": \"Other\", \"frames\": 1, \"steps\": [[1, 0.016]] }", "not a tape (Duplicate")]
    [InlineData("{ \"format\": 1, \"scene\": \"Yard\", \"frames\": 1, \"steps\": [[1, 0.016]], \"screenWidth\": 0 }", "is not one a window can have")]
    public void A_broken_tape_is_refused_with_its_name_and_what_is_wrong(string json, string expected)
    {
        var refused = Assert.Throws<TapeException>(() => Tape.Parse(json, "bad.tape"));
        // The name passed to Parse must lead the message, since the text itself does not say which
        // tape it came from.
        Assert.StartsWith("Tape bad.tape: ", refused.Message);
        Assert.Contains(expected, refused.Message);
    }

    [Fact]
    public void A_tape_that_is_a_folder_or_a_device_that_never_ends_is_refused_in_one_line()
    {
        Assert.Equal($"Tape {_assets.Root}: is a folder, not a tape", Assert.Throws<TapeException>(() => Tape.Load(_assets.Root)).Message);
        // The device exists only on some systems, so elsewhere this half is passed over. It has no
        // end and no useful length, so the limit has to hold while reading; waiting for the end
        // would hang the test.
        if (File.Exists("/dev/zero"))
            Assert.Contains("larger than any tape this game records", Assert.Throws<TapeException>(() => Tape.Load("/dev/zero")).Message);
    }

    /// <summary>
    /// The loader must turn the missing file into its own exception, so that callers have one kind
    /// to catch.
    /// </summary>
    [Fact]
    public void A_missing_tape_is_refused_with_a_clear_line() =>
        Assert.StartsWith("Tape ", Assert.Throws<TapeException>(() => Tape.Load(Path.Combine(_assets.Root, "none.tape"))).Message);
}
