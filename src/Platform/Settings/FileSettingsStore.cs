using System.Text.Json;
using RoadBrawl.Platform.Storage;

namespace RoadBrawl.Platform.Settings;

/// <summary>
/// The player's settings as one JSON file ("settings.json" in the data folder), next to the preferences but
/// apart from them, kept through an <see cref="AtomicJsonFile"/> as the preferences are: written whole; read value
/// by value, so one value of the wrong kind (or a binding that names no key) is dropped with a warning naming it
/// and every other setting is kept; a file that is not JSON is moved aside as "settings.json.corrupt-…" and the
/// defaults are used; a file that cannot be read is left in place. Names it does not know are passed over, so an
/// older game reads a newer file.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    private readonly AtomicJsonFile _file;

    public FileSettingsStore(string dataDir, IFolderSync? folderSync = null) =>
        _file = new AtomicJsonFile(System.IO.Path.Combine(dataDir, FileName), "Settings", folderSync);

    public string Path => _file.Path;

    /// <summary>The file underneath (what its last read found).</summary>
    public AtomicJsonFile File => _file;

    public PlayerSettings Load(Logging.Log log)
    {
        var settings = new PlayerSettings();
        using var doc = _file.Read(log);
        if (doc == null) return settings;
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            switch (p.Name)
            {
                case "masterVolume": if (Number(p, log) is float master) settings.MasterVolume = master; break;
                case "musicVolume": if (Number(p, log) is float music) settings.MusicVolume = music; break;
                case "effectsVolume": if (Number(p, log) is float effects) settings.EffectsVolume = effects; break;
                case "renderScale": if (Number(p, log) is float scale) settings.RenderScale = scale; break;
                case "fullscreen": if (Flag(p, log) is bool full) settings.Fullscreen = full; break;
                case "screenShake": if (Flag(p, log) is bool shake) settings.ScreenShake = shake; break;
                case "flashes": if (Flag(p, log) is bool flashes) settings.Flashes = flashes; break;
                case "showControls": if (Flag(p, log) is bool show) settings.ShowControls = show; break;
                case "captions": if (Flag(p, log) is bool captions) settings.Captions = captions; break;
                case "partner": if (Flag(p, log) is bool partner) settings.Partner = partner; break;
                case "partnerTakesOver": if (Flag(p, log) is bool takesOver) settings.PartnerTakesOver = takesOver; break;
                case "secondColour": if (Number(p, log) is float colour) settings.SecondColour = (int)colour; break;
                case "difficulty":
                    if (p.Value.ValueKind == JsonValueKind.String) settings.Difficulty = p.Value.GetString()!;
                    else _file.Drop(log, "difficulty", "a text (Easy, Normal or Hard)", p.Value);
                    break;
                case "bindings":
                    if (p.Value.ValueKind != JsonValueKind.Object)
                    {
                        _file.Drop(log, "bindings", "an object of key names", p.Value);
                        break;
                    }
                    foreach (var b in p.Value.EnumerateObject())
                    {
                        var control = b.Value.ValueKind == JsonValueKind.String ? b.Value.GetString() : null;
                        if (control != null && Controls.Fits(b.Name, control)) settings.SetBinding(b.Name, control);
                        else _file.Drop(log, "bindings." + b.Name, Controls.Expected(b.Name), b.Value);
                    }
                    break;
            }
        }
        settings.Dirty = false;
        return settings;
    }

    public void Save(PlayerSettings settings) => _file.Write(w =>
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
        w.WriteBoolean("partner", settings.Partner);
        w.WriteBoolean("partnerTakesOver", settings.PartnerTakesOver);
        w.WriteNumber("secondColour", settings.SecondColour);
        w.WriteString("difficulty", settings.Difficulty);
        w.WriteStartObject("bindings");
        foreach (var kv in settings.Bindings.OrderBy(k => k.Key, StringComparer.Ordinal)) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();
        w.WriteEndObject();
    });

    private float? Number(JsonProperty p, Logging.Log log)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetSingle(out var f) && float.IsFinite(f)) return f;
        _file.Drop(log, p.Name, "a number", p.Value);
        return null;
    }

    private bool? Flag(JsonProperty p, Logging.Log log)
    {
        switch (p.Value.ValueKind)
        {
            case JsonValueKind.True: return true;
            case JsonValueKind.False: return false;
            default:
                _file.Drop(log, p.Name, "true or false", p.Value);
                return null;
        }
    }
}
