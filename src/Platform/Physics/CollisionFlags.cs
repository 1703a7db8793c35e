namespace RoadBrawl.Platform.Physics;

/// <summary>Where a character mover touched solid colliders during one move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,

    /// <summary>Touched something beside it (a wall, another mover).</summary>
    Sides = 1,

    /// <summary>Touched something above it (a ceiling).</summary>
    Above = 2,

    /// <summary>Touched ground below it: the mover stands.</summary>
    Below = 4,
}
