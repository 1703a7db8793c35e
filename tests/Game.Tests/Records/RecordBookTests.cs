/*
 * Checks how RecordBook keeps wins in a JSON file and what it does when that file is damaged.
 * xUnit builds a new instance of the class for each test case, so each case has its own temporary
 * folder and captured log, removed by Dispose. The tests either add wins through a book or write
 * the file by hand, then open a book on the same path and look at its records, the log lines and
 * the copies left in the folder. Saving happens inside AddWin and SetTape; there is no separate
 * save call.
 */
using RoadBrawl.Game.Level;
using RoadBrawl.Game.Records;
using RoadBrawl.Platform.Core;
using RoadBrawl.TestKit;

namespace RoadBrawl.Game.Tests.Records;

/// <summary>
/// The records file: per road and difficulty, with dates; written whole through the data folder's atomic file,
/// read record by record so a bad record costs only itself.
/// </summary>
public sealed class RecordBookTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "records-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Captures the log so tests can count its lines: a clean round trip must leave none, a dropped
    /// record or a set-aside file exactly one.
    /// </summary>
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log;

    public RecordBookTests()
    {
        Directory.CreateDirectory(_dir);
        _log = new Log(() => 0);
        _log.AddSink(_lines);
    }

    public void Dispose()
    {
        // Recursive because cases leave copies beside the records file. An IOException is
        // swallowed so that a failed clean-up doesn't fail the test; other exceptions still
        // surface.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string FilePath => Path.Combine(_dir, RecordBook.FileName);

    private RecordBook Open() => RecordBook.Open(FilePath, _log);

    private static readonly DateTime When = new(2027, 1, 2, 0, 40, 0, DateTimeKind.Utc);

    [Fact]
    public void A_win_is_kept_per_road_and_difficulty_with_its_date_and_read_back()
    {
        var book = Open();
        Assert.True(book.AddWin("Level0", "Normal", 3100, Rank.B, 80f, When));
        // Score and time are kept apart, each with its own date. This win loses on score (2900
        // against 3100), so AddWin returns false, yet its 70 seconds beat 80 and must be stored
        // with the later date.
        Assert.False(book.AddWin("Level0", "Normal", 2900, Rank.B, 70f, When.AddHours(1))); // a lower score, a quicker time
        Assert.True(book.AddWin("Level0", "Hard", 2000, Rank.C, 90f, When));
        book.SetTape("Level0", "Normal", "runs/Level0-Normal.tape");
        Assert.False(File.Exists(FilePath + ".tmp"));

        // A second book on the same path proves the values came from disk and not from the first
        // book's memory.
        var again = Open();
        var normal = again.Get("Level0", "Normal")!;
        Assert.Equal(3100, normal.Score);
        Assert.Equal(Rank.B, normal.Rank);
        Assert.Equal(When, normal.ScoreDate);
        Assert.Equal(70f, normal.BestSeconds);
        Assert.Equal(When.AddHours(1), normal.BestSecondsDate);
        Assert.Equal("runs/Level0-Normal.tape", normal.Tape);
        Assert.Equal(2000, again.Get("Level0", "Hard")!.Score);
        Assert.Null(again.Get("Level1", "Normal"));
        Assert.Empty(_lines.Lines);
    }

    /// <summary>
    /// The broken cases are made from this text by Replace, so each fragment they search for must
    /// occur only once. The two dates are equal, which is why the date case also matches the start
    /// of the bestSeconds key that follows the first one.
    /// </summary>
    private const string Good = "{\"score\": 3100, \"rank\": \"A\", \"date\": \"2027-01-02T00:40:00Z\", \"bestSeconds\": 70.5, \"bestSecondsDate\": \"2027-01-02T00:40:00Z\"}";

    /// <summary>Broken copies of one record beside a good one: only the broken record goes.</summary>
    public static TheoryData<string, string> BrokenRecords() => new()
    {
        { Good.Replace("3100", "\"lots\""), "score" },
        { Good.Replace("3100", "-5"), "score" },
        { Good.Replace("3100", "31.5"), "score" },
        { Good.Replace("\"A\"", "\"Z\""), "rank" },
        { Good.Replace("\"A\"", "3"), "rank" },
        { Good.Replace("2027-01-02T00:40:00Z\", \"bestSeconds", "yesterday\", \"bestSeconds"), "date" },
        { Good.Replace("70.5", "\"quick\""), "bestSeconds" },
        { Good.Replace("}", ", \"tape\": \"../../prefs.json\"}"), "tape" },
        { Good.Replace("}", ", \"tape\": 7}"), "tape" },
        { Good.Replace("\"bestSecondsDate\"", "\"when\""), "bestSecondsDate" },
        { Good.Replace("\"score\": 3100, ", ""), "score" },
        { "[1, 2]", "not a record" },
        { "null", "not a record" },
    };

    [Theory]
    [MemberData(nameof(BrokenRecords))]
    public void A_record_with_a_bad_value_is_dropped_with_a_warning_and_the_others_stay(string broken, string named)
    {
        // The broken record goes under Level0 and the good one under Level1, so the test can see
        // that reading carries on past the bad one.
        File.WriteAllText(FilePath, "{\"format\": 1, \"roads\": {\"Level0\": {\"Normal\": " + broken + "}, \"Level1\": {\"Normal\": " + Good + "}}}");
        var book = Open();
        Assert.Null(book.Get("Level0", "Normal"));
        Assert.Equal(3100, book.Get("Level1", "Normal")!.Score);
        var warning = Assert.Single(_lines.Lines).Message;
        Assert.Contains("Records", warning);
        Assert.Contains("roads.Level0.Normal", warning);
        Assert.Contains(named, warning);
        Assert.Empty(Directory.GetFiles(_dir, "*corrupt*"));
        // the next save keeps the file as it was read, with the broken record, in a copy beside it
        var text = File.ReadAllText(FilePath);
        // The copy of the old text is checked only after this win, because it is the save that
        // would otherwise lose the dropped record.
        book.AddWin("Level2", "Normal", 10, Rank.C, 100f, When);
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, RecordBook.FileName + ".dropped-*"))));
        Assert.Equal(3100, Open().Get("Level1", "Normal")!.Score);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"format\": 1}")]
    [InlineData("")]
    public void A_file_that_is_no_records_file_is_set_aside_and_the_records_start_empty(string text)
    {
        File.WriteAllText(FilePath, text);
        var book = Open();
        Assert.Empty(book.All);
        // Unlike a single bad record, an unusable file is copied on opening, before any win is
        // added, with its text unchanged.
        var aside = Assert.Single(Directory.GetFiles(_dir, RecordBook.FileName + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Contains(Path.GetFileName(aside), Assert.Single(_lines.Lines).Message);
        // the next win writes a good file over it; the copy stays
        book.AddWin("Level2", "Normal", 10, Rank.C, 100f, When);
        Assert.Equal(10, Open().Get("Level2", "Normal")!.Score);
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void Two_unreadable_files_in_the_same_second_keep_two_copies()
    {
        File.WriteAllText(FilePath, "{ first");
        Open();
        File.WriteAllText(FilePath, "{ second");
        Open();
        // Directory order isn't guaranteed, so the contents are sorted before comparing.
        var copies = Directory.GetFiles(_dir, RecordBook.FileName + ".corrupt-*").Select(File.ReadAllText).OrderBy(t => t).ToArray();
        Assert.Equal(new[] { "{ first", "{ second" }, copies);
    }
}
