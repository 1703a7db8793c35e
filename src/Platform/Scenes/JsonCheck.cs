using System.Text.Json;

namespace RoadBrawl.Platform.Scenes;

/// <summary>
/// Checks a data file's JSON before anything is built from it: every text and key is valid UTF-8, and no
/// object gives a key twice (the reader would silently keep one of them). A fault throws
/// <see cref="AssetException"/> with the file and the JSON path.
/// </summary>
internal static class JsonCheck
{
    public static void Walk(JsonElement e, string file, string path = "$")
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var seen = new HashSet<string>(StringComparer.Ordinal);
                int i = 0;
                foreach (var p in e.EnumerateObject())
                {
                    string name;
                    try { name = p.Name; }
                    catch (InvalidOperationException) { throw new AssetException(file, $"{path} (key {i + 1})", "expected a key in UTF-8, found a byte that is not UTF-8"); }
                    var at = Child(path, name);
                    if (!seen.Add(name)) throw new AssetException(file, at, $"the key \"{name}\" is given twice in one object; give it once");
                    Walk(p.Value, file, at);
                    i++;
                }
                break;
            case JsonValueKind.Array:
                int k = 0;
                foreach (var item in e.EnumerateArray()) Walk(item, file, $"{path}[{k++}]");
                break;
            case JsonValueKind.String:
                try { _ = e.GetString(); }
                catch (InvalidOperationException) { throw new AssetException(file, path, "expected a text in UTF-8, found a byte that is not UTF-8"); }
                break;
        }
    }

    private static string Child(string path, string name)
    {
        foreach (var c in name)
            if (!char.IsLetterOrDigit(c) && c != '_') return $"{path}[\"{name}\"]";
        return name.Length == 0 ? $"{path}[\"\"]" : path + "." + name;
    }
}
