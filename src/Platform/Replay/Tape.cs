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
    };

    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Written whole to a side file first, so a tape is never left half written.
        var temp = full + ".part";
        File.WriteAllText(temp, ToJson());
        File.Move(temp, full, overwrite: true);
    }

    public string ToJson()
    {
        // One line per frame list entry keeps tapes readable and their changes small in a diff.
        var text = JsonSerializer.Serialize(this, Json);
        return text.Replace("],[", "],\n[", StringComparison.Ordinal) + "\n";
    }

    /// <summary>Reads a tape; a missing, broken or foreign file is refused with a <see cref="TapeException"/> naming it.</summary>
    public static Tape Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TapeException($"Tape {path}: cannot be read ({e.Message})");
        }
        return Parse(text, path);
    }

    public static Tape Parse(string text, string name)
    {
        Tape? tape;
        try { tape = JsonSerializer.Deserialize<Tape>(text, Json); }
        catch (JsonException e)
        {
            throw new TapeException($"Tape {name}: not a tape ({e.Message})");
        }
        if (tape == null) throw new TapeException($"Tape {name}: empty");
        if (tape.Format != CurrentFormat)
            throw new TapeException($"Tape {name}: written in tape format {tape.Format}; this game plays format {CurrentFormat}");
        if (string.IsNullOrEmpty(tape.Scene)) throw new TapeException($"Tape {name}: names no start scene");
        if (tape.Frames <= 0) throw new TapeException($"Tape {name}: holds no frames");
        long stepped = 0;
        foreach (var s in tape.Steps)
        {
            if (s.Length != 2 || s[0] < 1 || !double.IsFinite(s[1]) || s[1] < 0)
                throw new TapeException($"Tape {name}: a frame length entry is broken ({string.Join(", ", s)})");
            stepped += (long)s[0];
        }
        if (stepped != tape.Frames)
            throw new TapeException($"Tape {name}: frame lengths cover {stepped} frames of {tape.Frames}");
        double last = 0;
        foreach (var e in tape.Events)
        {
            if (e.Length != 7 || e[0] < 1 || e[0] > tape.Frames || e[0] < last || !Enum.IsDefined((InputEventKind)(int)e[1]))
                throw new TapeException($"Tape {name}: an input event is broken ({string.Join(", ", e.Select(v => v.ToString(CultureInfo.InvariantCulture)))})");
            last = e[0];
        }
        return tape;
    }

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

    /// <summary>The SHA-256 of a file, in lower-case hex.</summary>
    public static string Digest(string path) => Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(path)));

    internal static InputEvent ToEvent(double[] e) =>
        new((InputEventKind)(int)e[1], e[6], (int)e[2], (int)e[3], new System.Numerics.Vector2((float)e[4], (float)e[5]));

    internal static double[] FromEvent(long frame, in InputEvent e) =>
        new double[] { frame, (int)e.Kind, e.Code, e.Index, e.Value.X, e.Value.Y, Math.Round(e.Time, 4) };
}
