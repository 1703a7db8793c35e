/*
 * Describes the help screen's and corner radar's pictures as lists of jobs, a path with a size and
 * a painter, and holds the painters themselves. Jobs walks the table built by Hints and wraps each
 * entry in a call to Card, which draws the frame, badge and words and then hands a box on the card
 * to the entry's own picture method. Those methods build their scenes from shared parts such as
 * KeyCap, Gamepad, HudRow and Sub. RadarJobs is a separate list, but it shares Marker, CompassFace
 * and the marker colours with the radar hint, so a change there alters both. Later fills cover
 * earlier ones, so the order of drawing matters throughout.
 */
using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Pictures;

/// <summary>
/// The "How to play" screen: its heading, skip button, the thirteen hint cards and the closing combination
/// card, the page dots, and the controls card a first road shows once. Every card shows the game's own
/// controls and heads-up pictures, so what a player reads here is what they meet on the road.
/// </summary>
internal static class HelpArt
{
    /// <summary>
    /// Ends in a slash because file names are appended to it directly.
    /// </summary>
    private const string Dir = "assets/textures/help/";

    /// <summary>Size of a hint card; the help screen draws it at (20, 250).</summary>
    public const int HintWidth = 1240, HintHeight = 500;

    /// <summary>Size of the combination card, drawn at (295, 350) over the last hint.</summary>
    public const int ComboWidth = 690, ComboHeight = 340;

    /// <summary>
    /// CardTop and CardBottom are the two ends of the gradient on both the hint cards and the
    /// controls card, which uses them slightly see-through.
    /// </summary>
    private static readonly Rgba CardTop = Rgba.Hex("#2c2550"), CardBottom = Rgba.Hex("#1a1533"), Accent = Rgba.Hex("#ffd23f");
    private static readonly TextStyle Title = new() { Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ffb020"), OutlineCells = 0.4f, ShadowCells = 0.5f };
    /// <summary>
    /// Used for measuring as well as drawing: Wrap and the last card's FitCell call pass it, so
    /// lines are broken by the style they are painted in.
    /// </summary>
    private static readonly TextStyle Body = new() { Fill = Rgba.White, OutlineCells = 0.3f, ShadowCells = 0.3f };
    /// <summary>
    /// No outline or shadow, since ink letters on a pale cap need neither to stand out.
    /// </summary>
    private static readonly TextStyle KeyWord = new() { Fill = Palette.Ink, Outline = Palette.Ink, OutlineCells = 0f, ShadowCells = 0f };

    /// <summary>
    /// Lines are joined with spaces and wrapped again by Card, so the breaks in the table do not
    /// show on the picture. Picture receives the canvas and then the left, top, width and height of
    /// the box it may fill.
    /// </summary>
    private sealed record Hint(string Title, string[] Lines, Action<Canvas, float, float, float, float> Picture);

    /// <summary>
    /// An iterator: the jobs come into being as the caller enumerates them, and a picture is
    /// painted when its job's painter is called with a canvas.
    /// </summary>
    public static IEnumerable<PictureJob> Jobs()
    {
        yield return new(Dir + "how_to_play.png", 900, 200, Heading);
        yield return new(Dir + "help_bg.png", 1280, 800, Backdrop);
        yield return new(Dir + "btn_skip.png", 220, 90, ButtonArt.Pill("SKIP", Rgba.Hex("#f08a24"), null));
        yield return new(Dir + "dot.png", 18, 18, c => c.Fill(Shape.Circle(9, 9, 6), Rgba.White.WithAlpha(0.35f)));
        yield return new(Dir + "dot_on.png", 18, 18, c => { c.Fill(Shape.Circle(9, 9, 8), Palette.Ink); c.Fill(Shape.Circle(9, 9, 6.5f), Accent); });
        var hints = Hints();
        // File names count from 0 and badges from 1: the first entry becomes hint00.png with badge
        // 1, the thirteenth hint12.png with badge 13.
        for (int i = 0; i < hints.Length; i++)
        {
            // hint and number are declared inside the loop so that each painter captures its own
            // pair. A painter capturing i would share one variable with the others and, if run
            // after the loop, see its final value.
            var hint = hints[i];
            int number = i + 1;
            yield return new($"{Dir}hint{i:00}.png", HintWidth, HintHeight, c => Card(c, number, hint, last: number == hints.Length));
        }
        yield return new(Dir + "combo.png", ComboWidth, ComboHeight, Combo);
        yield return new(Dir + "controls.png", 900, 370, ControlsCard);
    }

    /// <summary>
    /// The order here sets both file number and badge. The final entry also gets Card's compact
    /// layout, with its words on a single line and a narrow picture box, so an entry appended after
    /// it must suit that layout, and the sound hint would then be laid out like the rest.
    /// </summary>
    private static Hint[] Hints() =>
    [
        new("WALK", ["Walk with the keys shown on the right", "or the arrow keys. Drag the stick at", "the bottom left, or use a gamepad's", "left stick. Your fighter turns the way it walks."], Walk),
        new("ATTACK", ["Press the attack key shown on the right,", "the red attack button or the gamepad", "button named there. Hold it, and after a", "few blows zombies guard: pause a moment,", "or block their blow, then strike again."], AttackPicture),
        new("SEVEN STRIKES", ["Each blow is one of seven strikes:", "jabs, hooks and low punches,", "a front kick, a back kick and more.", "Kicks hit harder: 15 to 19 damage."], Strikes),
        new("BLOCK AND ROLL", ["Zombies draw back before they strike.", "Hold the block key to block: no damage.", "Block just as the blow lands and they", "stagger. The roll key, or a walking key", "tapped twice, rolls you away."], Guard),
        new("HEALTH", ["The heart at the top left shows", "your health in percent. At 0% the", "road is lost. Health lost stays", "lost until you try the road again."], HealthPicture),
        new("ZOMBIES WAKE", ["Zombies sleep where they stand", "until you come close. Then they", "wake, chase you and strike.", "Wake a few at a time, not all."], Zombies),
        new("RESCUE PEOPLE", ["Walk right up to a bystander:", "they wake and run to safety.", "That is a rescue. A road wants", "exactly its number of rescues."], Rescue),
        new("THE CLOCK AND COUNTS", ["Top left: zombies killed of those", "needed and people rescued. Top", "right: the clock. Meet both counts", "before it runs out to win the road."], Counts),
        new("PAUSE", ["Press the pause key or gamepad button", "shown on the right, or the pause button,", "to stop the game. Resume, restart the", "road, or go back to the menu from the panel."], PausePicture),
        new("THE RADAR", ["The square radar in the corner", "shows zombies in red, people in", "blue and rivals in orange around", "you. Use it to find the last one."], Radar),
        new("THE MAP AND ROADS", ["Five roads: Jacob, Smith, Abbey,", "Pine and South Road. Win a road", "to open the next one on the map.", "Your progress is kept."], MapPicture),
        new("THE ARENA", ["In the arena pick one of six rivals", "and give them your colours. Masked", "guards can't be beaten: block their", "blows or get past them."], Arena),
        new("SOUND AND MUSIC", ["Switch sound on the main menu.", "Volumes are in the settings."], Sound),
    ];

    // ---- card ----

    private static void Card(Canvas c, int number, Hint hint, bool last)
    {
        // The frame runs from y 8 to h - 16, which is 484 on a 500 pixel card. The strip left
        // below takes the shadow, shifted down by 10 and softened.
        float w = c.Width, h = c.Height;
        var frame = Shape.RoundRect(8, 8, w - 16, h - 24, 34);
        c.Fill(frame.Offset(0, 10), Rgba.Black.WithAlpha(0.45f), soft: 12);
        c.Fill(frame.Grow(5), Palette.Ink);
        // The gradient's ends are the frame's own top and bottom, so it has to follow if the
        // frame's inset changes.
        c.Fill(frame, Paint.Vertical(8, h - 16, CardTop, CardBottom));
        // number badge and title
        c.Fill(Shape.Circle(64, 64, 38), Palette.Ink);
        c.Fill(Shape.Circle(64, 64, 33), Paint.Vertical(30, 98, Accent.Lighter(0.2f), Rgba.Hex("#e09a10")));
        // Numbers from 10 up use a smaller cell so that two digits stay inside the disc of radius
        // 33. The invariant culture keeps the text independent of the machine's settings.
        Text.Centered(c, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, 64, number >= 10 ? 5 : 6, new TextStyle { Fill = Palette.Ink, OutlineCells = 0, ShadowCells = 0 });
        if (last)
        {
            // the combination card covers the middle: the words keep to the band above it
            // the combination card stands from y 100: the title and the line keep clear of it, with a gap
            Text.Draw(c, hint.Title, 120, 22, 5, Title);
            // The text stays on one line: the cell is whatever fits 1080 by 24 pixels, but at most
            // 3. Longer words therefore shrink and do not wrap.
            Text.Draw(c, string.Join(" ", hint.Lines), 122, 62, Math.Min(3, Text.FitCell(string.Join(" ", hint.Lines), 1080, 24, Body)), Body);
            // The box starts at x 990 to clear the combination card. That card is drawn at (295,
            // 350) and this one at (20, 250), so on this canvas it covers x 275 to 965 and y 100
            // to 440.
            hint.Picture(c, 990, 80, 230, 390);
            return;
        }
        // The title keeps cell 7 unless it would be wider than 600 or taller than 60; a long one
        // shrinks, which keeps it left of the picture panel at x 740.
        Text.Draw(c, hint.Title, 120, 40, Math.Min(7, Text.FitCell(hint.Title, 600, 60, Title)), Title);
        var words = string.Join(" ", hint.Lines);
        float cell = 4;
        var lines = Wrap(words, 650, cell);
        // Cell 4 is tried first and cell 3 is the fallback. Five lines at cell 4 are 60 pixels
        // apart and start at y 150 to 390; a sixth would start at 450, too near the frame's bottom
        // at 484. The result at cell 3 is not counted again, so after lengthening a hint check
        // that its lines still fit, 45 pixels apart.
        if (lines.Count > 5) { cell = 3; lines = Wrap(words, 650, cell); }
        float y = 150, step = cell * 15;
        // Text starts at x 60 and is wrapped to 650, so it ends by x 710, 30 pixels short of the
        // panel.
        foreach (var line in lines)
        {
            Text.Draw(c, line, 60, y, cell, Body);
            y += step;
        }
        // the picture panel on the right
        var panel = Shape.RoundRect(740, 36, 470, 410, 24);
        c.Fill(panel, Rgba.Black.WithAlpha(0.28f));
        c.Fill(panel.Outline(3), Rgba.White.WithAlpha(0.12f));
        // The same rectangle as the panel above, written out again: move or resize both together.
        // The picture methods place their parts by fixed offsets suited to 470 by 410.
        hint.Picture(c, 740, 36, 470, 410);
    }

    /// <summary>
    /// Greedy wrapping: a line takes words until the next would push it past width. Runs of spaces
    /// collapse, a text with no words gives an empty list, and a single word wider than width is
    /// left whole on a line of its own.
    /// </summary>
    private static List<string> Wrap(string text, float width, float cell)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // The length test keeps an over-wide first word from adding an empty line before it.
            if (line.Length > 0 && Text.Width(next, cell, Body) > width) { lines.Add(line); line = word; }
            else line = next;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>A dim night street with the fighter squaring up to a zombie, behind the cards.</summary>
    private static void Backdrop(Canvas c)
    {
        // The street is painted first because the figures stand on it and take their place and
        // scale from its projection. The hero at x -1.2 faces right and the zombie at x 1.0 faces
        // left, so they square up.
        var street = new Scenes.CityStreet(c, Scenes.Mood.Night, seed: 41, horizon: 0.55f);
        street.PaintAll();
        Art.RimFigure(c, street, Art.Hero, -1.2f, 9f, 1, Pose.Guard, Rgba.Hex("#7aa2ff"), metres: 2.0f);
        Art.RimFigure(c, street, Art.Zombie, 1.0f, 9.5f, -1, Pose.Shamble, Rgba.Hex("#9fe07a"), metres: 1.9f);
        // Laid on after the figures so that they are dimmed along with the street and the cards in
        // front stay readable.
        c.FillAll(Palette.Ink.WithAlpha(0.55f));
        Art.Vignette(c, 0.7f);
    }

    private static void Heading(Canvas c)
    {
        // The same colours, slant and outline as Art.TitleLettering, which draws a fixed word and
        // so cannot be called here. Change both if the two headings are to keep matching.
        var style = new TextStyle
        {
            Fill = Rgba.Hex("#fff3b0"), FillBottom = Rgba.Hex("#ff8a1f"), Outline = Palette.Ink, OutlineCells = 0.38f,
            Shadow = Rgba.Hex("#0b0714").WithAlpha(0.7f), ShadowCells = 0.9f, Slant = 0.14f,
        };
        Text.Draw(c, "HOW TO PLAY", 12, 24, 14, style);
        Text.Draw(c, "Click or press the arrows or d-pad for the next hint.", 16, 150, 3, Body);
    }

    // ---- parts of pictures ----

    private static void KeyCap(Canvas c, float x, float y, float w, float h, string label, bool lit = false)
    {
        // The ink copy 6 pixels lower shows as the key's side, so a cap takes a little more height
        // than h. An empty label leaves the cap blank for writing on later.
        var cap = Shape.RoundRect(x, y, w, h, 10);
        c.Fill(cap.Offset(0, 6), Palette.Ink);
        c.Fill(cap, Paint.Vertical(y, y + h, lit ? Accent.Lighter(0.3f) : Rgba.Hex("#f4f2ff"), lit ? Rgba.Hex("#e0a418") : Rgba.Hex("#c9c4e0")));
        c.Fill(cap.Outline(3), Palette.Ink);
        // One or two characters get cell 5. Longer labels count six cells per character and must
        // fit w less 16 pixels, with 4 as the ceiling: five characters on a cap 70 wide give 54 /
        // 30 = 1.8.
        float cell = label.Length > 2 ? MathF.Min(4, (w - 16) / (label.Length * 6f)) : 5;
        if (label.Length > 0) Text.Centered(c, label, x + w / 2, y + h / 2, cell, KeyWord);
    }

    /// <summary>
    /// Draws a square cap of side a with a triangle pointing along (dx, dy), a unit step along one
    /// axis with y growing downward.
    /// </summary>
    private static void ArrowKey(Canvas c, float x, float y, float a, int dx, int dy)
    {
        KeyCap(c, x, y, a, a, "");
        float cx = x + a / 2, cy = y + a / 2, r = a * 0.26f;
        // The tip lies r from the centre along the direction; the other corners lie r to either
        // side and 0.6 r back. For up, (0, -1), that gives (cx, cy - r), (cx + r, cy + 0.6 r) and
        // (cx - r, cy + 0.6 r).
        c.Fill(Shape.Polygon((cx + dx * r, cy + dy * r), (cx - dy * r - dx * r * 0.6f, cy + dx * r - dy * r * 0.6f), (cx + dy * r - dx * r * 0.6f, cy - dx * r - dy * r * 0.6f)), Palette.Ink);
    }

    /// <summary>
    /// The head starts at (x1, y1) and reaches 14 pixels beyond it, so aim short of the target. In
    /// the rescue picture an arrow ending at x + 450 has its tip at x + 464, just inside the 470
    /// wide panel.
    /// </summary>
    private static void Arrow(Canvas c, float x0, float y0, float x1, float y1, Rgba colour)
    {
        c.Fill(Shape.Capsule(x0, y0, x1, y1, 5), colour);
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        // The two ends must differ: a zero length would divide zero by zero and turn the head's
        // corners into NaN.
        float ux = dx / len, uy = dy / len;
        c.Fill(Shape.Polygon((x1 + ux * 14, y1 + uy * 14), (x1 - uy * 14, y1 + ux * 14), (x1 + uy * 14, y1 - ux * 14)), colour);
    }

    /// <summary>
    /// Gives a painter a canvas of its own, because the button and stick painters take their size
    /// and centre from the canvas they are handed. The position is cut to whole pixels when the
    /// layer is copied over.
    /// </summary>
    private static void Sub(Canvas c, int w, int h, float x, float y, Action<Canvas> paint)
    {
        var layer = new Canvas(w, h);
        paint(layer);
        c.Draw(layer, (int)x, (int)y);
    }

    /// <summary>A smaller copy of a square picture (box filter).</summary>
    private static Canvas Shrink(Canvas src, int size)
    {
        // Each target pixel takes the one source pixel its position maps to; neighbours are not
        // averaged. One factor, from the width, serves both axes, so the source has to be square.
        // From 256 to 220 the factor is about 1.164, and target column 219 reads source column
        // 254.
        var dst = new Canvas(size, size);
        var px = src.ToRgba8();
        float k = src.Width / (float)size;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // The clamp keeps rounding in the multiplication from reaching past the last row
                // or column.
                int sx = Math.Min(src.Width - 1, (int)(x * k)), sy = Math.Min(src.Height - 1, (int)(y * k));
                // Pixels are read as four bytes each, row by row, with alpha last.
                int i = (sy * src.Width + sx) * 4;
                float a = px[i + 3] / 255f;
                // Alpha goes in as the blend amount while the colour itself is passed as opaque;
                // fully clear pixels are left out.
                if (a > 0) dst.Blend(x, y, new Rgba(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, 1f), a);
            }
        return dst;
    }

    /// <summary>
    /// Everything is placed in fractions of s around (cx, cy). The body reaches about 0.77 s to
    /// either side, so s = 150 needs roughly 231 pixels of width plus the outline.
    /// </summary>
    private static void Gamepad(Canvas c, float cx, float cy, float s)
    {
        var body = Shape.Capsule(cx - s * 0.45f, cy, cx + s * 0.45f, cy, s * 0.32f);
        c.Fill(body.Grow(4), Palette.Ink);
        c.Fill(body, Paint.Vertical(cy - s * 0.3f, cy + s * 0.3f, Rgba.Hex("#5b5678"), Rgba.Hex("#2e2a45")));
        c.Fill(Shape.Circle(cx - s * 0.42f, cy + s * 0.05f, s * 0.14f), Rgba.Hex("#1b1530"));
        c.Fill(Shape.Circle(cx - s * 0.42f, cy + s * 0.02f, s * 0.1f), Rgba.Hex("#8a86a8"));
        c.Fill(Shape.Circle(cx + s * 0.42f, cy + s * 0.1f, s * 0.08f), Rgba.Hex("#3cbf4a"));
        c.Fill(Shape.Circle(cx + s * 0.55f, cy - s * 0.03f, s * 0.07f), Rgba.Hex("#e0413a"));
        c.Fill(Shape.Circle(cx + s * 0.29f, cy - s * 0.03f, s * 0.07f), Rgba.Hex("#2f8fe0"));
        c.Fill(Shape.Circle(cx + s * 0.42f, cy - s * 0.16f, s * 0.07f), Rgba.Hex("#ffd23f"));
        c.Fill(Shape.RoundRect(cx - s * 0.08f, cy - s * 0.12f, s * 0.16f, s * 0.06f, 3), Rgba.Hex("#c9c4e0"));
    }

    /// <summary>
    /// A strip 10 pixels high whose top is the line the figures' feet are given, so it is drawn
    /// before them.
    /// </summary>
    private static void Ground(Canvas c, float x, float y, float w)
    {
        c.Fill(Shape.RoundRect(x, y, w, 10, 5), Rgba.Hex("#4a4466"));
    }

    private static void Walk(Canvas c, float x, float y, float w, float h)
    {
        // The help screen writes on these caps, so their places are shared with it. With the panel
        // at (740, 36) the upper cap stands at (850, 86) and the lower row at x 780, 850 and 920,
        // y 160, each 62 square.
        float kx = x + 40, ky = y + 50, k = 62;
        // blank caps: the help screen writes the walking keys on them as bound now
        KeyCap(c, kx + k + 8, ky, k, k, "", lit: true);
        KeyCap(c, kx, ky + k + 12, k, k, "");
        KeyCap(c, kx + k + 8, ky + k + 12, k, k, "");
        KeyCap(c, kx + 2 * (k + 8), ky + k + 12, k, k, "");
        Text.Draw(c, "or", x + 270, y + 110, 3, Body);
        float ax = x + 320, ay = y + 50, a = 44;
        ArrowKey(c, ax + a + 6, ay, a, 0, -1);
        ArrowKey(c, ax, ay + a + 8, a, -1, 0);
        ArrowKey(c, ax + a + 6, ay + a + 8, a, 0, 1);
        ArrowKey(c, ax + 2 * (a + 6), ay + a + 8, a, 1, 0);
        // The base is painted at 256 and then reduced because its rings have fixed pixel widths;
        // painting it straight onto 220 would make them thicker in proportion.
        Sub(c, 220, 220, x + 20, y + 180, cv => { var big = new Canvas(256, 256); ButtonArt.StickBase(big); cv.Draw(Shrink(big, 220), 0, 0); });
        // The base's centre is at (x + 130, y + 290) and the knob's at (x + 160, y + 290): the 30
        // pixel shift shows the stick being pushed. The arrow below starts from the base's centre.
        Sub(c, 128, 128, x + 96, y + 226, ButtonArt.StickKnob);
        Arrow(c, x + 130, y + 290, x + 200, y + 250, Accent);
        Gamepad(c, x + 330, y + 322, 150);
    }

    private static void AttackPicture(Canvas c, float x, float y, float w, float h)
    {
        // On the card this cap covers 260 by 70 pixels from (770, 76), the place the key's name
        // has to be written.
        KeyCap(c, x + 30, y + 40, 260, 70, "", lit: true); // the attack key, written by the help screen
        Text.Draw(c, "hold", x + 310, y + 62, 4, Body);
        // The star is drawn before the fist so that it shows as a burst behind it; both scale with
        // the icon size that Round passes in.
        Sub(c, 200, 200, x + 30, y + 150, ButtonArt.Round(Rgba.Hex("#e0413a"), (cv, cx, cy, s) =>
        {
            Icons.Star(cv, cx, cy, s * 0.5f, s * 0.34f, 10, Rgba.Hex("#ffd23f").WithAlpha(0.9f), 0.2f);
            Icons.Fist(cv, cx, cy, s * 0.66f, Rgba.Hex("#ffd9b3"), Palette.Ink);
        }));
        Gamepad(c, x + 330, y + 268, 160);
        // The arrow's tip lands on the lowest of the four face buttons, near (x + 397, y + 284).
        // Moving or resizing the gamepad means aiming it again.
        Arrow(c, x + 372, y + 190, x + 395, y + 262, Accent);
    }

    private static void Strikes(Canvas c, float x, float y, float w, float h)
    {
        // The foot line is 40 pixels above the box's bottom, y + 370 in the usual panel. The stars
        // are set by hand to the blows of the two poses, so they must move with the figures.
        float g = y + h - 40;
        Ground(c, x + 20, g, w - 40);
        Art.RimFigure(c, Art.Hero, x + 110, g, 230, 1, Pose.Punch, Rgba.Hex("#7aa2ff"));
        Art.RimFigure(c, Art.Hero, x + 330, g, 230, 1, Pose.Kick, Rgba.Hex("#7aa2ff"));
        Icons.Star(c, x + 205, y + 150, 30, 14, 8, Accent);
        Icons.Star(c, x + 440, y + 210, 34, 16, 8, Accent);
        Text.Draw(c, "7", x + 210, y + 30, 10, Title);
    }

    private static void Guard(Canvas c, float x, float y, float w, float h)
    {
        float g = y + h - 40;
        Ground(c, x + 20, g, w - 40);
        // The zombie goes down first so that the hero and the ring of his block lie over it where
        // they meet.
        Art.RimFigure(c, Art.Zombie, x + 330, g, 220, -1, Pose.Lunge, Rgba.Hex("#9fe07a"));
        Art.RimFigure(c, Art.Hero, x + 150, g, 230, 1, Pose.Guard, Rgba.Hex("#7aa2ff"));
        c.Fill(Shape.Ring(x + 215, y + 170, 46, 8), Rgba.Hex("#8fd0ff").WithAlpha(0.85f));
        // The middle star sits 14 pixels higher than its neighbours, making a small arc centred
        // over the hero at x + 150.
        for (int i = 0; i < 3; i++) Icons.Star(c, x + 110 + i * 40, y + 70 - (i % 2) * 14, 14, 6, 5, Accent);
    }

    private static void HealthPicture(Canvas c, float x, float y, float w, float h)
    {
        // A row is 300 wide, so an offset of 85 centres it in the 470 wide panel. The percentage
        // is a sample value.
        HudRow(c, x + 85, y + 40, cv => Icons.Heart(cv, 32, 34, 50, Paint.Vertical(8, 58, Rgba.Hex("#ff6b6b"), Rgba.Hex("#c81e2e"))), "64%");
        float g = y + h - 40;
        Ground(c, x + 20, g, w - 40);
        Art.RimFigure(c, Art.Hero, x + 230, g, 200, 1, Pose.Stumble, Rgba.Hex("#7aa2ff"));
    }

    private static void Zombies(Canvas c, float x, float y, float w, float h)
    {
        float g = y + h - 40;
        Ground(c, x + 20, g, w - 40);
        // The sleeper gets a duller rim than the waking zombie beside it, which sets the two
        // states apart besides the pose.
        Art.RimFigure(c, Art.Zombie, x + 90, g, 200, 1, Pose.Stand, Rgba.Hex("#6a8a5a"));
        Text.Draw(c, "z z", x + 70, y + 60, 4, Body);
        Art.RimFigure(c, Art.Zombie, x + 260, g, 210, -1, Pose.Shamble, Rgba.Hex("#9fe07a"));
        Text.Draw(c, "!", x + 262, y + 60, 8, Title);
        Art.RimFigure(c, Art.Hero, x + 400, g, 220, -1, Pose.Guard, Rgba.Hex("#7aa2ff"));
    }

    private static void Rescue(Canvas c, float x, float y, float w, float h)
    {
        float g = y + h - 40;
        Ground(c, x + 20, g, w - 40);
        Art.RimFigure(c, Art.Hero, x + 120, g, 220, 1, Pose.Walk, Rgba.Hex("#7aa2ff"));
        // The with expression makes a recoloured copy, so the shared Art.Walker stays as it is.
        // The body is the same blue the radar uses for people.
        var person = Art.Walker with { Body = Rgba.Hex("#4fb3ff"), FarLimbs = Rgba.Hex("#2f7fc0") };
        Art.RimFigure(c, person, x + 330, g, 200, 1, Pose.Run, Rgba.Hex("#bfe4ff"));
        Arrow(c, x + 380, y + 120, x + 450, y + 120, Accent);
        Sub(c, 64, 64, x + 360, y + 30, cv => Icons.People(cv, 32, 34, 56, Rgba.Hex("#4fb3ff"), Rgba.Hex("#ffc94f"), Palette.Ink));
    }

    /// <summary>
    /// The icon is painted on a 64 pixel layer, so its painter should centre near (32, 32) and not
    /// use the card's coordinates.
    /// </summary>
    private static void HudRow(Canvas c, float x, float y, Action<Canvas> icon, string text)
    {
        c.Fill(Shape.RoundRect(x, y, 300, 72, 20), Rgba.Black.WithAlpha(0.35f));
        Sub(c, 64, 64, x + 6, y + 4, icon);
        Text.Draw(c, text, x + 90, y + 19, 5, Title);
    }

    private static void Counts(Canvas c, float x, float y, float w, float h)
    {
        var ink = Palette.Ink;
        // Rows are 72 high and set 90 apart, leaving 18 between them; the last ends at y + 292,
        // above the two captions. The figures shown are samples.
        HudRow(c, x + 40, y + 40, cv => Icons.ZombieHead(cv, 32, 34, 50, Palette.Zombie.Lighter(0.25f), ink), "2/6");
        HudRow(c, x + 40, y + 130, cv => Icons.People(cv, 32, 34, 50, Rgba.Hex("#4fb3ff"), Rgba.Hex("#ffc94f"), ink), "1/3");
        HudRow(c, x + 40, y + 220, cv => Icons.Clock(cv, 32, 32, 52, Rgba.Hex("#f2b33d"), Rgba.Hex("#fff8e6"), ink), "01:24");
        Text.Draw(c, "killed / needed", x + 40, y + 318, 3, Body);
        Text.Draw(c, "rescued / wanted", x + 40, y + 352, 3, Body);
    }

    private static void PausePicture(Canvas c, float x, float y, float w, float h)
    {
        // On the card this cap covers 130 by 80 pixels from (780, 96), where the help screen
        // writes the key.
        KeyCap(c, x + 40, y + 60, 130, 80, "", lit: true); // the pause key, written by the help screen
        Sub(c, 200, 200, x + 220, y + 30, ButtonArt.Round(Rgba.Hex("#2f8fe0"), (cv, cx, cy, s) => Icons.Pause(cv, cx, cy, s * 0.7f, Rgba.White)));
        Gamepad(c, x + 230, y + 320, 200);
        // Highlights the small bar in the middle of the gamepad, so it has to be drawn after it
        // and follow it if it moves.
        c.Fill(Shape.RoundRect(x + 210, y + 300, 40, 14, 4), Accent);
    }

    /// <summary>
    /// A nearly solid face meant to lie under the markers, unlike the face.png of RadarJobs, which
    /// is a faint wash laid over them.
    /// </summary>
    private static void RadarFace(Canvas c, float x, float y, float s)
    {
        c.Fill(Shape.RoundRect(x, y, s, s, 18), Rgba.Hex("#0d1a14").WithAlpha(0.9f));
        // Three lines each way cut the face into quarters: at side 300 they stand at 75, 150 and
        // 225.
        for (int i = 1; i < 4; i++)
        {
            c.Fill(Shape.Rect(x + i * s / 4, y + 6, 2, s - 12), Rgba.Hex("#3cbf4a").WithAlpha(0.25f));
            c.Fill(Shape.Rect(x + 6, y + i * s / 4, s - 12, 2), Rgba.Hex("#3cbf4a").WithAlpha(0.25f));
        }
        c.Fill(Shape.RoundRect(x, y, s, s, 18).Outline(4), Rgba.Hex("#7ee08a"));
    }

    private static void Radar(Canvas c, float x, float y, float w, float h)
    {
        // The face is centred in the box: 300 in 470 by 410 puts it at x + 85, y + 55.
        float s = 300, rx = x + (w - s) / 2, ry = y + (h - s) / 2;
        RadarFace(c, rx, ry, s);
        Marker(c, rx + 70, ry + 80, ZombieRed, 12);
        Marker(c, rx + 220, ry + 60, ZombieRed, 12);
        Marker(c, rx + 240, ry + 230, ZombieRed, 12);
        Marker(c, rx + 90, ry + 220, PersonBlue, 12);
        // The marker nearest the middle: 50 pixels from the centre, it just clears the compass,
        // whose radius of 34 and the marker's 12 + 3 add up to 49.
        Marker(c, rx + 200, ry + 150, RivalOrange, 12);
        CompassFace(c, rx + s / 2, ry + s / 2, 34);
    }

    private static void MapPicture(Canvas c, float x, float y, float w, float h)
    {
        for (int i = 0; i < 5; i++)
        {
            // Three boxes to a row, by remainder and whole division: road 4 falls in column 1 of
            // row 1, at (x + 175, y + 230). Palette needs at least five road names and colours.
            float bx = x + 30 + (i % 3) * 145, by = y + 40 + (i / 3) * 190;
            var box = Shape.RoundRect(bx, by, 130, 150, 16);
            c.Fill(box.Grow(4), Palette.Ink);
            c.Fill(box, Paint.Vertical(by, by + 150, Palette.RoadColours[i].Lighter(0.2f), Palette.RoadColours[i].Darker(0.2f)));
            // Shows the first word of the road's name, as the whole name would not suit a box 130
            // wide.
            Text.Centered(c, Palette.RoadNames[i].Split(' ')[0].ToUpperInvariant(), bx + 65, by + 120, 3, Body);
            // A sample of progress: the first two roads are ticked and the other three locked.
            if (i >= 2)
            {
                var lk = new Canvas(80, 80);
                Icons.Padlock(lk, 40, 40, 60, Rgba.Hex("#c9c4e0"), Rgba.Hex("#8a86a8"), Palette.Ink);
                // The offset of 25 centres the 80 pixel padlock layer in the 130 pixel box.
                c.Draw(lk, (int)bx + 25, (int)by + 20);
            }
            else Icons.Check(c, bx + 65, by + 55, 60, Rgba.Hex("#3cbf4a"));
        }
    }

    private static void Arena(Canvas c, float x, float y, float w, float h)
    {
        float g = y + h - 40;
        Ground(c, x + 20, g, w - 40);
        Art.RimFigure(c, Art.Hero, x + 130, g, 240, 1, Pose.Guard, Rgba.Hex("#7aa2ff"));
        // A recoloured copy; Art.Rival itself keeps its colours for other pictures.
        var rival = Art.Rival with { Body = Rgba.Hex("#b0341f"), FarLimbs = Rgba.Hex("#7a2010") };
        Art.RimFigure(c, rival, x + 340, g, 250, -1, Pose.Guard, Rgba.Hex("#ffb07a"));
        Text.Centered(c, "VS", x + w / 2, y + 80, 9, Title);
        // the colours a rival can wear, along the floor
        for (int i = 0; i < 6; i++) c.Fill(Shape.Circle(x + 120 + i * 46, y + h - 18, 11), Palette.RoadColours[i % Palette.RoadColours.Length]);
    }

    private static void Sound(Canvas c, float x, float y, float w, float h)
    {
        // Drawn on the last card, where the box is 230 by 390: the two buttons reach x + 215 and y
        // + 390. Their layers overlap by 10 pixels, but Round leaves a margin inside its canvas,
        // so the discs stay apart.
        Sub(c, 200, 200, x + 15, y, ButtonArt.Round(Rgba.Hex("#2f8fe0"), (cv, cx, cy, s) => Icons.Speaker(cv, cx, cy, s * 0.8f, Rgba.White, on: true)));
        Sub(c, 200, 200, x + 15, y + 190, ButtonArt.Round(Rgba.Hex("#7d8095"), (cv, cx, cy, s) => Icons.Speaker(cv, cx, cy, s * 0.8f, Rgba.White, on: false)));
    }

    /// <summary>The closing card: the whole road in one line, walk, strike, rescue, win.</summary>
    private static void Combo(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var frame = Shape.RoundRect(6, 6, w - 12, h - 16, 28);
        c.Fill(frame.Grow(4), Palette.Ink);
        c.Fill(frame, Paint.Vertical(6, h, Rgba.Hex("#f5c04a"), Rgba.Hex("#d98f1f")));
        Text.Centered(c, "PUT IT TOGETHER", w / 2, 44, 6, new TextStyle { Fill = Rgba.White, OutlineCells = 0.45f, ShadowCells = 0.5f });
        // The inner panel ends at h - 36, y 304 on the 340 pixel card, which is also the end of
        // its gradient.
        var inner = Shape.RoundRect(26, 84, w - 52, h - 120, 20);
        c.Fill(inner, Paint.Vertical(84, h - 36, Rgba.Hex("#342b55"), Rgba.Hex("#221c3b")));
        // These captions go by position with the icons chosen in the switch below, so reorder both
        // together.
        string[] words = ["WALK", "STRIKE", "RESCUE", "WIN"];
        for (int i = 0; i < 4; i++)
        {
            // Centres stand at 100, 263, 426 and 589. The outer discs then keep 22 and 23 pixels
            // from the inner panel's sides, and a plus sign 82 further on falls midway between
            // neighbours.
            float cx = 100 + i * 163, cy = 170;
            c.Fill(Shape.Circle(cx, cy, 52), Palette.Ink);
            c.Fill(Shape.Circle(cx, cy, 47), Rgba.Hex("#4a4070"));
            switch (i)
            {
                case 0: Icons.Play(c, cx + 4, cy, 50, Rgba.White); break;
                case 1: Icons.Fist(c, cx, cy, 64, Rgba.Hex("#ffd9b3"), Palette.Ink); break;
                case 2: Icons.People(c, cx, cy + 2, 62, Rgba.Hex("#4fb3ff"), Rgba.Hex("#ffc94f"), Palette.Ink); break;
                default: Icons.Star(c, cx, cy, 40, 18, 5, Paint.Vertical(cy - 40, cy + 40, Rgba.Hex("#fff3a0"), Rgba.Hex("#ffb81f"))); break;
            }
            Text.Centered(c, words[i], cx, 248, 3, Body);
            if (i < 3) Text.Centered(c, "+", cx + 82, cy, 5, Title);
        }
        Text.Centered(c, "before the clock runs out!", w / 2, 286, 3, Body);
    }

    /// <summary>
    /// The card a first road shows once: the controls at a glance. Its key caps are blank: the road writes the keys
    /// on them as the player has bound them, and the gamepad buttons on the line under each label (y 228 to 254).
    /// </summary>
    private static void ControlsCard(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var frame = Shape.RoundRect(8, 8, w - 16, h - 24, 30);
        c.Fill(frame.Offset(0, 10), Rgba.Black.WithAlpha(0.45f), soft: 12);
        c.Fill(frame.Grow(5), Palette.Ink);
        // The slight transparency applies to the card's face and not to its ink border.
        c.Fill(frame, Paint.Vertical(8, h - 16, CardTop.WithAlpha(0.94f), CardBottom.WithAlpha(0.94f)));
        Text.Centered(c, "CONTROLS", w / 2, 46, 6, Title);
        // The road writes on the caps, so their places are shared with it: the upper walking cap
        // is at (116, 84), the lower row at x 60, 116 and 172, y 142, each 50 square.
        float k = 50, kx = 60, ky = 84;
        // blank caps: the road writes the keys on them as bound now, and the gamepad buttons on the line
        // under each label (y 228 to 254)
        KeyCap(c, kx + k + 6, ky, k, k, "");
        KeyCap(c, kx, ky + k + 8, k, k, "");
        KeyCap(c, kx + k + 6, ky + k + 8, k, k, "");
        KeyCap(c, kx + 2 * (k + 6), ky + k + 8, k, k, "");
        KeyCap(c, 262, 112, 170, 60, "", lit: true);
        KeyCap(c, 456, 112, 140, 60, "");
        KeyCap(c, 620, 112, 70, 60, "");
        KeyCap(c, 714, 112, 120, 60, "");
        var label = new TextStyle { Fill = Rgba.White, OutlineCells = 0.3f, ShadowCells = 0.3f };
        // Labels are centred under their caps, and their x values must follow them: walking gives
        // 60 + 75 + 6 = 141, the middle of the centre cap, and the fight cap gives 262 + 170 / 2 =
        // 347.
        Text.Centered(c, "WALK", kx + 1.5f * k + 6, 212, 3, label);
        Text.Centered(c, "FIGHT", 347, 212, 3, label);
        Text.Centered(c, "BLOCK", 526, 212, 3, label);
        Text.Centered(c, "ROLL", 655, 212, 3, label);
        Text.Centered(c, "PAUSE", 774, 212, 3, label);
        // Starts low enough to leave the band for the gamepad buttons free.
        Text.Centered(c, "Wake people to rescue them. Beat the clock.", w / 2, 290, 3, Body);
        Text.Centered(c, "Press any key to play", w / 2, 324, 3, new TextStyle { Fill = Accent, OutlineCells = 0.3f, ShadowCells = 0.3f });
    }

    // ---- radar pictures ----

    private static readonly Rgba ZombieRed = Rgba.Hex("#ff4a3a"), PersonBlue = Rgba.Hex("#4fb3ff"), RivalOrange = Rgba.Hex("#ff9a2e");

    /// <summary>
    /// The ink rim adds 3 to the radius, so a marker needs r + 3 on every side: 8.5 of the 9
    /// available in the 18 pixel pictures, 10.5 of 11 in the rival's.
    /// </summary>
    private static void Marker(Canvas c, float cx, float cy, Rgba colour, float r)
    {
        c.Fill(Shape.Circle(cx, cy, r + 3), Palette.Ink);
        c.Fill(Shape.Circle(cx, cy, r), Paint.Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.5f, (0, colour.Lighter(0.4f)), (1, colour.Darker(0.2f))));
    }

    private static void CompassFace(Canvas c, float cx, float cy, float r)
    {
        c.Fill(Shape.Circle(cx, cy, r), Palette.Ink.WithAlpha(0.7f));
        c.Fill(Shape.Ring(cx, cy, r - 2, 3), Rgba.Hex("#7ee08a"));
        // The red half points up and the white half down, meeting along one base line; the hub
        // comes last and covers the joint.
        c.Fill(Shape.Polygon((cx, cy - r * 0.85f), (cx + r * 0.28f, cy), (cx - r * 0.28f, cy)), Rgba.Hex("#ff4a3a"));
        c.Fill(Shape.Polygon((cx, cy + r * 0.85f), (cx + r * 0.28f, cy), (cx - r * 0.28f, cy)), Rgba.White);
        c.Fill(Shape.Circle(cx, cy, r * 0.14f), Palette.Ink);
    }

    /// <summary>Pictures of the corner radar: a marker per kind, the face laid over them and the compass.</summary>
    public static IEnumerable<PictureJob> RadarJobs()
    {
        // Listed apart from Jobs, so a caller has to enumerate both to get the full set. Like
        // Jobs, it yields descriptions and paints nothing by itself.
        const string radar = "assets/textures/radar/";
        yield return new(radar + "zombie.png", 18, 18, c => Marker(c, 9, 9, ZombieRed, 5.5f));
        yield return new(radar + "person.png", 18, 18, c => Marker(c, 9, 9, PersonBlue, 5.5f));
        yield return new(radar + "rival.png", 22, 22, c => Marker(c, 11, 11, RivalOrange, 7.5f));
        yield return new(radar + "face.png", 240, 240, c =>
        {
            // drawn over the markers: a faint wash, the grid and the rim
            float s = c.Width;
            // Kept very faint because markers underneath must show through it.
            c.Fill(Shape.RoundRect(0, 0, s, s, 18), Rgba.Hex("#0d1a14").WithAlpha(0.15f));
            for (int i = 1; i < 4; i++)
            {
                c.Fill(Shape.Rect(i * s / 4, 6, 1.5f, s - 12), Rgba.Hex("#7ee08a").WithAlpha(0.22f));
                c.Fill(Shape.Rect(6, i * s / 4, s - 12, 1.5f), Rgba.Hex("#7ee08a").WithAlpha(0.22f));
            }
            // Inset by 2 with the corner radius cut from 18 to 16, so the rim runs parallel to the
            // wash's edge and has room within the canvas.
            c.Fill(Shape.RoundRect(2, 2, s - 4, s - 4, 16).Outline(3), Rgba.Hex("#7ee08a").WithAlpha(0.9f));
        });
        // small, so markers of zombies close by still show round it
        yield return new(radar + "compass.png", 30, 30, c => CompassFace(c, 15, 15, 13.5f));
    }
}
