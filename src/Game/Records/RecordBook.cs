using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using RoadBrawl.Game.Level;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Logging;
using RoadBrawl.Platform.Storage;

namespace RoadBrawl.Game.Records;

/// <summary>
/// The player's best records, per road and per difficulty, in "records.json" in the data folder beside the
/// preferences (kept apart from them: the stored preferences hold only the game's own keys). Read once per game
/// through the data folder's atomic JSON file, tolerantly: a record with a bad value is dropped with a warning
/// naming the record and the value, and the rest stand (the file as read is kept in a copy before the next save
/// replaces it); a file that is not a records file at all is set aside and the records start empty. Written at
/// once after every change. A game without a data folder, or one playing a tape back, keeps them in memory only.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";

    /// <summary>Folder of the kept tapes of best runs, under the data folder.</summary>
    public const string RunsFolder = "runs";

    /// <summary>The name of the difficulty a fresh game plays on.</summary>
    public const string NormalDifficulty = "Normal";

    private const int Format = 1;

    /// <summary>No road lasts longer than this many seconds; a larger best time is not one the game wrote.</summary>
    private const double MaxSeconds = 24 * 60 * 60;

    private static readonly ConditionalWeakTable<Engine, RecordBook> ByEngine = new();

    private readonly Dictionary<(string Road, string Difficulty), RoadRecord> _records = new();
    private readonly AtomicJsonFile? _file;
    private readonly Log? _log;
    private bool _saveFailing;

    private RecordBook(string? path, IFolderSync? sync, Log? log)
    {
        FilePath = path;
        _file = path == null ? null : new AtomicJsonFile(path, "Records", sync);
        _log = log;
    }

    /// <summary>A book read from its file (null: kept in memory only); warnings go to <paramref name="log"/>.</summary>
    public static RecordBook Open(string? path, Log log, IFolderSync? sync = null)
    {
        var book = new RecordBook(path, sync, log);
        book.Load(log);
        return book;
    }

    /// <summary>The file, or null when the records live in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>The data folder the kept tapes go under; null when none are kept.</summary>
    public string? DataFolder => FilePath == null ? null : Path.GetDirectoryName(FilePath);

    /// <summary>A game's book, read from its data folder the first time it is asked for.</summary>
    public static RecordBook Of(Engine engine) => ByEngine.GetValue(engine, e =>
    {
        var folder = e.Options.DataFolder;
        return Open(folder == null || e.Options.PlaysTape ? null : Path.Combine(folder, FileName), e.Log, e.Options.FolderSync);
    });

    /// <summary>The difficulty a game plays on now, by name ("Easy", "Normal", "Hard"), as its settings have it.</summary>
    public static string DifficultyOf(Engine engine) => DifficultyTuning.Of(engine.PlayerSettings).ToString();

    public RoadRecord? Get(string road, string difficulty) => _records.TryGetValue((road, difficulty), out var r) ? r : null;

    /// <summary>Every record, for a look over them.</summary>
    public IReadOnlyDictionary<(string Road, string Difficulty), RoadRecord> All => _records;

    /// <summary>
    /// A win: keeps the score when it beats the best (with its rank and the date), and the time when it is the
    /// quickest. Returns whether the score was a new best. Saved at once.
    /// </summary>
    public bool AddWin(string road, string difficulty, int score, Rank rank, float seconds, DateTime when)
    {
        bool newBest = false;
        if (!_records.TryGetValue((road, difficulty), out var r))
        {
            r = new RoadRecord { Score = -1, BestSeconds = float.PositiveInfinity };
            _records[(road, difficulty)] = r;
        }
        if (score > r.Score)
        {
            r.Score = score;
            r.Rank = rank;
            r.ScoreDate = when;
            newBest = true;
        }
        if (seconds < r.BestSeconds)
        {
            r.BestSeconds = seconds;
            r.BestSecondsDate = when;
        }
        Save();
        return newBest;
    }

    /// <summary>The tape of a road's best run (a path under the data folder, or null for none), saved at once.</summary>
    public void SetTape(string road, string difficulty, string? tape)
    {
        if (!_records.TryGetValue((road, difficulty), out var r)) return;
        r.Tape = tape;
        Save();
    }

    /// <summary>Where the tape of a road's best run is kept, under the data folder.</summary>
    public static string TapeName(string road, string difficulty) => RunsFolder + "/" + road + "-" + difficulty + ".tape";

    // ---- the file ----

    private void Load(Log log)
    {
        if (_file == null) return;
        bool wrongShape = false;
        using (var doc = _file.Read(log))
        {
            if (doc == null) return;
            if (!doc.RootElement.TryGetProperty("roads", out var roads) || roads.ValueKind != JsonValueKind.Object) wrongShape = true;
            else
            {
                foreach (var road in roads.EnumerateObject())
                {
                    if (road.Value.ValueKind != JsonValueKind.Object)
                    {
                        _file.Drop(log, $"roads.{road.Name}", "a set of records by difficulty", road.Value);
                        continue;
                    }
                    foreach (var entry in road.Value.EnumerateObject())
                    {
                        var name = $"roads.{road.Name}.{entry.Name}";
                        if (ReadRecord(entry.Value, out var record, out var field, out var expected, out var bad)) _records[(road.Name, entry.Name)] = record;
                        else
                        {
                            // A field that is missing is shown as the record that lacks it.
                            if (bad.ValueKind == JsonValueKind.Undefined) bad = entry.Value;
                            _file.Drop(log, field == null ? name : name + "." + field, expected + " (the record is dropped, the others are kept)", bad);
                        }
                    }
                }
            }
        }
        if (wrongShape) _file.SetAside(log, "it holds no \"roads\" of records");
    }

    /// <summary>One record; false with the field that does not fit, what it should be, and its value.</summary>
    private static bool ReadRecord(JsonElement o, out RoadRecord record, out string? field, out string expected, out JsonElement bad)
    {
        record = new RoadRecord();
        field = null;
        expected = "";
        bad = o;
        if (o.ValueKind != JsonValueKind.Object) { expected = "a record"; return false; }
        string? tape = null;
        int points = 0;
        if (!o.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt32(out points) || points < 0)
        {
            expected = "a whole number of 0 or more";
            bad = score;
            { field = "score"; return false; }
        }
        if (!o.TryGetProperty("rank", out var rankValue) || rankValue.ValueKind != JsonValueKind.String
            || !Enum.TryParse(rankValue.GetString(), ignoreCase: false, out Rank rank) || !Enum.IsDefined(rank) || int.TryParse(rankValue.GetString(), out _))
        {
            expected = "one of C, B, A, S";
            bad = rankValue;
            { field = "rank"; return false; }
        }
        if (!Date(o, "date", out var date, out bad)) { expected = "a date"; { field = "date"; return false; } }
        if (!o.TryGetProperty("bestSeconds", out var secondsValue) || secondsValue.ValueKind != JsonValueKind.Number
            || !secondsValue.TryGetDouble(out double seconds) || !double.IsFinite(seconds) || seconds < 0 || seconds > MaxSeconds)
        {
            expected = "a number of seconds";
            bad = secondsValue;
            { field = "bestSeconds"; return false; }
        }
        if (!Date(o, "bestSecondsDate", out var secondsDate, out bad)) { expected = "a date"; { field = "bestSecondsDate"; return false; } }
        if (o.TryGetProperty("tape", out var tapeValue) && tapeValue.ValueKind != JsonValueKind.Null)
        {
            tape = tapeValue.ValueKind == JsonValueKind.String ? tapeValue.GetString() : null;
            if (!SafeTapeName(tape))
            {
                expected = "the name of a kept tape under runs/";
                bad = tapeValue;
                { field = "tape"; return false; }
            }
        }
        record.Score = points;
        record.Rank = rank;
        record.ScoreDate = date;
        record.BestSeconds = (float)seconds;
        record.BestSecondsDate = secondsDate;
        record.Tape = tape;
        return true;
    }

    /// <summary>A kept tape lies in the runs folder: no way out of the data folder through a hand-edited file.</summary>
    private static bool SafeTapeName(string? tape) =>
        tape != null && tape.StartsWith(RunsFolder + "/", StringComparison.Ordinal) && tape.EndsWith(".tape", StringComparison.Ordinal)
        && !tape.Contains("..", StringComparison.Ordinal) && tape.IndexOf('\\') < 0 && tape.IndexOf('/', RunsFolder.Length + 1) < 0;

    private static bool Date(JsonElement o, string name, out DateTime value, out JsonElement found)
    {
        value = default;
        found = o;
        if (!o.TryGetProperty(name, out found)) return false;
        return found.ValueKind == JsonValueKind.String
            && DateTime.TryParse(found.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out value);
    }

    private void Save()
    {
        if (_file == null) return;
        try
        {
            _file.Write(WriteRecords);
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log?.Warn($"{FilePath}: the records could not be saved ({e.Message})");
            _saveFailing = true;
        }
    }

    private void WriteRecords(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("format", Format);
        w.WriteStartObject("roads");
        foreach (var road in _records.Keys.Select(k => k.Road).Distinct().OrderBy(r => r, StringComparer.Ordinal))
        {
            w.WriteStartObject(road);
            foreach (var ((_, difficulty), rec) in _records.Where(kv => kv.Key.Road == road).OrderBy(kv => kv.Key.Difficulty, StringComparer.Ordinal))
            {
                w.WriteStartObject(difficulty);
                w.WriteNumber("score", rec.Score);
                w.WriteString("rank", rec.Rank.ToString());
                w.WriteString("date", Stamp(rec.ScoreDate));
                w.WriteNumber("bestSeconds", Math.Round(rec.BestSeconds, 2));
                w.WriteString("bestSecondsDate", Stamp(rec.BestSecondsDate));
                if (rec.Tape != null) w.WriteString("tape", rec.Tape);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private static string Stamp(DateTime when) => when.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
}
