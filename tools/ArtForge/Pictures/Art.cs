using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>Touches shared by many pictures: vignettes, rim-lit figures, the title lettering.</summary>
internal static class Art
{
    public static void Vignette(Canvas c, float strength = 0.55f)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = MathF.Sqrt(cx * cx + cy * cy);
        c.FillAll(Paint.Radial(cx, cy, r, (0, Rgba.Black.WithAlpha(0)), (0.55f, Rgba.Black.WithAlpha(0)), (1, Rgba.Black.WithAlpha(strength))));
    }

    /// <summary>A figure with a thin halo of light around it, so a dark silhouette reads against a dark street.</summary>
    public static void RimFigure(Canvas c, Figure figure, float x, float groundY, float height, int facing, Pose pose, Rgba rim, float width = 3f)
    {
        var glow = figure with { Body = rim, FarLimbs = rim, Headband = null };
        foreach (var (dx, dy) in new[] { (-width, 0f), (width, 0f), (0f, -width), (0f, width * 0.3f) })
            glow.Draw(c, x + dx, groundY + dy, height, facing, pose);
        figure.Draw(c, x, groundY, height, facing, pose);
    }

    /// <summary>Rim figure standing on the street at (x, z).</summary>
    public static void RimFigure(Canvas c, CityStreet street, Figure figure, float x, float z, int facing, Pose pose, Rgba rim, float metres = 1.8f, float width = 3f)
    {
        float s = street.Scale(z);
        var g = street.Project(x, 0, z);
        c.Fill(Shape.Ellipse(g.X, g.Y, 0.6f * s * metres / 1.8f, 0.13f * s), Rgba.Black.WithAlpha(0.4f), soft: 0.15f * s);
        RimFigure(c, figure, g.X, g.Y, metres * s, facing, pose, rim, width);
    }

    public static readonly Figure Hero = new() { Body = Palette.Silhouette, FarLimbs = Rgba.Hex("#0a0712"), Headband = Palette.HeroBand, Bulk = 1.05f };

    public static readonly Figure Rival = new() { Body = Rgba.Hex("#1a1026"), FarLimbs = Rgba.Hex("#0d0815"), Bulk = 1.15f };

    public static readonly Figure Walker = new() { Body = Rgba.Hex("#2b2540"), FarLimbs = Rgba.Hex("#201b30"), Bulk = 0.9f };

    public static readonly Figure Zombie = new() { Body = Palette.Zombie, FarLimbs = Palette.ZombieDark, Bulk = 0.85f };

    /// <summary>The game's name in big gold block letters with a forward slant.</summary>
    public static void TitleLettering(Canvas c, float cx, float cy, int cell)
    {
        var style = new TextStyle
        {
            Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ff8a1f"),
            Outline = Palette.Ink, OutlineCells = 0.38f,
            Shadow = Rgba.Hex("#0b0714").WithAlpha(0.7f), ShadowCells = 0.9f,
            Slant = 0.14f,
        };
        Text.Centered(c, "RoadBrawl", cx, cy, cell, style);
    }
}
