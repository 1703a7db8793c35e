/*
 * Builds the jobs for six 1280 x 800 story pictures, each naming an output path and the method
 * that paints it. The five narrated scenes follow one pattern: build a CityStreet from a mood and
 * a seed, paint it, place cars and figures by metres on the road, then lay a vignette over the
 * whole. Later shapes cover earlier ones, so the order of statements is the depth order. Each
 * scene takes its chance values from generators it seeds itself, so a picture comes out the same
 * on each run and changing one scene leaves the others alone.
 */
using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The picture story, one picture per narration line: the quiet city, the outbreak, the fighter taking to the
/// roads, the rescues, and the last road at sunrise. Plus the backdrop the pictures slide over.
/// </summary>
internal static class StoryArt
{
    private const string Dir = "assets/textures/story/";

    /// <summary>
    /// Whatever is not listed here comes from Mood.Morning, so a change there shows here too. At
    /// 800 pixels high the sun's centre sits 16 pixels above the horizon with a radius of 60, so
    /// the ground, painted later, hides its lower part. SunRise 0.02 is also below the 0.1 under
    /// which PaintGround lays a streak of sunlight on the road.
    /// </summary>
    private static readonly Mood Dawn = Mood.Morning with
    {
        SkyTop = Rgba.Hex("#3d4f8f"), SkyMid = Rgba.Hex("#c77f9a"), SkyHorizon = Rgba.Hex("#ffc27a"),
        Sun = Rgba.Hex("#ffe2a0"), SunSize = 0.075f, SunRise = 0.02f, SunX = 0.5f,
        Haze = Rgba.Hex("#a47e98"), Building = Rgba.Hex("#8a6a80"), BuildingSide = Rgba.Hex("#6a4f66"),
        WindowLit = Rgba.Hex("#ffd58a"), WindowDark = Rgba.Hex("#4a3a58"), LitShare = 0.2f,
        Road = Rgba.Hex("#7a6478"), RoadNear = Rgba.Hex("#3a2f40"), Walk = Rgba.Hex("#9a8294"),
        Clouds = 0.5f, CloudColor = Rgba.Hex("#ffb8a0a0"),
    };

    /// <summary>
    /// Moon is off so that PaintSky leaves the disc whole instead of covering part of it. SunRise
    /// 0.25 puts the sun 200 pixels above the horizon in an 800 pixel picture, too high for the
    /// streak on the road. With LampsOn false the lamp posts are still drawn, but without their
    /// glow.
    /// </summary>
    private static readonly Mood Sunrise = Mood.Night with
    {
        SkyTop = Rgba.Hex("#0d1433"), SkyMid = Rgba.Hex("#4a3f7a"), SkyHorizon = Rgba.Hex("#ffb061"),
        Sun = Rgba.Hex("#fff0b0"), SunSize = 0.075f, SunRise = 0.25f, SunX = 0.5f, Moon = false, Stars = true,
        Haze = Rgba.Hex("#5a4a78"), LampsOn = false, Clouds = 0.3f, CloudColor = Rgba.Hex("#ff9a7080"),
        Road = Rgba.Hex("#4a4262"),
    };

    /// <summary>
    /// Nothing is painted here; each job carries its method, to be run later. Program paints its
    /// jobs in parallel, so a painter must keep its working state in locals, as these do with their
    /// streets and generators.
    /// </summary>
    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new(Dir + "story_bg.png", 1280, 800, Backdrop);
        yield return new(Dir + "story1.png", 1280, 800, QuietCity);
        yield return new(Dir + "story2.png", 1280, 800, Outbreak);
        yield return new(Dir + "story3.png", 1280, 800, TakesToTheRoads);
        yield return new(Dir + "story4.png", 1280, 800, Rescue);
        yield return new(Dir + "story5.png", 1280, 800, LastRoad);
    }

    private static readonly Rgba[] Coats = [Rgba.Hex("#3a4f8a"), Rgba.Hex("#8a3a4f"), Rgba.Hex("#3a7a5a"), Rgba.Hex("#6a4a2a"), Rgba.Hex("#4a3a6a")];

    /// <summary>
    /// The index wraps round the five coats, so Person(5) wears the same coat as Person(0); a
    /// negative index would fall outside the array.
    /// </summary>
    private static Figure Person(int i) => new() { Body = Coats[i % Coats.Length], FarLimbs = Coats[i % Coats.Length].Darker(0.3f), Bulk = 0.9f };

    private static void Backdrop(Canvas c)
    {
        float w = c.Width, h = c.Height;
        c.FillAll(Paint.Vertical(0, h, Rgba.Hex("#221a3d"), Rgba.Hex("#0e0b1c")));
        // Comic-page dots, larger toward the corners.
        for (float y = 20; y < h; y += 40)
        {
            // Shifts alternate rows by half the 40 pixel spacing: at y 20 the remainder is 0.5 and
            // the row starts at x 30, at y 60 it is 1.5 and the row starts at x 50, at y 100 it is
            // back to 30.
            for (float x = 20 + (y / 40 % 2) * 20; x < w; x += 40)
            {
                // Offsets are scaled so that the middle of an edge lies at distance 1 and a corner
                // at about 1.41. The radius is then 2 pixels near the centre, 6.9 at the middle of
                // an edge, and held at 9 in the corners.
                float dx = (x - w / 2) / (w / 2), dy = (y - h / 2) / (h / 2);
                float r = 2 + 7 * Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) - 0.3f, 0, 1);
                c.Fill(Shape.Circle(x, y, r), Rgba.Hex("#3b2f66").WithAlpha(0.7f));
            }
        }
        // The strips go over the dots, hiding those along the top and bottom. Their holes are 12
        // pixels high with 7 pixels of strip on either side, which adds up to the 26.
        c.Fill(Shape.Rect(0, 0, w, 26), Palette.Ink);
        c.Fill(Shape.Rect(0, h - 26, w, 26), Palette.Ink);
        for (float x = 12; x < w; x += 44)
        {
            c.Fill(Shape.RoundRect(x, 7, 22, 12, 3), Rgba.Hex("#4a3f70"));
            c.Fill(Shape.RoundRect(x, h - 19, 22, 12, 3), Rgba.Hex("#4a3f70"));
        }
        Art.Vignette(c, 0.5f);
    }

    /// <summary>
    /// Across, the birds spread over a share of the canvas width, but top and bottom are pixel
    /// rows. Both wings are joined into one shape before filling, so a see-through colour would not
    /// double up where they meet.
    /// </summary>
    private static void Birds(Canvas c, Rng rng, int count, float top, float bottom, Rgba colour)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0.1f, 0.9f) * c.Width, y = rng.Range(top, bottom), s = rng.Range(6, 12);
            c.Fill(Shape.Capsule(x - s, y - s * 0.4f, x, y, 1.6f).Union(Shape.Capsule(x, y, x + s, y - s * 0.5f, 1.6f)), colour);
        }
    }

    /// <summary>1: a quiet morning, people going about their day.</summary>
    private static void QuietCity(Canvas c)
    {
        var street = new CityStreet(c, Mood.Morning, seed: 401, horizon: 0.58f);
        street.PaintAll();
        // The birds have their own generator, so changing their number does not disturb the
        // street, which is laid out from seed 401.
        var rng = new Rng(41);
        Birds(c, rng, 7, 80, 260, Rgba.Hex("#3a4a6a"));
        street.PaintCar(1.7f, 22f, Rgba.Hex("#e8c23b"), lightsOn: false);
        street.PaintCar(-1.8f, 48f, Rgba.Hex("#d6553b"), lightsOn: false);
        var rim = Rgba.Hex("#fff4d8");
        (float X, float Z, int Face, Pose Pose)[] walkers =
        [
            (-5.2f, 30f, 1, Pose.Walk), (-4.6f, 18f, -1, Pose.Walk), (5.0f, 26f, 1, Pose.Stand), (4.6f, 12f, -1, Pose.Walk), (-5.0f, 9f, 1, Pose.Stand),
        ];
        // The walkers are listed from far to near on each pavement (30, 18, 9 on the left and 26,
        // 12 on the right), so a nearer one is painted over a farther one.
        for (int i = 0; i < walkers.Length; i++)
        {
            var (x, z, face, pose) = walkers[i];
            Art.RimFigure(c, street, Person(i), x, z, face, pose, rim, width: 1.2f);
        }
        Art.Vignette(c, 0.35f);
    }

    /// <summary>2: the outbreak, zombies pouring down the road under a burning sky as people flee.</summary>
    private static void Outbreak(Canvas c)
    {
        var street = new CityStreet(c, Mood.Outbreak, seed: 402, horizon: 0.58f);
        // The steps of PaintAll are called one by one here so that the smoke can go over the
        // buildings yet under the fog. PaintLamps is left out.
        street.PaintSky();
        street.PaintSkyline();
        street.PaintGround();
        street.PaintBuildings();
        Smoke(c, street);
        street.PaintFog();
        street.PaintCar(-1.6f, 20f, Rgba.Hex("#6a6a70"), lightsOn: true);
        var rim = Rgba.Hex("#ff8a4a");
        var rng = new Rng(42);
        for (int i = 0; i < 9; i++)
        {
            float z = 14 + i * 4.5f, x = rng.Range(-3f, 3f);
            Art.RimFigure(c, street, Art.Zombie, x, z, rng.Chance(0.5f) ? 1 : -1, i % 3 == 0 ? Pose.Lunge : Pose.Shamble, rim, width: 1.2f);
        }
        // The people fleeing are all nearer than the first zombie at 14 m, so they are painted
        // after the pack.
        Art.RimFigure(c, street, Person(1), -2.2f, 8.5f, -1, Pose.Run, rim, width: 1.8f);
        Art.RimFigure(c, street, Person(3), 1.6f, 7.2f, 1, Pose.Run, rim, width: 1.8f);
        Art.RimFigure(c, street, Person(0), 0.2f, 10.5f, -1, Pose.Run, rim, width: 1.5f);
        // A red veil, clear at the top and 12 percent strong at the bottom. It comes after the
        // figures so that they take the tint as well.
        c.FillAll(Paint.Vertical(0, c.Height, Rgba.Hex("#ff2a00").WithAlpha(0.0f), Rgba.Hex("#ff2a00").WithAlpha(0.12f)));
        Art.Vignette(c, 0.65f);
    }

    /// <summary>
    /// Each column starts 40 pixels above the horizon over a fiery glow. Every puff rises by 0.7 of
    /// its own radius, less than its size, so the puffs overlap; the sideways range of -10 to 30
    /// makes them lean right on average. The nine steps add up to about 554 pixels, which carries
    /// the last centre some 130 pixels above the top of the Outbreak picture.
    /// </summary>
    private static void Smoke(Canvas c, CityStreet street)
    {
        var rng = new Rng(77);
        foreach (float baseX in new[] { 0.22f, 0.62f, 0.86f })
        {
            float x = baseX * c.Width, y = street.HorizonY - 40;
            c.Fill(Shape.Circle(x, y + 30, 90), Paint.Radial(x, y + 30, 90, (0, Rgba.Hex("#ffb04a").WithAlpha(0.8f)), (1, Rgba.Hex("#ff5a1a").WithAlpha(0))));
            for (int k = 0; k < 9; k++)
            {
                float r = 40 + k * 12;
                x += rng.Range(-10, 30);
                y -= r * 0.7f;
                c.Fill(Shape.Circle(x, y, r), Rgba.Hex("#1a0a0e").WithAlpha(0.4f), soft: r * 0.6f);
            }
        }
    }

    /// <summary>3: dawn; one fighter ties on a headband and walks out onto the first road.</summary>
    private static void TakesToTheRoads(Canvas c)
    {
        var street = new CityStreet(c, Dawn, seed: 403, horizon: 0.62f);
        street.PaintAll();
        var rim = Rgba.Hex("#ffcf8a");
        // A road sign at the kerb pointing the way.
        var post = street.Project(-4.2f, 0, 9f);
        var top = street.Project(-4.2f, 3.4f, 9f);
        // At 9 m one metre is 80 pixels on this canvas, and the sizes below are metres times that
        // scale, so the board keeps its proportion to the post.
        float s = street.Scale(9f);
        c.Fill(Shape.Capsule(post.X, post.Y, top.X, top.Y, 0.07f * s), Rgba.Hex("#2a2030"));
        var sign = Shape.Polygon((top.X - 0.2f * s, top.Y - 0.35f * s), (top.X + 1.6f * s, top.Y - 0.35f * s), (top.X + 1.9f * s, top.Y), (top.X + 1.6f * s, top.Y + 0.35f * s), (top.X - 0.2f * s, top.Y + 0.35f * s));
        // The board grown by 3 pixels is filled white first; the green one on top leaves that
        // margin as a border.
        c.Fill(sign.Grow(3), Rgba.White);
        c.Fill(sign, Rgba.Hex("#2f7a4a"));
        Icons.Next(c, top.X + 0.75f * s, top.Y, 0.6f * s, Rgba.White);
        Art.RimFigure(c, street, Art.Hero, 0.9f, 7.0f, 1, Pose.Walk, rim, metres: 2.4f, width: 3f);
        Art.Vignette(c, 0.5f);
    }

    /// <summary>4: noon; the fighter kicks a zombie away while the people run to safety.</summary>
    private static void Rescue(Canvas c)
    {
        var street = new CityStreet(c, Mood.Noon, seed: 404, horizon: 0.56f);
        street.PaintAll();
        var rim = Rgba.White;
        // A safe place down the street: a green glow where the rescued gather.
        var safe = street.Project(-4.8f, 0, 30f);
        c.Fill(Shape.Ellipse(safe.X, safe.Y, 90, 26), Paint.Radial(safe.X, safe.Y, 90, (0, Rgba.Hex("#5cff7a").WithAlpha(0.7f)), (1, Rgba.Hex("#5cff7a").WithAlpha(0))));
        c.Fill(Shape.Circle(safe.X, safe.Y - 70, 60), Paint.Radial(safe.X, safe.Y - 70, 60, (0, Rgba.Hex("#5cff7a").WithAlpha(0.35f)), (1, Rgba.Hex("#5cff7a").WithAlpha(0))));
        Art.RimFigure(c, street, Person(2), -4.6f, 28f, -1, Pose.Cheer, rim, width: 1f);
        Art.RimFigure(c, street, Person(4), -5.2f, 31f, 1, Pose.Stand, rim, width: 1f);
        Art.RimFigure(c, street, Person(0), -3.6f, 17f, -1, Pose.Run, rim, width: 1.4f);
        Art.RimFigure(c, street, Person(1), -2.6f, 12.5f, -1, Pose.Run, rim, width: 1.6f);
        Art.RimFigure(c, street, Art.Zombie, 3.0f, 22f, -1, Pose.Shamble, rim, width: 1.2f);
        // The fighter and his target are nearer than the rest, so they come last among the
        // figures.
        Art.RimFigure(c, street, Art.Hero, -0.3f, 7.2f, 1, Pose.Kick, Rgba.Hex("#ffe9a8"), metres: 2.1f, width: 2.5f);
        Art.RimFigure(c, street, Art.Zombie, 2.0f, 7.4f, -1, Pose.Stumble, Rgba.Hex("#ffe9a8"), metres: 2.0f, width: 2.5f);
        // A burst where the kick lands.
        var hit = street.Project(1.25f, 1.35f, 7.3f);
        // The burst lies between the two fighters, at 1.35 m height, and is painted after both so
        // that neither covers it. The smaller white star makes its bright core.
        Icons.Star(c, hit.X, hit.Y, 46, 20, 8, Rgba.Hex("#ffd23f").WithAlpha(0.9f), 0.3f);
        Icons.Star(c, hit.X, hit.Y, 24, 10, 8, Rgba.White, 0.1f);
        Art.Vignette(c, 0.35f);
    }

    /// <summary>5: the last road; the sun comes up over a cleared street and the people cheer their fighter.</summary>
    private static void LastRoad(Canvas c)
    {
        var street = new CityStreet(c, Sunrise, seed: 405, horizon: 0.6f);
        street.PaintAll();
        var rim = Rgba.Hex("#ffd08a");
        var rng = new Rng(45);
        for (int i = 0; i < 6; i++)
        {
            // People alternate between left and right, 4.2 to 5.4 m out, which is on the pavement,
            // and each faces the road. Numbers 0 and 3 cheer, so there is one on either side.
            float side = i % 2 == 0 ? -1 : 1;
            Art.RimFigure(c, street, Person(i), side * rng.Range(4.2f, 5.4f), 10 + i * 3.2f, side < 0 ? 1 : -1, i % 3 == 0 ? Pose.Cheer : Pose.Stand, rim, width: 1.3f);
        }
        Art.RimFigure(c, street, Art.Hero, 0.0f, 7.5f, 1, Pose.Cheer, rim, metres: 2.3f, width: 3f);
        Art.Vignette(c, 0.5f);
    }
}
