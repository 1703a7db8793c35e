using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// A picture filling its rectangle, tinted by <see cref="Graphic.Color"/>; without a sprite it is a plain
/// block of that colour. A press lands on it unless <see cref="Graphic.RaycastTarget"/> is off.
/// </summary>
public sealed class Image : Graphic
{
    /// <summary>The picture (a scene file names its PNG, such as "textures/ui/pause.png").</summary>
    public Texture? Sprite { get; set; }

    /// <summary>The part of the picture to show, in its pixels from the top left; null for all of it.</summary>
    public Rect? SourceRect { get; set; }

    /// <summary>Fits the picture inside the rectangle with its own aspect, centred, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Fills the whole rectangle with the picture at its own aspect, cutting off what overflows (backgrounds).</summary>
    public bool Cover { get; set; }

    internal override void Paint(IPainter2D painter, Rect window, float scale)
    {
        var tint = Color * StateTint;
        if (tint.A <= 0f) return;
        var sprite = Sprite;
        if (sprite == null)
        {
            painter.FillRect(window, tint);
            return;
        }
        var source = SourceRect ?? new Rect(0, 0, sprite.Width, sprite.Height);
        if (Cover && source.Width > 0 && source.Height > 0 && window.Width > 0 && window.Height > 0)
        {
            // Keep the middle of the picture: trim the sides of a wide one, or top and bottom of a tall one.
            float want = window.Width / window.Height, have = source.Width / source.Height;
            if (have > want) { float w = source.Height * want; source = new Rect(source.X + (source.Width - w) / 2, source.Y, w, source.Height); }
            else { float h = source.Width / want; source = new Rect(source.X, source.Y + (source.Height - h) / 2, source.Width, h); }
        }
        if (PreserveAspect && source.Width > 0 && source.Height > 0 && window.Width > 0 && window.Height > 0)
        {
            float k = MathF.Min(window.Width / source.Width, window.Height / source.Height);
            float w = source.Width * k, h = source.Height * k;
            window = new Rect(window.X + (window.Width - w) / 2, window.Y + (window.Height - h) / 2, w, h);
        }
        painter.DrawTexture(sprite, source, window, tint);
    }
}
