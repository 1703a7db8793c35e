using System.Globalization;
using System.Text;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// A pad script as a file holds it (--pad-script FILE): one step a line, "SCENE FRAMES BUTTON [HELD]" (so many
/// frames after SCENE has loaded, press BUTTON on the first pad for HELD frames, three when not given, "connect"
/// or "disconnect" it, or tilt its stick until "StickCentre"; "2:Start" works pad 2 instead, 0 to 3); "#" starts
/// a note. A script is small:
/// a file larger than <see cref="MaxBytes"/> or a line longer than <see cref="MaxLineChars"/> is refused before
/// anything of it is kept, and every refusal names the line by its number and shows at most the start of it,
/// with anything unprintable replaced, so a broken file never floods the terminal.
/// </summary>
public sealed class PadScriptFile
{
    public const long MaxBytes = 1024 * 1024;
    public const int MaxLineChars = 256;

    /// <summary>The buttons a step may press, as the script names them.</summary>
    public static readonly string[] Buttons =
    {
        "connect", "disconnect", "A", "B", "X", "Y", "Start", "Back", "Up", "Down", "Left", "Right",
        "StickLeft", "StickRight", "StickUp", "StickDown", "StickCentre",
    };

    /// <summary>Pads a step may name before its button ("1:Start").</summary>
    public const int Pads = 4;

    /// <summary>Whether a step's button is one the script knows, after an optional pad number and a colon.</summary>
    public static bool IsStep(string button)
    {
        int colon = button.IndexOf(':');
        if (colon >= 0 && !(int.TryParse(button.AsSpan(0, colon), NumberStyles.None, CultureInfo.InvariantCulture, out int pad) && pad < Pads)) return false;
        return Array.IndexOf(Buttons, colon < 0 ? button : button[(colon + 1)..]) >= 0;
    }

    /// <summary>How many frames a press is held when the step does not say.</summary>
    public const int DefaultHeld = 3;

    public readonly record struct Step(string Scene, int Frames, string Button, int Held = DefaultHeld);

    private PadScriptFile(List<Step> steps) => Steps = steps;

    public IReadOnlyList<Step> Steps { get; }

    /// <summary>Reads a script; <see cref="FormatException"/> for a broken one, <see cref="IOException"/> for one that cannot be read.</summary>
    public static PadScriptFile Load(string path)
    {
        if (Directory.Exists(path)) throw new IOException($"{path}: is a folder, not a pad script");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read up to one byte past the limit: a device or a pipe has no length to ask for.
        var buffer = new byte[MaxBytes + 1];
        int got = 0, n;
        while (got < buffer.Length && (n = stream.Read(buffer, got, buffer.Length - got)) > 0) got += n;
        if (got > MaxBytes) throw new FormatException($"{path}: larger than a pad script may be ({MaxBytes / 1024} KiB)");
        return Parse(Encoding.UTF8.GetString(buffer, 0, got), path);
    }

    public static PadScriptFile Parse(string text, string name)
    {
        var steps = new List<Step>();
        int number = 0, at = 0;
        while (at < text.Length)
        {
            int end = text.IndexOf('\n', at);
            if (end < 0) end = text.Length;
            number++;
            if (end - at > MaxLineChars)
                throw new FormatException($"{name}:{number}: the line is longer than {MaxLineChars} characters ({Shown(text.AsSpan(at, 40))}…)");
            var raw = text.AsSpan(at, end - at);
            at = end + 1;
            int hash = raw.IndexOf('#');
            var line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            var parts = line.ToString().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            int held = DefaultHeld;
            if (parts.Length is < 3 or > 4 || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || !IsStep(parts[2])
                || (parts.Length == 4 && (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out held) || held < 1)))
                throw new FormatException($"{name}:{number}: expected \"SCENE FRAMES BUTTON [HELD]\" (buttons: {string.Join(", ", Buttons)}, each maybe after a pad number 0 to {Pads - 1} and a colon; HELD a number of frames, 1 or more), not \"{Shown(raw)}\"");
            steps.Add(new Step(parts[0], frames, parts[2], held));
        }
        return new PadScriptFile(steps);
    }

    /// <summary>The start of a line, printable, for a message.</summary>
    private static string Shown(ReadOnlySpan<char> raw)
    {
        var sb = new StringBuilder();
        foreach (var c in raw)
        {
            if (sb.Length >= 60) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) || char.IsSurrogate(c) ? '?' : c);
        }
        return sb.ToString().TrimEnd('?');
    }
}
