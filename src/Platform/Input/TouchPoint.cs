using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>A finger on a touch screen: its id (kept while it stays down) and where it is, in window pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
