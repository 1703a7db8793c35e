using System.Numerics;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Objects;

/// <summary>
/// An object of a scene: a name, a tag, an active flag, a transform and its components.
/// Objects are made by the scene loader, by <see cref="Engine.Instantiate(GameObject, Vector3, Quaternion)"/>
/// or by <see cref="Engine.CreateObject"/>; they are removed with their scene or by <see cref="Engine.Remove"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    internal GameObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null for a prefab template that is not in any scene.</summary>
    public Scene? Scene { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active, and part of a live scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsRemoved { get; private set; }

    /// <summary>True once the loader (or instantiation) has finished building this object and its scene.</summary>
    internal bool IsLive { get; set; }

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Shows or hides the object (and with it every child).</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = !IsRemoved && _activeSelf && IsLive && (parent == null || parent.GameObject._activeInHierarchy);
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            if (now) Engine.OnObjectActivated(this);
            else Engine.OnObjectDeactivated(this);
        }
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component; on a live object it is started like a loaded one.</summary>
    public void AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException($"{component} is already attached");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) Engine.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i])) return _components[i];
        return null;
    }

    /// <summary>First component of a type on this object or any descendant, depth first, active or not.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every component of a type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t) into.Add(t);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(into);
    }

    public List<T> GetComponentsInChildren<T>() where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list);
        return list;
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>
    /// Runs, at once, every method of this name without parameters on every behaviour of this object,
    /// switched on or not. Behaviours without such a method are passed over.
    /// </summary>
    public void SendMessage(string methodName)
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is Behaviour b)
                Engine.Messages.Get(b.GetType(), methodName)?.Invoke(b);
    }

    internal List<Component> ComponentList => _components;

    internal void MarkRemoved()
    {
        if (IsRemoved) return;
        IsRemoved = true;
        RefreshActiveInHierarchy();
    }

    public override string ToString() => Name;
}
