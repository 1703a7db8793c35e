using System.Numerics;

namespace RoadBrawl.Platform.Ads;

/// <summary>What an advertisement overlay needs of this frame's input: the pointer and the back key.</summary>
public readonly record struct InputSnapshot(Vector2 Pointer, bool PointerReleased, bool BackReleased, Vector2 ScreenSize);
