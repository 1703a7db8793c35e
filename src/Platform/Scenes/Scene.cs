using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Scenes;

/// <summary>A loaded scene: its name, its place in the build list and its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, string file)
    {
        Name = name;
        BuildIndex = buildIndex;
        File = file;
    }

    public string Name { get; }

    /// <summary>Position in the build list, or -1 for a scene that is not in it.</summary>
    public int BuildIndex { get; }

    public string File { get; }

    public List<GameObject> Roots { get; } = new();

    /// <summary>An object by absolute path ("/HUD/PausePanel"), active or not.</summary>
    public GameObject? FindPath(string path)
    {
        var p = path.AsSpan().TrimStart('/');
        int slash = p.IndexOf('/');
        var first = slash < 0 ? p : p[..slash];
        foreach (var r in Roots)
        {
            if (!first.SequenceEqual(r.Name)) continue;
            if (slash < 0) return r;
            var t = r.Transform.Find(p[(slash + 1)..].ToString());
            if (t != null) return t.GameObject;
        }
        return null;
    }
}
