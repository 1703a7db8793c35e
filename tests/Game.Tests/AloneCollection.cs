namespace RoadBrawl.Game.Tests;

/// <summary>
/// Game tests run side by side, except those that measure the whole process (the managed heap): they run
/// in this collection, alone, once the others are done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
