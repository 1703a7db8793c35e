using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// A collider's entry in the broad-phase tree: its world-space shape as last measured, and the ray and
/// sweep tests the tree runs against it. Kept apart from <see cref="Collider"/> so the collision library
/// stays out of the game's view.
/// </summary>
internal sealed class ColliderProxy : IDynamicTreeProxy, IRayCastable, ISweepTestable
{
    public ColliderProxy(Collider owner) => Owner = owner;

    public Collider Owner { get; }

    public ShapeSupport Shape;
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    private JBoundingBox _box;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => _box;

    /// <summary>Measures the owner's world shape again; true when its box moved (the tree then needs telling).</summary>
    public bool Measure()
    {
        Owner.GetWorldShape(out Shape, out var position, out var rotation);
        Position = position;
        Orientation = rotation;
        var e = Shape.WorldExtent(rotation);
        var box = new JBoundingBox(position - e, position + e);
        if (box.Min == _box.Min && box.Max == _box.Max) return false;
        _box = box;
        return true;
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        NarrowPhase.RayCast(Shape, Orientation, Position, origin, direction, out lambda, out normal);

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        var still = JVector.Zero;
        return NarrowPhase.Sweep(support, Shape, orientation, Orientation, position, Position, sweep, still,
            out pointA, out pointB, out normal, out lambda);
    }

    public override string ToString() => Owner.ToString();
}
