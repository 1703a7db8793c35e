using System.Numerics;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// A capsule collider: a cylinder with round ends, <see cref="Height"/> long overall (ends included) along
/// <see cref="Direction"/>, of <see cref="Radius"/>, centred at <see cref="Center"/> (local). The scale along
/// the length stretches the height; the larger of the other two scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Centre of the capsule in the object's local space.</summary>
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

    /// <summary>Overall length, round ends included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>The local axis the capsule's length runs along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set { _direction = value; ShapeChanged(); }
    }

    internal override void GetWorldShape(out ShapeSupport shape, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var s = Abs(t.LossyScale);
        float along, across;
        Quaternion axis;
        switch (_direction)
        {
            case CapsuleDirection.X: along = s.X; across = MathF.Max(s.Y, s.Z); axis = AlongX; break;
            case CapsuleDirection.Z: along = s.Z; across = MathF.Max(s.X, s.Y); axis = AlongZ; break;
            default: along = s.Y; across = MathF.Max(s.X, s.Z); axis = Quaternion.Identity; break;
        }
        float r = Positive(_radius * across);
        float half = MathF.Max(0f, MathF.Abs(_height) * along * 0.5f - r);
        // The support shape's length runs along its own Y; turn it onto the chosen axis.
        shape = new ShapeSupport(new Vector3(0f, half, 0f), r);
        position = t.TransformPoint(_center);
        rotation = t.Rotation * axis;
    }
}
