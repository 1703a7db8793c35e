namespace RoadBrawl.Platform.Objects;

/// <summary>
/// Marks a collection field of a component that every copy made from a template shares with the template
/// (a table read by all the copies, say). Without it a copy gets collections of its own.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SharedWithCopiesAttribute : Attribute
{
}
