using System.Numerics;

namespace RoadBrawl.Platform.UI;

/// <summary>
/// The root of a screen-space interface. Its object covers the whole window; everything under it is laid out
/// in reference units of a <see cref="ReferenceResolution"/> screen (1280 × 800) and scaled to the window by
/// one factor, so the layout keeps its aspect. By default (<see cref="CanvasScaleMode.Fit"/>) the factor is the
/// smaller of the width and height ratios: the whole reference screen fits in any window, and elements anchored
/// to an edge stay on that edge while the extra room opens up between them. With
/// <see cref="CanvasScaleMode.MatchWidthOrHeight"/>, <see cref="MatchWidthOrHeight"/> decides instead: 0 follows
/// the width, 1 the height, values between blend the two (on a logarithmic scale).
/// Canvases with a higher <see cref="SortOrder"/> draw above, and take presses before, lower ones;
/// equal orders keep scene order. A canvas under another canvas is drawn as part of that one.
/// </summary>
public sealed class Canvas : UiComponent
{
    /// <summary>Higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The screen the interface is laid out for, in pixels.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 800);

    /// <summary>How the factor is chosen when the window's aspect differs from the reference.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Fit;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 scales by the width ratio, 1 by the height ratio.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Tie-breaker for equal sort orders: the order canvases came into the scene.</summary>
    internal int Serial { get; set; }

    /// <summary>Window pixels per reference unit for the current window.</summary>
    public float ScaleFactor => ScaleFor(Engine.Input.ScreenSize);

    /// <summary>Window pixels per reference unit for a window of this size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0) return 1f;
        if (ScaleMode == CanvasScaleMode.Fit) return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float w = MathF.Log2(screen.X / reference.X);
        float h = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, w + (h - w) * match);
    }

    protected internal override void OnAttached() => Engine.Ui.Register(this);

    protected internal override void OnDetached() => Engine.Ui.Unregister(this);
}
