namespace RoadBrawl.Platform.Core;

/// <summary>
/// The running scene's objects and behaviours, and their lifecycle: making a built tree live (registered, then
/// created), switching behaviours on and off as objects come and go, removals that fall due at the end of a
/// frame, and the cached per-phase lists the frame order in <see cref="Engine.Update"/> walks.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly Engine _engine;
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<GameObject> _objects = new();
    private readonly List<(GameObject obj, double due)> _removals = new();
    private List<GameObject>? _removing = new();
    private bool _listsDirty;

    public ObjectRegistry(Engine engine) => _engine = engine;

    /// <summary>Every object of the running scene, live or hidden, in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>The behaviours with a physics step hook, in registration order.</summary>
    public List<Behaviour> PhysicsStep { get; } = new();

    /// <summary>The behaviours with a frame step hook.</summary>
    public List<Behaviour> Frame { get; } = new();

    /// <summary>The behaviours with an after-move hook.</summary>
    public List<Behaviour> AfterMove { get; } = new();

    /// <summary>The behaviours with an interface pass.</summary>
    public List<Behaviour> Interface { get; } = new();

    /// <summary>The behaviours switched on that are yet to start.</summary>
    public List<Behaviour> ToStart { get; } = new();

    /// <summary>Makes built object trees live at once: registers every object, then runs the created hooks.</summary>
    public void MakeLive(IReadOnlyList<GameObject> roots)
    {
        var created = new List<GameObject>();
        foreach (var r in roots) Collect(r, created);
        foreach (var o in created)
        {
            o.IsLive = true;
            _objects.Add(o);
            foreach (var c in o.ComponentList) Register(c);
        }
        foreach (var o in created) foreach (var c in o.ComponentList) c.OnAttached();
        foreach (var r in roots) r.RefreshActiveInHierarchy();
    }

    /// <summary>Asks for an object's removal at the end of the frame in which the game time is past <paramref name="due"/>.</summary>
    public void Remove(GameObject obj, double due)
    {
        if (obj.IsRemoved) return;
        _removals.Add((obj, due));
    }

    /// <summary>End of frame: removes what is due, then drops the removed from the lists.</summary>
    public void FinishRemovals(double now)
    {
        if (_removals.Count > 0)
        {
            for (int i = 0; i < _removals.Count; i++)
            {
                var (obj, due) = _removals[i];
                if (due <= now || obj.IsRemoved) { RemoveNow(obj); _removals[i] = (obj, double.NegativeInfinity); }
            }
            _removals.RemoveAll(static r => double.IsNegativeInfinity(r.due));
        }
        if (_listsDirty) Compact();
    }

    /// <summary>Removes every given root at once and forgets every object (a scene unload).</summary>
    public void Clear(GameObject[] roots)
    {
        _removals.Clear();
        foreach (var r in roots) RemoveNow(r);
        ToStart.Clear();
        Compact();
        _objects.Clear();
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<GameObject> into)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Tag == tag) into.Add(o);
        }
    }

    /// <summary>An active object by name.</summary>
    public GameObject? Find(string name)
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.ActiveInHierarchy && o.Name == name) return o;
        }
        return null;
    }

    public void OnComponentAdded(Component c)
    {
        Register(c);
        c.OnAttached();
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    public void OnObjectActivated(GameObject o)
    {
        foreach (var c in o.ComponentList) Activate(c);
    }

    public void OnObjectDeactivated(GameObject o)
    {
        foreach (var c in o.ComponentList) Deactivate(c);
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) Activate(b);
        else Deactivate(b);
    }

    private void Compact()
    {
        _listsDirty = false;
        _behaviours.RemoveAll(static b => !b.InLists);
        PhysicsStep.RemoveAll(static b => !b.InLists);
        Frame.RemoveAll(static b => !b.InLists);
        AfterMove.RemoveAll(static b => !b.InLists);
        Interface.RemoveAll(static b => !b.InLists);
        _objects.RemoveAll(static o => o.IsRemoved);
    }

    private static void Collect(GameObject o, List<GameObject> into)
    {
        into.Add(o);
        foreach (var t in o.Transform.ChildList) Collect(t.GameObject, into);
    }

    private void Register(Component c)
    {
        if (c is not Behaviour b) return;
        b.Hooks = HookSet.For(b.GetType());
        b.InLists = true;
        _behaviours.Add(b);
        if (b.Hooks.PhysicsStep) PhysicsStep.Add(b);
        if (b.Hooks.Frame) Frame.Add(b);
        if (b.Hooks.AfterMove) AfterMove.Add(b);
        if (b.Hooks.Interface) Interface.Add(b);
    }

    private void Activate(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.Created)
            {
                b.Created = true;
                if (b.Hooks.Created) _engine.Guard(b, static x => x.OnCreated());
                if (b.IsRemoved || !b.GameObject.ActiveInHierarchy) return;
            }
            if (!b.Enabled || b.WasActiveAndEnabled) return;
            b.WasActiveAndEnabled = true;
            b.OnActivated();
            if (b.Hooks.Enabled) _engine.Guard(b, static x => x.OnEnabled());
            if (!b.Started) ToStart.Add(b);
        }
        else c.OnActivated();
    }

    private void Deactivate(Component c)
    {
        if (c is Behaviour b)
        {
            if (!b.WasActiveAndEnabled) return;
            b.WasActiveAndEnabled = false;
            b.OnDeactivated();
            if (b.Hooks.Disabled) _engine.Guard(b, static x => x.OnDisabled());
        }
        else c.OnDeactivated();
    }

    private void RemoveNow(GameObject obj)
    {
        if (obj.IsRemoved && !obj.IsLive) return;
        // The list is kept for the next removal (a removal inside a removed hook makes its own).
        var all = _removing ?? new List<GameObject>();
        _removing = null;
        Collect(obj, all);
        obj.MarkRemoved(); // deactivates the whole tree first
        foreach (var o in all)
        {
            if (o != obj) o.MarkRemoved();
            foreach (var c in o.ComponentList)
            {
                if (c is Behaviour b)
                {
                    if (b.Hooks.Removed && b.Created) _engine.Guard(b, static x => x.OnRemoved());
                    b.InLists = false;
                }
                c.OnDetached();
            }
            o.IsLive = false;
        }
        if (obj.Transform.Parent == null) obj.Scene?.Roots.Remove(obj);
        else obj.Transform.DetachFromParentSilently();
        _listsDirty = true;
        all.Clear();
        _removing = all;
    }
}
