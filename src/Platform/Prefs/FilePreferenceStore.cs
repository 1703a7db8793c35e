using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace RoadBrawl.Platform.Prefs;

/// <summary>
/// The preferences as one JSON file ("prefs.json" in the data folder):
/// <c>{"ints": {"Level": 1}, "floats": {"AttackTime": 2.5}}</c>. Written atomically (temporary file,
/// flush to disk, rename, then the folder flushed so the rename itself survives a power cut).
/// One value that does not fit its kind is dropped with a warning naming its key; the others are kept.
/// A file that is not JSON at all is moved aside as "prefs.json.corrupt-…" with a warning, and the
/// defaults are used. A file the player may not read is left where it is and never written over.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private string? _leftInPlace;

    public FilePreferenceStore(string dataDir) => Path = System.IO.Path.Combine(dataDir, FileName);

    public string Path { get; }

    public PreferenceData Load(Logging.Log log)
    {
        _leftInPlace = null;
        var data = new PreferenceData();
        if (!File.Exists(Path) && !Directory.Exists(Path)) return data;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not ours to move or replace: the player may fix the permissions and find everything again.
            _leftInPlace = $"{Path} cannot be read ({e.Message}); it is left in place and nothing is saved this run";
            log.Warn($"Preferences file {_leftInPlace}, using defaults");
            data.SetAsideNotice = "Your saved progress could not be read, so this run starts afresh and saves nothing.";
            return data;
        }
        try
        {
            ReadInto(data, bytes, log);
            return data;
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var aside = Path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            string where;
            try
            {
                File.Move(Path, aside, overwrite: false);
                where = "set aside as " + aside;
            }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                where = $"left in place (it could not be moved: {me.Message})";
                aside = Path;
            }
            log.Warn($"Preferences file {Path} could not be read ({e.Message}); {where}, using defaults");
            return new PreferenceData
            {
                SetAsideNotice = $"Your saved progress was damaged and has been kept as {System.IO.Path.GetFileName(aside)}; starting afresh.",
            };
        }
    }

    private static void ReadInto(PreferenceData data, byte[] bytes, Logging.Log log)
    {
        ReadOnlyMemory<byte> json = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) json = json[3..]; // a byte-order mark some editors add
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (root.TryGetProperty("ints", out var ints))
        {
            if (ints.ValueKind != JsonValueKind.Object) throw new FormatException("\"ints\" is not an object");
            foreach (var p in ints.EnumerateObject())
            {
                if (WholeNumber(p.Value) is int v) data.Ints[p.Name] = v;
                else log.Warn($"Preferences: \"{p.Name}\" is not a 32-bit whole number ({Shown(p.Value)}); dropped, its default is used");
            }
        }
        if (root.TryGetProperty("floats", out var floats))
        {
            if (floats.ValueKind != JsonValueKind.Object) throw new FormatException("\"floats\" is not an object");
            foreach (var p in floats.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)) data.Floats[p.Name] = f;
                else log.Warn($"Preferences: \"{p.Name}\" is not a number that fits a float ({Shown(p.Value)}); dropped, its default is used");
            }
        }
    }

    /// <summary>A 32-bit whole number, also when written with a point ("3.0").</summary>
    private static int? WholeNumber(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) return null;
        if (e.TryGetInt32(out var i)) return i;
        if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    private static string Shown(JsonElement e)
    {
        var raw = e.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    public void Save(PreferenceData data)
    {
        if (_leftInPlace != null) throw new IOException(_leftInPlace);
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        var tmp = Path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteStartObject("ints");
                foreach (var kv in data.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteStartObject("floats");
                foreach (var kv in data.Floats.OrderBy(k => k.Key, StringComparer.Ordinal))
                {
                    // JSON has no infinity: the largest float stands for it; a value that is not a number is left out.
                    if (float.IsNaN(kv.Value)) continue;
                    w.WriteNumber(kv.Key, Math.Clamp(kv.Value, -float.MaxValue, float.MaxValue));
                }
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.Write(Encoding.UTF8.GetBytes("\n"));
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, Path, overwrite: true);
        SyncFolder(dir);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename just made is not undone by a power cut.</summary>
    private static void SyncFolder(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = Native.open(dir, 0 /* O_RDONLY */);
        if (fd < 0) return; // the file itself is on disk already; at worst the old name survives a power cut
        Native.fsync(fd);
        Native.close(fd);
    }

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
