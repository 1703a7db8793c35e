namespace RoadBrawl.Platform.Audio;

/// <summary>
/// One sound the game started: in which frame, from which object's source, which clip, and how loud it reached
/// the device (the source's volume times its category's and the master volume).
/// </summary>
public readonly record struct PlayEvent(long Frame, string ObjectName, string ClipName, float Volume = 1f);
