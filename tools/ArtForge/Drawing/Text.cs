namespace RoadBrawl.ArtForge.Drawing;

/// <summary>Draws block-font text on a canvas: shadow, then outline, then the letters.</summary>
internal static class Text
{
    /// <summary>Draws the text with its cap top-left at (x, y) and returns its width in pixels.</summary>
    public static float Draw(Canvas canvas, string text, float x, float y, float cell, TextStyle style)
    {
        // Whole-pixel cells on whole-pixel origins: the rows of a letter then meet between pixel centres and
        // the strokes show no seams.
        x = MathF.Round(x); y = MathF.Round(y); cell = MathF.Max(1, MathF.Round(cell));
        var letters = BlockFont.Letters(text, x, y, cell, style.Slant);
        float o = style.OutlineCells * cell;
        float sh = style.ShadowCells * cell;
        if (sh > 0)
            foreach (var l in letters) canvas.Fill(l.Grow(o).Offset(sh * 0.35f, sh), style.Shadow, soft: MathF.Max(1, cell * 0.25f));
        if (o > 0)
            foreach (var l in letters) canvas.Fill(l.Grow(o), style.Outline);
        Paint fill = style.FillBottom is { } bottom
            ? Paint.Vertical(y, y + BlockFont.CapRows * cell, style.Fill, bottom)
            : style.Fill;
        foreach (var l in letters) canvas.Fill(l, fill);
        return BlockFont.MeasureCells(text) * cell;
    }

    public static float Width(string text, float cell, TextStyle style) =>
        BlockFont.MeasureCells(text) * cell + style.Slant * BlockFont.CapRows * cell;

    /// <summary>Draws the text centred on (cx, cy) (by its cap height) at the given cell size.</summary>
    public static void Centered(Canvas canvas, string text, float cx, float cy, float cell, TextStyle style)
    {
        float w = Width(text, cell, style), h = BlockFont.CapRows * cell;
        Draw(canvas, text, cx - w / 2f, cy - h / 2f, cell, style);
    }

    /// <summary>The largest cell size (in whole pixels) at which the text, outline included, fits the box.</summary>
    public static float FitCell(string text, float w, float h, TextStyle style, float maxCell = 64)
    {
        float cellsWide = BlockFont.MeasureCells(text) + style.Slant * BlockFont.CapRows + 2 * style.OutlineCells;
        float cellsHigh = BlockFont.CapRows + 2 * style.OutlineCells + style.ShadowCells;
        return Math.Clamp(MathF.Floor(MathF.Min(w / cellsWide, h / cellsHigh)), 1, maxCell);
    }

    /// <summary>Centres the text in a box at the largest cell size that fits; returns the cell size.</summary>
    public static float Fit(Canvas canvas, string text, float x, float y, float w, float h, TextStyle style, float maxCell = 64)
    {
        float cell = FitCell(text, w, h, style, maxCell);
        Centered(canvas, text, x + w / 2, y + h / 2, cell, style);
        return cell;
    }
}
