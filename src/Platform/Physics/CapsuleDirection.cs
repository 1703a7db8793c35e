namespace RoadBrawl.Platform.Physics;

/// <summary>The local axis a capsule collider's length runs along (a scene may write the name or 0, 1, 2).</summary>
public enum CapsuleDirection
{
    X = 0,
    Y = 1,
    Z = 2,
}
