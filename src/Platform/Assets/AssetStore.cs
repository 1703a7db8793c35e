using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Assets;

/// <summary>
/// Loads assets (sounds, textures, fonts, controllers, skins …) by their path under assets/, once each.
/// Each service registers a loader for its asset type; a scene field of that type names the asset's path.
/// </summary>
public sealed class AssetStore
{
    private readonly Engine _engine;
    private readonly Dictionary<Type, Func<string, object>> _loaders = new();
    private readonly Dictionary<(Type, string), object> _loaded = new();

    internal AssetStore(Engine engine, string root)
    {
        _engine = engine;
        Root = root;
    }

    /// <summary>The assets folder.</summary>
    public string Root { get; }

    /// <summary>Registers how an asset type is read from its path (relative to <see cref="Root"/>).</summary>
    public void Register<T>(Func<string, T> loader) where T : class => _loaders[typeof(T)] = loader;

    public bool IsAssetType(Type t) => FindLoader(t) != null;

    public string FullPath(string relativePath) => Path.Combine(Root, relativePath);

    public T Load<T>(string relativePath) where T : class => (T)Load(typeof(T), relativePath);

    /// <summary>Loads (or returns the already loaded) asset; throws <see cref="AssetException"/> naming the file on failure.</summary>
    public object Load(Type type, string relativePath)
    {
        var loader = FindLoader(type) ?? throw new AssetException($"No loader for assets of type {type.Name} ({relativePath})");
        if (_loaded.TryGetValue((type, relativePath), out var asset)) return asset;
        if (relativePath.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(relativePath))
            throw new AssetException($"{relativePath}: an asset path must stay inside assets/");
        asset = loader(relativePath);
        _loaded[(type, relativePath)] = asset;
        return asset;
    }

    private Func<string, object>? FindLoader(Type t)
    {
        for (var x = t; x != null; x = x.BaseType)
            if (_loaders.TryGetValue(x, out var l)) return l;
        return null;
    }
}
