using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Rendering;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// A text label drawn inside its rectangle. Its size is in reference units, so it scales with the canvas.
/// Presses pass through it unless <see cref="Graphic.RaycastTarget"/> is switched on.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
        Color = new Color(0.2f, 0.2f, 0.2f);
    }

    /// <summary>What the label says (a scene file writes "text").</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Scene files name this member")]
    public string? text { get; set; } = "";

    /// <summary>Letter height in reference units.</summary>
    public float FontSize { get; set; } = 14;

    public bool Bold { get; set; }

    public TextAlign Alignment { get; set; } = TextAlign.UpperLeft;

    /// <summary>The typeface (a TTF under assets/fonts); null is the interface's default font.</summary>
    public FontAsset? Font { get; set; }

    /// <summary>Breaks lines at the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    internal override void Paint(IPainter2D painter, Rect window, float scale)
    {
        var content = text;
        if (string.IsNullOrEmpty(content) || Color.A <= 0f) return;
        painter.DrawText(Font, content, window, FontSize * scale, Color * StateTint, Alignment, Bold, Wrap);
    }
}
