using System.Numerics;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Platform.Tests.UI;

/// <summary>Builds small screen-space interfaces in code: a canvas and elements placed from its bottom-left corner.</summary>
public static class UiFixture
{
    public static GameObject Canvas(Engine engine, string name = "Canvas", int sortOrder = 0)
    {
        var o = engine.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return o;
    }

    /// <summary>An element with its pivot at <paramref name="centre"/> (reference units from the parent's bottom left) and an image.</summary>
    public static GameObject Element(GameObject parent, string name, Vector2 centre, Vector2 size, bool image = true)
    {
        var o = parent.Engine.CreateObject(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        if (image) o.AddComponent<Image>();
        return o;
    }

    public static Texture Picture(string name, int w = 4, int h = 4) => Texture.FromPixels(w, h, new byte[w * h * 4], name);
}
