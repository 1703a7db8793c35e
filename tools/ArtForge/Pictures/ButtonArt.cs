using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The menus' pill buttons: a glossy bevelled bar in the button's colour with a round badge holding its icon
/// and its word in white block letters. Also the round in-level buttons, the stick and the framed panel.
/// </summary>
internal static class ButtonArt
{
    public const int Width = 360, Height = 110;

    public static readonly TextStyle Word = new() { Fill = Rgba.White, FillBottom = Rgba.Hex("#e9ecf5"), Outline = Palette.Ink, OutlineCells = 0.45f, ShadowCells = 0.55f, Shadow = Rgba.Black.WithAlpha(0.35f) };

    /// <summary>Paints a pill button; <paramref name="icon"/> draws into the badge (centre x, centre y, size).</summary>
    /// <summary>
    /// The largest letter cell at which every one of these words fits a pill with an icon: pills that stand
    /// together (a menu's column, a panel's row) are painted at that one cell so their words match in size.
    /// </summary>
    public static float SharedCell(params string[] words)
    {
        float x = 6, w = Width - 12, h = Height - 20, r = h / 2f;
        float br = h / 2 - 11, textLeft = x + r + 2 + br + 10, right = x + w - 24;
        float cell = 9;
        foreach (var word in words) cell = MathF.Min(cell, Text.FitCell(word, right - textLeft, h - 22, Word, 9));
        return cell;
    }

    public static Action<Canvas> Pill(string word, Rgba colour, Action<Canvas, float, float, float>? icon, float maxCell = 9) => c =>
    {
        float x = 6, y = 5, w = c.Width - 12, h = c.Height - 20, r = h / 2f;
        var body = Shape.RoundRect(x, y, w, h, r);
        c.Fill(body.Offset(0, 9), Rgba.Black.WithAlpha(0.45f), soft: 8);
        c.Fill(body.Offset(0, 7), colour.Darker(0.45f));
        c.Fill(body, Paint.Vertical(y, y + h, (0, colour.Lighter(0.3f)), (0.55f, colour), (1, colour.Darker(0.15f))));
        c.Fill(Shape.RoundRect(x + r * 0.5f, y + 6, w - r, h * 0.36f, h * 0.18f), Paint.Vertical(y + 6, y + 6 + h * 0.36f, Rgba.White.WithAlpha(0.45f), Rgba.White.WithAlpha(0.05f)));
        c.Fill(body.Offset(0, 3.5f).Union(body).Outline(5), Palette.Ink);

        float textLeft = x + 26;
        if (icon != null)
        {
            float bx = x + r + 2, by = y + h / 2, br = h / 2 - 11;
            c.Fill(Shape.Circle(bx, by + 2, br), colour.Darker(0.5f).WithAlpha(0.5f));
            c.Fill(Shape.Circle(bx, by, br), Paint.Vertical(by - br, by + br, colour.Darker(0.25f), colour.Darker(0.4f)));
            icon(c, bx, by, br * 1.55f);
            textLeft = bx + br + 10;
        }
        float right = x + w - 24;
        Text.Fit(c, word, textLeft, y + 12, right - textLeft, h - 22, Word, maxCell: maxCell);
    };

    /// <summary>A round button (pause, attack) with a bevel, of the canvas' size.</summary>
    public static Action<Canvas> Round(Rgba colour, Action<Canvas, float, float, float> icon) => c =>
    {
        float cx = c.Width / 2f, cy = c.Height / 2f - 4, r = c.Width / 2f - 14;
        c.Fill(Shape.Circle(cx, cy + 8, r), Rgba.Black.WithAlpha(0.45f), soft: 10);
        c.Fill(Shape.Circle(cx, cy + 6, r), colour.Darker(0.45f));
        c.Fill(Shape.Circle(cx, cy, r), Paint.Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.6f, (0, colour.Lighter(0.35f)), (0.5f, colour), (1, colour.Darker(0.3f))));
        c.Fill(Shape.Ellipse(cx, cy - r * 0.45f, r * 0.62f, r * 0.32f), Paint.Vertical(cy - r * 0.8f, cy - r * 0.1f, Rgba.White.WithAlpha(0.45f), Rgba.White.WithAlpha(0.0f)));
        c.Fill(Shape.Circle(cx, cy, r).Union(Shape.Circle(cx, cy + 3, r)).Outline(6), Palette.Ink);
        icon(c, cx, cy, r * 1.3f);
    };

    public static void StickBase(Canvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 6;
        c.Fill(Shape.Circle(cx, cy, r), Paint.Radial(cx, cy, r, (0, Rgba.White.WithAlpha(0.08f)), (0.8f, Rgba.White.WithAlpha(0.18f)), (1, Rgba.White.WithAlpha(0.28f))));
        c.Fill(Shape.Ring(cx, cy, r - 3, 6), Rgba.White.WithAlpha(0.7f));
        c.Fill(Shape.Ring(cx, cy, r - 3, 10), Palette.Ink.WithAlpha(0.35f), soft: 4);
        c.Fill(Shape.Ring(cx, cy, r * 0.45f, 3), Rgba.White.WithAlpha(0.3f));
        // Arrow marks toward the four directions the stick drives.
        for (int i = 0; i < 4; i++)
        {
            float a = i * MathF.PI / 2, d = r * 0.78f, k = r * 0.1f;
            float ax = cx + MathF.Sin(a) * d, ay = cy - MathF.Cos(a) * d;
            float px = MathF.Cos(a), py = MathF.Sin(a);
            c.Fill(Shape.Polygon((ax + MathF.Sin(a) * k, ay - MathF.Cos(a) * k), (ax + px * k, ay + py * k), (ax - px * k, ay - py * k)).Grow(1.5f), Rgba.White.WithAlpha(0.75f));
        }
    }

    public static void StickKnob(Canvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 8;
        c.Fill(Shape.Circle(cx, cy + 5, r), Rgba.Black.WithAlpha(0.4f), soft: 8);
        c.Fill(Shape.Circle(cx, cy, r), Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.5f, (0, Rgba.Hex("#ffffff")), (0.45f, Rgba.Hex("#d7dbe8")), (1, Rgba.Hex("#8a90a8"))));
        c.Fill(Shape.Ring(cx, cy, r, 4), Palette.Ink.WithAlpha(0.8f));
        c.Fill(Shape.Ring(cx, cy, r * 0.55f, 3), Rgba.Hex("#8a90a8").WithAlpha(0.6f));
    }

    /// <summary>
    /// A framed panel for nine-slice stretching: the frame and its rounded corners live in the outer 48 pixels
    /// of each side; the middle is one flat colour so it stretches cleanly.
    /// </summary>
    public static void Panel(Canvas c)
    {
        float w = c.Width, h = c.Height, r = 36;
        var outer = Shape.RoundRect(4, 4, w - 8, h - 8, r);
        c.Fill(outer, Palette.Ink);
        var frame = Shape.RoundRect(10, 10, w - 20, h - 20, r - 6);
        c.Fill(frame, Rgba.Hex("#f2b33d"));
        c.Fill(Shape.RoundRect(10, 10, w - 20, h - 20, r - 6).Outline(3).Intersect(Shape.Rect(0, 0, w, 40)), Rgba.Hex("#ffe08a"));
        var inner = Shape.RoundRect(24, 24, w - 48, h - 48, r - 16);
        c.Fill(inner.Grow(4), Palette.Ink);
        c.Fill(inner, Rgba.Hex("#2a2344"));
        // Rivets in the corners, inside the slice border.
        foreach (var (x, y) in new[] { (17f, 17f), (w - 17, 17f), (17f, h - 17), (w - 17, h - 17) })
        {
            c.Fill(Shape.Circle(x, y, 4.5f), Palette.Ink);
            c.Fill(Shape.Circle(x - 0.5f, y - 0.5f, 3), Rgba.Hex("#fff1c0"));
        }
    }
}
