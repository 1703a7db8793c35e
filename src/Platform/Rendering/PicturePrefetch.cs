using System.Collections.Concurrent;
using System.Text.RegularExpressions;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Paints a scene's pictures before the scene asks for them: at start-up the host names the first scene, and its
/// pictures made in code (those its file and its prefabs name) are painted on the thread pool while the window opens
/// and the engine is made; the scene's loader then takes them ready (<see cref="Take"/>) instead of painting them one
/// after another. With a data folder they are kept in the picture cache as well. The loader takes every one of them
/// before the scene's first frame, so none is still being painted (or written) when the game ends.
/// </summary>
public static partial class PicturePrefetch
{
    private static readonly ConcurrentDictionary<string, Task<Texture>> Painting = new(StringComparer.Ordinal);

    /// <summary>Starts painting the pictures <paramref name="scene"/> names; what cannot be read is left to the loader.</summary>
    public static int Start(string assetsRoot, string? dataFolder, string scene)
    {
        var cache = new PictureCache(dataFolder);
        int n = 0;
        foreach (var description in Named(assetsRoot, scene))
            if (Painting.TryAdd(description, Task.Run(() => cache.Fetch(description, ProceduralTextures.FromDescription)))) n++;
        return n;
    }

    /// <summary>The picture painted ahead for this description (waiting for it if still being painted), or null.</summary>
    internal static Texture? Take(string description)
    {
        if (Painting.IsEmpty || !Painting.TryRemove(description, out var task)) return null;
        try { return task.GetAwaiter().GetResult(); }
        catch (FormatException) { return null; } // the loader paints it again and names the fault
    }

    /// <summary>Once the first scene has loaded: waits for any picture it did not ask for after all, and lets them go.</summary>
    public static void Finish()
    {
        foreach (var (description, _) in Painting)
            if (Painting.TryRemove(description, out var task))
                try { task.Wait(); }
                catch (AggregateException) { } // a fault the loader never met: nothing asks for the picture
    }

    /// <summary>The "gen:" descriptions a scene's file names, and those of the prefabs it (and they) name.</summary>
    internal static IEnumerable<string> Named(string assetsRoot, string scene)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var files = new Queue<string>();
        var visited = new HashSet<string>(StringComparer.Ordinal);
        files.Enqueue(Path.Combine(assetsRoot, "scenes", scene + ".json"));
        while (files.Count > 0)
        {
            var file = files.Dequeue();
            if (!visited.Add(file)) continue;
            string text;
            try { text = File.ReadAllText(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (Match m in PictureName().Matches(text))
                if (seen.Add(m.Groups[1].Value)) yield return m.Groups[1].Value;
            foreach (Match m in PrefabName().Matches(text))
                files.Enqueue(Path.Combine(assetsRoot, "prefabs", m.Groups[1].Value + ".json"));
        }
    }

    [GeneratedRegex("\"(gen:[^\"\\\\]*)\"")]
    private static partial Regex PictureName();

    [GeneratedRegex("\"prefab\"\\s*:\\s*\"([A-Za-z0-9_]+)\"")]
    private static partial Regex PrefabName();
}
