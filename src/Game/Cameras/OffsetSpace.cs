namespace RoadBrawl.Game.Cameras;

/// <summary>The space a follower's offset is written in.</summary>
public enum OffsetSpace
{
    /// <summary>Added to the target's world position as it is.</summary>
    World = 0,

    /// <summary>Taken in the target's own local frame: its position, rotation and scale (and its parents') apply.</summary>
    Self = 1,
}
