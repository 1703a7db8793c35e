using System.Globalization;
using System.Numerics;
using RoadBrawl.Platform.Core;

namespace RoadBrawl.Platform.Rendering;

/// <summary>
/// The game's pictures drawn in code: road surfaces, walls, skin, cloth and sky. Every picture is made
/// from its kind, size, colours and seed alone, so the same description always gives the same pixels.
/// All of them tile (the right edge meets the left, the top meets the bottom) except the sky and the gradient.
/// <para>
/// A scene names one like an asset path: <c>"gen:KIND?seed=3&amp;w=256&amp;h=256&amp;color=#aa3322"</c>.
/// Kinds and their own options (besides seed, w, h, color and color2):
/// asphalt (lanes: lanes across, 0 for none; edge: 1 for solid edge lines), pavement (n: slabs across),
/// brick (n: courses of bricks), plaster and concrete (windows: 0 or 1, cols, rows, lit: share of lit
/// windows), glass, metal, skin, cloth, noise, gradient (color at the top, color2 at the bottom),
/// sky (color the zenith, color2 the horizon), checker (n squares across), solid, figure (a figure's palette
/// and face: see <see cref="FigurePicture"/>).
/// </para>
/// </summary>
public static class ProceduralTextures
{
    public const string Prefix = "gen:";

    /// <summary>The kinds <see cref="FromDescription"/> knows.</summary>
    public static readonly IReadOnlyList<string> Kinds = new[]
    {
        "asphalt", "pavement", "brick", "plaster", "concrete", "glass", "metal", "skin", "cloth",
        "noise", "gradient", "sky", "checker", "solid", "figure",
    };

    /// <summary>Makes the picture a "gen:" description names; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static Texture FromDescription(string description)
    {
        var s = description.StartsWith(Prefix, StringComparison.Ordinal) ? description[Prefix.Length..] : description;
        int q = s.IndexOf('?');
        var kind = (q < 0 ? s : s[..q]).Trim();
        var args = new Dictionary<string, string>(StringComparer.Ordinal);
        if (q >= 0)
            foreach (var part in s[(q + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries))
            {
                int eq = part.IndexOf('=');
                if (eq <= 0) throw new FormatException($"\"{description}\": expected key=value, found \"{part}\"");
                args[part[..eq]] = part[(eq + 1)..];
            }
        var o = new Options(description, args);
        int seed = o.Int("seed", 1); // every kind takes a seed, even those that do not vary with it
        if (kind == "figure")
        {
            int fw = o.Int("w", FigurePicture.Width), fh = o.Int("h", FigurePicture.Height);
            var figure = FigurePicture.Paint(o.Color, o.Text("face", "plain"), o.Int("glow", 0) != 0, description, fw, fh);
            o.CheckAllUsed();
            return Texture.FromPixels(fw, fh, figure, description);
        }
        var tex = kind switch
        {
            "asphalt" => Asphalt(seed, o.Int("w", 256), o.Int("h", 256), o.Int("lanes", 2), o.Int("edge", 1) != 0,
                o.Color("color", new Color(0.2f, 0.2f, 0.21f)), o.Color("color2", new Color(0.92f, 0.92f, 0.86f))),
            "pavement" => Pavement(seed, o.Int("w", 256), o.Int("h", 256), o.Int("n", 4), o.Color("color", new Color(0.62f, 0.61f, 0.58f))),
            "brick" => Brick(seed, o.Int("w", 256), o.Int("h", 256), o.Int("n", 8),
                o.Color("color", new Color(0.56f, 0.24f, 0.16f)), o.Color("color2", new Color(0.72f, 0.7f, 0.66f))),
            "plaster" => Wall(seed, o.Int("w", 256), o.Int("h", 256), o.Color("color", new Color(0.82f, 0.76f, 0.64f)),
                o.Int("windows", 1) != 0, o.Int("cols", 3), o.Int("rows", 3), o.Float("lit", 0.25f), boards: false),
            "concrete" => Wall(seed, o.Int("w", 256), o.Int("h", 256), o.Color("color", new Color(0.6f, 0.6f, 0.59f)),
                o.Int("windows", 1) != 0, o.Int("cols", 3), o.Int("rows", 3), o.Float("lit", 0.25f), boards: true),
            "glass" => Glass(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.35f, 0.5f, 0.58f))),
            "metal" => Metal(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.66f, 0.67f, 0.7f))),
            "skin" => Skin(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.86f, 0.66f, 0.53f))),
            "cloth" => Cloth(seed, o.Int("w", 128), o.Int("h", 128), o.Color("color", new Color(0.24f, 0.3f, 0.52f))),
            "noise" => Noise(seed, o.Int("w", 128), o.Int("h", 128), o.Int("n", 8), o.Color("color", Color.White), o.Color("color2", Color.Black)),
            "gradient" => Gradient(o.Int("w", 4), o.Int("h", 128), o.Color("color", Color.White), o.Color("color2", Color.Black)),
            "sky" => Sky(seed, o.Int("w", 256), o.Int("h", 256), o.Color("color", new Color(0.3f, 0.5f, 0.82f)), o.Color("color2", new Color(0.8f, 0.86f, 0.92f))),
            "checker" => Checker(o.Int("w", 64), o.Int("h", 64), o.Int("n", 8), o.Color("color", Color.White), o.Color("color2", new Color(0.2f, 0.2f, 0.2f))),
            "solid" => Solid(o.Int("w", 4), o.Int("h", 4), o.Color("color", Color.White)),
            _ => throw new FormatException($"\"{description}\": unknown picture kind \"{kind}\" (known: {string.Join(", ", Kinds)})"),
        };
        o.CheckAllUsed();
        return Texture.FromPixels(tex.W, tex.H, tex.ToBytes(), description);
    }

    /// <summary>A picture of a kind with its default colours, as "gen:KIND?seed=…&amp;w=…&amp;h=…" names it.</summary>
    public static Texture Generate(string kind, int seed = 1, int width = 256, int height = 256) =>
        FromDescription(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{kind}?seed={seed}&w={width}&h={height}"));

    // ---- the pictures ----

    private static Canvas Asphalt(int seed, int w, int h, int lanes, bool edgeLines, Color baseColor, Color markColor)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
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
                    for (int i = 1; i < lanes; i++)
                    {
                        float lu = i / (float)lanes;
                        if (MathF.Abs(u - lu) < lineW * 0.5f && (v % 0.5f) < 0.3f) mark = 1f;
                    }
                    if (edgeLines && (MathF.Abs(u - 0.04f) < lineW * 0.5f || MathF.Abs(u - 0.96f) < lineW * 0.5f)) mark = 1f;
                }
                if (mark > 0f)
                {
                    float wear = n.Fbm(u * 2f, v, 24, 3);
                    if (wear > 0.3f) col = Color.Lerp(col, markColor, 0.85f * MathF.Min(1f, (wear - 0.3f) * 6f));
                }
                c.Set(x, y, col);
            }
        return c;
    }

    private static Canvas Pavement(int seed, int w, int h, int slabs, Color baseColor)
    {
        slabs = Math.Max(1, slabs);
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float su = u * slabs, sv = v * slabs;
                int cx = (int)su, cy = (int)sv;
                float fu = su - cx, fv = sv - cy;
                float edge = MathF.Min(MathF.Min(fu, 1f - fu), MathF.Min(fv, 1f - fv));
                float tone = (n.Hash01(cx, cy, 11) - 0.5f) * 0.12f;
                float grain = (n.Fbm(u, v, 32, 3) - 0.5f) * 0.18f;
                var col = baseColor * (1f + tone + grain);
                if (edge < 0.025f) col = baseColor * 0.55f;
                else if (edge < 0.05f) col *= 0.9f; // worn, rounded edges
                c.Set(x, y, col);
            }
        return c;
    }

    private static Canvas Brick(int seed, int w, int h, int courses, Color brick, Color mortar)
    {
        courses = Math.Max(1, courses);
        int across = Math.Max(1, courses / 2);
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float sv = v * courses;
                int row = (int)sv;
                float su = u * across + (row % 2 == 0 ? 0f : 0.5f);
                int col = (int)MathF.Floor(su);
                float fu = su - col, fv = sv - row;
                int wrapped = ((col % across) + across) % across;
                float gapU = 0.05f, gapV = 0.09f;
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
                c.Set(x, y, px);
            }
        return c;
    }

    private static Canvas Wall(int seed, int w, int h, Color plaster, bool windows, int cols, int rows, float litShare, bool boards)
    {
        cols = Math.Max(1, cols);
        rows = Math.Max(1, rows);
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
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
                    if (fu > x0 - frame && fu < x1 + frame && fv > y0 - frame && fv < y1 + frame)
                    {
                        if (fu > x0 && fu < x1 && fv > y0 && fv < y1)
                        {
                            bool lit = n.Hash01(ix, iy, 3) < litShare;
                            float t = (fv - y0) / (y1 - y0);
                            Color glass = lit
                                ? Color.Lerp(new Color(1f, 0.86f, 0.55f), new Color(0.95f, 0.7f, 0.38f), t)
                                : Color.Lerp(new Color(0.42f, 0.52f, 0.62f), new Color(0.12f, 0.16f, 0.22f), t);
                            float streak = MathF.Max(0f, 1f - MathF.Abs((fu - x0) - (1f - t) * 0.5f - 0.1f) * 12f) * (lit ? 0f : 0.25f);
                            bool mullion = MathF.Abs(fu - 0.5f) < 0.015f || MathF.Abs(fv - 0.52f) < 0.015f;
                            px = mullion ? new Color(0.85f, 0.85f, 0.82f) : glass.Brighter(streak);
                        }
                        else px = new Color(0.88f, 0.88f, 0.85f) * (1f + grain * 0.1f);
                    }
                    else if (fu > x0 - 0.07f && fu < x1 + 0.07f && fv > y0 - 0.11f && fv < y0 - frame)
                        px = plaster * 0.72f; // the sill's shadow below the window
                }
                c.Set(x, y, px);
            }
        return c;
    }

    private static Canvas Glass(int seed, int w, int h, Color tint)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float band = MathF.Sin((u + v) * MathF.Tau * 2f) * 0.5f + 0.5f;
                float shine = MathF.Pow(band, 8f) * 0.35f;
                float cloud = (n.Fbm(u, v, 4, 3) - 0.5f) * 0.2f;
                c.Set(x, y, (tint * (0.85f + cloud + v * 0.25f)).Brighter(shine));
            }
        return c;
    }

    private static Canvas Metal(int seed, int w, int h, Color tint)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float brushed = n.Fbm(u, v, new Vector2(2, 64), 3) - 0.5f;
                float dent = n.Fbm(u, v, 6, 2) - 0.5f;
                c.Set(x, y, tint * (1f + brushed * 0.3f + dent * 0.1f));
            }
        return c;
    }

    private static Canvas Skin(int seed, int w, int h, Color tone)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                float blotch = n.Fbm(u, v, 4, 3) - 0.5f;
                float pore = n.Fbm(u, v, 48, 2) - 0.5f;
                var px = tone * (1f + blotch * 0.12f + pore * 0.06f);
                px = new Color(px.R + blotch * 0.04f, px.G, px.B, 1f); // a warm flush in the blotches
                c.Set(x, y, px);
            }
        return c;
    }

    private static Canvas Cloth(int seed, int w, int h, Color dye)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        const int thread = 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = (y + 0.5f) / h;
                int tx = x / thread, ty = y / thread;
                bool warpOnTop = ((tx + ty) & 1) == 0;
                float fx = (x % thread + 0.5f) / thread, fy = (y % thread + 0.5f) / thread;
                float round = warpOnTop ? MathF.Sin(fx * MathF.PI) : MathF.Sin(fy * MathF.PI);
                float fade = (n.Fbm(u, v, 6, 3) - 0.5f) * 0.15f;
                float fibre = (n.Hash01(x, y, 13) - 0.5f) * 0.06f;
                c.Set(x, y, dye * (0.72f + round * 0.35f + fade + fibre) * (warpOnTop ? 1f : 0.93f));
            }
        return c;
    }

    private static Canvas Noise(int seed, int w, int h, int cells, Color high, Color low)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                c.Set(x, y, Color.Lerp(low, high, n.Fbm((x + 0.5f) / w, (y + 0.5f) / h, Math.Max(1, cells), 4)));
        return c;
    }

    private static Canvas Gradient(int w, int h, Color top, Color bottom)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
        {
            var col = Color.Lerp(top, bottom, h == 1 ? 0f : y / (float)(h - 1));
            for (int x = 0; x < w; x++) c.Set(x, y, col);
        }
        return c;
    }

    private static Canvas Sky(int seed, int w, int h, Color zenith, Color horizon)
    {
        var c = new Canvas(w, h);
        var n = new Noise2(seed);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float u = (x + 0.5f) / w, v = 1f - (y + 0.5f) / h; // v: 0 at the horizon (bottom), 1 up
                var col = Color.Lerp(horizon, zenith, MathF.Pow(v, 0.6f));
                float cloud = n.Fbm(u, v * 0.6f, new Vector2(4, 3), 5);
                float cover = Math.Clamp((cloud - 0.52f) * 3.5f, 0f, 1f) * (0.4f + 0.6f * v);
                col = Color.Lerp(col, new Color(0.97f, 0.97f, 0.98f), cover * 0.85f);
                c.Set(x, y, col);
            }
        return c;
    }

    private static Canvas Checker(int w, int h, int squares, Color a, Color b)
    {
        squares = Math.Max(1, squares);
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                c.Set(x, y, (((x * squares / w) + (y * squares / h)) & 1) == 0 ? a : b);
        return c;
    }

    private static Canvas Solid(int w, int h, Color color)
    {
        var c = new Canvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) c.Set(x, y, color);
        return c;
    }

    // ---- helpers ----

    private static Color Brighter(this Color c, float k) => new(c.R + k, c.G + k, c.B + k, c.A);

    private sealed class Options
    {
        private readonly string _description;
        private readonly Dictionary<string, string> _args;
        private readonly HashSet<string> _used = new(StringComparer.Ordinal);

        public Options(string description, Dictionary<string, string> args) { _description = description; _args = args; }

        public int Int(string key, int fallback)
        {
            _used.Add(key);
            if (!_args.TryGetValue(key, out var text)) return fallback;
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                throw new FormatException($"\"{_description}\": {key} must be a whole number, found \"{text}\"");
            if ((key == "w" || key == "h") && (v < 1 || v > 4096))
                throw new FormatException($"\"{_description}\": {key} must be 1 to 4096 pixels, found {v}");
            return v;
        }

        public float Float(string key, float fallback)
        {
            _used.Add(key);
            if (!_args.TryGetValue(key, out var text)) return fallback;
            return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
                ? v : throw new FormatException($"\"{_description}\": {key} must be a number, found \"{text}\"");
        }

        public Color Color(string key, Color fallback)
        {
            _used.Add(key);
            if (!_args.TryGetValue(key, out var text)) return fallback;
            var hex = text.StartsWith('#') ? text : "#" + text;
            return Core.Color.TryParseHex(hex, out var c)
                ? c : throw new FormatException($"\"{_description}\": {key} must be a colour rrggbb, found \"{text}\"");
        }

        public string Text(string key, string fallback)
        {
            _used.Add(key);
            return _args.TryGetValue(key, out var text) ? text : fallback;
        }

        public void CheckAllUsed()
        {
            foreach (var key in _args.Keys)
                if (!_used.Contains(key))
                    throw new FormatException($"\"{_description}\": this kind of picture has no option \"{key}\" (it has: {string.Join(", ", _used)})");
        }
    }

    private sealed class Canvas
    {
        private readonly float[] _rgb;

        public Canvas(int w, int h)
        {
            W = w;
            H = h;
            _rgb = new float[w * h * 3];
        }

        public int W { get; }
        public int H { get; }

        public void Set(int x, int y, Color c)
        {
            int i = (y * W + x) * 3;
            _rgb[i] = c.R;
            _rgb[i + 1] = c.G;
            _rgb[i + 2] = c.B;
        }

        public byte[] ToBytes()
        {
            var px = new byte[W * H * 4];
            for (int i = 0, j = 0; i < _rgb.Length; i += 3, j += 4)
            {
                px[j] = ToByte(_rgb[i]);
                px[j + 1] = ToByte(_rgb[i + 1]);
                px[j + 2] = ToByte(_rgb[i + 2]);
                px[j + 3] = 255;
            }
            return px;
        }

        public Texture ToTexture(string name) => Texture.FromPixels(W, H, ToBytes(), name);

        private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
    }

    /// <summary>Tiling value noise from a seed: the same seed and coordinates always give the same value.</summary>
    private readonly struct Noise2
    {
        private readonly uint _seed;

        public Noise2(int seed) => _seed = (uint)seed * 0x9E3779B9u + 0x7F4A7C15u;

        public float Hash01(int x, int y, int salt)
        {
            uint h = _seed ^ ((uint)salt * 0x85EBCA6Bu);
            h ^= (uint)x * 0x27D4EB2Du;
            h = (h ^ (h >> 15)) * 0x2C1B3C6Du;
            h ^= (uint)y * 0x165667B1u;
            h = (h ^ (h >> 12)) * 0x297A2D39u;
            h ^= h >> 15;
            return (h & 0xFFFFFF) / 16777216f;
        }

        /// <summary>Smooth noise in [0, 1] at (u, v) in [0, 1)², with a lattice of cells that wraps around.</summary>
        public float Value(float u, float v, int cellsX, int cellsY, int salt)
        {
            float x = u * cellsX, y = v * cellsY;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            fx = fx * fx * (3f - 2f * fx);
            fy = fy * fy * (3f - 2f * fy);
            int xa = Mod(x0, cellsX), xb = Mod(x0 + 1, cellsX), ya = Mod(y0, cellsY), yb = Mod(y0 + 1, cellsY);
            float a = Hash01(xa, ya, salt), b = Hash01(xb, ya, salt), c = Hash01(xa, yb, salt), d = Hash01(xb, yb, salt);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        public float Fbm(float u, float v, int cells, int octaves) => Fbm(u, v, new Vector2(cells, cells), octaves);

        public float Fbm(float u, float v, Vector2 cells, int octaves)
        {
            float sum = 0f, amp = 0.5f, norm = 0f;
            int cx = Math.Max(1, (int)cells.X), cy = Math.Max(1, (int)cells.Y);
            for (int o = 0; o < octaves; o++)
            {
                sum += Value(u, v, cx, cy, o + 1) * amp;
                norm += amp;
                amp *= 0.5f;
                cx *= 2;
                cy *= 2;
            }
            return sum / norm;
        }

        private static int Mod(int a, int m) => ((a % m) + m) % m;
    }
}
