using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>Our house advertisements for the game itself: the top banner and the full-window card.</summary>
internal static class AdArt
{
    public static IEnumerable<PictureJob> Jobs()
    {
        // One banner per house ad of the rotation; each says what its chip does.
        yield return new("assets/ads/banner.png", 640, 100, c => Banner(c, "MORE ROADS!", "Five streets. One fighter.", "PLAY"));
        yield return new("assets/ads/banner_next.png", 640, 100, c => Banner(c, "NEXT ROAD OPEN!", "Win it to open the one after.", "MAP"));
        yield return new("assets/ads/banner_arena.png", 640, 100, c => Banner(c, "ALL ROADS WON!", "Now face a real fighter.", "ARENA"));
        yield return new("assets/ads/interstitial.png", 1280, 800, Interstitial);
    }

    /// <summary>640 × 100, shown at 320 × 50 along the top of the screen.</summary>
    private static void Banner(Canvas c, string headline, string line, string chipWord)
    {
        float w = c.Width, h = c.Height;
        c.FillAll(Paint.Linear(0, 0, w, 0, (0, Rgba.Hex("#2a1a4a")), (0.6f, Rgba.Hex("#5a2a6a")), (1, Rgba.Hex("#b0404a"))));
        // Road stripes in the five roads' colours, slanting across the right.
        for (int i = 0; i < 5; i++)
        {
            float x = w - 250 + i * 34;
            c.Fill(Shape.Polygon((x, h), (x + 20, h), (x + 60, 0), (x + 40, 0)), Palette.RoadColours[i].WithAlpha(0.85f));
        }
        // The fighter in a round badge.
        c.Fill(Shape.Circle(52, h / 2, 40), Palette.Ink);
        c.Fill(Shape.Circle(52, h / 2, 35), Paint.Vertical(h / 2 - 35, h / 2 + 35, Rgba.Hex("#ffcf6b"), Rgba.Hex("#ff7b2e")));
        var badge = new Canvas(c.Width, c.Height);
        Art.Hero.Draw(badge, 50, h / 2 + 34, 66, 1, Pose.Guard);
        badge.Mask(Shape.Circle(52, h / 2, 35));
        c.Draw(badge, 0, 0);
        var big = new TextStyle { Fill = Rgba.White, FillBottom = Rgba.Hex("#ffe08a"), OutlineCells = 0.45f, ShadowCells = 0.5f };
        Text.Fit(c, headline, 110, 12, c.Width - 250 - 120, 48, big, maxCell: 5);
        var small = new TextStyle { Fill = Rgba.Hex("#ffd23f"), OutlineCells = 0.5f, ShadowCells = 0 };
        Text.Draw(c, line, 112, 66, 2, small);
        // A play chip on the right.
        var chip = Shape.RoundRect(w - 128, 24, 112, 52, 26);
        c.Fill(chip.Grow(4), Palette.Ink);
        c.Fill(chip, Paint.Vertical(24, 76, Rgba.Hex("#6be07a"), Rgba.Hex("#2f9f3c")));
        var chipStyle = new TextStyle { Fill = Rgba.White, OutlineCells = 0.5f, ShadowCells = 0 };
        Text.Fit(c, chipWord, w - 124, 28, 104, 44, chipStyle, maxCell: 4);
        c.Fill(Shape.Rect(0, 0, w, h).Outline(6), Palette.Ink);
    }

    /// <summary>A full-window card: the street at dusk, the fighter among zombies, and the call to play on.</summary>
    private static void Interstitial(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var street = new CityStreet(c, Mood.Dusk, seed: 501, horizon: 0.62f);
        street.PaintAll();
        var rim = Rgba.Hex("#ffb45a");
        Art.RimFigure(c, street, Art.Zombie, -2.4f, 14f, 1, Pose.Shamble, rim, width: 1.5f);
        Art.RimFigure(c, street, Art.Zombie, 2.2f, 18f, -1, Pose.Lunge, rim, width: 1.5f);
        Art.RimFigure(c, street, Art.Zombie, 1.0f, 13f, -1, Pose.Shamble, rim, width: 2f);
        Art.RimFigure(c, street, Art.Hero, -0.9f, 10.5f, 1, Pose.Kick, rim, metres: 2.4f);
        Art.Vignette(c, 0.6f);
        c.FillAll(Paint.Vertical(0, h * 0.45f, Palette.Ink.WithAlpha(0.6f), Palette.Ink.WithAlpha(0)));

        var title = new TextStyle { Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ff8a1f"), OutlineCells = 0.4f, ShadowCells = 0.8f, Shadow = Rgba.Black.WithAlpha(0.6f), Slant = 0.12f };
        Text.Centered(c, "More Roads Await", w / 2, 118, 11, title);
        var line = new TextStyle { Fill = Rgba.White, OutlineCells = 0.5f, ShadowCells = 0.5f };
        Text.Centered(c, "Five roads. One fighter.", w / 2, 238, 5, line);
        Text.Centered(c, "Win a road to open the next!", w / 2, 292, 5, line);

        // The road colours as a row of chips, then a big play button.
        for (int i = 0; i < 5; i++)
        {
            float x = w / 2 + (i - 2) * 64;
            c.Fill(Shape.Circle(x, 352, 20), Palette.Ink);
            c.Fill(Shape.Circle(x, 352, 16), Palette.RoadColours[i]);
            Text.Centered(c, (i + 1).ToString(), x + 1, 352, 2, new TextStyle { Fill = Rgba.White, OutlineCells = 0, ShadowCells = 0 });
        }
        float bw = 360, bh = 110;
        var play = new Canvas((int)bw, (int)bh);
        ButtonArt.Pill("PLAY NOW", Rgba.Hex("#3cbf4a"), (cv, x, y, s) => Icons.Play(cv, x + 0.04f * s, y, s, Rgba.White))(play);
        c.Draw(play, (int)(w / 2 - bw / 2), (int)(h - bh - 22));
        c.Fill(Shape.Rect(0, 0, w, h).Outline(10), Palette.Ink);
    }
}
