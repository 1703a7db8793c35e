namespace RoadBrawl.Platform.UI;

/// <summary>How a canvas picks its one scale factor for a window of another aspect.</summary>
public enum CanvasScaleMode
{
    /// <summary>The smaller of the width and height ratios, so nothing is cut off or squashed.</summary>
    Fit,

    /// <summary>A blend of the two ratios set by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,
}
