namespace RoadBrawl.ArtForge.Drawing;

/// <summary>
/// Our small bitmap font: 5 × 7 cells (narrower for a few letters), with two more rows below the line for
/// g, j, p, q, y and the comma. Each lit cell is drawn as a solid square, which gives the chunky street-sign
/// lettering of the game's buttons and titles.
/// </summary>
internal static class BlockFont
{
    public const int CapRows = 7;
    public const int LineRows = 9;

    // One glyph per line: the character, then its rows from the top separated by spaces.
    private const string Glyphs = """
        A .###. #...# #...# ##### #...# #...# #...#
        B ####. #...# #...# ####. #...# #...# ####.
        C .###. #...# #.... #.... #.... #...# .###.
        D ####. #...# #...# #...# #...# #...# ####.
        E ##### #.... #.... ####. #.... #.... #####
        F ##### #.... #.... ####. #.... #.... #....
        G .###. #...# #.... #.### #...# #...# .####
        H #...# #...# #...# ##### #...# #...# #...#
        I ### .#. .#. .#. .#. .#. ###
        J ..### ...#. ...#. ...#. #..#. #..#. .##..
        K #...# #..#. #.#.. ##... #.#.. #..#. #...#
        L #.... #.... #.... #.... #.... #.... #####
        M #...# ##.## #.#.# #.#.# #...# #...# #...#
        N #...# #...# ##..# #.#.# #..## #...# #...#
        O .###. #...# #...# #...# #...# #...# .###.
        P ####. #...# #...# ####. #.... #.... #....
        Q .###. #...# #...# #...# #.#.# #..#. .##.#
        R ####. #...# #...# ####. #.#.. #..#. #...#
        S .#### #.... #.... .###. ....# ....# ####.
        T ##### ..#.. ..#.. ..#.. ..#.. ..#.. ..#..
        U #...# #...# #...# #...# #...# #...# .###.
        V #...# #...# #...# #...# #...# .#.#. ..#..
        W #...# #...# #...# #.#.# #.#.# #.#.# .#.#.
        X #...# #...# .#.#. ..#.. .#.#. #...# #...#
        Y #...# #...# .#.#. ..#.. ..#.. ..#.. ..#..
        Z ##### ....# ...#. ..#.. .#... #.... #####
        a ..... ..... .###. ....# .#### #...# .####
        b #.... #.... ####. #...# #...# #...# ####.
        c ..... ..... .###. #.... #.... #.... .###.
        d ....# ....# .#### #...# #...# #...# .####
        e ..... ..... .###. #...# ##### #.... .###.
        f ..## .#.. #### .#.. .#.. .#.. .#..
        g ..... ..... .#### #...# #...# #...# .#### ....# .###.
        h #.... #.... ####. #...# #...# #...# #...#
        i .#. ... ##. .#. .#. .#. ###
        j ..# ... .## ..# ..# ..# ..# #.# .#.
        k #... #... #..# #.#. ##.. #.#. #..#
        l ##. .#. .#. .#. .#. .#. ###
        m ..... ..... ##.#. #.#.# #.#.# #.#.# #.#.#
        n ..... ..... ####. #...# #...# #...# #...#
        o ..... ..... .###. #...# #...# #...# .###.
        p ..... ..... ####. #...# #...# #...# ####. #.... #....
        q ..... ..... .#### #...# #...# #...# .#### ....# ....#
        r .... .... #.## ##.. #... #... #...
        s ..... ..... .#### #.... .###. ....# ####.
        t .#.. .#.. #### .#.. .#.. .#.. ..##
        u ..... ..... #...# #...# #...# #...# .####
        v ..... ..... #...# #...# #...# .#.#. ..#..
        w ..... ..... #...# #...# #.#.# #.#.# .#.#.
        x ..... ..... #...# .#.#. ..#.. .#.#. #...#
        y ..... ..... #...# #...# #...# #...# .#### ....# .###.
        z ..... ..... ##### ...#. ..#.. .#... #####
        0 .###. #...# #..## #.#.# ##..# #...# .###.
        1 ..#.. .##.. ..#.. ..#.. ..#.. ..#.. .###.
        2 .###. #...# ....# ...#. ..#.. .#... #####
        3 ####. ....# ....# .###. ....# ....# ####.
        4 ...#. ..##. .#.#. #..#. ##### ...#. ...#.
        5 ##### #.... ####. ....# ....# #...# .###.
        6 .###. #.... #.... ####. #...# #...# .###.
        7 ##### ....# ...#. ..#.. .#... .#... .#...
        8 .###. #...# #...# .###. #...# #...# .###.
        9 .###. #...# #...# .#### ....# ....# .###.
        . . . . . . . #
        , .. .. .. .. .. .# .# #.
        ! # # # # # . #
        ? .###. #...# ....# ...#. ..#.. ..... ..#..
        ' # # . . . . .
        - .... .... .... #### .... .... ....
        : . . # . . # .
        / ....# ...#. ...#. ..#.. .#... .#... #....
        % ##..# ##..# ...#. ..#.. .#... #..## #..##
        + ..... ..#.. ..#.. ##### ..#.. ..#.. .....
        """;

    private static readonly Dictionary<char, string[]> Map = Parse();

    private static Dictionary<char, string[]> Parse()
    {
        var map = new Dictionary<char, string[]> { [' '] = ["...", "...", "...", "...", "...", "...", "..."] };
        foreach (var raw in Glyphs.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            map[parts[0][0]] = parts[1..];
        }
        return map;
    }

    private static string[] Glyph(char c) =>
        Map.TryGetValue(c, out var g) ? g : throw new ArgumentException($"the block font has no glyph for '{c}'");

    /// <summary>Width of a line of text in cells, with one empty cell between letters.</summary>
    public static int MeasureCells(string text)
    {
        int w = 0;
        foreach (var c in text) w += Glyph(c)[0].Length + 1;
        return Math.Max(0, w - 1);
    }

    /// <summary>The largest whole cell size at which the text fits in the box (cap height only, descenders may hang).</summary>
    public static int FitCell(string text, float maxWidth, float maxHeight, int maxCell = 64)
    {
        int cells = MeasureCells(text);
        int cell = (int)MathF.Min(maxWidth / cells, maxHeight / CapRows);
        return Math.Clamp(cell, 1, maxCell);
    }

    /// <summary>
    /// Each letter of a line of text as one shape (the union of its lit cells, so the strokes have no seams),
    /// the top left of the first letter's cap at (x, y), cells of <paramref name="cell"/> pixels. A slant
    /// shears the letters forward by that many pixels per pixel of height above the baseline.
    /// </summary>
    public static List<Shape> Letters(string text, float x, float y, float cell, float slant = 0)
    {
        var letters = new List<Shape>();
        float cx = 0, baseY = y + CapRows * cell;
        foreach (var c in text)
        {
            var g = Glyph(c);
            var parts = new List<Shape>();
            for (int r = 0; r < g.Length; r++)
            {
                for (int k = 0; k < g[r].Length; k++)
                {
                    if (g[r][k] != '#') continue;
                    // Merge runs of lit cells in a row into one bar: fewer shapes, same outline.
                    int run = 1;
                    while (k + run < g[r].Length && g[r][k + run] == '#') run++;
                    float x0 = x + (cx + k) * cell, y0 = y + r * cell, x1 = x0 + run * cell, y1 = y0 + cell;
                    if (slant == 0) parts.Add(Shape.Rect(x0, y0, x1 - x0, y1 - y0));
                    else
                    {
                        float s0 = (baseY - y0) * slant, s1 = (baseY - y1) * slant;
                        parts.Add(Shape.Polygon((x0 + s0, y0), (x1 + s0, y0), (x1 + s1, y1), (x0 + s1, y1)));
                    }
                    k += run - 1;
                }
            }
            if (parts.Count > 0) letters.Add(Shape.Union(parts));
            cx += g[0].Length + 1;
        }
        return letters;
    }
}
