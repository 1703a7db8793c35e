using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Tests.Core;

/// <summary>A behaviour that fails in every frame step, as a bug in a game class would.</summary>
public sealed class FaultyEveryFrame : Behaviour
{
    public int Frames;

    protected internal override void OnFrame()
    {
        Frames++;
        throw new InvalidOperationException("the fighter has no animator");
    }
}
