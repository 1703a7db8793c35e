using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Assets;

/// <summary>
/// Loads assets (sounds, textures, fonts, controllers, skins …) by their path under assets/, once each.
/// Each service registers a loader for its asset type; a scene field of that type names the asset's path.
/// Assets of a type registered as going with their scene (the pictures) are let go when a scene loads that
/// no longer asks for them, so that a long evening of roads does not keep every road's pictures in memory;
/// a later scene that asks for one again reads it afresh.
/// </summary>
public sealed class AssetStore
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, Func<string, object>> _loaders = new();
    private readonly HashSet<Type> _withScene = new();
    private readonly Dictionary<(Type, string), Entry> _loaded = new();
    private readonly List<(Type, string)> _gone = new();
    private int _scene;

    private sealed class Entry(object asset, int scene)
    {
        public readonly object Asset = asset;
        public int Scene = scene;
    }

    internal AssetStore(Engine engine, string root)
    {
        _engine = engine;
        Root = root;
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Registers how an asset type is read from its path (relative to <see cref="Root"/>); with
    /// <paramref name="goesWithScene"/> its assets are let go once a scene loads that does not ask for them.
    /// </summary>
    public void Register<T>(Func<string, T> loader, bool goesWithScene = false) where T : class
    {
        _loaders[typeof(T)] = loader;
        if (goesWithScene) _withScene.Add(typeof(T));
        else _withScene.Remove(typeof(T));
    }

    /// <summary>Assets held now (loaded and not let go).</summary>
    public int Count => _loaded.Count;

    /// <summary>A scene begins to load: what it asks for from now on is its own.</summary>
    internal void SceneLoading() => _scene++;

    /// <summary>The scene has loaded: assets that go with their scene and that it did not ask for are let go.</summary>
    internal int LetGoOfPastScenes()
    {
        _gone.Clear();
        foreach (var (key, entry) in _loaded)
            if (entry.Scene < _scene && _withScene.Contains(key.Item1)) _gone.Add(key);
        foreach (var key in _gone) _loaded.Remove(key);
        return _gone.Count;
    }

    public bool IsAssetType(Type t) => FindLoader(t) != null;

    public string FullPath(string relativePath) => Path.Combine(Root, relativePath);

    public T Load<T>(string relativePath) where T : class => (T)Load(typeof(T), relativePath);

    /// <summary>Loads (or returns the already loaded) asset; throws <see cref="AssetException"/> naming the file on failure.</summary>
    public object Load(Type type, string relativePath)
    {
        var loader = FindLoader(type) ?? throw new AssetException($"No loader for assets of type {type.Name} ({relativePath})");
        if (_loaded.TryGetValue((type, relativePath), out var entry))
        {
            entry.Scene = _scene;
            return entry.Asset;
        }
        if (relativePath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(relativePath))
            throw new AssetException($"{relativePath}: an asset path must stay inside assets/");
        var asset = loader(relativePath);
        _loaded[(type, relativePath)] = new Entry(asset, _scene);
        return asset;
    }

    private Func<string, object>? FindLoader(Type t)
    {
        for (var x = t; x != null; x = x.BaseType)
            if (_loaders.TryGetValue(x, out var l)) return l;
        return null;
    }
}
