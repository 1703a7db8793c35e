namespace RoadBrawl.Platform.Objects;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>: a behaviour, a collider, a renderer, a sound source.
/// Components are created by the scene loader (public fields are set from the scene file) or by
/// <see cref="GameObject.AddComponent{T}"/>, and live exactly as long as their object.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object yet");

    /// <summary>The object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine that runs this component's scene.</summary>
    public Engine Engine => GameObject.Engine;

    public string Name => GameObject.Name;

    public string Tag
    {
        get => GameObject.Tag;
        set => GameObject.Tag = value;
    }

    internal bool IsAttached => _gameObject != null;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>True once the owning object has been removed from its scene.</summary>
    public bool IsRemoved => _gameObject == null || _gameObject.IsRemoved;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    public bool CompareTag(string t) => GameObject.Tag == t;

    /// <summary>Called once when the object is attached and the whole scene (or copy) exists.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the object becomes active in the hierarchy (or the component is switched on).</summary>
    protected internal virtual void OnActivated() { }

    /// <summary>Called when the object stops being active in the hierarchy (or the component is switched off).</summary>
    protected internal virtual void OnDeactivated() { }

    /// <summary>Called once when the object is removed from the scene.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>
    /// Makes a copy for <see cref="Engine.Instantiate(GameObject, System.Numerics.Vector3, System.Numerics.Quaternion)"/>.
    /// The default copies every field; references into the copied hierarchy are remapped afterwards.
    /// Components with runtime state (a physics registration, an animation state) reset it in <see cref="OnCopied"/>.
    /// </summary>
    internal Component CopyShallow()
    {
        var copy = (Component)MemberwiseClone();
        copy._gameObject = null;
        return copy;
    }

    /// <summary>Called on a fresh copy made by instantiation, before it is attached; reset runtime state here.</summary>
    protected internal virtual void OnCopied() { }

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
