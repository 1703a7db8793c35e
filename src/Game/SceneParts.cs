using RoadBrawl.Platform.Core;

namespace RoadBrawl.Game;

/// <summary>
/// Finds the parts of a scene a behaviour works with by name or path below an object ("Box/Rescues/Count"),
/// never by their place among the children, so a scene may order or add children freely. A missing part is
/// logged once with the path that was looked for, and the caller gets null.
/// </summary>
public static class SceneParts
{
    /// <summary>The object at <paramref name="path"/> below <paramref name="parent"/>, or null with an error naming both.</summary>
    public static GameObject? Child(Behaviour owner, Transform parent, string path)
    {
        var found = parent.Find(path);
        if (found == null) owner.Log.Error($"{owner}: {parent.Path} has no child \"{path}\"");
        return found?.GameObject;
    }

    /// <summary>The <typeparamref name="T"/> on the object at <paramref name="path"/>, or null with an error naming what is missing.</summary>
    public static T? Part<T>(Behaviour owner, Transform parent, string path) where T : class
    {
        var child = Child(owner, parent, path);
        if (child == null) return null;
        var part = child.GetComponent<T>();
        if (part == null) owner.Log.Error($"{owner}: {child.Transform.Path} has no {typeof(T).Name}");
        return part;
    }
}
