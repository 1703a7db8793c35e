using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// A collision shape on an object. A solid collider blocks character movers and ray casts; a trigger
/// (<see cref="IsTrigger"/>) lets everything through and instead reports, once per overlap, the start of
/// each overlap with another collider to the behaviours of both objects (<see cref="Behaviour.OnTriggerEnter"/>).
/// The world shape follows the object's transform: position, rotation and lossy scale.
/// A switched-off collider, or one on a hidden object, takes no part in anything.
/// </summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    private bool _isTrigger;

    // Registration with the physics world; reset on instantiated copies.
    internal ColliderProxy? Proxy;
    internal int WorldIndex = -1;
    internal int Id;
    internal int PairCount;

    /// <summary>A trigger reports overlaps and does not block movement or solid ray casts.</summary>
    public virtual bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>
    /// Switches the collider on or off (a scene writes it as "enabled"). Switching on while overlapping a
    /// trigger counts as a new entry at the next physics step.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!IsAttached || IsRemoved || !GameObject.ActiveInHierarchy) return;
            if (value) Engine.Physics.Register(this);
            else Engine.Physics.Unregister(this);
        }
    }

    /// <summary>True while the collider takes part in the world: switched on, on an active object.</summary>
    public bool IsActiveAndEnabled => WorldIndex >= 0;

    /// <summary>The world-aligned box around the collider as the world last measured it.</summary>
    public void GetWorldBounds(out Vector3 min, out Vector3 max)
    {
        if (Proxy == null || WorldIndex < 0)
        {
            GetWorldShape(out var shape, out var p, out var q);
            var e = shape.WorldExtent(q);
            min = p - e;
            max = p + e;
            return;
        }
        var box = Proxy.WorldBoundingBox;
        min = box.Min;
        max = box.Max;
    }

    /// <summary>The shape in world space: support shape, centre and orientation.</summary>
    internal abstract void GetWorldShape(out ShapeSupport shape, out Vector3 position, out Quaternion rotation);

    /// <summary>Tells the world that the shape's size or centre changed, so queries see it at once.</summary>
    protected void ShapeChanged()
    {
        if (WorldIndex >= 0 && IsAttached) Engine.Physics.Refresh(this);
    }

    protected internal override void OnActivated()
    {
        // Its entry in the broad phase is made now even while switched off: a zombie's strike volumes are
        // switched on first at its first blow, in the middle of a fight, which should make nothing.
        Proxy ??= new ColliderProxy(this);
        if (_enabled) Engine.Physics.Register(this);
    }

    protected internal override void OnDeactivated() => Engine.Physics.Unregister(this);

    protected internal override void OnDetached()
    {
        if (WorldIndex >= 0) Engine.Physics.Unregister(this);
    }

    protected internal override void OnCopied()
    {
        Proxy = null;
        WorldIndex = -1;
        Id = 0;
        PairCount = 0;
    }

    /// <summary>Shape sizes are taken as absolute values and never quite zero, so a mirrored or flattened object still collides.</summary>
    private protected static float Positive(float v) => MathF.Max(MathF.Abs(v), MinSize);

    private protected const float MinSize = 1e-4f;

    private protected static Vector3 Abs(Vector3 v) => Vector3.Abs(v);
}
