using System.Text.Json;
using RoadBrawl.Platform.Storage;

namespace RoadBrawl.Platform.Prefs;

/// <summary>
/// The preferences as one JSON file ("prefs.json" in the data folder):
/// <c>{"ints": {"Level": 1}, "floats": {"AttackTime": 2.5}}</c>, kept through an <see cref="AtomicJsonFile"/>:
/// written whole, read value by value (one value that does not fit its kind is dropped with a warning naming its
/// key, the others kept, and the file as read is copied aside before the next save); a file that is not JSON at
/// all is moved aside as "prefs.json.corrupt-…" and the defaults are used; a file the player may not read is left
/// where it is and never written over.
/// </summary>
public sealed class FilePreferenceStore : IPreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly AtomicJsonFile _file;

    public FilePreferenceStore(string dataDir, IFolderSync? folderSync = null) =>
        _file = new AtomicJsonFile(System.IO.Path.Combine(dataDir, FileName), "Preferences", folderSync);

    public string Path => _file.Path;

    /// <summary>The file underneath (what its last read found).</summary>
    public AtomicJsonFile File => _file;

    public PreferenceData Load(Logging.Log log)
    {
        var data = new PreferenceData();
        var doc = _file.Read(log);
        if (doc != null && Shape(doc.RootElement) is string wrong)
        {
            // The sections themselves are the wrong kind: the progress cannot be read value by value.
            doc.Dispose();
            doc = null;
            _file.SetAside(log, wrong);
        }
        using var read = doc;
        switch (_file.State)
        {
            case JsonFileState.LeftInPlace:
                data.SetAsideNotice = "Your saved progress could not be read, so this run starts afresh and saves nothing.";
                return data;
            case JsonFileState.SetAside:
                data.SetAsideNotice = $"Your saved progress was damaged and has been kept as {System.IO.Path.GetFileName(_file.SetAsideAs)}; starting afresh.";
                return data;
        }
        if (doc == null) return data;
        var root = doc.RootElement;
        if (root.TryGetProperty("ints", out var ints))
            foreach (var p in ints.EnumerateObject())
            {
                if (WholeNumber(p.Value) is int v) data.Ints[p.Name] = v;
                else _file.Drop(log, p.Name, "a 32-bit whole number", p.Value);
            }
        if (root.TryGetProperty("floats", out var floats))
            foreach (var p in floats.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)) data.Floats[p.Name] = f;
                else _file.Drop(log, p.Name, "a number that fits a float", p.Value);
            }
        return data;
    }

    /// <summary>What is wrong with the file's sections as a whole, or null.</summary>
    private static string? Shape(JsonElement root)
    {
        foreach (var section in new[] { "ints", "floats" })
            if (root.TryGetProperty(section, out var s) && s.ValueKind != JsonValueKind.Object) return $"\"{section}\" is not an object";
        return null;
    }

    /// <summary>A 32-bit whole number, also when written with a point ("3.0").</summary>
    private static int? WholeNumber(JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.Number) return null;
        if (e.TryGetInt32(out var i)) return i;
        if (e.TryGetDouble(out var d) && d == Math.Floor(d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        return null;
    }

    public void Save(PreferenceData data) => _file.Write(w =>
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
    });
}
