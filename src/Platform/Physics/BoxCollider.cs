using System.Numerics;

namespace RoadBrawl.Platform.Physics;

/// <summary>A box collider: <see cref="Size"/> along the object's own axes, centred at <see cref="Center"/> (local).</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Full size of the box along the object's local axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    internal override void GetWorldShape(out ShapeSupport shape, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var s = Abs(t.LossyScale) * Abs(_size) * 0.5f;
        shape = new ShapeSupport(new Vector3(MathF.Max(s.X, MinSize), MathF.Max(s.Y, MinSize), MathF.Max(s.Z, MinSize)), 0f);
        position = t.TransformPoint(_center);
        rotation = t.Rotation;
    }
}
