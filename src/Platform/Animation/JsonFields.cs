/*
 * Turns JSON files into checked values: a wrong kind, a missing required key or an unfit value
 * becomes an AssetException carrying the file and a path such as $.size[2]. Parse yields the
 * document, OnlyKeys vets an object's keys, and the typed readers then take single values from it.
 * Each reader relies on the path its caller passes and only appends its own key or index, so a
 * wrong path there gives a misleading message. No state is kept between calls.
 */
using System.Text.Json;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Animation;

/// <summary>Strict reading of controller and clip files: every fault names the file and the JSON path.</summary>
internal static class JsonFields
{
    /// <summary>
    /// The caller owns the returned document and must dispose it, after which its elements can't be
    /// read. A missing file and bad syntax are both reported at the root path $, while other file
    /// errors pass through as they are.
    /// </summary>
    public static JsonDocument Parse(string fullPath, string file)
    {
        if (!File.Exists(fullPath)) throw new AssetException(file, "$", "the file does not exist");
        try
        {
            var doc = JsonDocument.Parse(File.ReadAllBytes(fullPath), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // JsonDocument rents pooled memory, so it is disposed here when the walk throws: no
            // caller would receive it to do so.
            try { JsonCheck.Walk(doc.RootElement, file); }
            catch { doc.Dispose(); throw; }
            return doc;
        }
        catch (JsonException e)
        {
            throw new AssetException(file, "$", $"not valid JSON: {e.Message}");
        }
    }

    /// <summary>Refuses keys other than the allowed ones ("//" is always allowed, for comments) and repeated keys.</summary>
    public static void OnlyKeys(JsonElement obj, string file, string path, params string[] allowed)
    {
        // Comes first because EnumerateObject throws an exception without file or path on anything
        // but an object.
        Expect(obj, JsonValueKind.Object, file, path, "an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            // Skipped ahead of the repeat test, so one object may hold several comment keys.
            if (p.Name == "//") continue;
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw new AssetException(file, $"{path}.{p.Name}", $"unknown key (expected one of: {string.Join(", ", allowed)})");
            if (!seen.Add(p.Name)) throw new AssetException(file, $"{path}.{p.Name}", "the key is given twice");
        }
    }

    public static void Expect(JsonElement e, JsonValueKind kind, string file, string path, string what)
    {
        if (e.ValueKind != kind) throw new AssetException(file, path, $"expected {what}, found {Describe(e)}");
    }

    public static bool TryGet(JsonElement obj, string key, out JsonElement value) => obj.TryGetProperty(key, out value);

    public static string String(JsonElement e, string file, string path)
    {
        Expect(e, JsonValueKind.String, file, path, "a text");
        return e.GetString()!;
    }

    public static string RequiredString(JsonElement obj, string key, string file, string path)
    {
        if (!obj.TryGetProperty(key, out var v)) throw new AssetException(file, $"{path}.{key}", "missing (a text is required)");
        var s = String(v, file, $"{path}.{key}");
        if (s.Length == 0) throw new AssetException(file, $"{path}.{key}", "must not be empty");
        return s;
    }

    public static float Number(JsonElement e, string file, string path)
    {
        Expect(e, JsonValueKind.Number, file, path, "a number");
        // A number too large for a float, such as 1e39, becomes infinity here instead of throwing;
        // the finite test below is what refuses it.
        float f = e.GetSingle();
        if (!float.IsFinite(f)) throw new AssetException(file, path, "expected a finite number");
        return f;
    }

    /// <summary>
    /// The fallback serves only an absent key; a written null goes to Number and is refused.
    /// </summary>
    public static float OptionalNumber(JsonElement obj, string key, float fallback, string file, string path) =>
        obj.TryGetProperty(key, out var v) ? Number(v, file, $"{path}.{key}") : fallback;

    public static int Whole(JsonElement e, string file, string path)
    {
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5, 1.0 and values beyond the int range, so these are refused too.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw new AssetException(file, path, $"expected a whole number, found {Describe(e)}");
        return v;
    }

    public static bool Flag(JsonElement e, string file, string path) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new AssetException(file, path, $"expected true or false, found {Describe(e)}"),
    };

    /// <summary>
    /// Null means the key is absent, which keeps that case apart from a written false.
    /// </summary>
    public static bool? OptionalFlag(JsonElement obj, string key, string file, string path) =>
        obj.TryGetProperty(key, out var v) ? Flag(v, file, $"{path}.{key}") : null;

    /// <summary>A list of exactly <paramref name="count"/> numbers.</summary>
    public static float[] Numbers(JsonElement e, int count, string file, string path, string what)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
            throw new AssetException(file, path, $"expected {what}, found {Describe(e)}");
        var a = new float[count];
        int i = 0;
        foreach (var item in e.EnumerateArray())
        {
            a[i] = Number(item, file, $"{path}[{i}]");
            i++;
        }
        return a;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => $"the text \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
