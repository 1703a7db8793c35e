using System.Globalization;
using System.Text;
using System.Text.Json;

namespace RoadBrawl.Platform.Settings;

/// <summary>
/// The player's settings as one JSON file ("settings.json" in the data folder), next to the preferences but
/// apart from them. Written atomically (temporary file, flush to disk, rename). A file that cannot be read, or
/// that holds a value of the wrong kind, is moved aside as "settings.json.corrupt-…" with a warning and the
/// defaults are used; names it does not know are passed over, so an older game reads a newer file.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    public FileSettingsStore(string dataDir) => Path = System.IO.Path.Combine(dataDir, FileName);

    public string Path { get; }

    public PlayerSettings Load(Logging.Log log)
    {
        var settings = new PlayerSettings();
        if (!File.Exists(Path)) return settings;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path));
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            foreach (var p in root.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "masterVolume": settings.MasterVolume = Number(p); break;
                    case "musicVolume": settings.MusicVolume = Number(p); break;
                    case "effectsVolume": settings.EffectsVolume = Number(p); break;
                    case "renderScale": settings.RenderScale = Number(p); break;
                    case "fullscreen": settings.Fullscreen = Flag(p); break;
                    case "screenShake": settings.ScreenShake = Flag(p); break;
                    case "flashes": settings.Flashes = Flag(p); break;
                    case "showControls": settings.ShowControls = Flag(p); break;
                    case "captions": settings.Captions = Flag(p); break;
                    case "bindings":
                        if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatException("\"bindings\" is not an object");
                        foreach (var b in p.Value.EnumerateObject())
                            settings.SetBinding(b.Name, b.Value.ValueKind == JsonValueKind.String
                                ? b.Value.GetString()!
                                : throw new FormatException($"\"bindings.{b.Name}\" is not a text"));
                        break;
                }
            }
            settings.Dirty = false;
            return settings;
        }
        catch (Exception e) when (e is JsonException or FormatException or IOException or UnauthorizedAccessException)
        {
            var aside = Path + ".corrupt-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            try { File.Move(Path, aside, overwrite: true); }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException) { aside = "(could not be moved)"; }
            log.Warn($"Settings file {Path} could not be read ({e.Message}); set aside as {aside}, using defaults");
            return new PlayerSettings();
        }
    }

    public void Save(PlayerSettings settings)
    {
        var dir = System.IO.Path.GetDirectoryName(Path)!;
        Directory.CreateDirectory(dir);
        var tmp = Path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("masterVolume", settings.MasterVolume);
                w.WriteNumber("musicVolume", settings.MusicVolume);
                w.WriteNumber("effectsVolume", settings.EffectsVolume);
                w.WriteBoolean("fullscreen", settings.Fullscreen);
                w.WriteBoolean("screenShake", settings.ScreenShake);
                w.WriteBoolean("flashes", settings.Flashes);
                w.WriteBoolean("showControls", settings.ShowControls);
                w.WriteBoolean("captions", settings.Captions);
                w.WriteNumber("renderScale", settings.RenderScale);
                w.WriteStartObject("bindings");
                foreach (var kv in settings.Bindings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            stream.Write(Encoding.UTF8.GetBytes("\n"));
            stream.Flush(flushToDisk: true);
        }
        File.Move(tmp, Path, overwrite: true);
    }

    private static float Number(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new FormatException($"\"{p.Name}\" is not a number");

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" is not true or false"),
    };
}
