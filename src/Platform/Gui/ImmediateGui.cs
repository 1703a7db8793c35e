using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.Gui;

/// <summary>The immediate-mode interface used in interface passes: textures, buttons, labels, groups.</summary>
public sealed class ImmediateGui
{
    private readonly Engine _engine;

    internal ImmediateGui(Engine engine) => _engine = engine;

    /// <summary>Before the frame's interface passes: clears last frame's draw commands.</summary>
    internal void BeginPass() { }

    /// <summary>After the frame's interface passes.</summary>
    internal void EndPass() { }

    /// <summary>Paints what this frame shows, in order, on top of the 3D view (called by the renderer).</summary>
    public void Paint(IPainter2D painter) { }
}
