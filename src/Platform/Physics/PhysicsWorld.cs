using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Physics;

/// <summary>The scene's colliders, gravity, ray casts and trigger bookkeeping.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>After each fixed step's behaviour hooks: sends trigger-enter for every overlap that began.</summary>
    internal void Step(float dt) { }

    /// <summary>Forgets every collider (scene unload).</summary>
    internal void Clear() { }
}
