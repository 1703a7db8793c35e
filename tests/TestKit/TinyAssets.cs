using RoadBrawl.Platform.Prefs;

namespace RoadBrawl.TestKit;

/// <summary>
/// A throwaway assets folder for a test: write a scene, prefab or controller file by name, then start a
/// <see cref="TestHost"/> on <see cref="Root"/>. Deleted on dispose.
/// </summary>
public sealed class TinyAssets : IDisposable
{
    public TinyAssets(params string[] buildList)
    {
        Root = Path.Combine(Path.GetTempPath(), "roadbrawl-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "prefabs"));
        var list = string.Join(", ", buildList.Select(s => "\"" + s + "\""));
        File.WriteAllText(Path.Combine(Root, "scenes", "build.json"), "{\"scenes\": [" + list + "]}");
    }

    public string Root { get; }

    public TinyAssets Scene(string name, string json) => Write($"scenes/{name}.json", json);

    public TinyAssets Prefab(string name, string json) => Write($"prefabs/{name}.json", json);

    public TinyAssets Write(string relativePath, string content)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
        return this;
    }

    /// <summary>A host on this folder; scene files may name the calling test assembly's behaviours.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public TestHost Host(int seed = 1, IPreferenceStore? prefs = null) =>
        new(Root, prefs: prefs, seed: seed, testBehaviours: System.Reflection.Assembly.GetCallingAssembly());

    /// <summary>A host on this folder with the engine alone (no game behaviours); scene files may name the calling test assembly's behaviours.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public TestHost PlatformHost(int seed = 1, IPreferenceStore? prefs = null) =>
        TestHost.PlatformOnly(Root, prefs: prefs, seed: seed, testBehaviours: System.Reflection.Assembly.GetCallingAssembly());

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
