using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>A half line in world space: where it starts and which way it goes (a unit vector).</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
