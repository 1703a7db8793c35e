/*
 * Describes the arena menu's pictures as a lazy list of jobs, each pairing a path and size with a
 * painting action. Jobs only builds the list; a picture is painted when its action is run on a
 * canvas, so the actions must not depend on loop variables that have since moved on. Buttons and
 * swatches pass through WithPressed, which adds a second, pressed picture made from the same
 * action. The painters work from back to front (shadow, plate, contents, outline), so the order of
 * their fills decides what stays visible. The Suits and Opponents tables drive the loops: a new
 * row adds its pictures and their file names.
 */
using RoadBrawl.ArtForge.Drawing;
using RoadBrawl.ArtForge.Scenes;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The arena menu's pictures: its buttons (the same glossy pills and round badges as the road game's menus),
/// the colour swatches, the six opponents' cards, portraits and versus pictures, the player's versus picture,
/// the emblem, the backdrop, the quit card and the suit textures of the opponent model.
/// </summary>
internal static class ArenaArt
{
    /// <summary>
    /// Joined to file names by plain concatenation, so the closing slash must stay.
    /// </summary>
    private const string Dir = "assets/textures/arena/";

    /// <summary>
    /// Button colours by meaning: Grey marks a locked or switched-off button, whatever colour its
    /// active twin has.
    /// </summary>
    private static readonly Rgba Green = Rgba.Hex("#3cbf4a"), Blue = Rgba.Hex("#2f8fe0"), Grey = Rgba.Hex("#7d8095"),
        Red = Rgba.Hex("#e0413a"), Orange = Rgba.Hex("#f08a24"), Gold = Rgba.Hex("#e8b020"), Purple = Rgba.Hex("#8d4fd6");

    /// <summary>The suit colours in the menu's order: yellow, blue, green, red, orange, silver.</summary>
    public static readonly (string Name, Rgba Colour)[] Suits =
    {
        ("yellow", Rgba.Hex("#f2c024")), ("blue", Rgba.Hex("#2f78e0")), ("green", Rgba.Hex("#34b048")),
        ("red", Rgba.Hex("#d8322c")), ("orange", Rgba.Hex("#f07a1c")), ("silver", Rgba.Hex("#b8bcc8")),
    };

    /// <summary>The six opponents, the stage each fights on and the colour of their card.</summary>
    public static readonly (string Name, string Stage, Rgba Colour, Pose Pose)[] Opponents =
    {
        ("ROOK", "JACOB ROAD", Rgba.Hex("#f5a623"), Pose.Guard),
        ("IRON VEX", "SMITH ROAD", Rgba.Hex("#2f9be0"), Pose.Punch),
        ("MAD DARA", "ABBEY ROAD", Rgba.Hex("#e8525a"), Pose.Kick),
        ("TANK", "PINE ROAD", Rgba.Hex("#7b5ce6"), Pose.Guard),
        ("BLAZE", "SOUTH ROAD", Rgba.Hex("#2fb59a"), Pose.Lunge),
        ("THE WARDEN", "DEPOT YARD", Rgba.Hex("#c8c8d8"), Pose.Cheer),
    };

    private static readonly TextStyle Word = ButtonArt.Word;

    /// <summary>
    /// The slanted gold lettering for titles. Captions and the quit card copy it with Slant = 0;
    /// the slant counts towards the width in Text.FitCell, so an upright copy may also fit at a
    /// larger cell size.
    /// </summary>
    private static readonly TextStyle Gold3D = new()
    {
        Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ff8a1f"), Outline = Palette.Ink, OutlineCells = 0.38f,
        Shadow = Rgba.Hex("#0b0714").WithAlpha(0.7f), ShadowCells = 0.9f, Slant = 0.14f,
    };

    /// <summary>
    /// Yields the jobs in a fixed order. Each suit gives three pictures (swatch, pressed swatch,
    /// cloth) and each opponent three (card, versus picture, roster tile).
    /// </summary>
    public static IEnumerable<PictureJob> Jobs()
    {
        var white = Rgba.White;
        // Word buttons, painted at twice the size the menu draws them.
        foreach (var j in WithPressed(Dir + "btn_play.png", 718, 158, ButtonArt.Pill("PLAY", Green, (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s, white)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_next.png", 574, 144, ButtonArt.Pill("NEXT", Gold, (c, x, y, s) => Icons.Next(c, x, y, s, white)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_back.png", 574, 144, ButtonArt.Pill("BACK", Orange, (c, x, y, s) => Icons.ArrowLeft(c, x, y, s, white)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_fight.png", 574, 144, ButtonArt.Pill("FIGHT", Red, (c, x, y, s) => Icons.Fist(c, x, y, s * 0.9f, Rgba.White, Palette.Ink)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_lock.png", 574, 144, ButtonArt.Pill("LOCKED", Grey, (c, x, y, s) => Icons.Padlock(c, x, y, s * 0.8f, white, white, Grey.Darker(0.4f))))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_yes.png", 448, 144, ButtonArt.Pill("YES", Green, (c, x, y, s) => Icons.Check(c, x, y, s, white)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_no.png", 448, 144, ButtonArt.Pill("NO", Red, (c, x, y, s) => Icons.Cross(c, x, y, s, white)))) yield return j;
        // Round switches and arrows.
        foreach (var j in WithPressed(Dir + "btn_music.png", 166, 142, Badge(Purple, (c, x, y, s) => Note(c, x, y, s, white, on: true)))) yield return j;
        // The off state has its own file and differs in two ways: a grey badge and on: false,
        // which makes Note add a red slash.
        foreach (var j in WithPressed(Dir + "btn_music_off.png", 166, 142, Badge(Grey, (c, x, y, s) => Note(c, x, y, s, white, on: false)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_sound.png", 166, 142, Badge(Blue, (c, x, y, s) => Icons.Speaker(c, x + 0.04f * s, y, s, white, on: true)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_sound_off.png", 166, 142, Badge(Grey, (c, x, y, s) => Icons.Speaker(c, x, y, s, white, on: false)))) yield return j;
        // The question mark is text rather than an icon, so its cell size is derived from the icon
        // size s; Text.Draw then rounds it to whole pixels, with 1 as the least.
        foreach (var j in WithPressed(Dir + "btn_help.png", 166, 142, Badge(Gold, (c, x, y, s) => Text.Centered(c, "?", x, y, s * 0.09f, Word)))) yield return j;
        foreach (var j in WithPressed(Dir + "btn_left.png", 228, 238, Badge(Orange, (c, x, y, s) => Icons.ArrowLeft(c, x, y, s, white)))) yield return j;
        // The right arrow is the play triangle, drawn at 0.9 of the size and nudged right by 0.04
        // of it, not a mirrored ArrowLeft.
        foreach (var j in WithPressed(Dir + "btn_right.png", 228, 238, Badge(Orange, (c, x, y, s) => Icons.Play(c, x + 0.04f * s, y, s * 0.9f, white)))) yield return j;
        for (int i = 0; i < Suits.Length; i++)
        {
            // Declared inside the loop, so each lambda captures its own name and colour. A lambda
            // that captured i would see the single shared loop variable, which has reached
            // Suits.Length once the loop is over.
            var (name, colour) = Suits[i];
            foreach (var j in WithPressed(Dir + $"swatch_{name}.png", 234, 194, c => Swatch(c, colour))) yield return j;
            // A copy per turn for the same reason. The seeds run from 1 for yellow to 6 for
            // silver, so moving a suit in the table changes the seed of its cloth.
            int seed = i + 1;
            yield return new(Dir + $"suit_{name}.png", 256, 256, c => SuitCloth(c, colour, (ulong)seed));
        }

        yield return new(Dir + "title.png", 640, 220, Title);
        yield return new(Dir + "rival_frame.png", 520, 960, RivalFrame);
        yield return new(Dir + "colour_caption.png", 400, 90, c => Caption(c, "PICK A COLOUR"));
        yield return new(Dir + "backdrop.png", 1280, 800, Backdrop);
        yield return new(Dir + "quit.png", 700, 400, Quit);
        yield return new(Dir + "vs_bg.png", 1280, 800, VersusBackground);
        yield return new(Dir + "vs_emblem.png", 300, 200, Emblem);
        yield return new(Dir + "loading.png", 360, 70, c => Caption(c, "LOADING..."));
        // The player's card uses facing 1 and the rivals' cards -1, so the two figures are
        // mirrored towards each other.
        yield return new(Dir + "vs_player.png", 400, 560, c => VersusCard(c, "YOU", Art.Hero, Palette.HeroBand, Pose.Guard, 1));
        for (int n = 0; n < Opponents.Length; n++)
        {
            // A copy of n for the lambdas below, which run after n has moved on. File names count
            // from 0 and painted numbers from 1: opponent0.png reads "OPPONENT 1".
            int k = n;
            var o = Opponents[k];
            yield return new(Dir + $"opponent{k}.png", 700, 500, c => OpponentCard(c, k, o.Name, o.Stage, o.Colour, o.Pose));
            yield return new(Dir + $"vs_opponent{k}.png", 400, 560, c => VersusCard(c, o.Name, Rival(o.Colour), o.Colour, o.Pose, -1));
            yield return new(Dir + $"face{k}.png", 200, 88, c => RosterTile(c, k + 1, o.Name, o.Colour));
        }
    }

    /// <summary>A button's picture and its pressed look ("_down"): the same, a little darker and a few pixels lower.</summary>
    private static IEnumerable<PictureJob> WithPressed(string path, int w, int h, Action<Canvas> paint)
    {
        // The same paint action serves this job and the pressed one below, so it runs twice and
        // must give the same picture each time. The path has to contain ".png": the pressed name
        // comes from replacing it, btn_play.png becoming btn_play_down.png, and without it both
        // jobs would share one path.
        yield return new(path, w, h, paint);
        yield return new(path.Replace(".png", "_down.png", StringComparison.Ordinal), w, h, c =>
        {
            // Painted on a canvas of its own first, so that the finished button can be moved as a
            // whole and its alpha read without anything else mixed in.
            var up = new Canvas(c.Width, c.Height);
            paint(up);
            // Integer division with a floor of 2: a height of 158 gives 158 / 40 = 3 pixels, 238
            // gives 5, and anything under 120 gives 2.
            int drop = Math.Max(2, c.Height / 40);
            c.Draw(up, 0, drop);
            // The button's own alpha serves as the coverage of the dark tint, so the clear area
            // round it is not darkened. The values lie row by row, hence the index row * width +
            // x.
            var alpha = up.AlphaChannel();
            // Starts at drop because the button was moved down by that much: with drop 3, row 3 of
            // the canvas reads row 0 of the alpha. Starting at 0 would index before the array.
            for (int y = drop; y < c.Height; y++)
                for (int x = 0; x < c.Width; x++)
                    c.Blend(x, y, Rgba.Black.WithAlpha(0.28f), alpha[(y - drop) * c.Width + x]);
        });
    }

    /// <summary>
    /// The with expression makes a copy, so the shared Art.Rival keeps its own headband.
    /// </summary>
    private static Figure Rival(Rgba colour) => Art.Rival with { Headband = colour };

    /// <summary>A round badge button of the canvas' size (wider than tall is fine: the badge sits in the middle).</summary>
    private static Action<Canvas> Badge(Rgba colour, Action<Canvas, float, float, float> icon) => c =>
    {
        // The shorter side sets the badge size: 166 × 142 gives a square of 142 placed 12 pixels
        // in from the left, and 228 × 238 gives 228 placed 5 pixels down.
        int side = Math.Min(c.Width, c.Height);
        var square = new Canvas(side, side);
        ButtonArt.Round(colour, icon)(square);
        c.Draw(square, (c.Width - side) / 2, (c.Height - side) / 2);
    };

    /// <summary>
    /// Two joined notes round the centre (x, y), with every measure a share of s so that the icon
    /// scales as one.
    /// </summary>
    private static void Note(Canvas c, float x, float y, float s, Paint p, bool on)
    {
        c.Fill(Shape.Ellipse(x - 0.2f * s, y + 0.22f * s, 0.12f * s, 0.09f * s), p);
        c.Fill(Shape.Ellipse(x + 0.2f * s, y + 0.14f * s, 0.12f * s, 0.09f * s), p);
        // Each stem starts above and ends at the height of its note head's centre: -0.3 + 0.52 =
        // 0.22 here and -0.38 + 0.52 = 0.14 for the other. Move a head and its stem must follow.
        c.Fill(Shape.Rect(x - 0.1f * s, y - 0.3f * s, 0.05f * s, 0.52f * s), p);
        c.Fill(Shape.Rect(x + 0.3f * s, y - 0.38f * s, 0.05f * s, 0.52f * s), p);
        // The beam spans from the left edge of the left stem to the right edge of the right one,
        // its top corners matching the stem tops.
        c.Fill(Shape.Polygon((x - 0.1f * s, y - 0.3f * s), (x + 0.35f * s, y - 0.38f * s), (x + 0.35f * s, y - 0.26f * s), (x - 0.1f * s, y - 0.18f * s)), p);
        // Drawn last, so the slash lies over the note.
        if (!on) c.Fill(Shape.Capsule(x - 0.38f * s, y - 0.38f * s, x + 0.42f * s, y + 0.4f * s, 0.05f * s), Rgba.Hex("#e0413a"));
    }

    private static void Swatch(Canvas c, Rgba colour)
    {
        float w = c.Width, h = c.Height;
        // The body stops 18 pixels above the canvas edge, which leaves room for the lip and the
        // soft shadow beneath it.
        var body = Shape.RoundRect(10, 8, w - 20, h - 26, 26);
        c.Fill(body.Offset(0, 10), Rgba.Black.WithAlpha(0.45f), soft: 8);
        // A darker copy 7 pixels lower; the body then covers all but its bottom strip, which reads
        // as the button's thickness.
        c.Fill(body.Offset(0, 7), colour.Darker(0.45f));
        c.Fill(body, Paint.Radial(w * 0.35f, h * 0.25f, w, (0, colour.Lighter(0.35f)), (0.6f, colour), (1, colour.Darker(0.3f))));
        // The suit's stripe, as the model wears it.
        c.Fill(Shape.Polygon((w * 0.55f, 8), (w * 0.72f, 8), (w * 0.42f, h - 18), (w * 0.25f, h - 18)).Intersect(body), colour.Darker(0.25f));
        // A gloss over the upper part, fading almost to nothing. Its gradient ends at the same
        // height as the shape, so change both together.
        c.Fill(Shape.RoundRect(30, 16, w - 60, (h - 26) * 0.3f, 14), Paint.Vertical(16, 16 + (h - 26) * 0.3f, Rgba.White.WithAlpha(0.4f), Rgba.White.WithAlpha(0.02f)));
        // Comes last to cover the ends of the stripe and the edge of the fill.
        c.Fill(body.Outline(6), Palette.Ink);
    }

    /// <summary>The fabric of the opponent's suit: woven cloth in the colour with a darker racing stripe and seams.</summary>
    private static void SuitCloth(Canvas c, Rgba colour, ulong seed)
    {
        float w = c.Width, h = c.Height;
        c.FillAll(colour);
        // Seeded by the suit's number and not by the time, so the shade of the threads does not
        // depend on when the forge runs.
        var rng = new Rng(seed);
        // One thread every 4 pixels, each darkened by a slightly different amount so the cloth
        // does not look ruled.
        for (int y = 0; y < h; y += 4)
            c.Fill(Shape.Rect(0, y, w, 1.5f), colour.Darker(0.06f + 0.04f * (float)rng.Next()));
        // The upright threads are even and partly see-through, so the crosswise ones still show
        // where they meet.
        for (int x = 0; x < w; x += 4)
            c.Fill(Shape.Rect(x, 0, 1.5f, h), colour.Lighter(0.04f), opacity: 0.6f);
        // Laid over the weave, so the stripe is plain. On 256 pixels it runs from about 107.5 to
        // 148.5, with a white seam 4 pixels wide along each side.
        c.Fill(Shape.Rect(w * 0.42f, 0, w * 0.16f, h), colour.Darker(0.3f));
        c.Fill(Shape.Rect(w * 0.40f, 0, 4, h), Rgba.White.WithAlpha(0.55f));
        c.Fill(Shape.Rect(w * 0.58f, 0, 4, h), Rgba.White.WithAlpha(0.55f));
    }

    private static void Title(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Starts at 40 to leave headroom for the two stars, which are centred at y 48 with a
        // radius of 30 and so reach up to 18.
        var plate = Shape.RoundRect(20, 40, w - 40, h - 70, 30);
        c.Fill(plate.Offset(0, 10), Rgba.Black.WithAlpha(0.5f), soft: 12);
        c.Fill(plate, Paint.Vertical(40, h - 30, Rgba.Hex("#3a2a5a"), Rgba.Hex("#1a1230")));
        c.Fill(plate.Outline(6), Rgba.Hex("#f2b33d"));
        Icons.Star(c, 70, 48, 30, 13, 5, Palette.Gold);
        Icons.Star(c, w - 70, 48, 30, 13, 5, Palette.Gold);
        Text.Fit(c, "ARENA", 60, 58, w - 120, 96, Gold3D, maxCell: 20);
        Text.Centered(c, "FIGHT NIGHT", w / 2, h - 46, 4, Word);
    }

    /// <summary>A tall frame round the opponent model: a caption plate on top and a spotlight glow below; the middle stays clear.</summary>
    private static void RivalFrame(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var frame = Shape.RoundRect(14, 110, w - 28, h - 140, 40);
        // The three stops share one colour and differ only in alpha, from 0 at the centre to 0.16
        // at the rim, so the glow never hides what is behind the middle.
        c.Fill(frame, Paint.Radial(w / 2, h * 0.55f, w * 0.7f, (0, Rgba.Hex("#ffe9a0").WithAlpha(0.0f)), (0.7f, Rgba.Hex("#ffe9a0").WithAlpha(0.06f)), (1, Rgba.Hex("#ffe9a0").WithAlpha(0.16f))));
        c.Fill(frame.Outline(10), Rgba.Hex("#f2b33d"));
        c.Fill(frame.Grow(6).Outline(4), Palette.Ink);
        // The plate spans y 60 to 170 across the frame's top edge at 110, so it must be drawn
        // after the frame to cover that line.
        var plate = Shape.RoundRect(70, 60, w - 140, 110, 30);
        c.Fill(plate.Offset(0, 8), Rgba.Black.WithAlpha(0.45f), soft: 8);
        c.Fill(plate, Paint.Vertical(60, 170, Rgba.Hex("#e0413a"), Rgba.Hex("#a02822")));
        c.Fill(plate.Outline(6), Palette.Ink);
        Text.Fit(c, "YOUR RIVAL", 100, 80, w - 200, 70, Word, maxCell: 8);
    }

    private static void Caption(Canvas c, string words)
    {
        float w = c.Width, h = c.Height;
        // A corner radius of half the height turns the plate into a pill: 90 pixels high gives a
        // plate of 74 and a radius of 37.
        var plate = Shape.RoundRect(6, 6, w - 12, h - 16, (h - 16) / 2);
        c.Fill(plate.Offset(0, 6), Rgba.Black.WithAlpha(0.45f), soft: 6);
        c.Fill(plate, Paint.Vertical(6, h - 10, Rgba.Hex("#2a2344"), Rgba.Hex("#181228")));
        c.Fill(plate.Outline(4), Rgba.Hex("#f2b33d"));
        Text.Fit(c, words, 30, 16, w - 60, h - 36, Gold3D with { Slant = 0 }, maxCell: 7);
    }

    /// <summary>The menu's backdrop, drawn on a wall behind the stand: the depot's floodlit yard at night, crowd behind a fence.</summary>
    private static void Backdrop(Canvas c)
    {
        var street = new CityStreet(c, Mood.Night, seed: 71, horizon: 0.58f);
        street.PaintAll();
        // A tint over the finished street, thinnest at 0.6 of the height and heaviest at the
        // bottom, where the crowd goes.
        c.FillAll(Paint.Vertical(0, c.Height, (0, Rgba.Hex("#1a1030").WithAlpha(0.55f)), (0.6f, Rgba.Hex("#2a1030").WithAlpha(0.35f)), (1, Rgba.Hex("#0a0610").WithAlpha(0.7f))));
        // Spotlights from above.
        foreach (var (x, tint) in new[] { (0.2f, "#ffd890"), (0.5f, "#ff9ad0"), (0.8f, "#90c8ff") })
            c.Fill(Shape.Polygon((c.Width * x - 30, 0), (c.Width * x + 30, 0), (c.Width * x + 260, c.Height), (c.Width * x - 260, c.Height)), Rgba.Hex(tint).WithAlpha(0.09f), soft: 40);
        // The crowd: rows of heads and shoulders in silhouette.
        var rng = new Rng(5);
        // Rows go from back to front, so nearer people cover those behind. Each row is lower,
        // larger, wider spaced and darker: head radius 13, 16, 19 and steps of 34, 40, 46 pixels.
        // Starting left of the canvas and ending beyond it avoids gaps at the sides.
        for (int row = 0; row < 3; row++)
            for (float x = -20; x < c.Width + 40; x += 34 + row * 6)
            {
                float y = c.Height * (0.78f + row * 0.08f) + (float)rng.Next() * 10;
                var ink = Rgba.Hex("#0a0612").Lighter(0.04f * (2 - row));
                c.Fill(Shape.Circle(x, y, 13 + row * 3), ink);
                c.Fill(Shape.RoundRect(x - 22 - row * 3, y + 10, 44 + row * 6, 80, 18), ink);
            }
        Art.Vignette(c, 0.65f);
    }

    private static void Quit(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var card = Shape.RoundRect(10, 10, w - 20, h - 20, 36);
        c.Fill(card.Offset(0, 10), Rgba.Black.WithAlpha(0.5f), soft: 12);
        // The borders come from nested fills, not outlines: 8 pixels of ink stay visible round the
        // gold, and 14 of gold round the inner panel. The radii shrink inwards to keep the corners
        // parallel.
        c.Fill(card, Palette.Ink);
        c.Fill(Shape.RoundRect(18, 18, w - 36, h - 36, 30), Rgba.Hex("#f2b33d"));
        c.Fill(Shape.RoundRect(32, 32, w - 64, h - 64, 22), Paint.Vertical(32, h - 32, Rgba.Hex("#2e2650"), Rgba.Hex("#1a1430")));
        Text.Fit(c, "QUIT ROADBRAWL?", 70, 70, w - 140, 80, Gold3D with { Slant = 0 }, maxCell: 9);
        // This box begins at y 150, just where the headline's box ends, and stops at 184; the
        // lower half of the card stays empty.
        Text.Fit(c, "THE CROWD WILL MISS YOU", 110, 150, w - 220, 34, Word, maxCell: 4);
    }

    private static void VersusBackground(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Blue turns to red between 0.48 and 0.52 of the width, a band of about 51 pixels that the
        // bolt is drawn along.
        c.FillAll(Paint.Linear(0, 0, w, 0, (0, Rgba.Hex("#1a3a9a")), (0.48f, Rgba.Hex("#1a1050")), (0.52f, Rgba.Hex("#501020")), (1, Rgba.Hex("#a01a1a"))));
        // Speed rays from the middle.
        for (int i = 0; i < 36; i++)
        {
            // A ray starts every 10 degrees and is 2.5 degrees wide, so a quarter of the circle is
            // lit.
            float a = i * MathF.PI * 2 / 36, b = a + MathF.PI / 72;
            // The full width as radius takes each ray past the corners, which on 1280 × 800 lie
            // about 755 pixels from the middle.
            float r = w;
            c.Fill(Shape.Polygon((w / 2, h / 2), (w / 2 + MathF.Cos(a) * r, h / 2 + MathF.Sin(a) * r), (w / 2 + MathF.Cos(b) * r, h / 2 + MathF.Sin(b) * r)), Rgba.White.WithAlpha(0.06f));
        }
        // The split: a jagged bolt down the middle.
        var bolt = Shape.Polygon((w / 2 + 40, 0), (w / 2 - 10, h * 0.45f), (w / 2 + 30, h * 0.5f), (w / 2 - 40, h), (w / 2 + 10, h * 0.55f), (w / 2 - 30, h * 0.5f));
        // The wide soft copy goes first, as a glow round the sharp bolt. The bolt's points pair up
        // under a half turn about the centre, so move them in pairs to keep it balanced.
        c.Fill(bolt.Grow(8), Rgba.White.WithAlpha(0.25f), soft: 10);
        c.Fill(bolt, Rgba.Hex("#fff3b0"));
        Art.Vignette(c, 0.6f);
    }

    private static void Emblem(Canvas c)
    {
        float w = c.Width, h = c.Height, cx = w / 2, cy = h / 2;
        // Short enough that the loading caption below the middle of the screen stays clear of it.
        Icons.Star(c, cx, cy + 4, 94, 64, 12, Rgba.Black.WithAlpha(0.45f));
        // Same centre and points as the red star that follows, but larger, so a golden rim of 18
        // pixels is left at the tips.
        Icons.Star(c, cx, cy, 94, 64, 12, Paint.Radial(cx, cy, 94, (0, Rgba.Hex("#fff3b0")), (0.6f, Rgba.Hex("#ffb020")), (1, Rgba.Hex("#e05010"))));
        Icons.Star(c, cx, cy, 76, 54, 12, Rgba.Hex("#c02020"));
        Text.Centered(c, "VS", cx, cy, 10, Gold3D);
    }

    /// <summary>A fighter's versus picture: a tilted card with the figure in a fighting pose and the name beneath.</summary>
    private static void VersusCard(Canvas c, string name, Figure figure, Rgba colour, Pose pose, int facing)
    {
        float w = c.Width, h = c.Height;
        // Ends at h - 100, while the name plate starts at h - 110: the plate overlaps the card by
        // 10 pixels and has to be drawn after it. The card itself is drawn upright.
        var card = Shape.RoundRect(20, 20, w - 40, h - 120, 30);
        c.Fill(card.Offset(0, 12), Rgba.Black.WithAlpha(0.5f), soft: 12);
        c.Fill(card, Paint.Vertical(20, h - 100, colour.Lighter(0.2f), colour.Darker(0.55f)));
        c.Fill(Shape.Circle(w / 2, h * 0.42f, w * 0.36f), Rgba.White.WithAlpha(0.16f), soft: 30);
        // Drawn straight on the card without a mask, unlike in OpponentCard, so a limb is not cut
        // off at the card's edge. The card's outline is painted over it afterwards.
        Art.RimFigure(c, figure, w / 2, h - 130, h * 0.68f, facing, pose, colour.Lighter(0.5f), 4f);
        c.Fill(card.Outline(8), Palette.Ink);
        var plate = Shape.RoundRect(30, h - 110, w - 60, 90, 24);
        c.Fill(plate, Palette.Ink);
        c.Fill(Shape.RoundRect(36, h - 104, w - 72, 78, 20), Paint.Vertical(h - 104, h - 26, colour.Lighter(0.1f), colour.Darker(0.3f)));
        Text.Fit(c, name, 56, h - 96, w - 112, 62, Word, maxCell: 8);
    }

    /// <summary>An opponent's card on the opponent page: portrait on the left, name, stage and number on the right.</summary>
    private static void OpponentCard(Canvas c, int k, string name, string stage, Rgba colour, Pose pose)
    {
        float w = c.Width, h = c.Height;
        var card = Shape.RoundRect(40, 30, w - 80, h - 60, 36);
        c.Fill(card.Offset(0, 12), Rgba.Black.WithAlpha(0.5f), soft: 14);
        c.Fill(card, Palette.Ink);
        c.Fill(Shape.RoundRect(48, 38, w - 96, h - 76, 30), Paint.Vertical(38, h - 38, Rgba.Hex("#2e2650"), Rgba.Hex("#161028")));
        var portrait = Shape.RoundRect(70, 60, 260, h - 120, 24);
        c.Fill(portrait, Paint.Vertical(60, h - 60, colour.Lighter(0.15f), colour.Darker(0.5f)));
        c.Fill(Shape.Circle(200, h * 0.42f, 100), Rgba.White.WithAlpha(0.18f), soft: 24);
        // The figure gets a canvas of its own because Mask works on a whole canvas: masking c
        // would cut away the card as well. Both canvases have the same size, so the figure is
        // placed in card coordinates and copied back at 0, 0.
        var figure = new Canvas(c.Width, c.Height);
        Art.RimFigure(figure, Rival(colour), 200, h - 70, h * 0.72f, 1, pose, colour.Lighter(0.5f), 4f);
        figure.Mask(portrait);
        c.Draw(figure, 0, 0);
        // Follows the figure so that the frame covers the cut edge of the mask.
        c.Fill(portrait.Outline(6), Palette.Ink);
        Text.Fit(c, "OPPONENT " + (k + 1), 360, 70, 290, 40, Word with { Fill = Rgba.Hex("#c8c0e8"), FillBottom = Rgba.Hex("#a098c8") }, maxCell: 5);
        // Each name is scaled to the same box, so a long one such as THE WARDEN may get a smaller
        // cell than TANK.
        Text.Fit(c, name, 360, 120, 290, 100, Gold3D, maxCell: 12);
        var band = Shape.RoundRect(360, 250, 290, 60, 30);
        c.Fill(band, colour.Darker(0.2f));
        c.Fill(band.Outline(4), Palette.Ink);
        Text.Fit(c, stage, 380, 262, 250, 36, Word, maxCell: 5);
        // Integer division raises the star count every second opponent: k = 0 to 5 gives 3, 3, 4,
        // 4, 5, 5. The fifth star ends at x 582, inside the column's right edge of 650.
        for (int s = 0; s < 3 + k / 2; s++)
            Icons.Star(c, 380 + s * 46, 360, 18, 8, 5, Palette.Gold);
    }

    /// <summary>A small tile of the roster row at the bottom of the menu.</summary>
    private static void RosterTile(Canvas c, int number, string name, Rgba colour)
    {
        float w = c.Width, h = c.Height;
        var tile = Shape.RoundRect(4, 4, w - 8, h - 8, 16);
        c.Fill(tile, Paint.Vertical(4, h - 4, colour.Darker(0.1f), colour.Darker(0.6f)));
        c.Fill(Shape.Circle(40, h / 2, 28), Palette.Ink);
        Text.Centered(c, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 40, h / 2, 5, Word);
        // The short name (the last word) reads at the size of the others.
        string shortName = name[(name.LastIndexOf(' ') + 1)..];
        // With no space in the name LastIndexOf gives -1, so the slice starts at 0 and keeps all
        // of ROOK; IRON VEX has its space at 4 and becomes VEX. The box starts at 78, clear of the
        // number disc, which ends at 68.
        Text.Fit(c, shortName, 78, 24, w - 92, 40, Word, maxCell: 4);
        c.Fill(tile.Outline(4), Palette.Ink);
    }
}
