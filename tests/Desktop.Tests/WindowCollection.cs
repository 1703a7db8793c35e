namespace RoadBrawl.Desktop.Tests;

/// <summary>Tests that open a real window run one at a time.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection
{
}
