/*
 * Lists the road map's pictures as jobs and paints each one when its drawing callback runs. A road
 * is known by its index, 0 to 4, which picks its route here and its name, colour and mood from
 * Palette, so those lists must keep the same order. The map turns each route into a curve with
 * Smooth, and Segments, Dashes and PinPoint all work from that curve, which keeps roads, centre
 * lines and pins together. Buttons and loading pictures paint a CityStreet first and lay figures,
 * frames and lettering over it. Fixed seeds go to the random layouts.
 */
using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>The road map: the city from above with its five roads, the road buttons, the lock and the loading pictures.</summary>
internal static class MapArt
{
    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new("assets/textures/ui/map_bg.png", 1280, 800, Background);
        for (int i = 0; i < 5; i++)
        {
            // The callbacks need their own copy of the index: they would otherwise share i, which
            // is 5 once the loop has ended, and a caller that gathers the jobs before drawing
            // would get the wrong road.
            int road = i;
            yield return new($"assets/textures/ui/road_{Palette.RoadFiles[road]}.png", 300, 180, c => RoadButton(c, road));
            yield return new($"assets/textures/loading/road{road}.png", 1280, 800, c => Loading(c, road));
        }
        yield return new("assets/textures/ui/lock.png", 300, 180, LockOverlay);
        // The size of 150 exceeds the 128-pixel picture, yet the lock fits, because its body is
        // 0.64 of that size: it spans 16 to 112 across and ends at 123.
        yield return new("assets/textures/ui/lock_icon.png", 128, 128, c => Icons.Padlock(c, 64, 60, 150, Rgba.Hex("#f2b33d"), Rgba.Hex("#c9ced9"), Palette.Ink));
    }

    /// <summary>Where each road runs across the map, as points in map pixels.</summary>
    private static readonly (float X, float Y)[][] Routes =
    [
        [(-40, 690), (260, 640), (420, 560), (640, 540)],
        [(140, -40), (210, 200), (330, 330), (420, 560)],
        [(640, 540), (760, 420), (900, 380), (1320, 300)],
        [(760, 420), (700, 230), (760, 80), (840, -40)],
        [(900, 380), (1000, 560), (1120, 680), (1320, 760)],
    ];

    private static void Background(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The seed is fixed and the numbers are used in sequence, so an extra or removed draw
        // shifts all the blocks after it.
        var rng = new Rng(5);
        c.FillAll(Paint.Radial(w / 2, h / 2, w * 0.7f, (0, Rgba.Hex("#e9e1cf")), (1, Rgba.Hex("#cbbf9f"))));
        // City blocks on a loose grid, some of them parks.
        for (float by = -30; by < h + 30; by += 92)
        {
            for (float bx = -30; bx < w + 30; bx += 108)
            {
                // A block is 86 × 70 in a cell of 108 × 92, which leaves streets 22 wide. Each
                // block may shift by up to 6, so a street can narrow to 10 or widen to 34.
                float jx = rng.Range(-6, 6), jy = rng.Range(-6, 6);
                bool park = rng.Chance(0.16f);
                var col = park ? Rgba.Hex("#9cc97a") : Rgba.Lerp(Rgba.Hex("#d8cbb0"), Rgba.Hex("#bfae8e"), rng.Next());
                var block = Shape.RoundRect(bx + jx + 10, by + jy + 10, 86, 70, 10);
                c.Fill(block.Offset(0, 4), Rgba.Hex("#a8997a").WithAlpha(0.6f));
                c.Fill(block, col);
                if (park)
                {
                    for (int t = 0; t < 5; t++)
                        c.Fill(Shape.Circle(bx + jx + rng.Range(24, 82), by + jy + rng.Range(24, 66), rng.Range(6, 11)), Rgba.Hex("#6fa552"));
                }
                else
                {
                    for (int t = 0; t < 3; t++)
                        c.Fill(Shape.Rect(bx + jx + rng.Range(18, 60), by + jy + rng.Range(18, 48), rng.Range(12, 26), rng.Range(10, 22)), col.Darker(0.1f));
                }
            }
        }
        // A river winding down the map.
        var river = new List<Shape>();
        for (int i = 0; i < 40; i++)
        {
            // Each piece ends where the next begins, so the round ends join into one band. It runs
            // from y = -20 to h + 20, past both edges, while x drifts from 8% to 28% of the width
            // with a sway of up to 40 pixels, a little over one full wave.
            float t0 = i / 40f, t1 = (i + 1) / 40f;
            float x0 = w * 0.08f + t0 * w * 0.2f + MathF.Sin(t0 * 7) * 40, y0 = -20 + t0 * (h + 40);
            float x1 = w * 0.08f + t1 * w * 0.2f + MathF.Sin(t1 * 7) * 40, y1 = -20 + t1 * (h + 40);
            river.Add(Shape.Capsule(x0, y0, x1, y1, 26));
        }
        var riverShape = Shape.Union(river);
        c.Fill(riverShape.Grow(6), Rgba.Hex("#8fb6c9"));
        c.Fill(riverShape, Rgba.Hex("#5f9fc6"));
        // The five roads, each in its colour, with white kerbs and a dashed centre; drawn in passes so that
        // the roads merge where they meet.
        var roads = new Shape[5];
        for (int r = 0; r < 5; r++) roads[r] = Shape.Union(Segments(Routes[r], 22));
        foreach (var road in roads) c.Fill(road.Grow(6).Offset(0, 5), Rgba.Black.WithAlpha(0.25f), soft: 6);
        foreach (var road in roads) c.Fill(road.Grow(6), Rgba.White);
        // All the kerbs are down before the first colour goes on; painting road by road would draw
        // a white kerb across a neighbour at each joint.
        for (int r = 0; r < 5; r++) c.Fill(roads[r], Paint.Vertical(0, h, Palette.RoadColours[r].Lighter(0.1f), Palette.RoadColours[r].Darker(0.1f)));
        for (int r = 0; r < 5; r++)
            foreach (var seg in Dashes(Routes[r])) c.Fill(seg, Rgba.White.WithAlpha(0.85f));
        // Pins where the roads begin, numbered.
        for (int r = 0; r < 5; r++)
        {
            var (px, py) = PinPoint(r);
            Pin(c, px, py, Palette.RoadColours[r], (r + 1).ToString());
        }
        // The disc and its letter must stay within the last box of Covered, (1110, 20) to (1260,
        // 180), or a pin could land on them. Here the disc spans 1128 to 1240 across and 56 to 168
        // down.
        Compass(c, w - 96, 112, 56);
        Art.Vignette(c, 0.35f);
    }

    // What the road map lays over the picture (window pixels at 1280 x 800): the five road cards, the back
    // button, the banner strip and the compass. A pin stands where none of them covers it.
    private static readonly (float X0, float Y0, float X1, float Y1)[] Covered =
    {
        (150, 180, 470, 370), (485, 185, 795, 370), (815, 185, 1125, 370), (320, 415, 630, 600), (650, 415, 960, 600),
        (30, 680, 290, 760), (390, 0, 890, 85), (1110, 20, 1260, 180),
    };

    /// <summary>The first point along the road, from its start, where the whole pin stands clear of the cards and buttons.</summary>
    private static (float X, float Y) PinPoint(int road)
    {
        var route = Smooth(Routes[road]);
        foreach (var (x, y) in route)
        {
            // This drops points whose pin would run over the picture's edge; the larger top margin
            // allows for the pin standing above its tip. The test below boxes the pin as 32 either
            // side, 78 up and 6 down. Road 0 shows it: points over the back button fail until the
            // curve reaches (100, 670), where 670 + 6 no longer passes 680.
            if (x < 40 || x > 1240 || y < 90 || y > 790) continue;
            bool clear = true;
            foreach (var (x0, y0, x1, y1) in Covered)
                if (x + 32 > x0 && x - 32 < x1 && y + 6 > y0 && y - 78 < y1) { clear = false; break; }
            if (clear) return (x, y);
        }
        // With no clear point the pin falls back to the route's second point, covered or not, so a
        // route needs at least two.
        var (ax, ay) = Routes[road][1];
        return (ax, ay);
    }

    private static IEnumerable<Shape> Segments((float X, float Y)[] pts, float r)
    {
        var smooth = Smooth(pts);
        // Neighbouring capsules share a point, and their round ends fill the outside of each bend.
        for (int i = 0; i + 1 < smooth.Count; i++) yield return Shape.Capsule(smooth[i].X, smooth[i].Y, smooth[i + 1].X, smooth[i + 1].Y, r);
    }

    private static IEnumerable<Shape> Dashes((float X, float Y)[] pts)
    {
        var smooth = Smooth(pts);
        // Going two steps at a time draws one step and skips the next. A four-point route has 36
        // steps and so gets 18 dashes, longer where its points lie further apart.
        for (int i = 0; i + 1 < smooth.Count; i += 2) yield return Shape.Capsule(smooth[i].X, smooth[i].Y, smooth[i + 1].X, smooth[i + 1].Y, 2.5f);
    }

    /// <summary>A Catmull-Rom curve through the route's points, as many short steps.</summary>
    private static List<(float X, float Y)> Smooth((float X, float Y)[] p)
    {
        var list = new List<(float, float)>();
        for (int i = 0; i + 1 < p.Length; i++)
        {
            // The curve between p1 and p2 also needs the point on either side; at the ends of the
            // route the end point stands in for the missing one.
            var p0 = p[Math.Max(0, i - 1)]; var p1 = p[i]; var p2 = p[i + 1]; var p3 = p[Math.Min(p.Length - 1, i + 2)];
            for (int k = 0; k < 12; k++)
            {
                // t runs from 0 to 11/12. At 0 the formula gives p1 exactly, and the value at 1 is
                // left to the next span so that no point is listed twice.
                float t = k / 12f, t2 = t * t, t3 = t2 * t;
                float x = 0.5f * (2 * p1.X + (-p0.X + p2.X) * t + (2 * p0.X - 5 * p1.X + 4 * p2.X - p3.X) * t2 + (-p0.X + 3 * p1.X - 3 * p2.X + p3.X) * t3);
                float y = 0.5f * (2 * p1.Y + (-p0.Y + p2.Y) * t + (2 * p0.Y - 5 * p1.Y + 4 * p2.Y - p3.Y) * t2 + (-p0.Y + 3 * p1.Y - 3 * p2.Y + p3.Y) * t3);
                list.Add((x, y));
            }
        }
        // The last point has no span after it and is added here: four points give 3 × 12 + 1 = 37.
        // An empty route would throw on this line.
        list.Add(p[^1]);
        return list;
    }

    private static void Pin(Canvas c, float x, float y, Rgba colour, string label)
    {
        float r = 26;
        // (x, y) is the tip, with the head's centre 44 above it. The triangle's base is narrower
        // than the head at that height, so the outline has no notch. With the ink rim the pin
        // reaches 30 either side and 74 up, which is what PinPoint's box must hold.
        var pin = Shape.Circle(x, y - 44, r).Union(Shape.Polygon((x - r * 0.8f, y - 34), (x + r * 0.8f, y - 34), (x, y)).Grow(2));
        c.Fill(Shape.Ellipse(x, y + 2, 14, 5), Rgba.Black.WithAlpha(0.35f), soft: 4);
        c.Fill(pin.Grow(4), Palette.Ink);
        c.Fill(pin, Paint.Vertical(y - 70, y, colour.Lighter(0.25f), colour.Darker(0.2f)));
        c.Fill(Shape.Circle(x, y - 44, r * 0.66f), Rgba.White);
        Text.Centered(c, label, x + 1, y - 44, 3, new TextStyle { Fill = Palette.Ink, OutlineCells = 0, ShadowCells = 0 });
    }

    private static void Compass(Canvas c, float x, float y, float r)
    {
        c.Fill(Shape.Circle(x, y + 4, r), Rgba.Black.WithAlpha(0.2f), soft: 6);
        c.Fill(Shape.Circle(x, y, r), Rgba.Hex("#f6efdd"));
        c.Fill(Shape.Ring(x, y, r - 3, 5), Palette.Ink);
        Icons.Star(c, x, y, r * 0.8f, r * 0.18f, 4, Palette.Ink);
        // This covers the star's upper ray in red, using the same 0.8 and 0.18 of r, so the two
        // must change together.
        c.Fill(Shape.Polygon((x, y - r * 0.8f), (x + r * 0.18f, y), (x - r * 0.18f, y)), Rgba.Hex("#e0413a"));
        Text.Centered(c, "N", x, y - r - 18, 3, new TextStyle { Fill = Rgba.White, OutlineCells = 0.6f, ShadowCells = 0 });
    }

    /// <summary>A road's button: a little street in the road's light, framed in its colour, with room at the bottom for its label.</summary>
    private static void RoadButton(Canvas c, int road)
    {
        float w = c.Width, h = c.Height, r = 22;
        var colour = Palette.RoadColours[road];
        var card = Shape.RoundRect(5, 4, w - 10, h - 14, r);
        c.Fill(card.Offset(0, 7), Rgba.Black.WithAlpha(0.45f), soft: 8);
        c.Fill(card.Offset(0, 5), colour.Darker(0.45f));

        // The street gets a canvas of its own because Mask must trim the scene without touching
        // the card's shadow already on c. Trimmed to 8 pixels inside the card, it leaves the
        // road's colour showing as a frame.
        var scene = new Canvas(c.Width, c.Height);
        var street = new CityStreet(scene, Palette.RoadMoods[road], seed: (ulong)(100 + road), horizon: 0.58f);
        street.PaintAll();
        // Rain goes down before the hero here, so he stands in front of it; Loading paints it
        // after the figures.
        if (Palette.RoadMoods[road].Rain) street.PaintRain(160);
        Art.RimFigure(scene, street, Art.Hero, 0.9f, 9f, -1, Pose.Guard, colour.Lighter(0.4f), metres: 1.9f, width: 1.5f);
        scene.Mask(card.Grow(-8));
        c.Fill(card, colour);
        c.Draw(scene, 0, 0);
        // The label band along the bottom, where the map writes the road's name.
        var band = Shape.Rect(0, h - 60, w, 60).Intersect(card.Grow(-8));
        // On a 180-pixel button the band starts at 120 and the shrunken card ends at 162, so 42
        // pixels show, and the gradient stops at the same 162.
        c.Fill(band, Paint.Vertical(h - 60, h - 18, Palette.Ink.WithAlpha(0.55f), Palette.Ink.WithAlpha(0.85f)));
        c.Fill(card.Outline(4), Palette.Ink);
        c.Fill(card.Grow(-6).Outline(3), colour.Lighter(0.35f));
        // The road's number in a badge at the top left.
        c.Fill(Shape.Circle(34, 32, 20), Palette.Ink);
        c.Fill(Shape.Circle(34, 32, 16), colour);
        Text.Centered(c, (road + 1).ToString(), 35, 32, 3, new TextStyle { Fill = Rgba.White, OutlineCells = 0, ShadowCells = 0 });
    }

    /// <summary>Laid over a shut road's button: darkened glass and a padlock.</summary>
    private static void LockOverlay(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // These numbers repeat the card in RoadButton, so that the glass covers it exactly; change
        // both together.
        var card = Shape.RoundRect(5, 4, w - 10, h - 14, 22);
        c.Fill(card, Rgba.Hex("#0c0a18").WithAlpha(0.62f));
        // Each stripe leans right by h from bottom to top, so the loop starts at -h to reach the
        // upper left corner.
        for (float x = -h; x < w; x += 28)
            c.Fill(Shape.Polygon((x, h), (x + 10, h), (x + 10 + h, 0), (x + h, 0)).Intersect(card), Rgba.White.WithAlpha(0.05f));
        // On a 180-pixel picture the lock's body spans about 68 to 118, so the gradient fits it
        // and the label band from 120 stays free.
        Icons.Padlock(c, w / 2, h / 2 - 18, 110, Paint.Vertical(h / 2 - 20, h / 2 + 30, Rgba.Hex("#ffd45e"), Rgba.Hex("#e89a1c")), Rgba.Hex("#d5d9e3"), Palette.Ink);
    }

    /// <summary>A road's loading picture: its street in its own light, the road's name across it.</summary>
    private static void Loading(Canvas c, int road)
    {
        var mood = Palette.RoadMoods[road];
        var street = new CityStreet(c, mood, seed: (ulong)(200 + road * 7), horizon: 0.6f);
        street.PaintAll();
        var colour = Palette.RoadColours[road];
        var rim = mood.LampsOn ? mood.LampGlow : mood.SkyHorizon.Lighter(0.5f);
        // Each road has its own traffic and figures. Jobs passes 0 to 4, so the default case is
        // road 4.
        switch (road)
        {
            case 0:
                street.PaintCar(1.8f, 30f, Rgba.Hex("#e8c23b"), lightsOn: false);
                Art.RimFigure(c, street, Art.Walker, -4.8f, 14f, 1, Pose.Walk, rim, width: 1.5f);
                break;
            case 1:
                street.PaintCar(-1.8f, 18f, Rgba.Hex("#3b7fd6"), lightsOn: false);
                street.PaintCar(1.7f, 40f, Rgba.Hex("#d64b3b"), lightsOn: false);
                break;
            case 2:
                Art.RimFigure(c, street, Art.Zombie, -1.6f, 20f, 1, Pose.Shamble, rim, width: 1.5f);
                Art.RimFigure(c, street, Art.Zombie, 0.9f, 26f, -1, Pose.Shamble, rim, width: 1.2f);
                break;
            case 3:
                Art.RimFigure(c, street, Art.Zombie, -0.4f, 16f, 1, Pose.Lunge, rim, width: 1.5f);
                Art.RimFigure(c, street, Art.Zombie, 2.2f, 24f, -1, Pose.Shamble, rim, width: 1.2f);
                Art.RimFigure(c, street, Art.Zombie, -2.5f, 30f, 1, Pose.Shamble, rim, width: 1.0f);
                break;
            default:
                street.PaintCar(1.6f, 22f, Rgba.Hex("#7a8a90"), lightsOn: true);
                Art.RimFigure(c, street, Art.Zombie, -1.4f, 15f, 1, Pose.Shamble, rim, width: 1.5f);
                break;
        }
        Art.RimFigure(c, street, Art.Hero, 3.0f, 6.6f, -1, road % 2 == 0 ? Pose.Guard : Pose.Walk, rim, metres: 1.9f);
        if (mood.Rain) street.PaintRain();
        // The darkening comes before the sign and the loading bar, which therefore keep their full
        // brightness.
        Art.Vignette(c, 0.55f);

        // The road sign: the road's name big in its colour, with a plate behind it.
        float cx = c.Width / 2f, top = 130; // below the banner strip along the top
        var name = Palette.RoadNames[road];
        var style = new TextStyle { Fill = Rgba.White, FillBottom = colour.Lighter(0.55f), Outline = Palette.Ink, OutlineCells = 0.4f, ShadowCells = 0.7f, Shadow = Rgba.Black.WithAlpha(0.6f) };
        float cell = 12;
        // The width is measured with the same cell and style that draw the name, so the plate fits
        // any name with 46 pixels to spare on each side. With a cell of 12 the plate runs from 100
        // to 244, and the text is centred at 172, its middle.
        float tw = Text.Width(name, cell, style);
        var plate = Shape.RoundRect(cx - tw / 2 - 46, top - 30, tw + 92, 7 * cell + 60, 26);
        c.Fill(plate.Offset(0, 10), Rgba.Black.WithAlpha(0.45f), soft: 12);
        c.Fill(plate, Paint.Vertical(top - 30, top + 7 * cell + 30, colour.Darker(0.05f), colour.Darker(0.4f)));
        c.Fill(plate.Outline(6), Palette.Ink);
        c.Fill(plate.Grow(-9).Outline(3), Rgba.White.WithAlpha(0.7f));
        Text.Centered(c, name, cx, top + 3.5f * cell, cell, style);

        // Loading bar and word near the bottom.
        float by = c.Height - 64;
        var label = new TextStyle { Fill = Rgba.White, OutlineCells = 0.45f, ShadowCells = 0.5f };
        Text.Centered(c, "LOADING...", cx, by - 36, 5, label);
        var bar = Shape.RoundRect(cx - 260, by, 520, 30, 15);
        c.Fill(bar.Grow(5), Palette.Ink);
        c.Fill(bar, Rgba.Hex("#2a2344"));
        // The filled part is painted into the picture at a fixed 330 of the 510 pixels inside the
        // bar, about two thirds, and does not move.
        c.Fill(Shape.RoundRect(cx - 255, by + 5, 330, 20, 10), Paint.Vertical(by + 5, by + 25, colour.Lighter(0.35f), colour));
    }
}
