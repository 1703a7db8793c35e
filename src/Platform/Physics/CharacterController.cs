using System.Numerics;

namespace RoadBrawl.Platform.Physics;

/// <summary>
/// The character mover of fighters, zombies and bystanders: an upright capsule that moves only when told
/// (<see cref="Move"/>), sliding along solid colliders and stopping at them, never pushed by anything.
/// It is itself a solid for other movers and ray casts, and a collider that triggers report.
/// <see cref="Height"/>, <see cref="Radius"/> and <see cref="Center"/> may change while the game runs
/// (the fighter's crouch does).
/// </summary>
public sealed class CharacterController : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Centre of the capsule in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Radius before the object's scale (the larger of its X and Z scales).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    /// <summary>Overall height, round ends included, before the object's Y scale.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; ShapeChanged(); }
    }

    /// <summary>
    /// The highest ledge (a kerb, a step) the mover walks up onto instead of stopping at, before the object's
    /// Y scale. 0 stops it at every ledge.
    /// </summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>A mover is always solid; asking for a trigger is a set-up mistake.</summary>
    public override bool IsTrigger
    {
        get => false;
        set
        {
            if (value)
                throw new InvalidOperationException($"The CharacterController on '{(IsAttached ? Name : "?")}' is always solid; put a separate trigger collider beside it");
        }
    }

    /// <summary>True when the last <see cref="Move"/> met ground below.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>What the last <see cref="Move"/> touched.</summary>
    public CollisionFlags CollisionFlags { get; internal set; }

    /// <summary>The distance the last <see cref="Move"/> actually covered, per second of the step it ran in.</summary>
    public Vector3 Velocity { get; internal set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space), sliding along solid colliders; triggers do not block.
    /// Returns what was touched. A switched-off mover, or one on a hidden object, does not move.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (WorldIndex < 0) return CollisionFlags.None;
        return Engine.Physics.MoveCharacter(this, motion);
    }

    internal override void GetWorldShape(out ShapeSupport shape, out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var s = Abs(t.LossyScale);
        float r = Positive(_radius * MathF.Max(s.X, s.Z));
        float half = MathF.Max(0f, MathF.Abs(_height) * s.Y * 0.5f - r);
        shape = new ShapeSupport(new Vector3(0f, half, 0f), r);
        position = t.TransformPoint(_center);
        rotation = Quaternion.Identity; // a mover stands upright whichever way its object turns
    }

    protected internal override void OnCopied()
    {
        base.OnCopied();
        IsGrounded = false;
        CollisionFlags = CollisionFlags.None;
        Velocity = Vector3.Zero;
    }
}
