namespace RoadBrawl.Platform.Animation;

/// <summary>A call by name at a time of a clip: the parameterless method of that name on every behaviour of the animated object.</summary>
internal readonly record struct ClipEvent(float Time, string Method);
