/*
 * Draws a street in perspective: Project turns metres into pixels by dividing by depth, and the
 * Paint methods build their shapes from it. There is no depth buffer, so later shapes cover
 * earlier ones; PaintAll works from the sky forward, and callers add cars and figures afterwards.
 * PaintSky fills the whole canvas and so must come first. Sky, skyline and buildings share one
 * seeded generator, which makes the order of these calls, and the number of draws in each, part of
 * what a seed produces. Depths given to Project and Scale must be above zero.
 */
using RoadBrawl.ArtForge.Drawing;

namespace RoadBrawl.ArtForge.Scenes;

/// <summary>
/// A city street seen from the middle of the road, running straight to the horizon between two rows of
/// buildings, painted in a <see cref="Mood"/>. World units are metres: X across (0 on the road's centre
/// line), Y up, Z away from the eye. Callers place figures and cars with <see cref="Project"/> and <see cref="Scale"/>.
/// </summary>
internal sealed class CityStreet
{
    /// <summary>
    /// The road reaches this far on either side of the centre line, and the pavement goes on to
    /// WalkEdge, where the buildings stand. Something placed inside WalkEdge can be painted after
    /// all the buildings, since no line of sight from the middle of the road to it passes through
    /// one.
    /// </summary>
    public const float RoadHalf = 3.5f;
    public const float WalkEdge = 6.5f;
    /// <summary>
    /// A point at this height lands on the horizon whatever its depth; lower points fall below it
    /// and higher ones above.
    /// </summary>
    private const float EyeHeight = 2.3f;

    private readonly Canvas _c;
    private readonly Mood _m;
    private readonly Rng _rng;
    private readonly float _f;

    public CityStreet(Canvas canvas, Mood mood, ulong seed, float horizon = 0.56f, float centre = 0.5f)
    {
        _c = canvas;
        _m = mood;
        _rng = new Rng(seed);
        HorizonY = canvas.Height * horizon;
        CentreX = canvas.Width * centre;
        // The scale follows the height alone, so a wider canvas shows more at the sides rather
        // than larger things. At 800 pixels high it is 720, which makes a metre 80 pixels at 9 m.
        _f = canvas.Height * 0.9f;
        Seed = seed;
    }

    public float HorizonY { get; }

    public float CentreX { get; }

    public ulong Seed { get; }

    /// <summary>
    /// For example, with a height of 800 and the horizon at 496, the ground at 9 m falls on row 496
    /// + 720 * 2.3 / 9 = 680, and a point 3.4 m up on row 408.
    /// </summary>
    public (float X, float Y) Project(float x, float y, float z) => (CentreX + _f * x / z, HorizonY + _f * (EyeHeight - y) / z);

    /// <summary>Pixels per metre at depth z.</summary>
    public float Scale(float z) => _f / z;

    /// <summary>The depth at which the ground meets the given screen row.</summary>
    public float DepthAtRow(float screenY) => _f * EyeHeight / MathF.Max(1e-3f, screenY - HorizonY);

    /// <summary>
    /// Leaving out the lamps does not change the buildings, because PaintLamps draws nothing from
    /// the generator. Rain is not included; PaintRain has to be called separately, after this.
    /// </summary>
    public void PaintAll(bool lamps = true)
    {
        PaintSky();
        PaintSkyline();
        PaintGround();
        PaintBuildings();
        if (lamps) PaintLamps();
        PaintFog();
    }

    public void PaintSky()
    {
        int w = _c.Width, h = _c.Height;
        _c.FillAll(Paint.Vertical(0, HorizonY, (0, _m.SkyTop), (0.6f, _m.SkyMid), (1, _m.SkyHorizon)));
        if (_m.Stars)
        {
            // Each star takes four draws, so turning Stars on or off in a mood also changes the
            // clouds, towers and buildings that the same seed gives.
            for (int i = 0; i < 160; i++)
            {
                float x = _rng.Range(0, w), y = _rng.Range(0, HorizonY * 0.8f), r = _rng.Range(0.6f, 1.6f) * h / 800f;
                _c.Fill(Shape.Circle(x, y, r), Rgba.White.WithAlpha(_rng.Range(0.35f, 0.9f)));
            }
        }
        if (_m.SunSize > 0)
        {
            // SunRise and SunSize are both shares of the canvas height. A low sun may reach below
            // the horizon, where PaintGround covers it.
            float sx = w * _m.SunX, sy = HorizonY - h * _m.SunRise, r = h * _m.SunSize;
            _c.Fill(Shape.Circle(sx, sy, r * 4.5f), Paint.Radial(sx, sy, r * 4.5f, (0, _m.Sun.WithAlpha(0.45f)), (0.3f, _m.Sun.WithAlpha(0.15f)), (1, _m.Sun.WithAlpha(0))));
            _c.Fill(Shape.Circle(sx, sy, r), _m.Sun);
            // A slightly smaller disc in the colour of the sky, shifted up and to the right,
            // covers most of the moon and leaves a crescent at the lower left.
            if (_m.Moon)
                _c.Fill(Shape.Circle(sx + r * 0.45f, sy - r * 0.25f, r * 0.85f), _m.SkyMid.Lighter(0.05f));
        }
        // The fraction is dropped: Clouds 0.5 gives 7 clouds and 0.3 gives 4. Each is made of four
        // soft ellipses scattered round one centre.
        int clouds = (int)(_m.Clouds * 14);
        for (int i = 0; i < clouds; i++)
        {
            float cx = _rng.Range(-0.1f, 1.1f) * w, cy = _rng.Range(0.06f, 0.8f) * HorizonY;
            float rx = _rng.Range(0.08f, 0.2f) * w, ry = rx * _rng.Range(0.12f, 0.22f);
            for (int k = 0; k < 4; k++)
            {
                float ox = _rng.Range(-0.6f, 0.6f) * rx, oy = _rng.Range(-0.5f, 0.2f) * ry;
                float kr = _rng.Range(0.45f, 0.8f);
                _c.Fill(Shape.Ellipse(cx + ox, cy + oy, rx * kr, ry * kr * 1.4f), _m.CloudColor, soft: ry * 0.9f, opacity: 0.8f);
            }
        }
    }

    /// <summary>The far city: flat towers in the haze along the horizon.</summary>
    public void PaintSkyline()
    {
        int w = _c.Width, h = _c.Height;
        for (int layer = 0; layer < 2; layer++)
        {
            // The first layer is the one behind: paler, by a mix with the horizon colour, and with
            // towers up to 0.22 of the height against 0.14, so that it shows above the second.
            var col = layer == 0 ? Rgba.Lerp(_m.Haze, _m.SkyHorizon, 0.35f) : _m.Haze;
            float x = -20;
            while (x < w + 20)
            {
                float bw = _rng.Range(0.025f, 0.06f) * w;
                float bh = _rng.Range(0.04f, layer == 0 ? 0.22f : 0.14f) * h;
                _c.Fill(Shape.Rect(x, HorizonY - bh, bw + 1, bh + 2), col);
                if (_rng.Chance(0.25f))
                    _c.Fill(Shape.Rect(x + bw * 0.4f, HorizonY - bh - bh * 0.25f, bw * 0.12f, bh * 0.25f + 1), col);
                // The step is at most the tower's own width, so neighbours touch or overlap and no
                // sky shows between them.
                x += bw * _rng.Range(0.7f, 1.0f);
            }
        }
    }

    public void PaintGround()
    {
        int w = _c.Width, h = _c.Height;
        // The ground stops short of depth zero, where Project would divide by zero, and short of
        // infinity. At 800 pixels high, 0.6 m lies far below the canvas, and 600 m is less than 3
        // pixels under the horizon.
        const float far = 600f, near = 0.6f;
        _c.Fill(Shape.Rect(-2, HorizonY - 1, w + 4, h - HorizonY + 3), Paint.Vertical(HorizonY, h, _m.Walk, _m.Walk.Darker(0.35f)));
        (float, float) P(float x, float z) => Project(x, 0, z);
        var road = Shape.Polygon(P(-RoadHalf, near), P(-RoadHalf, far), P(RoadHalf, far), P(RoadHalf, near));
        _c.Fill(road, Paint.Vertical(HorizonY, h, _m.Road, _m.RoadNear));
        // Kerbs.
        foreach (float side in new[] { -1f, 1f })
        {
            var kerb = Shape.Polygon(P(side * RoadHalf, near), P(side * RoadHalf, far), P(side * (RoadHalf + 0.25f), far), P(side * (RoadHalf + 0.25f), near));
            _c.Fill(kerb, _m.Walk.Lighter(0.25f));
        }
        // Centre dashes, shorter and closer together with distance.
        for (float z = 2f; z < 200; z += 7f)
        {
            // Dashes are 3 m long with 4 m gaps at any depth; the projection alone shrinks them.
            // At 800 pixels high the dash at 9 m covers 46 rows, the one at 51 m about 2.
            var dash = Shape.Polygon(P(-0.12f, z), P(-0.12f, z + 3f), P(0.12f, z + 3f), P(0.12f, z));
            _c.Fill(dash, _m.Marking.WithAlpha(0.9f));
        }
        // Edge lines.
        foreach (float side in new[] { -1f, 1f })
        {
            float a = side * (RoadHalf - 0.35f), b = side * (RoadHalf - 0.2f);
            _c.Fill(Shape.Polygon(P(a, near), P(a, far), P(b, far), P(b, near)), _m.Marking.WithAlpha(0.55f));
        }
        if (_m.Rain)
        {
            // Wet road: a sheen of the sky down its middle.
            _c.Fill(road, Paint.Vertical(HorizonY, h, (0, _m.SkyHorizon.WithAlpha(0.55f)), (0.5f, _m.SkyHorizon.WithAlpha(0.12f)), (1, _m.SkyHorizon.WithAlpha(0))));
        }
        else if (_m.SunSize > 0 && !_m.Moon && _m.SunRise < 0.1f)
        {
            // A low sun lays a warm streak along the road toward us.
            float sx = w * _m.SunX;
            // Cutting the widening streak to the road's shape keeps it off the pavements.
            _c.Fill(Shape.Polygon((sx - 3, HorizonY), (sx + 3, HorizonY), (sx + w * 0.14f, h), (sx - w * 0.14f, h)).Intersect(road),
                Paint.Vertical(HorizonY, h, _m.Sun.WithAlpha(0.45f), _m.Sun.WithAlpha(0)), soft: 6);
        }
    }

    public void PaintBuildings()
    {
        // Lay out both rows of blocks first, then paint them from the far end toward us.
        var blocks = new List<(float Side, float Z0, float Z1, float Height, int Colour)>();
        foreach (float side in new[] { -1f, 1f })
        {
            // Each row starts 3.5 m in front of the eye, so depths stay well above zero, and ends
            // with the block that passes 260 m. After a block there is a one in four chance of a
            // gap of 2 to 5 m.
            float z = 3.5f;
            while (z < 260)
            {
                float depth = _rng.Range(7f, 16f);
                float height = _rng.Range(7f, 26f) * (z < 20 ? 1.1f : 1f);
                blocks.Add((side, z, z + depth, height, _rng.Int(0, 4)));
                z += depth + (_rng.Chance(0.25f) ? _rng.Range(2f, 5f) : 0f);
            }
        }
        // Far blocks go first so that nearer ones hide them. Windows are drawn from the generator
        // during painting, so this order also decides which of them are lit.
        blocks.Sort((a, b) => b.Z0.CompareTo(a.Z0));
        foreach (var b in blocks) PaintBlock(b.Side, b.Z0, b.Z1, b.Height, b.Colour);
    }

    /// <summary>
    /// Paints one block as two visible faces: the front at z0, reaching 30 m away from the street,
    /// and the side along the pavement from z0 to z1. The colour index chooses both the tint and
    /// the awning.
    /// </summary>
    private void PaintBlock(float side, float z0, float z1, float height, int colour)
    {
        float x = side * WalkEdge, xOut = side * (WalkEdge + 30f);
        var tint = colour switch { 0 => 0f, 1 => 0.08f, 2 => -0.08f, _ => 0.14f };
        var front = tint >= 0 ? _m.Building.Lighter(tint) : _m.Building.Darker(-tint);
        var sideCol = tint >= 0 ? _m.BuildingSide.Lighter(tint) : _m.BuildingSide.Darker(-tint);
        // Distant blocks melt into the haze.
        float hazeT = Math.Clamp((z0 - 20f) / 160f, 0, 0.85f);
        // The haze starts at 20 m, is half at 100 m and stops at 0.85 from 156 m on, so far blocks
        // keep a trace of their own colour.
        front = Rgba.Lerp(front, _m.Haze, hazeT);
        sideCol = Rgba.Lerp(sideCol, _m.Haze, hazeT);
        // Lit windows take just 0.7 of the haze, so they stay visible longer than the walls.
        var lit = Rgba.Lerp(_m.WindowLit, _m.Haze, hazeT * 0.7f);
        var dark = Rgba.Lerp(_m.WindowDark, _m.Haze, hazeT);

        var p00 = Project(x, 0, z0); var p01 = Project(x, height, z0);
        var p10 = Project(x, 0, z1); var p11 = Project(x, height, z1);
        var q00 = Project(xOut, 0, z0); var q01 = Project(xOut, height, z0);
        // Front face, then the face along the street.
        _c.Fill(Shape.Polygon(p00, p01, q01, q00), front);
        _c.Fill(Shape.Polygon(p00, p01, p11, p10), sideCol);
        // Roof edge.
        var r0 = Project(x, height + 0.4f, z0); var r1 = Project(x, height + 0.4f, z1);
        _c.Fill(Shape.Polygon(p01, r0, r1, p11), sideCol.Darker(0.25f));
        _c.Fill(Shape.Polygon(p01, r0, Project(xOut, height + 0.4f, z0), q01), front.Darker(0.2f));

        // Windows along the street face.
        float s0 = Scale(z0);
        // Leaves out windows and shop front where 0.9 m would be 1.5 pixels or less. At 800 pixels
        // high that begins at 432 m, beyond the last block; at 400 it begins at 216 m.
        if (s0 * 0.9f > 1.5f)
        {
            for (float wz = z0 + 1.2f; wz + 1.0f < z1 - 0.6f; wz += 2.4f)
            {
                // Floors start at 3.6 m, above the shop, and a window must end 0.6 m below the
                // roof. A 10 m block gets two rows, at 3.6 and 6.8 m.
                for (float wy = 3.6f; wy + 1.6f < height - 0.6f; wy += 3.2f)
                {
                    var col = _rng.Chance(_m.LitShare) ? lit : dark;
                    _c.Fill(Shape.Polygon(Project(x, wy, wz), Project(x, wy + 1.6f, wz), Project(x, wy + 1.6f, wz + 1.1f), Project(x, wy, wz + 1.1f)), col);
                }
            }
            // A shop front with an awning on the ground floor.
            var aw = _m.Awnings[colour % _m.Awnings.Length];
            aw = Rgba.Lerp(aw, _m.Haze, hazeT);
            float sz0 = z0 + 0.8f, sz1 = z1 - 0.8f;
            _c.Fill(Shape.Polygon(Project(x, 0.2f, sz0), Project(x, 2.4f, sz0), Project(x, 2.4f, sz1), Project(x, 0.2f, sz1)),
                _m.LampsOn ? Rgba.Lerp(lit, aw, 0.35f) : Rgba.Lerp(dark, aw, 0.2f));
            _c.Fill(Shape.Polygon(Project(x, 2.5f, sz0), Project(x, 3.1f, sz0), Project(x, 3.1f, sz1), Project(x, 2.5f, sz1)), aw);
        }
        // Windows across the front face.
        float fs = Scale(z0);
        if (fs * 0.9f > 1.5f)
        {
            for (float wx = WalkEdge + 1.4f; wx < WalkEdge + 29f; wx += 2.6f)
            {
                for (float wy = 3.6f; wy + 1.6f < height - 0.6f; wy += 3.2f)
                {
                    var col = _rng.Chance(_m.LitShare) ? lit : dark;
                    float ax = side * wx, bx = side * (wx + 1.2f);
                    var a = Project(ax, wy + 1.6f, z0); var bq = Project(bx, wy, z0);
                    // On the left side the outer edge has the smaller screen X, so the minimum and
                    // the absolute value keep the rectangle's width positive on both sides.
                    _c.Fill(Shape.Rect(MathF.Min(a.X, bq.X), a.Y, MathF.Abs(bq.X - a.X), bq.Y - a.Y), col);
                }
            }
        }
    }

    public void PaintLamps()
    {
        var lamps = new List<(float Side, float Z)>();
        // The right-hand lamps stand 8 m behind their left-hand partners, so the posts alternate
        // at 6, 14, 22, 30 m. They are then sorted so that near posts cover far ones.
        for (float z = 6f; z < 140; z += 16f) { lamps.Add((-1, z)); lamps.Add((1, z + 8f)); }
        lamps.Sort((a, b) => b.Z.CompareTo(a.Z));
        var pole = Rgba.Lerp(_m.BuildingSide, Rgba.Black, 0.5f);
        foreach (var (side, z) in lamps)
        {
            float s = Scale(z);
            var foot = Project(side * (RoadHalf + 0.6f), 0, z);
            var top = Project(side * (RoadHalf + 0.6f), 5.5f, z);
            // The arm reaches from 0.6 m behind the kerb to 0.6 m over the road, dropping
            // slightly.
            var head = Project(side * (RoadHalf - 0.6f), 5.3f, z);
            float hazeT = Math.Clamp((z - 20f) / 160f, 0, 0.85f);
            var pc = Rgba.Lerp(pole, _m.Haze, hazeT);
            // The smallest radius keeps distant posts from thinning away to nothing.
            _c.Fill(Shape.Capsule(foot.X, foot.Y, top.X, top.Y, MathF.Max(0.6f, 0.09f * s)), pc);
            _c.Fill(Shape.Capsule(top.X, top.Y, head.X, head.Y, MathF.Max(0.5f, 0.06f * s)), pc);
            if (_m.LampsOn)
            {
                float gr = 1.4f * s;
                _c.Fill(Shape.Circle(head.X, head.Y + 0.1f * s, gr), Paint.Radial(head.X, head.Y + 0.1f * s, gr, (0, _m.LampGlow.WithAlpha(0.9f)), (0.2f, _m.LampGlow.WithAlpha(0.35f)), (1, _m.LampGlow.WithAlpha(0))));
                // The pool of light lies on the road straight below the lamp's head, so it uses
                // the same X at height 0.
                var pool = Project(side * (RoadHalf - 0.6f), 0, z);
                _c.Fill(Shape.Ellipse(pool.X, pool.Y, 2.2f * s, 0.5f * s), _m.LampGlow.WithAlpha(0.18f), soft: 0.6f * s);
                _c.Fill(Shape.Circle(head.X, head.Y + 0.05f * s, MathF.Max(0.8f, 0.18f * s)), _m.LampGlow.Lighter(0.6f));
            }
        }
    }

    /// <summary>
    /// Lays a band of haze over the horizon, strongest on the line itself and fading to nothing
    /// 0.16 of the height above and below. Cars and figures painted afterwards are not dimmed by
    /// it.
    /// </summary>
    public void PaintFog()
    {
        if (_m.Fog <= 0) return;
        float h = _c.Height;
        float band = h * 0.16f;
        _c.Fill(Shape.Rect(-2, HorizonY - band, _c.Width + 4, band * 2), Paint.Vertical(HorizonY - band, HorizonY + band,
            (0, _m.Haze.WithAlpha(0)), (0.5f, _m.Haze.WithAlpha(_m.Fog)), (1, _m.Haze.WithAlpha(0))));
    }

    /// <summary>Slanting streaks of rain over everything drawn so far.</summary>
    public void PaintRain(int drops = 700)
    {
        // A generator of its own, derived from Seed, keeps rain from moving anything else and
        // gives the same streaks however much was painted before.
        var rain = new Rng(Seed ^ 0x7A1A);
        float h = _c.Height, w = _c.Width;
        for (int i = 0; i < drops; i++)
        {
            float x = rain.Range(-0.1f, 1.1f) * w, y = rain.Range(-0.05f, 1f) * h, len = rain.Range(0.02f, 0.05f) * h;
            _c.Fill(Shape.Capsule(x, y, x - len * 0.25f, y + len, MathF.Max(0.6f, h / 900f)), Rgba.Hex("#dfeaf0").WithAlpha(rain.Range(0.2f, 0.45f)));
        }
    }

    /// <summary>A car seen from behind at (x, z) on the road.</summary>
    public void PaintCar(float x, float z, Rgba body, bool lightsOn)
    {
        // All sizes are metres times this scale, measured from the point where the car meets the
        // ground. The parts go on from shadow and tyres to body, cabin, rear window, lights and
        // plate, each over the last.
        float s = Scale(z);
        var g = Project(x, 0, z);
        float w = 1.9f * s, hh = 1.45f * s;
        float left = g.X - w / 2, top = g.Y - hh;
        _c.Fill(Shape.Ellipse(g.X, g.Y, w * 0.62f, 0.16f * s), Rgba.Black.WithAlpha(0.35f), soft: 0.2f * s);
        _c.Fill(Shape.RoundRect(left + 0.1f * s, g.Y - 0.45f * s, 0.35f * s, 0.45f * s, 0.08f * s), Rgba.Hex("#111111"));
        _c.Fill(Shape.RoundRect(left + w - 0.45f * s, g.Y - 0.45f * s, 0.35f * s, 0.45f * s, 0.08f * s), Rgba.Hex("#111111"));
        // The body ends 0.15 m above the ground, which leaves the bottoms of the tyres in view.
        _c.Fill(Shape.RoundRect(left, top + 0.55f * hh - 0.05f * s, w, hh * 0.45f - 0.1f * s, 0.18f * s), body);
        _c.Fill(Shape.Polygon((left + 0.22f * w, top), (left + 0.78f * w, top), (left + 0.92f * w, top + 0.58f * hh), (left + 0.08f * w, top + 0.58f * hh)), body.Darker(0.15f));
        _c.Fill(Shape.Polygon((left + 0.27f * w, top + 0.08f * hh), (left + 0.73f * w, top + 0.08f * hh), (left + 0.84f * w, top + 0.52f * hh), (left + 0.16f * w, top + 0.52f * hh)), Rgba.Hex("#1c2430"));
        var tail = Rgba.Hex("#ff3b30");
        foreach (float tx in new[] { left + 0.12f * w, left + 0.88f * w })
        {
            float ty = top + 0.7f * hh;
            if (lightsOn) _c.Fill(Shape.Circle(tx, ty, 0.6f * s), Paint.Radial(tx, ty, 0.6f * s, (0, tail.WithAlpha(0.6f)), (1, tail.WithAlpha(0))));
            _c.Fill(Shape.RoundRect(tx - 0.14f * s, ty - 0.07f * s, 0.28f * s, 0.14f * s, 0.05f * s), lightsOn ? tail.Lighter(0.3f) : tail.Darker(0.3f));
        }
        _c.Fill(Shape.Rect(g.X - 0.3f * s, top + 0.78f * hh, 0.6f * s, 0.14f * s), Rgba.Hex("#e8e8e0"));
    }

    /// <summary>A person standing on the ground at (x, z), about 1.8 m tall.</summary>
    public void PaintFigure(Figure figure, float x, float z, int facing, Pose pose, float metres = 1.8f)
    {
        float s = Scale(z);
        var g = Project(x, 0, z);
        // The shadow goes down before the figure so that the feet stand on it. Nothing sorts the
        // figures by depth, so callers should paint the farther ones first.
        _c.Fill(Shape.Ellipse(g.X, g.Y, 0.55f * s, 0.12f * s), Rgba.Black.WithAlpha(0.3f), soft: 0.15f * s);
        figure.Draw(_c, g.X, g.Y, metres * s, facing, pose);
    }
}
