using System.Numerics;

namespace RoadBrawl.Platform.Input;

/// <summary>
/// One finger this frame. <see cref="Position"/> and <see cref="DeltaPosition"/> are window pixels with
/// the origin at the top left and Y growing downwards (the screen-space interface converts them to its
/// own bottom-left convention). On the desktop the left mouse button is finger 0.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
