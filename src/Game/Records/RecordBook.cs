using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using RoadBrawl.Game.Level;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game.Records;

/// <summary>
/// The player's best records, per road and per difficulty, in "records.json" in the data folder beside the
/// preferences (kept apart from them: the stored preferences hold only the game's own keys). Read once per game,
/// tolerantly: a record with a bad value is dropped with a warning naming the file and the record, and the rest
/// stand; a file that is not JSON at all is copied aside and the records start empty. Written at once after
/// every change. A game without a data folder, or one playing a tape back, keeps its records in memory only.
/// </summary>
public sealed class RecordBook
{
    public const string FileName = "records.json";

    /// <summary>Folder of the kept tapes of best runs, under the data folder.</summary>
    public const string RunsFolder = "runs";

    /// <summary>The difficulty records are kept under while the game has only the one.</summary>
    public const string NormalDifficulty = "Normal";

    private const int Format = 1;

    private static readonly ConditionalWeakTable<Engine, RecordBook> ByEngine = new();

    private readonly Dictionary<(string Road, string Difficulty), RoadRecord> _records = new();
    private readonly Log? _log;

    private RecordBook(string? path, Log? log)
    {
        FilePath = path;
        _log = log;
    }

    /// <summary>A book read from its file (null: kept in memory only); warnings go to <paramref name="log"/>.</summary>
    public static RecordBook Open(string? path, Log? log)
    {
        var book = new RecordBook(path, log);
        book.Load();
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
        return Open(folder == null || e.Options.PlaysTape ? null : Path.Combine(folder, FileName), e.Log);
    });

    /// <summary>The difficulty a game plays on now, by name.</summary>
    public static string DifficultyOf(Engine engine) => NormalDifficulty;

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

    /// <summary>The tape of a road's best run (a path under the data folder), saved at once.</summary>
    public void SetTape(string road, string difficulty, string? tape)
    {
        if (!_records.TryGetValue((road, difficulty), out var r)) return;
        r.Tape = tape;
        Save();
    }

    /// <summary>Where the tape of a road's best run is kept, under the data folder.</summary>
    public static string TapeName(string road, string difficulty) => RunsFolder + "/" + road + "-" + difficulty + ".tape";

    // ---- the file ----

    private void Load()
    {
        if (FilePath == null) return;
        string? text;
        try { text = RecordFile.Read(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"{FilePath}: the records cannot be read ({e.Message}); this run keeps its records in memory");
            return;
        }
        if (text == null) return;
        if (!Parse(text, FilePath, _records, _log))
        {
            var aside = RecordFile.SetAside(FilePath);
            _log?.Warn($"{FilePath}: not a records file; " + (aside != null ? $"a copy is kept as {Path.GetFileName(aside)}" : "it could not be copied aside") + ", and the records start empty");
        }
    }

    /// <summary>
    /// Reads records from a file's text into <paramref name="into"/>. A record with a bad value is dropped with a
    /// warning and the others are kept; false when the text is not a records file at all.
    /// </summary>
    public static bool Parse(string text, string name, Dictionary<(string, string), RoadRecord> into, Log? log)
    {
        JsonNode? root;
        try { root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (JsonException) { return false; }
        if (root is not JsonObject top || top["roads"] is not JsonObject roads) return false;
        foreach (var (road, byDifficulty) in roads)
        {
            if (byDifficulty is not JsonObject difficulties)
            {
                log?.Warn($"{name}: roads.{road} is not a set of records; dropped");
                continue;
            }
            foreach (var (difficulty, value) in difficulties)
            {
                var where = $"{name}: roads.{road}.{difficulty}";
                if (ReadRecord(value, out var record, out var problem)) into[(road, difficulty)] = record;
                else log?.Warn($"{where}: {problem}; that record is dropped, the others are kept");
            }
        }
        return true;
    }

    private static bool ReadRecord(JsonNode? node, out RoadRecord record, out string problem)
    {
        record = new RoadRecord();
        problem = "";
        if (node is not JsonObject o) { problem = "not a record"; return false; }
        if (!Whole(o["score"], out int score) || score < 0) { problem = "\"score\" is not a whole number of 0 or more"; return false; }
        if (o["rank"] is not JsonValue rv || !rv.TryGetValue(out string? rankText) || !Enum.TryParse(rankText, ignoreCase: false, out Rank rank) || !Enum.IsDefined(rank))
        {
            problem = "\"rank\" is not one of C, B, A, S";
            return false;
        }
        if (!Date(o["date"], out var date)) { problem = "\"date\" is not a date"; return false; }
        if (o["bestSeconds"] is not JsonValue sv || !sv.TryGetValue(out double seconds) || !double.IsFinite(seconds) || seconds < 0)
        {
            problem = "\"bestSeconds\" is not a number of seconds";
            return false;
        }
        if (!Date(o["bestSecondsDate"], out var secondsDate)) { problem = "\"bestSecondsDate\" is not a date"; return false; }
        string? tape = null;
        if (o["tape"] is JsonNode t)
        {
            if (t is not JsonValue tv || !tv.TryGetValue(out tape) || !SafeTapeName(tape))
            {
                problem = "\"tape\" is not the name of a kept tape";
                return false;
            }
        }
        record.Score = score;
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

    private static bool Whole(JsonNode? n, out int value)
    {
        value = 0;
        if (n is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        if (v.TryGetValue(out double d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) { value = (int)d; return true; }
        return false;
    }

    private static bool Date(JsonNode? n, out DateTime value)
    {
        value = default;
        return n is JsonValue v && v.TryGetValue(out string? s)
            && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out value);
    }

    public string ToJson()
    {
        var roads = new JsonObject();
        foreach (var road in _records.Keys.Select(k => k.Road).Distinct().OrderBy(r => r, StringComparer.Ordinal))
        {
            var byDifficulty = new JsonObject();
            foreach (var ((r, difficulty), rec) in _records.Where(kv => kv.Key.Road == road).OrderBy(kv => kv.Key.Difficulty, StringComparer.Ordinal))
            {
                var o = new JsonObject
                {
                    ["score"] = rec.Score,
                    ["rank"] = rec.Rank.ToString(),
                    ["date"] = rec.ScoreDate.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
                    ["bestSeconds"] = Math.Round(rec.BestSeconds, 2),
                    ["bestSecondsDate"] = rec.BestSecondsDate.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
                };
                if (rec.Tape != null) o["tape"] = rec.Tape;
                byDifficulty[difficulty] = o;
            }
            roads[road] = byDifficulty;
        }
        var top = new JsonObject { ["format"] = Format, ["roads"] = roads };
        return top.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private bool _saveFailing;

    private void Save()
    {
        if (FilePath == null) return;
        try
        {
            RecordFile.Write(FilePath, ToJson());
            _saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailing) _log?.Warn($"{FilePath}: the records could not be saved ({e.Message})");
            _saveFailing = true;
        }
    }
}
