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

    /// <summary>
    /// True when the shape is a standing capsule or a sphere (a vertical segment, <see cref="UprightHalf"/>
    /// half long, swelled by the shape's radius): every mover is one, and movers test these in closed form.
    /// </summary>
    public bool Upright;

    /// <summary>Half the length of the upright shape's vertical segment.</summary>
    public float UprightHalf;

    /// <summary>
    /// True when the shape is turned about the vertical only (its own Y stays vertical): then a mover's
    /// upright capsule stays upright in the shape's own frame, and the two are tested in closed form there.
    /// </summary>
    public bool Level;

    /// <summary>The turn from the world into the shape's own frame (valid while <see cref="Level"/>).</summary>
    public Quaternion ToLocal = Quaternion.Identity;

    /// <summary>The turn from the shape's own frame into the world.</summary>
    public Quaternion ToWorld = Quaternion.Identity;

    /// <summary>True while the collider is in the movers' grid rather than the tree (it has moved since it joined).</summary>
    public bool InGrid;

    /// <summary>True once it has moved: switched off and on again, it joins the grid at once, not the street's tree.</summary>
    public bool Moves;

    /// <summary>In the grid: true when it reaches over too many cells and is listed apart.</summary>
    public bool Wide;

    /// <summary>In the grid: the cells it covers, first and last along X and Z.</summary>
    public int CellX0, CellZ0, CellX1, CellZ1;

    /// <summary>The last grid query that met it, so each query takes it once.</summary>
    public int Stamp;

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => _box;

    // The owner's transform as it stood at the last measure: a shape that has not moved since is not measured again.
    private int _measuredVersion;
    private bool _measured;
    private bool _framed;
    private Vector3 _framedHalf;
    private float _framedRadius;

    /// <summary>
    /// Measures the owner's world shape again; true when its box moved (the tree then needs telling). Unless
    /// <paramref name="force"/>d (the shape's own size or centre changed), a collider whose transform has not
    /// changed since it was last measured is left as it is: most of a street never moves.
    /// </summary>
    public bool Measure(bool force = true)
    {
        int version = Owner.Transform.WorldVersion;
        if (!force && _measured && version == _measuredVersion) return false;
        _measured = true;
        _measuredVersion = version;
        Owner.GetWorldShape(out Shape, out var position, out var rotation);
        Position = position;
        Orientation = rotation;
        if (!_framed || rotation != ToWorld || (Vector3)Shape.Half != _framedHalf || Shape.Radius != _framedRadius)
        {
            // How the shape stands: worked out again only when it turned or changed.
            _framed = true;
            _framedHalf = Shape.Half;
            _framedRadius = Shape.Radius;
            var axis = Vector3.Transform(Vector3.UnitY, rotation);
            Level = MathF.Abs(axis.X) <= 1e-6f && MathF.Abs(axis.Z) <= 1e-6f;
            ToWorld = rotation;
            ToLocal = Quaternion.Conjugate(Quaternion.Normalize(rotation));
            Upright = IsUpright(Shape, Level, axis, out UprightHalf);
        }
        var e = Shape.WorldExtent(rotation);
        var box = new JBoundingBox(position - e, position + e);
        if (box.Min == _box.Min && box.Max == _box.Max) return false;
        _box = box;
        return true;
    }

    private static bool IsUpright(in ShapeSupport shape, bool level, Vector3 axis, out float half)
    {
        half = 0f;
        Vector3 h = shape.Half;
        if (h.X != 0f || h.Z != 0f || !(shape.Radius > 0f)) return false;
        if (h.Y == 0f) return true; // a sphere
        // The segment runs along the shape's own Y: upright when that stays vertical in the world.
        if (!level) return false;
        half = h.Y * MathF.Abs(axis.Y);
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
