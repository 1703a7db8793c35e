using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Scenes;

/// <summary>Where a value is being read: the file, the object that holds it and its prefab instance.</summary>
internal readonly record struct LoadContext(string File, GameObject? Owner, GameObject? PrefabRoot, Scene Scene);
