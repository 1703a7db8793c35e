using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>What a level shows: the heads-up icons, the pause and attack buttons, the stick and the result panels.</summary>
internal static class HudArt
{
    private const string Ui = "assets/textures/ui/";

    /// <summary>Size of the result panels and, within them, the boxes where the level writes its figures.</summary>
    public const int PanelWidth = 800, PanelHeight = 600;
    public static readonly (int Y, string Word)[] ResultRows = [(232, "RESCUED"), (336, "ZOMBIES")];
    public const int FigureLeftX = 430, FigureRightX = 606, FigureBoxWidth = 120, FigureBoxHeight = 76;

    public static IEnumerable<PictureJob> Jobs()
    {
        var ink = Palette.Ink;
        yield return new(Ui + "hud_heart.png", 64, 64, c => Badge(c, (cv, x, y, s) =>
            Icons.Heart(cv, x, y + 2, s, Paint.Vertical(y - s / 2, y + s / 2, Rgba.Hex("#ff6b6b"), Rgba.Hex("#c81e2e")))));
        yield return new(Ui + "hud_zombie.png", 64, 64, c => Badge(c, (cv, x, y, s) => Icons.ZombieHead(cv, x, y + 2, s * 0.95f, Palette.Zombie.Lighter(0.25f), ink)));
        yield return new(Ui + "hud_people.png", 64, 64, c => Badge(c, (cv, x, y, s) => Icons.People(cv, x, y + 2, s, Rgba.Hex("#4fb3ff"), Rgba.Hex("#ffc94f"), ink)));
        yield return new(Ui + "hud_clock.png", 64, 64, c => Badge(c, (cv, x, y, s) => Icons.Clock(cv, x, y, s * 1.05f, Rgba.Hex("#f2b33d"), Rgba.Hex("#fff8e6"), ink)));
        yield return new(Ui + "btn_pause.png", 200, 200, ButtonArt.Round(Rgba.Hex("#2f8fe0"), (c, x, y, s) => Icons.Pause(c, x, y, s * 0.7f, Rgba.White)));
        yield return new(Ui + "btn_attack.png", 200, 200, ButtonArt.Round(Rgba.Hex("#e0413a"), (c, x, y, s) =>
        {
            Icons.Star(c, x, y, s * 0.5f, s * 0.34f, 10, Rgba.Hex("#ffd23f").WithAlpha(0.9f), 0.2f);
            Icons.Fist(c, x, y, s * 0.66f, Rgba.Hex("#ffd9b3"), ink);
        }));
        yield return new(Ui + "stick_base.png", 256, 256, ButtonArt.StickBase);
        yield return new(Ui + "stick_knob.png", 128, 128, ButtonArt.StickKnob);
        yield return new(Ui + "mission_passed.png", PanelWidth, PanelHeight, c => ResultPanel(c, passed: true));
        // The same card with fewer stars earned, for the ranks below the top ones (the rest stand as empty sockets).
        for (int stars = 0; stars < 3; stars++)
        {
            int earned = stars;
            yield return new(Ui + $"mission_passed_{earned}.png", PanelWidth, PanelHeight, c => ResultPanel(c, passed: true, earned));
        }
        yield return new(Ui + "mission_failed.png", PanelWidth, PanelHeight, c => ResultPanel(c, passed: false));
    }

    /// <summary>A heads-up icon with a dark rim so it reads over any street.</summary>
    private static void Badge(Canvas c, Action<Canvas, float, float, float> icon)
    {
        float s = c.Width;
        c.Fill(Shape.Circle(s / 2, s / 2 + 2, s / 2 - 2), Rgba.Black.WithAlpha(0.35f), soft: 4);
        var layer = new Canvas(c.Width, c.Height);
        icon(layer, s / 2, s / 2, s * 0.78f);
        // An outline around whatever the icon drew: its own alpha, spread a few pixels, in ink.
        c.Draw(Halo(layer, 2), 0, 0);
        c.Draw(layer, 0, 0);
    }

    /// <summary>An ink copy of a layer's shape, grown by r pixels.</summary>
    private static Canvas Halo(Canvas layer, int r)
    {
        var halo = new Canvas(layer.Width, layer.Height);
        var alpha = layer.AlphaChannel();
        for (int y = 0; y < layer.Height; y++)
            for (int x = 0; x < layer.Width; x++)
            {
                float a = 0;
                for (int dy = -r; dy <= r; dy++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        int sx = x + dx, sy = y + dy;
                        if (sx < 0 || sy < 0 || sx >= layer.Width || sy >= layer.Height || dx * dx + dy * dy > r * r + 1) continue;
                        a = MathF.Max(a, alpha[sy * layer.Width + sx]);
                    }
                if (a > 0) halo.Blend(x, y, Palette.Ink, a);
            }
        return halo;
    }

    /// <summary>
    /// The mission result card. The level writes its figures into the two boxes of each row (rescued of all
    /// bystanders; zombies killed of all zombies) and lays its three buttons along the bottom strip.
    /// </summary>
    private static void ResultPanel(Canvas c, bool passed, int stars = 3)
    {
        float w = c.Width, h = c.Height;
        var accent = passed ? Rgba.Hex("#3cbf4a") : Rgba.Hex("#e0413a");
        var frame = Shape.RoundRect(14, 70, w - 28, h - 84, 40);
        c.Fill(frame.Offset(0, 12), Rgba.Black.WithAlpha(0.5f), soft: 16);
        c.Fill(frame.Grow(6), Palette.Ink);
        c.Fill(frame, Paint.Vertical(70, h, Rgba.Hex("#f5c04a"), Rgba.Hex("#d98f1f")));
        var inner = Shape.RoundRect(40, 150, w - 80, h - 190, 26);
        c.Fill(inner.Grow(4), Palette.Ink);
        c.Fill(inner, Paint.Vertical(150, h - 40, Rgba.Hex("#342b55"), Rgba.Hex("#221c3b")));

        // Burst behind the title ribbon.
        if (passed)
        {
            for (int i = 0; i < 3; i++)
            {
                float sx = w / 2 + (i - 1) * 96, sy = i == 1 ? 46 : 56, r = i == 1 ? 42 : 32;
                Icons.Star(c, sx, sy + 4, r + 6, (r + 6) * 0.45f, 5, Palette.Ink);
                // Earned from the left: the left star, then the middle, then the right.
                int order = i == 0 ? 0 : i == 1 ? 1 : 2;
                if (order < stars) Icons.Star(c, sx, sy, r, r * 0.45f, 5, Paint.Vertical(sy - r, sy + r, Rgba.Hex("#fff3a0"), Rgba.Hex("#ffb81f")));
                else Icons.Star(c, sx, sy, r - 2, (r - 2) * 0.45f, 5, Paint.Vertical(sy - r, sy + r, Rgba.Hex("#5a5275"), Rgba.Hex("#3a3354")));
            }
        }
        else
        {
            Icons.ZombieHead(c, w / 2, 44, 86, Palette.Zombie.Lighter(0.2f), Palette.Ink);
        }
        var ribbon = Shape.Polygon((60, 78), (w - 60, 78), (w - 90, 112), (w - 60, 146), (60, 146), (90, 112));
        c.Fill(ribbon.Offset(0, 6), Rgba.Black.WithAlpha(0.35f), soft: 6);
        c.Fill(ribbon.Grow(5), Palette.Ink);
        c.Fill(ribbon, Paint.Vertical(78, 146, accent.Lighter(0.25f), accent.Darker(0.2f)));
        var title = new TextStyle { Fill = Rgba.White, FillBottom = Rgba.Hex("#fff3c4"), OutlineCells = 0.45f, ShadowCells = 0.5f };
        Text.Centered(c, passed ? "MISSION PASSED" : "MISSION FAILED", w / 2, 112, 7, title);

        // Under the ribbon the panel says why the road ended (its Reason label, at y 186 of the picture).
        var word = new TextStyle { Fill = Rgba.Hex("#fff3c4"), OutlineCells = 0.4f, ShadowCells = 0.4f };
        foreach (var (y, label) in ResultRows)
        {
            float cy = y + FigureBoxHeight / 2f;
            c.Fill(Shape.RoundRect(64, y - 6, w - 128, FigureBoxHeight + 12, 20), Rgba.White.WithAlpha(0.06f));
            var icon = new Canvas(72, 72);
            if (label == "RESCUED") Icons.People(icon, 36, 38, 60, Rgba.Hex("#4fb3ff"), Rgba.Hex("#ffc94f"), Palette.Ink);
            else Icons.ZombieHead(icon, 36, 38, 58, Palette.Zombie.Lighter(0.25f), Palette.Ink);
            c.Draw(icon, 84, (int)(cy - 36));
            Text.Draw(c, label, 172, cy - 17, 5, word);
            foreach (int bx in new[] { FigureLeftX, FigureRightX })
            {
                var box = Shape.RoundRect(bx, y, FigureBoxWidth, FigureBoxHeight, 14);
                c.Fill(box.Grow(3), Palette.Ink);
                c.Fill(box, Paint.Vertical(y, y + FigureBoxHeight, Rgba.Hex("#151127"), Rgba.Hex("#2b2447")));
            }
            Text.Centered(c, "/", (FigureLeftX + FigureBoxWidth + FigureRightX) / 2f, cy, 5, word);
        }
        // The strip where the buttons sit.
        c.Fill(Shape.RoundRect(64, 440, w - 128, 110, 22), Rgba.Black.WithAlpha(0.18f));
    }
}
