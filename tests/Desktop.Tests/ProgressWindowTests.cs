/*
 * Each test writes prefs.json into its own scratch data folder, starts the game on that folder
 * through RunStartUpScene, then reads the log and the folder's files. The file has to be written
 * before the run, as the game is given nothing but the folder. Damage is judged at two levels: a
 * file whose shape is wrong is set aside whole, while a single bad value costs only its own key.
 */
using Xunit.Abstractions;

namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// The stored progress file in a real run of the game: a corrupt file is set aside with a warning and the game
/// starts on defaults; a good one is read and left exactly as it was.
/// </summary>
[Collection(WindowCollection.Flow)]
public class ProgressWindowTests : IDisposable
{
    private readonly ITestOutputHelper _out;
    private readonly ScratchFolders _scratch = new("progress");

    public ProgressWindowTests(ITestOutputHelper output)
    {
        _out = output;
        // The tests write prefs.json before the game starts, and File.WriteAllText does not create
        // a missing folder.
        Directory.CreateDirectory(_scratch.Data);
    }

    public void Dispose() => _scratch.Dispose();

    private string Prefs => Path.Combine(_scratch.Data, "prefs.json");

    /// <summary>
    /// No scene is named, so the game picks its own first one. The log is written out before any
    /// check, so a failing test still shows it.
    /// </summary>
    private GameProcess.Result RunStartUpScene()
    {
        var r = GameProcess.RunWindowed(new[] { "--frames", "30", "--fixed-dt", "--mute", "--data-dir", _scratch.Data });
        _out.WriteLine(r.Stderr);
        return r;
    }

    /// <summary>
    /// The last two rows are valid JSON of the wrong shape, a list where "ints" should hold named
    /// values and a list as the root, so parsing without an error is not enough.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"Level\": 3 ")] // cut off mid-write
    [InlineData("\u0001\u0002 not a preferences file at all \u00ff")]
    [InlineData("{ \"ints\": [3] }")]
    [InlineData("[\"not\", \"an\", \"object\"]")]
    public void A_corrupt_progress_file_is_set_aside_with_a_warning_and_the_game_starts(string garbage)
    {
        File.WriteAllText(Prefs, garbage);

        var r = RunStartUpScene();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Assert.Single also fails on a second match, so the damage must be reported once, in a
        // line that names the full path.
        var warning = Assert.Single(r.Stderr.Split('\n'), l => l.Contains("set aside"));
        Assert.Contains("warning:", warning);
        Assert.Contains(Prefs, warning);
        var aside = Assert.Single(Directory.GetFiles(_scratch.Data, "prefs.json.corrupt-*"));
        // Setting aside keeps the player's text whole: the renamed file must read back just as it
        // was written.
        Assert.Equal(garbage, File.ReadAllText(aside));
    }

    [Fact]
    public void One_bad_value_is_dropped_by_its_key_and_the_rest_of_the_progress_is_kept()
    {
        // "Sound" holds text where a number belongs, but the object around it is sound, so "Level"
        // can still be kept.
        File.WriteAllText(Prefs, "{ \"ints\": { \"Level\": 3, \"Sound\": \"three\" } }");

        var r = RunStartUpScene();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(r.Stderr.Split('\n'), l => l.Contains("warning:") && l.Contains("\"Sound\"") && l.Contains("dropped"));
        Assert.DoesNotContain("set aside", r.Stderr);
        Assert.Empty(Directory.GetFiles(_scratch.Data, "prefs.json.corrupt-*"));
        Assert.Contains("\"Level\": 3", File.ReadAllText(Prefs));
    }

    [Fact]
    public void Stored_progress_is_read_and_survives_a_run_unchanged()
    {
        // Written without spaces, so a file saved again in another layout would fail the
        // comparison even with the same values.
        const string progress = "{\"ints\":{\"Level\":3}}";
        File.WriteAllText(Prefs, progress);
        var before = File.GetLastWriteTimeUtc(Prefs);

        var r = RunStartUpScene();

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.DoesNotContain("set aside", r.Stderr);
        Assert.Equal(progress, File.ReadAllText(Prefs));
        // The write time also catches a save that puts back identical text.
        Assert.Equal(before, File.GetLastWriteTimeUtc(Prefs));
        Assert.Empty(Directory.GetFiles(_scratch.Data, "prefs.json.corrupt-*"));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }
}
