using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// Advances every running <see cref="Animator"/> and <see cref="Animation"/> of the scene once a frame, and loads
/// controllers (<c>controllers/NAME.json</c>) and clips (<c>clips/NAME.json</c>) as assets, so that a scene names them
/// by path. Animators and clip players register themselves while their object is active and they are switched on.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly List<Animator?> _animators = new();
    private readonly List<Animation?> _players = new();
    private readonly HashSet<(object?, string, WarningKind)> _warned = new();
    private bool _ticking;
    private bool _holes;

    internal AnimationSystem(Engine engine)
    {
        _engine = engine;
        engine.Assets.Register<AnimatorController>(path => AnimatorControllerLoader.Load(engine, path));
        engine.Assets.Register<AnimationClip>(path => AnimationClipReader.Load(engine, path));
    }

    /// <summary>Animators running now.</summary>
    public int AnimatorCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _animators.Count; i++) if (_animators[i] != null) n++;
            return n;
        }
    }

    /// <summary>Clip players running now.</summary>
    public int AnimationCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _players.Count; i++) if (_players[i] != null) n++;
            return n;
        }
    }

    /// <summary>Frame phase 7: advance by the frame time, take transitions, pose bones, fire events. Nothing moves at 0.</summary>
    internal void Tick(float dt)
    {
        if (!(dt > 0f)) return;
        _ticking = true;
        try
        {
            // Objects shown by an event during this pass join at the end of the list and run in this frame too.
            for (int i = 0; i < _animators.Count; i++)
            {
                var a = _animators[i];
                if (a == null) continue;
                try { a.Tick(dt); }
                catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.Exception(a.ToString()!, e); }
            }
            for (int i = 0; i < _players.Count; i++)
            {
                var p = _players[i];
                if (p == null) continue;
                try { p.Tick(dt); }
                catch (Exception e) when (e is not OutOfMemoryException) { _engine.Log.Exception(p.ToString()!, e); }
            }
        }
        finally
        {
            _ticking = false;
            if (_holes)
            {
                _holes = false;
                _animators.RemoveAll(static a => a == null);
                _players.RemoveAll(static p => p == null);
            }
        }
    }

    internal void Add(AnimationComponent c)
    {
        if (c is Animator a) Add(a);
        else Add((Animation)c);
    }

    internal void Remove(AnimationComponent c)
    {
        if (c is Animator a) Remove(a);
        else Remove((Animation)c);
    }

    internal void Add(Animator a)
    {
        a.Registered = true;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        a.Registered = false;
        Drop(_animators, a);
    }

    internal void Add(Animation p)
    {
        p.Registered = true;
        _players.Add(p);
    }

    internal void Remove(Animation p)
    {
        p.Registered = false;
        Drop(_players, p);
    }

    private void Drop<T>(List<T?> list, T item) where T : class
    {
        int i = list.IndexOf(item);
        if (i < 0) return;
        if (_ticking) { list[i] = null; _holes = true; }
        else list.RemoveAt(i);
    }

    /// <summary>
    /// An event: the parameterless method of that name runs on every behaviour of the object, switched on or not.
    /// An event that no behaviour answers logs one warning per clip and name.
    /// </summary>
    internal void FireEvent(GameObject target, AnimationClip clip, int eventIndex)
    {
        var method = clip.Events[eventIndex].Method;
        bool answered = false;
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b) continue;
            var call = _engine.Messages.Get(b.GetType(), method);
            if (call == null) continue;
            answered = true;
            _engine.Guard(b, call);
        }
        if (!answered && FirstWarning(clip, method, WarningKind.EventReceiver))
            _engine.Log.Warn($"{target.Name}: the event \"{method}\" of {clip.Source} at {clip.Events[eventIndex].Time}s has no receiver (no behaviour of the object has a method {method}())");
    }

    internal void WarnMissingBone(AnimationClip clip, string bone, GameObject target)
    {
        if (FirstWarning(clip, bone, WarningKind.Bone))
            _engine.Log.Warn($"{clip.Source}: the bone \"{bone}\" is not found below \"{target.Name}\"; its keys are skipped");
    }

    /// <summary>True the first time (per engine) for a subject, a name and a kind: a warning then goes to the log.</summary>
    internal bool FirstWarning(object? subject, string name, WarningKind kind) => _warned.Add((subject, name, kind));
}
