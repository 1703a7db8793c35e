namespace RoadBrawl.Desktop.Tests;

/// <summary>The window tests of a road for two: a stream of their own beside the others.</summary>
[CollectionDefinition(Name)]
public sealed class CoopCollection
{
    public const string Name = "Window: two players";
}
