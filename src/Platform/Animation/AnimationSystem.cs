using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Animation;

/// <summary>Advances every animation controller of the scene once a frame.</summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;

    internal AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>Frame phase 7: advance by the frame time, take transitions, pose bones, fire events.</summary>
    internal void Tick(float dt) { }
}
