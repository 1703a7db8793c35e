using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// Draws a frame: each camera's view of the 3D scene, then the screen-space interface, then the
/// immediate-mode draw commands of the frame's interface passes. Headless runs have none.
/// </summary>
public interface IRenderer
{
    void Render(Engine engine);
}
