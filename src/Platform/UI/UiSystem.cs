using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.UI;

/// <summary>The screen-space interface: canvases, and the event system that routes pointer presses.</summary>
public sealed class UiSystem
{
    private readonly Engine _engine;

    internal UiSystem(Engine engine) => _engine = engine;

    /// <summary>Frame phase 2: press, drag and release to the topmost element under each pointer.</summary>
    internal void DispatchPointers() { }

    /// <summary>Forgets the scene's canvases (scene unload).</summary>
    internal void Clear() { }

    /// <summary>Paints what this frame shows, in order, on top of the 3D view (called by the renderer).</summary>
    public void Paint(IPainter2D painter) { }
}
