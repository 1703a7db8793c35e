using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Physics;

/// <summary>A collision shape on an object: solid, or a trigger volume that reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and does not block movement.</summary>
    public bool IsTrigger;

    /// <summary>Switched-off colliders neither block nor report.</summary>
    public bool Enabled = true;
}
