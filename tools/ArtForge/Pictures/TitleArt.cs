/*
 * Paints a street, two fighters facing each other at the same depth, and the lettering above them,
 * on a canvas whose size the caller chooses. Positions of the lettering are shares of that size,
 * but its cell sizes are fixed.
 */
using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>The splash: the game's name over a street at dusk where two fighters square up.</summary>
internal static class TitleArt
{
    public static void Paint(Canvas c)
    {
        var street = new CityStreet(c, Mood.Dusk, seed: 11, horizon: 0.64f);
        street.PaintAll();
        var rim = Rgba.Hex("#ffb45a");
        float z = 8.2f;
        Art.RimFigure(c, street, Art.Hero, -1.25f, z, +1, Pose.Guard, rim, metres: 2.3f);
        Art.RimFigure(c, street, Art.Rival, 1.3f, z, -1, Pose.Punch, rim, metres: 2.4f);
        // The vignette goes on before the lettering, so it does not shade the words.
        Art.Vignette(c, 0.6f);
        Art.TitleLettering(c, c.Width / 2f, c.Height * 0.19f, 20);
        var tag = new TextStyle { Fill = Rgba.Hex("#ffe7c2"), OutlineCells = 0.5f, ShadowCells = 0.5f };
        Text.Centered(c, "CLEAR THE ROADS", c.Width / 2f, c.Height * 0.345f, 6, tag);
    }
}
