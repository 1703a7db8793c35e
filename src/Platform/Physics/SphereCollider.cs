using System.Numerics;

namespace RoadBrawl.Platform.Physics;

/// <summary>A sphere collider of <see cref="Radius"/> at <see cref="Center"/> (local); the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Radius before the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    internal override void GetWorldShape(out ShapeSupport shape, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var s = Abs(t.LossyScale);
        shape = new ShapeSupport(Vector3.Zero, Positive(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z))));
        position = t.TransformPoint(_center);
        rotation = t.Rotation;
    }
}
