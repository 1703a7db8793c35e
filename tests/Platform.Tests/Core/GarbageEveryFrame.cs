using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Tests.Core;

/// <summary>A behaviour that makes a little garbage in every frame step, as a careless game class would.</summary>
public sealed class GarbageEveryFrame : Behaviour
{
    public object? Last;

    protected internal override void OnFrame() => Last = new byte[100];
}
