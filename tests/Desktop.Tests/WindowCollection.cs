namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Window tests in three streams that run side by side, each game on a virtual screen of its own: the whole road
/// flow, the fight on a road, and all the others one after another. Inside a stream tests run one at a time.
/// </summary>
[CollectionDefinition(Window)]
public sealed class WindowCollection
{
    public const string Window = "Window";
    public const string Flow = "Window: the road flow";
    public const string Play = "Window: the fight on a road";
}

[CollectionDefinition(WindowCollection.Flow)]
public sealed class FlowCollection
{
}

[CollectionDefinition(WindowCollection.Play)]
public sealed class PlayCollection
{
}
