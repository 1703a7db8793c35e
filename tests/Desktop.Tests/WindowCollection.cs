namespace RoadBrawl.Desktop.Tests;

/// <summary>
/// Window tests in seven streams that run side by side, each game on a virtual screen of its own: the whole road
/// flow, the fight on a road, the menus by keys and pad, the help and showcase, the arena and the sound, and the
/// fight's effects with the start-up faults. Inside a stream tests run one at a time.
/// </summary>
[CollectionDefinition(Window)]
public sealed class WindowCollection
{
    public const string Window = "Window";
    public const string Flow = "Window: the road flow";
    public const string Play = "Window: the fight on a road";
    public const string Help = "Window: help, showcase and sandbox";
    public const string Arena = "Window: the arena and the sound";
    public const string Faults = "Window: the fight's effects and start-up faults";
    public const string Screens = "Window: the finished screens at four window shapes";
}

[CollectionDefinition(WindowCollection.Screens)]
public sealed class ScreensCollection
{
}

[CollectionDefinition(WindowCollection.Flow)]
public sealed class FlowCollection
{
}

[CollectionDefinition(WindowCollection.Play)]
public sealed class PlayCollection
{
}

[CollectionDefinition(WindowCollection.Help)]
public sealed class HelpCollection
{
}

[CollectionDefinition(WindowCollection.Arena)]
public sealed class ArenaCollection
{
}

[CollectionDefinition(WindowCollection.Faults)]
public sealed class FaultsCollection
{
}
