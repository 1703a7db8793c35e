using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Settings;

namespace RoadBrawl.Platform.Replay;

/// <summary>
/// A recorded game: everything needed to play it again frame for frame. The seed, the start scene, whether the
/// house ads could load, the window size, the player's settings and stored preferences at the start, each
/// frame's length, every input event with its frame, and checks of the game's state along the way (the scene,
/// the number of objects, a digest of where everything stood, the stored preferences) that a replay compares
/// against to show it went the same way. It also holds a digest of every game file it depends on, so a tape
/// recorded against other scenes or prefabs is refused before it starts, naming the file that changed.
/// Stored as JSON.
/// </summary>
public sealed class Tape
{
    /// <summary>The format this game writes and reads.</summary>
    public const int CurrentFormat = 1;

    /// <summary>How often the state is checked, in frames (also at every scene change and at the end).</summary>
    public const int CheckEvery = 30;

    public int Format { get; set; } = CurrentFormat;
    public int Seed { get; set; }
    public string Scene { get; set; } = "";
    public bool AdsReachable { get; set; }
    public float ScreenWidth { get; set; } = 1280;
    public float ScreenHeight { get; set; } = 800;

    /// <summary>Frames recorded (the replay ends after this frame).</summary>
    public long Frames { get; set; }

    /// <summary>
    /// For a run recorded inside a running game (a road played from the map): the frame count, game time and
    /// physics time left over that the game's clock stood at when the run's scene had loaded; the replay sets
    /// its own clock to them. All three are 0 for a tape recorded from the start of a game.
    /// </summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public long StartFrame { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public double StartGameTime { get; set; }

    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public double StartPhysicsTime { get; set; }

    /// <summary>Frames held by an advertisement as the run was recorded, run-length coded: [first frame, number of frames].</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)]
    public List<long[]>? Held { get; set; }

    /// <summary>Game files by path under assets/ with the SHA-256 they had when recorded.</summary>
    public SortedDictionary<string, string> Files { get; set; } = new(StringComparer.Ordinal);

    public TapeSettings Settings { get; set; } = new();
    public SortedDictionary<string, int> PrefInts { get; set; } = new(StringComparer.Ordinal);
    public SortedDictionary<string, float> PrefFloats { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Frame lengths, run-length coded: [number of frames, seconds].</summary>
    public List<double[]> Steps { get; set; } = new();

    /// <summary>Input events: [frame, kind, code, index, x, y, time].</summary>
    public List<double[]> Events { get; set; } = new();

    public List<TapeCheck> Checks { get; set; } = new();

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = false,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        AllowDuplicateProperties = false,
    };

    /// <summary>Writes the tape whole beside the path and moves it into place; a failed write leaves neither half a tape nor a part file.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var temp = full + ".part";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.UTF8.GetBytes(ToJson()));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public string ToJson()
    {
        // One line per frame list entry keeps tapes readable and their changes small in a diff.
        var text = JsonSerializer.Serialize(this, Json);
        return text.Replace("],[", "],\n[", StringComparison.Ordinal) + "\n";
    }

    /// <summary>
    /// Reads a tape; a missing, broken, oversized or foreign file is refused with a <see cref="TapeException"/>
    /// naming it. Every section and entry is checked before anything plays (see <see cref="TapeLimits"/>).
    /// </summary>
    public static Tape Load(string path)
    {
        if (Directory.Exists(path)) throw new TapeException($"Tape {path}: is a folder, not a tape");
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Read to one byte past the limit: a device or a pipe has no length to ask for first.
            using var kept = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = stream.Read(buffer, 0, buffer.Length)) > 0)
            {
                kept.Write(buffer, 0, n);
                if (kept.Length > TapeLimits.MaxBytes)
                    throw new TapeException($"Tape {path}: larger than any tape this game records ({TapeLimits.MaxBytes / (1024 * 1024)} MiB)");
            }
            bytes = kept.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TapeException($"Tape {path}: cannot be read ({e.Message})");
        }
        string text;
        try { text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw new TapeException($"Tape {path}: not a tape (it is not UTF-8 text)"); }
        return Parse(text, path);
    }

    public static Tape Parse(string text, string name)
    {
        Tape? tape;
        try { tape = JsonSerializer.Deserialize<Tape>(text, Json); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            throw new TapeException($"Tape {name}: not a tape ({Short(e.Message)})");
        }
        if (tape == null) throw new TapeException($"Tape {name}: empty");
        TapeLimits.Check(tape, name);
        return tape;
    }

    private static string Short(string message) => message.Length > 200 ? message[..200] + "…" : message;

    /// <summary>Null when the game's files are those the tape was recorded with; otherwise what differs, for the player.</summary>
    public string? Misfit(string assetsRoot, string name)
    {
        foreach (var (file, digest) in Files)
        {
            var full = Path.Combine(assetsRoot, file);
            if (!File.Exists(full)) return $"Tape {name} does not fit this game: it was recorded with {file}, which is gone";
            if (Digest(full) != digest) return $"Tape {name} does not fit this game: {file} has changed since it was recorded";
        }
        return null;
    }

    /// <summary>True when frame <paramref name="frame"/> of the run (1 = the first) was held by an advertisement.</summary>
    public bool WasHeld(long frame)
    {
        if (Held == null) return false;
        foreach (var h in Held)
            if (frame >= h[0] && frame < h[0] + h[1]) return true;
        return false;
    }

    /// <summary>The SHA-256 of a file, in lower-case hex.</summary>
    public static string Digest(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    internal static InputEvent ToEvent(double[] e) =>
        new((InputEventKind)(int)e[1], e[6], (int)e[2], (int)e[3], new System.Numerics.Vector2((float)e[4], (float)e[5]));

    internal static double[] FromEvent(long frame, in InputEvent e) =>
        new double[] { frame, (int)e.Kind, e.Code, e.Index, e.Value.X, e.Value.Y, Math.Round(e.Time, 4) };
}
