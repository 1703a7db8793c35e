/*
 * Splits a picture's text description into a kind and a table of key=value options, and converts
 * an option to a number, colour or text when a painter's caller asks for it. Parse is the way in,
 * since the constructor is private. Each reader notes its key in _used, whether or not the option
 * was given. CheckAllUsed compares the table with those notes, so it must come after the last
 * reader: an option not yet asked for counts as unknown.
 */
using System.Globalization;

namespace RoadBrawl.Platform.Rendering;

/// <summary>A picture description read into its kind and options; each option read names the description and the option when it is wrong.</summary>
internal sealed class PictureDescription
{
    private readonly string _description;
    private readonly Dictionary<string, string> _args;
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    private PictureDescription(string description, string kind, Dictionary<string, string> args)
    {
        _description = description;
        Kind = kind;
        _args = args;
    }

    /// <summary>The picture's kind, the part before the options.</summary>
    public string Kind { get; }

    /// <summary>
    /// Reads a description such as "gen:brick?seed=3&amp;n=8" (the "gen:" is optional); throws
    /// <see cref="FormatException"/> naming the description and the part that is not key=value.
    /// </summary>
    public static PictureDescription Parse(string description)
    {
        var s = description.StartsWith(ProceduralTextures.Prefix, StringComparison.Ordinal) ? description[ProceduralTextures.Prefix.Length..] : description;
        int q = s.IndexOf('?');
        var kind = (q < 0 ? s : s[..q]).Trim();
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        // Empty parts are dropped, so "brick?" and "brick?a=1&&b=2" both parse.
        if (q >= 0)
            foreach (var part in s[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                // This catches a missing "=" (-1) and an empty key (0). An empty value such as
                // "seed=" passes here, and Int then refuses it.
                if (eq <= 0) throw new FormatException($"\"{description}\": expected key=value, found \"{part}\"");
                // The first "=" alone splits the part, so "a=b=c" stores "b=c". A repeated key
                // keeps its last value.
                args[part[..eq]] = part[(eq + 1)..];
            }
        return new PictureDescription(description, kind, args);
    }

    public int Int(string key, int fallback)
    {
        // Noted before the lookup, so an option left at its fallback still appears in the list
        // CheckAllUsed gives.
        _used.Add(key);
        if (!_args.TryGetValue(key, out var text)) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
            throw new FormatException($"\"{_description}\": {key} must be a whole number, found \"{text}\"");
        // Limits a size given in the description; the caller's fallback is returned unchecked. At
        // 4096 × 4096 the canvas needs 67,108,864 bytes, which still fits an int.
        if ((key == "w" || key == "h") && (v < 1 || v > 4096))
            throw new FormatException($"\"{_description}\": {key} must be 1 to 4096 pixels, found {v}");
        return v;
    }

    public float Float(string key, float fallback)
    {
        _used.Add(key);
        if (!_args.TryGetValue(key, out var text)) return fallback;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v : throw new FormatException($"\"{_description}\": {key} must be a number, found \"{text}\"");
    }

    public Color Color(string key, Color fallback)
    {
        _used.Add(key);
        if (!_args.TryGetValue(key, out var text)) return fallback;
        var hex = text.StartsWith('#') ? text : "#" + text;
        // Maths.Color is written out because plain Color would mean this method here.
        return Maths.Color.TryParseHex(hex, out var c)
            ? c : throw new FormatException($"\"{_description}\": {key} must be a colour rrggbb, found \"{text}\"");
    }

    public string Text(string key, string fallback)
    {
        _used.Add(key);
        return _args.TryGetValue(key, out var text) ? text : fallback;
    }

    public void CheckAllUsed()
    {
        foreach (var key in _args.Keys)
            if (!_used.Contains(key))
                throw new FormatException($"\"{_description}\": this kind of picture has no option \"{key}\" (it has: {string.Join(", ", _used)})");
    }
}
