using System.Reflection;
using System.Text.Json;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Scenes;

/// <summary>
/// The build list, the running scene, and scene changes. A load asked for during a frame happens at
/// that frame's end: the old scene is dropped, the new one is built and its objects start next frame.
/// </summary>
public sealed class SceneManager
{
    public const string BuildListFile = "scenes/build.json";

    /// <summary>The main menu: the way back from a scene that could not be loaded.</summary>
    public const string MainMenu = "Main";

    private readonly Engine _engine;
    private string? _pendingName;
    private readonly List<string> _buildList = new();

    internal SceneManager(Engine engine, List<Assembly> behaviourAssemblies)
    {
        _engine = engine;
        Loader = new SceneLoader(engine, behaviourAssemblies);
        var path = Path.Combine(engine.Options.AssetsRoot, BuildListFile);
        if (File.Exists(path)) ReadBuildList(path);
    }

    internal SceneLoader Loader { get; }

    public Scene? Current { get; private set; }

    /// <summary>The running scene's name ("" before the first load).</summary>
    public string CurrentName => Current?.Name ?? "";

    /// <summary>The running scene's build position (-1 before the first load or for an unlisted scene).</summary>
    public int CurrentBuildIndex => Current?.BuildIndex ?? -1;

    public IReadOnlyList<string> BuildList => _buildList;

    public bool QuitRequested { get; private set; }

    /// <summary>Set when the main menu or the start-up scene could not be loaded during play: the loader's message, and the program ends.</summary>
    public string? FatalLoadError { get; private set; }

    /// <summary>The scene that will replace the running one at the end of this frame, if any.</summary>
    public string? PendingLoad => _pendingName;

    public int BuildIndexOf(string name) => _buildList.IndexOf(name);

    /// <summary>Asks for a scene by name; it replaces the running one at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!SceneExists(name))
        {
            // It fails at the end of the frame like a broken one: the player is told in the window (or, under
            // strict scenes, the load throws).
            _engine.Log.Error($"Scene '{name}' does not exist (no {SceneLoader.ScenePath(name)})");
        }
        _pendingName = name;
    }

    /// <summary>Asks for a scene by build position.</summary>
    public void LoadScene(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_buildList.Count)
        {
            _engine.Log.Error($"No scene at build position {buildIndex} (the build list has {_buildList.Count})");
            return;
        }
        _pendingName = _buildList[buildIndex];
    }

    /// <summary>Ends the program after this frame (the desktop host closes its window).</summary>
    public void Quit() => QuitRequested = true;

    public bool SceneExists(string name) => File.Exists(Path.Combine(_engine.Options.AssetsRoot, SceneLoader.ScenePath(name)));

    /// <summary>Loads a scene now, replacing the running one (start-up and tests). Throws <see cref="AssetException"/> on a broken file.</summary>
    public Scene LoadNow(string name)
    {
        _pendingName = null;
        _engine.Assets.SceneLoading();
        // Build first: a broken scene is refused before the running one is dropped.
        var built = Loader.Build(name, BuildIndexOf(name));
        _engine.UnloadAll();
        Current = built.Scene;
        _engine.MakeLive(built.Scene.Roots);
        // The pictures only past scenes asked for are let go (the renderer lets go of its copies as the new scene draws).
        _engine.Assets.LetGoOfPastScenes();
        _engine.Log.Info($"Scene \"{name}\" loaded");
        return built.Scene;
    }

    internal void ApplyPendingLoad()
    {
        if (_pendingName == null) return;
        var name = _pendingName;
        _pendingName = null;
        try
        {
            LoadNow(name);
        }
        catch (AssetException e)
        {
            // The fault is the scene file's, not the player's: say so in the window, with a way back to the
            // main menu; only when the main menu (or the first scene) itself is broken is there nowhere to go.
            _engine.Log.Error(e.Message);
            if (_engine.Options.StrictScenes) throw;
            if (name == MainMenu || (_buildList.Count > 0 && name == _buildList[0]) || !SceneExists(MainMenu))
            {
                FatalLoadError = e.Message;
                Quit();
                return;
            }
            ShowLoadError(name, e.Message);
        }
    }

    /// <summary>Replaces the running scene by the error screen of a scene that could not be loaded.</summary>
    private void ShowLoadError(string failed, string message)
    {
        _engine.UnloadAll();
        var scene = new Scene(LoadErrorScreen.SceneName, -1, "");
        Current = scene;
        var obj = new GameObject(_engine, "LoadError") { Scene = scene };
        var screen = new LoadErrorScreen { Failed = failed, Message = message, LogPath = _engine.Options.LogPath };
        obj.AddComponent(screen);
        scene.Roots.Add(obj);
        _engine.MakeLive(scene.Roots);
        _engine.Log.Info($"Load error screen shown for \"{failed}\"");
    }

    private void ReadBuildList(string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new AssetException(BuildListFile, "$", "expected an object with \"scenes\"");
            if (!doc.RootElement.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
                throw new AssetException(BuildListFile, "$.scenes", "expected an array of scene names");
            int i = 0;
            foreach (var s in scenes.EnumerateArray())
            {
                if (s.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(s.GetString()))
                    throw new AssetException(BuildListFile, $"$.scenes[{i}]", "expected a scene name");
                _buildList.Add(s.GetString()!);
                i++;
            }
        }
        catch (JsonException e)
        {
            throw new AssetException(BuildListFile, "$", $"not valid JSON ({e.Message})");
        }
        catch (InvalidOperationException e)
        {
            throw new AssetException(BuildListFile, "$", $"expected texts in UTF-8 ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AssetException(BuildListFile, "$", $"cannot be read ({e.Message})");
        }
    }
}
