using System.Collections;
using System.Numerics;
using RoadBrawl.Platform.Ads;
using RoadBrawl.Platform.Audio;
using RoadBrawl.Platform.Gui;
using RoadBrawl.Platform.Input;
using RoadBrawl.Platform.Physics;
using RoadBrawl.Platform.Prefs;
using RoadBrawl.Platform.Scenes;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Platform.Objects;

/// <summary>
/// Base of every scripted behaviour. The engine calls only the hooks a class overrides
/// (looked up once per type), in this order within one <see cref="Engine.Tick"/> (the frame order in <see cref="Engine.Update"/>):
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, when the object is first active in its scene, after every object of
/// the scene (or of the copy) exists and references are bound; before any start.</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/>: whenever the behaviour becomes (in)active and switched on.</item>
/// <item><see cref="OnTap"/>: a pointer press released on this object's own collider, sent in the input phase,
/// before any start or step of the frame.</item>
/// <item><see cref="OnStart"/>: once, at the start phase of the first frame in which the behaviour is active and switched on.</item>
/// <item><see cref="OnPhysicsStep"/>: every fixed physics step (0.02 s of game time), zero or more times a frame;
/// after each step the physics world sends <see cref="OnTriggerEnter"/> for every overlap that began.</item>
/// <item><see cref="OnFrame"/>: once a frame.</item>
/// <item>Routines and delayed calls whose game time is up resume after every <see cref="OnFrame"/>.</item>
/// <item>Animation advances; then <see cref="OnAfterMove"/> (cameras).</item>
/// <item><see cref="OnInterface"/>: the immediate-mode interface pass, once a frame, inside the update after
/// <see cref="OnAfterMove"/>: it is game logic too (a button it draws answers there and then). Only the draw
/// commands it records are painted later, on top of the 3D scene and the screen-space interface.</item>
/// <item><see cref="OnRemoved"/>: once, when the object is removed (at the end of a frame or with its scene).</item>
/// </list>
/// Only behaviours that are switched on and whose object is active get per-frame hooks; messages by name
/// (<see cref="GameObject.SendMessage"/>) reach switched-off behaviours too.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Started;
    internal bool InLists;
    internal bool WasActiveAndEnabled;
    internal HookSet Hooks = null!;

    /// <summary>True when this behaviour has a tap hook (it is, or is part of, a control in the world).</summary>
    public bool AnswersTaps => Hooks != null && Hooks.Tap;

    /// <summary>Switches the behaviour on or off (a scene file writes it as "enabled").</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached && GameObject.IsLive) Engine.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && IsAttached && GameObject.ActiveInHierarchy;

    // ---- lifecycle hooks ----

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterMove() { }
    protected internal virtual void OnInterface() { }
    protected internal virtual void OnTap() { }
    protected internal virtual void OnRemoved() { }

    // ---- engine services, reached through the behaviour ----

    public EngineTime Time => Engine.Time;
    public Preferences Prefs => Engine.Prefs;
    public InputState Input => Engine.Input;
    public PlayerSlots Slots => Engine.Slots;
    public SceneManager Scenes => Engine.Scenes;
    public Log Log => Engine.Log;
    public GameRandom Random => Engine.Random;
    public AudioSystem Audio => Engine.Audio;
    public PhysicsWorld Physics => Engine.Physics;
    public UiSystem Ui => Engine.Ui;
    public ImmediateGui Gui => Engine.Gui;
    public IAdService Ads => Engine.Ads;

    // ---- routines and delayed calls ----

    /// <summary>Starts a routine: it runs at once up to its first wait, then resumes after the frame step.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the method of this name on this behaviour after a number of game seconds.</summary>
    public void Invoke(string methodName, float delaySeconds) => Engine.Routines.Invoke(this, methodName, delaySeconds);

    public void CancelInvoke() => Engine.Routines.CancelInvokes(this);

    public bool IsInvoking(string methodName) => Engine.Routines.IsInvoking(this, methodName);

    // ---- objects ----

    public GameObject? FindWithTag(string tag) => Engine.FindWithTag(tag);

    public void FindAllWithTag(string tag, List<GameObject> into) => Engine.FindAllWithTag(tag, into);

    public GameObject? Find(string name) => Engine.Find(name);

    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Engine.Instantiate(original, position, rotation);

    /// <summary>Removes an object at the end of the frame in which the delay (game time) is up.</summary>
    public void Remove(GameObject obj, float delaySeconds = 0f) => Engine.Remove(obj, delaySeconds);
}
