using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>A finger as a device reports it: an identifier that stays the same while it is down, and its window position (top left origin, Y down).</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
