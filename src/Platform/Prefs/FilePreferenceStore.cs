using System.Text;
using System.Text.Json;

namespace RoadBrawl.Platform.Prefs;

/// <summary>
/// The preferences as one JSON file ("prefs.json" in the data folder):
/// <c>{"ints": {"Level": 1}, "floats": {"AttackTime": 2.5}}</c>. Written atomically (temporary file,
/// flush to disk, rename). A file that cannot be read is moved aside as "prefs.json.corrupt-…" with a
/// warning, and the defaults are used.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    public FilePreferenceStore(string dataDir) => Path = System.IO.Path.Combine(dataDir, FileName);

    public string Path { get; }

    public PreferenceData Load(Core.Log log)
    {
        var data = new PreferenceData();
        if (!File.Exists(Path)) return data;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            if (root.TryGetProperty("ints", out var ints))
            {
                if (ints.ValueKind != JsonValueKind.Object) throw new FormatException("\"ints\" is not an object");
                foreach (var p in ints.EnumerateObject())
                    data.Ints[p.Name] = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var v) ? v : throw new FormatException($"\"ints.{p.Name}\" is not a 32-bit integer");
            }
            if (root.TryGetProperty("floats", out var floats))
            {
                if (floats.ValueKind != JsonValueKind.Object) throw new FormatException("\"floats\" is not an object");
                foreach (var p in floats.EnumerateObject())
                    data.Floats[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new FormatException($"\"floats.{p.Name}\" is not a number");
            }
            return data;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            var aside = Path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss");
            try { File.Move(Path, aside, overwrite: true); }
            catch (IOException) { aside = "(could not be moved)"; }
            log.Warn($"Preferences file {Path} could not be read ({e.Message}); set aside as {aside}, using defaults");
            return new PreferenceData();
        }
    }

    public void Save(PreferenceData data)
    {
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
                foreach (var kv in data.Floats.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.Write(Encoding.UTF8.GetBytes("\n"));
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, Path, overwrite: true);
    }
}
