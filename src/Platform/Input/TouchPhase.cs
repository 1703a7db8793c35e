namespace RoadBrawl.Platform.Input;

/// <summary>What a finger did this frame.</summary>
public enum TouchPhase
{
    /// <summary>It touched down this frame.</summary>
    Began,
    /// <summary>It is down and moved since the last frame.</summary>
    Moved,
    /// <summary>It is down and did not move.</summary>
    Stationary,
    /// <summary>It was lifted this frame (the last frame it is listed).</summary>
    Ended,
}
