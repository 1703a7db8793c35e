namespace RoadBrawl.Platform.Audio;

/// <summary>One sound the game started: in which frame, from which object's source, which clip.</summary>
public readonly record struct PlayEvent(long Frame, string ObjectName, string ClipName);
