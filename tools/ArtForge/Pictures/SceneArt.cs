using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// Pictures laid on things in the 3D scenes: the flies that buzz over the zombies (a 27-cell sheet played by
/// the sprite player), and the showcase model's skins with their glowing and dark variants.
/// </summary>
internal static class SceneArt
{
    /// <summary>Cells of the flies sheet, in one row, each of this many pixels square.</summary>
    public const int FlyCells = 27, FlyCell = 64;

    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new("assets/textures/fx/flies.png", FlyCells * FlyCell, FlyCell, Flies);
        const string show = "assets/textures/showcase/";
        foreach (var (name, colour) in Skins)
        {
            var c0 = colour;
            yield return new($"{show}skin_{name}.png", 128, 128, c => Cloth(c, c0));
        }
        yield return new(show + "skin_undead.png", 128, 128, Undead);
        yield return new(show + "illum_on.png", 128, 128, c => Stripes(c, Rgba.Hex("#fff6c8"), 0.9f));
        yield return new(show + "illum_off.png", 128, 128, c => c.FillAll(Rgba.Black));
        yield return new(show + "screen.png", 256, 192, Screen);
        yield return new(show + "caption_bg.png", 64, 64, c => c.FillAll(Rgba.Hex("#1a1533")));
    }

    /// <summary>The skin buttons' colours, by name.</summary>
    public static readonly (string Name, Rgba Colour)[] Skins =
    [
        ("red", Rgba.Hex("#d6342c")), ("blue", Rgba.Hex("#2f6fe0")), ("green", Rgba.Hex("#2f9f45")), ("gold", Rgba.Hex("#e0a418")),
    ];

    /// <summary>
    /// Five flies, each circling its own small loop once over the 27 cells (so the sheet loops without a jump),
    /// wings flickering every other cell.
    /// </summary>
    private static void Flies(Canvas c)
    {
        var rng = new Rng(27);
        var flies = new (float Cx, float Cy, float R, float Phase, int Turns)[5];
        for (int i = 0; i < flies.Length; i++)
            flies[i] = (14 + rng.Next() * 36, 16 + rng.Next() * 32, 6 + rng.Next() * 9, rng.Next() * MathF.Tau, 1 + i % 2);
        for (int cell = 0; cell < FlyCells; cell++)
        {
            float x0 = cell * FlyCell;
            float t = cell / (float)FlyCells;
            foreach (var f in flies)
            {
                float a = f.Phase + t * MathF.Tau * f.Turns;
                float fx = x0 + f.Cx + MathF.Cos(a) * f.R, fy = f.Cy + MathF.Sin(a * 2) * f.R * 0.5f;
                bool up = (cell + (int)(f.Phase * 3)) % 2 == 0;
                c.Fill(Shape.Ellipse(fx - 3.5f, fy - (up ? 4 : 1.5f), 4, up ? 2.8f : 2), Rgba.Hex("#d8e4f0").WithAlpha(0.8f));
                c.Fill(Shape.Ellipse(fx + 3.5f, fy - (up ? 4 : 1.5f), 4, up ? 2.8f : 2), Rgba.Hex("#d8e4f0").WithAlpha(0.8f));
                c.Fill(Shape.Ellipse(fx, fy, 3.6f, 2.7f), Rgba.Hex("#141018"));
            }
        }
    }

    private static void Cloth(Canvas c, Rgba colour)
    {
        c.FillAll(Paint.Vertical(0, c.Height, colour.Lighter(0.15f), colour.Darker(0.15f)));
        Stripes(c, colour.Lighter(0.45f), 0.5f);
    }

    /// <summary>Two bands across the cloth: the pattern lit up when the glow is on.</summary>
    private static void Stripes(Canvas c, Rgba colour, float alpha)
    {
        c.Fill(Shape.Rect(0, 40, c.Width, 10), colour.WithAlpha(alpha));
        c.Fill(Shape.Rect(0, 80, c.Width, 6), colour.WithAlpha(alpha));
    }

    private static void Undead(Canvas c)
    {
        var rng = new Rng(5);
        c.FillAll(Paint.Vertical(0, c.Height, Palette.Zombie.Lighter(0.1f), Palette.ZombieDark));
        for (int i = 0; i < 40; i++)
            c.Fill(Shape.Circle(rng.Next() * c.Width, rng.Next() * c.Height, 2 + rng.Next() * 6), Rgba.Hex("#6b2a2a").WithAlpha(0.5f));
    }

    /// <summary>What the showcase's screen shows when no camera feeds it.</summary>
    private static void Screen(Canvas c)
    {
        c.FillAll(Paint.Vertical(0, c.Height, Rgba.Hex("#20304a"), Rgba.Hex("#0c1220")));
        Text.Centered(c, "NO CAMERA", c.Width / 2f, c.Height / 2f, 4, new TextStyle { Fill = Rgba.Hex("#9fb4d8"), OutlineCells = 0.3f, ShadowCells = 0 });
    }
}
