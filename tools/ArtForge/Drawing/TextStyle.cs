namespace RoadBrawl.ArtForge.Drawing;

/// <summary>How a line of block text is dressed: fill, outline, drop shadow and slant.</summary>
internal sealed record TextStyle
{
    public Rgba Fill { get; init; } = Rgba.White;

    /// <summary>When set, fills the letters with a gradient from <see cref="Fill"/> at the cap top to this at the baseline.</summary>
    public Rgba? FillBottom { get; init; }

    public Rgba Outline { get; init; } = Rgba.Hex("#1b1530");

    /// <summary>Outline thickness as a share of the cell size (0 for none).</summary>
    public float OutlineCells { get; init; } = 0.45f;

    public Rgba Shadow { get; init; } = Rgba.Black.WithAlpha(0.45f);

    /// <summary>Shadow offset downward as a share of the cell size (0 for none).</summary>
    public float ShadowCells { get; init; } = 0.6f;

    public float Slant { get; init; }
}
