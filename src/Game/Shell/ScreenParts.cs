using System.Numerics;
using RoadBrawl.Platform.Rendering;
using RoadBrawl.Platform.UI;

namespace RoadBrawl.Game.Shell;

/// <summary>
/// The building blocks the screens that lay themselves out in code share (the settings screen and its two-players
/// page): a rectangle at a place of its parent, with an optional colour, and a bold one-line label in one.
/// </summary>
public static class ScreenParts
{
    public static GameObject Element(Engine engine, GameObject parent, string name, Vector2 centre, Vector2 size, Color? colour)
    {
        var o = engine.CreateObject(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchoredPosition = centre;
        rt.SizeDelta = size;
        if (colour is { } c) o.AddComponent<Image>().Color = c;
        return o;
    }

    /// <summary>A label; <paramref name="takesPresses"/> false lets presses through to what lies under it.</summary>
    public static Text Label(Engine engine, GameObject parent, string name, Vector2 centre, Vector2 size, string text,
        float fontSize, Color colour, TextAlign align, bool takesPresses = true)
    {
        var o = Element(engine, parent, name, centre, size, null);
        var t = o.AddComponent<Text>();
        t.text = text;
        t.FontSize = fontSize;
        t.Color = colour;
        t.Alignment = align;
        t.Bold = true;
        t.Wrap = false;
        if (!takesPresses) t.RaycastTarget = false;
        return t;
    }
}
