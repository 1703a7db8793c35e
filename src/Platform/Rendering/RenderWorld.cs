using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>The scene's cameras, lights and drawn things, kept up to date by their components.</summary>
public sealed class RenderWorld
{
    private readonly Engine _engine;

    internal RenderWorld(Engine engine) => _engine = engine;

    /// <summary>Frame phase 2, after the screen-space interface: a pointer press released on an object's own collider taps it.</summary>
    internal void DispatchTaps() { }

    /// <summary>Forgets the scene's cameras, lights and renderers (scene unload).</summary>
    internal void Clear() { }
}
