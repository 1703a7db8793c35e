using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The showcase in the menus' own look: a dim night street behind the turntable, the title on a ribbon, and the
/// glossy face of its 3D buttons (white, so each button's colour tints it, with the menus' ink outline).
/// </summary>
internal static class ShowcaseArt
{
    private const string Dir = "assets/textures/showcase/";

    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new(Dir + "backdrop.png", 1280, 800, Backdrop);
        yield return new(Dir + "title.png", 640, 150, Title);
        yield return new(Dir + "face.png", 256, 64, Face);
    }

    private static void Backdrop(Canvas c)
    {
        var street = new Scenes.CityStreet(c, Scenes.Mood.Night, seed: 17, horizon: 0.6f);
        street.PaintAll();
        c.FillAll(Palette.Ink.WithAlpha(0.6f));
        Art.Vignette(c, 0.75f);
    }

    private static void Title(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var ribbon = Shape.RoundRect(10, 14, w - 20, h - 34, 34);
        c.Fill(ribbon.Offset(0, 8), Rgba.Black.WithAlpha(0.45f), soft: 10);
        c.Fill(ribbon.Grow(6), Palette.Ink);
        c.Fill(ribbon, Paint.Vertical(14, h - 20, Rgba.Hex("#f08a24").Lighter(0.25f), Rgba.Hex("#c0601a")));
        c.Fill(Shape.RoundRect(40, 22, w - 80, 26, 13), Rgba.White.WithAlpha(0.25f));
        var style = new TextStyle
        {
            Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ffd23f"), Outline = Palette.Ink, OutlineCells = 0.4f,
            Shadow = Rgba.Hex("#0b0714").WithAlpha(0.7f), ShadowCells = 0.7f,
        };
        Text.Centered(c, "SHOWCASE", w / 2, h / 2 - 4, 9, style);
    }

    /// <summary>A button's face: a light top, a glossy band and a darker foot inside an ink rim; opaque all over.</summary>
    private static void Face(Canvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillAll(Palette.Ink);
        var body = Shape.RoundRect(5, 5, w - 10, h - 10, 14);
        c.Fill(body, Paint.Vertical(5, h - 5, (0, Rgba.White), (0.55f, Rgba.Hex("#d8d8e0")), (1, Rgba.Hex("#9a9aa8"))));
        c.Fill(Shape.RoundRect(18, 9, w - 36, h * 0.32f, h * 0.16f), Paint.Vertical(9, 9 + h * 0.32f, Rgba.White, Rgba.Hex("#f0f0f4")));
    }
}
