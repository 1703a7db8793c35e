using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>A renderer that can draw one camera into its target picture at once, in the middle of a frame.</summary>
public interface IOffscreenRenderer
{
    void RenderCamera(Engine engine, Camera camera);
}
