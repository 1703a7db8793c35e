using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The settings screen in the menus' own look: its framed panel with the title ribbon, and blank pills for its
/// switches, volumes and bindings (the screen writes their words on them: values and keys change).
/// </summary>
internal static class SettingsArt
{
    private const string Ui = "assets/textures/ui/";

    /// <summary>Size of the panel; the screen draws it 1180 × 700 units.</summary>
    public const int PanelWidth = 1180, PanelHeight = 700;

    private static readonly Rgba Blue = Rgba.Hex("#2f8fe0"), Green = Rgba.Hex("#3cbf4a"), Grey = Rgba.Hex("#7d8095"), Gold = Rgba.Hex("#e8b020");

    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new(Ui + "settings_panel.png", PanelWidth, PanelHeight, Panel);
        yield return new(Ui + "pill_blue.png", 240, 80, BlankPill(Blue));
        yield return new(Ui + "pill_on.png", 240, 80, BlankPill(Green));
        yield return new(Ui + "pill_off.png", 240, 80, BlankPill(Grey));
        yield return new(Ui + "pill_key.png", 240, 80, BlankPill(Gold));
        yield return new(Ui + "round_minus.png", 96, 96, ButtonArt.Round(Blue, (c, x, y, s) => c.Fill(Shape.RoundRect(x - s * 0.32f, y - s * 0.08f, s * 0.64f, s * 0.16f, s * 0.06f), Rgba.White)));
        yield return new(Ui + "round_plus.png", 96, 96, ButtonArt.Round(Blue, (c, x, y, s) =>
        {
            c.Fill(Shape.RoundRect(x - s * 0.32f, y - s * 0.08f, s * 0.64f, s * 0.16f, s * 0.06f), Rgba.White);
            c.Fill(Shape.RoundRect(x - s * 0.08f, y - s * 0.32f, s * 0.16f, s * 0.64f, s * 0.06f), Rgba.White);
        }));
    }

    /// <summary>A glossy pill of the menus' kind with no word on it, of the canvas' size.</summary>
    private static Action<Canvas> BlankPill(Rgba colour) => c =>
    {
        float x = 5, y = 4, w = c.Width - 10, h = c.Height - 16, r = h / 2f;
        var body = Shape.RoundRect(x, y, w, h, r);
        c.Fill(body.Offset(0, 7), Rgba.Black.WithAlpha(0.45f), soft: 6);
        c.Fill(body.Offset(0, 5), colour.Darker(0.45f));
        c.Fill(body, Paint.Vertical(y, y + h, (0, colour.Lighter(0.3f)), (0.55f, colour), (1, colour.Darker(0.15f))));
        c.Fill(Shape.RoundRect(x + r * 0.5f, y + 4, w - r, h * 0.36f, h * 0.18f), Paint.Vertical(y + 4, y + 4 + h * 0.36f, Rgba.White.WithAlpha(0.45f), Rgba.White.WithAlpha(0.05f)));
        c.Fill(body.Offset(0, 2.5f).Union(body).Outline(4), Palette.Ink);
    };

    /// <summary>The panel: the pause box's gold frame and dark face, with the title on a ribbon along the top.</summary>
    private static void Panel(Canvas c)
    {
        float w = c.Width, h = c.Height, r = 40;
        c.Fill(Shape.RoundRect(8, 18, w - 16, h - 26, r).Offset(0, 8), Rgba.Black.WithAlpha(0.4f), soft: 12);
        var outer = Shape.RoundRect(4, 14, w - 8, h - 22, r);
        c.Fill(outer, Palette.Ink);
        c.Fill(Shape.RoundRect(10, 20, w - 20, h - 34, r - 6), Rgba.Hex("#f2b33d"));
        var inner = Shape.RoundRect(24, 34, w - 48, h - 62, r - 16);
        c.Fill(inner.Grow(4), Palette.Ink);
        c.Fill(inner, Paint.Vertical(34, h - 28, Rgba.Hex("#2c2550").WithAlpha(0.96f), Rgba.Hex("#1a1533").WithAlpha(0.96f)));
        foreach (var (px, py) in new[] { (17f, 27f), (w - 17, 27f), (17f, h - 21), (w - 17, h - 21) })
        {
            c.Fill(Shape.Circle(px, py, 4.5f), Palette.Ink);
            c.Fill(Shape.Circle(px - 0.5f, py - 0.5f, 3), Rgba.Hex("#fff1c0"));
        }
        // the title ribbon
        var ribbon = Shape.RoundRect(w / 2 - 190, 0, 380, 76, 26);
        c.Fill(ribbon.Grow(5), Palette.Ink);
        c.Fill(ribbon, Paint.Vertical(0, 76, Rgba.Hex("#e0413a").Lighter(0.2f), Rgba.Hex("#b02a24")));
        var title = new TextStyle { Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ffb020"), Outline = Palette.Ink, OutlineCells = 0.4f, ShadowCells = 0.5f };
        Text.Centered(c, "SETTINGS", w / 2, 40, 6, title);
        // the line between the two columns
        c.Fill(Shape.RoundRect(w / 2 + 12, 110, 3, h - 250, 1.5f), Rgba.White.WithAlpha(0.12f));
    }
}
