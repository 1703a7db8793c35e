using System.Numerics;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Prefs;

namespace RoadBrawl.TestKit;

/// <summary>
/// A headless engine stepped with a fixed frame time (1/60 s unless told otherwise) and scripted input.
/// Tests read as stories: load a scene, <see cref="Step"/> or <see cref="Until"/>, then assert.
/// The game's behaviours are installed unless the host is made by <see cref="PlatformOnly"/>: the engine's own
/// tests run on the engine alone.
/// </summary>
public sealed class TestHost : IDisposable
{
    public const float Frame = 1f / 60f;

    public TestHost(string? assetsRoot = null, IPreferenceStore? prefs = null, int seed = 1, bool adsReachable = true, float frameTime = Frame, System.Reflection.Assembly? testBehaviours = null, Action<EngineOptions>? configure = null, bool withGame = true)
    {
        FrameTime = frameTime;
        Input = new ScriptedInputDevice();
        Prefs = prefs ?? new MemoryPreferenceStore();
        var options = new EngineOptions
        {
            AssetsRoot = assetsRoot ?? AssetLocator.Find(),
            PreferenceStore = Prefs,
            Seed = seed,
            InputDevice = Input,
            StrictScenes = true,
        };
        if (withGame) options.BehaviourAssemblies.Add(typeof(RoadBrawl.Game.GameAssembly).Assembly);
        if (testBehaviours != null) options.BehaviourAssemblies.Add(testBehaviours);
        options.LogSinks.Add(LogLines);
        configure?.Invoke(options); // last, so a test (or a tape) may change any of the above
        Engine = new Engine(options);
        // A test's road starts playing: the controls card of a fresh install (which holds the road until a key
        // is pressed) is for the tests that ask for it.
        if (options.PlayerSettings == null && options.SettingsStore == null) Engine.PlayerSettings.ShowControls = false;
        Ads = new OfflineAdService(Engine, adsReachable);
        Engine.UseAds(Ads);
    }

    /// <summary>A host with the engine alone: scenes may name the engine's components and the test's behaviours, none of the game's.</summary>
    public static TestHost PlatformOnly(string? assetsRoot = null, IPreferenceStore? prefs = null, int seed = 1, bool adsReachable = true, float frameTime = Frame, System.Reflection.Assembly? testBehaviours = null, Action<EngineOptions>? configure = null) =>
        new(assetsRoot, prefs, seed, adsReachable, frameTime, testBehaviours, configure, withGame: false);

    public Engine Engine { get; }
    public ScriptedInputDevice Input { get; }
    public IPreferenceStore Prefs { get; }
    public OfflineAdService Ads { get; }
    public float FrameTime { get; set; }
    public MemoryLogSink LogLines { get; } = new();

    /// <summary>Loads a scene now (as the program does at start-up).</summary>
    public TestHost Load(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        return this;
    }

    public TestHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(FrameTime);
        return this;
    }

    /// <summary>Steps a number of seconds of real time.</summary>
    public TestHost StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Steps until the condition holds; fails the test when it does not within the frame budget.</summary>
    public TestHost Until(Func<bool> condition, int maxFrames = 6000, string? what = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return this;
            Engine.Tick(FrameTime);
        }
        if (condition()) return this;
        throw new TimeoutException($"Not reached within {maxFrames} frames: {what ?? "condition"}");
    }

    /// <summary>
    /// Steps until the condition holds, giving worker threads (asset decoding, the ad service) real time
    /// between frames; fails after the time budget.
    /// </summary>
    public TestHost UntilWorkersDone(Func<bool> condition, float seconds = 30f, string? what = null)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException($"Not reached within {seconds} s: {what ?? "condition"}");
            Thread.Sleep(1);
            Engine.Tick(FrameTime);
        }
        return this;
    }

    public GameObject Object(string path) =>
        (path.StartsWith('/') ? Engine.Scenes.Current?.FindPath(path) : Engine.Find(path))
        ?? throw new InvalidOperationException($"No object '{path}' in scene '{Engine.Scenes.CurrentName}'");

    public T Component<T>(string path) where T : class =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Presses and releases the mouse at a window position over two frames.</summary>
    public TestHost Click(Vector2 at)
    {
        Input.MousePosition = at;
        Input.SetMouseButton(0, true);
        Step();
        Input.SetMouseButton(0, false);
        Step();
        return this;
    }

    /// <summary>Holds a key for one frame, then releases it and steps once more.</summary>
    public TestHost Tap(Key key)
    {
        Input.Hold(key);
        Step();
        Input.Release(key);
        Step();
        return this;
    }

    public void Dispose() => Engine.Dispose();
}
