using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The world point where the ray met the collider's surface.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface's outward normal at that point (unit length).</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>, in scene units.</summary>
    public float Distance { get; }

    /// <summary>The transform of the object hit.</summary>
    public Transform Transform => Collider.Transform;

    public override string ToString() => $"{Collider} at {Distance:0.###}";
}
