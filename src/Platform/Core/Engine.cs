using System.Collections.Concurrent;
using System.Numerics;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Animation;
using RoadBrawl.Platform.Assets;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Devices;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.Settings;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Platform.Core;

/// <summary>
/// One running game: its clock, input, preferences, audio, physics, interface, scenes and random source.
/// Nothing here is static, so two engines can run side by side (tests do).
/// <see cref="Tick"/> runs one frame in the fixed order described on <see cref="Behaviour"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    private readonly ObjectRegistry _registry;
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _frameOpen;
    private readonly Storage.SaveRetry _settingsRetry = new();

    [ThreadStatic] private static Engine? _onThisThread;

    /// <summary>
    /// The engine whose frame runs on this thread now, or ran here last (each engine runs on one thread at a
    /// time). For the game's few "the running game" lookups; everything else is reached through an engine.
    /// </summary>
    public static Engine? OnThisThread => _onThisThread;

    public Engine(EngineOptions options)
    {
        Options = options;
        Time = new EngineTime();
        Log = new Log(() => Time.FrameCount);
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Random = new GameRandom(options.Seed);
        Messages = new MessageTable();
        Routines = new RoutineRunner(this);
        _registry = new ObjectRegistry(this);
        Settings = options.Settings ?? GameSettings.Load(options.AssetsRoot);
        PlayerSettings = options.PlayerSettings ?? options.SettingsStore?.Load(Log) ?? new PlayerSettings();
        Assets = new AssetStore(this, options.AssetsRoot);
        Prefs = new Preferences(options.PreferenceStore ?? new MemoryPreferenceStore(), Log);
        Input = new InputState(this, options.InputDevice ?? new NullInputDevice());
        Slots = new PlayerSlots(this);
        Audio = new AudioSystem(this, options.AudioDevice ?? new NullAudioDevice());
        Physics = new PhysicsWorld(this);
        Animation = new AnimationSystem(this);
        Ui = new UiSystem(this);
        Gui = new ImmediateGui(this);
        Rendering = new RenderWorld(this);
        Renderer = options.Renderer;
        Ads = options.Ads ?? new OfflineAdService(this, reachable: false);
        Cameras = options.Cameras ?? NoCameras.Instance;
        Scenes = new SceneManager(this, options.BehaviourAssemblies);
    }

    public EngineOptions Options { get; }
    public EngineTime Time { get; }
    public Log Log { get; }
    public GameRandom Random { get; }
    public MessageTable Messages { get; }
    public RoutineRunner Routines { get; }
    public GameSettings Settings { get; }

    /// <summary>The player's own settings: volumes, comfort switches, display, bindings.</summary>
    public PlayerSettings PlayerSettings { get; }
    public AssetStore Assets { get; }
    public Preferences Prefs { get; }
    public InputState Input { get; }

    /// <summary>Who plays in which player slot (the first player, and a second one or the computer partner).</summary>
    public PlayerSlots Slots { get; }
    public AudioSystem Audio { get; }
    public PhysicsWorld Physics { get; }
    public AnimationSystem Animation { get; }
    public UiSystem Ui { get; }
    public ImmediateGui Gui { get; }
    public RenderWorld Rendering { get; }
    public IRenderer? Renderer { get; set; }
    public IAdService Ads { get; private set; }

    /// <summary>The machine's video cameras (none on a headless engine).</summary>
    public ICameraDevices Cameras { get; }

    /// <summary>Puts an advertising service in place (the host does this before the first scene starts).</summary>
    public void UseAds(IAdService ads) => Ads = ads;
    public SceneManager Scenes { get; }

    /// <summary>Every object of the running scene, live or hidden, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _registry.Objects;

    /// <summary>True in a frame whose pointer input belongs to a full-window advertisement (it was up when the frame began, or is up now).</summary>
    internal bool InputToAds { get; private set; }

    /// <summary>Raised at the very end of every frame, after removals, saving and a scene change (a tape recorder listens).</summary>
    public event Action<Engine>? FrameEnded;

    /// <summary>
    /// Asked at the start of each frame when set: true holds the frame as a full-window advertisement would (a tape
    /// of a run gives back the frames that an advertisement held when it was recorded).
    /// </summary>
    public Func<bool>? HeldFromOutside { get; set; }

    /// <summary>Records the player's road runs and takes requests to watch one (the desktop game sets it; null elsewhere).</summary>
    public Replay.RunTapes? Runs { get; set; }

    /// <summary>When set, every phase of the frame (and every behaviour's hook) books what it allocates here.</summary>
    public AllocationLedger? Ledger { get; set; }

    /// <summary>Runs an action on the game thread at the next frame's input phase (for asset and ad callbacks).</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>One whole frame, drawn: <see cref="Update"/>, <see cref="Draw"/>, <see cref="EndFrame"/> (see the order on <see cref="Behaviour"/>).</summary>
    public void Tick(float realSeconds)
    {
        Update(realSeconds);
        Draw();
        EndFrame();
    }

    /// <summary>
    /// A frame's game: time, input, start, physics, frame step, routines, animation, after-move, the interface
    /// passes and sound; everything but drawing. A host that runs several updates for one picture (a faster game,
    /// a replay run to its end) calls this alone. The frame's end (removals, saving, a scene change) comes with
    /// <see cref="EndFrame"/>, or at the start of the next update.
    /// </summary>
    public void Update(float realSeconds)
    {
        _onThisThread = this;
        Ledger?.Mark("host, between frames");
        EndFrame();
        _frameOpen = true;

        // 1. time; while a full-window advertisement covers the game it is held, as a phone holds a game behind one
        bool heldFromOutside = HeldFromOutside?.Invoke() ?? false;
        Time.BeginFrame(realSeconds, held: heldFromOutside || Ads.CapturesInput);

        // 2. input, posted callbacks, screen-space pointer events
        Input.Poll();
        Ledger?.Mark("input");
        while (_posted.TryDequeue(out var action)) action();
        Ledger?.Mark("posted calls");
        // A frame that began under a full-window advertisement is all the advertisement's: the click that closes
        // it does not also reach the button beneath its close box.
        bool covered = heldFromOutside || Ads.CapturesInput;
        Ads.Tick(new InputSnapshot(Input.PointerPosition, Input.GetMouseButtonUp(0), Input.GetKeyUp(Key.Escape) || Input.MenuButtonUp(GamepadButton.B), Input.ScreenSize));
        InputToAds = covered || Ads.CapturesInput;
        Ledger?.Mark("ads");
        if (!InputToAds)
        {
            Ui.DispatchPointers();
            Ledger?.Mark("interface presses and clicks");
            Rendering.DispatchTaps();
            Ledger?.Mark("taps on the world");
        }

        // 3. start
        RunStarts();

        // 4. physics steps, each followed by the trigger bookkeeping
        float step = Time.FixedDeltaTime;
        while (Time.DeltaTime > 0 && Time.FixedAccumulator >= step - 1e-7)
        {
            Time.FixedAccumulator -= step;
            Physics.InFixedStep = true; // moves made now report their velocity over the fixed step
            Call(_registry.PhysicsStep, static b => b.OnPhysicsStep(), "physics step");
            Physics.Step(step);
            Physics.InFixedStep = false;
            Ledger?.Mark("physics world");
        }

        // 5. frame step
        Call(_registry.Frame, static b => b.OnFrame(), "frame step");

        // 6. routines and delayed calls
        Routines.Tick();
        Ledger?.Mark("routines");

        // 7. animation
        Animation.Tick(Time.DeltaTime);
        Ledger?.Mark("animation");

        // 8. after-move
        Call(_registry.AfterMove, static b => b.OnAfterMove(), "after move");

        // 9. interface passes (they are game logic too: a pass's button answers there); sound
        Gui.BeginPass();
        Call(_registry.Interface, static b => { b.Engine.Gui.BeginBehaviour(); b.OnInterface(); }, "interface"); // each pass starts with a fresh matrix, colour and skin
        Gui.EndPass();
        Ledger?.Mark("interface");
        Audio.Tick(Time.UnscaledDeltaTime);
        Ledger?.Mark("audio");
    }

    /// <summary>Draws the frame the last <see cref="Update"/> made (the renderer, when there is one).</summary>
    public void Draw()
    {
        _onThisThread = this;
        Ledger?.Mark("between update and draw");
        Renderer?.Render(this);
        Ledger?.Mark("drawing");
    }

    /// <summary>
    /// Ends the frame the last <see cref="Update"/> made: due removals, saving changed preferences, a requested
    /// scene change. Does nothing when the frame has ended already.
    /// </summary>
    public void EndFrame()
    {
        if (!_frameOpen) return;
        _onThisThread = this;
        _frameOpen = false;
        Ledger?.Mark("host, between frames");
        FinishFrame();
        Ledger?.Mark("frame end");
    }

    private void RunStarts()
    {
        if (_registry.ToStart.Count == 0) return;
        // Behaviours created by a start hook start in the same phase, after the others.
        for (int i = 0; i < _registry.ToStart.Count; i++)
        {
            var b = _registry.ToStart[i];
            if (b.Started || !b.InLists) continue;
            if (!b.IsActiveAndEnabled) continue;
            b.Started = true;
            if (b.Hooks.Start) Guard(b, static x => x.OnStart());
            Ledger?.Mark("start", b.GetType());
        }
        _registry.ToStart.RemoveAll(static b => b.Started || !b.InLists);
    }

    private void Call(List<Behaviour> list, Action<Behaviour> hook, string phase)
    {
        Ledger?.Mark(phase);
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.InLists || !b.Started || !b.IsActiveAndEnabled) continue;
            Guard(b, hook);
            Ledger?.Mark(phase, b.GetType());
        }
    }

    /// <summary>Runs a hook; an exception in one behaviour is logged and the frame goes on.</summary>
    internal void Guard(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Exception(b.ToString(), e); }
    }

    // 10. end of frame
    private void FinishFrame()
    {
        _registry.FinishRemovals(Time.GameTime);
        Prefs.SaveIfChanged();
        SaveSettingsIfChanged();
        Scenes.ApplyPendingLoad();
        FrameEnded?.Invoke(this);
    }

    // ---- objects (kept by the registry) ----

    /// <summary>A new empty object at the scene root (or under a parent), live at once.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name) { Scene = Scenes.Current };
        if (parent != null) obj.Transform.SetParent(parent);
        else Scenes.Current?.Roots.Add(obj);
        MakeLive(obj);
        return obj;
    }

    /// <summary>Makes a copy of an object (a scene object or a prefab) with all its children at a position.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        var copy = ObjectCopier.Copy(this, original, Scenes.Current);
        Scenes.Current?.Roots.Add(copy);
        copy.Transform.LocalPosition = position;
        copy.Transform.LocalRotation = rotation;
        MakeLive(copy);
        return copy;
    }

    /// <summary>Removes an object (and its children) at the end of the frame in which the delay is up.</summary>
    public void Remove(GameObject obj, float delaySeconds = 0f) => _registry.Remove(obj, Time.GameTime + Math.Max(0f, delaySeconds));

    public GameObject? FindWithTag(string tag) => _registry.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<GameObject> into) => _registry.FindAllWithTag(tag, into);

    /// <summary>An active object by name, or by a path such as "/HUD/PausePanel".</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            var o = Scenes.Current?.FindPath(nameOrPath);
            return o != null && o.ActiveInHierarchy ? o : null;
        }
        return _registry.Find(nameOrPath);
    }

    /// <summary>Makes a freshly built object tree live: registers it, then runs the created hooks.</summary>
    internal void MakeLive(GameObject root) => MakeLive(new[] { root });

    /// <summary>Makes a whole loaded scene live at once, so that every created hook sees every object.</summary>
    internal void MakeLive(IReadOnlyList<GameObject> roots)
    {
        _onThisThread = this;
        _registry.MakeLive(roots);
    }

    internal void OnComponentAdded(Component c) => _registry.OnComponentAdded(c);

    internal void OnObjectActivated(GameObject o) => _registry.OnObjectActivated(o);

    internal void OnObjectDeactivated(GameObject o)
    {
        Routines.StopAllOn(o);
        _registry.OnObjectDeactivated(o);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b) => _registry.OnBehaviourEnabledChanged(b);

    /// <summary>Drops the whole running scene: every object removed, routines and delayed calls gone.</summary>
    internal void UnloadAll()
    {
        Routines.Clear();
        var roots = Scenes.Current?.Roots.ToArray() ?? Array.Empty<GameObject>();
        _registry.Clear(roots);
        Physics.Clear();
        Ui.Clear();
        Rendering.Clear();
    }

    /// <summary>
    /// End of frame: writes the player's settings when they changed. A failed write is said once and tried again
    /// after a second, then after twice as long each time (up to a minute); at exit it is tried once more.
    /// </summary>
    private void SaveSettingsIfChanged(bool now = false)
    {
        var store = Options.SettingsStore;
        if (!PlayerSettings.Dirty || store == null || (!now && !_settingsRetry.Due)) return;
        try
        {
            store.Save(PlayerSettings);
            PlayerSettings.Dirty = false;
            if (_settingsRetry.Succeeded()) Log.Info("Settings saved again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_settingsRetry.Failed()) Log.Warn($"Settings could not be saved: {e.Message}; kept for now and tried again");
        }
    }

    /// <summary>How many saves of the settings in a row have failed (0 once one goes through).</summary>
    public int FailedSettingsSaves => _settingsRetry.Failures;

    public void Dispose()
    {
        Prefs.SaveNowIfChanged();
        SaveSettingsIfChanged(now: true);
        Audio.Dispose();
    }
}
