using System.Globalization;
using System.Text;
using System.Text.Json;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Storage;

/// <summary>
/// One JSON file of the data folder (the preferences, the settings, the records …), kept so that nothing of
/// the player's is ever lost:
/// <list type="bullet">
/// <item><see cref="Read"/> gives the top-level object, or null with the defaults to be used. A byte-order mark
/// is read. A missing file is quiet. A file that is not UTF-8 JSON, not an object, gives a key twice at any depth or
/// is larger than <see cref="MaxBytes"/> is moved aside under a name of its own ("NAME.corrupt-DATE-TIME", with
/// "-2", "-3" … when that is taken; never written over), with a warning. A file that cannot be read
/// (permissions, a folder in its place) is left where it is, reported, and never written over this run.</item>
/// <item>The caller reads the object value by value and calls <see cref="Drop"/> for each value that does not
/// fit (the warning names it; the caller keeps its default). Before the next save replaces a file that lost
/// values so, the file as it was read is kept as "NAME.dropped-DATE-TIME". A file whose shape is wrong as a
/// whole (a section that is not an object) goes aside with <see cref="SetAside(Log, string)"/>.</item>
/// <item><see cref="Write"/> writes a temporary file beside it, flushes it to disk, renames it over the file and
/// flushes the folder (through <see cref="IFolderSync"/>); a failed write leaves the old file whole and no
/// temporary file behind, and throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
/// A caller that saves every frame asks <see cref="SaveRetry"/> when to try again.</item>
/// </list>
/// Usage: <c>var file = new AtomicJsonFile(path, "Records", sync); using var doc = file.Read(log);</c> then
/// walk <c>doc?.RootElement</c>, and later <c>file.Write(w => { w.WriteStartObject(); … w.WriteEndObject(); })</c>.
/// </summary>
public sealed class AtomicJsonFile
{
    /// <summary>A larger file is not the game's: it is set aside rather than read.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    private static readonly JsonDocumentOptions Strict = new() { AllowDuplicateProperties = false, MaxDepth = 64 };

    private readonly IFolderSync? _sync;
    private bool _keepReadCopy;

    /// <param name="path">The file.</param>
    /// <param name="what">What it holds, for the player and the log ("Preferences", "Settings").</param>
    /// <param name="folderSync">Flushes the folder after a rename; null flushes only the file.</param>
    public AtomicJsonFile(string path, string what, IFolderSync? folderSync = null)
    {
        Path = path;
        What = what;
        _sync = folderSync;
    }

    public string Path { get; }

    public string What { get; }

    /// <summary>What the last <see cref="Read"/> found.</summary>
    public JsonFileState State { get; private set; }

    /// <summary>Where a file that could not be parsed was moved, or null.</summary>
    public string? SetAsideAs { get; private set; }

    /// <summary>Why the file was left in place (it could not be read), or null.</summary>
    public string? LeftInPlaceReason { get; private set; }

    /// <summary>True when <see cref="Drop"/> was called since the last read.</summary>
    public bool DroppedValues { get; private set; }

    /// <summary>Where the file as read was kept before a save replaced it (values had been dropped), or null.</summary>
    public string? KeptAs { get; private set; }

    /// <summary>Reads the file; null when it is missing, set aside or left in place (see <see cref="State"/>).</summary>
    public JsonDocument? Read(Log log)
    {
        SetAsideAs = LeftInPlaceReason = null;
        DroppedValues = _keepReadCopy = false;
        if (!File.Exists(Path) && !Directory.Exists(Path))
        {
            State = JsonFileState.Missing;
            return null;
        }
        byte[] bytes;
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBytes) return MoveAside(log, $"it is {stream.Length} bytes, more than this game ever writes");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to move or replace: the player may fix the permissions and find everything again.
            LeftInPlaceReason = $"{Path} cannot be read ({e.Message}); it is left in place and not written this run";
            log.Warn($"{What} file {LeftInPlaceReason}, using defaults");
            State = JsonFileState.LeftInPlace;
            return null;
        }
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..]; // a byte-order mark some editors add
        // The parser checks the text of names and values only when they are read: a bad byte must be found here.
        if (!System.Text.Unicode.Utf8.IsValid(json.Span)) return MoveAside(log, "it is not UTF-8 text");
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Strict); }
        catch (JsonException e) { return MoveAside(log, Shorten(e.Message, 200)); }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            return MoveAside(log, "the top level is not an object");
        }
        State = JsonFileState.Read;
        return doc;
    }

    /// <summary>
    /// The file read is not what its store expects as a whole (a section of the wrong kind): it is moved aside as a
    /// file that is not JSON would be, and the defaults are used. Dispose the document read before calling this.
    /// </summary>
    public void SetAside(Log log, string why)
    {
        if (State == JsonFileState.Read) MoveAside(log, why);
    }

    /// <summary>
    /// One value of the file does not fit: a warning names it and what was expected, the caller keeps its
    /// default, and the file as read is kept in a copy before the next save replaces it.
    /// </summary>
    public void Drop(Log log, string name, string expected, JsonElement value)
    {
        DroppedValues = _keepReadCopy = true;
        log.Warn($"{What}: \"{name}\" is not {expected} ({Shown(value)}); dropped, its default is used");
    }

    /// <summary>
    /// Writes the file whole: a temporary file beside it, flushed to disk, renamed over it, the folder flushed.
    /// Throws when it cannot (the old file is then untouched and no temporary file is left).
    /// </summary>
    public void Write(Action<Utf8JsonWriter> body)
    {
        if (LeftInPlaceReason != null) throw new IOException(LeftInPlaceReason);
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!;
        Directory.CreateDirectory(dir);
        if (_keepReadCopy) KeepReadCopy();
        var tmp = Path + ".tmp";
        try
        {
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                    body(w);
                stream.Write("\n"u8);
                stream.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
        _sync?.Sync(dir);
    }

    /// <summary>The file as read, with the values that were dropped from it, copied once before it is first replaced.</summary>
    private void KeepReadCopy()
    {
        if (!File.Exists(Path)) { _keepReadCopy = false; return; }
        var copy = Unique(".dropped-", name =>
        {
            File.Copy(Path, name, overwrite: false);
        });
        _keepReadCopy = false;
        KeptAs = copy;
    }

    private JsonDocument? MoveAside(Log log, string why)
    {
        string where;
        try
        {
            SetAsideAs = Unique(".corrupt-", name => File.Move(Path, name, overwrite: false));
            where = "set aside as " + SetAsideAs;
            _sync?.Sync(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            State = JsonFileState.SetAside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // It cannot be moved, so it must not be written over either: the player keeps it as it is.
            LeftInPlaceReason = $"{Path} could not be read ({why}) nor moved aside ({e.Message}); it is left in place and not written this run";
            where = $"left in place (it could not be moved: {e.Message})";
            State = JsonFileState.LeftInPlace;
        }
        log.Warn($"{What} file {Path} could not be read ({why}); {where}, using defaults");
        return null;
    }

    /// <summary>"NAME.KIND-DATE-TIME", or with "-2", "-3" … after it: a name no earlier copy has, taken by <paramref name="take"/>.</summary>
    private string Unique(string kind, Action<string> take)
    {
        var stamp = Path + kind + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var name = n == 1 ? stamp : $"{stamp}-{n}";
            if (File.Exists(name) || Directory.Exists(name)) continue;
            try
            {
                take(name);
                return name;
            }
            catch (IOException) when ((File.Exists(name) || Directory.Exists(name)) && n < 1000)
            {
                // Taken between the look and the move: the next number.
            }
        }
    }

    /// <summary>A value as the file has it, short enough for one log line.</summary>
    public static string Shown(JsonElement e)
    {
        var raw = e.GetRawText();
        return Shorten(raw, 40);
    }

    private static string Shorten(string s, int max)
    {
        var sb = new StringBuilder(Math.Min(s.Length, max + 1));
        foreach (var c in s)
        {
            if (sb.Length >= max) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
