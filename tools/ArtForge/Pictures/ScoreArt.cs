using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>The score's pictures: the rank badges (C, B, A, S), the score card beside the result panels, the HUD score pill and the map's Watch button.</summary>
internal static class ScoreArt
{
    private const string Ui = "assets/textures/ui/";

    /// <summary>Rank letters with their colours, lowest first.</summary>
    private static readonly (string Letter, string Colour)[] Ranks = [("C", "#8a94a6"), ("B", "#4fb3ff"), ("A", "#3cbf4a"), ("S", "#ffb81f")];

    public static IEnumerable<PictureJob> Jobs()
    {
        foreach (var (letter, colour) in Ranks)
        {
            string l = letter;
            var col = Rgba.Hex(colour);
            yield return new(Ui + $"rank_{l.ToLowerInvariant()}.png", 128, 128, c => Badge(c, l, col));
        }
        yield return new(Ui + "score_card.png", 240, 480, Card);
        yield return new(Ui + "score_pill.png", 260, 64, Pill);
        yield return new(Ui + "btn_watch.png", 232, 88, ButtonArt.Pill("WATCH", Rgba.Hex("#e0413a"), (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s, Rgba.White), 12));
    }

    /// <summary>A round badge with the rank's letter, ringed in ink; the S has a gold burst behind it.</summary>
    private static void Badge(Canvas c, string letter, Rgba colour)
    {
        float s = c.Width, m = s / 2;
        if (letter == "S") Icons.Star(c, m, m, m - 2, m * 0.62f, 12, Rgba.Hex("#fff3a0").WithAlpha(0.9f), 0.1f);
        float r = letter == "S" ? m * 0.7f : m - 8;
        c.Fill(Shape.Circle(m, m + 4, r), Rgba.Black.WithAlpha(0.4f), soft: 6);
        c.Fill(Shape.Circle(m, m, r + 4), Palette.Ink);
        c.Fill(Shape.Circle(m, m, r), Paint.Vertical(m - r, m + r, colour.Lighter(0.3f), colour.Darker(0.25f)));
        c.Fill(Shape.Ring(m, m, r - 6, 3), Rgba.White.WithAlpha(0.35f));
        var style = new TextStyle { Fill = Rgba.White, FillBottom = Rgba.Hex("#fff3c4"), OutlineCells = 0.5f, ShadowCells = 0.5f };
        Text.Centered(c, letter, m, m + 2, r / 5.2f, style);
    }

    /// <summary>The card that stands beside a result panel: the panel's gold frame around a dark page.</summary>
    private static void Card(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var frame = Shape.RoundRect(8, 8, w - 16, h - 20, 26);
        c.Fill(frame.Offset(0, 8), Rgba.Black.WithAlpha(0.5f), soft: 10);
        c.Fill(frame.Grow(5), Palette.Ink);
        c.Fill(frame, Paint.Vertical(8, h, Rgba.Hex("#f5c04a"), Rgba.Hex("#d98f1f")));
        var inner = Shape.RoundRect(22, 22, w - 44, h - 48, 18);
        c.Fill(inner.Grow(3), Palette.Ink);
        c.Fill(inner, Paint.Vertical(22, h - 26, Rgba.Hex("#342b55"), Rgba.Hex("#221c3b")));
    }

    /// <summary>The HUD's score: a dark gold-rimmed pill, unlike the rules' grey boxes, so it reads as its own thing.</summary>
    private static void Pill(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var body = Shape.RoundRect(4, 4, w - 8, h - 12, (h - 12) / 2f);
        c.Fill(body.Offset(0, 4), Rgba.Black.WithAlpha(0.45f), soft: 6);
        c.Fill(body.Grow(3), Palette.Ink);
        c.Fill(body, Paint.Vertical(4, h - 8, Rgba.Hex("#f5c04a"), Rgba.Hex("#c9801a")));
        c.Fill(Shape.RoundRect(10, 9, w - 20, h - 22, (h - 22) / 2f), Paint.Vertical(9, h - 13, Rgba.Hex("#2b2447"), Rgba.Hex("#151127")));
    }
}
