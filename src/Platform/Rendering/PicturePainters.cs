/*
 * Computes each picture pixel by pixel into a new PictureCanvas and returns it. The patterned
 * painters build a TilingNoise from the seed and hand Fill a function from column and row to
 * colour; Gradient, Checker and Solid need no noise and call Set in plain loops. Fill may run rows
 * on several threads at once, so those functions must only read what they capture and write
 * nothing but their own locals. They work in u and v, the pixel's centre as a fraction of the
 * picture, so shapes scale with its size. Colours may leave 0 to 1 on the way, as Set clamps them
 * when storing.
 */
using System.Globalization;
using System.Numerics;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The painters of the game's pictures drawn in code (see <see cref="ProceduralTextures"/> for the kinds and
/// their options): each paints a tiling picture from its size, colours and seed alone.
/// </summary>
internal static class PicturePainters
{

    /// <summary>
    /// Paints the road surface first and blends the marks over it. With lanes at 0 the edge lines
    /// are left out too, as they are tested inside the same branch.
    /// </summary>
    internal static PictureCanvas Asphalt(int seed, int w, int h, int lanes, bool edgeLines, Color baseColor, Color markColor)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            float grain = n.Fbm(u, v, 16, 4) - 0.5f;
            float speck = n.Hash01(x, y, 7) > 0.97f ? 0.08f : 0f;
            float patch = (n.Fbm(u, v, 3, 2) - 0.5f) * 0.08f;
            var col = (baseColor * (1f + grain * 0.35f + patch)).Brighter(speck);
            // Lane marks run along the texture's height (the road's length).
            float mark = 0f;
            float lineW = 0.018f;
            if (lanes > 0)
            {
                // Starts at 1 because marks lie between lanes: 2 lanes give one line at u = 0.5,
                // and 1 lane gives none.
                for (int i = 1; i < lanes; i++)
                {
                    float lu = i / (float)lanes;
                    // Each half of the height holds a dash of 0.3 and a gap of 0.2, so two dashes
                    // fit in the picture and it ends on a gap.
                    if (MathF.Abs(u - lu) < lineW * 0.5f && (v % 0.5f) < 0.3f) mark = 1f;
                }
                if (edgeLines && (MathF.Abs(u - 0.04f) < lineW * 0.5f || MathF.Abs(u - 0.96f) < lineW * 0.5f)) mark = 1f;
            }
            if (mark > 0f)
            {
                float wear = n.Fbm(u * 2f, v, 24, 3);
                // Wear of 0.3 or less leaves bare road. Above it the paint fades in, reaching its
                // full 85% at about 0.47; wear of 0.4 gives 0.6 × 0.85 = 0.51.
                if (wear > 0.3f) col = Color.Lerp(col, markColor, 0.85f * MathF.Min(1f, (wear - 0.3f) * 6f));
            }
            return col;
        });
        return c;
    }

    internal static PictureCanvas Pavement(int seed, int w, int h, int slabs, Color baseColor)
    {
        slabs = Math.Max(1, slabs);
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            float su = u * slabs, sv = v * slabs;
            int cx = (int)su, cy = (int)sv;
            float fu = su - cx, fv = sv - cy;
            // Distance to the slab's nearest side as a share of the slab, from 0 at the side to
            // 0.5 in the middle.
            float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
            // Hashed from the slab's indices and not the pixel's, so a whole slab shares one tone.
            float tone = (n.Hash01(cx, cy, 11) - 0.5f) * 0.12f;
            float grain = (n.Fbm(u, v, 32, 3) - 0.5f) * 0.18f;
            var col = baseColor * (1f + tone + grain);
            // The joint replaces the colour, tone and grain included. Each slab carries half of
            // it, so the halves at the picture's borders make a whole joint when it repeats.
            if (edge < 0.025f) col = baseColor * 0.55f;
            else if (edge < 0.05f) col *= 0.9f; // worn, rounded edges
            return col;
        });
        return c;
    }

    internal static PictureCanvas Brick(int seed, int w, int h, int courses, Color brick, Color mortar)
    {
        courses = Math.Max(1, courses);
        // Half as many bricks across as courses: 8 courses give 4 across, so on a square picture a
        // brick is twice as long as it is high.
        int across = Math.Max(1, courses / 2);
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            float sv = v * courses;
            int row = (int)sv;
            // Odd courses shift by half a brick. An even number of courses carries this
            // alternation over the top and bottom seam.
            float su = u * across + (row % 2 == 0 ? 0f : 0.5f);
            int col = (int)MathF.Floor(su);
            float fu = su - col, fv = sv - row;
            // A shifted course ends in half a brick whose other half starts the row. With 4
            // across, u = 0.95 gives su = 4.3 and column 4, which wraps to 0, so both halves get
            // the same tone.
            int wrapped = ((col % across) + across) % across;
            float gapU = 0.05f, gapV = 0.09f;
            // The gaps are shares of a brick's length and height. With 8 courses on a square
            // picture they come to 0.0125 and 0.011 of its side, so joints look equally thick both
            // ways.
            bool isMortar = fu < gapU * 0.5f || fu > 1f - gapU * 0.5f || fv < gapV * 0.5f || fv > 1f - gapV * 0.5f;
            float grain = n.Fbm(u, v, 32, 3) - 0.5f;
            Color px;
            if (isMortar) px = mortar * (0.92f + grain * 0.25f);
            else
            {
                float tone = (n.Hash01(wrapped, row, 5) - 0.5f) * 0.28f;
                float burn = n.Hash01(wrapped, row, 9) > 0.85f ? -0.18f : 0f;
                px = brick * (1f + tone + burn + grain * 0.3f);
            }
            return px;
        });
        return c;
    }

    internal static PictureCanvas Wall(int seed, int w, int h, Color plaster, bool windows, int cols, int rows, float litShare, bool boards)
    {
        cols = Math.Max(1, cols);
        rows = Math.Max(1, rows);
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            float grain = n.Fbm(u, v, 24, 4) - 0.5f;
            float stain = (n.Fbm(u, v * 0.5f, 4, 3) - 0.5f) * 0.16f;
            var px = plaster * (1f + grain * 0.16f + stain);
            if (boards && ((v * 8f) % 1f) < 0.03f) px *= 0.88f; // formwork lines of poured concrete
            if (windows)
            {
                float cu = u * cols, cv = v * rows;
                int ix = (int)cu, iy = (int)cv;
                float fu = cu - ix, fv = cv - iy;
                const float x0 = 0.22f, x1 = 0.78f, y0 = 0.18f, y1 = 0.78f, frame = 0.045f;
                // The outer box takes in frame and glass, and the inner one picks out the glass;
                // what lies between them is frame.
                if (fu > x0 - frame && fu < x1 + frame && fv > y0 - frame && fv < y1 + frame)
                {
                    if (fu > x0 && fu < x1 && fv > y0 && fv < y1)
                    {
                        // Hashed by window, so all panes of one window are lit or dark together.
                        bool lit = n.Hash01(ix, iy, 3) < litShare;
                        float t = (fv - y0) / (y1 - y0);
                        Color glass = lit
                            ? Color.Lerp(new Color(1f, 0.86f, 0.55f), new Color(0.95f, 0.7f, 0.38f), t)
                            : Color.Lerp(new Color(0.42f, 0.52f, 0.62f), new Color(0.12f, 0.16f, 0.22f), t);
                        // A slanting reflection on dark glass: its centre moves from 0.6 past x0
                        // at t = 0 to 0.1 at t = 1, and it fades out about 0.08 to either side.
                        float streak = MathF.Max(0f, 1f - MathF.Abs((fu - x0) - (1f - t) * 0.5f - 0.1f) * 12f) * (lit ? 0f : 0.25f);
                        bool mullion = MathF.Abs(fu - 0.5f) < 0.015f || MathF.Abs(fv - 0.52f) < 0.015f;
                        px = mullion ? new Color(0.85f, 0.85f, 0.82f) : glass.Brighter(streak);
                    }
                    else px = new Color(0.88f, 0.88f, 0.85f) * (1f + grain * 0.1f);
                }
                else if (fu > x0 - 0.07f && fu < x1 + 0.07f && fv > y0 - 0.11f && fv < y0 - frame)
                    px = plaster * 0.72f; // the sill's shadow below the window
            }
            return px;
        });
        return c;
    }

    internal static PictureCanvas Glass(int seed, int w, int h, Color tint)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            // Two whole waves along each axis, so the diagonal bands meet at the picture's edges.
            float band = MathF.Sin((u + v) * MathF.Tau * 2f) * 0.5f + 0.5f;
            // The eighth power keeps just the crests: a band of 0.5 adds about 0.001, a full one
            // 0.35.
            float shine = MathF.Pow(band, 8f) * 0.35f;
            float cloud = (n.Fbm(u, v, 4, 3) - 0.5f) * 0.2f;
            return (tint * (0.85f + cloud + v * 0.25f)).Brighter(shine);
        });
        return c;
    }

    internal static PictureCanvas Metal(int seed, int w, int h, Color tint)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            // The unequal counts, 2 and 64, draw the noise out into fine streaks.
            float brushed = n.Fbm(u, v, new Vector2(2, 64), 3) - 0.5f;
            float dent = n.Fbm(u, v, 6, 2) - 0.5f;
            return tint * (1f + brushed * 0.3f + dent * 0.1f);
        });
        return c;
    }

    internal static PictureCanvas Skin(int seed, int w, int h, Color tone)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            float blotch = n.Fbm(u, v, 4, 3) - 0.5f;
            float pore = n.Fbm(u, v, 48, 2) - 0.5f;
            var px = tone * (1f + blotch * 0.12f + pore * 0.06f);
            px = new Color(px.R + blotch * 0.04f, px.G, px.B, 1f); // a warm flush in the blotches
            return px;
        });
        return c;
    }

    internal static PictureCanvas Cloth(int seed, int w, int h, Color dye)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        const int thread = 4;
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
            int tx = x / thread, ty = y / thread;
            // Neighbouring 4-pixel cells alternate, like a plain weave. Widths and heights in
            // multiples of 8 keep the pattern unbroken across the seams.
            bool warpOnTop = ((tx + ty) & 1) == 0;
            float fx = (x % thread + 0.5f) / thread, fy = (y % thread + 0.5f) / thread;
            // Shades across the thread on top, so it looks round: its four pixels get about 0.38,
            // 0.92, 0.92 and 0.38.
            float round = warpOnTop ? MathF.Sin(fx * MathF.PI) : MathF.Sin(fy * MathF.PI);
            float fade = (n.Fbm(u, v, 6, 3) - 0.5f) * 0.15f;
            float fibre = (n.Hash01(x, y, 13) - 0.5f) * 0.06f;
            return dye * (0.72f + round * 0.35f + fade + fibre) * (warpOnTop ? 1f : 0.93f);
        });
        return c;
    }

    internal static PictureCanvas Noise(int seed, int w, int h, int cells, Color high, Color low)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) => Color.Lerp(low, high, n.Fbm((x + 0.5f) / w, (y + 0.5f) / h, Math.Max(1, cells), 4)));
        return c;
    }

    internal static PictureCanvas Gradient(int w, int h, Color top, Color bottom)
    {
        var c = new PictureCanvas(w, h);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes the last row exactly the bottom colour: 5 rows give 0, 0.25,
            // 0.5, 0.75 and 1. A single row would divide zero by zero, so it takes the top colour.
            var col = Color.Lerp(top, bottom, h == 1 ? 0f : y / (float)(h - 1));
            for (int x = 0; x < w; x++) c.Set(x, y, col);
        }
        return c;
    }

    internal static PictureCanvas Sky(int seed, int w, int h, Color zenith, Color horizon)
    {
        var c = new PictureCanvas(w, h);
        var n = new TilingNoise(seed);
        c.Fill((x, y) =>
        {
            float u = (x + 0.5f) / w, v = 1f - (y + 0.5f) / h; // v: 0 at the horizon (bottom), 1 up
            // A power below 1 brings the zenith colour lower: a quarter of the way up, the blend
            // is already about 0.44.
            var col = Color.Lerp(horizon, zenith, MathF.Pow(v, 0.6f));
            float cloud = n.Fbm(u, v * 0.6f, new Vector2(4, 3), 5);
            // Noise up to 0.52 is clear sky and from about 0.81 full cloud. The second factor
            // thins clouds to 0.4 at the horizon.
            float cover = Math.Clamp((cloud - 0.52f) * 3.5f, 0f, 1f) * (0.4f + 0.6f * v);
            col = Color.Lerp(col, new Color(0.97f, 0.97f, 0.98f), cover * 0.85f);
            return col;
        });
        return c;
    }

    internal static PictureCanvas Checker(int w, int h, int squares, Color a, Color b)
    {
        squares = Math.Max(1, squares);
        var c = new PictureCanvas(w, h);
        // Multiplying before the whole-number division spreads any remainder: 4 squares over 10
        // pixels are 3, 2, 3 and 2 wide.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                c.Set(x, y, (((x * squares / w) + (y * squares / h)) & 1) == 0 ? a : b);
        return c;
    }

    internal static PictureCanvas Solid(int w, int h, Color color)
    {
        var c = new PictureCanvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) c.Set(x, y, color);
        return c;
    }


    /// <summary>
    /// Adds the same amount to each channel, which shifts a colour towards white where multiplying
    /// would keep its tint. Nothing is clamped here, and alpha is kept.
    /// </summary>
    private static Color Brighter(this Color c, float k) => new(c.R + k, c.G + k, c.B + k, c.A);
}
